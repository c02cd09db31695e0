using Trackshot.Engine;

namespace Trackshot.Desktop.Autoplay;

/// <summary>
/// A player made of code: each frame it reads the scene and decides what its finger does. It
/// presses the tutorial's button and the start area; while the run is on, the good bot steers
/// along the planner's path and shoots by <see cref="ShotRules"/>; the careless one never steers
/// and taps once at the finish. Between levels it presses next or retry when allowed to.
/// </summary>
public sealed class AutoplayBot
{
    /// <summary>Closer than this to the planned x, the finger keeps still.</summary>
    const float SteerDeadBand = 0.04f;

    /// <summary>The path is planned afresh this often, and at once when a new threat comes into view; between plans it follows the last path.</summary>
    const double ReplanSeconds = 0.15;

    readonly bool _careless;
    readonly SceneReader _reader = new();
    readonly TrackPicture _picture = new();
    readonly SteeringPlanner _planner = new();
    readonly Finger _finger = new();
    double _plannedAt = double.NegativeInfinity;
    float _pendingPixels;
    PointerFrame _last;
    int _threatsAtPlan = -1;
    double _finishSince = double.NaN;

    public AutoplayBot(bool careless) => _careless = careless;

    public TrackPicture Picture => _picture;

    /// <summary>The pointer for the coming frame. <paramref name="mayLeaveLevel"/>: the level's result is taken and its panel's button may be pressed.</summary>
    public PointerFrame Next(in FingerClock clock, bool mayLeaveLevel)
    {
        // After a physics step the runner has made every drag so far; until the next, a drag is still to come.
        if (GameLoop.LastPhysicsSteps > 0) _pendingPixels = 0;
        var frame = _finger.Next(clock, Decide(clock, mayLeaveLevel));
        if (frame.Held && _last.Held) _pendingPixels += frame.Position.X - _last.Position.X;
        _last = frame;
        return frame;
    }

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
        if (_reader.NewLevel) ForgetLevel();
        if (!_picture.Playing || _picture.Ended) return FingerIntent.None;
        return _careless ? Careless(clock) : Play(clock);
    }

    FingerIntent Play(in FingerClock clock)
    {
        // While a shot waits for the cooldown, the finger keeps steering.
        if (ShotRules.WantsShot(_picture) && Finger.CoolDownPassed(clock.GameTime, _finger.LastShotAt)) return FingerIntent.Fire;
        if (_picture.AtFinish || _picture.Locked) return FingerIntent.None;
        // A threat that left the view lowers the count, so the next one to come into view is noticed.
        _threatsAtPlan = Math.Min(_threatsAtPlan, _picture.Threats);
        if (clock.GameTime - _plannedAt >= ReplanSeconds || _picture.Threats > _threatsAtPlan)
        {
            _planner.Plan(_picture);
            _plannedAt = clock.GameTime;
            _threatsAtPlan = _picture.Threats;
        }
        // The finger steers for where the path runs when the runner has run one more frame.
        float error = _planner.PathX(_picture.RunnerZ + _picture.RunnerSpeed * _finger.FrameSeconds) - _picture.RunnerX;
        if (MathF.Abs(error) < SteerDeadBand) return FingerIntent.None;
        // A drag the runner has not made yet (no physics step since, as at a high frame rate) is not asked for twice.
        return FingerIntent.Steer(error / _picture.UnitsPerPixel - _pendingPixels);
    }

    /// <summary>A new level is planned afresh and its finish tapped at anew.</summary>
    void ForgetLevel()
    {
        _plannedAt = double.NegativeInfinity;
        _threatsAtPlan = -1;
        _finishSince = double.NaN;
    }

    /// <summary>Never steers; at the finish, one tap (the final shot, or one shot at the boss).</summary>
    FingerIntent Careless(in FingerClock clock)
    {
        if (!_picture.AtFinish) return FingerIntent.None;
        if (double.IsNaN(_finishSince)) _finishSince = clock.GameTime;
        return _finger.LastShotAt >= _finishSince ? FingerIntent.None : FingerIntent.Fire;
    }
}
