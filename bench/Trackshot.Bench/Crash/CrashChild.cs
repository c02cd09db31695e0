using Trackshot.Desktop;
using Trackshot.Engine;
using Trackshot.Game;

namespace Trackshot.Bench;

/// <summary>
/// The crash harness's child: the game, headless with --autoplay, through the desktop host on the
/// harness's data folder, its store seen through <see cref="ReportingStore"/> (commits told on
/// standard output), the bot playing each level and <see cref="Shopper"/> buying before it, until
/// the harness kills it (or the bot has played to the last level).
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
        return DesktopHost.Run(["--headless", "--autoplay", "--data-dir", folder, "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), .. extra], entry);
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
        new SceneObject("Shopper").AddComponent<Shopper>();
    }
}
