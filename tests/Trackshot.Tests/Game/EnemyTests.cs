/*
 * Plays small levels holding one or two enemies and checks when they wake, how they fire and move,
 * and what their deaths change. A test calls Start, which builds the level and then the
 * Battlefield helper that places the runner, fires bullets and finds enemies in the scene. Zones
 * and enemies are tied together by the shared name "e". Most waiting is done by stepping the host,
 * and the death checks read state straight after the call, since animator triggers are consumed
 * once frames run.
 */
using System.Numerics;
using Trackshot.Engine;
using Trackshot.Game;
using Trackshot.Tests.Support;

namespace Trackshot.Tests.Game;

/// <summary>The enemy family on a level of its own: wake-up zones, shot counters, motions and deaths.</summary>
[Collection(EngineCollection.Name)]
public sealed class EnemyTests : IDisposable
{
    /// <summary>
    /// The zone lies 50 units short of the enemy, so a shot fired on entry is still in the air when
    /// it is counted.
    /// </summary>
    const float EnemyZ = 60f;
    const float ZoneZ = 10f;
    const float End = 200f;

    readonly GameFixture _game = new();
    /// <summary>
    /// Null until Start has run, so a test has to call Start before it uses the field.
    /// </summary>
    Battlefield _field = null!;

    public void Dispose() => _game.Dispose();

    void Start(params Placement[] objects)
    {
        // The level comes first, because the Battlefield works on the game with its level already
        // in place.
        _game.StartLevel(End, objects);
        _field = new Battlefield(_game);
    }

    /// <summary>A shooter of each kind at x = 4 (out of the runner's way at x = -4) and its zone across the track.</summary>
    static Placement[] Shooter(string kind, int counter) => kind switch
    {
        "Tank" => [new TankPlacement(4, EnemyZ, counter) { Name = "e" }, Zone(WakeUp.Tank)],
        "RocketLauncher" => [new RocketLauncherPlacement(4, EnemyZ, counter) { Name = "e" }, Zone(WakeUp.Rocket)],
        "GunGroup" => [new GunGroupPlacement(4, EnemyZ, [new GroupMember(0, counter)]) { Name = "e" }, Zone(WakeUp.Group)],
        "RunningGunman" => [new RunningGunmanPlacement(4, EnemyZ, counter, 0) { Name = "e" }, Zone(WakeUp.Gunman)],
        _ => throw new ArgumentException(kind),
    };

    /// <summary>
    /// The zone spans the full track width, so the runner crosses it even at x = -4, clear of the
    /// shooter's line of fire. The last argument names the enemy to wake.
    /// </summary>
    static WakeUpZonePlacement Zone(WakeUp wakes) => new(wakes, 0, ZoneZ, LevelFile.TrackHalfWidth * 2, 1.5f, "e");

    public static TheoryData<string, int, int> ShotCounters()
    {
        // A counter of 0 or more allows counter + 1 shots, so 2 gives 3, while -1 forbids firing
        // from the start.
        var data = new TheoryData<string, int, int>();
        foreach (var kind in new[] { "Tank", "RocketLauncher", "GunGroup", "RunningGunman" })
        {
            data.Add(kind, 0, 1);
            data.Add(kind, -1, 0);
            data.Add(kind, 2, 3);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(ShotCounters))]
    public void Each_zone_entry_fires_one_shot_while_the_counter_allows_it(string kind, int counter, int shots)
    {
        Start(Shooter(kind, counter));
        var sounds = new SoundProbe();
        int shotSounds = 0;
        // Five entries exceed the largest allowance of 3, so a counter that failed to run out
        // would show. NewSounds hands over only what was played since the last call, so the sounds
        // are summed entry by entry.
        for (int entry = 0; entry < 5; entry++)
        {
            _field.EnterZone(ZoneZ);
            shotSounds += sounds.NewSounds().Count(s => s == "tankShoot");
        }
        Assert.Equal(shots, Battlefield.EnemyShotsInFlight());
        Assert.Equal(shots, shotSounds);
        Assert.Equal(GAMESTATE.WAIT, _game.Game.gameState);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(-1, false)]
    public void A_standing_gunman_raises_his_gun_only_when_he_fires(int counter, bool fires)
    {
        // The group has a single member, so Find returns the gunman whose counter is under test.
        Start(Shooter("GunGroup", counter));
        var gunman = Battlefield.Find<EnemyIdleGun>();
        Assert.True(gunman.gun_Idle.ActiveSelf);
        Assert.False(gunman.gun_Shoot.ActiveSelf);

        _field.EnterZone(ZoneZ);

        Assert.Equal(fires, Battlefield.EnemyShotsInFlight() == 1);
        Assert.Equal(!fires, gunman.gun_Idle.ActiveSelf);
        Assert.Equal(fires, gunman.gun_Shoot.ActiveSelf);
    }

