using System.Diagnostics;
using System.Text;
using System.Text.RegularExpressions;
using Microsoft.Data.Sqlite;
using Trackshot.Desktop;
using Trackshot.Engine;

namespace Trackshot.Tests.Desktop;

/// <summary>
/// Copies of the game started at the same instant on one data folder, each a child process going
/// through the real start-up: exactly one may run, every other stops with code 3 and touches nothing.
/// The game runs in its child processes alone, so these tests run in parallel with others.
/// </summary>
public sealed partial class RivalCopiesTests : IDisposable
{
    const int Copies = 8;
    const int Rounds = 20;
    const string Kept = "COINS";
    const int KeptValue = 1234;

    readonly string _root = Path.Combine(Path.GetTempPath(), "trackshot-rivals-" + Guid.NewGuid().ToString("N"));

    // A folder that does not exist yet: the first round also races to create it.
    string Folder => Path.Combine(_root, "data");

    string LogPath => Path.Combine(Folder, DesktopHost.LogFileName);

    public void Dispose()
    {
        if (Directory.Exists(_root)) Directory.Delete(_root, recursive: true);
    }

    sealed record Copy(int Pid, int ExitCode, string Output, string Error);

    [GeneratedRegex(@"Trackshot starting \(process (\d+)\)")]
    private static partial Regex StartLine();

    [Fact]
    public void Of_copies_started_together_on_one_folder_exactly_one_runs_and_the_others_exit_3()
    {
        for (int round = 0; round < Rounds; round++)
        {
            string logBefore = File.Exists(LogPath) ? File.ReadAllText(LogPath) : "";

            var copies = StartTogether();

            string summary = Summary(round, copies);
            var running = copies.Where(c => c.ExitCode == 0).ToList();
            Assert.True(running.Count == 1, summary);
            foreach (var refused in copies.Where(c => c != running[0]))
            {
                Assert.True(refused.ExitCode == DesktopHost.UnavailableExitCode, summary);
                Assert.Contains("in use by another running copy", refused.Error);
            }

            string log = File.ReadAllText(LogPath);
            Assert.StartsWith(logBefore, log);
            string added = log[logBefore.Length..];
            var starts = StartLine().Matches(added);
            Assert.True(starts.Count == 1, $"{summary}\nlog lines of this round:\n{added}");
            Assert.Equal(running[0].Pid.ToString(System.Globalization.CultureInfo.InvariantCulture), starts[0].Groups[1].Value);
            Assert.Single(Regex.Matches(added, "Running headless"));
            Assert.Empty(Directory.GetFiles(Folder, SqliteStore.FileName + ".damaged-*"));

            // Progress saved between the rounds must come through the rest of them.
            if (round == 0)
                using (var store = SqliteStore.Open(Folder)) store.SetInt(Kept, KeptValue);
        }

        AssertStoreIsSound();
    }

    /// <summary>
    /// Starts the copies at once and waits for them all. The copy that runs plays on until it is
    /// stopped, so however far apart a loaded machine starts them, no copy can find the folder free
    /// because the running one has already finished: once every other copy has exited, the one left
    /// is stopped with SIGTERM once it says it runs (it listens for the signal by then).
    /// </summary>
    Copy[] StartTogether()
    {
        var copies = new Child[Copies];
        // The showcase scene: the same start-up (lock, log, store) without loading the levels, so the
        // running copy answers the stop signal at once.
        Parallel.For(0, Copies, i => copies[i] = new Child(ChildProcess.Start("Trackshot.Desktop.dll", "--headless", "--showcase", "--data-dir", Folder)));
        try
        {
            StopTheLastOneRunning(copies);
            foreach (var copy in copies)
                if (!copy.Process.WaitForExit(Patience)) copy.Process.Kill();
            return [.. copies.Select(c => c.Ended())];
        }
        finally
        {
            foreach (var copy in copies) copy.Process.Dispose();
        }
    }

    static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    static readonly TimeSpan Poll = TimeSpan.FromMilliseconds(20);

    /// <summary>
    /// Waits until at most one copy is left running, then stops whatever still runs once it says it
    /// runs. Exits are polled: a copy started alongside another can hold a copy of its output pipe, so
    /// the end of one copy's output may wait for the other's exit.
    /// </summary>
    static void StopTheLastOneRunning(Child[] copies)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < Patience && copies.Count(c => !c.Process.HasExited) > 1)
            copies.First(c => !c.Process.HasExited).Process.WaitForExit(Poll);
        foreach (var copy in copies.Where(c => !c.Process.HasExited))
        {
            while (clock.Elapsed < Patience && !copy.Running.Task.IsCompleted && !copy.Process.HasExited) copy.Running.Task.Wait(Poll);
            if (!copy.Process.HasExited) Send("TERM", copy.Process.Id);
        }
    }

    static void Send(string signal, int pid)
    {
        using var sender = Process.Start("kill", ["-s", signal, pid.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        sender.WaitForExit();
    }

    /// <summary>A started copy: its output as it comes, and whether it has started its frame loop.</summary>
    sealed class Child
    {
        readonly StringBuilder _output = new();
        readonly StringBuilder _error = new();

        public Child(Process process)
        {
            Process = process;
            process.OutputDataReceived += (_, e) => Take(_output, e.Data, running: e.Data?.Contains("Running headless", StringComparison.Ordinal) == true);
            process.ErrorDataReceived += (_, e) => Take(_error, e.Data, running: false);
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
        }

        public Process Process { get; }

        public TaskCompletionSource Running { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public Copy Ended()
        {
            Process.WaitForExit();
            lock (_output) lock (_error) return new Copy(Process.Id, Process.ExitCode, _output.ToString(), _error.ToString());
        }

        void Take(StringBuilder text, string? line, bool running)
        {
            if (line is null) return;
            lock (text) text.AppendLine(line);
            if (running) Running.TrySetResult();
        }
    }

    static string Summary(int round, Copy[] copies)
    {
        var text = new StringBuilder($"round {round}:");
        foreach (var copy in copies) text.Append($"\n  process {copy.Pid} exit {copy.ExitCode}: {copy.Error.Trim()}");
        return text.ToString();
    }

    /// <summary>The store passes its integrity check and still holds the value saved after the first round.</summary>
    void AssertStoreIsSound()
    {
        using var connection = new SqliteConnection($"Data Source={Path.Combine(Folder, SqliteStore.FileName)};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var check = connection.CreateCommand();
        check.CommandText = "PRAGMA integrity_check";
        Assert.Equal("ok", check.ExecuteScalar());
        using var read = connection.CreateCommand();
        read.CommandText = $"SELECT value FROM {SqliteStore.ValuesTable} WHERE key = '{Kept}'";
        Assert.Equal((long)KeptValue, read.ExecuteScalar());
    }
}
