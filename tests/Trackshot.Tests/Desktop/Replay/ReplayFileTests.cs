/*
 * Checks the replay format in memory and the way --replay refuses what it can not play. Sample
 * builds one replay out of the Frames array, and the round-trip test encodes and decodes it and
 * compares the parts. The refusal tests write bytes to a temporary folder, run the host on them
 * and check the exit code and the message. Most bad files start from the same sample, and Resealed
 * renews the checksum where the fault has to be found behind it.
 */
using System.Numerics;
using System.Security.Cryptography;
using Trackshot.Desktop;
using Trackshot.Desktop.Replay;
using Trackshot.Engine;
using Trackshot.Game;
using Trackshot.Tests.Support;

namespace Trackshot.Tests.Desktop.Replay;

/// <summary>
/// The replay file: every field comes back as written, and a file that is damaged, from another
/// version or no replay at all is refused by --replay with exit code 3 and a message naming the
/// file and what is wrong, before anything plays.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class ReplayFileTests : IDisposable
{
    readonly DesktopRuns _runs = new();
    readonly string _root = Path.Combine(Path.GetTempPath(), "trackshot-replay-file-" + Guid.NewGuid().ToString("N"));

    public ReplayFileTests() => Directory.CreateDirectory(_root);

    /// <summary>
    /// The runtime is reset first, so that no state of a run is carried into the next test.
    /// </summary>
    public void Dispose()
    {
        Runtime.Reset();
        if (Directory.Exists(_root)) Directory.Delete(_root, recursive: true);
    }

    /// <summary>Frames that use every field a frame can hold, and none of the optional ones.</summary>
    static readonly ReplayFrame[] Frames =
    [
        new(1f / 60, new Vector2(540, 960), false, 0, 0, null, new SceneMark(PlayMode.Levels, null, -7)),
        new(0.5f, new Vector2(-3.25f, 2000), true, 0, 0, null, null),
        new(0.004f, new Vector2(1, 2), false, -2.5f, 0, true, null),
        new(0, default, true, 0, ReplayFrame.Bit(Key.Enter), false, null),
        new(2f, new Vector2(10, 20), false, 1, ReplayFrame.Bit(Key.Escape) | ReplayFrame.Bit(Key.Enter), null, new SceneMark(PlayMode.Quiz, 9, int.MaxValue)),
    ];

    /// <summary>
    /// With no version given the sample carries the current one, which is what lets it get as far
    /// as the later checks. The values differ from defaults where they can, so a field that is
    /// dropped or swapped shows up.
    /// </summary>
    static ReplayFile Sample(string? gameVersion = null)
    {
        var tape = new FrameTape();
        foreach (var frame in Frames) tape.Append(frame);
        var start = new ReplayStart(new Rect(0, 40, 1080, 1800), true, """{ "bullet_Damage": 3 }""",
            [KeyValuePair.Create("Level", 4), KeyValuePair.Create("KeyTutorialShoot", 1)], [KeyValuePair.Create("noads", "owned")],
            new LoopCarry(0f, 0.0125, 0.1f, true, new Vector2(300, 400), true, true));
        return new ReplayFile(gameVersion ?? GameVersion.Current, 1234, PlayMode.Quiz, 2, start, [new DueReminder("Trackshot", "Come back")],
            tape.CopyFrom(0), tape.Count, [new Checkpoint("quiz 2 result=GAMEOVER", new Vector3(1, 0, 55.5f), 120), new Checkpoint(Checkpoint.EndLabel, null, null)]);
    }

    [Fact]
    public void Every_field_and_every_frame_reads_back_as_written()
    {
        var written = Sample();
        var read = ReplayFileFormat.Decode(ReplayFileFormat.Encode(written));

        Assert.Equal((written.GameVersion, written.Seed, written.Mode, written.Level, written.FrameCount), (read.GameVersion, read.Seed, read.Mode, read.Level, read.FrameCount));
        Assert.Equal(written.DueReminders, read.DueReminders);
        Assert.Equal(written.Checkpoints, read.Checkpoints);
        var (start, back) = (written.Start, read.Start);
        Assert.Equal((start.SafeArea, start.Focused, start.TuningOverride, start.Carry), (back.SafeArea, back.Focused, back.TuningOverride, back.Carry));
        // The lists get asserts of their own, which compare them item by item.
        Assert.Equal(start.Values, back.Values);
        Assert.Equal(start.Purchases, back.Purchases);
        var frames = read.ReadFrames();
        foreach (var frame in Frames)
        {
            Assert.True(frames.TryNext(out var decoded));
            Assert.Equal(frame, decoded);
        }
        // Reading the five expected frames would not notice a sixth, so the reader must also be at
        // its end.
        Assert.True(frames.IsAtEnd);
    }

    /// <summary>A good file, with the checksum made anew after <paramref name="change"/>, so only the change is wrong.</summary>
    static byte[] Resealed(Action<byte[]> change)
    {
        var bytes = ReplayFileFormat.Encode(Sample());
        change(bytes);
        // The last 32 bytes are the SHA-256 of everything before them, so the sum is taken over
        // the body and written back over the old one.
        int body = bytes.Length - SHA256.HashSizeInBytes;
        SHA256.HashData(bytes.AsSpan(0, body)).CopyTo(bytes, body);
        return bytes;
    }

    /// <summary>Where the frames begin in <see cref="Sample"/>'s bytes: just after their count and length.</summary>
    static int FramesAt(byte[] bytes)
    {
        // The frames' encoded bytes are searched for in the file, so this must run before the
        // change touches them. Encoding the same sample gives the same frame bytes, and no offset
        // has to be kept by hand when the header changes.
        var frames = Sample().Frames.ToArray();
        return bytes.AsSpan().IndexOf(frames);
    }

    /// <summary>
    /// The rows follow the reader's checks. Cutting 40 bytes takes the 32-byte checksum and some of
    /// the body, and the changed byte is not resealed, so both fail on the sum. Text fails earlier,
    /// as no replay at all. In the resealed rows, byte 8 is the format number, and the first
    /// frame's time starts one byte after its flags. The byte eight before the frames belongs to
    /// their count and length, so adding one promises more than is there.
    /// </summary>
    public static TheoryData<string, Func<byte[]>, string> BadFiles => new()
    {
        { "cut short", () => ReplayFileFormat.Encode(Sample())[..^40], "it is damaged: its checksum does not match" },
        { "a byte changed", () => Changed(ReplayFileFormat.Encode(Sample()), 60), "it is damaged: its checksum does not match" },
        { "empty", () => [], "it is not a Trackshot replay" },
        { "some text", () => "level 3 result=COMPLETE coins=10 multiplier=1.00 seconds=20.00 and some more words"u8.ToArray(), "it is not a Trackshot replay" },
        { "another game version", () => ReplayFileFormat.Encode(Sample("0.9.0+older")), "it was recorded by Trackshot 0.9.0+older, and this is Trackshot " },
        { "another format", () => Resealed(b => b[8] = 2), "it is written in replay format 2; this version of the game reads format 1" },
        { "a frame time that is not a number", () => Resealed(b => BitConverter.GetBytes(float.NaN).CopyTo(b, FramesAt(b) + 1)), "it is damaged: a number that is not finite" },
        { "a key the game does not have", () => Resealed(b => b[FramesAt(b)] |= 1 << 2), "it is damaged: keys that the game does not have" },
        { "frames cut short inside", () => Resealed(b => b[FramesAt(b) - 8]++), "it is damaged: a frame cut short" },
    };

    static byte[] Changed(byte[] bytes, int at)
    {
        // XOR with a value other than zero changes the byte whatever it held. The array is changed
        // in place and handed back.
        bytes[at] ^= 0x5a;
        return bytes;
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_damaged_or_foreign_replay_is_refused_with_exit_code_3_before_anything_plays(string what, Func<byte[]> bytes, string why)
    {
        // Each case gets a file name of its own, such as cut-short.replay, and the message must
        // repeat the full path.
        string path = Path.Combine(_root, what.Replace(' ', '-') + ".replay");
        File.WriteAllBytes(path, bytes());
        var run = _runs.Run("--headless", "--replay", path);

        Assert.Equal(DesktopHost.UnavailableExitCode, run.Code);
        Assert.StartsWith($"The replay '{path}' can not be played: ", run.Errors);
        Assert.Contains(why, run.Errors);
        // No output lines and no starting message in the log together show that the refusal came
        // before the game began.
        Assert.Empty(run.Lines);
        Assert.DoesNotContain(run.Log.Lines, l => l.Message.StartsWith("Trackshot starting", StringComparison.Ordinal));
    }

    public static TheoryData<string, string> NoFile => new()
    {
        { "missing.replay", "there is no such file" },
        { "folder.replay", "it is a folder" },
    };

    [Theory]
    [MemberData(nameof(NoFile))]
    public void A_replay_that_is_no_file_is_refused_with_exit_code_3(string name, string why)
    {
        // The folder is made for both rows, while missing.replay is never created, so each name
        // meets its own reason.
        Directory.CreateDirectory(Path.Combine(_root, "folder.replay"));
        string path = Path.Combine(_root, name);
        var run = _runs.Run("--headless", "--replay", path);

        Assert.Equal(DesktopHost.UnavailableExitCode, run.Code);
        Assert.Contains($"The replay '{path}' can not be played: {why}.", run.Errors);
    }
}