    /// <summary>
    /// Here the tank and the runner share x = 0, so the shot has to hit. It leaves from 2 to 3.5
    /// units in front of the tank and travels towards smaller z.
    /// </summary>
    [Fact]
    public void A_shot_flies_from_the_muzzle_along_the_enemy_facing_and_kills_the_runner_it_reaches()
    {
        Start(new TankPlacement(0, EnemyZ, 0) { Name = "e" }, Zone(WakeUp.Tank));
        _field.EnterZone(ZoneZ, x: 0);
        var sounds = new SoundProbe();
        var shot = Battlefield.Find<BulletEnemy>();
        float z = shot.Transform.Position.Z;
        Assert.InRange(z, EnemyZ - 3.5f, EnemyZ - 2f);
        _game.Host.StepSeconds(0.5f);
        Assert.Equal(z - Prefabs.ShellSpeed * 0.5f, shot.Transform.Position.Z, 0);
        Assert.True(_game.Host.StepUntil(() => _game.Game.gameState == GAMESTATE.GAMEOVER, 5f));
        Assert.Equal(0, Battlefield.EnemyShotsInFlight());
        Assert.Contains("explosion", sounds.NewSounds());
        // Death also switches off the runner's own collider.
        Assert.False(_game.Runner.GetComponent<BoxCollider>()!.Enabled);
    }

    [Fact]
    public void A_shot_that_misses_goes_back_to_the_pool_once_behind_the_start()
    {
        Start(new TankPlacement(4, 30, 0) { Name = "e" }, Zone(WakeUp.Tank));
        _field.EnterZone(ZoneZ);
        var shell = Battlefield.Find<BulletEnemy>().SceneObject;
        int free = Pool.FreeCount(Battlefield.Find<TankEnemy>().bullet);
        // The time a shell needs from z = 30 to TrackMargin behind the start, plus a little slack.
        // The muzzle lies nearer than 30, which adds to the slack.
        _game.Host.StepSeconds((30 + BulletEnemy.TrackMargin) / Prefabs.ShellSpeed + 0.2f);
        // The local still holds its reference, so it is the type's own == operator that reports a
        // shell handed back to the pool as null.
        Assert.True(shell == null);
        Assert.Equal(free + 1, Pool.FreeCount(Battlefield.Find<TankEnemy>().bullet));
        Assert.Equal(GAMESTATE.WAIT, _game.Game.gameState);
    }

