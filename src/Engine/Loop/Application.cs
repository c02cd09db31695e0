namespace Trackshot.Engine;

/// <summary>The platform the game runs on, as the parts that differ by platform see it.</summary>
public enum RuntimePlatform
{
    Linux,
    Windows,
    MacOS,
    IPhone,
    Android,
}

/// <summary>
/// What the game asks of the host about its own run: to quit, or to stop on a fault it can not
/// play past (content that does not load). The host shows the fault and ends with its exit code.
/// </summary>
public static class Application
{
    public const int ContentFaultExitCode = 3;

    public static bool IsQuitRequested { get; private set; }

    /// <summary>The platform in force: the machine's own, unless a test sets another to run that platform's branch.</summary>
    public static RuntimePlatform Platform { get; set; } = CurrentPlatform();

    /// <summary>The window has the keyboard focus, as its host last reported; false until it first has.</summary>
    public static bool HasFocus { get; private set; }

    /// <summary>Raised when the focus changes: true when the window gains it, false when it loses it (only after having had it).</summary>
    public static event Action<bool>? FocusChanged;

    /// <summary>
    /// Raised once when the run ends, by the window closing, a quit or a stop signal, before the
    /// host closes the store: the last moment to store what is kept in memory.
    /// </summary>
    public static event Action? Quitting;

    public static int ExitCode { get; private set; }

    /// <summary>The message of a fault that stops the game, or null while there is none.</summary>
    public static string? FaultMessage { get; private set; }

    public static void Quit(int exitCode = 0)
    {
        IsQuitRequested = true;
        ExitCode = exitCode;
    }

    /// <summary>The host's run has ended: raises <see cref="Quitting"/> once.</summary>
    internal static void RaiseQuitting()
    {
        var quitting = Quitting;
        Quitting = null;
        quitting?.Invoke();
    }

    /// <summary>Hosts with a window report its focus here; a repeat of the same state changes nothing.</summary>
    internal static void SetFocus(bool focused)
    {
        EngineThread.Check();
        if (focused == HasFocus) return;
        HasFocus = focused;
        FocusChanged?.Invoke(focused);
    }

    /// <summary>Logs the fault once and sets the exit code; the host decides whether to show it first.</summary>
    public static void ReportFault(string message, int exitCode = ContentFaultExitCode)
    {
        if (FaultMessage is not null) return;
        FaultMessage = message;
        ExitCode = exitCode;
        Log.Error(message);
    }

    static RuntimePlatform CurrentPlatform()
        => OperatingSystem.IsWindows() ? RuntimePlatform.Windows
            : OperatingSystem.IsMacOS() ? RuntimePlatform.MacOS
            : OperatingSystem.IsIOS() ? RuntimePlatform.IPhone
            : OperatingSystem.IsAndroid() ? RuntimePlatform.Android
            : RuntimePlatform.Linux;

    internal static void Reset()
    {
        Platform = CurrentPlatform();
        IsQuitRequested = false;
        HasFocus = false;
        FocusChanged = null;
        Quitting = null;
        ExitCode = 0;
        FaultMessage = null;
    }
}
