/*
 * Turns the program's argument words into one options record, or into one message saying what is
 * wrong, and builds the help text from the same table. Parse looks each word up with Find, takes
 * the value words that follow, and lets the row's Apply return a changed copy of the options, so
 * the readers further down check each value as it is met. Rules between options run only after the
 * last word, because options may come in any order. The helpers report a bad line by throwing a
 * private exception that Parse alone catches and turns into the result's Error.
 */
using System.Collections.Immutable;
using System.Globalization;
using System.Text;

namespace Trackshot.Desktop;

/// <summary>The outcome of reading the command line: the options, or what is wrong with it.</summary>
public sealed record CommandLineResult(DesktopOptions? Options, string? Error)
{
    /// <summary>
    /// Parse sets exactly one of the two fields, so a true answer here means that Options is not
    /// null.
    /// </summary>
    public bool IsValid => Error is null;
}

/// <summary>
/// Reads the command line into <see cref="DesktopOptions"/>. Every option is one row of
/// <see cref="Table"/> (name, value name, help, how it sets the options), so adding an option is
/// adding a row; rules between options live in <see cref="CheckCombination"/>.
/// </summary>
public static class CommandLine
{
    /// <summary>
    /// Must stay equal to the code that Usage prints for a bad command line.
    /// </summary>
    public const int BadCommandLineExitCode = 2;

    /// <summary>More coins than this would only measure the processor's memory, not the renderer.</summary>
    public const int MaxShowcaseShapes = 20000;

    /// <summary>
    /// One option: its value takes <paramref name="ValueWords"/> words (joined by a space for
    /// <paramref name="Apply"/>); an optional value is read only when a word that is not an option follows.
    /// </summary>
    sealed record Option(string Name, string? ValueName, string Help, Func<DesktopOptions, string, DesktopOptions> Apply,
        bool ValueOptional = false, int ValueWords = 1);

