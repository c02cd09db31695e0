/*
 * Fills the static service slots for one run from its options, the data folder and the open store.
 * GameStart calls it once any progress reset is done, and before the seed is set and the game's
 * first scene loads.
 */
using Trackshot.Engine;
using Trackshot.Game;

namespace Trackshot.Desktop;

/// <summary>The desktop's own outside services, none of which sends anything anywhere, and the player's analytics choice.</summary>
internal static class DesktopServices
{
    public static void Install(DesktopOptions options, string folder, SqliteStore store)
    {
        // The flag is static, so clearing it lets this run log the never-dim request once again.
        GameRun.ForgetSleepRequest();
        if (options.Analytics is bool on)
        {
            // Set before AnalyticsFile is constructed with IsAnalyticsOn below; false is a choice
            // too, and only null skips this.
            ConstrainsProperty.SetAnalyticsOn(on);
            Log.Info(on ? "Analytics switched on: events are kept in the data folder, never sent." : "Analytics switched off: no events are kept.");
        }
        var analytics = new AnalyticsFile(folder, ConstrainsProperty.IsAnalyticsOn);
        Services.Analytics = analytics;
        Services.DesignAnalytics = analytics;
        Services.Haptics = new DesktopHaptics();
        Services.FloatingText = new FloatingTexts(PopupStyle.Looks) { Depth = Prefabs.ReadableWorldText };
        Services.HitFlash = new CameraFlash();

        var clock = LocalClock.System();
        if (options.Now is DateTime now)
        {
            clock = LocalClock.StartingAt(now, TimeZoneInfo.Local);
            Log.Info($"Reminders are judged by the local time {NotificationSchedule.FormatTime(now)} in this run.");
        }
        // The schedule gets this same clock, so --now shifts both together.
        Services.Clock = clock;
        Services.Notifications = new NotificationSchedule(store, clock);
        Services.Purchases = new LocalPurchaseStore(store);
        if (options.Notch) Screen.SafeArea = SimulatedNotch.SafeArea;
    }
}
