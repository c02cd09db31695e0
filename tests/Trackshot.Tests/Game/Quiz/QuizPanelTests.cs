/*
 * Checks the wording of the shared panels in the level game and in the quiz, and the score line
 * that only the quiz has. The first test boots each scene by name and reads texts by their path
 * below a panel; the others check the score line on its own and in a quiz ended without reaching
 * the end point.
 */
using Trackshot.Engine;
using Trackshot.Game;
using Trackshot.Tests.Support;

namespace Trackshot.Tests.Game.Quiz;

/// <summary>The same panels in both ways to play, each saying what its way is about.</summary>
[Collection(EngineCollection.Name)]
public sealed class QuizPanelTests : IDisposable
{
    readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Returns null both when the path is missing and when the object there has no text, which lets
    /// a test ask whether a score line exists.
    /// </summary>
    static UiText? TextAt(SceneObject root, string path)
    {
        var found = root.Transform.Find(path);
        return found != null ? found.SceneObject.GetComponent<UiText>() : null;
    }

    [Theory]
    [InlineData("MainGame", "LEVEL COMPLETE", "YOU WERE HIT", "Try the level again.", "Drag to steer · click to shoot", "Click to shoot: each click fires one bullet.", false)]
    [InlineData("QuizGame", "QUIZ COMPLETE", "QUIZ FAILED", "Not enough points: try the quiz again.", "Drag into the gate that holds the answer",
        "The board hides one part of a sum: run through the gate that holds it for a point.", true)]
    public void The_panels_of_each_way_to_play_say_what_happened_in_it(string scene, string complete, string lost, string lostHint, string startHint, string secondStep, bool scored)
    {
        _game.Host.Boot(scene);
        // One frame is run after booting, before the scene's panels are looked up and read.
        _game.Host.Step();
        var ui = UIManager.Required;

        Assert.Equal(complete, TextAt(ui.endPanel.SceneObject, "Card/Title")!.Text);
        Assert.Equal(lost, TextAt(ui.gameOverPanel.SceneObject, "Card/Title")!.Text);
        Assert.Equal(lostHint, TextAt(ui.gameOverPanel.SceneObject, "Card/Hint")!.Text);
        Assert.Equal(startHint, TextAt(ui.tapToStartPanel, "Hint")!.Text);
        var steps = new List<UiText>();
        // Inactive children are included because tutorial steps that are not on display are
        // switched off.
        ui.tutorialPanel.SceneObject.GetComponentsInChildren(steps, includeInactive: true);
        Assert.Contains(steps, t => t.Text == secondStep);
        Assert.Equal(scored, TextAt(ui.endPanel.SceneObject, "Card/Score") != null);
        Assert.Equal(scored, TextAt(ui.gameOverPanel.SceneObject, "Card/Score") != null);
    }

    /// <summary>
    /// Only exactly 1 takes the singular; 0 is written as "0 points".
    /// </summary>
    [Theory]
    [InlineData(0, 3, "0 points · pass mark 3")]
    [InlineData(1, 2, "1 point · pass mark 2")]
    [InlineData(7, 5, "7 points · pass mark 5")]
    public void The_score_line_gives_the_points_against_the_pass_mark(int points, int passMark, string line)
        => Assert.Equal(line, PassMarkLine.Describe(points, passMark));

    [Fact]
    public void A_quiz_panel_shown_before_the_end_point_leaves_its_score_line_blank()
    {
        _game.StartQuiz();
        _game.Game.SetValueXCurrency(1);
        // The run is completed directly, so no points were recorded at an end point. The score
        // text must then exist and be empty, rather than show a made-up score.
        _game.Game.GameComplete();
        var end = UIManager.Required.endPanel;
        Assert.True(_game.Host.StepUntil(() => end.IsShown, GameManager.CompleteHandOverSeconds + 1f));
        Assert.Equal("", TextAt(end.SceneObject, "Card/Score")!.Text);
    }
}
