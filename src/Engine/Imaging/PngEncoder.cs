using System.Buffers.Binary;
using System.IO.Compression;

namespace Trackshot.Engine;

/// <summary>
/// Writes an image as a PNG file: 8-bit RGBA, not interlaced, each row unfiltered and the whole
/// compressed with zlib, every chunk closed by its CRC.
/// </summary>
public static class PngEncoder
{
    static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    const byte RgbaColourType = 6;

    public static byte[] Encode(RgbaImage image)
    {
        ArgumentNullException.ThrowIfNull(image);
        using var output = new MemoryStream();
        output.Write(Signature);
        WriteChunk(output, "IHDR"u8, Header(image));
        WriteChunk(output, "IDAT"u8, Compressed(image));
        WriteChunk(output, "IEND"u8, []);
        return output.ToArray();
    }

    static byte[] Header(RgbaImage image)
    {
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, image.Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), image.Height);
        header[8] = 8; // bits a channel
        header[9] = RgbaColourType;
        // Compression 0 (deflate), filtering 0 (adaptive, each row saying its filter) and no interlace are the zeros that follow.
        return header;
    }

    /// <summary>The rows, each led by its filter type 0 (none), as one zlib stream.</summary>
    static byte[] Compressed(RgbaImage image)
    {
        using var compressed = new MemoryStream();
        using (var zlib = new ZLibStream(compressed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            int stride = image.Width * 4;
            var pixels = image.Pixels.Span;
            for (int row = 0; row < image.Height; row++)
            {
                zlib.WriteByte(0);
                zlib.Write(pixels.Slice(row * stride, stride));
            }
        }
        return compressed.ToArray();
    }

    /// <summary>The data's length, then its type and the data, then the CRC of those two.</summary>
    static void WriteChunk(Stream output, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        byte[] body = [.. type, .. data];
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        output.Write(body);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32.Of(body));
        output.Write(word);
    }
}