    public static TheoryData<string> Kinds => new("Tank", "RocketLauncher", "GunGroup", "RunningGunman");

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_zone_wakes_only_a_live_enemy(string kind)
    {
        // A counter of 5 would allow a shot at both entries, so a count of zero can only come from
        // the enemy being dead. The bullet starts 8 units in front of it and has half a second to
        // land.
        Start(Shooter(kind, 5));
        _field.Fire(4, EnemyZ - 8);
        _game.Host.StepSeconds(0.5f);
        _field.EnterZone(ZoneZ);
        _field.EnterZone(ZoneZ);
        Assert.Equal(0, Battlefield.EnemyShotsInFlight());
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_zone_wakes_nothing_for_a_bullet_that_crosses_it(string kind)
    {
        Start(Shooter(kind, 5));
        // The runner stays at z = 0, outside the zone, so the bullet alone passes through it, from
        // z = 8 to beyond 15. The live shooter's counter would allow a shot.
        _field.PlaceRunner(-4, 0);
        var bullet = _field.Fire(-4, ZoneZ - 2);
        Assert.True(_game.Host.StepUntil(() => bullet.Transform.Position.Z > ZoneZ + 5, 2f));
        Assert.Equal(0, Battlefield.EnemyShotsInFlight());
    }

    [Fact]
    public void A_group_dies_whole_its_gunmen_each_once_and_an_empty_group_dies_alone()
    {
        Start(
            new GunGroupPlacement(-2.5f, 40, [new GroupMember(-1.5f, 0), new GroupMember(0, 0), new GroupMember(1.5f, 0)]) { Name = "three" },
            new GunGroupPlacement(3, 40, []) { Name = "none" });
        var groups = new List<EnemyGroup>();
        foreach (var root in SceneManager.ActiveScene.RootObjects) root.GetComponentsInChildren(groups);
        // The two groups are told apart by their member counts. The empty one checks that a death
        // with no gunmen to fell still shows the coin and effect and switches off the collider.
        var three = groups.Single(g => g.enemy.Length == 3);
        var none = groups.Single(g => g.enemy.Length == 0);

        three.Death();
        none.Death();

        var gunmen = three.enemy.Select(e => e.GetComponent<EnemyIdleGun>()!).ToList();
        Assert.All(gunmen, g => Assert.True(g.IsDead));
        // Read before a frame is stepped, because the figure takes the trigger once it updates.
        // The fallen pose is checked after a second instead.
        Assert.All(gunmen, g => Assert.True(g.anim_Enemy.IsTriggerSet("Death")));
        Assert.All(gunmen, g => Assert.False(g.radar.ActiveSelf));
        foreach (var group in new[] { three, none })
        {
            Assert.False(group.GetComponent<BoxCollider>()!.Enabled);
            Assert.True(group.coin.ActiveSelf);
            Assert.True(group.effect_Dead.ActiveSelf);
        }
        _game.Host.StepSeconds(1f);
        Assert.All(gunmen, g => Assert.True(g.enemy_Player.GetComponent<FigurePose>()!.IsFallen));
        Assert.All(gunmen, g => Assert.All(g.enemy_Player.GetComponentsInChildrenList<ShapeRenderer>(), s => Assert.Equal(Palette.DeadEnemy.R, s.Color.R)));
    }

    /// <summary>Three gunmen painting one shared look, each with a dead look of its own: the look left is the one put on last.</summary>
    [Fact]
    public void A_group_fells_its_gunmen_in_array_order()
    {
        Start(new GunGroupPlacement(0, 40, [new GroupMember(-1.5f, 0), new GroupMember(0, 0), new GroupMember(1.5f, 0)]));
        var group = Battlefield.Find<EnemyGroup>();
        var gunmen = group.enemy.Select(e => e.GetComponent<EnemyIdleGun>()!).ToList();
        var shared = gunmen[0].enemy_Player;
        Color[] looks = [Color.FromHex(0xFF0000), Color.FromHex(0x00FF00), Color.FromHex(0x0000FF)];
        for (int i = 0; i < gunmen.Count; i++)
        {
            // With separate figures the order would leave no trace. On one shared figure each
            // death paints over the last, so blue at the end means the third gunman fell last.
            gunmen[i].enemy_Player = shared;
            gunmen[i].enemy_Dead = new LookMaterial($"member {i}", looks[i]);
        }

        group.Death();

        // A dead look replaces a shape's colour but keeps its alpha, so the expected colour
        // borrows the alpha the shape has.
        Assert.All(shared.GetComponentsInChildrenList<ShapeRenderer>(), s => Assert.Equal(looks[^1].WithAlpha(s.Color.A), s.Color));
    }

    [Fact]
    public void A_dead_advancing_tank_rolls_on_and_a_dead_patrolling_tank_stops()
    {
        // Advance is a speed in units per second, and BackAndForth gives a speed, the length of
        // the first leg and that of the later legs. The death sets the patrol speed to 0 but
        // leaves the advance running, so the dead tank still covers 3 units in the next second.
        Start(
            new TankPlacement(-3, 80, 0, Advance: 3) { Name = "advancing" },
            new TankPlacement(3, 80, 0, Patrol: new BackAndForth(1f, 1f, 2f)) { Name = "patrolling" });
        var tanks = Battlefield.All<TankEnemy>();
        var advancing = tanks.Single(t => t.is_TankMove);
        var patrolling = tanks.Single(t => t.tankIdle);
        _game.Host.StepSeconds(0.5f);
        advancing.TankDead();
        patrolling.TankDead();
        float z = advancing.Transform.Position.Z;
        float x = patrolling.Transform.Position.X;
        _game.Host.StepSeconds(1f);
        Assert.Equal(z - 3f, advancing.Transform.Position.Z, 1);
        Assert.Equal(x, patrolling.Transform.Position.X, 4);
        Assert.True(patrolling.solider_Run.ActiveSelf);
        Assert.True(patrolling.coin.ActiveSelf);
        Assert.False(patrolling.tank_Radar.ActiveSelf);
        Assert.False(patrolling.coll.Enabled);
    }

    /// <summary>
    /// The size of a dot product between two rotations is the cosine of half the angle between
    /// them: below 0.99 means more than about 16 degrees away from straight ahead, above 0.9999
    /// less than about 2. MathF.Abs is needed because q and -q are the same rotation.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void A_turning_tank_swings_its_turret_round_at_the_start_and_ends_facing_the_runner(bool turn360, bool turn180)
    {
        Start(new TankPlacement(0, 80, 0, Turn360: turn360, Turn180: turn180));
        var tank = Battlefield.Find<TankEnemy>();
        var turret = tank.animTank.GetComponent<TurretPose>()!.turret;
        _game.Host.StepSeconds(0.2f);
        Assert.True(MathF.Abs(Quaternion.Dot(turret.LocalRotation, Quaternion.Identity)) < 0.99f, "the turret should be turning");
        _game.Host.StepSeconds(2f);
        Assert.True(MathF.Abs(Quaternion.Dot(turret.LocalRotation, Quaternion.Identity)) > 0.9999f, "the turret should face ahead again");
    }

    public static TheoryData<float> FrameTimes => new(1f / 30f, 1f / 60f, 1f / 144f);

    [Theory]
    [MemberData(nameof(FrameTimes))]
    public void The_tank_advance_and_the_launcher_swing_cover_the_same_ground_at_any_frame_rate(float frameTime)
    {
        // In 2 s the tank covers 4 x 2 = 8 units and the launcher turns 30 x 2 = 60 degrees. The
        // first swing leg lasts 10 s, so no reversal falls inside the measured time.
        Start(
            new TankPlacement(0, 80, 0, Advance: 4),
            new RocketLauncherPlacement(3, 80, 0, new BackAndForth(30f, 10f, 20f)));
        var tank = Battlefield.Find<TankEnemy>();
        var launcher = Battlefield.Find<RocketsEnemy>();
        float z = tank.Transform.Position.Z;
        _game.Host.StepSeconds(2f, frameTime);
        Assert.Equal(z - 8f, tank.Transform.Position.Z, 0);
        // This is a dot product with the expected 60 degree rotation, not an angle. Above 0.999
        // the two differ by about 5 degrees at most.
        float yaw = Quaternion.Dot(launcher.enemy.Transform.LocalRotation, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 60f * MathF.PI / 180f));
        Assert.True(MathF.Abs(yaw) > 0.999f, $"the launcher turned to a yaw other than 60 degrees ({yaw})");
    }

