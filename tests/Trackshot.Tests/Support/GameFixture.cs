using System.Numerics;
using Trackshot.Engine;
using Trackshot.Game;

namespace Trackshot.Tests.Support;

/// <summary>
/// The real game scenes on the headless host, with an in-memory store and recording services.
/// Each fixture starts from a clean engine and disposes it.
/// </summary>
public sealed class GameFixture : IDisposable
{
    internal readonly HeadlessHost Host;
    public readonly MemoryStore Store = new();
    public readonly RecordingAnalytics Analytics = new();
    public readonly RecordingHaptics Haptics = new();
    public readonly RecordingFloatingText FloatingText = new();
    public readonly RecordingHitFlash HitFlash = new();
    public readonly RecordingLogSink Log = new();

    public GameFixture(Action<MemoryStore>? seedStore = null)
    {
        Host = new HeadlessHost(Store);
        seedStore?.Invoke(Store);
        Trackshot.Engine.Log.SetSinks(Log);
        Services.Analytics = Analytics;
        Services.DesignAnalytics = Analytics;
        Services.Haptics = Haptics;
        Services.FloatingText = FloatingText;
        Services.HitFlash = HitFlash;
        GameScenes.Register();
    }

    /// <summary>Loads "MainGame" directly and runs its first frame (the level is placed on it).</summary>
    public GameFixture StartMainGame()
    {
        Host.Boot(MainGameScene.Name);
        Host.Step();
        return this;
    }

    /// <summary>Loads "MainGame" with a level of its own, built from <paramref name="objects"/>, and runs its first frame.</summary>
    public GameFixture StartLevel(float end, params Placement[] objects)
    {
        var template = LevelBuilder.Build(new LevelFile("test.json", "Test", end, objects), 0);
        Host.Boot(MainGameScene.Name);
        LevelManager.Required.LevelDataSpawns = [new LevelDataSpawn { LevelObj = template }];
        Host.Step();
        return this;
    }

    /// <summary>Loads "QuizGame" at design <paramref name="design"/> (0-based) and runs its first frame (the design is laid on it).</summary>
    public GameFixture StartQuiz(int design = 0)
    {
        LevelRotation.Quiz.RunLevel = design;
        Host.Boot(QuizGameScene.Name);
        Host.Step();
        return this;
    }

    public GameManager Game => GameManager.Required;

    public ManagerControl Control => ManagerControl.Required;

    public PlayerController Runner => PlayerController.Required;

    public UIManager Ui => UIManager.Required;

    /// <summary>The centre of a UI element on the virtual screen (the game's canvases use its units).</summary>
    public static Vector2 CentreOf(SceneObject element)
    {
        // Grids and scroll views place their children in the layout pass, as the next frame would.
        UiLayout.Refresh();
        return element.GetComponent<RectTransform>()!.CanvasRect.Center;
    }

    /// <summary>Presses and releases the pointer at the element's centre, through the engine's hit testing.</summary>
    public void Tap(SceneObject element) => Host.Tap(CentreOf(element));

    public void Tap(Component element) => Tap(element.SceneObject);

    /// <summary>The element under a point, as the pointer would find it.</summary>
    public static SceneObject? HitAt(Vector2 point) => UiEvents.HitTest(point);

    public void Dispose() => Host.Dispose();
}
