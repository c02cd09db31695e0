using System.Diagnostics;
using Trackshot.Desktop;
using Trackshot.Engine;

namespace Trackshot.Tests.Desktop;

/// <summary>
/// SIGTERM, SIGINT and SIGHUP stop the game as closing the window does: the store closed cleanly,
/// a line naming the signal, exit code 0. The game runs in a child process alone, so these tests
/// run in parallel with others.
/// </summary>
public sealed class StopSignalTests : IDisposable
{
    const string Kept = "COINS";
    const int KeptValue = 4321;

    readonly string _root = Path.Combine(Path.GetTempPath(), "trackshot-signal-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_root)) Directory.Delete(_root, recursive: true);
    }

    string LogText => File.ReadAllText(Path.Combine(_root, DesktopHost.LogFileName));

    [Theory]
    [InlineData("TERM", "SIGTERM")]
    [InlineData("INT", "SIGINT")]
    [InlineData("HUP", "SIGHUP")]
    public void A_stop_signal_ends_the_game_as_closing_the_window_does(string signal, string name)
    {
        using (var store = SqliteStore.Open(_root)) store.SetInt(Kept, KeptValue);

        using (var game = ChildProcess.Start("Trackshot.Desktop.dll", "--headless", "--data-dir", _root))
        {
            var errors = new System.Text.StringBuilder();
            game.ErrorDataReceived += (_, e) =>
            {
                lock (errors) errors.AppendLine(e.Data);
            };
            game.BeginErrorReadLine();
            using var watchdog = new CancellationTokenSource(TimeSpan.FromSeconds(60));
            using var kill = watchdog.Token.Register(() => game.Kill());
            // Without --frames the game runs until stopped; once its level is placed it is well into its loop.
            while (game.StandardOutput.ReadLine() is { } line && !line.EndsWith(": placed", StringComparison.Ordinal)) { }
            Send(signal, game.Id);
            string rest = game.StandardOutput.ReadToEnd();
            game.WaitForExit();

            Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}: {rest} {errors}");
            Assert.Contains($"Trackshot quits: {name} was received, and the game stopped as when its window is closed; the progress store is closed; exit code 0.", rest);
        }

        Assert.Contains($"Trackshot quits: {name} was received", LogText);
        // A clean close checkpoints the write-ahead log into the database and removes it; a kill leaves it.
        Assert.False(File.Exists(Path.Combine(_root, SqliteStore.FileName) + "-wal"));
        using (DataFolderLock.Acquire(_root)) { }
        Assert.Equal(KeptValue, StoreFile.Values(Path.Combine(_root, SqliteStore.FileName))[Kept]);
    }

    static void Send(string signal, int pid)
    {
        using var sender = Process.Start("kill", ["-s", signal, pid.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        sender.WaitForExit();
        Assert.Equal(0, sender.ExitCode);
    }
}
