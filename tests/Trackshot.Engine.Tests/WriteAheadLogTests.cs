using System.Buffers.Binary;
using System.Globalization;

namespace Trackshot.Engine.Tests;

/// <summary>
/// The reading of a store's write-ahead log, on logs SQLite itself wrote: it counts the commits
/// SQLite will replay, takes what a kill leaves for sound, and finds the damage that SQLite would
/// quietly mend by dropping commits.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class WriteAheadLogTests : IDisposable
{
    const int Commits = 30;

    readonly string _root = Path.Combine(Path.GetTempPath(), "trackshot-wal-" + Guid.NewGuid().ToString("N"));
    readonly byte[] _log;

    public WriteAheadLogTests()
    {
        Log.SetSinks(new RecordingLogSink());
        using (var store = SqliteStore.Open(_root)) store.SetInt("first", 1);
        using var running = SqliteStore.Open(_root);
        for (int i = 0; i < Commits; i++) running.SetInt("k" + i.ToString(CultureInfo.InvariantCulture), i);
        _log = File.ReadAllBytes(Path.Combine(_root, SqliteStore.FileName) + WriteAheadLog.Suffix);
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void A_log_as_sqlite_wrote_it_holds_every_commit_and_no_damage()
        => Assert.Equal(new WriteAheadLog.Finding(Commits, null), WriteAheadLog.Inspect(new MemoryStream(_log)));

    public static TheoryData<string, string?> Damages => new()
    {
        { "cut inside its last frame", null },
        { "cut halfway", null },
        { "its last frame overwritten", null },
        { "shorter than a header", "shorter than a log's header" },
        { "its magic overwritten", "not a write-ahead log's" },
        { "its header's salt overwritten", "checksum does not match" },
        { "a frame halfway overwritten", "would be lost" },
    };

    /// <summary>What a kill can leave (a torn or missing tail) reads as sound with fewer commits; every other change is damage.</summary>
    [Theory]
    [MemberData(nameof(Damages))]
    public void Damage_is_told_from_what_a_kill_leaves(string change, string? damage)
    {
        var log = (byte[])_log.Clone();
        int frameSize = 24 + BinaryPrimitives.ReadInt32BigEndian(log.AsSpan(8));
        int frames = (log.Length - 32) / frameSize;
        switch (change)
        {
            case "cut inside its last frame": log = log[..^100]; break;
            case "cut halfway": log = log[..(log.Length / 2)]; break;
            case "its last frame overwritten": log.AsSpan(log.Length - 50).Fill(0x5A); break;
            case "shorter than a header": log = log[..20]; break;
            case "its magic overwritten": log[3] ^= 0xFF; break;
            case "its header's salt overwritten": log[17] ^= 0xFF; break;
            case "a frame halfway overwritten": log.AsSpan(32 + (frames / 2 * frameSize) + 100, 8).Fill(0x5A); break;
        }

        var finding = WriteAheadLog.Inspect(new MemoryStream(log));

        if (damage is null)
        {
            Assert.Null(finding.Damage);
            Assert.InRange(finding.Commits, 1, Commits - 1);
        }
        else Assert.Contains(damage, finding.Damage);
    }
}
