/*
 * Drives the running game from a stored or chosen level to a win, a loss or a reload, then checks
 * which level is placed, stored and reported. Tests seed the "Level" key through GameFixture,
 * start the main game, and move time by stepping the host, since panels and reloads appear after
 * delays counted in frames. The key holds a zero-based index, while level names and the analytics
 * list count from one. LevelManager.RunLevel, when set, takes the place of the stored index.
 */
using Trackshot.Engine;
using Trackshot.Game;
using Trackshot.Tests.Support;

namespace Trackshot.Tests.Game;

[Collection(EngineCollection.Name)]
public sealed class LevelRotationTests
{
    static int Levels => GameContent.LevelTemplates.Count;

    /// <summary>
    /// Looks the controller up at the moment of the call, so after a reload it names the newly
    /// placed level and not the earlier one.
    /// </summary>
    static string PlacedLevelName() => LevelController.Required.SceneObject.Name;

    [Fact]
    public void A_fresh_install_places_the_first_level_and_reports_level_one()
    {
        using var game = new GameFixture().StartMainGame();
        Assert.Equal(0, LevelManager.Required.Level);
        Assert.StartsWith("Level 1:", PlacedLevelName());
        Assert.Equal(new[] { "1" }, game.Analytics.Started);
    }

    [Fact]
    public void A_stored_level_past_the_last_is_clamped_and_a_win_stores_the_level_count()
    {
        // 40 has to lie past the last index for the clamp to show. Play then uses index Levels -
        // 1, which is reported one-based as Levels.
        using var game = new GameFixture(store => store.SetInt("Level", 40)).StartMainGame();
        Assert.Equal(Levels - 1, LevelManager.Required.Level);
        Assert.Equal(new[] { Levels.ToString() }, game.Analytics.Started);
        LevelManager.Required.NextLevel();
        // A win on the last level stores the count itself, one past the last valid index. The
        // default of -1 tells a missing key from a stored value.
        Assert.Equal(Levels, game.Store.GetInt("Level", -1));
    }

    [Fact]
    public void A_stored_level_below_zero_plays_the_first_level_with_a_warning()
    {
        using var game = new GameFixture(store => store.SetInt("Level", -4)).StartMainGame();
        Assert.Equal(0, LevelManager.Required.Level);
        Assert.Contains(game.Log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message), m => m.Contains("-4"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void The_game_flow_manager_refers_to_the_finish_of_the_placed_level(int level)
    {
        using var game = new GameFixture(store => store.SetInt("Level", level)).StartMainGame();
        var finish = game.Game.finishController;
        Assert.NotNull(finish);
        Assert.Same(FinishController.Required, finish);
        // Comparing roots shows that the finish hangs under the level now placed.
        Assert.Same(LevelController.Required.Transform, finish.Transform.Root);
    }

    [Fact]
    public void Winning_advances_the_stored_level_and_the_reload_places_the_next_one()
    {
        using var game = new GameFixture().StartMainGame();
        game.Game.GameComplete();
        // The extra 0.2 s carries the clock past the hand-over, so the end panel is ready before
        // its button is clicked.
        game.Host.StepSeconds(GameManager.CompleteHandOverSeconds + 0.2f);
        UIManager.Required.endPanel.btnNext.Click();
        game.Host.StepSeconds(EndPanel.ReloadDelaySeconds + 0.2f);
        Assert.Equal(1, game.Store.GetInt("Level", -1));
        Assert.StartsWith("Level 2:", PlacedLevelName());
    }

    [Fact]
    public void Losing_twice_replays_the_same_level_and_leaves_the_store_alone()
    {
        using var game = new GameFixture(store => store.SetInt("Level", 1)).StartMainGame();
        for (int attempt = 0; attempt < 2; attempt++)
        {
            game.Game.GameOver();
            game.Host.StepSeconds(GameManager.LoseHandOverSeconds + 0.2f);
            UIManager.Required.gameOverPanel.btnReset.Click();
            // A retry needs two frames and no delay, unlike the next button, which waits for
            // ReloadDelaySeconds.
            game.Host.Step();
            game.Host.Step();
            Assert.StartsWith("Level 2:", PlacedLevelName());
        }
        Assert.Equal(1, game.Store.GetInt("Level", -1));
        // Three starts are reported: the first play and two retries, each as "2" for index 1.
        Assert.Equal(new[] { "2", "2", "2" }, game.Analytics.Started);
    }

    [Fact]
    public void A_run_level_is_played_instead_of_the_stored_one_and_a_retry_keeps_it_without_touching_the_store()
    {
        using var game = new GameFixture(store => store.SetInt("Level", 0));
        // Must be set before StartMainGame, because the level is chosen and placed while the game
        // starts.
        LevelManager.RunLevel = 1;
        game.StartMainGame();
        Assert.StartsWith("Level 2:", PlacedLevelName());
        game.Game.GameOver();
        game.Host.StepSeconds(GameManager.LoseHandOverSeconds + 0.2f);
        UIManager.Required.gameOverPanel.btnReset.Click();
        game.Host.StepFrames(2);
        Assert.StartsWith("Level 2:", PlacedLevelName());
        Assert.Equal(0, game.Store.GetInt("Level", -1));
    }

    /// <summary>
    /// The stored result is max(stored, runLevel + 1). For (2, 2) that is max(2, 3) = 3; for (5, 0)
    /// it is max(5, 1) = 5, so replaying an early level loses no progress.
    /// </summary>
    [Theory]
    [InlineData(5, 0, 5)]
    [InlineData(12, 0, 12)]
    [InlineData(2, 2, 3)]
    [InlineData(0, 3, 4)]
    [InlineData(1, 1, 2)]
    public void A_win_from_a_run_level_stores_the_larger_of_the_reached_level_and_the_next_index_and_plays_the_next(int stored, int runLevel, int storedAfter)
    {
        using var game = new GameFixture(store => store.SetInt("Level", stored));
        LevelManager.RunLevel = runLevel;
        game.StartMainGame();
        game.Game.GameComplete();
        game.Host.StepSeconds(GameManager.CompleteHandOverSeconds + 0.2f);
        UIManager.Required.endPanel.btnNext.Click();
        game.Host.StepSeconds(EndPanel.ReloadDelaySeconds + 0.2f);
        Assert.Equal(storedAfter, game.Store.GetInt("Level", -1));
        Assert.Equal(runLevel + 1, LevelManager.RunLevel);
        Assert.StartsWith($"Level {runLevel + 2}:", PlacedLevelName());
    }

    [Fact]
    public void The_loading_scene_fills_its_bar_while_main_game_loads_then_hands_over()
    {
        using var game = new GameFixture();
        game.Host.Boot(LoadingScene.Name);
        var bar = LevelLoader.Required.loadingControll.fillLoading;
        var fills = new List<float>();
        // The limit of 100 readings ends the loop if the hand-over does not come, so the test
        // fails instead of hanging.
        while (SceneManager.ActiveScene.Name == LoadingScene.Name && fills.Count < 100)
        {
            game.Host.Step();
            if (bar != null) fills.Add(bar.FillAmount);
        }
        Assert.Equal(MainGameScene.Name, SceneManager.ActiveScene.Name);
        Assert.True(fills.Count >= 3);
        // A list equal to its own sorted copy never falls, though neighbouring values may be
        // equal.
        Assert.Equal(fills.OrderBy(f => f), fills);
        Assert.All(fills, f => Assert.InRange(f, 0f, 0.9f));
        game.Host.Step();
        Assert.StartsWith("Level 1:", PlacedLevelName());
    }
}
