/*
 * Pins how CommandLine.Parse turns arguments into DesktopOptions or an error message, and how the
 * host acts on the result. Two tables drive the parsing: each good line gives the complete options
 * it must produce, each bad line a piece of the message it must cause. Both are written as one
 * string and cut into arguments by Split. The remaining tests run DesktopHost with the console
 * redirected, to see the exit code and the usage text, and look for options in the usage itself.
 */
using Trackshot.Desktop;
using Trackshot.Engine;

namespace Trackshot.Tests.Desktop;

/// <summary>
/// Classes in one xUnit collection do not run in parallel. That matters here because the host test
/// swaps the process-wide console writers.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class CommandLineTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Each row states the whole result, so an option that is not on the line must keep its
    /// default. Rows worth knowing: --help wins over the otherwise bad --frames 0 and leaves
    /// nothing else set; --seed and --frames accept the very ends of int; --autoplay without a word
    /// means Good; the two --now rows from years 1 and 9999 are the first and last accepted times.
    /// --record is stored as a full path, while --replay, --data-dir and --export-icon keep the
    /// text as typed.
    /// </summary>
    public static TheoryData<string, DesktopOptions> GoodLines => new()
    {
        { "", new DesktopOptions() },
        { "--help", new DesktopOptions { Help = true } },
        { "--frames 0 --help", new DesktopOptions { Help = true } },
        { "--headless --frames 600", new DesktopOptions { Headless = true, Frames = 600 } },
        { "--data-dir some/folder --seed -42", new DesktopOptions { DataDir = "some/folder", Seed = -42 } },
        { "--frame-stats --frames 61 --showcase", new DesktopOptions { FrameStats = true, Frames = 61, Showcase = true } },
        { "--seed 2147483647", new DesktopOptions { Seed = int.MaxValue } },
        { "--autoplay", new DesktopOptions { Autoplay = AutoplayMode.Good } },
        { "--autoplay careless --headless", new DesktopOptions { Autoplay = AutoplayMode.Careless, Headless = true } },
        { "--headless --autoplay --level 3", new DesktopOptions { Headless = true, Autoplay = AutoplayMode.Good, Level = 3 } },
        { "--level 0 --frame-stats", new DesktopOptions { Level = 0, FrameStats = true } },
        { "--frame-stats --autoplay --level 11", new DesktopOptions { FrameStats = true, Autoplay = AutoplayMode.Good, Level = 11 } },
        { "--seed -2147483648 --frames 2147483647", new DesktopOptions { Seed = int.MinValue, Frames = int.MaxValue } },
        { "--frames +12", new DesktopOptions { Frames = 12 } },
        { "--list-notifications", new DesktopOptions { ListNotifications = true } },
        { "--data-dir d --list-notifications", new DesktopOptions { DataDir = "d", ListNotifications = true } },
        { "--now 2025-03-30T02:30", new DesktopOptions { Now = new DateTime(2025, 3, 30, 2, 30, 0) } },
        { "--now 2025-12-31T23:59:58 --analytics off", new DesktopOptions { Now = new DateTime(2025, 12, 31, 23, 59, 58), Analytics = false } },
        { "--now 0001-01-02T00:00", new DesktopOptions { Now = new DateTime(1, 1, 2) } },
        { "--now 9999-12-18T00:00", new DesktopOptions { Now = new DateTime(9999, 12, 18) } },
        { "--analytics on --notch --headless", new DesktopOptions { Analytics = true, Notch = true, Headless = true } },
        { "--showcase shapes 500 --frame-stats", new DesktopOptions { Showcase = true, ShowcaseShapes = 500, FrameStats = true } },
        { "--frames 9 --showcase", new DesktopOptions { Frames = 9, Showcase = true } },
        { "--showcase --quiz", new DesktopOptions { Showcase = true, Quiz = true } },
        { "--quiz", new DesktopOptions { Quiz = true } },
        { "--headless --quiz --level 4 --autoplay careless", new DesktopOptions { Headless = true, Quiz = true, Level = 4, Autoplay = AutoplayMode.Careless } },
        { "--export-icon build/icon", new DesktopOptions { ExportIcon = "build/icon" } },
        { "--headless --autoplay --record run.replay", new DesktopOptions { Headless = true, Autoplay = AutoplayMode.Good, Record = Path.GetFullPath("run.replay") } },
        { "--replay run.replay --headless --frames 9", new DesktopOptions { ReplayPath = "run.replay", Headless = true, Frames = 9 } },
        { "--replay run.replay --frame-stats", new DesktopOptions { ReplayPath = "run.replay", FrameStats = true } },
    };

    [Theory]
    [MemberData(nameof(GoodLines))]
    public void A_good_command_line_reads_into_the_options(string line, DesktopOptions expected)
    {
        // The result carries either options or an error, so the error is checked first: when a
        // good line is refused, the failure then shows the parser's own message.
        var result = CommandLine.Parse(Split(line));

        Assert.Null(result.Error);
        Assert.Equal(expected, result.Options);
    }

    [Fact]
    public void A_screenshot_path_is_kept_in_full()
    {
        var result = CommandLine.Parse(["--screenshot", "shot.png", "--frames", "120"]);

        // The full path depends on the working directory of the test run, so the expected value is
        // computed rather than written out.
        Assert.Equal(Path.GetFullPath("shot.png"), result.Options!.Screenshot);
    }

    /// <summary>
    /// The second value only has to occur in the error, so some rows give the full message and
    /// others just the telling end. Numbers are tried just past their range: 0 for --frames, -1 for
    /// --level, and 2147483648, one above int.MaxValue. A following word that starts with two
    /// dashes is not taken as a value, so "--frames --headless" lacks one, whereas "--frames -5" is
    /// read and then refused for its range. The --now rows 9999-12-18T00:01 and 0001-01-01T23:59
    /// each miss the accepted span by one minute.
    /// </summary>
    public static TheoryData<string, string> BadLines => new()
    {
        { "--bogus", "Unknown option '--bogus'" },
        { "level3", "Unexpected argument 'level3'" },
        { "--frames", "--frames needs a value (N)" },
        { "--frames --headless", "--frames needs a value (N)" },
        { "--frames 0", "--frames needs a whole number from 1 to 2147483647, not '0'" },
        { "--frames -5", "--frames needs a whole number from 1 to 2147483647, not '-5'" },
        { "--frames 1.5", "--frames needs a whole number from 1 to 2147483647, not '1.5'" },
        { "--frames 2147483648", "--frames needs a whole number from 1 to 2147483647, not '2147483648'" },
        { "--frames 99999999999", "--frames needs a whole number from 1 to 2147483647, not '99999999999'" },
        { "--frames 1e3", "--frames needs a whole number from 1 to 2147483647, not '1e3'" },
        { "--seed abc", "--seed needs a whole number from -2147483648 to 2147483647, not 'abc'" },
        { "--seed 2147483648", "--seed needs a whole number from -2147483648 to 2147483647, not '2147483648'" },
        { "--seed -99999999999", "--seed needs a whole number from -2147483648 to 2147483647, not '-99999999999'" },
        { "--data-dir", "--data-dir needs a value (DIR)" },
        { "--headless --headless", "--headless is given more than once" },
        { "--screenshot shot.bmp", "ending in .png" },
        { "--screenshot /no/such/folder/shot.png", "does not exist" },
        { "--headless --screenshot shot.png", "can not be used with --headless" },
        { "--autoplay reckless", "--autoplay takes 'careless' or nothing, not 'reckless'" },
        { "--autoplay --autoplay careless", "--autoplay is given more than once" },
        { "--level", "--level needs a value (N)" },
        { "--level -1", "--level needs a whole number from 0 to 2147483647, not '-1'" },
        { "--level two", "--level needs a whole number from 0 to 2147483647, not 'two'" },
        { "--level 2.0", "not '2.0'" },
        { "--showcase --autoplay", "--autoplay plays the game; it can not be used with --showcase" },
        { "--level 1 --showcase", "--level picks a level of the game; it can not be used with --showcase" },
        { "--quiz --quiz", "--quiz is given more than once" },
        { "--quiz yes", "Unexpected argument 'yes'" },
        { "--now 2025-03-30", "--now needs a local time written YYYY-MM-DDTHH:MM or YYYY-MM-DDTHH:MM:SS (no offset), not '2025-03-30'" },
        { "--now 2025-03-30T02:30Z", "(no offset), not '2025-03-30T02:30Z'" },
        { "--now 2025-03-30T02:30+02:00", "(no offset), not '2025-03-30T02:30+02:00'" },
        { "--now 30/03/2025T02:30", "(no offset), not '30/03/2025T02:30'" },
        { "--now 2025-02-30T10:00", "(no offset), not '2025-02-30T10:00'" },
        { "--now 9999-12-30T00:00", "--now needs a local time from 0001-01-02T00:00 to 9999-12-18T00:00, the times the reminders can be counted from, not '9999-12-30T00:00'" },
        { "--now 9999-12-18T00:01", "to 9999-12-18T00:00" },
        { "--now 0001-01-01T23:59", "from 0001-01-02T00:00" },
        { "--analytics maybe", "--analytics needs 'on' or 'off', not 'maybe'" },
        { "--analytics OFF", "--analytics needs 'on' or 'off', not 'OFF'" },
        { "--list-notifications --headless", "--list-notifications only reads the data folder; it goes with --data-dir alone" },
        { "--list-notifications --analytics off", "it goes with --data-dir alone" },
        { "--showcase shapes", "--showcase needs a value (shapes N)" },
        { "--showcase shapes --frame-stats", "--showcase needs a value (shapes N)" },
        { "--showcase boxes 5", "--showcase takes 'shapes N' or nothing, not 'boxes 5'" },
        { "--showcase shapes 0", "--showcase shapes needs a whole number from 1 to 20000, not '0'" },
        { "--showcase shapes 99999999999", "from 1 to 20000, not '99999999999'" },
        { "--export-icon", "--export-icon needs a value (DIR)" },
        { "--reset-progress --export-icon icon", "it can not be used with --export-icon" },
        { "--export-sounds sounds --export-icon icon", "--export-icon and --export-sounds each write their files and exit; give one at a time" },
        { "--record", "--record needs a value (FILE)" },
        { "--record /no/such/folder/run.replay", "--record '/no/such/folder/run.replay': the folder '/no/such/folder' does not exist" },
        { "--record .", "--record '.' is a folder; it needs a file name" },
        { "--record run.replay --showcase", "--record records the game as it is played; it can not be used with --showcase" },
        { "--replay", "--replay needs a value (FILE)" },
        { "--replay run.replay --record again.replay", "--replay plays what its file recorded (the level, the seed, the input, the data) in a temporary data folder; it can not be used with --record" },
        { "--replay run.replay --autoplay", "it can not be used with --autoplay" },
        { "--level 3 --replay run.replay", "it can not be used with --level" },
        { "--replay run.replay --quiz", "it can not be used with --quiz" },
        { "--seed 5 --replay run.replay", "it can not be used with --seed" },
        { "--replay run.replay --data-dir d", "it can not be used with --data-dir" },
        { "--replay run.replay --notch", "it can not be used with --notch" },
    };

    /// <summary>
    /// Changing the wording of a parser message means changing the matching rows of the table, as
    /// the comparison is exact in case and punctuation.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadLines))]
    public void A_bad_command_line_says_what_is_wrong(string line, string message)
    {
        var result = CommandLine.Parse(Split(line));

        // A refused line must give no options at all, so a caller can not go on with a half-read
        // set.
        Assert.Null(result.Options);
        Assert.Contains(message, result.Error);
    }

    /// <summary>
    /// A line that can not be used exits with 2, whether an option is unknown or two options clash,
    /// and --help exits with 0. Each case has to end before the game is touched.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bogus" }, 2)]
    [InlineData(new[] { "--headless", "--screenshot", "x.png" }, 2)]
    [InlineData(new[] { "--help" }, 0)]
    public void The_host_exits_with_the_command_line_code_before_opening_anything(string[] args, int exitCode)
    {
        // Both streams are captured because the case decides which one carries the usage, and the
        // finally block restores them even when the host throws.
        var error = new StringWriter();
        var output = new StringWriter();
        var (oldError, oldOutput) = (Console.Error, Console.Out);
        Console.SetError(error);
        Console.SetOut(output);
        try
        {
            // The register function throws, so a host that went on to set up scenes would not
            // return the expected code quietly.
            Assert.Equal(exitCode, DesktopHost.Run(args, new GameEntry((_, _) => throw new InvalidOperationException("no scene may be registered"), _ => "")));
        }
        finally
        {
            Console.SetError(oldError);
            Console.SetOut(oldOutput);
        }
        // The usage goes with both: on standard output for --help, after the problem on standard error otherwise.
        var usage = exitCode == 0 ? output.ToString() : error.ToString();
        // Two options stand in for the whole usage here, one with a value word and one without;
        // the next test goes through a longer list.
        Assert.Contains("--data-dir DIR", usage);
        Assert.Contains("--frame-stats", usage);
    }

    /// <summary>
    /// Each entry includes the words of its value, so the test also fails when a placeholder or a
    /// bracket changes. CommandLinePropertyTests cuts its table of options out of the same text, by
    /// the indent before the dashes and the double space after the label, so a change to that
    /// layout affects it as well.
    /// </summary>
    [Fact]
    public void The_usage_lists_every_option()
    {
        var usage = CommandLine.Usage();

        foreach (var option in new[] { "--help", "--data-dir DIR", "--headless", "--frames N", "--screenshot FILE", "--seed N", "--frame-stats", "--showcase [shapes N]", "--autoplay [careless]", "--level N", "--record FILE", "--replay FILE" })
            Assert.Contains(option, usage);
    }

    /// <summary>
    /// Cuts at spaces and drops empty pieces, so the empty row gives no arguments at all and
    /// "--seed -42" gives two. There is no quoting: an argument that is empty or holds a space can
    /// not be written in the tables and has to be passed to Parse as an array.
    /// </summary>
    static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
