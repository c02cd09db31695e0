using System.Numerics;
using Trackshot.Engine;
using Trackshot.Game;

namespace Trackshot.Desktop.Autoplay;

/// <summary>
/// Finds the buttons a player presses between runs, and where they are on the screen: the
/// shooting tutorial's button, the start area, the next-level and retry buttons. Reads only.
/// </summary>
public static class PanelButtons
{
    /// <summary>Where the start area is pressed: the middle of the screen, below the title texts.</summary>
    public static readonly Vector2 StartPoint = new(Screen.VirtualWidth / 2f, Screen.VirtualHeight * 0.42f);

    /// <summary>The shooting tutorial's button while the tutorial is shown.</summary>
    public static bool TryTutorial(out Vector2 point)
    {
        point = default;
        var tutorial = TutorialShootPanel.Instance;
        if (tutorial == null || tutorial.panel == null || !tutorial.panel.ActiveInHierarchy) return false;
        var button = tutorial.panel.GetComponentInChildren<UiButton>();
        return Pressable(button) && TryCentre(button!, out point);
    }

    /// <summary>The start area, while the level waits for its first tap.</summary>
    public static bool StartShown()
    {
        var ui = UIManager.Instance;
        return ui != null && ui.tapToStartPanel != null && ui.tapToStartPanel.ActiveInHierarchy;
    }

    public static bool TryNext(out Vector2 point)
    {
        point = default;
        var ui = UIManager.Instance;
        return ui != null && ui.endPanel != null && Pressable(ui.endPanel.btnNext) && TryCentre(ui.endPanel.btnNext, out point);
    }

    public static bool TryRetry(out Vector2 point)
    {
        point = default;
        var ui = UIManager.Instance;
        return ui != null && ui.gameOverPanel != null && Pressable(ui.gameOverPanel.btnReset) && TryCentre(ui.gameOverPanel.btnReset, out point);
    }

    static bool Pressable(UiButton? button) => button != null && button.IsActiveAndEnabled && button.State != ButtonState.Disabled;

    /// <summary>The middle of the button's rectangle in virtual screen pixels.</summary>
    static bool TryCentre(UiButton button, out Vector2 point)
    {
        point = default;
        var rect = button.GetComponent<RectTransform>();
        var canvas = RootCanvas(button.SceneObject);
        if (rect == null || canvas == null) return false;
        point = canvas.CanvasToScreen(rect.CanvasRect.Center);
        return true;
    }

    static Canvas? RootCanvas(SceneObject so)
    {
        Canvas? root = null;
        for (var t = so.Transform; t != null; t = t.Parent)
        {
            var canvas = t.SceneObject.GetComponent<Canvas>();
            if (canvas != null) root = canvas;
        }
        return root;
    }
}
