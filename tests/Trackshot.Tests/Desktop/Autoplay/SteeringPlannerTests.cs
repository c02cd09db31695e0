/*
 * Tests the steering planner both by single calls and by whole simulated runs. Small helpers put
 * threats and gates into a track picture, and Drive then plays it frame by frame: it refills the
 * picture, asks for a plan, moves the runner towards the planned x and moves the things. What the
 * runner touched and where it went come back as an Outcome for the tests to judge. The single-call
 * tests set the picture's state themselves and read the planner's answer directly.
 */
using Trackshot.Desktop.Autoplay;

namespace Trackshot.Tests.Desktop.Autoplay;

/// <summary>
/// The planner on hand-made tracks, driven in a small closed loop: the runner runs forward,
/// moves sideways towards the planned x no faster than the bot steers, and things move on.
/// </summary>
public sealed class SteeringPlannerTests
{
    const float Speed = 12f;
    const float Dt = 1f / 60;

    /// <summary>
    /// Hits holds indices in the order the things were added, for threats but not gates. XAtLock
    /// stays NaN if the run ends before the lock line.
    /// </summary>
    sealed record Outcome(List<int> Hits, int Bullets, float XAtLock, List<float> Xs);

    static TrackPicture Track(float finishZ = 200f)
        => new() { Playing = true, RunnerSpeed = Speed, HalfWidth = 5f, FinishZ = finishZ, Bullets = 0 };

    /// <summary>
    /// ShotHere follows shootable, so an enemy marked shootable also counts as one to be shot where
    /// it stands.
    /// </summary>
    static void Threat(TrackPicture p, float x, float z, float halfWidth = 0.5f, float vx = 0, float vz = 0, bool shootable = false)
    {
        ref var t = ref p.Add(ThingKind.Threat, x - halfWidth, x + halfWidth, z - 0.5f, z + 0.5f);
        t.VelocityX = vx;
        t.VelocityZ = vz;
        t.Shootable = shootable;
        t.ShotHere = shootable;
    }

    /// <summary>
    /// Gates are 4.2 wide, so a pair at x = -2.3 and 2.3 leaves a gap of 0.4, narrower than the
    /// runner's 0.8.
    /// </summary>
    static void Gate(TrackPicture p, float x, float z, int bullets)
    {
        ref var g = ref p.Add(ThingKind.Gate, x - 2.1f, x + 2.1f, z - 0.25f, z + 0.25f);
        g.Bullets = bullets;
    }

    /// <summary>Runs to <paramref name="untilZ"/>; returns which things the runner touched, the bullets it collected and where it was at the lock line.</summary>
    static Outcome Drive(TrackPicture p, float untilZ, float startX = 0f)
    {
        var planner = new SteeringPlanner();
        // This copy carries the things' true positions through the run, because the picture's own
        // list is cleared every frame.
        var things = p.Things.ToArray();
        var touched = new HashSet<int>();
        var xs = new List<float>();
        float xAtLock = float.NaN;
        int bullets = 0;
        p.RunnerX = startX;
        for (int frame = 0; p.RunnerZ < untilZ; frame++)
        {
            p.ClearThings();
            // Assigning through the returned reference restores the whole thing, including
            // velocity, bullets and the shootable flags that Add's arguments leave out.
            foreach (var t in things) p.Add(t.Kind, t.MinX, t.MaxX, t.MinZ, t.MaxZ) = t;
            // Planning on every third frame gives 20 plans a second; the runner keeps following
            // the last TargetX in between.
            if (frame % 3 == 0) planner.Plan(p);
            float step = SteeringPlanner.LateralSpeed * Dt;
            // Sideways movement ends at the lock line, and the first frame at or past it records
            // the x that the runner is left with.
            if (p.RunnerZ < p.LockZ) p.RunnerX += Math.Clamp(planner.TargetX - p.RunnerX, -step, step);
            else if (float.IsNaN(xAtLock)) xAtLock = p.RunnerX;
            p.RunnerZ += Speed * Dt;
            xs.Add(p.RunnerX);
            for (int i = 0; i < things.Length; i++)
            {
                ref var t = ref things[i];
                float dx = t.VelocityX * Dt, dz = t.VelocityZ * Dt;
                t.MinX += dx; t.MaxX += dx; t.MinZ += dz; t.MaxZ += dz;
                bool overlaps = p.RunnerX + 0.4f > t.MinX && p.RunnerX - 0.4f < t.MaxX && p.RunnerZ + 0.4f > t.MinZ && p.RunnerZ - 0.4f < t.MaxZ;
                // HashSet.Add returns true just the first time, so a gate overlapped for several
                // frames gives or takes its bullets once.
                if (overlaps && touched.Add(i) && t.Kind == ThingKind.Gate) bullets += t.Bullets;
            }
        }
        return new Outcome(touched.Where(i => things[i].Kind == ThingKind.Threat).ToList(), bullets, xAtLock, xs);
    }

