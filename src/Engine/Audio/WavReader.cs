/*
 * Turns the bytes of a WAV file into a mono clip in one forward walk over its chunks. The path
 * overload checks the file's size, loads it and passes the bytes to the span overload, which keeps
 * the format accepted by ReadFormat and returns at the first 'data' chunk, turned into samples by
 * Decode. The format therefore has to come before the data. No state is kept between calls.
 */
using System.Buffers.Binary;

namespace Trackshot.Engine;

/// <summary>
/// Reads 16-bit integer PCM WAV files, mono or stereo, at any sample rate, into a mono clip
/// (stereo is averaged). Anything else fails with an <see cref="InvalidDataException"/> that says
/// what is wrong.
/// </summary>
public static class WavReader
{
    /// <summary>Larger files are refused: they are read whole, on the main thread.</summary>
    public const long MaxFileBytes = 128L * 1024 * 1024;

    const ushort IntegerPcm = 1;
    const int MaxSampleRate = 384_000;

    /// <summary>Reads the file at <paramref name="path"/>; the clip is named after the file.</summary>
    public static AudioClip Read(string path)
    {
        var info = new FileInfo(path);
        if (!info.Exists) throw new FileNotFoundException($"There is no sound file '{path}'.", path);
        // Tested before the read, so an oversized file is refused without allocating its bytes.
        if (info.Length > MaxFileBytes)
            throw new InvalidDataException($"The sound file '{path}' is {info.Length} bytes; files over {MaxFileBytes} bytes are not loaded.");
        byte[] bytes = File.ReadAllBytes(path);
        try
        {
            return Read(bytes, Path.GetFileNameWithoutExtension(path));
        }
        catch (InvalidDataException e)
        {
            // Messages from the span overload are lower-case clauses that complete this sentence;
            // the exception type stays the same, so callers catch one type for both overloads.
            throw new InvalidDataException($"The sound file '{path}' does not load: {e.Message}", e);
        }
    }

    public static AudioClip Read(ReadOnlySpan<byte> bytes, string name)
    {
        // The length test comes first because the slices need 12 bytes. The RIFF size in bytes 4
        // to 7 is not consulted; chunks are measured against the bytes present.
        if (bytes.Length < 12 || !bytes[..4].SequenceEqual("RIFF"u8) || !bytes.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw new InvalidDataException("it is not a WAV file (no RIFF/WAVE header).");

        Format? format = null;
        int at = 12;
        // A chunk header takes 8 bytes, so a shorter tail ends the walk, as does a missing pad
        // byte after an odd last chunk.
        while (at <= bytes.Length - 8)
        {
            var id = bytes.Slice(at, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(bytes.Slice(at + 4));
            int body = at + 8;
            // Compared as unsigned, because a size above int.MaxValue would turn negative as an
            // int. Past this test the casts of size to int are exact.
            if (size > (uint)(bytes.Length - body))
                throw new InvalidDataException($"the '{Ascii(id)}' chunk claims {size} bytes but only {bytes.Length - body} follow (a cut-off file?).");
            var chunk = bytes.Slice(body, (int)size);
            // A repeated 'fmt ' chunk replaces the earlier one, and chunks with other ids are
            // stepped over.
            if (id.SequenceEqual("fmt "u8)) format = ReadFormat(chunk);
            else if (id.SequenceEqual("data"u8))
            {
                if (format is null) throw new InvalidDataException("the 'data' chunk comes before the 'fmt ' chunk.");
                return new AudioClip(name, Decode(chunk, format.Value), format.Value.SampleRate);
            }
            // A 5-byte chunk whose body starts at 20 puts the next header at 20 + 5 + 1 = 26.
            at = body + (int)size + (int)(size & 1); // chunks are padded to an even length
        }
        throw new InvalidDataException(format is null ? "it has no 'fmt ' chunk." : "it has no 'data' chunk.");
    }

    readonly record struct Format(int Channels, int SampleRate);

    /// <summary>
    /// Bytes 8 to 11, the byte rate, are not read, and anything after the first 16 bytes is
    /// ignored.
    /// </summary>
    static Format ReadFormat(ReadOnlySpan<byte> chunk)
    {
        if (chunk.Length < 16) throw new InvalidDataException($"the 'fmt ' chunk is {chunk.Length} bytes, at least 16 are needed.");
        ushort tag = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
        ushort channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk.Slice(2));
        uint sampleRate = BinaryPrimitives.ReadUInt32LittleEndian(chunk.Slice(4));
        ushort blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(chunk.Slice(12));
        ushort bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk.Slice(14));
        if (tag != IntegerPcm) throw new InvalidDataException($"its sample format is {tag}; only integer PCM (1) is read.");
        if (bits != 16) throw new InvalidDataException($"it has {bits}-bit samples; only 16-bit samples are read.");
        if (channels is not (1 or 2)) throw new InvalidDataException($"it has {channels} channels; only mono and stereo are read.");
        if (sampleRate is 0 or > MaxSampleRate) throw new InvalidDataException($"its sample rate {sampleRate} is not between 1 and {MaxSampleRate}.");
        // Decode steps by channels * 2 bytes, so a different frame size would misalign every later
        // sample.
        if (blockAlign != channels * 2) throw new InvalidDataException($"its frame size is {blockAlign} bytes; {channels} channel(s) of 16 bits take {channels * 2}.");
        return new Format(channels, (int)sampleRate);
    }

    static short[] Decode(ReadOnlySpan<byte> data, Format format)
    {
        int frameBytes = format.Channels * 2;
        if (data.Length == 0) throw new InvalidDataException("it holds no samples.");
        // Ten bytes of stereo data are refused, since 10 % 4 leaves half a frame.
        if (data.Length % frameBytes != 0)
            throw new InvalidDataException($"its 'data' chunk of {data.Length} bytes is not a whole number of {frameBytes}-byte frames.");
        var samples = new short[data.Length / frameBytes];
        if (format.Channels == 1)
        {
            for (int i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(data.Slice(i * 2));
        }
        else
        {
            // The two channels' mean, rounded half away from zero as a level is quantized.
            for (int i = 0; i < samples.Length; i++)
            {
                int sum = BinaryPrimitives.ReadInt16LittleEndian(data.Slice(i * 4)) + BinaryPrimitives.ReadInt16LittleEndian(data.Slice(i * 4 + 2));
                // A sum of 3 gives 4 / 2 = 2 and -3 gives -2, while 4 gives 5 / 2 = 2. The
                // extremes -65536 and 65534 give -32768 and 32767, so the cast never overflows.
                samples[i] = (short)((sum + Math.Sign(sum)) / 2);
            }
        }
        return samples;
    }

    /// <summary>
    /// Bytes outside printable ASCII become '?', so a damaged id still gives a readable message.
    /// </summary>
    static string Ascii(ReadOnlySpan<byte> id)
    {
        Span<char> text = stackalloc char[id.Length];
        for (int i = 0; i < id.Length; i++) text[i] = id[i] is >= 32 and < 127 ? (char)id[i] : '?';
        return new string(text);
    }
}
