using Trackshot.Desktop.Autoplay;
using Trackshot.Engine;
using Trackshot.Game;

namespace Trackshot.Desktop.Replay;

/// <summary>
/// Records a game run at the engine's input boundary: just before each frame, what the host fed
/// the engine (the frame time, the pointer, the wheel, the keys, a change of focus), from the first
/// frame of the first level scene on, so window, headless and bot runs are recorded alike. Each
/// level scene's gameplay numbers are seeded afresh as it starts, from a stream of the run's seed,
/// and its start is marked with that seed and the level the run chose for it; the first one's also
/// keeps the state it starts from (<see cref="ReplayStart"/>). A lost level is kept as a replay in
/// the data folder (<see cref="LossReplays"/>); with --record the whole run goes into its file when
/// the run ends. Only the current level scene's frames are held, unless the whole run is recorded.
/// </summary>
internal sealed class RunRecorder
{
    readonly SqliteStore _store;
    readonly string _folder;
    readonly string? _recordPath;
    readonly FrameTape _tape = new();
    readonly LevelWatch _watch = new();
    readonly List<Checkpoint> _checkpoints = new();
    string? _tuningOverride;
    int _seed;
    RandomSource? _sceneSeeds;
    Scene? _lastScene;
    bool _focused;
    Segment? _first;
    Segment? _current;

    /// <summary>One level scene of the recording: how it started, where its frames and checkpoints begin, the level it placed and the reminders that came due in it.</summary>
    sealed record Segment(PlayMode Mode, ReplayStart Start, int ByteOffset, int FrameOffset, int CheckpointOffset)
    {
        public int Level { get; set; } = ReplayFile.NotPlaced;

        public List<DueReminder> DueReminders { get; } = new();
    }

    public RunRecorder(SqliteStore store, string folder, string? recordPath)
    {
        _store = store;
        _folder = folder;
        _recordPath = recordPath;
    }

    /// <summary>The game begins with the run's seed: the level scenes' seeds come from it, and the reminders handed over are heard.</summary>
    public void Begin(int seed)
    {
        _seed = seed;
        _sceneSeeds = new RandomSource(seed);
        _tuningOverride = ReadTuningOverride();
        if (Services.Notifications is { } reminders) Services.Notifications = new HeardReminders(reminders, NoteDelivered);
    }

    /// <summary>Called just before each frame, with the real time the host gives it, once the host has fed the engine.</summary>
    public void BeforeFrame(float realDelta)
    {
        if (_sceneSeeds is null) return;
        NoteResult();
        SceneMark? mark = NoteScene();
        bool focusChanged = Application.HasFocus != _focused;
        _focused = Application.HasFocus;
        if (_current is null) return;
        NoteLevel();
        _tape.Append(new ReplayFrame(realDelta, Input.PointerPosition, Input.RawHeld, Input.ScrollDelta, KeysPressed(), focusChanged ? _focused : null, mark));
    }

    /// <summary>A level scene that has just gone live starts a segment: its own seed, its mark, and the state it starts from.</summary>
    SceneMark? NoteScene()
    {
        var scene = SceneManager.ActiveScene;
        if (ReferenceEquals(scene, _lastScene)) return null;
        _lastScene = scene;
        if (LevelScenes.ModeOf(scene) is not PlayMode mode) return null;
        int seed = _sceneSeeds!.Range(int.MinValue, int.MaxValue);
        Rand.Seed(seed);
        // Before this frame the window's focus was as the last frame left it.
        var start = new ReplayStart(Screen.SafeArea, _focused, _tuningOverride, [.. _store.Values], Purchases(), GameLoop.Carry);
        if (_recordPath is null) _tape.Clear();
        if (_recordPath is null) _checkpoints.Clear();
        _current = new Segment(mode, start, _tape.Length, _tape.Count, _checkpoints.Count);
        _first ??= _current;
        return new SceneMark(mode, LevelScenes.Rotation(mode).RunLevel, seed);
    }

