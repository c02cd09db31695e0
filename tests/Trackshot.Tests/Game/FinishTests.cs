/*
 * Plays short levels on a headless host up to a finish line, then checks what is left behind by
 * either ending: one final shot through a row of multiplier walls, or a fight with a boss. Each
 * test builds its level with Start, runs the runner to the line with Arrive, and mostly fires with
 * FinalShot, in that order, since each step reads state the one before it set up. Time moves only
 * when the host is stepped. The game objects are reached through static Required accessors, so the
 * tests share engine state and sit in one xUnit collection, which keeps them from running in
 * parallel with each other.
 */
using System.Numerics;
using Trackshot.Engine;
using Trackshot.Game;
using Trackshot.Tests.Support;
using static Trackshot.Tests.Support.RunnerKit;

namespace Trackshot.Tests.Game;

/// <summary>Both finishes, run for real: the runner arrives, the final shot breaks walls, the boss is fought.</summary>
[Collection(EngineCollection.Name)]
public sealed class FinishTests : IDisposable
{
    const float FinishZ = 20f;
    const float End = 60f;

    /// <summary>×1.5 from 1 bullet, ×2 from 3, ×3 from 5, ×5 from 8.</summary>
    static readonly FinishWall[] Row = [new(1.5f, 0, 1), new(2f, 0, 3), new(3f, 0, 5), new(5f, 0, 8)];

    readonly GameFixture _game = new();
    /// <summary>
    /// Null until Start has run; a test that fires through it must start its level first.
    /// </summary>
    Battlefield _field = null!;

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Looked up on every read, so it gives the finish of the level now loaded; it needs Start to
    /// have run.
    /// </summary>
    FinishController Finish => FinishController.Required;

    void Start(float end, params Placement[] objects)
    {
        _game.StartLevel(end, objects);
        _field = new Battlefield(_game);
    }

    /// <summary>Starts the run carrying <paramref name="bullets"/> and runs the runner onto the finish line.</summary>
    void Arrive(int bullets, float damage = 10f)
    {
        // Damage and bullets are set before the run starts, so the runner arrives already carrying
        // them.
        RemoteConfig.Required.reset_Damage = damage;
        _game.Arm(bullets);
        _game.StartRun();
        Assert.True(_game.Host.StepUntil(() => PlayerShoot.Required.is_Finish, 3f));
        // One more frame after the flag turns true, so the tests read the state the finish leaves
        // rather than the middle of the arrival.
        _game.Host.Step();
    }

    /// <summary>A tap of the player's: the runner fires its next bullet.</summary>
    BulletController FinalShot()
    {
        _game.Tap();
        // The clone is the bullet fired last, so it must be read straight after the tap, before
        // another shot replaces it.
        return PlayerShoot.Required.bulletClone!.GetComponent<BulletController>()!;
    }

    /// <summary>
    /// Collects components over the whole active scene. The same list is handed to each root in
    /// turn, so the result relies on the call adding to the list instead of clearing it.
    /// </summary>
    static List<T> All<T>() where T : Component
    {
        var found = new List<T>();
        foreach (var root in SceneManager.ActiveScene.RootObjects) root.GetComponentsInChildren(found);
        return found;
    }

    /// <summary>
    /// Counts stop walls as well as the row's own walls, so a shot that earns three walls and ends
    /// on a stop wall gives four.
    /// </summary>
    static int BrokenWalls() => All<BreakPose>().Count(b => b.IsBroken);