    /// <summary>
    /// Row order is the order of the help text. A name must be unique, since Find stops at the
    /// first match and Parse uses the name to spot repeats. Apply may throw CommandLineException
    /// for a bad value, and it must return the new options because the record it is given is not
    /// changed.
    /// </summary>
    static readonly ImmutableArray<Option> Table =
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
        new("--showcase", "shapes N", "open the renderer's showcase scene instead of the game; with shapes N, add N of the game's coins over the view; with --quiz, the quiz's looks",
            (o, v) => o with { Showcase = true, ShowcaseShapes = v.Length == 0 ? null : ShowcaseShapes(v) },
            ValueOptional: true, ValueWords: 2),
        new("--autoplay", "careless", "play by itself: steer, shoot, keep bullets for the finish and press the panels' buttons; 'careless' never steers and taps only to start and once at the finish. Uses a fresh temporary data folder unless --data-dir is given",
            (o, v) => o with { Autoplay = AutoplayValue(v) }, ValueOptional: true),
        new("--level", "N", "start at the 0-based level index N for this run only (a win stores the next level, never moving the stored one back); headless autoplay then stops after that level",
            (o, v) => o with { Level = WholeNumber("--level", v, 0, int.MaxValue) }),
        new("--quiz", null, "start in the quiz run, where the runner steers into the gate that holds the answer; with --level N, at the 0-based design N; with --showcase, show the quiz's looks",
            (o, _) => o with { Quiz = true }),
        new("--export-sounds", "DIR", "write every sound effect and music track as a WAV file into DIR (created if missing) and exit",
            (o, v) => o with { ExportSounds = NonEmpty("--export-sounds", v) }),
        new("--export-icon", "DIR", "write the game's icon for the players' builds (.ico, .icns and the hicolor PNGs) into DIR (created if missing) and exit",
            (o, v) => o with { ExportIcon = NonEmpty("--export-icon", v) }),
        new("--list-notifications", null, "print the scheduled reminders, one a line (channel, local time, title, body), and exit; changes nothing",
            (o, _) => o with { ListNotifications = true }),
        new("--now", "TIME", "judge the reminders by this local time (YYYY-MM-DDTHH:MM[:SS]), running on from it",
            (o, v) => o with { Now = LocalTime("--now", v) }),
        new("--analytics", "on|off", "store the player's analytics choice (kept in the data folder only, never sent) and play on",
            (o, v) => o with { Analytics = OnOff("--analytics", v) }),
        new("--notch", null, "simulate a phone's screen cut-out: the interface keeps inside the safe area",
            (o, _) => o with { Notch = true }),
        new("--reset-progress", null, "clear the coins, level, items and settings, then play; keeps the no-ads purchase and a backup of the store beside it; asks first in the window, needs --yes with --headless",
            (o, _) => o with { ResetProgress = true }),
        new("--yes", null, "answer yes to the question of --reset-progress",
            (o, _) => o with { Yes = true }),
        new("--record", "FILE", "record the run into FILE when it ends: every frame's time and input from the first level on, with the seed and the state it started from, for --replay",
            (o, v) => o with { Record = OutputPath("--record", v) }),
        new("--replay", "FILE", "play back a run recorded with --record (or a loss replay kept in the data folder) in a temporary data folder, printing each level's result line; goes with --headless, --frames, --screenshot and --frame-stats",
            (o, v) => o with { ReplayPath = NonEmpty("--replay", v) }),
    ];

    /// <summary>
    /// The quoted T is a literal letter. With exact parsing these are the only two shapes accepted,
    /// so a space instead of the T, fractions of a second or a trailing offset are refused.
    /// </summary>
    static readonly ImmutableArray<string> LocalTimeFormats = ["yyyy-MM-dd'T'HH:mm", "yyyy-MM-dd'T'HH:mm:ss"];

    /// <summary>
    /// The local times the reminders can be judged by: a day inside the calendar's ends (so any time
    /// zone's offset still gives an instant), and at the late end room for the last reminder's days.
    /// </summary>
    public static readonly DateTime EarliestNow = DateTime.MinValue.AddDays(1);

    /// <summary>
    /// Counts back from midnight of the calendar's last day, 9999-12-31, by the longest reminder
    /// delay and one day more. If the longest were 7 days, this would be 9999-12-23 00:00, and
    /// adding the 7 days would still leave a day for a zone offset.
    /// </summary>
    public static readonly DateTime LatestNow = DateTime.MaxValue.Date.AddDays(-1 - LastReminderDays());

    /// <summary>
    /// The largest day count among the reminders, or 0 when there are none. Reading it from the
    /// list keeps LatestNow right when a later reminder is added.
    /// </summary>
    static int LastReminderDays()
    {
        int days = 0;
        foreach (var (reminderDays, _) in Game.NotificationManager.Reminders) days = Math.Max(days, reminderDays);
        return days;
    }

    /// <summary>
    /// Returns a result for a bad line instead of throwing. Only CommandLineException is turned
    /// into an error; any other exception passes through to the caller.
    /// </summary>
    public static CommandLineResult Parse(IReadOnlyList<string> args)
    {
        // Help wins over anything else on the line, so "--help" always shows the usage.
        for (int i = 0; i < args.Count; i++)
            if (args[i] is "--help" or "-h") return new CommandLineResult(new DesktopOptions { Help = true }, null);

        // Must enclose both the word loop and the combination check, since both report errors by
        // throwing.
        try
        {
            // Starts from the defaults, so an option that is not given keeps its default, and the
            // combination rules can tell it was left out.
            var options = new DesktopOptions();
            var seen = new HashSet<string>();
            for (int i = 0; i < args.Count; i++)
            {
                // A word reaches this point only if no option before it took it as a value. In
                // "--frames 10 20" the 20 lands here and is refused as an unexpected argument.
                var option = Find(args[i]);
                // Repeats are refused even for options without a value, so a later value can not
                // quietly replace an earlier one.
                if (!seen.Add(option.Name)) throw new CommandLineException($"{option.Name} is given more than once.");
                string value = "";
                // An optional value is decided by its first word alone: "--autoplay --level 3"
                // leaves autoplay without one. Once a first word is there, all of ValueWords are
                // required, so "--showcase shapes" by itself is an error.
                if (option.ValueName is not null && (!option.ValueOptional || IsValueWord(args, i + 1)))
                {
                    var words = new string[option.ValueWords];
                    for (int w = 0; w < words.Length; w++)
                    {
                        // Since i moves with each word taken, i + 1 is the next unread word here.
                        // The end of the line and a word starting with "--" both count as a
                        // missing value.
                        if (!IsValueWord(args, i + 1)) throw new CommandLineException($"{option.Name} needs a value ({option.ValueName}).");
                        // Leaves i on the last word taken, so the outer loop's own step goes on to
                        // the next option.
                        words[w] = args[++i];
                    }
                    value = string.Join(' ', words);
                }
                // Values are checked inside Apply, in the order of the line, so with several bad
                // values the first one is reported.
                options = option.Apply(options, value);
            }
            // Has to wait until every word is applied: "--yes --reset-progress" is valid, though
            // --yes comes first.
            CheckCombination(options);
            return new CommandLineResult(options, null);
        }
        catch (CommandLineException e)
        {
            return new CommandLineResult(null, e.Message);
        }
    }

    /// <summary>
    /// Lists the options straight from Table, so a new row shows up without a change here; the exit
    /// codes are written by hand.
    /// </summary>
    public static string Usage()
    {
        var text = new StringBuilder();
        text.AppendLine("usage: Trackshot.Desktop [options]");
        text.AppendLine();
        int width = 0;
        // The widest label must be known before any row is written, so that the help column lines
        // up.
        foreach (var option in Table) width = Math.Max(width, Label(option).Length);
        foreach (var option in Table) text.AppendLine($"  {Label(option).PadRight(width)}  {option.Help}");
        text.AppendLine();
        text.AppendLine("Exit codes: 0 done, 1 the run failed (see the log), 2 a bad command line,");
        text.AppendLine("3 content that does not load, a store that can not be opened, a data folder");
        text.AppendLine("in use by another running copy, or a replay that can not be played.");
        return text.ToString();
    }

    /// <summary>
    /// Stops at the first broken rule, so a line that breaks several gets one message, chosen by
    /// the order of the checks.
    /// </summary>
    static void CheckCombination(DesktopOptions options)
    {
        // Compares by value with a fresh record holding just these two options. Any other option
        // moved from its default makes the records differ, so a newly added option is refused here
        // without a change to this rule.
        if (options.ListNotifications && options != new DesktopOptions { ListNotifications = true, DataDir = options.DataDir })
            throw new CommandLineException("--list-notifications only reads the data folder; it goes with --data-dir alone.");
        if (options.Headless && options.Screenshot is not null)
            throw new CommandLineException("--screenshot needs the window; it can not be used with --headless.");
        if (options.Showcase && options.Autoplay != AutoplayMode.Off)
            throw new CommandLineException("--autoplay plays the game; it can not be used with --showcase.");
        if (options.Showcase && options.Level is not null)
            throw new CommandLineException("--level picks a level of the game; it can not be used with --showcase.");
        if (options.Yes && !options.ResetProgress)
            throw new CommandLineException("--yes answers the question of --reset-progress; it goes with --reset-progress.");
        // Without a window there is nobody to ask, so the consent has to be on the command line.
        if (options.ResetProgress && options.Headless && !options.Yes)
            throw new CommandLineException("--reset-progress asks for confirmation in the window; with --headless, add --yes to reset without asking.");
        // The icon export has the same conflict with a reset, but CheckIconExport handles it.
        if (options.ResetProgress && (options.Showcase || options.ExportSounds is not null))
            throw new CommandLineException("--reset-progress clears the game's progress before playing; it can not be used with --showcase or --export-sounds.");
        CheckIconExport(options);
        CheckRecording(options);
    }

    /// <summary>
    /// A replay plays what its file recorded, in a data folder of its own: an option that would
    /// choose any of that (or record it again) is refused; a recording needs the game to be played.
    /// </summary>
    static void CheckRecording(DesktopOptions options)
    {
        // Applies without a replay too, so it has to stand before the early return. Recording a
        // replay is caught by the first arm below.
        if (options.Record is not null && (options.Showcase || options.ExportSounds is not null || options.ExportIcon is not null))
            throw new CommandLineException("--record records the game as it is played; it can not be used with --showcase, --export-sounds or --export-icon.");
        if (options.ReplayPath is null) return;
        // Names the first conflict in arm order, not in the order typed: "--replay F --seed 1
        // --level 2" blames --level. Options without an arm pass, which is how --headless,
        // --frames, --screenshot and --frame-stats stay allowed. A new option that changes what is
        // played needs an arm of its own.
        string? chosen = options switch
        {
            { Record: not null } => "--record",
            { Autoplay: not AutoplayMode.Off } => "--autoplay",
            { Level: not null } => "--level",
            { Quiz: true } => "--quiz",
            { Seed: not null } => "--seed",
            { DataDir: not null } => "--data-dir",
            { ResetProgress: true } => "--reset-progress",
            { Showcase: true } => "--showcase",
            { Analytics: not null } => "--analytics",
            { Now: not null } => "--now",
            { Notch: true } => "--notch",
            { ExportSounds: not null } => "--export-sounds",
            { ExportIcon: not null } => "--export-icon",
            _ => null,
        };
        if (chosen is not null)
            throw new CommandLineException($"--replay plays what its file recorded (the level, the seed, the input, the data) in a temporary data folder; it can not be used with {chosen}.");
    }

    /// <summary>--export-icon writes its files and exits: a progress reset or a sound export given with it would silently not happen.</summary>
    static void CheckIconExport(DesktopOptions options)
    {
        // The rules below concern only an icon export, so every other run leaves here.
        if (options.ExportIcon is null) return;
        if (options.ResetProgress)
            throw new CommandLineException("--reset-progress clears the game's progress before playing; it can not be used with --export-icon.");
        if (options.ExportSounds is not null)
            throw new CommandLineException("--export-icon and --export-sounds each write their files and exit; give one at a time.");
    }

    /// <summary>
    /// Matches the whole word, case included, so "--level=3" is unknown. It throws rather than
    /// returning null, so Parse uses the row without a check. The short "-h" is not in Table; Parse
    /// handles it earlier.
    /// </summary>
    static Option Find(string arg)
    {
        foreach (var option in Table)
            if (option.Name == arg) return option;
        // The leading dash only picks the wording: "-x" is an unknown option, "x" an unexpected
        // argument.
        throw new CommandLineException(arg.StartsWith('-') ? $"Unknown option '{arg}'." : $"Unexpected argument '{arg}'.");
    }

    /// <summary>
    /// Only a double dash marks an option, so "--seed -5" reads -5 as its value. A file name that
    /// itself starts with "--" has to be written with a folder, as in "./--name".
    /// </summary>
    static bool IsValueWord(IReadOnlyList<string> args, int index) => index < args.Count && !args[index].StartsWith("--", StringComparison.Ordinal);

    /// <summary>
    /// Square brackets mark a value that may be left out: "--autoplay [careless]" against "--frames
    /// N". The null arm must stay first, because the later ones print ValueName.
    /// </summary>
    static string Label(Option option) => option.ValueName switch
    {
        null => option.Name,
        _ when option.ValueOptional => $"{option.Name} [{option.ValueName}]",
        _ => $"{option.Name} {option.ValueName}",
    };

    /// <summary>"shapes N": how many of the game's coins the showcase adds.</summary>
    static int ShowcaseShapes(string value)
    {
        // Parse has joined two words with a space, so there is a second element to read below.
        var words = value.Split(' ');
        if (words[0] != "shapes") throw new CommandLineException($"--showcase takes 'shapes N' or nothing, not '{value}'.");
        // NumberStyles.None takes digits only, so "+5", "-5" and "1,000" fail to parse, as does a
        // number too large for an int. Both 1 and MaxShowcaseShapes are accepted.
        if (!int.TryParse(words[1], NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1 || n > MaxShowcaseShapes)
            throw new CommandLineException($"--showcase shapes needs a whole number from 1 to {MaxShowcaseShapes}, not '{words[1]}'.");
        return n;
    }

    /// <summary>
    /// Blanks alone count as empty; any other value is returned as given, without trimming.
    /// </summary>
    static string NonEmpty(string name, string value)
        => string.IsNullOrWhiteSpace(value) ? throw new CommandLineException($"{name} needs a non-empty value.") : value;

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>; anything else, too large ones included, names the range.</summary>
    static int WholeNumber(string name, string value, int min, int max)
    {
        // A leading sign is allowed for the sake of --seed; spaces, decimals and separators are
        // not. A number beyond int fails in TryParse and gets the same message as one outside the
        // range, such as "--frames 0". The invariant culture makes the result independent of the
        // machine's settings.
        if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) || n < min || n > max)
            throw new CommandLineException(string.Create(CultureInfo.InvariantCulture, $"{name} needs a whole number from {min} to {max}, not '{value}'."));
        return n;
    }

    /// <summary>
    /// The match is exact, so "Careless" is refused.
    /// </summary>
    static AutoplayMode AutoplayValue(string value) => value switch
    {
        "" => AutoplayMode.Good,
        "careless" => AutoplayMode.Careless,
        _ => throw new CommandLineException($"--autoplay takes 'careless' or nothing, not '{value}'."),
    };

    /// <summary>A local date and time in ISO 8601 form, to the minute or the second, with no offset, from <see cref="EarliestNow"/> to <see cref="LatestNow"/>.</summary>
    static DateTime LocalTime(string name, string value)
    {
        // The formats are copied into an array because TryParseExact takes one. The style None
        // allows no extra blanks and leaves the time without a zone mark.
        if (!DateTime.TryParseExact(value, [.. LocalTimeFormats], CultureInfo.InvariantCulture, DateTimeStyles.None, out var time))
            throw new CommandLineException($"{name} needs a local time written YYYY-MM-DDTHH:MM or YYYY-MM-DDTHH:MM:SS (no offset), not '{value}'.");
        // Both ends are accepted. The check belongs here, where a time too near the calendar's
        // ends can still be answered with a message; later, date arithmetic on it could overflow.
        if (time < EarliestNow || time > LatestNow)
            throw new CommandLineException(string.Create(CultureInfo.InvariantCulture, $"{name} needs a local time from {EarliestNow:yyyy-MM-dd'T'HH:mm} to {LatestNow:yyyy-MM-dd'T'HH:mm}, the times the reminders can be counted from, not '{value}'."));
        return time;
    }

    /// <summary>
    /// Exact lower-case words only. Analytics stays null when the option is absent, so "off" is a
    /// choice distinct from saying nothing.
    /// </summary>
    static bool OnOff(string name, string value) => value switch
    {
        "on" => true,
        "off" => false,
        _ => throw new CommandLineException($"{name} needs 'on' or 'off', not '{value}'."),
    };

    /// <summary>
    /// Checks the name and the folder before the run starts, so a long run does not end with a
    /// picture it can not save. A file already there is not refused.
    /// </summary>
    static string PngPath(string value)
    {
        string full = FullPath("--screenshot", value);
        // Letter case does not matter, so "shot.PNG" passes.
        if (!full.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            throw new CommandLineException($"--screenshot needs a file name ending in .png, not '{value}'.");
        return InExistingFolder("--screenshot", value, full);
    }

    /// <summary>The full path of a file an option writes: in a folder that exists, and not a folder itself.</summary>
    static string OutputPath(string name, string value)
    {
        // The path is resolved first, as the inner call, so an empty or malformed value is
        // reported before the folder is looked for.
        string full = InExistingFolder(name, value, FullPath(name, value));
        if (Directory.Exists(full)) throw new CommandLineException($"{name} '{value}' is a folder; it needs a file name.");
        return full;
    }

    /// <summary>
    /// A relative path is resolved against the current folder at the time of parsing, so a later
    /// change of that folder does not move the file.
    /// </summary>
    static string FullPath(string name, string value)
    {
        try
        {
            // The exception NonEmpty throws is not among the types caught below, so its message
            // reaches the user unwrapped.
            return Path.GetFullPath(NonEmpty(name, value));
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new CommandLineException($"{name} '{value}' is not a valid path ({e.Message}).");
        }
    }

    /// <summary>
    /// Hands back full unchanged so that callers can return it directly; value is there only to
    /// show in the message what the user typed.
    /// </summary>
    static string InExistingFolder(string name, string value, string full)
    {
        // A root such as "/" has no parent and gives null, which is refused like a missing folder.
        // A bare file name was already made absolute, so its folder is the current one.
        var folder = Path.GetDirectoryName(full);
        if (folder is null || !Directory.Exists(folder))
            throw new CommandLineException($"{name} '{value}': the folder '{folder}' does not exist.");
        return full;
    }

    /// <summary>
    /// Private, so nothing outside this class can catch it by type: a new helper that throws it
    /// must run inside Parse's try. Its message is shown as the error, so it should be a full
    /// sentence that names the option.
    /// </summary>
    sealed class CommandLineException(string message) : Exception(message);
}
