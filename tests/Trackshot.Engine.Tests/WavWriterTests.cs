/*
 * Checks WavWriter by encoding clips and parsing the bytes with WavFile, which decodes them
 * independently of the writer. Most cases go through Encode, in memory. The path case writes into
 * a folder with a fresh GUID in its name, which the constructor creates and Dispose deletes with
 * its contents.
 */
namespace Trackshot.Engine.Tests;

[Collection(EngineCollection.Name)]
public sealed class WavWriterTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly string _folder = Path.Combine(Path.GetTempPath(), "trackshot-wav-" + Guid.NewGuid().ToString("N"));

    public WavWriterTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    static byte[] Encode(AudioClip clip)
    {
        using var stream = new MemoryStream();
        WavWriter.Write(clip, stream);
        return stream.ToArray();
    }

    [Theory]
    [InlineData(0, 44100)]
    [InlineData(3, 44100)]
    [InlineData(1001, 22050)]
    public void Header_describes_16_bit_mono_pcm_and_the_data_length(int sampleCount, int sampleRate)
    {
        // Three samples at 44100 Hz give 50 bytes: RIFF size 42 (the file less its first 8 bytes),
        // data size 6, byte rate 88200. Zero samples must still give the full 44-byte header.
        var bytes = Encode(new AudioClip("tone", new float[sampleCount], sampleRate));

        var h = WavFile.ReadHeader(bytes);
        Assert.Equal(44 + 2 * sampleCount, bytes.Length);
        Assert.Equal(("RIFF", (uint)(36 + 2 * sampleCount), "WAVE", "fmt ", 16u), (h.Riff, h.RiffSize, h.Wave, h.Fmt, h.FmtSize));
        Assert.Equal(((ushort)1, (ushort)1, (uint)sampleRate), (h.Format, h.Channels, h.SampleRate));
        Assert.Equal(((uint)(sampleRate * 2), (ushort)2, (ushort)16), (h.ByteRate, h.BlockAlign, h.Bits));
        Assert.Equal(("data", (uint)(2 * sampleCount)), (h.Data, h.DataSize));
    }

    /// <summary>
    /// Full scale is 32767 on both sides, so -1 gives -32767, not -32768. 0.5 scales to 16383.5 and
    /// must round away from zero to 16384; NaN must come out as silence.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 32767)]
    [InlineData(-1f, -32767)]
    [InlineData(0.5f, 16384)]
    [InlineData(-0.5f, -16384)]
    [InlineData(1.5f, 32767)]
    [InlineData(-7f, -32767)]
    [InlineData(float.PositiveInfinity, 32767)]
    [InlineData(float.NaN, 0)]
    public void Samples_are_rounded_to_the_nearest_step_and_clamped(float sample, short expected)
    {
        var bytes = Encode(new AudioClip("one", [sample]));

        Assert.Equal(new[] { expected }, WavFile.ReadSamples(bytes));
    }

    [Fact]
    public void Samples_read_back_within_half_a_16_bit_step_across_several_write_chunks()
    {
        var samples = new float[10000];
        // The 0.999 factor keeps every sample inside full scale, so clamping adds no error to the
        // comparison below.
        for (int i = 0; i < samples.Length; i++) samples[i] = MathF.Sin(i * 0.37f) * 0.999f;

        var read = WavFile.ReadSamples(Encode(new AudioClip("sine", samples)));

        Assert.Equal(samples.Length, read.Length);
        // Rounding may be off by half a step; the extra 1e-6 allows for float arithmetic.
        for (int i = 0; i < samples.Length; i++)
            Assert.True(MathF.Abs(read[i] / 32767f - samples[i]) <= 0.5f / 32767f + 1e-6f, $"sample {i}: {read[i]} for {samples[i]}");
    }

    [Fact]
    public void Writing_to_a_path_replaces_a_longer_old_file_completely()
    {
        string path = Path.Combine(_folder, "clip.wav");
        // The new file is only 48 bytes, so any tail left from these 5000 would break the equality
        // below.
        File.WriteAllBytes(path, new byte[5000]);
        var clip = new AudioClip("short", [0.25f, -0.25f]);

        WavWriter.Write(clip, path);

        Assert.Equal(Encode(clip), File.ReadAllBytes(path));
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void A_blank_path_is_refused(string path)
    {
        var error = Assert.Throws<ArgumentException>(() => WavWriter.Write(new AudioClip("x", [0f]), path));
        Assert.Equal("path", error.ParamName);
    }
}
