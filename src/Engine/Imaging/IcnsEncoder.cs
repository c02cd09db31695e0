using System.Buffers.Binary;
using System.Collections.Immutable;

namespace Trackshot.Engine;

/// <summary>
/// Writes a macOS icon file (.icns): the magic "icns" and the file's length, then one element a
/// type (four letters and the element's length, big-endian), each holding a PNG. An image is
/// written under every type its size stands for: 32 pixels is the 32-pixel icon and the 16-pixel
/// one of a Retina screen, and so on.
/// </summary>
public static class IcnsEncoder
{
    const int HeaderBytes = 8;

    /// <summary>The element types of PNG icons, by their side in pixels.</summary>
    static readonly ImmutableArray<(int Size, string Type)> Types =
    [
        (16, "icp4"),
        (32, "icp5"), (32, "ic11"),
        (64, "icp6"), (64, "ic12"),
        (128, "ic07"),
        (256, "ic08"), (256, "ic13"),
        (512, "ic09"), (512, "ic14"),
        (1024, "ic10"),
    ];

    /// <summary>The sides an icon file can hold.</summary>
    public static IEnumerable<int> Sizes => Types.Select(t => t.Size).Distinct();

    public static byte[] Encode(IReadOnlyList<RgbaImage> images)
    {
        ArgumentNullException.ThrowIfNull(images);
        if (images.Count == 0) throw new ArgumentException("An icon file needs at least one image.", nameof(images));
        using var body = new MemoryStream();
        foreach (var image in images)
        {
            if (image.Width != image.Height || !Sizes.Contains(image.Width))
                throw new ArgumentException($"A macOS icon file holds square images of {string.Join(", ", Sizes)} pixels, not {image.Width}×{image.Height}.", nameof(images));
            var png = PngEncoder.Encode(image);
            foreach (var (size, type) in Types)
                if (size == image.Width) WriteElement(body, type, png);
        }

        var file = new byte[HeaderBytes + body.Length];
        "icns"u8.CopyTo(file);
        BinaryPrimitives.WriteInt32BigEndian(file.AsSpan(4), file.Length);
        body.ToArray().CopyTo(file, HeaderBytes);
        return file;
    }

    static void WriteElement(Stream output, string type, byte[] png)
    {
        Span<byte> header = stackalloc byte[HeaderBytes];
        for (int i = 0; i < 4; i++) header[i] = (byte)type[i];
        BinaryPrimitives.WriteInt32BigEndian(header[4..], HeaderBytes + png.Length);
        output.Write(header);
        output.Write(png);
    }
}
