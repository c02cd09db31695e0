/*
 * Start runs a sequence that begins the scene load, then copies its progress to the bar until it
 * is done.
 */
using System.Collections;
using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>Loads "MainGame" asynchronously from the loading scene while the bar fills.</summary>
public sealed class LevelLoader : SingletonMono<LevelLoader>
{
    public const string MainGameScene = "MainGame";

    public LoadingControll loadingControll = null!;

    protected override void Start() => LoadGame();

    public void LoadGame() => StartSequence(LoadingSequence());

    IEnumerator LoadingSequence()
    {
        var load = SceneManager.LoadSceneAsync(MainGameScene);
        // The yield hands control back between checks; without it this loop would block the frame
        // and the bar could not redraw.
        while (!load.IsDone)
        {
            loadingControll.SetFillLoading(load.Progress);
            yield return null;
        }
    }
}
