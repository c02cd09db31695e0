using Trackshot.Engine;
using Trackshot.Game;

namespace Trackshot.Tests.Desktop;

/// <summary>
/// The quiz's authored designs grow harder from first to last (the bots play them in
/// <see cref="ShippedContentBotTests"/>).
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class ShippedQuizDesignsTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public ShippedQuizDesignsTests() => Log.SetSinks(new RecordingLogSink());

    public void Dispose() => _host.Dispose();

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