    [Fact]
    public void A_reversal_countdown_that_starts_at_zero_reverses_on_the_first_update()
    {
        Start(new ObstaclePlacement(0, 80, 2, new BackAndForth(2f, 0f, 1.5f)));
        var mover = Battlefield.Find<EnemyMovingLeftRight>();
        float x = mover.Transform.Position.X;
        _game.Host.Step();
        // It turns at the frame's start, so the whole frame is run on the new leg.
        Assert.Equal(-2f, mover.speed);
        Assert.Equal(1.5f - HeadlessHost.DefaultFrameTime, mover.time, 5);
        // The motion runs along the mover's own right axis, so the expected shift is scaled by
        // Right.X, whichever way the obstacle faces.
        Assert.Equal(x - 2f * HeadlessHost.DefaultFrameTime * mover.Transform.Right.X, mover.Transform.Position.X, 5);
        // Together with the first frame this stays just inside the 1.5 s leg. The next 0.2 s
        // crosses its end and flips the speed back to 2.
        _game.Host.StepSeconds(1.4f);
        Assert.Equal(-2f, mover.speed);
        _game.Host.StepSeconds(0.2f);
        Assert.Equal(2f, mover.speed);
    }

    /// <summary>Each member that reverses on a timer, placed with a first leg of 0 and legs of 1.5 s after it, and how to read its speed and countdown.</summary>
    public static TheoryData<string> ZeroCountdowns => new("TankPatrol", "LauncherSwing", "SideToSideGunman");

