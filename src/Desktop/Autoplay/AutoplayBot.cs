namespace Trackshot.Desktop.Autoplay;

/// <summary>
/// A player made of code: each frame it reads the scene and decides what its finger does. It
/// presses the tutorial's button and the start area; while the run is on, the good bot steers
/// along the planner's path and shoots by <see cref="ShotRules"/>; the careless one never steers
/// and taps once at the finish. Between levels it presses next or retry when allowed to.
/// </summary>
public sealed class AutoplayBot
{
    /// <summary>The finger steers for where the path runs when the runner has run one more frame.</summary>
    const float FrameSeconds = 1f / 60f;

    /// <summary>Closer than this to the planned x, the finger keeps still.</summary>
    const float SteerDeadBand = 0.04f;

    /// <summary>The path is planned afresh this often, and whenever what the bot sees changes; between plans it follows the last path.</summary>
    const int ReplanFrames = 6;

    readonly bool _careless;
    readonly SceneReader _reader = new();
    readonly TrackPicture _picture = new();
    readonly SteeringPlanner _planner = new();
    readonly Finger _finger = new();
    int _untilReplan;
    int _thingsAtPlan = -1;
    double _finishSince = double.NaN;

    public AutoplayBot(bool careless) => _careless = careless;

    public TrackPicture Picture => _picture;

    /// <summary>The pointer for the coming frame. <paramref name="mayLeaveLevel"/>: the level's result is taken and its panel's button may be pressed.</summary>
    public PointerFrame Next(in FingerClock clock, bool mayLeaveLevel)
        => _finger.Next(clock, Decide(clock, mayLeaveLevel));

    FingerIntent Decide(in FingerClock clock, bool mayLeaveLevel)
    {
        if (PanelButtons.TryTutorial(out var tutorial)) return FingerIntent.Press(tutorial);
        if (mayLeaveLevel)
        {
            if (PanelButtons.TryNext(out var next)) return FingerIntent.Press(next);
            if (PanelButtons.TryRetry(out var retry)) return FingerIntent.Press(retry);
        }
        if (PanelButtons.TryStart(out var start)) return FingerIntent.Press(start);

        _reader.Read(_picture);
        if (!_picture.Playing || _picture.Ended) return FingerIntent.None;
        return _careless ? Careless(clock) : Play(clock);
    }

    FingerIntent Play(in FingerClock clock)
    {
        // While a shot waits for the cooldown, the finger keeps steering.
        if (ShotRules.WantsShot(_picture) && Finger.CoolDownPassed(clock.GameTime, _finger.LastShotAt)) return FingerIntent.Fire;
        if (_picture.AtFinish || _picture.Locked) return FingerIntent.None;
        if (--_untilReplan <= 0 || _picture.Count != _thingsAtPlan)
        {
            _planner.Plan(_picture);
            _untilReplan = ReplanFrames;
            _thingsAtPlan = _picture.Count;
        }
        float error = _planner.PathX(_picture.RunnerZ + _picture.RunnerSpeed * FrameSeconds) - _picture.RunnerX;
        if (MathF.Abs(error) < SteerDeadBand) return FingerIntent.None;
        return FingerIntent.Steer(error / _picture.UnitsPerPixel);
    }

    /// <summary>Never steers; at the finish, one tap (the final shot, or one shot at the boss).</summary>
    FingerIntent Careless(in FingerClock clock)
    {
        if (!_picture.AtFinish) return FingerIntent.None;
        if (double.IsNaN(_finishSince)) _finishSince = clock.GameTime;
        return _finger.LastShotAt >= _finishSince ? FingerIntent.None : FingerIntent.Fire;
    }
}
