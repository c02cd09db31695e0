using System.Numerics;
using Trackshot.Engine;
using Trackshot.Game;

namespace Trackshot.Tests.Support;

/// <summary>The two boxes the purchase paths use, built plainly: the blocking overlay and the notice box.</summary>
public static class PurchaseBoxes
{
    public static void Build(SceneObject canvas)
    {
        Ui.Panel(canvas, "Overlay", Color.Black.WithAlpha(0.5f)).AddComponent<OverlayPanel>();
        var panel = Ui.Panel(canvas, "Notice", Color.Black.WithAlpha(0.5f));
        var text = Ui.Text(panel, "Text", "", 50, Ui.Center, Vector2.Zero, new Vector2(900, 200));
        var close = Ui.Button(panel, "Close", "OK", Ui.Center, new Vector2(0, -200), new Vector2(300, 120), Palette.ButtonBlue);
        panel.SetActive(false);
        canvas.AddComponent<NotifyController>(n =>
        {
            n.panel = panel;
            n.textContent = text;
            n.btnClose = close;
        });
    }

    public static bool OverlayShown => OverlayPanel.Required.SceneObject.ActiveSelf;

    /// <summary>The text of the notice box while it is shown; null while it is hidden.</summary>
    public static string? Notice => NotifyController.Required.panel.ActiveSelf ? NotifyController.Required.textContent.Text : null;
}
