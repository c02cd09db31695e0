using Raylib_cs;
using Trackshot.Engine;

namespace Trackshot.Desktop;

/// <summary>
/// A phone's screen cut-out, simulated by --notch: the safe area loses a strip at the top (the
/// cut-out and the status bar beside it) and a smaller one at the bottom (the home indicator). The
/// cut-out is drawn in black and the indicator as a thin bar over the game, so screenshots show
/// where the interface must not go. All of it is in virtual pixels, y up, like the engine's safe
/// area; the letterbox maps it into the window.
/// </summary>
internal static class SimulatedNotch
{
    public const float TopInset = 110;
    public const float BottomInset = 60;

    static readonly Rect CutOut = new((Screen.VirtualWidth - 420) / 2f, Screen.VirtualHeight - 84, 420, 84);
    static readonly Rect HomeIndicator = new((Screen.VirtualWidth - 380) / 2f, 24, 380, 14);

    public static Rect SafeArea => new(0, BottomInset, Screen.VirtualWidth, Screen.VirtualHeight - TopInset - BottomInset);

    public static void Draw(in Letterbox box)
    {
        // Taller than the cut-out and half above the game area, so only its lower corners show round.
        var (x, y, width, height) = box.ToWindow(CutOut);
        Raylib.DrawRectangleRounded(new Rectangle(x, y - height, width, height * 2), 0.6f, 12, Raylib_cs.Color.Black);
        var (hx, hy, hw, hh) = box.ToWindow(HomeIndicator);
        Raylib.DrawRectangleRounded(new Rectangle(hx, hy, hw, hh), 1f, 8, new Raylib_cs.Color(20, 20, 24, 220));
    }
}
