/*
 * Fills the letterbox with a flat colour, then draws a title, the caller's message and a closing
 * hint through the given TextRenderer, keeping nothing between calls.
 */
using Raylib_cs;
using Trackshot.Engine;
using Color = Trackshot.Engine.Color;

namespace Trackshot.Desktop;

/// <summary>The plain screen shown instead of the game when it stops on a fault (content that does not load).</summary>
internal sealed class ErrorScreen(TextRenderer text)
{
    static readonly Color Background = Color.FromHex(0x1E2230);
    static readonly Color Title = Color.FromHex(0xFF8A7A);
    static readonly Color Body = Color.FromHex(0xE8E8EE);
    static readonly Color Hint = Color.FromHex(0x9A9FB0);

    public void Draw(string message, in Letterbox box)
    {
        // The box is in window pixels, while the texts below use virtual units and take the box
        // along.
        Raylib.DrawRectangle(box.X, box.Y, box.Width, box.Height, ColorConvert.ToRaylib(Background));
        const float margin = 80f;
        float width = Screen.VirtualWidth - 2 * margin;
        text.Draw("The game can not go on", new Rect(margin, 1500, width, 160), 72, Title, TextAnchor.LowerLeft, true, true, 36, false, box);
        // This area spans 520 to 1460, leaving 40 units to the title's at 1500 and 100 to the
        // hint's, which ends at 420.
        text.Draw(message, new Rect(margin, 520, width, 940), 44, Body, TextAnchor.UpperLeft, true, true, 20, false, box);
        text.Draw("Close the window to quit.", new Rect(margin, 300, width, 120), 40, Hint, TextAnchor.UpperLeft, true, true, 20, false, box);
    }
}
