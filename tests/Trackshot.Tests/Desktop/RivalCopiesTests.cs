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
/// </summary>
[Collection(EngineCollection.Name)]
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

    Copy[] StartTogether()
    {
        var processes = new Process[Copies];
        Parallel.For(0, Copies, i => processes[i] = ChildProcess.Start("Trackshot.Desktop.dll", "--headless", "--frames", "1", "--data-dir", Folder));
        try
        {
            var outputs = processes.Select(p => (Output: p.StandardOutput.ReadToEndAsync(), Error: p.StandardError.ReadToEndAsync())).ToArray();
            foreach (var process in processes)
                if (!process.WaitForExit(TimeSpan.FromSeconds(60))) process.Kill();
            return processes.Select((p, i) =>
            {
                p.WaitForExit();
                return new Copy(p.Id, p.ExitCode, outputs[i].Output.Result, outputs[i].Error.Result);
            }).ToArray();
        }
        finally
        {
            foreach (var process in processes) process.Dispose();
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
