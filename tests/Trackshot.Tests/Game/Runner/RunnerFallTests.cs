/*
 * Builds a small level for each kind of killer, lets the runner run into it and follows the
 * aftermath through to the game-over panel. Killer supplies the placements for a name and
 * KillerCollider finds the matching collider in the running level. RunIntoKiller loads the level
 * and RunOn plays it up to the frame of death, after which the tests read the fall, the mark and
 * the camera. Timings come from the game's own constants, so the checks follow them when they
 * change.
 */
using System.Numerics;
using Trackshot.Engine;
using Trackshot.Game;
using Trackshot.Tests.Support;

namespace Trackshot.Tests.Game.Runner;

/// <summary>
/// A death that reads, for every kind of killer met head on: the runner is knocked back away
/// from what hit it and lies in front of it, never inside it, through the whole wait for the
/// game-over panel; the killer is marked; nothing moving carries the body; the camera eases down
/// to the body.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class RunnerFallTests : IDisposable
{
    const float End = 200f;
    const float TargetZ = 30f;

    readonly GameFixture _game = new(RunnerKit.TutorialSeen);

    public void Dispose() => _game.Dispose();

    static readonly BackAndForth Slide = new(2.5f, 0.4f, 0.8f);

    /// <summary>
    /// Each name needs an arm in both Killer and KillerCollider; an unknown one throws an
    /// ArgumentException.
    /// </summary>
    public static TheoryData<string> Killers => new(
        "Shell", "Tank", "AdvancingTank", "PatrollingTank", "Bomber", "BlastZone", "RocketLauncher",
        "RunningGunman", "GunGroup", "MurvoClub", "Obstacle", "MovingObstacle");

    /// <summary>
    /// Most killers stand on the runner's line at z 30. For Shell the tank is far off at z 60 and
    /// is woken by a zone at z 3 that refers to it by the name t; BlastZone wakes its bomber the
    /// same way from z 24. Those zones span the full track width, so the runner can not miss them.
    /// MurvoClub stands 4.5 to the side, and its weapon does the killing.
    /// </summary>
    static Placement[] Killer(string kind) => kind switch
    {
        "Shell" => [new TankPlacement(0, 60, 0) { Name = "t" }, new WakeUpZonePlacement(WakeUp.Tank, 0, 3, LevelFile.TrackHalfWidth * 2, 1.5f, "t")],
        "Tank" => [new TankPlacement(0, TargetZ, -1)],
        "AdvancingTank" => [new TankPlacement(0, TargetZ, -1, Advance: 3)],
        "PatrollingTank" => [new TankPlacement(0, TargetZ, -1, Patrol: Slide)],
        "Bomber" => [new BomberPlacement(0, TargetZ, 1)],
        "BlastZone" => [new BomberPlacement(0, TargetZ, 0) { Name = "b" }, new WakeUpZonePlacement(WakeUp.Bomber, 0, TargetZ - 6, LevelFile.TrackHalfWidth * 2, 1.5f, "b")],
        "RocketLauncher" => [new RocketLauncherPlacement(0, TargetZ, -1)],
        "RunningGunman" => [new RunningGunmanPlacement(0, TargetZ, -1, 3)],
        "GunGroup" => [new GunGroupPlacement(0, TargetZ, [new GroupMember(-1, -1), new GroupMember(1, -1)])],
        "MurvoClub" => [new MurvoPlacement(4.5f, TargetZ)],
        "Obstacle" => [new ObstaclePlacement(0, TargetZ, 4)],
        "MovingObstacle" => [new ObstaclePlacement(0, TargetZ, 3, Slide)],
        _ => throw new ArgumentException(kind),
    };

    /// <summary>The collider of what killed the runner (for a shell, of the tank that fired it).</summary>
    static BoxCollider KillerCollider(string kind) => kind switch
    {
        "Shell" or "Tank" or "AdvancingTank" or "PatrollingTank" => Battlefield.Find<TankEnemy>().coll,
        "Bomber" or "BlastZone" => Battlefield.Find<EnemyBomb>().GetComponent<BoxCollider>()!,
        "RocketLauncher" => Battlefield.Find<RocketsEnemy>().GetComponent<BoxCollider>()!,
        "RunningGunman" => Battlefield.Find<EnemyRunWithGun>().GetComponent<BoxCollider>()!,
        "GunGroup" => Battlefield.Find<EnemyGroup>().GetComponent<BoxCollider>()!,
        "MurvoClub" => Battlefield.Find<MurvoEnemyController>().weapon.GetComponent<BoxCollider>()!,
        "Obstacle" or "MovingObstacle" => Battlefield.Find<ObstacleEnemy>().GetComponent<BoxCollider>()!,
        _ => throw new ArgumentException(kind),
    };

    RunnerFall Fall => _game.Runner.fall;

    /// <summary>Runs the runner into the killer and steps to the frame it dies in.</summary>
    Vector3 RunIntoKiller(string kind)
    {
        _game.StartLevel(End, Killer(kind));
        return RunOn();
    }

    Vector3 RunOn()
    {
        // Kept apart from loading the level, so that a test can read the killer's look before the
        // run changes it.
        _game.StartRun();
        Assert.True(_game.Host.StepUntil(() => _game.Game.gameState == GAMESTATE.GAMEOVER, 5f));
        return _game.Runner.Transform.Position;
    }

    [Theory]
    [MemberData(nameof(Killers))]
    public void The_runner_is_knocked_back_and_lies_in_front_of_its_killer_never_inside_it_until_the_panel(string kind)
    {
        var hit = RunIntoKiller(kind);
        var killer = KillerCollider(kind);
        Assert.True(Fall.HasFallen);
        Assert.Equal(RunnerPoseState.Dead, _game.Runner.playerModelling.GetComponent<RunnerPose>()!.State);
        // The resting place is already fixed in the frame of death, before the body has moved
        // there.
        var rest = Fall.RestPosition;
        Assert.True(hit.Z - rest.Z >= RunnerFall.MinKnockBack - 1e-3f, $"knocked back from {hit.Z:0.00} only to {rest.Z:0.00}");
        Assert.True(MathF.Abs(rest.X) <= LevelFile.TrackHalfWidth);
        // Turned to face the killer, so the fall on its back is away from it.
        Assert.True(_game.Runner.Transform.Forward.Z > 0.85f);

        // A small margin past the end of the fall; from here the body must be exactly at rest.
        _game.Host.StepSeconds(RunnerFall.FallSeconds + 0.05f);
        Assert.Equal(rest, _game.Runner.Transform.Position);
        // Starts at the time already stepped and goes on frame by frame to the hand-over, so the
        // panel is expected to be open right after the loop.
        for (float t = RunnerFall.FallSeconds + 0.05f; t < GameManager.LoseHandOverSeconds; t += HeadlessHost.DefaultFrameTime)
        {
            var body = ScreenView.WorldBoxOf(_game.Runner.playerModelling.SceneObject);
            // Read again every frame, because some killers keep moving after the hit.
            var reach = killer.WorldBounds;
            // The runner came from lower z, so the body's farthest point has to stay below the
            // killer's nearest one, with at least half the clearance between them.
            Assert.True(body.Max.Z + RunnerFall.Clearance * 0.5f < reach.Min.Z, $"at {t:0.00} s the body reaches {body.Max.Z:0.00} and the {kind} {reach.Min.Z:0.00}");
            // The body lies where it fell: nothing carries it.
            Assert.Equal(rest, _game.Runner.Transform.Position);
            _game.Host.Step();
        }
        Assert.True(UIManager.Required.gameOverPanel.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData("Tank")]
    [InlineData("MurvoClub")]
    [InlineData("Obstacle")]
    [InlineData("MovingObstacle")]
    [InlineData("BlastZone")]
    [InlineData("Shell")]
    public void What_killed_the_runner_is_marked_with_a_burst_where_they_met_and_pulses_red(string kind)
    {
        _game.StartLevel(End, Killer(kind));
        // A shell leaves no killer to colour, since the tank that fired it is far away; the burst
        // is still shown but nothing pulses.
        var look = kind == "Shell" ? null : KillerCollider(kind).SceneObject.GetComponentInChildren<ShapeRenderer>()!;
        // Must be read before RunOn, while the killer still has its untouched colour.
        var own = look != null ? look.Color : default;
        RunOn();
        var mark = Fall.mark;
        Assert.True(mark.burst.ActiveSelf);
        Assert.True(mark.burst.GetComponent<EffectBurst>()!.flash.SceneObject.ActiveInHierarchy);
        var at = mark.burst.Transform.Position;
        if (kind != "Shell")
        {
            var reach = KillerCollider(kind).WorldBounds;
            // Clamping a point to a box leaves it unchanged only when it lies inside, so this
            // distance is 0 for a burst on the killer.
            Assert.True(Vector3.Distance(Vector3.Clamp(at, reach.Min, reach.Max), at) < 1e-3f, $"the burst at {at} is off the {kind}");
        }
        Assert.Equal(kind != "Shell", mark.IsPulsing);

        // A sixth of the pulse is early enough to catch the colour changed; a full length more
        // then takes it safely past the end.
        _game.Host.StepSeconds(KillerMark.PulseSeconds / 6);
        if (look != null) Assert.NotEqual(own, look.Color);
        _game.Host.StepSeconds(KillerMark.PulseSeconds);
        Assert.False(mark.IsPulsing);
        // Back to the look it had when it killed: a bomber has the dead look of its blast.
        if (look != null) Assert.Equal(kind == "BlastZone" ? Prefabs.DeadLook.Color.WithAlpha(own.A) : own, look.Color);
    }

    [Theory]
    [InlineData("AdvancingTank")]
    [InlineData("RunningGunman")]
    public void A_killer_that_advances_down_the_track_stops_where_it_hit(string kind)
    {
        RunIntoKiller(kind);
        var killer = KillerCollider(kind).Transform;
        // Taken in the frame of death; an advance that went on would show within the 2 s that
        // follow.
        var stopped = killer.Position;
        _game.Host.StepSeconds(2f);
        Assert.Equal(stopped, killer.Position);
    }

    [Fact]
    public void A_barrier_sliding_across_the_track_slides_on_past_the_body()
    {
        RunIntoKiller("MovingObstacle");
        var barrier = KillerCollider("MovingObstacle").Transform;
        float x = barrier.Position.X;
        // A short wait, in which the barrier must have moved: only killers that come down the
        // track are halted.
        _game.Host.StepSeconds(0.3f);
        Assert.NotEqual(x, barrier.Position.X);
    }

    [Theory]
    [InlineData("Obstacle")]
    [InlineData("BlastZone")]
    public void Through_the_wait_the_camera_eases_down_to_the_fallen_runner(string kind)
    {
        RunIntoKiller(kind);
        var rig = CameraFollow.Required;
        Assert.True(rig.IsFallen);
        // A local function, so each call measures from where the camera is at that moment to the
        // fixed resting place.
        float Distance() => Vector3.Distance(rig.Transform.Position, Fall.RestPosition);
        float start = Distance();
        float previous = start;
        // Checks every quarter second that the camera never moves away from the body, for as long
        // as the easing lasts.
        for (float t = 0; t < rig.timeToFallen; t += 0.25f)
        {
            _game.Host.StepSeconds(0.25f);
            Assert.True(Distance() <= previous + 1e-3f, $"the camera drew away at {t:0.00} s");
            previous = Distance();
        }
        Assert.True(Vector3.Distance(rig.Transform.Position, Fall.RestPosition + rig.offset_PosFallen) < 0.01f);
        // Reaching the final offset is not enough: the camera must also have come at least 1.5
        // units closer, so that the move can be seen.
        Assert.True(previous < start - 1.5f, $"the camera came only from {start:0.0} to {previous:0.0} of the body");
        var body = ScreenView.BoxOf(_game.Runner.playerModelling.SceneObject);
        Assert.True(body.IsInside(ScreenBox.Screen), $"the body is at {body}");
        // The body should fill between 12 and 60 percent of the screen height: large enough to
        // read and small enough to fit.
        Assert.InRange(body.Height / Screen.VirtualHeight, 0.12f, 0.6f);
    }

    [Fact]
    public void A_runaway_with_no_killer_falls_where_it_stands()
    {
        // The level has nothing in it to hit, so the run is lost without a killer and there is no
        // direction to be knocked back in.
        _game.StartLevel(40);
        _game.StartRun();
        Assert.True(_game.Host.StepUntil(() => _game.Game.gameState == GAMESTATE.GAMEOVER, 6f));
        var at = _game.Runner.Transform.Position;
        _game.Host.StepSeconds(1f);
        Assert.Equal(at, _game.Runner.Transform.Position);
        // The resting place is the spot of death itself, and the camera still goes into its fallen
        // state.
        Assert.Equal(at, Fall.RestPosition);
        Assert.True(CameraFollow.Required.IsFallen);
    }
}
