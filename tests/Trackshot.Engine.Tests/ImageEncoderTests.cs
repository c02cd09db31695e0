/*
 * Checks the PNG, ICO and ICNS encoders by reading their output back with `ImageFile` and
 * comparing it with generated pixels. `Pattern` supplies the images, and a different seed for each
 * image in a container makes a swapped entry show up. The container tests decode each entry as a
 * PNG, so they rely on the same round trip that the PNG test checks alone. The last tests cover
 * refused input: bad sizes and an empty list.
 */
using System.Buffers.Binary;
using System.Text;

namespace Trackshot.Engine.Tests;

/// <summary>The image files written for the players' builds: PNG, and the .ico and .icns containers of PNGs.</summary>
public sealed class ImageEncoderTests
{
    /// <summary>Every pixel different: colours, a clear pixel that still has a colour, and partial alpha.</summary>
    static RgbaImage Pattern(int width, int height, int seed = 0)
    {
        // Four bytes a pixel in the order red, green, blue, alpha, row after row.
        var pixels = new byte[width * height * 4];
        for (int i = 0; i < width * height; i++)
        {
            pixels[i * 4] = (byte)(i * 37 + seed);
            pixels[i * 4 + 1] = (byte)(i * 11 + 3 * seed);
            pixels[i * 4 + 2] = (byte)(255 - i);
            // Each third pixel is fully clear but keeps its colour: with seed 0, pixel 3 is (111,
            // 33, 252, 0). An encoder that dropped or premultiplied colour under zero alpha would
            // fail the round trip.
            pixels[i * 4 + 3] = (byte)(i % 3 == 0 ? 0 : i * 53);
        }
        return new RgbaImage(width, height, pixels);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(7, 5)]
    [InlineData(64, 64)]
    [InlineData(300, 2)]
    public void A_png_decodes_to_the_very_pixels_it_was_given(int width, int height)
    {
        var image = Pattern(width, height);

        var decoded = ImageFile.Decode(PngEncoder.Encode(image));

        Assert.Equal((width, height), (decoded.Width, decoded.Height));
        Assert.Equal(image.Pixels.ToArray(), decoded.Pixels.ToArray());
    }

    [Fact]
    public void A_png_is_a_header_its_data_and_an_end_each_closed_by_its_crc()
    {
        var chunks = ImageFile.Chunks(PngEncoder.Encode(Pattern(7, 5)));

        Assert.Equal(["IHDR", "IDAT", "IEND"], chunks.Select(c => c.Type));
        // The checksum covers the type letters and the data but not the length field, so both are
        // joined before hashing.
        foreach (var chunk in chunks) Assert.Equal(Crc32.Of([.. Encoding.ASCII.GetBytes(chunk.Type), .. chunk.Data]), chunk.Crc);
        var header = chunks[0].Data;
        Assert.Equal((7, 5), (BinaryPrimitives.ReadInt32BigEndian(header), BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(4))));
        // 8 bits a channel, RGBA, deflate, adaptive filtering, not interlaced.
        Assert.Equal(new byte[] { 8, 6, 0, 0, 0 }, header[8..]);
        // Each row is one filter byte followed by 7 pixels of 4 bytes, so 5 rows inflate to 5 × 29
        // = 145 bytes.
        Assert.Equal(5 * (1 + 7 * 4), ImageFile.Inflated(chunks).Length);
        Assert.Empty(chunks[2].Data);
    }

    [Theory]
    [InlineData("", 0x00000000u)]
    [InlineData("123456789", 0xCBF43926u)]
    [InlineData("IEND", 0xAE426082u)]
    public void The_crc_is_the_standard_crc_32(string text, uint crc)
        => Assert.Equal(crc, Crc32.Of(Encoding.ASCII.GetBytes(text)));

    [Fact]
    public void An_ico_lists_each_image_with_its_size_and_holds_it_as_a_png()
    {
        // 256 is the largest side an ICO can hold; its one-byte size field stores it as 0, which
        // must read back as 256.
        int[] sides = [16, 48, 256];
        var images = sides.Select((side, i) => Pattern(side, side, seed: i)).ToArray();

        var entries = ImageFile.IcoEntries(IcoEncoder.Encode(images));

        Assert.Equal(sides, entries.Select(e => e.Width));
        Assert.Equal(sides, entries.Select(e => e.Height));
        Assert.All(entries, e => Assert.Equal((1, 32), (e.Planes, e.Bits)));
        for (int i = 0; i < sides.Length; i++)
            Assert.Equal(images[i].Pixels.ToArray(), ImageFile.Decode(entries[i].Data).Pixels.ToArray());
    }

    [Fact]
    public void An_icns_holds_each_image_under_every_type_its_size_stands_for()
    {
        var images = new[] { 16, 32, 1024 }.Select((side, i) => Pattern(side, side, seed: i)).ToArray();

        var elements = ImageFile.IcnsElements(IcnsEncoder.Encode(images));

        Assert.Equal(["icp4", "icp5", "ic11", "ic10"], elements.Select(e => e.Type));
        // Maps each element to its source image: the 32-pixel image serves both icp5 (32 points)
        // and ic11 (16 points at double scale), so three images give four elements.
        int[] imageOf = [0, 1, 1, 2];
        for (int i = 0; i < elements.Count; i++)
            Assert.Equal(images[imageOf[i]].Pixels.ToArray(), ImageFile.Decode(elements[i].Data).Pixels.ToArray());
    }

    /// <summary>
    /// Each row breaks a size rule: just over the limit, not square, square but without an ICNS
    /// type, or too large.
    /// </summary>
    public static TheoryData<string, int, int, string> RefusedIcons => new()
    {
        { "ico", 257, 257, "at most 256 pixels, not 257×257" },
        { "ico", 32, 16, "square images" },
        { "icns", 100, 100, "not 100×100" },
        { "icns", 2048, 2048, "not 2048×2048" },
        { "icns", 64, 32, "not 64×32" },
    };

    [Theory]
    [MemberData(nameof(RefusedIcons))]
    public void An_icon_file_refuses_an_image_it_can_not_hold(string format, int width, int height, string message)
    {
        // A single image, so the refusal can only come from its size.
        RgbaImage[] images = [Pattern(width, height)];

        var refused = Assert.Throws<ArgumentException>(() => format == "ico" ? IcoEncoder.Encode(images) : IcnsEncoder.Encode(images));

        Assert.Contains(message, refused.Message);
    }

    [Fact]
    public void An_icon_file_needs_an_image()
    {
        Assert.Throws<ArgumentException>(() => IcoEncoder.Encode([]));
        Assert.Throws<ArgumentException>(() => IcnsEncoder.Encode([]));
    }
}
