using Trackshot.Game;
using Trackshot.Tests.Support;

namespace Trackshot.Tests.Desktop;

/// <summary>
/// The quiz's authored designs, played whole by the bots through the host: a good player, who
/// works out each answer from the board, wins every one; a careless one, who never steers, loses
/// every one. The designs grow harder from first to last.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class ShippedQuizDesignsTests : IDisposable
{
    readonly BotRun _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void The_good_bot_passes_every_design_in_order()
    {
        var lines = _run.Play("--headless", "--quiz", "--autoplay");

        GameContent.EnsureLoaded();
        Assert.True(GameContent.QuizDesigns.Count >= 8);
        Assert.Equal(GameContent.QuizDesigns.Count, lines.Count);
        for (int i = 0; i < lines.Count; i++)
            Assert.Matches($@"^quiz {i} result=COMPLETE points=\d+ coins=\d+ multiplier=\d+\.\d\d seconds=\d+\.\d\d$", lines[i]);
    }

    [Fact]
    public void The_careless_bot_fails_every_design()
    {
        var lines = _run.Play("--headless", "--quiz", "--autoplay", "careless");

        GameContent.EnsureLoaded();
        Assert.Equal(GameContent.QuizDesigns.Count, lines.Count);
        for (int i = 0; i < lines.Count; i++) Assert.StartsWith($"quiz {i} result=GAMEOVER", lines[i]);
    }

    [Fact]
    public void A_chosen_design_is_played_alone()
    {
        var lines = _run.Play("--headless", "--quiz", "--level", "3", "--autoplay");
        Assert.StartsWith("quiz 3 result=COMPLETE", Assert.Single(lines));
    }

    [Fact]
    public void The_designs_grow_harder_and_a_straight_run_can_never_reach_their_pass_marks()
    {
        GameContent.EnsureLoaded();
        var designs = GameContent.QuizDesigns;
        for (int i = 0; i < designs.Count; i++)
        {
            var questions = designs[i].levels!.Where(l => l.typeData == TYPEDATA.QUESTION).ToList();
            // Only a layout of three has an option on the centre line.
            Assert.True(designs[i].pointToPassGame > questions.Count(q => q.numberAnswer == 3), $"design {i}");
            if (i == 0) continue;
            var before = designs[i - 1].levels!.Where(l => l.typeData == TYPEDATA.QUESTION).ToList();
            Assert.True(questions.Max(q => q.levelAnswer) >= before.Max(q => q.levelAnswer), $"design {i}");
            Assert.True(designs[i].moveSpeed >= designs[i - 1].moveSpeed, $"design {i}");
            Assert.True(questions.Count >= before.Count, $"design {i}");
        }
    }
}