    [Theory]
    [MemberData(nameof(ZeroCountdowns))]
    public void Every_timed_reversal_whose_countdown_starts_at_zero_turns_on_its_first_move(string kind)
    {
        var motion = new BackAndForth(2f, 0f, 1.5f);
        Start(kind switch
        {
            "TankPatrol" => new TankPlacement(0, 80, 0, Patrol: motion),
            "LauncherSwing" => new RocketLauncherPlacement(0, 80, 0, motion),
            _ => new RunningGunmanPlacement(0, 80, 0, 2f, motion),
        });
        // The lambdas look up the enemy when they are called, so speed and countdown are read
        // after the frame has run.
        Func<(float Speed, float Time)> read = kind switch
        {
            "TankPatrol" => () => (Battlefield.Find<TankEnemy>().speed, Battlefield.Find<TankEnemy>().time),
            "LauncherSwing" => () => (Battlefield.Find<RocketsEnemy>().speed, Battlefield.Find<RocketsEnemy>().time),
            _ => () => (Battlefield.Find<EnemyRunWithGun>().moveSpeed, Battlefield.Find<EnemyRunWithGun>().time),
        };

        // One frame, holding the first move of a per-frame and of a per-step motion alike (perhaps a second step too),
        // all of it run on the new leg.
        float frame = Time.FixedDeltaTime * 1.5f;
        _game.Host.Step(frame);
        var (speed, time) = read();
        Assert.Equal(-2f, speed);
        // The new leg has lost one fixed step, two of them, or the whole frame of one and a half.
        // With a step of 0.02 that leaves 1.48, 1.46 or 1.47, and the 1e-5 absorbs float rounding.
        Assert.InRange(time, 1.5f - 2 * Time.FixedDeltaTime - 1e-5f, 1.5f - Time.FixedDeltaTime + 1e-5f);
    }

    [Fact]
    public void A_side_to_side_gunman_turns_about_at_each_reversal()
    {
        // Speed 2 for a first leg of 0.5 s takes the gunman 1 unit towards smaller x. He then
        // turns and covers 1.8 units back in 0.9 s, ending at x + 0.8. The second reversal is due
        // at 1.5 s, between the checks at 1.4 and 1.6 s.
        Start(new RunningGunmanPlacement(0, 80, 0, 2f, new BackAndForth(2f, 0.5f, 1f)));
        var gunman = Battlefield.Find<EnemyRunWithGun>();
        float x = gunman.Transform.Position.X;
        _game.Host.StepSeconds(0.5f);
        Assert.Equal(x - 1f, gunman.Transform.Position.X, 1);
        Assert.Equal(-2f, gunman.moveSpeed);
        var pose = gunman.enemy_Player.GetComponent<FigurePose>()!;
        Assert.True(pose.IsTurnedAbout);
        _game.Host.StepSeconds(0.9f);
        Assert.Equal(x + 0.8f, gunman.Transform.Position.X, 1);
        Assert.True(pose.IsTurnedAbout);
        _game.Host.StepSeconds(0.2f);
        Assert.False(pose.IsTurnedAbout);
        Assert.Equal(2f, gunman.moveSpeed);
    }

