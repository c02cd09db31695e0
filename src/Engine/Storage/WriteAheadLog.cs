using System.Buffers.Binary;

namespace Trackshot.Engine;

/// <summary>
/// Reads a SQLite write-ahead log the way SQLite's own recovery does, to tell a log that a kill
/// left behind (whole commits, perhaps followed by a torn one that never committed) from a damaged
/// one, of which SQLite would silently drop every commit past the damage, or all of it when its
/// header is broken. The format: a 32-byte header (magic, version, page size, checkpoint, two
/// salts, a checksum), then frames of a 24-byte header (page, database size on a commit frame,
/// the salts, a running checksum) and one page.
/// </summary>
internal static class WriteAheadLog
{
    public const string Suffix = "-wal";

    const int HeaderSize = 32;
    const int FrameHeaderSize = 24;
    const uint Magic = 0x377f0682; // the low bit set says the checksums read big-endian words
    const uint Version = 3007000;

    /// <summary>The commits a log holds that SQLite will read, and why it is damaged (null when it is not).</summary>
    public readonly record struct Finding(int Commits, string? Damage);

    /// <summary>Reads the log from <paramref name="log"/> a frame at a time, so a log of any size costs one page of memory.</summary>
    public static Finding Inspect(Stream log)
    {
        var header = new byte[HeaderSize];
        int headerRead = log.ReadAtLeast(header, HeaderSize, throwOnEndOfStream: false);
        if (headerRead == 0) return new Finding(0, null);
        // SQLite writes the header in one call, so no kill leaves it part-written.
        if (headerRead < HeaderSize) return new Finding(0, $"it is {headerRead} bytes, shorter than a log's header");
        uint magic = Word(header, 0);
        if ((magic & ~1u) != Magic || Word(header, 4) != Version) return new Finding(0, "its header is not a write-ahead log's");
        bool bigEndian = (magic & 1) == 1;
        uint pageSize = Word(header, 8);
        if (pageSize < 512 || pageSize > 65536 || !uint.IsPow2(pageSize)) return new Finding(0, "its header gives no valid page size");
        var (s0, s1) = Checksum(header.AsSpan(0, 24), bigEndian, 0, 0);
        if (s0 != Word(header, 24) || s1 != Word(header, 28)) return new Finding(0, "its header's checksum does not match");

        uint salt1 = Word(header, 16), salt2 = Word(header, 20);
        var frame = new byte[FrameHeaderSize + (int)pageSize];
        int commits = 0;
        bool broken = false;
        while (log.ReadAtLeast(frame, frame.Length, throwOnEndOfStream: false) == frame.Length)
        {
            bool current = Word(frame, 8) == salt1 && Word(frame, 12) == salt2;
            bool commit = Word(frame, 4) != 0;
            if (broken)
            {
                // Frames of this log's generation past the break: a commit among them was made, and would be lost.
                if (current && commit) return new Finding(commits, $"a frame is damaged, and the commits after it (past commit {commits}) would be lost");
                continue;
            }
            var (f0, f1) = Checksum(frame.AsSpan(0, 8), bigEndian, s0, s1);
            (f0, f1) = Checksum(frame.AsSpan(FrameHeaderSize), bigEndian, f0, f1);
            if (!current || Word(frame, 0) == 0 || f0 != Word(frame, 16) || f1 != Word(frame, 20))
            {
                // Where SQLite's recovery stops: after a kill, only frames that never committed lie past it.
                broken = true;
                continue;
            }
            (s0, s1) = (f0, f1);
            if (commit) commits++;
        }
        return new Finding(commits, null);
    }

    static uint Word(ReadOnlySpan<byte> bytes, int at) => BinaryPrimitives.ReadUInt32BigEndian(bytes[at..]);

    /// <summary>SQLite's log checksum: two running sums over pairs of 32-bit words.</summary>
    static (uint, uint) Checksum(ReadOnlySpan<byte> bytes, bool bigEndian, uint s0, uint s1)
    {
        for (int i = 0; i + 8 <= bytes.Length; i += 8)
        {
            uint a = bigEndian ? BinaryPrimitives.ReadUInt32BigEndian(bytes[i..]) : BinaryPrimitives.ReadUInt32LittleEndian(bytes[i..]);
            uint b = bigEndian ? BinaryPrimitives.ReadUInt32BigEndian(bytes[(i + 4)..]) : BinaryPrimitives.ReadUInt32LittleEndian(bytes[(i + 4)..]);
            s0 += a + s1;
            s1 += b + s0;
        }
        return (s0, s1);
    }
}
