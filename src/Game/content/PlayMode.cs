namespace Trackshot.Game;

/// <summary>The two ways to play: the authored level runs, or the quiz run through generated designs.</summary>
public enum PlayMode
{
    Levels,
    Quiz,
}
