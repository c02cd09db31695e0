using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// One sequence of levels the player works through: the store key of the 0-based index to play
/// next, and the index a run plays instead of the stored one (the host's start level), if any.
/// The level runs go by "Level", the quiz designs by "QuizLevel"; each keeps its own progress.
/// </summary>
public sealed class LevelRotation
{
    public static readonly LevelRotation Levels = new(ConstrainsProperty.KeyLevel);
    public static readonly LevelRotation Quiz = new(ConstrainsProperty.KeyQuizLevel);

    LevelRotation(string key) => Key = key;

    static LevelRotation() => Runtime.Resetting += () => Levels.RunLevel = Quiz.RunLevel = null;

    public string Key { get; }

    /// <summary>The index this run plays instead of the stored one, or null. A retry keeps it; a win moves it on.</summary>
    public int? RunLevel { get; set; }
}