    [Fact]
    public void A_dead_side_to_side_gunman_lies_still_through_its_later_reversals()
    {
        Start(new RunningGunmanPlacement(0, 80, 0, 2f, new BackAndForth(2f, 0.5f, 1f)));
        var gunman = Battlefield.Find<EnemyRunWithGun>();
        var look = gunman.enemy_Player.Transform;
        // Killed at 0.2 s, before the first reversal at 0.5 s. The lying pose is recorded at 0.8
        // s, once the fall is over, and compared at 2 s, after the reversal time of 1.5 s has
        // passed.
        _game.Host.StepSeconds(0.2f);
        gunman.EnemyDeath();
        _game.Host.StepSeconds(0.6f);
        var lying = look.Rotation;
        Assert.True(gunman.enemy_Player.GetComponent<FigurePose>()!.IsFallen);

        _game.Host.StepSeconds(1.2f);
        Assert.True(MathF.Abs(Quaternion.Dot(lying, look.Rotation)) > 0.9999f, "the dead gunman turned about");
    }

    [Fact]
    public void Entering_a_live_bomber_zone_sets_the_bomb_off_and_kills_the_runner_in_the_same_contact()
    {
        // The bomber stands 30 units beyond the zone, so the runner's death comes from entering
        // the zone, not from touching the bomber. No stepping follows the entry, so bomb, coin and
        // game over all have to come from that one contact.
        Start(new BomberPlacement(0, 40, 0) { Name = "e" }, new WakeUpZonePlacement(WakeUp.Bomber, 0, ZoneZ, 10, 1.5f, "e"));
        var bomber = Battlefield.Find<EnemyBomb>();
        var sounds = new SoundProbe();
        _field.EnterZone(ZoneZ);
        Assert.True(bomber.IsDead);
        Assert.False(bomber.bomb.ActiveSelf);
        Assert.True(bomber.effect_Bomb.ActiveSelf);
        Assert.True(bomber.coin.ActiveSelf);
        Assert.Equal(GAMESTATE.GAMEOVER, _game.Game.gameState);
        Assert.Contains("explosion", sounds.NewSounds());
    }

    [Fact]
    public void A_bomber_shot_before_its_zone_spares_the_runner()
    {
        Start(new BomberPlacement(0, 40, 0) { Name = "e" }, new WakeUpZonePlacement(WakeUp.Bomber, 0, ZoneZ, 10, 1.5f, "e"));
        // Fired from 10 units in front of the bomber, which dies before the runner reaches the
        // zone. Entering the zone must then leave the game waiting.
        _field.Fire(0, 30);
        _game.Host.StepSeconds(0.5f);
        Assert.True(Battlefield.Find<EnemyBomb>().IsDead);
        _field.EnterZone(ZoneZ);
        Assert.Equal(GAMESTATE.WAIT, _game.Game.gameState);
    }

    [Fact]
    public void A_walking_bomber_walks_at_the_runner_and_stops_when_it_explodes()
    {
        // The last argument is the walking speed, so one second takes the bomber from 40 to 38.
        // After the explosion it must still be at 38 a second later.
        Start(new BomberPlacement(0, 40, 2));
        var bomber = Battlefield.Find<EnemyBomb>();
        _game.Host.StepSeconds(1f);
        Assert.Equal(38f, bomber.Transform.Position.Z, 1);
        Assert.True(bomber.enemy_Player.GetComponent<FigurePose>()!.IsWalking);
        bomber.BombExplosions();
        _game.Host.StepSeconds(1f);
        Assert.Equal(38f, bomber.Transform.Position.Z, 1);
        Assert.False(bomber.GetComponent<BoxCollider>()!.Enabled);
    }

