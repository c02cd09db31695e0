namespace Trackshot.Engine;

/// <summary>
/// The CRC-32 that closes each PNG chunk (zip's, with the reflected polynomial 0xEDB88320),
/// worked bit by bit: a chunk is a few kilobytes of compressed icon, so no table is kept.
/// </summary>
internal static class Crc32
{
    const uint Polynomial = 0xEDB88320;

    public static uint Of(ReadOnlySpan<byte> bytes)
    {
        uint register = 0xFFFFFFFF;
        foreach (byte b in bytes)
        {
            register ^= b;
            for (int bit = 0; bit < 8; bit++) register = (register & 1) != 0 ? (register >> 1) ^ Polynomial : register >> 1;
        }
        return ~register;
    }
}
