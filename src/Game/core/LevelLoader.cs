using System.Collections;
using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>Loads the first level scene ("MainGame", or the quiz's when the run asks for it) asynchronously from the loading scene while the bar fills.</summary>
public sealed class LevelLoader : SingletonMono<LevelLoader>
{
    public const string MainGameScene = "MainGame";

    /// <summary>The level scene the loading scene opens: the level runs', unless the host starts the run in another.</summary>
    public static string FirstScene = MainGameScene;

    static LevelLoader() => Runtime.Resetting += () => FirstScene = MainGameScene;

    public LoadingControll loadingControll = null!;

    protected override void Start() => LoadGame();

    public void LoadGame() => StartSequence(LoadingSequence());

    IEnumerator LoadingSequence()
    {
        var load = SceneManager.LoadSceneAsync(FirstScene);
        while (!load.IsDone)
        {
            loadingControll.SetFillLoading(load.Progress);
            yield return null;
        }
    }
}
