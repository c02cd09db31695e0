using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>Registers the game's scenes with the engine; the loading scene comes first.</summary>
public static class GameScenes
{
    public const string First = LoadingScene.Name;

    /// <summary>Registers the scenes of a run that keeps its data (the tuning override among it) in <paramref name="dataFolder"/>.</summary>
    public static void Register(string dataFolder)
    {
        ConstrainsProperty.PersistentDataPath = dataFolder;
        Register();
    }

    public static void Register()
    {
        SceneManager.Register(LoadingScene.Name, LoadingScene.Build);
        SceneManager.Register(MainGameScene.Name, MainGameScene.Build);
        SceneManager.Register(QuizGameScene.Name, QuizGameScene.Build);
    }
}
