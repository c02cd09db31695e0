/*
 * Checks how log text is escaped and how the file sink behaves when its file is too long or can't
 * be written. The escaping cases are pure string comparisons; the others write through a
 * FileLogSink and then look at the files on disk or at the sink's DroppedReport. xUnit makes a new
 * instance for each test, so each gets its own temporary directory, which Dispose deletes with all
 * it holds.
 */
namespace Trackshot.Engine.Tests;

/// <summary>The log as text from outside meets it: escaped, rolled over, and never a reason for the game to stop.</summary>
public sealed class LogFileTests : IDisposable
{
    readonly string _root = Directory.CreateTempSubdirectory("trackshot-logfile-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Theory]
    [InlineData("Level 3: placed", "Level 3: placed", "Level 3: placed")]
    [InlineData("a\u001B[31mred", "a\\u001B[31mred", "a\\u001B[31mred")]
    [InlineData("x\r\n2025-01-01 [error] forged", "x\\r\\n2025-01-01 [error] forged", "x\\r\n    2025-01-01 [error] forged")]
    [InlineData("tab\there", "tab\\there", "tab\there")]
    [InlineData("line\u2028sep\u0085next", "line\\u2028sep\\u0085next", "line\\u2028sep\\u0085next")]
    [InlineData("ünïcode ✓", "ünïcode ✓", "ünïcode ✓")]
    public void Control_characters_are_escaped_and_a_line_break_only_ever_continues_a_record(string text, string oneLine, string lines)
    {
        Assert.Equal(oneLine, LogText.Escape(text));
        // EscapeLines differs from Escape in two characters: a tab stays as it is, and \n stays a
        // real break followed by four spaces. That indent is what tells a continued record from a
        // new one, which starts with a date.
        Assert.Equal(lines, LogText.EscapeLines(text));
    }

    [Fact]
    public void A_name_with_line_breaks_writes_no_line_of_its_own_into_the_file()
    {
        string path = Path.Combine(_root, "trackshot.log");
        // The sink is disposed before the file is read back, so the lines checked are those of a
        // closed file.
        using (var sink = new FileLogSink(path)) sink.Write(LogLevel.Info, "Level\n2025-01-01 00:00:00.000 [error] forged\r: placed");

        var lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} \[info\] Level$", lines[0]);
        Assert.Equal("    2025-01-01 00:00:00.000 [error] forged\\r: placed", lines[1]);
    }

    [Fact]
    public void Past_a_megabyte_the_file_is_rolled_over_keeping_one_older_file()
    {
        string path = Path.Combine(_root, "trackshot.log");
        // The file is already over the limit before a sink exists, so the next check shows that
        // opening the sink is enough to roll it over.
        File.WriteAllText(path, new string('o', (int)FileLogSink.MaxFileBytes + 10) + "\n");
        string line = new('x', 1000);
        using (var sink = new FileLogSink(path))
        {
            Assert.True(new FileInfo(sink.OlderPath).Length > FileLogSink.MaxFileBytes);
            // This writes over 2.5 million bytes, so the file rolls over again while the sink is
            // open.
            for (int i = 0; i < 2500; i++) sink.Write(LogLevel.Info, line);
            Assert.Equal(Path.Combine(_root, "trackshot.1.log"), sink.OlderPath);
        }

        Assert.InRange(new FileInfo(path).Length, 1, FileLogSink.MaxFileBytes);
        // The starting file was longer than the limit, so this upper bound also shows that a later
        // rollover replaced it.
        Assert.InRange(new FileInfo(Path.Combine(_root, "trackshot.1.log")).Length, FileLogSink.MaxFileBytes / 2, FileLogSink.MaxFileBytes);
        Assert.Equal(2, Directory.GetFiles(_root).Length);
    }

    [Fact]
    public void A_log_on_a_device_that_is_always_full_drops_its_lines_counting_them_and_never_throws()
    {
        // On Linux this device fails each write with "no space left".
        using var sink = new FileLogSink("/dev/full");

        for (int i = 0; i < 5; i++) sink.Write(LogLevel.Error, "the disk is full");

        Assert.StartsWith("5 log line(s) could not be written to '/dev/full' (", sink.DroppedReport);
    }

    [RootFact]
    public void Lines_dropped_on_a_full_disk_are_reported_in_the_file_once_writing_works_again()
    {
        using var disk = new SmallFileSystem(64);
        string path = Path.Combine(disk.Root, "trackshot.log");
        // Declared after the disk, the sink is disposed before it.
        using var sink = new FileLogSink(path);
        sink.Write(LogLevel.Info, "before");
        disk.Fill();

        for (int i = 0; i < 4; i++) sink.Write(LogLevel.Info, new string('d', 8000));
        // The count is matched as any one digit, because some of the long lines may still have
        // fitted.
        Assert.Matches(@"^\d log line\(s\) could not be written", sink.DroppedReport);
        disk.Free();
        sink.Write(LogLevel.Info, "after");

        Assert.Null(sink.DroppedReport);
        var lines = File.ReadAllLines(path);
        Assert.EndsWith("before", lines[0]);
        // Counted from the end for the same reason: the report comes just before the first line
        // that works again.
        Assert.Matches(@"\[warning\] \d log line\(s\) could not be written .* They are lost; logging works again\.$", lines[^2]);
        Assert.EndsWith("[info] after", lines[^1]);
    }
}
