using System.Globalization;
using System.Reflection;
using Trackshot.Engine;
using Trackshot.Game;

namespace Trackshot.Bench;

/// <summary>
/// A long headless session on the real store: level after level (500 by default) played on one
/// run of the game, as a player who never quits would. Prints the levels played, the exceptions
/// met (thrown out of a frame, or logged as errors), how far managed memory grew from after the
/// first level to after the last (after a full collection), and how far the live scene objects
/// and the static events' listeners grew between two plays of the same level (0 when nothing leaks).
/// </summary>
static class SoakBenchmark
{
    const int DefaultLevels = 500;
    const float FrameTime = 1f / 60f;
    const double MaxGameSecondsPerLevel = 600;
    const double Megabyte = 1024 * 1024;

    static readonly Assembly[] Checked = [typeof(EngineObject).Assembly, typeof(GameManager).Assembly];

    public static int Run(string[] args)
    {
        int levels = DefaultLevels;
        if (args.Length == 2 && args[0] == "--levels" && int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0) levels = n;
        else if (args.Length != 0)
        {
            Console.Error.WriteLine("usage: soak [--levels N]");
            return 2;
        }

        var folder = Directory.CreateTempSubdirectory("trackshot-soak-").FullName;
        try
        {
            var figures = Play(folder, levels);
            Console.WriteLine($"soak.levels {figures.Levels}");
            Console.WriteLine($"soak.exceptions {figures.Exceptions}");
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"soak.memory_growth_mb {figures.MemoryGrowth / Megabyte:F2}"));
            Console.WriteLine($"soak.scene_object_growth {figures.ObjectGrowth}");
            Console.WriteLine($"soak.listener_growth {figures.ListenerGrowth}");
            return 0;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    sealed record Figures(int Levels, int Exceptions, long MemoryGrowth, int ObjectGrowth, int ListenerGrowth);

    /// <summary>What is alive at the first frame of a level: its scene objects and the listeners of every static event.</summary>
    readonly record struct Sample(int Level, int Objects, int Listeners);

    static Figures Play(string folder, int levels)
    {
        using var store = SqliteStore.Open(folder);
        using var host = new HeadlessHost(store);
        var errors = new ErrorCount();
        Log.SetSinks(errors);
        GameScenes.Register(folder);
        bool loaded = false;
        SceneManager.SceneLoaded += scene =>
        {
            if (scene.Name != MainGameScene.Name) return;
            loaded = true;
            new SceneObject("ScriptedPlayer").AddComponent<ScriptedPlayer>();
        };
        host.Boot(GameScenes.First);

        var events = StaticEvents();
        var first = new Dictionary<int, Sample>();
        int played = -1, exceptions = 0, objectGrowth = 0, listenerGrowth = 0;
        long memoryAfterFirst = 0, memory = 0;
        double levelSince = 0;
        while (played < levels && exceptions == 0)
        {
            try
            {
                host.Step(FrameTime);
            }
            catch (Exception e)
            {
                exceptions++;
                Console.Error.WriteLine($"soak: a frame threw at level {played + 1}: {e}");
                break;
            }
            if (Time.TimeSinceStart - levelSince > MaxGameSecondsPerLevel) throw new TimeoutException($"Level {played + 1} ran past {MaxGameSecondsPerLevel} s of game time.");
            if (!loaded) continue;
            loaded = false;
            levelSince = Time.TimeSinceStart;
            // A level has ended (its scene gave way to the next one) when the next one's first frame has run.
            if (++played == 0) continue;
            memory = GC.GetTotalMemory(forceFullCollection: true);
            if (played == 1) memoryAfterFirst = memory;
            var sample = new Sample(LevelManager.Required.Level, LiveObjects(), Listeners(events));
            if (!first.TryAdd(sample.Level, sample))
            {
                objectGrowth = Math.Max(objectGrowth, sample.Objects - first[sample.Level].Objects);
                listenerGrowth = Math.Max(listenerGrowth, sample.Listeners - first[sample.Level].Listeners);
            }
        }
        return new Figures(played, exceptions + errors.Count, memory - memoryAfterFirst, objectGrowth, listenerGrowth);
    }

    /// <summary>Scene objects of the level's scene and of the scene kept across loads.</summary>
    static int LiveObjects()
    {
        int count = 0;
        foreach (var root in SceneManager.ActiveScene.RootObjects) count += Tree(root);
        foreach (var root in SceneManager.PersistentScene.RootObjects) count += Tree(root);
        return count;
    }

    static int Tree(SceneObject so)
    {
        int count = 1;
        for (int i = 0; i < so.Transform.ChildCount; i++) count += Tree(so.Transform.GetChild(i).SceneObject);
        return count;
    }

    /// <summary>Every static field of the engine and the game that holds a delegate: the static events and hooks.</summary>
    static List<FieldInfo> StaticEvents() =>
        [.. Checked.SelectMany(a => a.GetTypes())
            .Where(t => !t.ContainsGenericParameters)
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => typeof(Delegate).IsAssignableFrom(f.FieldType))];

    static int Listeners(List<FieldInfo> events) => events.Sum(f => f.GetValue(null) is Delegate d ? d.GetInvocationList().Length : 0);

    sealed class ErrorCount : ILogSink
    {
        public int Count;

        public void Write(LogLevel level, string message)
        {
            if (level != LogLevel.Error) return;
            Count++;
            Console.Error.WriteLine($"soak: {message}");
        }
    }
}
