namespace Trackshot.Engine;

/// <summary>Which shadows are drawn; the renderer's characters cast cheap blob shadows for either kind.</summary>
public enum ShadowQuality
{
    Disable,
    HardOnly,
    All,
}

/// <summary>
/// The game's screen: the 9:16 game area in fixed virtual pixels, whatever the window size.
/// Hosts report the display's refresh rate and safe area; the game may request a target frame
/// rate, vertical sync and a sleep timeout, which a host obeys only in a normal windowed run.
/// </summary>
public static class Screen
{
    public const int VirtualWidth = 1080;
    public const int VirtualHeight = 1920;

    /// <summary>Never let the display sleep.</summary>
    public const int NeverSleep = -1;

    public static int Width => VirtualWidth;

    public static int Height => VirtualHeight;

    /// <summary>The part of the screen clear of notches and bars, as the host reports it.</summary>
    public static Rect SafeArea { get => Owned(field); internal set => field = Owned(value); } = new(0, 0, VirtualWidth, VirtualHeight);

    /// <summary>The display's refresh rate in Hz, as the host reports it.</summary>
    public static int RefreshRate { get => Owned(field); internal set => field = Owned(value); } = 60;

    /// <summary>Requested frame rate; -1 means the platform's default.</summary>
    public static int TargetFrameRate { get => Owned(field); set => field = Owned(value); } = -1;

    public static bool VSync { get => Owned(field); set => field = Owned(value); } = true;

    /// <summary>Seconds of no input before the display may dim; <see cref="NeverSleep"/> asks it never to.</summary>
    public static int SleepTimeout { get => Owned(field); set => field = Owned(value); } = SystemSetting;

    /// <summary>The platform's own sleep setting.</summary>
    public const int SystemSetting = -2;

    public static ShadowQuality Shadows { get => Owned(field); set => field = Owned(value); } = ShadowQuality.All;

    /// <summary>The host reads and writes these from its own thread: each access is a door into engine state.</summary>
    static T Owned<T>(T value)
    {
        EngineThread.Check();
        return value;
    }

    internal static void Reset()
    {
        SafeArea = new Rect(0, 0, VirtualWidth, VirtualHeight);
        RefreshRate = 60;
        TargetFrameRate = -1;
        VSync = true;
        SleepTimeout = SystemSetting;
        Shadows = ShadowQuality.All;
    }
}
