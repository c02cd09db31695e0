using System.Globalization;
using System.Numerics;
using Trackshot.Desktop.Autoplay;
using Trackshot.Engine;
using Trackshot.Game;

namespace Trackshot.Desktop.Replay;

/// <summary>
/// Plays a recorded run back through the engine's input boundary, the way its host fed it: until
/// the first level scene is live, frames of 1/60 s with the pointer at rest; from then on every
/// recorded frame's keys, focus, pointer and frame time. As each level scene starts it is seeded
/// and given its level as the recording says, and at the first the loop takes up where the
/// recording began (<see cref="LoopCarry"/>). Each level's result line is printed as the bot's run
/// prints it, and each checkpoint is compared with the recorded one: the first difference (or a
/// level scene that starts where none did) stops the replay, and <see cref="Difference"/> says what it was.
/// </summary>
internal sealed class ReplayPlayer
{
    /// <summary>Frames the game may take to open its first level scene before the replay gives up on it (a minute at 1/60 s).</summary>
    public const int MaxLoadingFrames = 3600;

    readonly ReplayFile _replay;
    readonly FrameReader _frames;
    readonly LevelWatch _watch = new();
    readonly TextWriter _output;
    readonly List<Checkpoint> _seen = new();
    readonly Vector2 _rest = new(Screen.VirtualWidth / 2f, Screen.VirtualHeight / 2f);
    Scene? _lastScene;
    bool _begun;
    int _loadingFrames;

    public ReplayPlayer(ReplayFile replay, TextWriter output)
    {
        _replay = replay;
        _frames = replay.ReadFrames();
        _output = output;
    }

    public ReplayFile Replay => _replay;

    /// <summary>Every recorded frame has been played, or the replay stopped at a difference.</summary>
    public bool Finished { get; private set; }

    /// <summary>How the replay went otherwise than the recording, or null while it has not.</summary>
    public string? Difference { get; private set; }

    /// <summary>The recorded state, put in place before the game starts: the store's values and purchases, the tuning override, the safe area and the focus.</summary>
    public void PrepareFolder(SqliteStore store, string folder)
    {
        var start = _replay.Start;
        var values = new (string, int)[start.Values.Count];
        for (int i = 0; i < values.Length; i++) values[i] = (start.Values[i].Key, start.Values[i].Value);
        store.SetInts(values);
        var purchases = store.Table(LocalPurchaseStore.TableName);
        foreach (var (key, value) in start.Purchases) purchases.Set(key, value);
        if (start.TuningOverride is { } tuning) File.WriteAllText(Path.Combine(folder, TuningOverrideFile.FileName), tuning);
    }

    /// <summary>The host's side of the recorded start: the safe area, the focus, and the reminders that came due then.</summary>
    public void Begin()
    {
        Screen.SafeArea = _replay.Start.SafeArea;
        Application.SetFocus(_replay.Start.Focused);
        if (Services.Notifications is { } reminders) Services.Notifications = new ReplayedReminders(reminders, _replay.DueReminders);
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Replaying {_replay.What}: {_replay.FrameCount} frames recorded by Trackshot {_replay.GameVersion} with the seed {_replay.Seed}."));
    }

    /// <summary>
    /// Feeds the engine the next frame's input and gives its frame time; false once the replay is
    /// over (every frame played, or a difference found), when the host stops.
    /// </summary>
    public bool TryFeedNext(out float delta)
    {
        delta = 0;
        if (Finished) return false;
        NoteResult();
        if (Finished) return false;
        var started = LevelSceneStarted();
        if (!_begun && started is null) return FeedLoading(out delta);
        _begun = true;
        if (!_frames.TryNext(out var frame))
        {
            End();
            return false;
        }
        if (!SameStart(started, frame.Scene)) return false;
        Feed(frame);
        if (frame.Scene is { } scene) TakeUp(scene);
        delta = frame.Delta;
        return true;
    }

    bool FeedLoading(out float delta)
    {
        delta = HeadlessRun.FrameTime;
        if (++_loadingFrames > MaxLoadingFrames)
        {
            Differ($"the game did not open {_replay.What} within {MaxLoadingFrames} frames");
            return false;
        }
        Input.Feed(_rest, false);
        return true;
    }

    /// <summary>The kind of level scene that went live since the last frame, or null.</summary>
    PlayMode? LevelSceneStarted()
    {
        var scene = SceneManager.ActiveScene;
        if (ReferenceEquals(scene, _lastScene)) return null;
        _lastScene = scene;
        return LevelScenes.ModeOf(scene);
    }

    bool SameStart(PlayMode? started, SceneMark? recorded)
    {
        if (started == recorded?.Mode) return true;
        string replayed = started is PlayMode mode ? $"a {Kind(mode)} scene started" : "no level scene started";
        string wanted = recorded is { } mark ? $"a {Kind(mark.Mode)} scene started" : "none did";
        Differ($"after {_frames.Index - 1} frames {replayed} where in the recording {wanted}");
        return false;
    }

    static string Kind(PlayMode mode) => mode == PlayMode.Quiz ? "quiz" : "level";

    static void Feed(in ReplayFrame frame)
    {
        foreach (var key in ReplayFrame.AllKeys)
            if (ReplayFrame.WasPressed(frame.Keys, key)) Keyboard.Press(key);
        if (frame.Focus is bool focused) Application.SetFocus(focused);
        Input.Feed(frame.Pointer, frame.Held, frame.Scroll);
    }

    /// <summary>A level scene starts as it did: the level the run chose, its seed, and at the first the loop as it stood.</summary>
    void TakeUp(SceneMark scene)
    {
        LevelScenes.Rotation(scene.Mode).RunLevel = scene.RunLevel;
        Rand.Seed(scene.Seed);
        if (_frames.Index == 1) GameLoop.Carry = _replay.Start.Carry;
    }

    void NoteResult()
    {
        if (_watch.Update(Time.TimeSinceStart) is not LevelResult result) return;
        _output.WriteLine(result.Line());
        _output.Flush();
        Compare(Checkpoint.Now(result.Line()));
    }

    void End()
    {
        Compare(Checkpoint.Now(Checkpoint.EndLabel));
        if (Difference is null && _seen.Count != _replay.Checkpoints.Count)
            Differ($"the replay ended after {_seen.Count - 1} results where the recording had {_replay.Checkpoints.Count - 1}");
        Finished = true;
        if (Difference is null) Log.Info($"The replay ran as recorded: {_replay.FrameCount} frames, ending with {_seen[^1]}.");
    }

    void Compare(Checkpoint now)
    {
        int index = _seen.Count;
        _seen.Add(now);
        if (Difference is not null) return;
        if (index >= _replay.Checkpoints.Count) Differ($"after {_frames.Index} frames the replay reached {now}, which the recording never did");
        else if (now != _replay.Checkpoints[index]) Differ($"after {_frames.Index} frames the replay reached {now}, where the recording reached {_replay.Checkpoints[index]}");
    }

    void Differ(string what)
    {
        Difference ??= $"The replay went otherwise than its recording: {what}.";
        Finished = true;
    }
}
