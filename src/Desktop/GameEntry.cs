namespace Trackshot.Desktop;

/// <summary>
/// What the host plays: <paramref name="Prepare"/> registers every scene with the scene manager
/// and starts whatever the game makes ahead (once, before the first load; it is given the data
/// folder and the options), and <paramref name="FirstScene"/> names the scene to open for the
/// options given (the game's loading scene, or the showcase behind --showcase).
/// </summary>
public sealed record GameEntry(Action<string, DesktopOptions> Prepare, Func<DesktopOptions, string> FirstScene);
