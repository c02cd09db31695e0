using Raylib_cs;
using Trackshot.Engine;

namespace Trackshot.Desktop;

/// <summary>
/// Draws the UI over the 3D scene: the engine's draw queue in order (canvases by sort order,
/// elements back to front), each item converted from virtual pixels into the game area and
/// clipped to it and to its scroll view.
/// </summary>
internal sealed class UiRenderer(TextRenderer text)
{
    readonly List<UiDrawItem> _items = new(256);
    readonly Scissor _scissor = new();

    public void Draw(in Letterbox box)
    {
        UiRenderQueue.Collect(_items);
        if (_items.Count == 0) return;

        // Mapping y-up shapes into the y-down window turns their winding over; the UI is flat, so cull nothing.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        _scissor.Begin(box);
        for (int i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            _scissor.ClipTo(item.Clip);
            if (item.Image != null) SpriteRenderer.Draw(item.Image, item.Rect, item.Tint, box, _scissor);
            else if (item.Text != null) text.Draw(item.Text, item.Rect, item.Tint, box);
        }
        Scissor.End();
        Rlgl.EnableBackfaceCulling();
        _items.Clear();
    }
}
