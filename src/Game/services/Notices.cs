using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// One-line messages for the player from the services: shown in the level scene's notice box when
/// the loaded scene has one; otherwise (the loading scene, for a purchase the store delivers again at
/// start-up) written to the log instead, so nothing fails for want of a box.
/// </summary>
public static class Notices
{
    public static void Show(string text)
    {
        var box = NotifyController.Instance;
        if (box != null) box.ShowNotify(text);
        else Log.Info($"Notice with no notice box to show it: {text}");
    }
}
