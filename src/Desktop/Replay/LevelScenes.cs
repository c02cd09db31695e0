using Trackshot.Engine;
using Trackshot.Game;

namespace Trackshot.Desktop.Replay;

/// <summary>The scenes a level is played in (the level runs' and the quiz's), which recordings are made of.</summary>
internal static class LevelScenes
{
    /// <summary>The way to play of a level scene; null for any other scene (loading, a question, the showcase).</summary>
    public static PlayMode? ModeOf(Scene scene) => scene.Name switch
    {
        MainGameScene.Name => PlayMode.Levels,
        QuizGameScene.Name => PlayMode.Quiz,
        _ => null,
    };

    public static LevelRotation Rotation(PlayMode mode) => mode == PlayMode.Quiz ? LevelRotation.Quiz : LevelRotation.Levels;
}
