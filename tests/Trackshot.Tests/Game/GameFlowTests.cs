/*
 * Checks the rules that decide a level: how a run starts, how it is won or lost, and how coins,
 * points, track entries and progress are counted. The tests call the game manager directly on a
 * started main game and let time pass only by stepping the host. An outcome is set at once, while
 * its panel and its analytics entry follow after a delay, so the tests step to just before and
 * just after that moment. The first outcome is final: later calls to complete, lose or change the
 * multiplier must leave no trace.
 */
using System.Numerics;
using Trackshot.Engine;
using Trackshot.Game;
using Trackshot.Tests.Support;

namespace Trackshot.Tests.Game;

/// <summary>
/// xUnit does not run classes of one collection in parallel. These tests need that, as they share
/// static state such as Time.TimeScale and the Required instances.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class GameFlowTests : IDisposable
{
    readonly GameFixture _game = new GameFixture().StartMainGame();

    public void Dispose() => _game.Dispose();

    bool EndPanelShown => UIManager.Required.endPanel.SceneObject.ActiveSelf;

    bool GameOverPanelShown => UIManager.Required.gameOverPanel.SceneObject.ActiveSelf;

    [Fact]
    public void Starting_the_run_sets_playing_resets_the_bullet_damage_and_moves_the_runner_forward()
    {
        // A leftover value from an earlier run, so that the reset on start can be seen.
        RemoteConfig.Required.bullet_Damage = 99;
        _game.Game.GameStart();
        Assert.Equal(RemoteConfig.Required.reset_Damage, RemoteConfig.Required.bullet_Damage);
        Assert.Equal(GameContent.Tuning.ResetDamage, RemoteConfig.Required.bullet_Damage);
        _game.Host.StepSeconds(1f);
        Assert.True(_game.Control.isPlaying);
        // One second of running covers about RunnerSpeed units; a tenth either way is allowed.
        Assert.InRange(_game.Runner.Transform.Position.Z, Prefabs.RunnerSpeed * 0.9f, Prefabs.RunnerSpeed * 1.1f);
        // Running is no state of its own here: the game stays in WAIT until an outcome is decided.
        Assert.Equal(GAMESTATE.WAIT, _game.Game.gameState);
    }

    [Fact]
    public void A_press_on_the_start_area_starts_the_run_hides_the_area_and_is_not_a_game_tap()
    {
        var center = new Vector2(Screen.VirtualWidth / 2f, Screen.VirtualHeight / 2f);
        _game.Host.PointerDown(center);
        _game.Host.Step();
        Assert.True(_game.Control.isPlaying);
        Assert.False(UIManager.Required.tapToStartPanel.ActiveSelf);
        // Read while the pointer is still down. After the release it would be false anyway and
        // would not show that the start area had used up the press.
        Assert.False(Input.GetPointer());
        _game.Host.PointerUp();
        _game.Host.Step();
        Assert.True(MusicGameController.Required.audioSource!.IsPlaying);
        Assert.Same(MusicGameController.Required.runGameClip, MusicGameController.Required.audioSource.Clip);
    }

    [Fact]
    public void Completion_hands_over_to_the_end_panel_and_analytics_after_eight_seconds_once()
    {
        // Seven coins make the 35 expected below, both in the in-game count and in the analytics
        // entry.
        for (int i = 0; i < 7; i++) _game.Game.AddCurrencyIngame(CurrencyController.Value);
        _game.Game.GameComplete();
        _game.Game.GameComplete();
        Assert.Equal(GAMESTATE.COMPLETE, _game.Game.gameState);

        // Stops 0.1 s before the hand-over; the next 0.2 s end 0.1 s after it.
        _game.Host.StepSeconds(GameManager.CompleteHandOverSeconds - 0.1f);
        Assert.False(EndPanelShown);
        _game.Host.StepSeconds(0.2f);
        Assert.True(EndPanelShown);
        // Long enough for a second hand-over, from the repeated call, to show up as another
        // analytics entry.
        _game.Host.StepSeconds(10f);
        Assert.Equal(new[] { (true, 35f, "1") }, _game.Analytics.Finished);
        Assert.Equal(35, _game.Game.CurrencyIngame);
    }

    [Fact]
    public void A_loss_hands_over_to_the_game_over_panel_after_five_seconds_once()
    {
        // Called twice for the same reason as a completion: the repeat must not add a second
        // entry.
        _game.Game.GameOver();
        _game.Game.GameOver();
        _game.Host.StepSeconds(GameManager.LoseHandOverSeconds - 0.1f);
        Assert.False(GameOverPanelShown);
        _game.Host.StepSeconds(0.2f);
        Assert.True(GameOverPanelShown);
        Assert.False(UIManager.Required.inGamePanel.ActiveSelf);
        _game.Host.StepSeconds(10f);
        Assert.Equal(new[] { (false, 0f, "1") }, _game.Analytics.Finished);
    }

    [Fact]
    public void A_completed_level_can_not_be_lost()
    {
        _game.Game.GameComplete();
        // The loss comes while the completion is still waiting for its hand-over, the moment at
        // which it could most easily replace it.
        _game.Host.StepSeconds(2f);
        _game.Game.GameOver();
        _game.Host.StepSeconds(12f);
        Assert.Equal(GAMESTATE.COMPLETE, _game.Game.gameState);
        Assert.True(EndPanelShown);
        Assert.False(GameOverPanelShown);
        Assert.Single(_game.Analytics.Finished);
    }

    /// <summary>
    /// The first row completes while the loss hand-over is still pending, the second half a second
    /// after it is done.
    /// </summary>
    [Theory]
    [InlineData(2f)]
    [InlineData(GameManager.LoseHandOverSeconds + 0.5f)]
    public void A_lost_level_is_never_completed_later(float secondsAfterTheLoss)
    {
        _game.Game.GameOver();
        _game.Host.StepSeconds(secondsAfterTheLoss);
        _game.Game.valueXCurrency = 0;
        _game.Game.GameComplete();
        // Waits for the sum of both delays, so a hand-over started by either call would have
        // happened by now.
        _game.Host.StepSeconds(GameManager.CompleteHandOverSeconds + GameManager.LoseHandOverSeconds);
        Assert.Equal(GAMESTATE.GAMEOVER, _game.Game.gameState);
        Assert.True(GameOverPanelShown);
        Assert.False(EndPanelShown);
        Assert.False(UIManager.Required.x_ValueCurency.ActiveSelf);
        Assert.Equal(new[] { (false, 0f, "1") }, _game.Analytics.Finished);
    }

    [Fact]
    public void Once_the_level_is_complete_its_multiplier_is_final_and_the_runner_can_not_be_killed()
    {
        _game.Game.SetValueXCurrency(2.5f);
        _game.Game.GameComplete();
        // Comes after completion and must be ignored: 2.5 stays, not 4.
        _game.Game.SetValueXCurrency(4f);
        _game.Runner.PlayerDestroy();
        _game.Host.StepSeconds(GameManager.CompleteHandOverSeconds + 1f);
        Assert.Equal(2.5f, _game.Game.valueXCurrency);
        Assert.Equal(GAMESTATE.COMPLETE, _game.Game.gameState);
        // An enabled collider shows that the kill was refused as a whole, not just left out of the
        // game state.
        Assert.True(_game.Runner.GetComponent<BoxCollider>()!.Enabled);
        Assert.False(GameOverPanelShown);
    }

    [Fact]
    public void A_runner_past_the_end_point_with_no_outcome_loses_the_level_with_a_log_line_naming_it()
    {
        var level = LevelController.Required;
        _game.Game.GameStart();
        // Half a unit past the end is enough; the next step must notice it without a wall or a
        // boss having decided the level.
        _game.Runner.Transform.Position = new Vector3(0, 0, level.pointEnd.Transform.Position.Z + 0.5f);
        _game.Host.Step();
        Assert.Equal(GAMESTATE.GAMEOVER, _game.Game.gameState);
        Assert.Equal(0, PlayerTouch.Required.moveSpeed);
        // Exactly one warning is expected, so a line repeated on later frames or a second cause
        // would fail.
        var line = Assert.Single(_game.Log.Lines, l => l.Level == LogLevel.Warning);
        Assert.Contains(level.SceneObject.Name, line.Message);
        Assert.Contains("end point", line.Message);
    }

    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 0)]
    public void Coins_pulse_lightly_only_while_vibration_is_on(bool vibrationOff, int pulses)
    {
        // The stored flag is inverted: 1 under this key turns vibration off, and no entry leaves
        // it on.
        if (vibrationOff) Store.SetInt(StringUtility.PlayerPerfabsKeyVibrate, 1);
        for (int i = 0; i < 3; i++) _game.Game.AddCurrencyIngame(5);
        Assert.Equal(15, _game.Game.CurrencyIngame);
        Assert.Equal(pulses, _game.Haptics.Pulses.Count(p => p == HapticPulse.Light));
    }

    /// <summary>
    /// The guard looks at the starting value, not at the result. From 0 a loss of 2 is ignored, but
    /// from 1 it is taken in full and gives -1.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 3)]
    [InlineData(0, -2, 0)]
    [InlineData(1, -2, -1)]
    [InlineData(4, -1, 3)]
    public void Points_grow_and_shrink_only_from_one_up(int start, int add, int expected)
    {
        _game.Game.numberPoint = start;
        _game.Game.AddPoint(add);
        Assert.Equal(expected, _game.Game.numberPoint);
    }

    /// <summary>
    /// The multiplier is the points minus the pass mark, with a difference of 0 raised to 1: 5 - 3
    /// = 2, 2 - 3 = -1, and 1 - 1 = 0 becomes 1. Reaching the mark is enough to win.
    /// </summary>
    [Theory]
    [InlineData(3, 5, 2f, true)]
    [InlineData(3, 2, -1f, false)]
    [InlineData(1, 1, 1f, true)]
    [InlineData(3, 4, 1f, true)]
    [InlineData(2, 0, -2f, false)]
    public void The_pass_mark_sets_the_multiplier_and_the_verdict(int passMark, int points, float multiplier, bool won)
    {
        ConstrainsProperty.currentLevelDesign.pointToPassGame = passMark;
        _game.Game.numberPoint = points;
        _game.Game.EndGame();
        Assert.Equal(multiplier, _game.Game.valueXCurrency);
        Assert.Equal(won, _game.Game.IsWinGame);
        Assert.True(_game.Control.isLockMove);
    }

    [Theory]
    [InlineData(5, GAMESTATE.COMPLETE)]
    [InlineData(0, GAMESTATE.GAMEOVER)]
    public void The_point_countdown_ends_at_one_and_decides_the_level(int points, GAMESTATE outcome)
    {
        ConstrainsProperty.currentLevelDesign.pointToPassGame = 3;
        _game.Game.numberPoint = points;
        _game.Game.EndGame();
        // Replaces the points after EndGame has given its verdict. The outcome must follow that
        // verdict: 2 is below the mark of 3, yet the row that had 5 points still wins.
        _game.Game.numberPoint = 2;
        _game.Game.CaculatorPointEndGame();
        Assert.Equal(1, _game.Game.numberPoint);
        Assert.Equal(GAMESTATE.WAIT, _game.Game.gameState);
        // The first call took 2 down to 1 and left the game waiting; this one finds 1, keeps it
        // and settles the level.
        _game.Game.CaculatorPointEndGame();
        Assert.Equal(1, _game.Game.numberPoint);
        Assert.Equal(outcome, _game.Game.gameState);
    }

    [Fact]
    public void The_progress_bar_gets_the_runner_z_over_the_end_point_z_and_ignores_zero()
    {
        var fill = ProgressControll.Required.imgFillProgress;
        _game.Host.Step();
        Assert.Equal(0f, fill.FillAmount);
        // With the end at 200 and the runner at 50, the fill is 50 / 200 = 0.25.
        LevelController.Required.pointEnd.Transform.Position = new Vector3(0, 0, 200);
        _game.Runner.Transform.Position = new Vector3(0, 0, 50);
        _game.Host.Step();
        Assert.Equal(0.25f, fill.FillAmount, 4);
        // Gives a ratio of -0.05, which is ignored, so the bar keeps its last fill and does not
        // drop to zero.
        _game.Runner.Transform.Position = new Vector3(0, 0, -10);
        _game.Host.Step();
        Assert.Equal(0.25f, fill.FillAmount, 4);
    }

    [Theory]
    [InlineData(4, 4)]
    [InlineData(25, 10)]
    [InlineData(0, 0)]
    public void The_start_window_is_at_most_ten_entries(int entries, int window)
    {
        var data = DataManager.Required;
        for (int i = 0; i < entries; i++) data.listOjbDataGame.Add(new ObjDataGame { typeData = TYPEDATA.CURRENCY });
        // Works out the window from the list, so the entries have to be added first: 4 stay 4, 25
        // are cut to 10.
        _game.Game.GetCurrentLevel();
        Assert.Equal(window, _game.Game.StartWindow);
    }

    [Fact]
    public void Each_track_entry_moves_the_entry_count_and_only_a_question_entry_takes_an_answer_set()
    {
        var data = DataManager.Required;
        foreach (var kind in new[] { TYPEDATA.CURRENCY, TYPEDATA.QUESTION, TYPEDATA.BONUSITEM })
            data.listOjbDataGame.Add(new ObjDataGame { typeData = kind });
        data.answers.Add(["1", "2"]);
        _game.Game.GetCurrentLevel();
        // Both counts are positions, not totals: three entries end at 2 and the single answer set
        // at 0.
        Assert.Equal((3, 2, 0), (_game.Game.StartWindow, _game.Game.CountObjDataGame, _game.Game.CountShowAnswer));
        // Moves the entry count from 2 to 3 and leaves the answer count where it was.
        _game.Game.SpawnObjInGame();
        Assert.Equal((3, 0), (_game.Game.CountObjDataGame, _game.Game.CountShowAnswer));
    }

    [Theory]
    [InlineData("an answer set for a question entry")]
    [InlineData("a question for a question slot")]
    [InlineData("an answer past the list")]
    public void A_question_or_answer_past_its_list_raises_the_list_s_range_error(string missing)
    {
        var game = _game.Game;
        var data = DataManager.Required;
        // Only builds the call. It runs inside Assert.Throws, after the lists below have been
        // filled.
        Action act = missing switch
        {
            "an answer set for a question entry" => () => game.SpawnObjInGame(),
            "a question for a question slot" => () => game.PassQuestion(),
            _ => () => game.GetCorrentCurrentAnswer(1),
        };
        // One question entry, one question and one good answer, but no answer set: each of the
        // three calls then reaches past the end of a list, for instance index 1 of the one-item
        // goodAnswer.
        data.listOjbDataGame.Add(new ObjDataGame { typeData = TYPEDATA.QUESTION });
        data.listObjQuestion.Add(data.listOjbDataGame[0]);
        data.goodAnswer.Add(4);
        Assert.Throws<ArgumentOutOfRangeException>(act);
    }

    [Fact]
    public void A_question_slot_without_a_question_hides_the_board_and_frees_the_steering()
    {
        // Locked first, so that the release can be seen. With no questions listed at all,
        // PassQuestion closes the board and does not throw.
        _game.Control.isLockMove = true;
        _game.Game.PassQuestion();
        Assert.False(CaculatorController.Required.SceneObject.ActiveSelf);
        Assert.False(_game.Control.isLockMove);
    }

    [Fact]
    public void The_shooting_tutorial_freezes_the_game_half_a_second_after_it_is_asked_for()
    {
        _game.Game.ShowTutorialShoot();
        // The freeze has to fall between 0.4 and 0.6 s after the request.
        _game.Host.StepSeconds(0.4f);
        Assert.Equal(1f, Time.TimeScale);
        _game.Host.StepSeconds(0.2f);
        Assert.Equal(0f, Time.TimeScale);
        // Called directly, with no step after it: closing the panel restores the time scale at
        // once.
        TutorialShootPanel.Required.BtnOnClick();
        Assert.Equal(1f, Time.TimeScale);
    }
}
