using System.Globalization;
using System.Text;

namespace Trackshot.Desktop;

/// <summary>The outcome of reading the command line: the options, or what is wrong with it.</summary>
public sealed record CommandLineResult(DesktopOptions? Options, string? Error)
{
    public bool IsValid => Error is null;
}

/// <summary>
/// Reads the command line into <see cref="DesktopOptions"/>. Every option is one row of
/// <see cref="Table"/> (name, value name, help, how it sets the options), so adding an option is
/// adding a row; rules between options live in <see cref="CheckCombination"/>.
/// </summary>
public static class CommandLine
{
    public const int BadCommandLineExitCode = 2;

    /// <summary>One option; an <paramref name="OptionalValue"/> takes the next argument only when it is not itself an option.</summary>
    sealed record Option(string Name, string? ValueName, string Help, Func<DesktopOptions, string, DesktopOptions> Apply, bool OptionalValue = false);

    static readonly Option[] Table =
    [
        new("--help", null, "show this help and exit",
            (o, _) => o with { Help = true }),
        new("--data-dir", "DIR", "keep progress and the log in DIR (created if missing)",
            (o, v) => o with { DataDir = NonEmpty("--data-dir", v) }),
        new("--headless", null, "run with no window: frames of 1/60 s as fast as they go, silent; without --frames it runs until the game quits",
            (o, _) => o with { Headless = true }),
        new("--frames", "N", "quit after N frames",
            (o, v) => o with { Frames = WholeNumber("--frames", v, 1, int.MaxValue) }),
        new("--screenshot", "FILE", "save the last frame as a PNG file before quitting (needs the window)",
            (o, v) => o with { Screenshot = PngPath(v) }),
        new("--seed", "N", "seed the game's random numbers",
            (o, v) => o with { Seed = WholeNumber("--seed", v, int.MinValue, int.MaxValue) }),
        new("--frame-stats", null, "uncap the frame rate and print frame_ms_median and frame_ms_p99 at exit",
            (o, _) => o with { FrameStats = true }),
        new("--showcase", null, "open the renderer's showcase scene instead of the game",
            (o, _) => o with { Showcase = true }),
        new("--autoplay", "[careless]", "play by itself: steer, shoot, keep bullets for the finish and press the panels' buttons; 'careless' never steers and taps only to start and once at the finish. Uses a fresh temporary data folder unless --data-dir is given",
            (o, v) => o with { Autoplay = AutoplayValue(v) }, OptionalValue: true),
        new("--level", "N", "start at the 0-based level index N for this run only (the stored level moves on only when a level is won); headless autoplay then stops after that level",
            (o, v) => o with { Level = WholeNumber("--level", v, 0, int.MaxValue) }),
        new("--export-sounds", "DIR", "write every sound effect and music track as a WAV file into DIR (created if missing) and exit",
            (o, v) => o with { ExportSounds = NonEmpty("--export-sounds", v) }),
    ];

    public static CommandLineResult Parse(IReadOnlyList<string> args)
    {
        // Help wins over anything else on the line, so "--help" always shows the usage.
        for (int i = 0; i < args.Count; i++)
            if (args[i] is "--help" or "-h") return new CommandLineResult(new DesktopOptions { Help = true }, null);

        try
        {
            var options = new DesktopOptions();
            var seen = new HashSet<string>();
            for (int i = 0; i < args.Count; i++)
            {
                var option = Find(args[i]);
                if (!seen.Add(option.Name)) throw new CommandLineException($"{option.Name} is given more than once.");
                string value = "";
                bool valueFollows = i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal);
                if (option.OptionalValue)
                {
                    if (valueFollows) value = args[++i];
                }
                else if (option.ValueName is not null)
                {
                    if (!valueFollows) throw new CommandLineException($"{option.Name} needs a value ({option.ValueName}).");
                    value = args[++i];
                }
                options = option.Apply(options, value);
            }
            CheckCombination(options);
            return new CommandLineResult(options, null);
        }
        catch (CommandLineException e)
        {
            return new CommandLineResult(null, e.Message);
        }
    }

    public static string Usage()
    {
        var text = new StringBuilder();
        text.AppendLine("usage: Trackshot.Desktop [options]");
        text.AppendLine();
        int width = 0;
        foreach (var option in Table) width = Math.Max(width, Label(option).Length);
        foreach (var option in Table) text.AppendLine($"  {Label(option).PadRight(width)}  {option.Help}");
        text.AppendLine();
        text.AppendLine("Exit codes: 0 done, 1 the run failed (see the log), 2 a bad command line,");
        text.AppendLine("3 content that does not load, a store that can not be opened, or a data folder");
        text.AppendLine("in use by another running copy.");
        return text.ToString();
    }

    static void CheckCombination(DesktopOptions options)
    {
        if (options.Headless && options.Screenshot is not null)
            throw new CommandLineException("--screenshot needs the window; it can not be used with --headless.");
        if (options.Showcase && options.Autoplay != AutoplayMode.Off)
            throw new CommandLineException("--autoplay plays the game; it can not be used with --showcase.");
        if (options.Showcase && options.Level is not null)
            throw new CommandLineException("--level picks a level of the game; it can not be used with --showcase.");
    }

    static Option Find(string arg)
    {
        foreach (var option in Table)
            if (option.Name == arg) return option;
        throw new CommandLineException(arg.StartsWith('-') ? $"Unknown option '{arg}'." : $"Unexpected argument '{arg}'.");
    }

    static string Label(Option option) => option.ValueName is null ? option.Name : $"{option.Name} {option.ValueName}";

    static string NonEmpty(string name, string value)
        => string.IsNullOrWhiteSpace(value) ? throw new CommandLineException($"{name} needs a non-empty value.") : value;

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>; anything else, too large ones included, names the range.</summary>
    static int WholeNumber(string name, string value, int min, int max)
    {
        if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) || n < min || n > max)
            throw new CommandLineException(string.Create(CultureInfo.InvariantCulture, $"{name} needs a whole number from {min} to {max}, not '{value}'."));
        return n;
    }

    static AutoplayMode AutoplayValue(string value) => value switch
    {
        "" => AutoplayMode.Good,
        "careless" => AutoplayMode.Careless,
        _ => throw new CommandLineException($"--autoplay takes 'careless' or nothing, not '{value}'."),
    };

    static string PngPath(string value)
    {
        string full;
        try
        {
            full = Path.GetFullPath(NonEmpty("--screenshot", value));
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new CommandLineException($"--screenshot '{value}' is not a valid path ({e.Message}).");
        }
        if (!full.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            throw new CommandLineException($"--screenshot needs a file name ending in .png, not '{value}'.");
        var folder = Path.GetDirectoryName(full);
        if (folder is null || !Directory.Exists(folder))
            throw new CommandLineException($"--screenshot '{value}': the folder '{folder}' does not exist.");
        return full;
    }

    sealed class CommandLineException(string message) : Exception(message);
}
