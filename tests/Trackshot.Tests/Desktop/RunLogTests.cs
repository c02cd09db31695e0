using Trackshot.Desktop;
using Trackshot.Engine;
using Trackshot.Game;
using Trackshot.Tests.Support;

namespace Trackshot.Tests.Desktop;

/// <summary>
/// What the log of a run tells: when each level is placed, started, won or lost and why the game
/// quit, so a player's report can be read from it (a stop signal's line: <see cref="StopSignalTests"/>).
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class RunLogTests : IDisposable
{
    readonly string _root = Path.Combine(Path.GetTempPath(), "trackshot-runlog-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_root)) Directory.Delete(_root, recursive: true);
    }

    string LogText => File.ReadAllText(Path.Combine(_root, DesktopHost.LogFileName));

    /// <summary>Each row: a headless run that ends by itself, and the reason its last log line gives.</summary>
    public static TheoryData<string[], string> EndsByItself => new()
    {
        { ["--frames", "90"], "--frames 90 were played" },
        { ["--autoplay", "careless", "--level", "0"], "the bot had played the levels it was to play" },
    };

    [Theory]
    [MemberData(nameof(EndsByItself))]
    public void A_headless_run_that_ends_by_itself_says_why_as_it_quits(string[] options, string reason)
    {
        using var host = new HeadlessHost();
        Log.SetSinks(new RecordingLogSink());

        int code = DesktopHost.Run(["--headless", "--data-dir", _root, .. options], new GameEntry((folder, _) => GameScenes.Register(folder), _ => GameScenes.First));

        Assert.Equal(0, code);
        var lines = LogText.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains(lines, l => l.EndsWith("Level 1: First steps: placed", StringComparison.Ordinal));
        Assert.EndsWith($"Trackshot quits: {reason}; the progress store is closed; exit code 0.", lines[^1]);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_log_tells_when_a_level_is_placed_started_and_won_or_lost(bool won)
    {
        using var game = new GameFixture().StartMainGame();
        string level = LevelController.Required.SceneObject.Name;
        game.Game.GameStart();
        game.Host.StepSeconds(1f);
        for (int i = 0; i < 3; i++) game.Game.AddCurrencyIngame(CurrencyController.Value);
        game.Game.SetValueXCurrency(2.5f);
        if (won) game.Game.GameComplete();
        else game.Game.GameOver();

        var said = game.Log.Lines.Where(l => l.Message.StartsWith(level, StringComparison.Ordinal)).Select(l => l.Message).ToArray();
        // The run may have picked up coins of its own on the way.
        Assert.True(game.Game.CurrencyIngame >= 3 * CurrencyController.Value);
        string end = won ? $"{level}: won at x2.5 with {game.Game.CurrencyIngame} coins" : $"{level}: lost";
        Assert.Equal([$"{level}: placed", $"{level}: started", end], said);
    }
}
