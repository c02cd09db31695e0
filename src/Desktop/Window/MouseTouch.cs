using System.Numerics;
using Trackshot.Engine;

namespace Trackshot.Desktop;

/// <summary>
/// The mouse as the game's single finger: a press counts only when it starts on the game area
/// (not in the bars), and while held the finger stays on the screen's edge if the mouse leaves it.
/// A click shorter than a frame still reaches the game: pressed on this frame, released on the next.
/// </summary>
public sealed class MouseTouch
{
    bool _held;
    bool _buttonWasDown;

    /// <summary>Lets go of the finger (the window lost the focus); the button must come up and go down again to press.</summary>
    public void Release() => _held = false;

    public (Vector2 Position, bool Held) Update(Vector2 mouse, bool buttonDown, in Letterbox box, bool pressedThisFrame = false)
    {
        bool down = buttonDown || pressedThisFrame;
        if (!down) _held = false;
        else if (!_buttonWasDown) _held = box.Contains(mouse);
        _buttonWasDown = down;

        var position = box.ToVirtual(mouse);
        if (_held)
            position = Vector2.Clamp(position, Vector2.Zero, new Vector2(Screen.VirtualWidth, Screen.VirtualHeight));
        return (position, _held);
    }
}
