/*
 * Plays camera shakes frame by frame in a headless host and compares where the camera draws from
 * with the pose its transform holds. Requests go to the static CameraShake, and nothing moves
 * until the host is stepped, so each test asks, steps, then reads. Widest does the stepping and
 * the measuring together for tests that care how far the view swung.
 */
using System.Numerics;

namespace Trackshot.Engine.Tests;

/// <summary>The view's shake: capped however many are asked for, settled after, on real time, and never with reduced motion.</summary>
[Collection(EngineCollection.Name)]
public sealed class CameraShakeTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly Camera _camera;

    public CameraShakeTests()
    {
        _camera = new SceneObject("camera").AddComponent<Camera>();
        _camera.Transform.Position = new Vector3(0, 5, -10);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>The farthest the view stood off its pose over <paramref name="seconds"/>.</summary>
    float Widest(float seconds)
    {
        float widest = 0;
        for (float t = 0; t < seconds; t += HeadlessHost.DefaultFrameTime)
        {
            _host.Step();
            widest = MathF.Max(widest, (_camera.ViewPosition - _camera.Transform.Position).Length());
        }
        return widest;
    }

    [Fact]
    public void A_shake_swings_the_drawn_view_and_the_projection_then_settles_on_the_pose()
    {
        var ahead = new Vector3(0, 5, 10);
        var still = _camera.WorldToScreenPoint(ahead);
        CameraShake.Shake(0.3f, 0.3f);
        _host.StepFrames(3);
        Assert.NotEqual(_camera.Transform.Position, _camera.ViewPosition);
        Assert.NotEqual(still, _camera.WorldToScreenPoint(ahead));

        // The three frames already played plus 0.3 s outlast the 0.3 s shake. The equalities below
        // are exact, so the view must return to the pose itself, not just near it.
        _host.StepSeconds(0.3f);
        Assert.False(CameraShake.IsShaking);
        Assert.Equal(_camera.Transform.Position, _camera.ViewPosition);
        Assert.Equal(still, _camera.WorldToScreenPoint(ahead));
    }

    [Fact]
    public void Shakes_asked_for_again_and_again_never_pass_the_cap_nor_outlast_it()
    {
        float widest = 0;
        for (int i = 0; i < 20; i++)
        {
            CameraShake.Shake(5f, 10f);
            widest = MathF.Max(widest, Widest(0.05f));
        }
        // The lower bound proves that the view shook at all; the 1e-4 allows for float rounding in
        // the measured distance.
        Assert.InRange(widest, 0.1f, CameraShake.MaxStrength + 1e-4f);
        // Each request asked for 10 s, so a shake that kept its requested length would still be
        // running here.
        _host.StepSeconds(CameraShake.MaxSeconds + 0.05f);
        Assert.False(CameraShake.IsShaking);
    }

    [Fact]
    public void A_weaker_shake_asked_for_during_a_stronger_one_keeps_the_stronger_strength()
    {
        CameraShake.Shake(0.5f, 0.5f);
        _host.Step();
        // Had this request replaced the running strength, the view could hardly pass 0.1
        // afterwards.
        CameraShake.Shake(0.01f, 0.5f);
        Assert.True(Widest(0.3f) > 0.1f);
    }

    [Fact]
    public void The_shake_plays_through_a_hit_stop_and_a_frozen_game()
    {
        Time.TimeScale = 0;
        GameLoop.HitStop(0.2f);
        CameraShake.Shake(0.4f, 0.2f);
        Assert.True(Widest(0.1f) > 0.05f);
        // 0.1 s and 0.15 s of real time exceed the 0.2 s asked for, although no game time has
        // passed.
        _host.StepSeconds(0.15f);
        Assert.False(CameraShake.IsShaking);
    }

    [Fact]
    public void With_reduced_motion_the_view_never_shakes_and_turning_it_on_stills_a_running_shake()
    {
        Accessibility.ReduceMotion = true;
        CameraShake.Shake(0.5f, 0.5f);
        Assert.False(CameraShake.IsShaking);
        Assert.Equal(0f, Widest(0.2f));

        Accessibility.ReduceMotion = false;
        CameraShake.Shake(0.5f, 0.5f);
        _host.StepFrames(3);
        Accessibility.ReduceMotion = true;
        // Read with no step in between: the switch must take effect at once, not on the next
        // frame.
        Assert.Equal(Vector3.Zero, CameraShake.Offset);
        Assert.Equal(_camera.Transform.Position, _camera.ViewPosition);
    }
}
