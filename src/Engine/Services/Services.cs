namespace Trackshot.Engine;

/// <summary>
/// The outside services in force. Hosts install the real ones at start-up; tests install
/// recording ones. Until then each slot holds an implementation that does nothing, as on a
/// machine without that service (a desktop has no vibration motor).
/// </summary>
public static class Services
{
    public static IHaptics Haptics { get; set; } = new NoHaptics();

    public static IAnalytics Analytics { get; set; } = new NoAnalytics();

    public static IDesignAnalytics DesignAnalytics { get; set; } = new NoAnalytics();

    public static IFloatingText FloatingText { get; set; } = new NoFloatingText();

    public static IHitFlash HitFlash { get; set; } = new NoHitFlash();

    public static IPurchaseService? Purchases { get; set; }

    public static INotificationService? Notifications { get; set; }

    public static IRemoteConfigSource? RemoteConfig { get; set; }

    /// <summary>The date and time local wall-clock times are judged by (a reminder's delivery); the machine's own unless set.</summary>
    public static LocalClock Clock { get; set; } = LocalClock.System();

    internal static void Reset()
    {
        Haptics = new NoHaptics();
        var analytics = new NoAnalytics();
        Analytics = analytics;
        DesignAnalytics = analytics;
        FloatingText = new NoFloatingText();
        HitFlash = new NoHitFlash();
        Purchases = null;
        Notifications = null;
        RemoteConfig = null;
        Clock = LocalClock.System();
    }

    sealed class NoHaptics : IHaptics
    {
        public void Pulse(HapticPulse pulse) { }
    }

    sealed class NoAnalytics : IAnalytics, IDesignAnalytics
    {
        public void GameStarted(string level) { }

        public void GameFinished(bool won, float score, string level, IReadOnlyDictionary<string, object>? properties) { }

        public void Initialize() { }

        public void DesignEvent(string name, IReadOnlyDictionary<string, object>? parameters = null) { }
    }

    sealed class NoFloatingText : IFloatingText
    {
        public void Show(string text, System.Numerics.Vector3 worldPosition, int style) { }
    }

    sealed class NoHitFlash : IHitFlash
    {
        public void Flash(Color color, float duration) { }
    }
}
