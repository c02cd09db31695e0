using Trackshot.Desktop;
using Trackshot.Engine;
using Trackshot.Game;

namespace Trackshot.Bench;

/// <summary>
/// The crash harness's child: the game, headless, through the desktop host on the harness's data
/// folder, its store seen through <see cref="ReportingStore"/> (commits told on standard output)
/// and played by <see cref="ScriptedPlayer"/> until the harness kills it.
/// </summary>
static class CrashChild
{
    /// <summary>Said on the side channel once the game has placed its first level on the store it opened.</summary>
    public const string Started = "@started";

    public static int Run(string folder, int seed, string[] extra)
    {
        // Standard output is the side channel: the log goes to the data folder's file only.
        Log.SetSinks();
        var entry = new GameEntry(
            (dataFolder, _) =>
            {
                GameScenes.Register(dataFolder);
                Store.Use(new ReportingStore((SqliteStore)Store.Current, Console.Out));
                SceneManager.SceneLoaded += Play;
            },
            _ => GameScenes.First);
        return DesktopHost.Run(["--headless", "--data-dir", folder, "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), .. extra], entry);
    }

    static bool _started;

    static void Play(Scene scene)
    {
        if (scene.Name != MainGameScene.Name) return;
        if (!_started)
        {
            _started = true;
            Console.Out.Write(Started + "\n");
            Console.Out.Flush();
        }
        new SceneObject("ScriptedPlayer").AddComponent<ScriptedPlayer>();
    }
}