    [Fact]
    public void Running_into_an_obstacle_stops_and_kills_the_runner()
    {
        Start(new ObstaclePlacement(0, 8, 4));
        // The runner has to be set running for this one, so that the contact comes from his own
        // motion. He must stop short of the obstacle's centre at z = 8.
        _game.Game.GameStart();
        Assert.True(_game.Host.StepUntil(() => _game.Game.gameState == GAMESTATE.GAMEOVER, 2f));
        Assert.Equal(0, PlayerTouch.Required.moveSpeed);
        Assert.InRange(_game.Runner.Transform.Position.Z, 6f, 8f);
    }

    /// <summary>A dead look no enemy wears, put in place of the authored one, so a test sees where the death put it.</summary>
    static readonly LookMaterial MarkedDeadLook = new("marked dead look", Color.FromHex(0xFF00FF));

    /// <summary>
    /// Shapes keep their own alpha under a dead look, so only the colour is held against the marked
    /// one.
    /// </summary>
    static void AssertWearsMarkedLook(SceneObject look)
        => Assert.All(look.GetComponentsInChildrenList<ShapeRenderer>(), s => Assert.Equal(MarkedDeadLook.Color.WithAlpha(s.Color.A), s.Color));

    public static TheoryData<string> DeathKinds => new("Tank", "RocketLauncher", "Bomber", "RunningGunman", "Murvo");

    /// <summary>Each death's steps, read right after the call, before a visual takes its trigger.</summary>
    [Theory]
    [MemberData(nameof(DeathKinds))]
    public void Each_death_stops_hides_shows_and_switches_off_what_its_kind_names(string kind)
    {
        // The tank, launcher, bomber and gunman are given a motion, so a speed of 0 after death is
        // a change rather than the starting value. The 0.1 s stepped below is shorter than the
        // first legs of 1 s.
        Start(kind switch
        {
            "Tank" => new TankPlacement(0, 80, 0, Patrol: new BackAndForth(1f, 1f, 2f)),
            "RocketLauncher" => new RocketLauncherPlacement(0, 80, 0, new BackAndForth(30f, 1f, 2f)),
            "Bomber" => new BomberPlacement(0, 80, 2),
            "RunningGunman" => new RunningGunmanPlacement(0, 80, 0, 2f),
            _ => new MurvoPlacement(0, 80),
        });
        _game.Host.StepSeconds(0.1f);
        switch (kind)
        {
            case "Tank": TankDies(); break;
            case "RocketLauncher": LauncherDies(); break;
            case "Bomber": BomberDies(); break;
            case "RunningGunman": GunmanDies(); break;
            default: MurvoDies(); break;
        }
    }

    static void TankDies()
    {
        var tank = Battlefield.Find<TankEnemy>();
        // The live state is asserted first, so that the checks after TankDead prove a change and
        // not a state that was there all along.
        Assert.True(tank.tank_Radar.ActiveSelf && !tank.solider_Run.ActiveSelf && !tank.coin.ActiveSelf);
        tank.TankDead();
        Assert.Equal(0, tank.speed);
        Assert.False(tank.tank_Radar.ActiveSelf);
        Assert.False(tank.coll.Enabled);
        Assert.True(tank.animTank.IsTriggerSet("Dead"));
        Assert.True(tank.solider_Run.ActiveSelf);
        Assert.True(tank.coin.ActiveSelf);
    }

    /// <summary>The steps a launcher, a bomber and a running gunman share: its sensing off, its effect and coin shown, its dead look on, its trigger fired, its own collider off.</summary>
    static void AssertDiesWhole(Component enemy, SceneObject radar, SceneObject effect, SceneObject coin, SceneObject look, Animator animator, string trigger, Action kill)
    {
        Assert.True(radar.ActiveSelf && !effect.ActiveSelf && !coin.ActiveSelf, "alive, the enemy senses and shows neither its effect nor its coin");
        // The death comes in as a delegate, so the live state can be checked before it and the
        // dead state straight after, with no frame between.
        kill();
        Assert.False(radar.ActiveSelf);
        Assert.True(effect.ActiveSelf);
        AssertWearsMarkedLook(look);
        Assert.True(animator.IsTriggerSet(trigger));
        Assert.True(coin.ActiveSelf);
        Assert.False(enemy.GetComponent<BoxCollider>()!.Enabled);
    }

