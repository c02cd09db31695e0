using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>Registers the game's scenes with the engine; the loading scene comes first.</summary>
public static class GameScenes
{
    public const string First = LoadingScene.Name;

    public static void Register()
    {
        SceneManager.Register(LoadingScene.Name, LoadingScene.Build);
        SceneManager.Register(MainGameScene.Name, MainGameScene.Build);
    }
}
