/*
 * Checks WavReader against files written by WavWriter and against byte arrays built by hand, and
 * checks which locations AudioFile accepts as local. Wav builds a valid 16-bit file by default,
 * and each malformed case changes one argument so that a single check fails. Files go into a
 * temporary folder made for each test, which Dispose deletes with everything in it.
 */
using System.Buffers.Binary;

namespace Trackshot.Engine.Tests;

[Collection(EngineCollection.Name)]
public sealed class WavReaderTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly string _folder = Directory.CreateTempSubdirectory("trackshot-wav-").FullName;

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>A WAV file: the RIFF header, a format chunk and a data chunk, each field settable.</summary>
    static byte[] Wav(short[] samples, ushort channels = 1, uint rate = 22050, ushort format = 1, ushort bits = 16,
        int? blockAlign = null, uint? dataSize = null, bool dataFirst = false, bool withFmt = true, bool withData = true, byte[]? extraChunk = null)
    {
        // Eight bytes of chunk header, then the 16-byte format body: format, channels, rate, bytes
        // per second, frame size and bits per sample.
        var fmt = new byte[24];
        "fmt "u8.CopyTo(fmt);
        BinaryPrimitives.WriteUInt32LittleEndian(fmt.AsSpan(4), 16);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(8), format);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(10), channels);
        BinaryPrimitives.WriteUInt32LittleEndian(fmt.AsSpan(12), rate);
        BinaryPrimitives.WriteUInt32LittleEndian(fmt.AsSpan(16), rate * channels * 2u);
        // The frame size assumes two bytes per sample whatever bits says, so a case with bits: 8
        // differs in that one field only.
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(20), (ushort)(blockAlign ?? channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(22), bits);

        var data = new byte[8 + samples.Length * 2];
        "data"u8.CopyTo(data);
        // dataSize alters only the claimed length, not the bytes that follow, which is how a
        // cut-off file is made.
        BinaryPrimitives.WriteUInt32LittleEndian(data.AsSpan(4), dataSize ?? (uint)(samples.Length * 2));
        for (int i = 0; i < samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(8 + i * 2), samples[i]);

        // The order in this list is the order in the file. An extra chunk goes first, so the
        // reader must get past it to reach the format.
        var chunks = new List<byte[]>();
        if (extraChunk is not null) chunks.Add(extraChunk);
        if (dataFirst && withData) chunks.Add(data);
        if (withFmt) chunks.Add(fmt);
        if (!dataFirst && withData) chunks.Add(data);
        var body = chunks.SelectMany(c => c).ToArray();
        var file = new byte[12 + body.Length];
        "RIFF"u8.CopyTo(file);
        // The RIFF size leaves out its own 8-byte header but counts the 4 bytes of "WAVE".
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(4), (uint)(4 + body.Length));
        "WAVE"u8.CopyTo(file.AsSpan(8));
        body.CopyTo(file, 12);
        return file;
    }

    [Fact]
    public void A_clip_written_by_the_game_reads_back_sample_for_sample()
    {
        var samples = new float[441];
        for (int i = 0; i < samples.Length; i++) samples[i] = MathF.Sin(i * 0.1f) * 0.8f;
        string path = Path.Combine(_folder, "tone.wav");
        WavWriter.Write(new AudioClip("tone", samples, 44100), path);

        var clip = WavReader.Read(path);

        Assert.Equal("tone", clip.Name);
        Assert.Equal(44100, clip.SampleRate);
        Assert.Equal(AudioLoadState.Loaded, clip.LoadState);
        Assert.Equal(samples.Length, clip.Samples.Length);
        // The file holds 16-bit samples, so the float input is compared after the same rounding to
        // 16 bits.
        for (int i = 0; i < samples.Length; i++) Assert.Equal(AudioClip.Quantize(samples[i]), clip.Samples[i]);
    }

    [Fact]
    public void Stereo_is_averaged_to_mono_at_the_file_rate_and_unknown_chunks_are_skipped()
    {
        var odd = new byte[8 + 3 + 1]; // a 3-byte chunk and its pad byte
        "LIST"u8.CopyTo(odd);
        // The size field says 3 and leaves out the pad byte. A reader that skipped only 3 bytes
        // would look for the next chunk one byte too early.
        BinaryPrimitives.WriteUInt32LittleEndian(odd.AsSpan(4), 3);
        var bytes = Wav([16384, 0, -32768, -32768, 32767, -32767], channels: 2, rate: 11025, extraChunk: odd);

        var clip = WavReader.Read(bytes, "pair");

        Assert.Equal(11025, clip.SampleRate);
        // Each pair is averaged: (16384 + 0) / 2 = 8192. The second pair sums to -65536, which
        // does not fit in 16 bits, so the sum needs a wider type.
        Assert.Equal(new short[] { 8192, -32768, 0 }, clip.Samples);
    }

    /// <summary>
    /// Each row holds a label, the bytes and a phrase the error must contain. The label also
    /// becomes the file name, so it may use only characters allowed there. In "half frame", three
    /// samples are 6 bytes, which is not a multiple of the 4-byte stereo frame.
    /// </summary>
    public static TheoryData<string, byte[], string> BadFiles => new()
    {
        { "text", "not a sound at all"u8.ToArray(), "not a WAV file" },
        { "empty", [], "not a WAV file" },
        { "8-bit", Wav([1, 2], bits: 8), "8-bit" },
        { "float", Wav([1, 2], format: 3), "sample format is 3" },
        { "three channels", Wav([1, 2, 3], channels: 3), "3 channels" },
        { "zero rate", Wav([1, 2], rate: 0), "sample rate 0" },
        { "frame size", Wav([1, 2], blockAlign: 4), "frame size is 4" },
        { "cut off", Wav([1, 2], dataSize: 400), "claims 400 bytes" },
        { "no format", Wav([1, 2], withFmt: false), "before the 'fmt ' chunk" },
        { "data first", Wav([1, 2], dataFirst: true), "before the 'fmt ' chunk" },
        { "no data", Wav([1, 2], withData: false), "no 'data' chunk" },
        { "no samples", Wav([]), "no samples" },
        { "half frame", Wav([1, 2, 3], channels: 2), "whole number of 4-byte frames" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_malformed_file_fails_saying_what_is_wrong(string label, byte[] bytes, string reason)
    {
        string path = Path.Combine(_folder, label + ".wav");
        File.WriteAllBytes(path, bytes);

        var e = Assert.Throws<InvalidDataException>(() => WavReader.Read(path));

        // The message must give the path as well as the reason, so the bad file can be found.
        Assert.Contains(path, e.Message);
        Assert.Contains(reason, e.Message);
    }

    /// <summary>
    /// A file address that names a server is refused like the web addresses, and so are empty and
    /// blank text. TryLoad must agree with TryGetLocalPath and leave the clip null.
    /// </summary>
    [Theory]
    [InlineData("http://example.com/a.wav")]
    [InlineData("https://example.com/a.wav")]
    [InlineData("jar:file:///data/app.apk!/assets/a.wav")]
    [InlineData("ftp://example.com/a.wav")]
    [InlineData("file://server/share/a.wav")]
    [InlineData("")]
    [InlineData("   ")]
    public void Only_local_files_are_read(string location)
    {
        Assert.False(AudioFile.TryGetLocalPath(location, out _, out var error));
        Assert.NotEmpty(error);
        Assert.False(AudioFile.TryLoad(location, out var clip, out _));
        Assert.Null(clip);
    }

    [Fact]
    public void A_plain_path_a_relative_path_and_a_file_address_name_the_same_file()
    {
        // The name has a space and a literal %20. The address must escape the percent sign so that
        // it decodes back to the same name, while a plain path must not be decoded at all. The
        // file is never created, because only names are resolved.
        string path = Path.Combine(_folder, "a b%20c.wav");
        string relative = Path.GetRelativePath(Directory.GetCurrentDirectory(), path);
        string address = AudioFile.ToFileUri(path);

        foreach (var location in new[] { path, relative, address })
        {
            Assert.True(AudioFile.TryGetLocalPath(location, out var local, out var error), error);
            Assert.Equal(path, local);
        }
        Assert.StartsWith("file:///", address);
    }
}
