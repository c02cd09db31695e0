using Trackshot.Engine;

namespace Trackshot.Game;

public static partial class MainGameUi
{
    /// <summary>One step of the how-to-play card: its icon and its line.</summary>
    readonly record struct HowToStep(Sprite Icon, string Text);

    /// <summary>
    /// What the HUD and the panels say in one way to play: the caption before the level's number,
    /// the start panel's hint, the end and game-over panels' titles, the retry hint and the
    /// how-to-play steps. The panels read their words from here, never from the scene they are in.
    /// </summary>
    sealed record ModeWords(string LevelCaption, string StartHint, string CompleteTitle, string LostTitle, string LostHint, HowToStep[] HowTo);

    static ModeWords WordsOf(PlayMode mode) => mode == PlayMode.Quiz ? QuizWords() : LevelWords();

    static ModeWords LevelWords() => new("LEVEL ", "Drag to steer · click to shoot", "LEVEL COMPLETE", "YOU WERE HIT", "Try the level again.",
    [
        new(Icons.Play, "Drag left and right to steer the runner."),
        new(Icons.Bullet, "Click to shoot: each click fires one bullet."),
        new(Icons.Check, "Green gates add bullets, red gates take them."),
        new(Icons.Coin, "Save bullets for the walls at the finish: the last one broken multiplies your coins."),
    ]);

    static ModeWords QuizWords() => new("QUIZ ", "Drag into the gate that holds the answer", "QUIZ COMPLETE", "QUIZ FAILED", "Not enough points: try the quiz again.",
    [
        new(Icons.Steering, "Drag left and right to steer the runner."),
        new(Icons.Check, "The board hides one part of a sum: run through the gate that holds it for a point."),
        new(Icons.Close, "A wrong gate, or none, takes a point back."),
        new(Icons.Coin, "Reach the pass mark by the finish to win; the points above it multiply your coins."),
    ]);
}