    /// <summary>
    /// The row covers x from -5.5 to 2.5, leaving only the right side of the track. The slalom
    /// blocks the middle, then the right half, then the left half, so the runner must go left first
    /// and then cross over. The shot closes at 12 + 25 = 37 units a second.
    /// </summary>
    public static TheoryData<string, Action<TrackPicture>> Dodges => new()
    {
        { "an obstacle on the runner's line", p => Threat(p, 0, 30) },
        { "a row with one gap on the far right", p => { for (float x = -5; x <= 2.5f; x += 1) Threat(p, x, 30); } },
        { "a slalom", p => { Threat(p, 0, 20, 1.5f); Threat(p, 2.5f, 32, 2.5f); Threat(p, -2.5f, 44, 2.5f); } },
        { "a shot flying at the runner", p => Threat(p, 0, 60, 0.2f, vz: -25) },
        { "a patrol crossing the line", p => Threat(p, -3, 40, 0.6f, vx: 2.5f) },
    };

    [Theory]
    [MemberData(nameof(Dodges))]
    public void The_runner_steers_round_every_threat_it_can_not_shoot(string track, Action<TrackPicture> build)
    {
        var p = Track();
        build(p);

        var outcome = Drive(p, 80);

        Assert.True(outcome.Hits.Count == 0, $"{track}: touched threat {string.Join(", ", outcome.Hits)}");
    }

    [Fact]
    public void Of_two_gates_side_by_side_the_runner_takes_the_giving_one_without_brushing_the_other()
    {
        var p = Track();
        Gate(p, -2.3f, 30, 5);
        Gate(p, 2.3f, 30, -2);

        // Exactly 5 means the giving gate alone was touched; brushing both would leave 5 - 2 = 3.
        Assert.Equal(5, Drive(p, 40).Bullets);
    }

    [Fact]
    public void A_runner_in_a_taking_gate_s_line_leaves_it()
    {
        var p = Track();
        Gate(p, 0, 25, -4);

        Assert.Equal(0, Drive(p, 40).Bullets);
    }

    [Fact]
    public void Before_a_lock_line_the_runner_lines_up_with_the_finish_and_stays_there()
    {
        var p = Track(finishZ: 60);
        p.LockZ = 40;
        p.AimX = 3;

        var outcome = Drive(p, 59);

        Assert.InRange(outcome.XAtLock, 2.7f, 3.3f);
        Assert.InRange(outcome.Xs[^1], 2.7f, 3.3f);
    }

    [Fact]
    public void A_wall_of_shootable_enemies_is_a_path_while_there_are_bullets_and_a_block_without()
    {
        var planner = new SteeringPlanner();
        var p = Track();
        // Eleven boxes one unit wide cover x from -5.5 to 5.5, more than the track's width, so the
        // way on is through them and the bullet count alone decides.
        for (float x = -5; x <= 5; x += 1) Threat(p, x, 30, shootable: true);

        p.Bullets = 3;
        planner.Plan(p);
        Assert.False(planner.IsBlocked);

        p.Bullets = 0;
        planner.Plan(p);
        Assert.True(planner.IsBlocked);
    }

    [Fact]
    public void Not_running_or_locked_the_plan_is_to_stay()
    {
        var planner = new SteeringPlanner();
        var p = Track();
        p.RunnerX = 1.5f;
        // The threat stands straight ahead, so a working plan would have reason to leave x = 1.5;
        // a target equal to RunnerX shows that no dodge was planned.
        Threat(p, 1.5f, 10);

        p.Locked = true;
        planner.Plan(p);
        Assert.Equal(1.5f, planner.TargetX);

        p.Locked = false;
        p.Playing = false;
        planner.Plan(p);
        Assert.Equal(1.5f, planner.TargetX);
    }
}
