/*
 * Plays staged hits in a headless game and checks what the player hears and sees in the very frame
 * of each one. A test lays out one scene through Start, which must run first because it creates
 * the battlefield that the shots and lookups use, then makes a SoundProbe and steps frame by frame
 * until a condition holds. The probe is read inside that condition, so the sounds left over belong
 * to the last frame stepped. Name lists feed the theories, and switches turn a name into its
 * placement and its sign of death.
 */
using Trackshot.Engine;
using Trackshot.Game;
using Trackshot.Tests.Support;
using static Trackshot.Tests.Support.RunnerKit;

namespace Trackshot.Tests.Game.Effects;

/// <summary>
/// Every kill and every death is answered in the frame it happens: a kill with its sound, a
/// visible burst and a hit stop; the runner's death with one impact sound, a capped shake and a
/// red flash, whatever killed it. The rules of the run are left as they were.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class HitAnswersTests : IDisposable
{
    const float End = 200f;
    const float TargetZ = 30f;

    /// <summary>
    /// xUnit makes a new instance of the class for every test case, so no case inherits the level,
    /// sounds or flashes of another.
    /// </summary>
    readonly GameFixture _game = new(TutorialSeen);
    Battlefield _field = null!;

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The level has to exist before the battlefield is made on it and the runner is given bullets.
    /// Until this has run, _field is null.
    /// </summary>
    void Start(params Placement[] objects)
    {
        _game.StartLevel(End, objects);
        _field = new Battlefield(_game);
        _game.Control.number_Bullets = 5;
    }

    /// <summary>Bursts showing their flash anywhere in the scene: hit effects and the enemies' own death effects.</summary>
    static int Flashing()
    {
        var bursts = new List<EffectBurst>();
        foreach (var root in SceneManager.ActiveScene.RootObjects) root.GetComponentsInChildren(bursts);
        return bursts.Count(b => b.flash.SceneObject.ActiveInHierarchy);
    }

    /// <summary>Steps one frame at a time until <paramref name="happened"/>; the frame it happens in is the last one stepped.</summary>
    void StepUntilItHappens(Func<bool> happened, float seconds = 3f)
    {
        // The condition is asked exactly once per stepped frame, and never before the first step.
        // Callers rely on this, since their conditions also collect the sounds of that frame.
        // Running out of time fails the test.
        for (float t = 0; t < seconds; t += HeadlessHost.DefaultFrameTime)
        {
            _game.Host.Step();
            if (happened()) return;
        }
        Assert.Fail("it did not happen");
    }

    /// <summary>
    /// Each name here needs an arm in both Target and Dead; a name without one throws
    /// ArgumentException.
    /// </summary>
    public static TheoryData<string> Kills => new("Tank", "Bomber", "RocketLauncher", "RunningGunman", "GunGroup", "Murvo", "Boss");

    /// <summary>
    /// The boss gets 10 health here, low enough for the single bullet of the kill test, whereas the
    /// tests that only wound it give it 100.
    /// </summary>
    static Placement Target(string kind) => kind switch
    {
        "Tank" => new TankPlacement(0, TargetZ, 0),
        "Bomber" => new BomberPlacement(0, TargetZ, 0),
        "RocketLauncher" => new RocketLauncherPlacement(0, TargetZ, 0),
        "RunningGunman" => new RunningGunmanPlacement(0, TargetZ, 0, 0),
        "GunGroup" => new GunGroupPlacement(0, TargetZ, [new GroupMember(0, 0)]),
        "Murvo" => new MurvoPlacement(0, TargetZ),
        "Boss" => new FinishPlacement(10, [], new FinishBoss(TargetZ, 10, 0, 3, TargetZ - 5)),
        _ => throw new ArgumentException(kind),
    };

    /// <summary>
    /// The boss has no IsDead to ask: it counts as dead once its life flag is off, which comes a
    /// step after its health reaches zero.
    /// </summary>
    static bool Dead(string kind) => kind switch
    {
        "Tank" => Battlefield.Find<TankEnemy>().IsDead,
        "Bomber" => Battlefield.Find<EnemyBomb>().IsDead,
        "RocketLauncher" => Battlefield.Find<RocketsEnemy>().IsDead,
        "RunningGunman" => Battlefield.Find<EnemyRunWithGun>().IsDead,
        "GunGroup" => Battlefield.Find<EnemyIdleGun>().IsDead,
        "Murvo" => Battlefield.Find<MurvoEnemyController>().IsDead,
        "Boss" => !BossController.Required.life,
        _ => throw new ArgumentException(kind),
    };

    [Theory]
    [MemberData(nameof(Kills))]
    public void A_kill_sounds_shows_a_burst_and_holds_the_world_for_a_blink_from_the_next_frame(string kind)
    {
        Start(Target(kind));
        if (kind == "Boss") LevelController.Required.SetActiveBoss();
        _game.Host.Step();
        var sounds = new SoundProbe();
        _field.Fire(0, TargetZ - 8);
        var heard = new List<string>();

        // The boss falls on the step after the bullet that empties its health: that hit is the one answered.
        StepUntilItHappens(() =>
        {
            // The list is replaced, not added to, so after the loop it holds only what sounded in
            // the frame of the kill.
            heard = sounds.NewSounds();
            return kind == "Boss" ? BossController.Required.current_Health <= 0 : Dead(kind);
        });
        Assert.True(Flashing() > 0, "no burst shows in the frame of the kill");
        Assert.Contains("explosion", heard);
        // This step must come after the burst and sound checks, which belong to the frame of the
        // hit, and before the check of death, as the boss falls one step later.
        if (kind == "Boss") _game.Host.Step();
        Assert.True(Dead(kind));
        Assert.False(GameLoop.IsHitStopped);

        // Measures game time over real frames. One step plus StepSeconds is expected to make four
        // frames, of which the world loses exactly the hit stop, so four frame times less
        // KillHitStopSeconds must pass. A hit stop long enough to need another frame would change
        // the 4.
        double before = Time.TimeSinceStart;
        _game.Host.Step();
        Assert.True(GameLoop.IsHitStopped);
        _game.Host.StepSeconds(HitFeel.KillHitStopSeconds);
        Assert.Equal(HeadlessHost.DefaultFrameTime * 4 - HitFeel.KillHitStopSeconds, Time.TimeSinceStart - before, 3);
        Assert.False(CameraShake.IsShaking);
    }

    [Theory]
    [InlineData("Wall")]
    [InlineData("BossHit")]
    public void A_wall_break_or_a_boss_hit_sounds_and_shows_a_burst_in_its_frame_without_holding_the_world(string kind)
    {
        // The finish is set back by the gap to its first wall, which brings that wall to TargetZ,
        // in the path of the shot fired from 8 before it. The boss has 100 health so that it is
        // hit without being killed.
        Start(kind == "Wall"
            ? new FinishPlacement(TargetZ - Prefabs.FirstWallGap, [new FinishWall(2, 0, 1)])
            : new FinishPlacement(10, [], new FinishBoss(TargetZ, 100, 0, 3, TargetZ - 5)));
        // The run is not started in this test, so the finish or the boss fight is switched on by
        // hand.
        if (kind == "Wall") PlayerShoot.Required.is_Finish = true;
        else LevelController.Required.SetActiveBoss();
        _game.Host.Step();
        var sounds = new SoundProbe(withLayers: true);
        _field.Fire(0, TargetZ - 8);
        var heard = new List<string>();

        StepUntilItHappens(() =>
        {
            heard = sounds.NewSounds();
            return kind == "Wall" ? Battlefield.Find<BreakPose>().IsBroken : BossController.Required.current_Health < 100;
        });
        Assert.Contains("explosion", heard);
        Assert.Contains(kind == "Wall" ? "wallBreakLayer" : "bossHitLayer", heard);
        Assert.True(Flashing() > 0, "no burst shows in the frame of the hit");
        // A hit stop shows only from the frame after its cause, so checking without this step
        // would prove nothing.
        _game.Host.Step();
        Assert.False(GameLoop.IsHitStopped);
    }

    [Fact]
    public void A_boss_hit_flashes_the_boss_flinches_it_shows_the_damage_and_takes_a_chunk_off_its_bar_that_drains_away()
    {
        Start(new FinishPlacement(10, [], new FinishBoss(TargetZ, 100, 0, 3, TargetZ - 5)));
        LevelController.Required.SetActiveBoss();
        _game.Host.Step();
        var boss = BossController.Required;
        var answer = boss.hitAnswer!;
        // Colour and scale are taken before the shot, as the later checks compare with them, first
        // for a change and then for the return.
        var body = answer.look.Transform.Find("Body")!.SceneObject.GetComponent<ShapeRenderer>()!;
        var colour = body.Color;
        var scale = answer.look.Transform.LocalScale;
        var health = boss.canvas.GetComponent<BossHealthProcess>()!;
        float damage = RemoteConfig.Required.bullet_Damage;

        _field.Fire(0, TargetZ - 8);
        StepUntilItHappens(() => boss.current_Health < 100);
        Assert.True(answer.IsFlashing);
        // The three channels together must rise by more than 1: a body summing to 0.9 has to pass
        // 1.9.
        Assert.True(body.Color.R + body.Color.G + body.Color.B > colour.R + colour.G + colour.B + 1f, "the boss does not flash");
        var (text, at, style) = Assert.Single(_game.FloatingText.Shown, p => p.Style == PopupStyle.BossDamage);
        Assert.Equal("-" + damage.ToString(System.Globalization.CultureInfo.InvariantCulture), text);
        Assert.InRange(at.Y, 1f, 5.8f);

        _game.Host.StepFrames(3);
        Assert.True(answer.look.Transform.LocalScale.X > scale.X * 1.03f, "the boss does not flinch");
        // Fill is the share of 100 health left: a damage of 10 would give 0.9, while the trail
        // behind it still stands at 1 because its hold time has not run out.
        float left = 1 - damage / 100;
        Assert.Equal(left, health.healthBarImage.FillAmount, 3);
        Assert.Equal(1f, health.trailImage!.FillAmount);
        Assert.True(health.frame!.LocalScale.X > 1.05f, "the bar does not swell");

        // Waits out the hold, then the time to drain the lost share, plus a tenth of a second to
        // spare. With a damage of 10 the drain takes 0.1 divided by the rate.
        _game.Host.StepSeconds(BossHealthProcess.TrailHoldSeconds + damage / 100 / BossHealthProcess.TrailDrainPerSecond + 0.1f);
        Assert.False(answer.IsFlashing);
        Assert.Equal(colour, body.Color);
        Assert.Equal(left, health.trailImage.FillAmount, 3);
        Assert.Equal(1f, health.frame.LocalScale.X);
    }

    public static TheoryData<string> Deaths => new("Shell", "Tank", "Bomber", "BlastZone", "RocketLauncher", "RunningGunman", "GunGroup", "MurvoClub", "Obstacle");

    /// <summary>
    /// Where a wake-up zone is used, it names the enemy it wakes and spans the full track width, so
    /// the runner crosses it wherever he runs.
    /// </summary>
    static Placement[] Killer(string kind) => kind switch
    {
        "Shell" => [new TankPlacement(0, 60, 0) { Name = "t" }, new WakeUpZonePlacement(WakeUp.Tank, 0, 3, LevelFile.TrackHalfWidth * 2, 1.5f, "t")],
        "Tank" => [new TankPlacement(0, TargetZ, -1)],
        "Bomber" => [new BomberPlacement(0, TargetZ, 0)],
        "BlastZone" => [new BomberPlacement(0, TargetZ, 0) { Name = "b" }, new WakeUpZonePlacement(WakeUp.Bomber, 0, TargetZ - 6, LevelFile.TrackHalfWidth * 2, 1.5f, "b")],
        "RocketLauncher" => [new RocketLauncherPlacement(0, TargetZ, -1)],
        "RunningGunman" => [new RunningGunmanPlacement(0, TargetZ, -1, 0)],
        "GunGroup" => [new GunGroupPlacement(0, TargetZ, [new GroupMember(0, -1)])],
        "MurvoClub" => [new MurvoPlacement(4.5f, TargetZ)],
        "Obstacle" => [new ObstaclePlacement(0, TargetZ, 4)],
        _ => throw new ArgumentException(kind),
    };

    [Theory]
    [MemberData(nameof(Deaths))]
    public void The_runner_s_death_sounds_once_with_its_own_blow_shakes_the_view_and_flashes_red_whatever_killed_it(string kind)
    {
        Start(Killer(kind));
        _game.StartRun();
        var sounds = new SoundProbe(withLayers: true);
        List<string> heard = [];
        var before = new List<string>();

        StepUntilItHappens(() =>
        {
            // The previous frame's sounds are put away before being overwritten. At the end,
            // before holds the earlier frames and heard the frame of death alone.
            before.AddRange(heard);
            heard = sounds.NewSounds();
            return _game.Game.gameState == GAMESTATE.GAMEOVER;
        }, 5f);

        // Comparing the filtered list with a single item demands exactly one, so a doubled impact
        // sound fails as surely as a missing one.
        Assert.Equal(["explosion"], heard.Where(s => s == "explosion"));
        Assert.Equal(["runnerDeathLayer"], heard.Where(s => s.EndsWith("Layer", StringComparison.Ordinal)));
        // The enemies' shots keep the plain shot: the runner's gun alone has its layer.
        if (kind == "Shell") Assert.Contains("tankShoot", before.Concat(heard));
        // The runner never fires in this test, so his shot layer could only have come from an
        // enemy's gun.
        Assert.DoesNotContain("runnerShotLayer", before);
        Assert.True(CameraShake.IsShaking);
        Assert.Equal((Palette.DeathFlash, HitFeel.DeathFlashSeconds), Assert.Single(_game.HitFlash.Flashes));
    }

    [Fact]
    public void With_the_stored_reduce_motion_switch_on_a_death_still_sounds_but_neither_shakes_nor_flashes()
    {
        _game.Store.SetInt(PlayerSettings.KeyReduceMotion, 1);
        // Puts a CameraFlash in the service's place, so that its current colour can be read after
        // the death.
        Services.HitFlash = new CameraFlash();
        Start(new ObstaclePlacement(0, TargetZ, 4));
        Assert.True(Accessibility.ReduceMotion);
        _game.StartRun();
        var sounds = new SoundProbe();
        Assert.True(_game.Host.StepUntil(() => _game.Game.gameState == GAMESTATE.GAMEOVER, 5f));
        Assert.Contains("explosion", sounds.NewSounds());
        Assert.False(CameraShake.IsShaking);
        Assert.Equal(Color.Clear, ((CameraFlash)Services.HitFlash).Current);
    }

    [Fact]
    public void In_a_busy_moment_every_shot_hit_and_pick_up_still_sounds()
    {
        Start(new TankPlacement(-3, TargetZ, 0), new TankPlacement(3, TargetZ, 0),
            new GunGroupPlacement(0, 80, [new GroupMember(-1, 0), new GroupMember(1, 0)]) { Name = "g" },
            new WakeUpZonePlacement(WakeUp.Group, 0, 2, LevelFile.TrackHalfWidth * 2, 1.5f, "g"),
            new CoinPlacement(0, 2));
        _game.StartRun();
        var sounds = new SoundProbe();
        _field.Fire(-3, TargetZ - 2);
        _field.Fire(3, TargetZ - 2);
        _game.Tap();
        var heard = new List<string>();
        for (int i = 0; i < 20; i++)
        {
            _game.Host.Step();
            // Sounds are added up over the 20 frames here, since the hits, shots and pick-up need
            // not share a frame.
            heard.AddRange(sounds.NewSounds());
        }
        // The counts are exact: two tanks, each with its own bullet, must give two explosions,
        // even if both fall at once.
        Assert.Equal(2, heard.Count(s => s == "explosion"));
        Assert.Equal(3, heard.Count(s => s == "tankShoot"));
        Assert.Contains("getcoins", heard);
    }
}
