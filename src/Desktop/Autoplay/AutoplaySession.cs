using Trackshot.Engine;
using Trackshot.Game;

namespace Trackshot.Desktop.Autoplay;

/// <summary>
/// An autoplay run from the host's side: the bot's finger for each frame, the result line of each
/// level (headless), and which level comes next. Headless it goes through the levels in order,
/// after a loss too (the retry then places the next level instead of the same one), and is
/// finished after the last level, or after the one level --level asked for (a won last level is
/// still left by its next button, which pays the coins and stores the level, as a player's win
/// does). In the window the bot
/// presses next and retry as a player would, until the window closes.
/// </summary>
public sealed class AutoplaySession
{
    /// <summary>A level still running after this much game time has gone wrong: the run stops with an error.</summary>
    public const double MaxLevelSeconds = 600;

    readonly AutoplayBot _bot;
    readonly LevelWatch _watch = new();
    readonly bool _headless;
    readonly bool _onlyOneLevel;
    readonly TextWriter _output;
    SceneObject? _level;
    double _levelSince;
    int? _leavingWonLevel;

    public AutoplaySession(AutoplayMode mode, bool headless, bool onlyOneLevel, TextWriter output)
    {
        _bot = new AutoplayBot(careless: mode == AutoplayMode.Careless);
        _headless = headless;
        _onlyOneLevel = onlyOneLevel;
        _output = output;
    }

    /// <summary>The run has played every level it was to play.</summary>
    public bool Finished { get; private set; }

    /// <summary>A level ran past <see cref="MaxLevelSeconds"/>; the run stopped.</summary>
    public bool TimedOut { get; private set; }

    public TrackPicture Picture => _bot.Picture;

    /// <summary>The pointer for the coming frame, decided from the scene as the last frame left it.</summary>
    public PointerFrame Next()
    {
        var clock = new FingerClock(Time.TimeSinceStart, Time.UnscaledTime, Frozen: Time.TimeScale == 0f);
        if (_watch.Update(clock.GameTime) is LevelResult result) Finish(result);
        CheckLeftWonLevel();
        CheckRunningTime(clock.GameTime);
        return _bot.Next(clock, mayLeaveLevel: _watch.Reported);
    }

    void Finish(LevelResult result)
    {
        if (!_headless) return;
        _output.WriteLine(result.Line());
        _output.Flush();
        var levels = LevelManager.instance;
        int count = levels != null ? levels.LevelDataSpawns.Length : 0;
        if (result.NextLevel(count, _onlyOneLevel) is not int next)
        {
            if (result.Won) _leavingWonLevel = result.Level;
            else Finished = true;
            return;
        }
        // A won level moves on by its next button; a lost one would be retried, so the retry places the next level.
        if (!result.Won && levels != null) levels.rotation.RunLevel = next;
    }

    /// <summary>The last level, won, is done once its next button has stored the level.</summary>
    void CheckLeftWonLevel()
    {
        var levels = LevelManager.instance;
        if (_leavingWonLevel is int won && (levels == null || levels.Level != won)) Finished = true;
    }

    void CheckRunningTime(double gameTime)
    {
        var level = LevelController.instance;
        if (level == null) return;
        if (!ReferenceEquals(level.SceneObject, _level))
        {
            _level = level.SceneObject;
            _levelSince = gameTime;
        }
        if (Finished || gameTime - _levelSince < MaxLevelSeconds) return;
        Log.Error($"Autoplay: level {LevelManager.Required.Level} is still running after {MaxLevelSeconds} s of game time; the run stops.");
        TimedOut = true;
        Finished = true;
    }
}
