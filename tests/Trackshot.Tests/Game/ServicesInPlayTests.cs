/*
 * Drives purchases, analytics and safe-area layout through the real scenes, with taps and keys
 * going in by way of GameFixture and its host. The purchase tests begin with Launch, which swaps
 * in a LocalPurchaseStore and boots from the loading scene; the others start the level directly.
 * Input takes effect when the host steps, and results are read from the fixture's store, the
 * panels or a file on disk. Services and Screen hold static state, so what a test puts there
 * before the level starts is what the scene meets.
 */
using Trackshot.Engine;
using Trackshot.Game;
using Trackshot.Tests.Support;

namespace Trackshot.Tests.Game;

/// <summary>The services as the player meets them in the real scenes: the no-ads button, the analytics switch, the keys and the safe area.</summary>
[Collection(EngineCollection.Name)]
public sealed class ServicesInPlayTests : IDisposable
{
    readonly GameFixture _game = new();
    /// <summary>
    /// Null until Launch runs, so Dialog can be used only in tests that launch first.
    /// </summary>
    LocalPurchaseStore _local = null!;

    public void Dispose() => _game.Dispose();

    /// <summary>From the loading scene, as a launch goes, into the level scene with the local store initialised.</summary>
    void Launch()
    {
        // Shares the fixture's store, which is why a confirmed purchase can be read back from
        // _game.Store. It is put in place before the boot, during which IAPController initialises.
        _local = new LocalPurchaseStore(_game.Store);
        Services.Purchases = _local;
        _game.Host.Boot(LoadingScene.Name);
        // Both conditions are needed: the level scene may be active before the purchase controller
        // is ready.
        Assert.True(_game.Host.StepUntil(() => SceneManager.ActiveScene.Name == MainGameScene.Name && IAPController.IsInitialized, 10));
        _game.Host.Step();
    }

    SceneObject NoAdsButton => _game.Ui.btnNoads!;

    PurchaseDialog Dialog => _local.OpenDialog != null ? _local.OpenDialog : throw new InvalidOperationException("No purchase dialog is open.");

    [Fact]
    public void The_no_ads_button_buys_no_ads_behind_the_overlay_and_is_gone_once_owned_for_good()
    {
        Launch();
        Assert.True(NoAdsButton.ActiveInHierarchy);

        _game.Tap(NoAdsButton);
        Assert.True(OverlayPanel.Required.IsShown);
        // The tap on the button must not also count as the press that starts a run.
        Assert.False(_game.Control.isPlaying);
        _game.Tap(Dialog.btnConfirm);

        Assert.Equal(1, _game.Store.GetInt("PlayerNoAds", 0));
        Assert.False(OverlayPanel.Required.IsShown);
        Assert.Equal("ProcessPurchase: PASS. Product: com.trackshot.noads", NotifyController.Required.textContent.Text);
        // The button is checked after one more frame, whereas the stored value and the notice are
        // checked right after the tap.
        _game.Host.Step();
        Assert.False(NoAdsButton.ActiveSelf);

        // A reload builds a new button, so its absence now comes from the stored ownership and not
        // from the earlier hiding.
        SceneManager.LoadScene(MainGameScene.Name);
        _game.Host.StepFrames(2);
        Assert.False(NoAdsButton.ActiveInHierarchy);
    }

    [Fact]
    public void Esc_cancels_the_purchase_in_the_dialog_and_Enter_confirms_it()
    {
        Launch();
        _game.Tap(NoAdsButton);

        Keyboard.Press(Key.Escape);
        _game.Host.Step();
        Assert.Null(_local.OpenDialog);
        Assert.EndsWith("PurchaseFailureReason: Cancelled", NotifyController.Required.textContent.Text);
        Assert.False(OverlayPanel.Required.IsShown);

        // Esc first closes the notice in front, then the next Esc has nothing to cancel.
        Keyboard.Press(Key.Escape);
        _game.Host.Step();
        Assert.False(NotifyController.Required.IsShown);

        // A cancelled purchase leaves the button usable, so the dialog can be opened a second
        // time.
        _game.Tap(NoAdsButton);
        Keyboard.Press(Key.Enter);
        _game.Host.Step();
        Assert.Equal(1, _game.Store.GetInt("PlayerNoAds", 0));
    }

