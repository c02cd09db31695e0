/*
 * Streams a clip's samples behind a fixed 44-byte header. The path overload opens the file and
 * hands it to the stream overload, which writes the header and then the samples in blocks. Sizes
 * are worked out before the first write, so the output never has to seek.
 */
using System.Buffers.Binary;

namespace Trackshot.Engine;

/// <summary>Writes a clip as a 16-bit PCM mono WAV file (RIFF, little-endian), so its sound can be heard or measured outside the game.</summary>
public static class WavWriter
{
    public const int HeaderBytes = 44;
    const int BytesPerSample = 2;
    const int ChunkSamples = 4096;

    public static void Write(AudioClip clip, string path)
    {
        // Checked before the file is opened, so a null clip does not truncate an existing file.
        ArgumentNullException.ThrowIfNull(clip);
        if (string.IsNullOrWhiteSpace(path)) throw new ArgumentException("A WAV file needs a path.", nameof(path));
        using var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        Write(clip, file);
    }

    /// <summary>
    /// The stream stays open and belongs to the caller; writing starts at its current position.
    /// </summary>
    public static void Write(AudioClip clip, Stream output)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ArgumentNullException.ThrowIfNull(output);
        var samples = clip.Samples;
        long dataBytes = (long)samples.Length * BytesPerSample;
        // The RIFF size field holds dataBytes + 36 and must fit 32 bits; the long product above
        // keeps this test from overflowing.
        if (dataBytes > uint.MaxValue - (HeaderBytes - 8))
            throw new ArgumentException($"The clip '{clip.Name}' is too long for a WAV file ({samples.Length} samples).", nameof(clip));

        Span<byte> header = stackalloc byte[HeaderBytes];
        WriteHeader(header, clip.SampleRate, (uint)dataBytes);
        output.Write(header);

        // Allocated once outside the loop, since stack memory is released only when the method
        // returns.
        Span<byte> chunk = stackalloc byte[ChunkSamples * BytesPerSample];
        for (int start = 0; start < samples.Length; start += ChunkSamples)
        {
            int count = Math.Min(ChunkSamples, samples.Length - start);
            for (int i = 0; i < count; i++)
                BinaryPrimitives.WriteInt16LittleEndian(chunk.Slice(i * BytesPerSample), samples[start + i]);
            // Only the filled part is written: 10,000 samples go out as 4096, 4096 and 1808, and
            // the rest of the last block holds old bytes.
            output.Write(chunk.Slice(0, count * BytesPerSample));
        }
    }

    static void WriteHeader(Span<byte> header, int sampleRate, uint dataBytes)
    {
        "RIFF"u8.CopyTo(header);
        // Counts everything after this field: 100 samples make 200 data bytes, so 200 + 44 - 8 =
        // 236.
        BinaryPrimitives.WriteUInt32LittleEndian(header.Slice(4), dataBytes + HeaderBytes - 8);
        "WAVE"u8.CopyTo(header.Slice(8));
        "fmt "u8.CopyTo(header.Slice(12));
        BinaryPrimitives.WriteUInt32LittleEndian(header.Slice(16), 16); // format block size
        BinaryPrimitives.WriteUInt16LittleEndian(header.Slice(20), 1); // integer PCM
        BinaryPrimitives.WriteUInt16LittleEndian(header.Slice(22), 1); // one channel
        BinaryPrimitives.WriteUInt32LittleEndian(header.Slice(24), (uint)sampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(header.Slice(28), (uint)(sampleRate * BytesPerSample));
        BinaryPrimitives.WriteUInt16LittleEndian(header.Slice(32), BytesPerSample); // bytes per frame
        BinaryPrimitives.WriteUInt16LittleEndian(header.Slice(34), 16); // bits per sample
        "data"u8.CopyTo(header.Slice(36));
        // Always even at two bytes per sample, so no pad byte has to follow the data.
        BinaryPrimitives.WriteUInt32LittleEndian(header.Slice(40), dataBytes);
    }
}