    static void LauncherDies()
    {
        var launcher = Battlefield.Find<RocketsEnemy>();
        // The marked look has to be in place before the death, which paints the figure with
        // whatever solider_Dead holds at that moment.
        launcher.solider_Dead = MarkedDeadLook;
        AssertDiesWhole(launcher, launcher.radar, launcher.effect_Explosion, launcher.coin, launcher.solider_Enemy, launcher.anim_Solider, "Dead", launcher.TakaDamageByBullet);
        Assert.Equal(0, launcher.speed);
        // The launcher has two animators, and the shared check covers only the soldier's, so the
        // bag's trigger is checked here.
        Assert.True(launcher.anim_Bag.IsTriggerSet("Dead"));
    }

    static void BomberDies()
    {
        var bomber = Battlefield.Find<EnemyBomb>();
        bomber.enemy_Dead = MarkedDeadLook;
        Assert.True(bomber.bomb.ActiveSelf);
        AssertDiesWhole(bomber, bomber.radar, bomber.effect_Bomb, bomber.coin, bomber.enemy_Player, bomber.anim_Enemy, "Dead", bomber.BombExplosions);
        Assert.Equal(0, bomber.moveSpeed);
        Assert.False(bomber.bomb.ActiveSelf);
    }

    static void GunmanDies()
    {
        var gunman = Battlefield.Find<EnemyRunWithGun>();
        gunman.enemy_Dead = MarkedDeadLook;
        // The gunman's trigger is "Death", where the launcher and the bomber use "Dead". A wrong
        // name would leave the figure standing.
        AssertDiesWhole(gunman, gunman.radar, gunman.effect_Dead, gunman.coin, gunman.enemy_Player, gunman.anim_Enemy, "Death", gunman.EnemyDeath);
        Assert.Equal(0, gunman.moveSpeed);
    }

    static void MurvoDies()
    {
        var murvo = Battlefield.Find<MurvoEnemyController>();
        murvo.murvo_Material = MarkedDeadLook;
        Assert.True(murvo.weapon.GetComponent<BoxCollider>()!.Enabled && !murvo.coin.ActiveSelf);
        murvo.MurvoDeath();
        // Death switches off the weapon's collider, not the body's.
        Assert.False(murvo.weapon.GetComponent<BoxCollider>()!.Enabled);
        Assert.True(murvo.anim_Murvo.IsTriggerSet("Death"));
        AssertWearsMarkedLook(murvo.murvo);
        Assert.True(murvo.coin.ActiveSelf);
        // The body keeps its collider, so a later bullet still lands on it.
        Assert.True(murvo.GetComponent<BoxCollider>()!.Enabled);
    }

    [Fact]
    public void A_dead_murvo_shows_its_coin_once_and_its_club_no_longer_kills()
    {
        Start(new MurvoPlacement(3.5f, 30));
        var murvo = Battlefield.Find<MurvoEnemyController>();
        _field.Fire(3.5f, 20);
        _game.Host.StepSeconds(0.5f);
        Assert.True(murvo.IsDead);
        Assert.True(murvo.coin.ActiveSelf);
        Assert.False(murvo.weapon.GetComponent<BoxCollider>()!.Enabled);
        // The coin is hidden by hand so that a second death, set off by the next bullet, would
        // show itself by bringing it back.
        murvo.coin.SetActive(false);

        _field.Fire(3.5f, 20);
        _game.Host.StepSeconds(0.5f);
        Assert.False(murvo.coin.ActiveSelf);
        // The second bullet is spent on the body, whose collider stays on after death, so none is
        // left flying.
        Assert.Equal(0, BulletController.InFlight);
    }
}

static class SceneObjectLists
{
    public static List<T> GetComponentsInChildrenList<T>(this SceneObject root) where T : class
    {
        var found = new List<T>();
        // Inactive children are included, so a colour check also covers the shapes that are hidden
        // at that moment. A root with no match gives an empty list, on which Assert.All passes.
        root.GetComponentsInChildren(found, includeInactive: true);
        return found;
    }
}
