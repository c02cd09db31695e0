using System.Globalization;
using Trackshot.Game;

namespace Trackshot.Tests.Desktop;

/// <summary>
/// The shipped content played whole by the bots in the real game, a child process of its own (so
/// these tests touch no engine state and run in parallel with others). On the levels, a good
/// player wins every one, with more coins on each level than on the one before and more pay over
/// each six levels than over the six before, and a careless one (never steering) loses every one,
/// so each level holds a threat on the middle line and a way past it. On the quiz, a good player,
/// who works out each answer from the board, wins every design; a careless one loses every one.
/// </summary>
public sealed class ShippedContentBotTests(ShippedContentBotTests.Runs runs) : IClassFixture<ShippedContentBotTests.Runs>
{
    static int Levels => LevelOrder.ReadAll(Path.Combine(GameContent.DefaultDirectory, "levels")).Count;

    static int QuizDesigns => QuizDesignLoader.Load(GameContent.DefaultDirectory).Count;

    /// <summary>The bots' runs, started together so that they play at once.</summary>
    public sealed class Runs
    {
        public readonly Task<List<string>> GoodOnLevels = Play("--headless", "--autoplay");
        public readonly Task<List<string>> CarelessOnLevels = Play("--headless", "--autoplay", "careless");
        public readonly Task<List<string>> GoodOnQuiz = Play("--headless", "--quiz", "--autoplay");
        public readonly Task<List<string>> CarelessOnQuiz = Play("--headless", "--quiz", "--autoplay", "careless");
        public readonly Task<List<string>> OneDesign = Play("--headless", "--quiz", "--level", "3", "--autoplay");
    }

    /// <summary>The result lines of a bot's headless run, which plays in a fresh temporary data folder of its own.</summary>
    static async Task<List<string>> Play(params string[] args)
    {
        using var game = ChildProcess.Start("Trackshot.Desktop.dll", args);
        var errors = game.StandardError.ReadToEndAsync();
        string output = await game.StandardOutput.ReadToEndAsync();
        await game.WaitForExitAsync();
        Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}: {await errors}");
        return [.. output.Split('\n', StringSplitOptions.TrimEntries).Where(l => l.StartsWith("level ", StringComparison.Ordinal) || l.StartsWith("quiz ", StringComparison.Ordinal))];
    }

    [Fact]
    public async Task The_good_bot_wins_every_level_in_order()
    {
        var lines = await runs.GoodOnLevels;

        Assert.True(lines.Count >= 24);
        Assert.Equal(Levels, lines.Count);
        for (int i = 0; i < lines.Count; i++) Assert.StartsWith($"level {i} result=COMPLETE", lines[i]);

        var results = lines.Select(Result).ToList();
        for (int i = 1; i < results.Count; i++)
            Assert.True(results[i].Coins > results[i - 1].Coins, $"level {i} pays {results[i].Coins} coins, not more than level {i - 1}'s {results[i - 1].Coins}");
        var payouts = results.Chunk(6).Select(six => six.Sum(r => r.Coins * r.Multiplier)).ToList();
        for (int i = 1; i < payouts.Count; i++)
            Assert.True(payouts[i] > payouts[i - 1], $"levels {6 * i} to {6 * i + 5} pay {payouts[i]}, not more than the six before ({payouts[i - 1]})");
    }

    /// <summary>The coins and multiplier of a result line.</summary>
    static (int Coins, double Multiplier) Result(string line)
    {
        var fields = line.Split(' ').Select(f => f.Split('=')).Where(f => f.Length == 2).ToDictionary(f => f[0], f => f[1]);
        return (int.Parse(fields["coins"], CultureInfo.InvariantCulture), double.Parse(fields["multiplier"], CultureInfo.InvariantCulture));
    }

    [Theory]
    [InlineData("level")]
    [InlineData("quiz")]
    public async Task The_careless_bot_loses_every_level_and_every_design(string what)
    {
        var lines = await (what == "level" ? runs.CarelessOnLevels : runs.CarelessOnQuiz);

        Assert.Equal(what == "level" ? Levels : QuizDesigns, lines.Count);
        for (int i = 0; i < lines.Count; i++) Assert.StartsWith($"{what} {i} result=GAMEOVER", lines[i]);
    }

    [Fact]
    public async Task The_good_bot_passes_every_design_in_order()
    {
        var lines = await runs.GoodOnQuiz;

        Assert.True(QuizDesigns >= 8);
        Assert.Equal(QuizDesigns, lines.Count);
        for (int i = 0; i < lines.Count; i++)
            Assert.Matches($@"^quiz {i} result=COMPLETE points=\d+ coins=\d+ multiplier=\d+\.\d\d seconds=\d+\.\d\d$", lines[i]);
    }

    [Fact]
    public async Task A_chosen_design_is_played_alone()
    {
        var lines = await runs.OneDesign;
        Assert.StartsWith("quiz 3 result=COMPLETE", Assert.Single(lines));
    }
}
