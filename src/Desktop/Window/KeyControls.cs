using Raylib_cs;

namespace Trackshot.Desktop;

/// <summary>Reads the steering and fire controls: arrows or A/D and Space (or W/Up); a gamepad's left stick or pad and its A button.</summary>
internal static class KeyControls
{
    const int Pad = 0;

    public static float Steer()
    {
        bool pad = Raylib.IsGamepadAvailable(Pad);
        bool left = Raylib.IsKeyDown(KeyboardKey.Left) || Raylib.IsKeyDown(KeyboardKey.A) || (pad && Raylib.IsGamepadButtonDown(Pad, GamepadButton.LeftFaceLeft));
        bool right = Raylib.IsKeyDown(KeyboardKey.Right) || Raylib.IsKeyDown(KeyboardKey.D) || (pad && Raylib.IsGamepadButtonDown(Pad, GamepadButton.LeftFaceRight));
        float stick = pad ? Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX) : 0f;
        return KeyFinger.SteerFrom(left, right, stick);
    }

    public static bool FirePressed()
        => Raylib.IsKeyPressed(KeyboardKey.Space) || Raylib.IsKeyPressed(KeyboardKey.W) || Raylib.IsKeyPressed(KeyboardKey.Up)
        || (Raylib.IsGamepadAvailable(Pad) && Raylib.IsGamepadButtonPressed(Pad, GamepadButton.RightFaceDown));
}
