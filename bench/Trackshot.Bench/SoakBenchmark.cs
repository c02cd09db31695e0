using System.Globalization;
using System.Reflection;
using Trackshot.Desktop;
using Trackshot.Desktop.Autoplay;
using Trackshot.Engine;
using Trackshot.Game;

namespace Trackshot.Bench;

/// <summary>
/// A long headless session on the real store: level after level (500 by default) played by the
/// autoplay bot on one run of the game, as a player who never quits would, pass after pass through
/// every level (after the last, the run starts again at the first, as --level does). Prints the levels played, the exceptions
/// met (thrown out of a frame, or logged as errors), how far managed memory grew from after the
/// first level to after the last (after a full collection), and how far the live scene objects
/// and the static events' listeners grew between plays of the same level in the second half of the
/// session (0 when nothing leaks; the first half settles what rightly changes with the progress, such
/// as the parts of the reward items the runner wears).
/// </summary>
static class SoakBenchmark
{
    const int DefaultLevels = 500;
    const float FrameTime = 1f / 60f;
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
            Console.WriteLine($"soak.levels_won {figures.Won}");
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

    sealed record Figures(int Levels, int Won, int Exceptions, long MemoryGrowth, int ObjectGrowth, int ListenerGrowth);

    /// <summary>What is alive at the first frame of a level: its scene objects and the listeners of every static event.</summary>
    readonly record struct Sample(int Level, int Objects, int Listeners);

    static Figures Play(string folder, int levels)
    {
        using var store = SqliteStore.Open(folder);
        using var host = new HeadlessHost(store);
        var errors = new ErrorCount();
        Log.SetSinks(errors);
        GameScenes.Register(folder);
        host.Boot(GameScenes.First);

        var events = StaticEvents();
        var first = new Dictionary<int, Sample>();
        var results = new StringWriter();
        var session = new AutoplaySession(AutoplayMode.Good, headless: true, onlyOneLevel: false, results);
        var pointer = new BotPointer(host);
        SceneObject? placed = null;
        int played = 0, exceptions = 0, objectGrowth = 0, listenerGrowth = 0;
        long memoryAfterFirst = 0, memory = 0;
        while (played < levels && exceptions == 0 && !session.TimedOut)
        {
            pointer.Apply(session.Next());
            if (session.Finished) session = NextPass(results);
            try
            {
                host.Step(FrameTime);
            }
            catch (Exception e)
            {
                exceptions++;
                Console.Error.WriteLine($"soak: a frame threw at level {played + 1}: {e}");
            }
            // A level has ended once the next one's object is placed: sample what is alive then.
            var level = LevelController.instance;
            if (level == null || ReferenceEquals(level.SceneObject, placed)) continue;
            // Compared by reference: the level placed before is destroyed by now, and a destroyed object equals null.
            bool firstPlaced = ReferenceEquals(placed, null);
            placed = level.SceneObject;
            if (firstPlaced) continue;
            played++;
            memory = GC.GetTotalMemory(forceFullCollection: true);
            if (played == 1) memoryAfterFirst = memory;
            // The first half settles what changes with the progress (reward items worn change the runner's parts).
            if (played <= levels / 2) continue;
            var sample = new Sample(LevelManager.Required.Level, LiveObjects(), Listeners(events));
            if (!first.TryAdd(sample.Level, sample))
            {
                objectGrowth = Math.Max(objectGrowth, sample.Objects - first[sample.Level].Objects);
                listenerGrowth = Math.Max(listenerGrowth, sample.Listeners - first[sample.Level].Listeners);
            }
        }
        if (session.TimedOut) exceptions++;
        int won = results.ToString().Split('\n').Count(l => l.Contains("result=COMPLETE", StringComparison.Ordinal));
        return new Figures(played, won, exceptions + errors.Count, memory - memoryAfterFirst, objectGrowth, listenerGrowth);
    }

    /// <summary>After the last level the bot's session is over: the run goes back to the first level with a new one.</summary>
    static AutoplaySession NextPass(StringWriter results)
    {
        LevelManager.RunLevel = 0;
        SceneManager.LoadScene(MainGameScene.Name);
        return new AutoplaySession(AutoplayMode.Good, headless: true, onlyOneLevel: false, results);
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
