namespace Trackshot.Desktop;

/// <summary>
/// What the host plays: <paramref name="RegisterScenes"/> registers every scene with the scene
/// manager (once, before the first load) and <paramref name="FirstScene"/> names the scene to open
/// for the options given (the game's loading scene, or the showcase behind --showcase).
/// </summary>
public sealed record GameEntry(Action RegisterScenes, Func<DesktopOptions, string> FirstScene);
