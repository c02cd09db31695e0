using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Raylib_cs;
using Trackshot.Engine;

namespace Trackshot.Testing;

/// <summary>
/// Reads back the image files the game writes: a PNG's chunks as stored (each with its CRC), its
/// pixels through the window library's own PNG decoder (written apart from ours), and the
/// directories of .ico and .icns icon files.
/// </summary>
public static unsafe class ImageFile
{
    public static ReadOnlySpan<byte> PngSignature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public sealed record Chunk(string Type, byte[] Data, uint Crc);

    public static List<Chunk> Chunks(byte[] png)
    {
        Assert.True(png.AsSpan().StartsWith(PngSignature), "the PNG signature");
        var chunks = new List<Chunk>();
        for (int at = PngSignature.Length; at < png.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            chunks.Add(new Chunk(Ascii(png, at + 4), png.AsSpan(at + 8, length).ToArray(), BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length))));
            at += 12 + length;
        }
        return chunks;
    }

    /// <summary>The IDAT chunks joined and inflated: the rows, each led by its filter byte.</summary>
    public static byte[] Inflated(IEnumerable<Chunk> chunks)
    {
        using var joined = new MemoryStream();
        foreach (var chunk in chunks)
            if (chunk.Type == "IDAT") joined.Write(chunk.Data);
        joined.Position = 0;
        using var zlib = new ZLibStream(joined, CompressionMode.Decompress);
        using var rows = new MemoryStream();
        zlib.CopyTo(rows);
        return rows.ToArray();
    }

    /// <summary>The pixels as the window library decodes them, in our RGBA layout.</summary>
    public static RgbaImage Decode(byte[] png)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var image = Raylib.LoadImageFromMemory(".png", png);
        Assert.True(image.Data != null, "the window library decodes the PNG");
        try
        {
            Assert.Equal(PixelFormat.UncompressedR8G8B8A8, image.Format);
            var pixels = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray();
            return new RgbaImage(image.Width, image.Height, pixels);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public sealed record IcoEntry(int Width, int Height, int Planes, int Bits, byte[] Data);

    /// <summary>An .ico file's entries (a side of 0 read as 256), after checking its header and that every image lies in the file.</summary>
    public static List<IcoEntry> IcoEntries(byte[] ico)
    {
        Assert.Equal((0, 1), (U16(ico, 0), U16(ico, 2)));
        int count = U16(ico, 4);
        var entries = new List<IcoEntry>();
        for (int i = 0; i < count; i++)
        {
            int at = 6 + 16 * i;
            int size = BinaryPrimitives.ReadInt32LittleEndian(ico.AsSpan(at + 8));
            int offset = BinaryPrimitives.ReadInt32LittleEndian(ico.AsSpan(at + 12));
            Assert.InRange(offset, 6 + 16 * count, ico.Length - size);
            entries.Add(new IcoEntry(Side(ico[at]), Side(ico[at + 1]), U16(ico, at + 4), U16(ico, at + 6), ico.AsSpan(offset, size).ToArray()));
        }
        return entries;
    }

    /// <summary>An .icns file's elements, in order, after checking that the declared lengths walk the file exactly.</summary>
    public static List<(string Type, byte[] Data)> IcnsElements(byte[] icns)
    {
        Assert.Equal("icns", Ascii(icns, 0));
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var elements = new List<(string, byte[])>();
        int at = 8;
        while (at < icns.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            Assert.InRange(length, 9, icns.Length - at);
            elements.Add((Ascii(icns, at), icns.AsSpan(at + 8, length - 8).ToArray()));
            at += length;
        }
        Assert.Equal(icns.Length, at);
        return elements;
    }

    static int Side(byte b) => b == 0 ? 256 : b;

    static int U16(byte[] b, int at) => BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(at));

    static string Ascii(byte[] b, int at) => Encoding.ASCII.GetString(b, at, 4);
}
