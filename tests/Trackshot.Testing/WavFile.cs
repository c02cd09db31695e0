/*
 * Decodes little-endian fields at fixed offsets and validates nothing, leaving the tests to
 * compare the values with what they expect.
 */
using System.Buffers.Binary;
using System.Text;

namespace Trackshot.Testing;

/// <summary>Reads back the canonical 16-bit mono WAV files the game writes (44-byte header, then the samples).</summary>
public static class WavFile
{
    public sealed record Header(string Riff, uint RiffSize, string Wave, string Fmt, uint FmtSize, ushort Format,
        ushort Channels, uint SampleRate, uint ByteRate, ushort BlockAlign, ushort Bits, string Data, uint DataSize);

    /// <summary>
    /// Needs at least 44 bytes, or slicing throws. Chunks are not searched for: an extra one before
    /// the data would shift every later field.
    /// </summary>
    public static Header ReadHeader(ReadOnlySpan<byte> b) => new(
        Ascii(b, 0), U32(b, 4), Ascii(b, 8), Ascii(b, 12), U32(b, 16), U16(b, 20), U16(b, 22),
        U32(b, 24), U32(b, 28), U16(b, 32), U16(b, 34), Ascii(b, 36), U32(b, 40));

    public static short[] ReadSamples(ReadOnlySpan<byte> b)
    {
        // Everything past the header counts as samples, whatever its data size says; an odd last
        // byte is dropped by the division below.
        var data = b.Slice(44);
        var samples = new short[data.Length / 2];
        for (int i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(data.Slice(i * 2));
        return samples;
    }

    static string Ascii(ReadOnlySpan<byte> b, int at) => Encoding.ASCII.GetString(b.Slice(at, 4));

    static uint U32(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt32LittleEndian(b.Slice(at));

    static ushort U16(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt16LittleEndian(b.Slice(at));
}
