using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Trackshot.Bench;

/// <summary>
/// How soon the level scene is on screen after launch, against the bare window library's first
/// frame on the same machine at the same moment: each run of the game is paired with a run of the
/// yardstick (shared/tools/bare-raylib, built apart), back to back, and the pairs' ratios give the
/// figure, so a machine that slows down for a while slows both. The game plays a few frames in a
/// data folder of its own, kept across the runs as a player's is (a first, uncounted run makes the
/// store and the start-up profile); its time is the one its log gives, "Scene 'MainGame' shown at
/// frame N, T ms after launch". Needs a display (run it under xvfb-run). Prints the medians, the
/// ratio's median, lowest and highest, and the machine's load before and after.
/// </summary>
static partial class StartupBenchmark
{
    const int DefaultRuns = 7;
    static readonly TimeSpan RunTimeout = TimeSpan.FromSeconds(60);

    [GeneratedRegex(@"Scene 'MainGame' shown at frame \d+, (\d+) ms after launch\.")]
    private static partial Regex LevelShown();

    [GeneratedRegex(@"^first_frame_ms (\S+)$", RegexOptions.Multiline)]
    private static partial Regex BareFirstFrame();

    const string Usage = "usage: startup --bare BareRaylib.dll --game (Trackshot.Desktop.dll | published executable) [--runs N]";

    public static int Run(string[] args)
    {
        if (!TryParse(args, out string bare, out string game, out int runs))
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }
        string folder = Directory.CreateTempSubdirectory("trackshot-startup-").FullName;
        try
        {
            return Measure(bare, game, runs, folder);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    static int Measure(string bare, string game, int runs, string folder)
    {
        string loadBefore = Load();
        GameShownMs(game, folder);
        var pairs = new List<(double Bare, double Game)>();
        for (int i = 0; i < runs; i++)
        {
            double bareMs = BareFirstFrameMs(bare);
            double gameMs = GameShownMs(game, folder);
            Console.WriteLine(FormattableString.Invariant($"startup.pair {i + 1} bare {bareMs:F1} game {gameMs:F0} ratio {gameMs / bareMs:F2}"));
            pairs.Add((bareMs, gameMs));
        }
        var ratios = pairs.Select(p => p.Game / p.Bare).Order().ToArray();
        Console.WriteLine(FormattableString.Invariant($"startup.runs {runs}"));
        Console.WriteLine(FormattableString.Invariant($"startup.bare_first_frame_ms {Stats.Median(pairs.Select(p => p.Bare)):F1}"));
        Console.WriteLine(FormattableString.Invariant($"startup.level_shown_ms {Stats.Median(pairs.Select(p => p.Game)):F0}"));
        Console.WriteLine(FormattableString.Invariant($"startup.ratio {Stats.Median(ratios):F2}"));
        Console.WriteLine(FormattableString.Invariant($"startup.ratio_min {ratios[0]:F2}"));
        Console.WriteLine(FormattableString.Invariant($"startup.ratio_max {ratios[^1]:F2}"));
        Console.WriteLine($"startup.load_before {loadBefore}");
        Console.WriteLine($"startup.load_after {Load()}");
        return 0;
    }

    static bool TryParse(string[] args, out string bare, out string game, out int runs)
    {
        bare = game = "";
        runs = DefaultRuns;
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--bare": bare = Path.GetFullPath(args[i + 1]); break;
                case "--game": game = Path.GetFullPath(args[i + 1]); break;
                case "--runs" when int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0: runs = n; break;
                default: return false;
            }
        }
        return args.Length % 2 == 0 && File.Exists(bare) && File.Exists(game);
    }

    static double BareFirstFrameMs(string bare)
    {
        // Boxes and frames as the yardstick's own start-up needs them: its figures after the first 60 frames are not read here.
        var output = RunToEnd(bare, ["500", "62"]);
        var match = BareFirstFrame().Match(output);
        if (!match.Success) throw new InvalidOperationException($"The bare library printed no first_frame_ms:\n{output}");
        return double.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture);
    }

    static double GameShownMs(string game, string folder)
    {
        // Enough frames for a build that takes one a slice to show the level too.
        var output = RunToEnd(game, ["--data-dir", folder, "--frames", "15"]);
        var match = LevelShown().Match(output);
        if (!match.Success) throw new InvalidOperationException($"The game logged no level scene shown:\n{output}");
        return double.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture);
    }

    /// <summary>Runs a .dll with dotnet, anything else as it is, and gives what it printed.</summary>
    static string RunToEnd(string program, string[] arguments)
    {
        bool managed = program.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
        var start = new ProcessStartInfo(managed ? "dotnet" : program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (managed) start.ArgumentList.Add(program);
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"'{program}' could not be started.");
        var error = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        if (!process.WaitForExit(RunTimeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"'{program}' did not end within {RunTimeout.TotalSeconds} s.");
        }
        return output + error.GetAwaiter().GetResult();
    }

    /// <summary>The machine's load averages (1, 5 and 15 minutes), where the system tells them.</summary>
    static string Load()
    {
        const string path = "/proc/loadavg";
        if (!File.Exists(path)) return "unknown";
        var fields = File.ReadAllText(path).Split(' ');
        return string.Join(' ', fields.Take(3));
    }
}
