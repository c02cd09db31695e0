namespace Trackshot.Engine;

/// <summary>Where the game keeps its data for this user.</summary>
public static class DataFolder
{
    /// <summary>The per-user data folder of this platform, for the game's own subfolder.</summary>
    public static string Default() => Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Trackshot");
}
