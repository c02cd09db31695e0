using System.Numerics;

namespace Trackshot.Engine;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
}

/// <summary>The first touch: position and movement in screen pixels since the last frame.</summary>
public readonly record struct Touch(Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);

/// <summary>
/// The primary pointer (the mouse on desktop, a scripted finger in tests), in the game's virtual
/// screen pixels with y up. Hosts feed it once before each frame with <see cref="Feed"/> (the only
/// way in, so anything that plays from outside the game, a scripted player included, plays through the host).
/// A press that lands on the UI is consumed: for the rest of that press the game sees no pointer.
/// </summary>
public static class Input
{
    static bool _held;
    static bool _wasHeld;
    static bool _consumed;
    static Vector2 _position;
    static Vector2 _lastPosition;
    static float _scroll;

    public static Vector2 PointerPosition => _position;

    /// <summary>The pointer went down this frame (and not on the UI).</summary>
    public static bool GetPointerDown() => _held && !_wasHeld && !_consumed;

    /// <summary>The pointer is held (by a press that did not land on the UI).</summary>
    public static bool GetPointer() => _held && !_consumed;

    /// <summary>The pointer was released this frame (ending a press that did not land on the UI).</summary>
    public static bool GetPointerUp() => !_held && _wasHeld && !_consumed;

    /// <summary>Raw pointer state, for the UI's own event handling.</summary>
    internal static bool RawPressedThisFrame => _held && !_wasHeld;

    internal static bool RawReleasedThisFrame => !_held && _wasHeld;

    internal static bool RawHeld => _held;

    public static int TouchCount => (_held || _wasHeld) && !_consumed ? 1 : 0;

    public static Touch GetTouch(int index)
    {
        if (index != 0 || TouchCount == 0) throw new ArgumentOutOfRangeException(nameof(index), "There is no such touch.");
        var delta = _position - _lastPosition;
        var phase = !_wasHeld ? TouchPhase.Began : !_held ? TouchPhase.Ended : delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
        return new Touch(_position, _wasHeld ? delta : Vector2.Zero, phase);
    }

    /// <summary>Mouse wheel notches turned this frame, positive away from the player.</summary>
    public static float ScrollDelta => _scroll;

    /// <summary>Movement of the pointer since the last frame.</summary>
    public static Vector2 PointerDelta => _position - _lastPosition;

    /// <summary>Marks the current press as the UI's, until it is released.</summary>
    internal static void ConsumeCurrentPress() => _consumed = true;

    public static bool IsPressConsumed => _consumed;

    /// <summary>Sets the pointer state (and the wheel turned since the last frame) for the coming frame.</summary>
    internal static void Feed(Vector2 position, bool held, float scroll = 0f)
    {
        EngineThread.Check();
        _position = position;
        _held = held;
        _scroll = scroll;
    }

    /// <summary>What the frame before left for this one: the pointer's last position, whether it was held, whether the UI has the press.</summary>
    internal static (Vector2 LastPosition, bool WasHeld, bool Consumed) Carry
    {
        get => (_lastPosition, _wasHeld, _consumed);
        set => (_lastPosition, _wasHeld, _consumed) = value;
    }

    internal static void EndFrame()
    {
        Keyboard.EndFrame();
        if (!_held && _consumed) _consumed = false;
        _wasHeld = _held;
        _lastPosition = _position;
        _scroll = 0f;
    }

    internal static void Reset()
    {
        Keyboard.EndFrame();
        _held = _wasHeld = _consumed = false;
        _position = _lastPosition = Vector2.Zero;
        _scroll = 0f;
    }
}
