namespace Trackshot.Desktop;

/// <summary>
/// What the host plays: <paramref name="RegisterScenes"/> registers every scene with the scene
/// manager (once, before the first load; it is given the data folder and the options) and <paramref name="FirstScene"/> names the scene to open
/// for the options given (the game's loading scene, or the showcase behind --showcase).
/// </summary>
public sealed record GameEntry(Action<string, DesktopOptions> RegisterScenes, Func<DesktopOptions, string> FirstScene);
