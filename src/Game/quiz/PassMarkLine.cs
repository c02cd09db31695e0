using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// A panel's line of the quiz's score, written each time the panel shows: the points the run had
/// at the end point against the design's pass mark ("3 points · pass mark 2"). Blank where no quiz
/// reached its end point.
/// </summary>
public sealed class PassMarkLine : Component
{
    public UiText text = null!;

    protected override void OnEnable()
    {
        var driver = QuizDriver.instance;
        text.Text = driver != null && driver.PointsAtEnd is int points ? Describe(points, driver.Design.pointToPassGame) : "";
    }

    public static string Describe(int points, int passMark)
        => NumberText.Of(points) + (points == 1 ? " point" : " points") + " · pass mark " + NumberText.Of(passMark);
}
