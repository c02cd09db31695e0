/*
 * Plays the game on a headless host to check its two tutorials: the one opened by a button, and
 * the shooting tutorial that stops time soon after the first gates give the runner bullets. The
 * tests start a level, step until the panel shows, and then follow time scale, music, pause state
 * and runner position through closing it, restarting, relaunching or changing scene. Stored flags
 * decide whether a tutorial shows again. The last test instead checks how unknown stored item ids
 * are read.
 */
using Trackshot.Engine;
using Trackshot.Game;
using Trackshot.Tests.Support;

namespace Trackshot.Tests.Game;

[Collection(EngineCollection.Name)]
public sealed class TutorialTests : IDisposable
{
    /// <summary>
    /// Each test gets a fresh game whose store lacks the tutorial flags, so the shooting tutorial
    /// is still due.
    /// </summary>
    readonly GameFixture _game = new GameFixture().StartMainGame();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Looked up at each use and not kept, so after a scene change the test reads the panel that is
    /// current then.
    /// </summary>
    TutorialShootPanel Shoot => TutorialShootPanel.Required;

    [Fact]
    public void Closing_the_tutorial_stores_its_flag()
    {
        Assert.False(ConstrainsProperty.IsFinishTutorial);
        _game.Tap(_game.Ui.btnTutorial!);
        Assert.True(_game.Ui.tutorialPanel.IsShown);
        _game.Tap(_game.Ui.tutorialPanel.btnClose);

        Assert.Equal(1, _game.Store.GetInt(ConstrainsProperty.KeyTutorial, 0));
        Assert.False(_game.Ui.tutorialPanel.IsShown);
    }

    /// <summary>Runs the level until the runner passes the first gates, which give it bullets.</summary>
    bool RunToTheGates() => _game.Host.StepUntil(() => Shoot.IsShown, maxSeconds: 8f);

    [Fact]
    public void The_shoot_tutorial_freezes_the_game_at_the_first_bullets_and_never_shows_again()
    {
        Assert.False(Shoot.IsShown);
        _game.Game.GameStart();
        Assert.True(RunToTheGates());

        // The flag is already stored while the panel is open, before its button is tapped.
        Assert.Equal(1, _game.Store.GetInt(ConstrainsProperty.KeyTutorialShoot, 0));
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(MusicGameController.Required.audioSource!.IsPaused);
        float z = _game.Runner.Transform.Position.Z;
        _game.Host.StepSeconds(1f);
        // The host steps a full second, yet at time scale 0 the position must be exactly the same.
        Assert.Equal(z, _game.Runner.Transform.Position.Z);

        _game.Tap(Shoot.btnOk);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(Shoot.IsShown);
        Assert.Equal(1f, MusicGameController.Required.audioSource!.Volume);

        _game.Ui.ShowGameOverPanel();
        _game.Tap(_game.Ui.gameOverPanel.btnReset);
        _game.Game.GameStart();
        // False means that the 8 seconds ran out without the panel, though the new run covers the
        // same stretch as the first.
        Assert.False(RunToTheGates());
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Escape)]
    public void Enter_and_Esc_press_the_shoot_tutorial_s_button_and_never_pause_the_run(Key key)
    {
        _game.Game.GameStart();
        Assert.True(RunToTheGates());
        // The same keys could also reach the pause panel, so it is fetched here to prove that it
        // stays closed.
        var pause = _game.Ui.GetComponent<PanelKeys>()!.pausePanel;
        float z = _game.Runner.Transform.Position.Z;

        _game.Host.PressKey(key);
        _game.Host.Step();

        Assert.False(Shoot.IsShown);
        Assert.False(pause.IsPausing);
        Assert.False(GameLoop.IsPaused);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(MusicGameController.Required.audioSource!.IsPaused);
        _game.Host.StepSeconds(0.5f);
        // Half a second at full speed covers 0.5 times the runner's speed; asking for more than
        // 0.4 leaves a margin for the first steps.
        Assert.True(_game.Runner.Transform.Position.Z > z + Prefabs.RunnerSpeed * 0.4f);
    }

    [Fact]
    public void The_shoot_tutorial_opens_half_a_second_after_the_first_bullets_and_not_again_once_the_game_was_closed_during_it()
    {
        _game.Game.GameStart();
        Assert.True(_game.Host.StepUntil(() => _game.Control.number_Bullets > 0, maxSeconds: 8f));
        // The two waits bracket the delay: 0.05 seconds short of it the panel is hidden, 0.05
        // seconds past it the panel shows.
        _game.Host.StepSeconds(GameManager.TutorialShootDelaySeconds - 0.05f);
        Assert.False(Shoot.IsShown);
        _game.Host.StepSeconds(0.1f);
        Assert.True(Shoot.IsShown);

        // Copying the store into a second game stands for a relaunch after the first was closed
        // with the panel still open.
        using var next = new GameFixture(store =>
        {
            foreach (var (key, value) in _game.Store.Values) store.SetInt(key, value);
        }).StartMainGame();
        next.Game.GameStart();
        Assert.True(next.Host.StepUntil(() => next.Control.number_Bullets > 0, maxSeconds: 8f));
        next.Host.StepSeconds(1f);

        Assert.False(TutorialShootPanel.Required.IsShown);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Theory]
    [InlineData(MainGameScene.Name)]
    [InlineData(LoadingScene.Name)]
    public void Leaving_a_level_during_the_freeze_starts_the_next_scene_at_full_speed(string scene)
    {
        _game.Game.GameStart();
        Assert.True(RunToTheGates());
        // The scene is left at time scale 0 without tapping the button, so nothing but the scene
        // change can restore the speed.
        SceneManager.LoadScene(scene);
        _game.Host.Step();

        Assert.Equal(scene, SceneManager.ActiveScene.Name);
        Assert.Equal(1f, Time.TimeScale);
        // From the loading scene this waits until the main game has followed; when the main game
        // was loaded directly, it can hold at once.
        Assert.True(_game.Host.StepUntil(() => SceneManager.ActiveScene.Name == MainGameScene.Name && GameManager.Instance != null, maxSeconds: 5f));
        _game.Host.Step();
        _game.Game.GameStart();
        _game.Host.StepSeconds(1f);
        // One second of running from the start must cover about one second's distance, within 10
        // percent, which a leftover slow or frozen time scale would miss.
        Assert.InRange(_game.Runner.Transform.Position.Z, Prefabs.RunnerSpeed * 0.9f, Prefabs.RunnerSpeed * 1.1f);
    }

    [Fact]
    public void A_stored_item_id_outside_the_catalogue_reads_as_the_first_item_with_a_warning()
    {
        // The ids are stored before the game starts, so they are met while the runner's look is
        // first set up. Both sides of the range are tried, 42 above and -7 below.
        using var game = new GameFixture(store =>
        {
            store.SetInt(USER_DATA.UsedHat, 42);
            store.SetInt(USER_DATA.UsedSkin + "0", -7);
        }).StartMainGame();

        var model = game.Runner.playerModelling;
        Assert.Equal(0, ShopTests.WornHat(model));
        Assert.Equal(0, model.ShownSupport);
        Assert.Contains(game.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("42"));
        Assert.Contains(game.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("-7"));
        // The shop must open as well with these ids still in the store.
        game.Tap(game.Ui.btnShop!);
        Assert.True(game.Ui.inGameShopPopup.IsShown);
    }
}
