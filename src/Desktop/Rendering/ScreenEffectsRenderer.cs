using Raylib_cs;
using Trackshot.Engine;
using Camera = Trackshot.Engine.Camera;
using Color = Trackshot.Engine.Color;

namespace Trackshot.Desktop;

/// <summary>
/// What the host draws over the 3D scene and under the UI: the camera's hit flash tinting the game
/// area, then the floating combat texts at their world points as they rise and fade, in their
/// style's colour and size, outlined, grown or shrunk with depth within the texts' depth limits
/// (faded out as the camera nears them) and skipped behind the camera.
/// Nothing is allocated.
/// </summary>
internal sealed class ScreenEffectsRenderer(TextRenderer text)
{
    /// <summary>Width of the virtual box a text is centred in: wide enough for any popup.</summary>
    const float TextBoxWidth = 1000f;

    readonly FloatingTextView[] _texts = new FloatingTextView[FloatingTexts.Capacity];
    readonly Scissor _scissor = new();

    public void Draw(in Letterbox box)
    {
        DrawFlash(box);
        DrawTexts(box);
    }

    static void DrawFlash(in Letterbox box)
    {
        if (Services.HitFlash is not CameraFlash flash) return;
        var tint = flash.Current;
        if (tint.A <= 0) return;
        Raylib.DrawRectangle(box.X, box.Y, box.Width, box.Height, ColorConvert.ToRaylib(tint));
    }

    void DrawTexts(in Letterbox box)
    {
        if (Services.FloatingText is not FloatingTexts texts) return;
        var camera = Camera.Main;
        if (camera == null) return;
        int count = texts.Collect(_texts);
        if (count == 0) return;
        _scissor.Begin(box);
        for (int i = 0; i < count; i++)
        {
            var view = _texts[i];
            if (!TryPlace(view, camera, texts.Depth, out var rect, out float size, out var color)) continue;
            text.Draw(view.Text, rect, size, color, TextAnchor.MiddleCenter, wrap: false, fit: false, minFontSize: size, outline: true, box);
        }
        Scissor.End();
    }

    /// <summary>
    /// Where a floating text is drawn on the virtual screen: centred on its point's projection, its
    /// size grown or shrunk with depth within <paramref name="depth"/>'s cap, its colour faded by its
    /// life and by its nearness; false behind the camera (or nearer than its near clip) or faded out.
    /// </summary>
    internal static bool TryPlace(in FloatingTextView view, Camera camera, WorldTextDepth depth, out Rect rect, out float size, out Color color)
    {
        var screen = camera.WorldToScreenPoint(view.Position);
        float nearness = screen.Z < camera.NearClip ? 0f : depth.Alpha(screen.Z);
        if (nearness <= 0f)
        {
            (rect, size, color) = (default, 0, Color.Clear);
            return false;
        }
        size = view.Style.Size * view.Scale * depth.Scale(screen.Z, FloatingTexts.ReferenceDistance);
        rect = new Rect(screen.X - TextBoxWidth / 2, screen.Y - size, TextBoxWidth, 2 * size);
        color = view.Style.Color.WithAlpha(view.Style.Color.A * view.Alpha * nearness);
        return true;
    }
}
