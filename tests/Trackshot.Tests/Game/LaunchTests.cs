/*
 * Boots the loading scene on a headless host and checks what launching does to the services and to
 * Screen. The constructor puts recording doubles into the static Services slots and registers the
 * scenes, so both are ready before Launch boots and steps one frame. The tests then read the
 * doubles, Screen or the scene objects, some after stepping on into the main game. Services,
 * Screen and SceneManager are static state, so the class belongs to the engine collection, whose
 * tests xUnit runs one after another.
 */
using Trackshot.Engine;
using Trackshot.Game;
using Trackshot.Tests.Support;

namespace Trackshot.Tests.Game;

/// <summary>The launch component in the loading scene: the services started in order, the display asked once.</summary>
[Collection(EngineCollection.Name)]
public sealed class LaunchTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly RecordingAnalytics _analytics = new();
    readonly RecordingPurchases _purchases = new();

    public LaunchTests()
    {
        Log.SetSinks(new RecordingLogSink());
        // One recorder fills both analytics slots, so level events and design events land in the
        // same object and can be checked side by side.
        Services.Analytics = _analytics;
        Services.DesignAnalytics = _analytics;
        Services.Purchases = _purchases;
        GameScenes.Register();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The refresh rate is set before the boot because the launch derives its frame rate from it; a
    /// later change would not reach the assertions.
    /// </summary>
    void Launch(int refreshRate = 60)
    {
        Screen.RefreshRate = refreshRate;
        _host.Boot(LoadingScene.Name);
        _host.Step();
    }

    [Fact]
    public void Launching_starts_the_second_analytics_package_and_the_purchase_service_once_and_asks_the_display_once()
    {
        Launch();

        Assert.Equal(1, _analytics.Initializations);
        Assert.Equal(new[] { "StartGame" }, _analytics.DesignEvents);
        Assert.Single(_purchases.Initializations);
        Assert.Equal(Screen.NeverSleep, Screen.SleepTimeout);
        Assert.Equal(ShadowQuality.All, Screen.Shadows);
        Assert.True(DoOnMainThread.Instance != null);

        // The purchase service answers only here. The counts are read again after the scene change
        // and three more frames, to show that nothing is started a second time.
        _purchases.CompleteInitialization();
        Assert.True(_host.StepUntil(() => SceneManager.ActiveScene.Name == MainGameScene.Name, 10));
        _host.StepFrames(3);
        Assert.Equal(1, _analytics.Initializations);
        Assert.Single(_analytics.DesignEvents);
        Assert.Single(_purchases.Initializations);
    }

    [Fact]
    public void Launching_starts_the_analytics_package_then_the_purchase_service_then_asks_the_display()
    {
        var steps = new List<string>();
        // Each entry pairs the call with the state of the display at that moment. A target frame
        // rate of -1 counts as untouched, so a display request made too early would change the
        // text of every later entry.
        void Step(string name) => steps.Add($"{name}, {(Screen.SleepTimeout == Screen.NeverSleep || Screen.TargetFrameRate != -1 ? "display asked" : "display untouched")}");
        Services.DesignAnalytics = new StepServices(Step);
        Services.Purchases = new StepServices(Step);

        Launch();

        Assert.Equal(new[] { "initialise, display untouched", "StartGame, display untouched", "purchases, display untouched" }, steps);
        Assert.Equal((Screen.NeverSleep, 60), (Screen.SleepTimeout, Screen.TargetFrameRate));
    }

    /// <summary>A second analytics package and a purchase service that report each call as it comes, and never answer.</summary>
    sealed class StepServices(Action<string> step) : IDesignAnalytics, IPurchaseService
    {
        public void Initialize() => step("initialise");

        public void DesignEvent(string name, IReadOnlyDictionary<string, object>? parameters = null) => step(name);

        public void Initialize(IReadOnlyList<ProductDefinition> products, IPurchaseListener listener) => step("purchases");
    }

    /// <summary>
    /// 60 is the floor and the boundary: 50 is raised to 60, 60 stays, and 90 passes through
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData(50, 60)]
    [InlineData(60, 60)]
    [InlineData(90, 90)]
    [InlineData(144, 144)]
    public void The_frame_rate_asked_for_is_the_displays_above_60_hz_and_60_otherwise_without_vsync(int refreshRate, int target)
    {
        Launch(refreshRate);

        Assert.Equal(target, Screen.TargetFrameRate);
        Assert.False(Screen.VSync);
    }

    [Fact]
    public void The_launch_object_and_the_purchase_controller_outlive_the_loading_scene_and_nothing_else_does()
    {
        Launch();
        Assert.True(_host.StepUntil(() => SceneManager.ActiveScene.Name == MainGameScene.Name, 10));

        var kept = Component.FindFirstActive<PACKAGE>();
        Assert.True(kept != null);
        Assert.Same(SceneManager.PersistentScene, kept.SceneObject.Scene);
        // These singletons must share one scene object with the kept component, while the purchase
        // controller below only has to be in the persistent scene.
        foreach (var singleton in new Component?[] { DoOnMainThread.Instance, AnalyticHelper.Instance, AdsManager.Instance, SocialManager.Instance, CloudManager.Instance })
            Assert.Same(kept.SceneObject, singleton!.SceneObject);
        Assert.Same(SceneManager.PersistentScene, IAPController.Required.SceneObject.Scene);
        Assert.Null(LevelLoader.Instance);
    }

    /// <summary>
    /// Covers filled, empty and null parameters as well as an empty and a null name; none may throw
    /// or be recorded.
    /// </summary>
    public static TheoryData<string?, Dictionary<string, object>?> LevelEvents => new()
    {
        { "levelpass", new Dictionary<string, object> { ["Level "] = 3 } },
        { "levelfail", new Dictionary<string, object>() },
        { "", null },
        { null, null },
    };

    [Theory]
    [MemberData(nameof(LevelEvents))]
    public void Level_events_handed_to_the_analytics_component_are_dropped(string? name, Dictionary<string, object>? param)
    {
        Launch();

        AnalyticHelper.LogEvent(name, param);

        Assert.Empty(_analytics.Started);
        Assert.Empty(_analytics.Finished);
        // The single design event is the StartGame of the launch itself, so a count of one means
        // LogEvent added nothing.
        Assert.Single(_analytics.DesignEvents);
    }
}
