namespace Trackshot.Desktop;

/// <summary>
/// What the host plays: <paramref name="Prepare"/> registers every scene with the scene manager
/// and starts whatever the game makes ahead (once, before the first load; it is given the data
/// folder and the options), <paramref name="FirstScene"/> names the scene to open for the
/// options given (the game's loading scene, or the showcase behind --showcase), and
/// <paramref name="Shown"/>, when given, runs once a window has drawn its first frame: work that
/// can wait for it then takes nothing from the start.
/// </summary>
public sealed record GameEntry(Action<string, DesktopOptions> Prepare, Func<DesktopOptions, string> FirstScene, Action? Shown = null);