    /// <summary>The level the scene placed, once its first frame has placed it.</summary>
    void NoteLevel()
    {
        if (_current!.Level != ReplayFile.NotPlaced || _tape.Count == _current.FrameOffset) return;
        var levels = LevelManager.instance;
        if (levels != null) _current.Level = levels.Level;
    }

    void NoteResult()
    {
        if (_watch.Update(Time.TimeSinceStart) is not LevelResult result || _current is null) return;
        _checkpoints.Add(Checkpoint.Now(result.Line()));
        if (!result.Won) KeepLoss(result);
    }

    void NoteDelivered(IReadOnlyList<ScheduledNotification> due)
    {
        if (_current is null) return;
        foreach (var reminder in due) _current.DueReminders.Add(new DueReminder(reminder.Notification.Title, reminder.Notification.Body));
    }

    void KeepLoss(LevelResult result)
    {
        var replay = Replay(_current!, result.Level);
        LossReplays.Keep(_folder, replay, _current!.Mode, result.Level);
    }

    /// <summary>
    /// The run has ended: a loss on its last frame is kept, and with --record the file is written.
    /// Returns what went wrong, or null: a recording of no level, or a file that could not be written.
    /// </summary>
    public string? Finish()
    {
        if (_sceneSeeds is null) return null;
        // The last frame's result, which no frame came after to note (a bot's run ends on it).
        NoteResult();
        if (_recordPath is null) return null;
        if (_first is null) return $"--record: no level was played, so nothing was recorded into '{_recordPath}'.";
        try
        {
            var replay = Replay(_first, _first.Level);
            ReplayFileFormat.Write(replay, _recordPath);
            Log.Info($"The run is recorded in '{_recordPath}': {replay.FrameCount} frames from the first frame of {replay.What}, {Results(replay)} (--replay plays it).");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"--record: the recording could not be written to '{_recordPath}' ({e.Message}).";
        }
    }

    /// <summary>The replay of everything recorded from <paramref name="from"/> on, ending with the run as it stands now.</summary>
    ReplayFile Replay(Segment from, int level)
    {
        var checkpoints = _checkpoints.GetRange(from.CheckpointOffset, _checkpoints.Count - from.CheckpointOffset);
        checkpoints.Add(Checkpoint.Now(Checkpoint.EndLabel));
        return new ReplayFile(GameVersion.Current, _seed, from.Mode, level, from.Start, [.. from.DueReminders],
            _tape.CopyFrom(from.ByteOffset), _tape.Count - from.FrameOffset, checkpoints);
    }

    /// <summary>The result lines recorded, as a replay must print them again.</summary>
    static string Results(ReplayFile replay)
    {
        var lines = new List<string>();
        foreach (var checkpoint in replay.Checkpoints)
            if (checkpoint.Label != Checkpoint.EndLabel) lines.Add($"'{checkpoint.Label}'");
        return lines.Count == 0 ? "with no level's result" : "with the results " + string.Join(", ", lines);
    }

    List<KeyValuePair<string, string>> Purchases()
    {
        var table = _store.Table(LocalPurchaseStore.TableName);
        var rows = new List<KeyValuePair<string, string>>();
        foreach (string key in table.Keys)
            if (table.Get(key) is { } value) rows.Add(KeyValuePair.Create(key, value));
        return rows;
    }

    static uint KeysPressed()
    {
        uint keys = 0;
        foreach (var key in ReplayFrame.AllKeys)
            if (Keyboard.WasPressed(key)) keys |= ReplayFrame.Bit(key);
        return keys;
    }

    /// <summary>The data folder's tuning override as the game is about to read it; one it can not read is ignored by the game, so by the replay too.</summary>
    string? ReadTuningOverride()
    {
        try
        {
            return new TuningOverrideFile(_folder).FetchOverrides();
        }
        catch (Exception e) when (e is ContentException or IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
