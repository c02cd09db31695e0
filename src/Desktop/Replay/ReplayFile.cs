using System.Globalization;
using System.Numerics;
using Trackshot.Engine;
using Trackshot.Game;

namespace Trackshot.Desktop.Replay;

/// <summary>
/// A recorded run: the game version and the run's seed, the kind and level of its first level
/// scene, the state it started from (<see cref="ReplayStart"/>), the reminders that came due
/// during it, every frame from that scene's first one on, and where the run stood at each
/// level's result and at its end (<see cref="Checkpoint"/>), so a replay can tell whether it went
/// the same way. <see cref="ReplayFileFormat"/> keeps it in a file.
/// </summary>
internal sealed record ReplayFile(
    string GameVersion,
    int Seed,
    PlayMode Mode,
    int Level,
    ReplayStart Start,
    IReadOnlyList<DueReminder> DueReminders,
    ReadOnlyMemory<byte> Frames,
    int FrameCount,
    IReadOnlyList<Checkpoint> Checkpoints)
{
    /// <summary>The level before the first scene placed one (a recording that ended on that scene's first frame).</summary>
    public const int NotPlaced = -1;

    public FrameReader ReadFrames() => new(Frames, FrameCount);

    /// <summary>What was played, for the log: "level 3" or "quiz design 2".</summary>
    public string What => Level == NotPlaced
        ? (Mode == PlayMode.Quiz ? "a quiz design" : "a level")
        : string.Create(CultureInfo.InvariantCulture, $"{(Mode == PlayMode.Quiz ? "quiz design" : "level")} {Level}");
}

/// <summary>
/// The state a recording starts from, besides the loop's own (<see cref="LoopCarry"/>): what of
/// the data folder changes how a level plays (every stored value (the tutorials seen, the settings,
/// the coins and items), the purchases' record, the tuning override file's text) and what the
/// host reported (the screen's safe area, the window's focus just before the first frame).
/// </summary>
internal sealed record ReplayStart(
    Rect SafeArea,
    bool Focused,
    string? TuningOverride,
    IReadOnlyList<KeyValuePair<string, int>> Values,
    IReadOnlyList<KeyValuePair<string, string>> Purchases,
    LoopCarry Carry);

/// <summary>A reminder that came due during the recording and was shown as a notice.</summary>
internal readonly record struct DueReminder(string Title, string Body);

/// <summary>Where a run stood at a moment worth comparing: the level's result line (or "end"), the runner's position and the coins in the wallet, when there are a runner and a wallet.</summary>
internal readonly record struct Checkpoint(string Label, Vector3? Runner, int? Wallet)
{
    public const string EndLabel = "end";

    /// <summary>The run as it stands now, under <paramref name="label"/>.</summary>
    public static Checkpoint Now(string label)
    {
        var runner = PlayerController.instance;
        var wallet = CoinManager.Instance;
        return new Checkpoint(label, runner != null ? runner.Transform.Position : null, wallet != null ? wallet.Coins : null);
    }

    public override string ToString()
    {
        string runner = Runner is Vector3 p ? string.Create(CultureInfo.InvariantCulture, $"the runner at ({p.X:R}, {p.Y:R}, {p.Z:R})") : "no runner";
        string wallet = Wallet is int coins ? string.Create(CultureInfo.InvariantCulture, $"{coins} coins in the wallet") : "no wallet";
        return $"'{Label}' with {runner} and {wallet}";
    }
}

/// <summary>A replay file that can not be played; the message names the file and what is wrong.</summary>
internal sealed class ReplayFileException(string message) : Exception(message);
