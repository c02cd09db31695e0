/*
 * Drives the camera rig through a headless game and compares its pose with framings worked out
 * from the runner's position and the rig's own offsets. Each test starts from a main game with a
 * cleared track, raises an event or moves an object, steps the host for a set time and then reads
 * the camera. Timing is the main subject: asserts sit just before and just after the moment a turn
 * or delay should end, so changed durations in the rig need changed step times here. The last
 * tests check what is seen on screen and the size growth computed for various screen shapes.
 */
using System.Numerics;
using Trackshot.Engine;
using Trackshot.Game;
using Trackshot.Tests.Support;

namespace Trackshot.Tests.Game.Runner;

/// <summary>The camera rig: smoothing without overshoot, the shop framing, the closing shot, the delayed return and the screen fit.</summary>
[Collection(EngineCollection.Name)]
public sealed class CameraTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the main game has started by the time
    /// ClearTrack is called.
    /// </summary>
    readonly GameFixture _game = new GameFixture(RunnerKit.TutorialSeen).StartMainGame();

    public CameraTests() => RunnerKit.ClearTrack();

    public void Dispose() => _game.Dispose();

    static CameraFollow Rig => CameraFollow.Required;

    static Vector3 CameraAt => Rig.Transform.Position;

    Vector3 RunnerAt => _game.Runner.Transform.Position;

    static bool Near(Vector3 a, Vector3 b, float within = 0.01f) => Vector3.Distance(a, b) <= within;

    /// <summary>
    /// A quaternion and its negative describe the same rotation, hence the absolute value. The dot
    /// product is the cosine of half the angle between the two, so 0.9999 allows a difference of
    /// about 1.6 degrees.
    /// </summary>
    static bool Facing(Vector3 euler) => MathF.Abs(Quaternion.Dot(Rig.Transform.Rotation, Euler.ToQuaternion(euler))) > 0.9999f;

    [Theory]
    [InlineData(2f, 10f)]
    [InlineData(2f, -4f)]
    [InlineData(6f, 25f)]
    [InlineData(0.5f, 10f)]
    public void The_follow_closes_on_a_target_that_stops_and_never_overshoots(float moveSpeed, float jump)
    {
        Rig.move_speed = moveSpeed;
        _game.Host.Step();
        var start = CameraAt;
        // The run has not been started, so after this jump the runner stands still and the goal
        // computed next stays fixed for the whole loop. The sideways part makes the path diagonal,
        // testing more than one axis.
        _game.Runner.Transform.Position += new Vector3(jump * 0.3f, 0, jump);
        var goal = RunnerAt + Rig.follow_offset;
        var way = goal - start;
        float previous = way.Length();
        for (float t = 0; t < 3f / moveSpeed; t += HeadlessHost.DefaultFrameTime)
        {
            _game.Host.Step();
            // Projects the camera's travel onto the straight path: 0 is the start, 1 the goal, and
            // anything above 1 would be an overshoot. The margin of 1e-4 absorbs float rounding.
            float gone = Vector3.Dot(CameraAt - start, way) / way.LengthSquared();
            Assert.InRange(gone, -1e-4f, 1f + 1e-4f);
            float left = Vector3.Distance(CameraAt, goal);
            Assert.True(left <= previous + 1e-4f, $"moved away at {t:0.00} s");
            previous = left;
        }
        // Critically damped with a smoothing time T = 1 / move_speed: after 3 T less than 2 % of the gap is left.
        Assert.True(previous < way.Length() * 0.02f, $"{previous} of {way.Length()} left");
    }

    [Fact]
    public void The_smoothing_step_stops_at_the_goal_instead_of_passing_it()
    {
        // At 500 units a second a step of 0.02 s would cover about 10 units, far beyond the goal 1
        // unit away. The result must be clamped to the goal and the velocity cleared, or the next
        // call would carry the camera past it.
        var velocity = new Vector3(0, 0, 500);
        var next = CameraFollow.SmoothDamp(Vector3.Zero, new Vector3(0, 0, 1), ref velocity, 0.5f, 0.02f);
        Assert.Equal(new Vector3(0, 0, 1), next);
        Assert.Equal(Vector3.Zero, velocity);
    }

    [Fact]
    public void The_shop_frames_the_turned_runner_and_closing_returns_to_following()
    {
        _game.Host.Step();
        UIManager.RaiseChangeToShop(true, 0.5f, -1, -1);
        _game.Host.Step();
        Assert.True(Rig.IsToShop);
        _game.Host.StepSeconds(0.5f);
        Assert.True(Near(CameraAt, Rig.pos_Shop));
        Assert.True(Facing(Rig.rotate_Shop));

        // Moving the runner while the shop is open shows that following is suspended. It also
        // means that closing has to return to the new position, not to the one the camera left.
        _game.Runner.Transform.Position += new Vector3(0, 0, 3);
        _game.Host.StepSeconds(0.3f);
        Assert.True(Near(CameraAt, Rig.pos_Shop));

        UIManager.RaiseChangeToShop(false, 0.5f, 0, 0);
        // Closing takes 0.5 s: after 0.3 s the rig still counts as in the shop, after 0.6 s it
        // follows again.
        _game.Host.StepSeconds(0.3f);
        Assert.True(Rig.IsToShop);
        _game.Host.StepSeconds(0.3f);
        Assert.False(Rig.IsToShop);
        Assert.True(Near(CameraAt, RunnerAt + Rig.follow_offset));
        Assert.True(Facing(Rig.rotate_Base));
    }

    /// <summary>
    /// The opening turn would end at 0.5 s, the turn back started at 0.1 s ends at 0.6 s. The check
    /// at 0.55 s lies between them, so the end of the earlier turn must not switch following on. By
    /// 0.65 s it has resumed.
    /// </summary>
    [Fact]
    public void Opening_and_closing_the_shop_quickly_suspends_following_until_the_last_turn_back_ends()
    {
        _game.Host.Step();
        UIManager.RaiseChangeToShop(true, 0.5f, -1, -1);
        _game.Host.StepSeconds(0.1f);
        UIManager.RaiseChangeToShop(false, 0.5f, 0, 0);
        _game.Host.StepSeconds(0.45f);
        Assert.True(Rig.IsToShop);
        _game.Host.StepSeconds(0.1f);
        Assert.False(Rig.IsToShop);
    }

    [Fact]
    public void The_closing_shot_swings_to_the_end_framing_and_following_never_resumes()
    {
        _game.StartRun();
        _game.Host.StepSeconds(0.5f);
        _game.Runner.PlayerWin();
        // Taken before the host steps on, so the framing is measured from where the runner stood
        // at the moment of the win.
        var end = RunnerAt + Rig.offset_PosEnd;
        _game.Host.StepSeconds(0.6f);
        Assert.True(Rig.IsEndGame);
        Assert.True(Near(CameraAt, end, 0.3f));
        Assert.True(Facing(Rig.rotate_EndGame));

        var settled = CameraAt;
        _game.Runner.Transform.Position += new Vector3(0, 0, 20);
        _game.Host.StepSeconds(1f);
        // Exact equality, although the runner was moved 20 units: the camera must not drift at all
        // once the shot is over.
        Assert.Equal(settled, CameraAt);
    }

    [Fact]
    public void A_delayed_return_waits_then_moves_to_the_runner_end_framing_in_a_second()
    {
        _game.Host.Step();
        var target = new SceneObject("Shot");
        target.Transform.Position = RunnerAt + new Vector3(0, 1, 40);
        Rig.follow_target = target;
        _game.Host.StepSeconds(1f);
        // With the followed object destroyed the camera has to hold its place instead of falling
        // back to the runner, which is what the next half second verifies.
        EngineObject.Destroy(target);
        _game.Host.Step();
        var stayed = CameraAt;
        _game.Host.StepSeconds(0.5f);
        Assert.Equal(stayed, CameraAt);

        Rig.MoveToPlayerPos(2.5f);
        // The delay is 2.5 s and the move takes 1 s, so the camera is still in place at 2.4 s and
        // has arrived by 3.6 s, just after the expected end at 3.5 s.
        _game.Host.StepSeconds(2.4f);
        Assert.Equal(stayed, CameraAt);
        _game.Host.StepSeconds(1.2f);
        Assert.True(Near(CameraAt, RunnerAt + Rig.offset_PosEnd));
    }

    [Fact]
    public void The_camera_is_drawn_between_its_step_poses_like_the_bodies_it_follows()
    {
        _game.StartRun();
        // Frames of 0.03 s do not line up with the physics steps, so a frame can end between two
        // of them and leave a fraction to interpolate. The range check on alpha guards against the
        // trivial case where both poses coincide.
        _game.Host.StepSeconds(0.5f, 0.03f);
        var body = Rig.GetComponent<Body>()!;
        _game.Host.Step(0.03f);
        float alpha = GameLoop.PhysicsAlpha;
        Assert.InRange(alpha, 0.05f, 0.95f);
        var drawn = Vector3.Lerp(body.PreviousStepPosition, body.StepPosition, alpha);
        Assert.True(Near(drawn, Rig.camera.ViewPosition, 1e-4f));
        // The drawn position has to differ from the transform, otherwise the assert above would
        // also pass for a camera drawn without interpolation.
        Assert.False(Near(drawn, CameraAt, 1e-3f));

        // A point straight ahead of the drawn view lands in the middle of the screen.
        var ahead = Rig.camera.WorldToScreenPoint(Rig.camera.ViewPosition + Rig.Transform.Forward * 10);
        Assert.Equal(new Vector2(540, 960), new Vector2(MathF.Round(ahead.X), MathF.Round(ahead.Y)));
    }

    [Fact]
    public void While_running_the_runner_stands_in_the_lower_third_with_the_track_ahead_in_view()
    {
        _game.StartRun();
        _game.Host.StepSeconds(2f);
        var camera = Rig.camera;
        var feet = camera.WorldToScreenPoint(RunnerAt);
        var head = camera.WorldToScreenPoint(RunnerAt + new Vector3(0, 2.2f, 0));
        // Screen Y grows upwards here: the feet are lowest, the head is higher, and a point 80
        // units ahead is near the top. Dividing by the virtual height turns pixels into a share of
        // the screen.
        Assert.InRange(feet.Y / Screen.VirtualHeight, 0.15f, 0.36f);
        Assert.InRange(head.Y / Screen.VirtualHeight, 0.3f, 0.5f);
        var farAhead = camera.WorldToScreenPoint(RunnerAt + new Vector3(0, 0, 80));
        Assert.InRange(farAhead.Y / Screen.VirtualHeight, 0.6f, 0.98f);
    }

    /// <summary>
    /// Growth is half the amount by which height / width falls short of 16/9, and zero for taller
    /// screens. For 1536 by 2048 that is (1.778 - 1.333) / 2 = 0.222, so a size of 5 becomes about
    /// 6.11. The 4:3 landscape row grows by the same formula, to about 7.57, while 1920 by 1080
    /// stays at 5.
    /// </summary>
    public static TheoryData<string, float, float, float> Screens => new()
    {
        // name, width, height, size growth
        { "3:4 tablet", 1536, 2048, (16f / 9f - 2048f / 1536f) / 2f },
        { "square", 1000, 1000, (16f / 9f - 1f) / 2f },
        { "9:16 phone", 1080, 1920, 0f },
        { "9:19.5 phone", 1080, 2340, 0f },
        { "landscape 16:9", 1920, 1080, 0f },
        { "landscape 4:3", 2048, 1536, (16f / 9f - 0.75f) / 2f },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_screen_fit_widens_the_view_only_for_portrait_screens_wider_than_nine_sixteenths(string name, float width, float height, float growth)
    {
        Assert.True(MathF.Abs(CameraSacle.FitSize(5f, width, height) - 5f * (1 + growth)) < 1e-4f, name);
    }

    /// <summary>
    /// Checks that the fitting component is really on the rig, since an unchanged field of view
    /// would prove nothing without it.
    /// </summary>
    [Fact]
    public void On_the_virtual_screen_the_fit_leaves_the_camera_as_it_is()
    {
        Assert.NotNull(Rig.GetComponent<CameraSacle>());
        Assert.Equal(60f, Rig.camera.FieldOfView);
    }
}