    /// <summary>
    /// Arrivals at the row of walls: the bullets carried, the wall strength and bullet damage, the
    /// stop wall shown (the earned wall's index, -1 before the first, null for none), and after the
    /// final shot the multiplier and the HUD countdown.
    /// </summary>
    public static TheoryData<int, float, float, int?, float, int> Endings => new()
    {
        { 1, 0, 10, 0, 1.5f, 0 },
        { 2, 0, 10, 0, 1.5f, 0 },
        { 5, 0, 10, 2, 3f, 1 },
        { 7, 0, 10, 2, 3f, 3 },
        { 8, 0, 10, 3, 5f, 3 },
        { 37, 0, 10, 3, 5f, 32 },
        { 38, 0, 10, null, 5f, 34 },
        { 38, 1, 10, null, 5f, 34 },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void The_final_shot_ends_at_the_wall_its_bullets_earn(int bullets, float health, float damage, int? stopWall, float multiplier, int counter)
    {
        // Copies the row with the case's strength, leaving the shared static row as it was for
        // other tests.
        var row = Row.Select(w => w with { Health = health }).ToArray();
        Start(End, new FinishPlacement(FinishZ, row));
        Arrive(bullets, damage);

        // A wall finish leaves one bullet to fire, whatever the runner brought; the count it
        // arrived with lives on in the progress bar, as the next check shows.
        Assert.Equal(1, _game.Control.number_Bullets);
        Assert.Equal(bullets, ProgressBar.Required.number_X);
        Assert.False(ProgressBar.Required.playing);
        Assert.False(ProgressControll.Required.SceneObject.ActiveSelf);
        Assert.Equal(0, PlayerTouch.Required.moveSpeed);
        Assert.False(Finish.GetComponent<BoxCollider>()!.Enabled);
        // Stop walls carry the same component as the row's walls and are told apart by their
        // special strength. Expecting at most one here holds only because hidden stop walls are
        // not collected.
        var shown = All<FinnishXValueCurency>().Where(w => w.current_Health == Prefabs.StopWallStrength).ToList();
        Assert.Equal(stopWall is null ? 0 : 1, shown.Count);
        if (stopWall is { } earned)
        {
            // Targets are indexed by bullet count less one: five bullets show entry 4, which
            // stands at the wall with index 2 and bears its multiplier of 3.
            Assert.Same(Finish.X_Destroy[bullets - 1], shown[0].SceneObject);
            Assert.Equal(row[earned].Multiplier, shown[0].x_Value);
        }
        Assert.Equal(GAMESTATE.WAIT, _game.Game.gameState);

        var shot = FinalShot();
        Assert.True(shot.IsFinalShot);
        Assert.True(_game.Host.StepUntil(() => _game.Game.gameState == GAMESTATE.COMPLETE, 3f));
        Assert.Equal(multiplier, _game.Game.valueXCurrency);
        // Each break takes one off the arrival count, the stop wall included, and the count does
        // not go below zero. Seven bullets break three walls and a stop wall, leaving 3; 38
        // bullets meet no stop wall and break four, leaving 34; one bullet breaks two and still
        // shows 0.
        Assert.Equal(counter, ProgressBar.Required.number_X);
        Assert.False(shot.IsActiveAndEnabled);
        Assert.Equal(0, BulletController.InFlight);
    }

    /// <summary>The finish gun is held out to the runner's right, past the walls' edge from the right rail.</summary>
    [Theory]
    [InlineData(-5f)]
    [InlineData(0f)]
    [InlineData(4.6f)]
    [InlineData(5f)]
    public void A_final_shot_from_anywhere_across_the_track_ends_at_the_wall_its_bullets_earn(float x)
    {
        Start(End, new FinishPlacement(FinishZ, Row));
        // Moved after the level starts and before the run, so the runner crosses the line at this
        // sideways position.
        _game.Runner.Transform.Position = new Vector3(x, 0, 0);
        Arrive(5);
        var shot = FinalShot();
        // The shot's start is held inside the track by the inset on both sides; from there five
        // bullets must still earn the third wall, whichever side the runner stood on.
        Assert.InRange(shot.Transform.Position.X, -LevelFile.TrackHalfWidth + PlayerShoot.FinalShotInset, LevelFile.TrackHalfWidth - PlayerShoot.FinalShotInset);
        Assert.True(_game.Host.StepUntil(() => _game.Game.gameState == GAMESTATE.COMPLETE, 3f));
        Assert.Equal(3f, _game.Game.valueXCurrency);
    }

    /// <summary>Three bullets earn the second wall: the shot breaks the first two walls and stops on the second's stop wall.</summary>
    [Fact]
    public void A_broken_wall_fells_its_three_figures_and_the_walls_past_the_shot_keep_theirs()
    {
        Start(End, new FinishPlacement(FinishZ, Row));
        Arrive(3);
        FinalShot();
        Assert.True(_game.Host.StepUntil(() => _game.Game.gameState == GAMESTATE.COMPLETE, 3f));
        // The level completes as the shot ends, so the figures get a further second to fall.
        _game.Host.StepSeconds(1f);

        // Leaves out the stop walls and sorts by distance, so that index i is the wall built from
        // Row[i] and indexes 0 and 1 are the broken ones.
        var walls = All<FinnishXValueCurency>().Where(w => w.current_Health != Prefabs.StopWallStrength).OrderBy(w => w.Transform.Position.Z).ToList();
        Assert.Equal(Row.Length, walls.Count);
        for (int i = 0; i < walls.Count; i++)
        {
            var figures = new[] { walls[i].enemy_01, walls[i].enemy_02, walls[i].enemy_03 };
            Assert.All(figures, f => Assert.Equal(i < 2, f!.GetComponent<FigurePose>()!.IsFallen));
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Either_finish_line_switches_to_the_in_game_music_stops_the_runner_in_its_finish_pose_and_hides_the_progress_bar(bool boss)
    {
        Start(End, boss ? BossLevel(10) : new FinishPlacement(FinishZ, Row));
        Arrive(3);
        var music = MusicGameController.Required;
        Assert.Same(music.inGameClip, music.audioSource!.Clip);
        Assert.True(PlayerShoot.Required.is_Finish);
        Assert.Equal(0, PlayerTouch.Required.moveSpeed);
        var look = AnimPlayerControler.Required;
        Assert.True(look.gun_Finish.ActiveSelf);
        Assert.False(look.gun.ActiveSelf);
        Assert.False(ProgressControll.Required.SceneObject.ActiveSelf);
    }

    /// <summary>Bullet counts handed to the finish: the X_Destroy entry shown (null for none) and whether the level completes at once.</summary>
    [Theory]
    [InlineData(-1, null, false)]
    [InlineData(0, null, true)]
    [InlineData(1, 0, false)]
    [InlineData(5, 4, false)]
    [InlineData(37, 36, false)]
    [InlineData(38, null, false)]
    public void A_bullet_count_shows_its_own_target_completes_at_one_for_none_and_is_ignored_out_of_range(int count, int? entry, bool completes)
    {
        Start(End, new FinishPlacement(FinishZ, Row));
        _game.StartRun();

        // Calls the finish directly, without an arrival, so counts a run would not normally bring,
        // such as -1, can be tried too.
        Finish.SetEnableTarget(count);

        // Entries may refer to the same stop wall, because several counts can earn one wall;
        // Distinct counts a shown wall once.
        var shown = Finish.X_Destroy.Where(t => t.ActiveSelf).Distinct().ToList();
        Assert.Equal(entry is { } k ? [Finish.X_Destroy[k]] : [], shown);
        Assert.Equal(completes ? GAMESTATE.COMPLETE : GAMESTATE.WAIT, _game.Game.gameState);
        // The multiplier stays 0 until something sets it; only the count of none completes here,
        // and it pays 1.
        Assert.Equal(completes ? 1f : 0f, _game.Game.valueXCurrency);
    }

    [Fact]
    public void A_boss_finish_shows_no_target_leaves_the_bullets_and_the_counter_and_stays_armed()
    {
        Start(End, new FinishPlacement(FinishZ, Row));
        // Only the flag is changed on a finish that still has its row of walls, so the differences
        // checked below come from the flag and not from the layout.
        Finish.is_Boss = true;
        Arrive(5);
        Assert.Equal(5, _game.Control.number_Bullets);
        Assert.DoesNotContain(Finish.X_Destroy, t => t.ActiveSelf);
        Assert.True(ProgressBar.Required.playing);
        Assert.Equal(0, PlayerTouch.Required.moveSpeed);
        Assert.True(Finish.GetComponent<BoxCollider>()!.Enabled);
        Assert.Equal(GAMESTATE.WAIT, _game.Game.gameState);
    }

    /// <summary>
    /// The first wall asks for two bullets and the runner brings one. The single break counted at
    /// the end is the stop wall standing before the row, and the multiplier stays at 1.
    /// </summary>
    [Fact]
    public void A_count_that_earns_no_wall_stops_the_shot_before_the_first_at_one()
    {
        Start(End, new FinishPlacement(FinishZ, [new FinishWall(2f, 0, 2), new FinishWall(3f, 0, 4)]));
        Arrive(1);
        FinalShot();
        Assert.True(_game.Host.StepUntil(() => _game.Game.gameState == GAMESTATE.COMPLETE, 3f));
        Assert.Equal(1f, _game.Game.valueXCurrency);
        Assert.Equal(1, BrokenWalls());
    }

    [Fact]
    public void A_final_shot_spent_on_the_third_wall_leaves_its_multiplier_after_flying_on_past_the_first_two()
    {
        // With 38 bullets no stop wall is shown, so only damage can end the shot: 30 falls to 20
        // and then 10 after two walls, and the third wall takes the rest. The fourth stays whole.
        Start(End, new FinishPlacement(FinishZ, [new FinishWall(2f, 10, 1), new FinishWall(3f, 10, 2), new FinishWall(4f, 10, 3), new FinishWall(5f, 10, 4)]));
        Arrive(38, damage: 30);
        var shot = FinalShot();
        Assert.True(_game.Host.StepUntil(() => BrokenWalls() == 2, 2f));
        Assert.True(shot.IsActiveAndEnabled);
        Assert.Equal(10, shot.damageBullet);
        Assert.Equal(3f, _game.Game.valueXCurrency);
        Assert.True(_game.Host.StepUntil(() => _game.Game.gameState == GAMESTATE.COMPLETE, 2f));
        Assert.Equal(4f, _game.Game.valueXCurrency);
        _game.Host.StepSeconds(1f);
        Assert.Equal(3, BrokenWalls());
    }

    [Fact]
    public void Arriving_with_no_bullets_completes_at_once_at_one_and_a_later_tap_changes_nothing()
    {
        Start(End, new FinishPlacement(FinishZ, Row));
        Arrive(0);
        Assert.Equal(GAMESTATE.COMPLETE, _game.Game.gameState);
        Assert.Equal(1f, _game.Game.valueXCurrency);
        Assert.Equal(0, ProgressBar.Required.number_X);
        // The runner holds a bullet even after arriving with none, which is why the later tap
        // still fires one and has to be shown to change nothing.
        Assert.Equal(1, _game.Control.number_Bullets);
        Assert.DoesNotContain(Finish.X_Destroy, t => t.ActiveSelf);
        var label = _game.Ui.x_ValueCurency;
        Assert.True(label.ActiveSelf);
        Assert.Equal("1", _game.Ui.textXCurrency.Text);
        Assert.Equal("0", ProgressBar.Required.textNumberBullet.Text);

        FinalShot();
        _game.Host.StepSeconds(1f);
        Assert.Equal(1f, _game.Game.valueXCurrency);
        Assert.Equal(0, ProgressBar.Required.number_X);
        // Together with the second already stepped, this stops about 0.1 s before the label's time
        // is up; the 0.2 s that follow pass it by about as much.
        _game.Host.StepSeconds(UIManager.MultiplierLabelSeconds - 1.1f);
        Assert.True(label.ActiveSelf);
        _game.Host.StepSeconds(0.2f);
        Assert.False(label.ActiveSelf);
        _game.Host.StepSeconds(GameManager.CompleteHandOverSeconds);
        Assert.Equal(GAMESTATE.COMPLETE, _game.Game.gameState);
        // Waiting out the hand-over proves that neither it nor the late shot reports the finish a
        // second time.
        Assert.Single(_game.Analytics.Finished);
    }

    [Fact]
    public void The_bullet_counter_shows_the_countdown_from_the_arrival_and_loses_one_for_each_wall_broken()
    {
        Start(End, new FinishPlacement(FinishZ, Row));
        Arrive(7);
        var counter = ProgressBar.Required;
        // The runner holds one bullet now; the HUD shows the count it arrived with.
        Assert.Equal("7", counter.textNumberBullet.Text);

        FinalShot();
        var shown = new List<(int Broken, string Text)>();
        Assert.True(_game.Host.StepUntil(() =>
        {
            // Samples from inside the condition, so the text is compared with the broken walls
            // throughout the flight and not just at its end.
            shown.Add((BrokenWalls(), counter.textNumberBullet.Text));
            return _game.Game.gameState == GAMESTATE.COMPLETE;
        }, 3f));
        _game.Host.Step();
        shown.Add((BrokenWalls(), counter.textNumberBullet.Text));

        Assert.All(shown, s => Assert.Equal((7 - s.Broken).ToString(System.Globalization.CultureInfo.InvariantCulture), s.Text));
        // Four breaks, three walls and the stop wall, take the text from 7 to 3 with no number
        // skipped.
        Assert.Equal(["7", "6", "5", "4", "3"], shown.Select(s => s.Text).Distinct());
    }

    [Fact]
    public void A_count_without_a_target_entry_shows_nothing_and_the_shot_still_ends()
    {
        Start(End, new FinishPlacement(FinishZ, Row));
        // Keeps entries 0 to 2, while five bullets ask for entry 4. With no stop wall in its way
        // the shot goes through the whole row and earns the last wall's 5.
        Finish.X_Destroy = Finish.X_Destroy[..3];
        Arrive(5);
        Assert.DoesNotContain(All<FinnishXValueCurency>(), w => w.current_Health == Prefabs.StopWallStrength);
        FinalShot();
        Assert.True(_game.Host.StepUntil(() => _game.Game.gameState == GAMESTATE.COMPLETE, 3f));
        Assert.Equal(5f, _game.Game.valueXCurrency);
    }

    [Fact]
    public void The_tap_to_shoot_prompt_shows_while_the_runner_holds_its_final_shot()
    {
        Start(End, new FinishPlacement(FinishZ, Row));
        var prompt = Battlefield.Find<FinishPrompt>().prompt;
        _game.Host.Step();
        Assert.False(prompt.ActiveSelf);
        Arrive(3);
        Assert.True(prompt.ActiveSelf);
        FinalShot();
        _game.Host.Step();
        Assert.False(prompt.ActiveSelf);
    }

    [Fact]
    public void The_camera_follows_the_final_shot_and_after_the_walls_returns_to_the_runner()
    {
        Start(End, new FinishPlacement(FinishZ, Row));
        Arrive(38);
        var camera = CameraFollow.Required;
        PlayerShoot.Required.Shoot();
        var shot = PlayerShoot.Required.bulletClone!;
        Assert.Same(shot, camera.follow_target);
        Assert.True(_game.Host.StepUntil(() => _game.Game.gameState == GAMESTATE.COMPLETE, 3f));
        // Compares with == because a destroyed engine object equals null while the variable still
        // holds its reference; Assert.Null would look at the reference and fail.
        Assert.True(shot == null);
        Assert.True(camera.follow_target == null);
        // Covers the delay before the camera turns back and the time of its return, plus a small
        // margin. The runner is standing, so its end framing is a fixed point.
        _game.Host.StepSeconds(BulletController.CameraReturnDelay + CameraFollow.ReturnSeconds + 0.1f);
        var framing = _game.Runner.Transform.Position + camera.offset_PosEnd;
        Assert.True(Vector3.Distance(framing, camera.Transform.Position) < 0.01f, $"the camera is at {camera.Transform.Position}, not at the runner's end framing {framing}");
    }

    [Fact]
    public void The_runner_can_not_be_killed_once_the_level_is_complete()
    {
        // The tank's wake-up zone lies on the finish line, so it is woken as the runner arrives
        // and the level completes.
        Start(End, new FinishPlacement(FinishZ, Row), new TankPlacement(0, FinishZ + 40, 0) { Name = "t" },
            new WakeUpZonePlacement(WakeUp.Tank, 0, FinishZ, 10, 1.5f, "t"));
        Arrive(0);
        Assert.Equal(GAMESTATE.COMPLETE, _game.Game.gameState);
        Assert.True(_game.Host.StepUntil(() => Battlefield.EnemyShotsInFlight() == 0, 4f));
        Assert.Equal(GAMESTATE.COMPLETE, _game.Game.gameState);
        // The collider is still on, so the runner is not spared merely by having become
        // untouchable.
        Assert.True(_game.Runner.GetComponent<BoxCollider>()!.Enabled);
    }

    // The boss fight: boss finish at 20, the boss at 45 walking to its stop zone at 35.
    static FinishPlacement BossLevel(float health, float speed = -4f) => new FinishPlacement(FinishZ, [], new FinishBoss(45, health, speed, 3f, 35));

    [Fact]
    public void The_boss_walks_to_its_stop_zone_and_stands_there()
    {
        Start(End, BossLevel(10));
        Arrive(5);
        var boss = BossController.Required;
        Assert.True(boss.SceneObject.ActiveSelf);
        Assert.Equal(5, _game.Control.number_Bullets);
        // From 45 to 35 at 4 units a second takes about 2.5 s, well inside the limit. The boss
        // halts where it meets the zone, so it may stand a little short of the zone's centre.
        Assert.True(_game.Host.StepUntil(() => !boss.walk, 4f));
        float z = boss.Transform.Position.Z;
        Assert.InRange(z, 35f, 37f);
        _game.Host.StepSeconds(1f);
        Assert.Equal(z, boss.Transform.Position.Z);
        Assert.True(boss.life);
    }

    [Fact]
    public void A_standing_boss_told_to_walk_on_waits_its_seconds_then_walks_again()
    {
        Start(End, BossLevel(10));
        Arrive(5);
        var boss = BossController.Required;
        Assert.True(_game.Host.StepUntil(() => !boss.walk, 4f));
        float z = boss.Transform.Position.Z;

        boss.BossContinueMoving(0.5f);
        _game.Host.StepSeconds(0.4f);
        Assert.False(boss.walk);
        Assert.Equal(z, boss.Transform.Position.Z);
        _game.Host.StepSeconds(0.2f);
        Assert.True(boss.walk);
        _game.Host.StepSeconds(0.5f);
        // Of the 1.1 s stepped since the call, 0.5 were spent waiting; about 0.6 s at 4 units a
        // second is 2.4 units towards the runner.
        Assert.InRange(boss.Transform.Position.Z, z - 2.6f, z - 1.4f);
    }

    [Fact]
    public void A_boss_of_health_ten_under_bullets_of_four_shows_0_6_then_0_2_and_dies_on_the_third_with_its_multiplier()
    {
        Start(End, BossLevel(10, speed: 0));
        Arrive(5, damage: 4);
        var boss = BossController.Required;
        var bar = boss.canvas.GetComponent<BossHealthProcess>()!.healthBarImage;
        _game.Host.Step();
        Assert.Equal(1f, bar.FillAmount);
        // A value the boss does not pay, so the 3 at the end shows that its death overwrites the
        // multiplier.
        _game.Game.valueXCurrency = 7f;

        var fills = new List<float>();
        for (int i = 0; i < 3; i++)
        {
            var shot = FinalShot();
            Assert.False(shot.IsFinalShot);
            Assert.True(_game.Host.StepUntil(() => !shot.IsActiveAndEnabled, 2f));
            _game.Host.Step();
            fills.Add(bar.FillAmount);
        }
        // Health goes 10, 6, 2, -2: the bar shows the share left after each hit, and the last hit
        // is not clamped at zero.
        Assert.Equal(0.6f, fills[0], 3);
        Assert.Equal(0.2f, fills[1], 3);
        Assert.Equal(-2f, boss.current_Health, 3);
        Assert.False(boss.life);
        Assert.False(boss.boss_Collider.Enabled);
        Assert.False(boss.canvas.ActiveSelf);
        Assert.Equal(GAMESTATE.COMPLETE, _game.Game.gameState);
        Assert.Equal(3f, _game.Game.valueXCurrency);
        // Three of the five bullets were fired; the two left over are gone once the level is
        // complete.
        Assert.Equal(0, _game.Control.number_Bullets);
    }

    [Fact]
    public void The_boss_falls_with_one_hit_stop_and_the_world_then_runs_at_full_speed()
    {
        Start(End, BossLevel(4, speed: 0));
        Arrive(1, damage: 4);
        FinalShot();
        Assert.True(_game.Host.StepUntil(() => !BossController.Required.life, 2f));
        double before = Time.TimeSinceStart;
        _game.Host.StepSeconds(1f);
        // Game time stands still during a hit stop, so over one second of frames it may lag by a
        // single stop plus one frame. A second stop, or a world left slowed, would fall below the
        // lower bound.
        Assert.InRange(Time.TimeSinceStart - before, 1f - HitFeel.KillHitStopSeconds - HeadlessHost.DefaultFrameTime, 1f);
    }

    [Fact]
    public void Reaching_the_boss_with_no_bullets_loses_on_its_first_step()
    {
        Start(End, BossLevel(10));
        Arrive(0);
        // A frame as long as one physics step, so that logic run on the physics clock gets its
        // turn.
        _game.Host.Step(Time.FixedDeltaTime);
        Assert.Equal(GAMESTATE.GAMEOVER, _game.Game.gameState);
        Assert.True(BossController.Required.life);
    }

    /// <summary>
    /// With the last bullet gone, a kill still wins (health 4, damage 4), a hit that leaves the
    /// boss alive loses (health 100), and so does a shot fired 4 units to the side that misses.
    /// </summary>
    [Theory]
    [InlineData(4f, 0f, GAMESTATE.COMPLETE)]
    [InlineData(100f, 0f, GAMESTATE.GAMEOVER)]
    [InlineData(4f, 4f, GAMESTATE.GAMEOVER)]
    public void The_loss_for_no_bullets_waits_for_the_last_bullet_in_flight(float health, float sideways, GAMESTATE outcome)
    {
        Start(End, BossLevel(health, speed: 0));
        Arrive(1, damage: 4);
        var p = _game.Runner.Transform.Position;
        var last = _field.Fire(p.X + sideways, p.Z + 0.8f);
        Assert.Equal(0, _game.Control.number_Bullets);
        while (last.IsActiveAndEnabled)
        {
            _game.Host.Step();
            // Checked again after the step, because the frame that ends the bullet may also decide
            // the outcome; until then the game must not have been lost.
            if (last.IsActiveAndEnabled) Assert.Equal(GAMESTATE.WAIT, _game.Game.gameState);
        }
        _game.Host.StepFrames(2);
        Assert.Equal(outcome, _game.Game.gameState);
    }
}
