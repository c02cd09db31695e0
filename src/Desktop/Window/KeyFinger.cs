using System.Numerics;
using Trackshot.Engine;
using Trackshot.Game;

namespace Trackshot.Desktop;

/// <summary>
/// The keyboard or a gamepad as the game's finger, so every steering, bound, lock and cooldown
/// rule applies to them as to the mouse. Steering holds the finger and slides it sideways at a
/// steady speed; firing is a tap (pressed for one frame, released on the next). A steer always
/// slides a little past the tap slop before it lifts, so a quick nudge of a key never counts as
/// a tap; a fire press while steering lifts the steer first and taps after. The finger lives
/// below the game area, where no UI is, so a key never presses a button.
/// </summary>
public sealed class KeyFinger
{
    /// <summary>Steering speed in virtual pixels a second (about one track width in under a second at the standard sensitivity).</summary>
    public const float SteerPixelsPerSecond = 600f;

    /// <summary>Stick travel ignored around the centre.</summary>
    public const float StickDeadZone = 0.25f;

    /// <summary>Where each press starts: centred, below the game area.</summary>
    public static readonly Vector2 Rest = new(Screen.VirtualWidth / 2f, -200f);

    enum Phase
    {
        Lifted,
        Steering,
        Tapping,
    }

    Phase _phase;
    Vector2 _position = Rest;
    float _direction = 1f;
    bool _fireWaiting;

    /// <summary>
    /// The finger for this frame, from the steering input (−1 full left to 1 full right), whether a
    /// fire key went down this frame, and the frame's real time.
    /// </summary>
    public (Vector2 Position, bool Held) Update(float steer, bool firePressed, float deltaTime)
    {
        _fireWaiting |= firePressed;
        switch (_phase)
        {
            case Phase.Tapping:
                _phase = Phase.Lifted;
                return (_position, false);
            case Phase.Steering:
                return Steer(steer, deltaTime);
            default:
                return Press(steer);
        }
    }

    (Vector2, bool) Press(float steer)
    {
        _position = Rest;
        if (_fireWaiting)
        {
            _fireWaiting = false;
            _phase = Phase.Tapping;
            return (_position, true);
        }
        if (steer == 0) return (_position, false);
        _phase = Phase.Steering;
        return (_position, true);
    }

    (Vector2, bool) Steer(float steer, float deltaTime)
    {
        bool lifting = steer == 0 || _fireWaiting;
        float offset = _position.X - Rest.X;
        if (lifting && MathF.Abs(offset) > TapToShoot.TapSlopPixels)
        {
            _phase = Phase.Lifted;
            return (_position, false);
        }
        if (!lifting)
        {
            _direction = MathF.Sign(steer);
            _position.X += steer * SteerPixelsPerSecond * deltaTime;
            return (_position, true);
        }
        // Before it lifts, a short steer slides on, away from where it went down, until it is past the slop.
        float away = offset != 0 ? MathF.Sign(offset) : _direction;
        float step = MathF.Max(SteerPixelsPerSecond * deltaTime, TapToShoot.TapSlopPixels + 1f - MathF.Abs(offset));
        _position.X += away * step;
        return (_position, true);
    }

    /// <summary>The steering input from the keys held and a gamepad's stick (its dead zone removed), within −1 to 1.</summary>
    public static float SteerFrom(bool left, bool right, float stickX)
    {
        float keys = (right ? 1f : 0f) - (left ? 1f : 0f);
        if (keys != 0) return keys;
        float travel = MathF.Abs(stickX);
        if (travel <= StickDeadZone) return 0f;
        return MathF.Sign(stickX) * MathF.Min(1f, (travel - StickDeadZone) / (1f - StickDeadZone));
    }
}
