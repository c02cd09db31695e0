using System.Numerics;
using Trackshot.Engine;

namespace Trackshot.Desktop.Autoplay;

/// <summary>What the bot wants from the pointer on one frame.</summary>
public readonly record struct FingerIntent(float SteerPixels = 0f, bool Shoot = false, Vector2? PressAt = null)
{
    public static FingerIntent None => default;

    public static FingerIntent Steer(float pixels) => new(SteerPixels: pixels);

    public static FingerIntent Fire => new(Shoot: true);

    public static FingerIntent Press(Vector2 point) => new(PressAt: point);
}

/// <summary>The pointer as the host feeds it to the engine for one frame (virtual pixels, y up).</summary>
public readonly record struct PointerFrame(Vector2 Position, bool Held);

/// <summary>
/// The times a frame is decided at: game time (scaled seconds, which the game's tap and cooldown
/// timers run on) and real time (which runs on while the game is frozen).
/// </summary>
public readonly record struct FingerClock(double GameTime, double RealTime, bool Frozen = false);

/// <summary>
/// The bot's one finger, turned from intents into pointer frames the way a careful player moves
/// it. A steering press is held and dragged; when the drag would leave the screen the finger
/// lifts and presses again where there is room. A shot or a button press is a tap: pressed on one
/// frame, released on the next, without moving. No tap comes within the shot cooldown, and no
/// steering press is lifted within it either: a release during the cooldown would leave the
/// game's press timer running, so the next tap would count as too long. While the game is
/// frozen its timers stand still, so a steering press is lifted only once it has moved well past
/// the distance that still counts as a tap.
/// </summary>
public sealed class Finger
{
    /// <summary>The game's shot cooldown, with a little room for frame rounding.</summary>
    public const double ShotSpacingSeconds = 0.5 + 0.06;

    /// <summary>A steering press is held at least this long, well past the longest press that counts as a tap.</summary>
    public const double MinSteerHoldSeconds = 0.3;

    /// <summary>The fastest a drag moves: quick, but a drag, never a flick (40 pixels a frame at 60 frames a second).</summary>
    public const float MaxDragPixelsPerSecond = 2400f;

    /// <summary>Where steering presses land: low on the screen, clear of the HUD at the top.</summary>
    public const float PressHeight = 480f;

    /// <summary>Where a tap to shoot lands (the runner's shot does not depend on the point).</summary>
    public static readonly Vector2 ShotPoint = new(Screen.VirtualWidth / 2f, PressHeight);

    /// <summary>A press that moves further than this before it is released is a steer, not a tap (twice the game's 20).</summary>
    public const float SteerSlopPixels = 40f;

    const float EdgeMargin = 60f;

    enum Phase
    {
        Up,
        Steering,
        TapDown,
        PressDown,
    }

    Phase _phase;
    Vector2 _position = ShotPoint;
    Vector2 _pressedAtPosition;
    double _pressedAt;
    double _pressedAtReal;
    double _lastShotAt = double.NegativeInfinity;
    double _lastFrameAt = double.NaN;
    float _frameSeconds = 1f / 60f;

    /// <summary>True while a press (steering or tap) is down.</summary>
    public bool IsHeld => _phase != Phase.Up;

    /// <summary>Game time of the last tap released to shoot.</summary>
    public double LastShotAt => _lastShotAt;

    /// <summary>Whether a tap released now keeps clear of the cooldown of the last one.</summary>
    public static bool CoolDownPassed(double now, double lastShotAt) => now - lastShotAt >= ShotSpacingSeconds;

    /// <summary>The real time the last frame took (at most a tenth of a second).</summary>
    public float FrameSeconds => _frameSeconds;

    /// <summary>The most a drag moves in a frame as long as the last one (real time, so a drag keeps its speed at any frame rate).</summary>
    public float MaxDragPixelsThisFrame => MaxDragPixelsPerSecond * _frameSeconds;

    /// <summary>The pointer for this frame.</summary>
    public PointerFrame Next(in FingerClock clock, in FingerIntent intent)
    {
        if (!double.IsNaN(_lastFrameAt) && clock.RealTime > _lastFrameAt) _frameSeconds = (float)Math.Min(clock.RealTime - _lastFrameAt, 1.0 / 10);
        _lastFrameAt = clock.RealTime;
        switch (_phase)
        {
            case Phase.TapDown:
                _phase = Phase.Up;
                _lastShotAt = clock.GameTime;
                return Frame();
            case Phase.PressDown:
                _phase = Phase.Up;
                return Frame();
        }

        if (intent.PressAt is Vector2 point) return PressUi(clock, point);
        if (intent.Shoot) return Shoot(clock);
        if (intent.SteerPixels != 0f) return Steer(clock, intent.SteerPixels);
        return Frame();
    }

    PointerFrame PressUi(in FingerClock clock, Vector2 point)
    {
        if (_phase == Phase.Steering) return Lift(clock);
        _position = point;
        _phase = Phase.PressDown;
        return Frame();
    }

    PointerFrame Shoot(in FingerClock clock)
    {
        if (!CoolDownPassed(clock.GameTime, _lastShotAt)) return Frame();
        if (_phase == Phase.Steering) return Lift(clock);
        _position = ShotPoint;
        _phase = Phase.TapDown;
        return Frame();
    }

    PointerFrame Steer(in FingerClock clock, float pixels)
    {
        if (_phase == Phase.Up)
        {
            // A fresh press starts on the side the drag leaves room on; its first frame has no movement.
            _position = new Vector2(pixels > 0 ? EdgeMargin * 2 : Screen.VirtualWidth - EdgeMargin * 2, PressHeight);
            _pressedAtPosition = _position;
            _pressedAt = clock.GameTime;
            _pressedAtReal = clock.RealTime;
            _phase = Phase.Steering;
            return Frame();
        }

        float x = _position.X + Math.Clamp(pixels, -MaxDragPixelsThisFrame, MaxDragPixelsThisFrame);
        // Out of room: lift, to press again on the other side.
        if (x < EdgeMargin || x > Screen.VirtualWidth - EdgeMargin) return Lift(clock);
        _position = new Vector2(x, PressHeight);
        return Frame();
    }

    /// <summary>Lifts a steering press once that is safe; while frozen, first drags it past the tap distance.</summary>
    PointerFrame Lift(in FingerClock clock)
    {
        if (clock.Frozen)
        {
            float moved = MathF.Abs(_position.X - _pressedAtPosition.X);
            if (moved < SteerSlopPixels)
            {
                float toward = _position.X < Screen.VirtualWidth / 2f ? 1f : -1f;
                _position = new Vector2(_position.X + toward * MaxDragPixelsThisFrame / 2, PressHeight);
            }
            else if (clock.RealTime - _pressedAtReal >= MinSteerHoldSeconds) _phase = Phase.Up;
            return Frame();
        }
        if (clock.GameTime - _pressedAt >= MinSteerHoldSeconds && CoolDownPassed(clock.GameTime, _lastShotAt)) _phase = Phase.Up;
        return Frame();
    }

    PointerFrame Frame() => new(_position, _phase != Phase.Up);
}
