using System.Numerics;
using Trackshot.Engine;
using Trackshot.Game;

namespace Trackshot.Desktop.Autoplay;

/// <summary>
/// Finds the buttons a player presses between runs, and where they are on the screen: the
/// tutorials' buttons, the start panel's play button, the next-level and retry buttons. Reads only.
/// </summary>
public static class PanelButtons
{
    /// <summary>The button that closes a tutorial while one is shown: the shooting tutorial (the game waits on it) or the how-to-play card.</summary>
    public static bool TryTutorial(out Vector2 point)
    {
        point = default;
        var shoot = TutorialShootPanel.Instance;
        if (shoot != null && shoot.IsShown) return Pressable(shoot.btnOk) && TryCentre(shoot.btnOk, out point);
        var ui = UIManager.Instance;
        return ui != null && ui.tutorialPanel != null && ui.tutorialPanel.IsShown && Pressable(ui.tutorialPanel.btnClose) && TryCentre(ui.tutorialPanel.btnClose, out point);
    }

    /// <summary>The start panel's play button, while the level waits for the run to start.</summary>
    public static bool TryStart(out Vector2 point)
    {
        point = default;
        var ui = UIManager.Instance;
        if (ui == null || ui.tapToStartPanel == null || !ui.tapToStartPanel.ActiveInHierarchy) return false;
        var start = ui.tapToStartPanel.GetComponent<TapToStartPanel>();
        return start != null && Pressable(start.btnTapToPlay) && TryCentre(start.btnTapToPlay, out point);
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
