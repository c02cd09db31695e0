using System.Numerics;
using Trackshot.Engine;

namespace Trackshot.Desktop;

/// <summary>
/// The mouse as the game's single finger: a press counts only when it starts on the game area
/// (not in the bars), and while held the finger stays on the screen's edge if the mouse leaves it.
/// </summary>
public sealed class MouseTouch
{
    bool _held;
    bool _buttonWasDown;

    public (Vector2 Position, bool Held) Update(Vector2 mouse, bool buttonDown, in Letterbox box)
    {
        if (!buttonDown) _held = false;
        else if (!_buttonWasDown) _held = box.Contains(mouse);
        _buttonWasDown = buttonDown;

        var position = box.ToVirtual(mouse);
        if (_held)
            position = Vector2.Clamp(position, Vector2.Zero, new Vector2(Screen.VirtualWidth, Screen.VirtualHeight));
        return (position, _held);
    }
}
