using System.Numerics;
using Trackshot.Engine;
using Trackshot.Game;
using Trackshot.Tests.Support;

namespace Trackshot.Tests.Game;

/// <summary>
/// The same play at uneven frame times: an enemy's timed motions, and a whole level played with
/// steering and shots, follow the paths and reach the outcome of a run at 1/60 s.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class FrameTimeTests
{
    /// <summary>Seconds between the moments the runs are compared; half a physics step off the step grid, so no run is a step ahead of another there.</summary>
    const double CheckpointSpacing = 0.2;
    const double CheckpointOffset = 0.01;

    static readonly FrameSchedule Reference = FrameSchedule.Fixed(1f / 60f);

    public static TheoryData<FrameSchedule> Schedules => new(
        FrameSchedule.Fixed(FrameSchedule.Shortest),
        FrameSchedule.Fixed(FrameSchedule.Longest),
        FrameSchedule.Varying(11),
        FrameSchedule.Varying(12));

    /// <summary>
    /// Steps the fixture's game for <paramref name="seconds"/> on the schedule; <paramref name="beforeFrame"/>
    /// sees the time each frame starts at, <paramref name="atCheckpoint"/> runs at each checkpoint.
    /// </summary>
    static void Play(GameFixture game, FrameSchedule schedule, double seconds, Action<double> beforeFrame, Action atCheckpoint)
    {
        double now = 0;
        for (int i = 0; CheckpointOffset + i * CheckpointSpacing <= seconds; i++)
        {
            double checkpoint = CheckpointOffset + i * CheckpointSpacing;
            while (now < checkpoint - 1e-9)
            {
                float frame = schedule.Next(now, checkpoint);
                beforeFrame(now);
                game.Host.Step(frame);
                now += frame;
            }
            atCheckpoint();
        }
    }

    public enum Motion { TankPatrol, LauncherSwing, MovingObstacle, SideToSideGunman }

    public static TheoryData<Motion, FrameSchedule> MotionsAndSchedules()
    {
        var rows = new TheoryData<Motion, FrameSchedule>();
        foreach (var motion in Enum.GetValues<Motion>())
            foreach (var schedule in Schedules) rows.Add(motion, schedule);
        return rows;
    }

    /// <summary>Where a timed motion stands at each checkpoint of 8 s: a sideways position, or the launcher's yaw in degrees.</summary>
    static List<float> Track(Motion motion, FrameSchedule schedule)
    {
        // Legs that no frame grid divides, so reversals fall inside frames.
        var legs = new BackAndForth(1.7f, 0.37f, 0.83f);
        using var game = new GameFixture();
        game.StartLevel(200f, motion switch
        {
            Motion.TankPatrol => new TankPlacement(0, 80, 0, Patrol: legs),
            Motion.LauncherSwing => new RocketLauncherPlacement(0, 80, 0, new BackAndForth(37f, 0.37f, 0.83f)),
            Motion.MovingObstacle => new ObstaclePlacement(0, 80, 1, legs),
            _ => new RunningGunmanPlacement(0, 80, -1, 1.7f, legs),
        });
        Func<float> read = motion switch
        {
            Motion.TankPatrol => () => Battlefield.Find<TankEnemy>().Transform.Position.X,
            Motion.LauncherSwing => () => Yaw(Battlefield.Find<RocketsEnemy>().enemy.Transform),
            Motion.MovingObstacle => () => Battlefield.Find<EnemyMovingLeftRight>().Transform.Position.X,
            _ => () => Battlefield.Find<EnemyRunWithGun>().Transform.Position.X,
        };
        var seen = new List<float>();
        Play(game, schedule, 8, _ => { }, () => seen.Add(read()));
        return seen;
    }

    /// <summary>Degrees turned from facing the runner (down the track), where the swing goes either way.</summary>
    static float Yaw(Transform transform)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, transform.Rotation);
        return MathF.Atan2(-forward.X, -forward.Z) * 180f / MathF.PI;
    }

    [Theory]
    [MemberData(nameof(MotionsAndSchedules))]
    public void A_timed_motion_follows_the_same_path_at_any_frame_time(Motion motion, FrameSchedule schedule)
    {
        var expected = Track(motion, Reference);
        var seen = Track(motion, schedule);

        Assert.Equal(expected.Count, seen.Count);
        for (int i = 0; i < seen.Count; i++)
            Assert.True(MathF.Abs(expected[i] - seen[i]) < 0.01f, $"at {CheckpointOffset + i * CheckpointSpacing:0.00} s: {seen[i]} on {schedule}, {expected[i]} at 1/60 s");
    }

    /// <summary>The game time, and where the runner and the enemies stand, at one checkpoint.</summary>
    sealed record Moment(double GameTime, float RunnerX, float RunnerZ, float PatrolX, float SwingYaw, float GunmanX, float ObstacleX, float AdvanceZ);

    sealed record Outcome(GAMESTATE State, int Coins, float Multiplier, int Bullets, bool EndPanelShown);

    /// <summary>A level of every timed motion, steered and shot through: coins on the left, then past the enemies on the right to an advancing tank in the lane, which is shot, and the final shot at the finish.</summary>
    static readonly Placement[] Level =
    [
        new CoinLinePlacement(-2.5f, 30, 5, 2),
        new AmmoGatePlacement(-2.3f, 50, 3, 0),
        new WakeUpZonePlacement(WakeUp.Tank, 0, 65, LevelFile.TrackHalfWidth * 2, 1.5f, "patrol"),
        new TankPlacement(3, 90, 0, Patrol: new BackAndForth(1.5f, 0.7f, 1.4f)) { Name = "patrol" },
        new RocketLauncherPlacement(3.5f, 120, 0, new BackAndForth(37f, 0.37f, 0.83f)),
        new RunningGunmanPlacement(3, 140, -1, 1.7f, new BackAndForth(1.7f, 0.37f, 0.83f)),
        new ObstaclePlacement(1.5f, 160, 1.5f, new BackAndForth(2f, 0.75f, 1.5f)),
        new TankPlacement(-2.5f, 250, -1, Advance: 3) { Name = "advancing" },
        new FinishPlacement(280, [new FinishWall(1.2f, 0, 1), new FinishWall(1.5f, 0, 2), new FinishWall(2f, 0, 3)]),
    ];

    const double RunSeconds = 36;

    const double DragStarts = 0.6, DragEnds = 1.1;
    const float DragPixels = 125;

    /// <summary>The standard steering: sideways units a virtual pixel of drag.</summary>
    const float UnitsPerPixel = 0.02f;

    /// <summary>
    /// How far apart two runs may see the runner sideways at a moment: nothing but rounding, except
    /// while the finger drags, where a run sees the finger up to one frame later than another.
    /// </summary>
    static float SidewaysAllowance(double t)
    {
        bool dragging = t > DragStarts && t < DragEnds + FrameSchedule.Longest;
        float fingerUnitsPerSecond = DragPixels * UnitsPerPixel / (float)(DragEnds - DragStarts);
        return dragging ? fingerUnitsPerSecond * FrameSchedule.Longest : 1e-3f;
    }

    /// <summary>The player's finger over the run: where it is and whether it is down, at a moment.</summary>
    static (Vector2 Position, bool Held) Finger(double t)
    {
        var centre = RunnerKit.Centre;
        // Steering to the left lane: down, still, a drag of 278 pixels (2.5 units), still, up.
        const double down = 0.5, up = 1.2;
        var left = centre - new Vector2(DragPixels, 0);
        if (t < 0.1) return (centre, true);
        if (t < down) return (centre, false);
        if (t < up)
        {
            float along = (float)Math.Clamp((t - DragStarts) / (DragEnds - DragStarts), 0, 1);
            return (Vector2.Lerp(centre, left, along), true);
        }
        // Taps: the shot at the advancing tank, then the final shot at the finish.
        foreach (double tap in (double[])[13, 26])
            if (t >= tap && t < tap + 0.1) return (left, true);
        return (left, false);
    }

    static (List<Moment> Path, Outcome Outcome) PlayLevel(FrameSchedule schedule)
    {
        using var game = new GameFixture(RunnerKit.TutorialSeen);
        game.StartLevel(300f, Level);
        var tanks = Battlefield.All<TankEnemy>();
        var patrol = tanks.Single(t => t.tankIdle);
        var advancing = tanks.Single(t => t.is_TankMove);
        var launcher = Battlefield.Find<RocketsEnemy>();
        var gunman = Battlefield.Find<EnemyRunWithGun>();
        var obstacle = Battlefield.Find<EnemyMovingLeftRight>();
        var runner = game.Runner.Transform;
        var path = new List<Moment>();
        bool held = false;
        Play(game, schedule, RunSeconds, now =>
        {
            var finger = Finger(now);
            if (finger.Held && !held) game.Host.PointerDown(finger.Position);
            else if (finger.Held) game.Host.PointerMove(finger.Position);
            else if (held) game.Host.PointerUp();
            held = finger.Held;
        }, () => path.Add(new Moment(Time.TimeSinceStart, runner.Position.X, runner.Position.Z, patrol.Transform.Position.X, Yaw(launcher.enemy.Transform),
            gunman.Transform.Position.X, obstacle.Transform.Position.X, advancing.Transform.Position.Z)));
        var outcome = new Outcome(game.Game.gameState, game.Game.CurrencyIngame, game.Game.valueXCurrency, game.Control.number_Bullets, game.Ui.endPanel.SceneObject.ActiveInHierarchy);
        return (path, outcome);
    }

    [Theory]
    [MemberData(nameof(Schedules))]
    public void A_level_played_at_uneven_frame_times_follows_the_paths_and_reaches_the_outcome_of_one_at_1_60_s(FrameSchedule schedule)
    {
        var (expectedPath, expected) = PlayLevel(Reference);
        var (path, outcome) = PlayLevel(schedule);

        Assert.Equal(new Outcome(GAMESTATE.COMPLETE, expected.Coins, 1.5f, expected.Bullets, true), expected);
        Assert.True(expected.Coins >= 30, $"the run should take the coin line and the tank's coin, took {expected.Coins}");
        Assert.Equal(expected, outcome);
        Assert.Equal(expectedPath.Count, path.Count);
        int held = 0;
        for (int i = 0; i < path.Count; i++)
        {
            var (want, got) = (expectedPath[i], path[i]);
            double t = CheckpointOffset + i * CheckpointSpacing;
            string at = $"at {t:0.00} s on {schedule}";
            // A kill's hit stop holds the world from the frame after the kill, which the shot's tap,
            // read a frame later in one run than in another, moves by up to a frame: while it holds
            // one run and not the other, their worlds stand at different game times.
            if (Math.Abs(want.GameTime - got.GameTime) > 1e-4)
            {
                Assert.True(Math.Abs(want.GameTime - got.GameTime) <= HitFeel.KillHitStopSeconds + 1e-4, $"{at}: game time {got.GameTime}, {want.GameTime} at 1/60 s");
                held++;
                continue;
            }
            Assert.True(MathF.Abs(want.RunnerX - got.RunnerX) < SidewaysAllowance(t) && MathF.Abs(want.RunnerZ - got.RunnerZ) < 1e-3f, $"{at}: the runner at {got}, {want} at 1/60 s");
            float[] enemies = [want.PatrolX - got.PatrolX, want.SwingYaw - got.SwingYaw, want.GunmanX - got.GunmanX, want.ObstacleX - got.ObstacleX, want.AdvanceZ - got.AdvanceZ];
            Assert.True(enemies.All(d => MathF.Abs(d) < 0.01f), $"{at}: the enemies at {got}, {want} at 1/60 s");
        }
        // A hold lasts less than the time between two checkpoints: each kill (the tank, the walls) holds one at most.
        Assert.InRange(held, 0, 2);
    }
}