    [Fact]
    public void The_settings_analytics_switch_stores_the_choice_and_both_packages_obey_it()
    {
        string folder = Directory.CreateTempSubdirectory("trackshot-analytics-").FullName;
        try
        {
            // The switch is handed over as a method, not as a value, so this one AnalyticsFile can
            // follow the choice as it changes.
            var file = new AnalyticsFile(folder, ConstrainsProperty.IsAnalyticsOn);
            _game.StartMainGame();
            // Set after the level has started, so nothing sent during the start can add to the
            // single line counted at the end.
            Services.Analytics = file;
            Services.DesignAnalytics = file;
            _game.Tap(_game.Ui.btnSetting!);
            var panel = _game.Ui.settingPanel;
            Assert.Same(Icons.SwitchOn, panel.imgSwitchAnalytics.Sprite);

            _game.Tap(panel.btnAnalytics);

            // The key is stored inverted: 1 means off. The default passed here and below is the
            // opposite of the expected value, so a missing key fails the test.
            Assert.Equal(1, _game.Store.GetInt(ConstrainsProperty.KeyAnalytics, 0));
            Assert.Same(Icons.SwitchOff, panel.imgSwitchAnalytics.Sprite);
            Services.Analytics.GameStarted("1");
            Services.DesignAnalytics.DesignEvent("StartGame");
            Assert.False(File.Exists(file.FilePath));

            _game.Tap(panel.btnAnalytics);
            Assert.Equal(0, _game.Store.GetInt(ConstrainsProperty.KeyAnalytics, 1));
            Services.Analytics.GameStarted("1");
            Assert.Single(File.ReadAllLines(file.FilePath));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The names match the cases in Show; "home" has none and leaves the start screen as it is.
    /// </summary>
    public static TheoryData<string> Screens => new() { "home", "run", "settings", "shop", "tutorial", "pause", "end", "game over" };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Inside_a_simulated_notch_every_button_and_text_keeps_inside_the_safe_area(string screen)
    {
        // The bottom inset is 60 and the top one 170 - 60 = 110.
        var safe = new Rect(0, 60, Screen.VirtualWidth, Screen.VirtualHeight - 170);
        Screen.SafeArea = safe;
        _game.StartMainGame();
        Show(screen);
        _game.Host.Step();
        UiLayout.Refresh();

        var outside = new List<string>();
        var root = _game.Ui.inGamePanel.Transform.Parent!.SceneObject;
        foreach (var rect in Placed(root))
        {
            var r = rect.CanvasRect;
            // Half a unit of tolerance absorbs rounding in the layout.
            if (r.X < safe.X - 0.5f || r.Y < safe.Y - 0.5f || r.XMax > safe.XMax + 0.5f || r.YMax > safe.YMax + 0.5f)
                outside.Add($"{Path(rect.SceneObject)} at {r}");
        }
        Assert.Empty(outside);
    }

    void Show(string screen)
    {
        var ui = _game.Ui;
        switch (screen)
        {
            case "run": _game.Game.GameStart(); break;
            case "settings": _game.Tap(ui.btnSetting!); break;
            case "shop": _game.Tap(ui.btnShop!); _game.Host.StepSeconds(1); break;
            case "tutorial": _game.Tap(ui.btnTutorial!); break;
            case "pause": _game.Game.GameStart(); Keyboard.Press(Key.Escape); _game.Host.Step(); break;
            case "end": ui.ShowEndPanel(); break;
            case "game over": ui.ShowGameOverPanel(); break;
        }
    }

    /// <summary>The buttons and texts shown, leaving out those that follow a point of the 3D scene and the contents of scroll views (clipped to them).</summary>
    static IEnumerable<RectTransform> Placed(SceneObject root)
    {
        var buttons = new List<UiButton>();
        var texts = new List<UiText>();
        root.GetComponentsInChildren(buttons);
        root.GetComponentsInChildren(texts);
        foreach (var element in buttons.Cast<Component>().Concat(texts))
        {
            if (element.GetComponentInParent<UiWorldAnchor>() != null || element.GetComponentInParent<UiScrollView>() != null) continue;
            var rect = element.GetComponent<RectTransform>();
            if (rect != null) yield return rect;
        }
    }

    static string Path(SceneObject so) => so.Transform.Parent != null ? $"{Path(so.Transform.Parent.SceneObject)}/{so.Name}" : so.Name;
}
