using System.Buffers.Binary;

namespace Trackshot.Engine;

/// <summary>
/// Writes a Windows icon file (.ico): a directory of the images it holds, then each image as a
/// PNG, the form Windows reads since Vista. The system picks the size it shows from the directory.
/// </summary>
public static class IcoEncoder
{
    public const int MaxSize = 256;
    const int HeaderBytes = 6;
    const int EntryBytes = 16;

    public static byte[] Encode(IReadOnlyList<RgbaImage> images)
    {
        ArgumentNullException.ThrowIfNull(images);
        if (images.Count == 0) throw new ArgumentException("An icon file needs at least one image.", nameof(images));
        var pngs = new byte[images.Count][];
        for (int i = 0; i < images.Count; i++)
        {
            var image = images[i];
            if (image.Width != image.Height || image.Width > MaxSize)
                throw new ArgumentException($"An icon file holds square images of at most {MaxSize} pixels, not {image.Width}×{image.Height}.", nameof(images));
            pngs[i] = PngEncoder.Encode(image);
        }

        using var output = new MemoryStream();
        Span<byte> header = stackalloc byte[HeaderBytes];
        BinaryPrimitives.WriteUInt16LittleEndian(header, 0); // reserved
        BinaryPrimitives.WriteUInt16LittleEndian(header[2..], 1); // an icon, not a cursor
        BinaryPrimitives.WriteUInt16LittleEndian(header[4..], (ushort)images.Count);
        output.Write(header);

        int offset = HeaderBytes + EntryBytes * images.Count;
        Span<byte> entry = stackalloc byte[EntryBytes];
        for (int i = 0; i < images.Count; i++)
        {
            entry.Clear();
            // A side of 256 is written as 0: the byte holds up to 255.
            entry[0] = (byte)(images[i].Width % MaxSize);
            entry[1] = (byte)(images[i].Height % MaxSize);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1); // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32); // bits a pixel
            BinaryPrimitives.WriteInt32LittleEndian(entry[8..], pngs[i].Length);
            BinaryPrimitives.WriteInt32LittleEndian(entry[12..], offset);
            output.Write(entry);
            offset += pngs[i].Length;
        }
        foreach (var png in pngs) output.Write(png);
        return output.ToArray();
    }
}
