using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// The launch component, on an object of the loading scene kept across scene loads: when it first
/// becomes active it makes sure the main-thread queue is there, starts the second analytics package
/// and the purchase service, and asks the display for its options once per run (no sleep, the frame
/// rate, shadows). The desktop host obeys the display requests only in a normal windowed run.
/// </summary>
public sealed class PACKAGE : Component
{
    public const int MinTargetFrameRate = 60;
    public const string StartGameEvent = "StartGame";

    /// <summary>The display's refresh rate when it is above 60 Hz, otherwise 60; vertical sync off.</summary>
    public static void ApplyFrameRate()
    {
        Screen.TargetFrameRate = Screen.RefreshRate > MinTargetFrameRate ? Screen.RefreshRate : MinTargetFrameRate;
        Screen.VSync = false;
    }

    protected override void OnCreate() => KeepAcrossLoads(SceneObject);

    protected override void Start()
    {
        DoOnMainThread.Initial();
        Services.DesignAnalytics.Initialize();
        Services.DesignAnalytics.DesignEvent(StartGameEvent);
        IAPController.Required.InitializePurchasing();
        Screen.SleepTimeout = Screen.NeverSleep;
        ApplyFrameRate();
        Screen.Shadows = ShadowQuality.All;
    }
}
