using System.Numerics;
using Trackshot.Engine;
using Trackshot.Tests.Support;
using static Trackshot.Tests.Support.RunnerKit;

namespace Trackshot.Tests.Game.Effects;

/// <summary>A kill's hit stop holds the runner still but never the player's controls: taps and the cooldown keep real time, and a drag made during it is not lost.</summary>
[Collection(EngineCollection.Name)]
public sealed class HitStopControlsTests : IDisposable
{
    readonly GameFixture _game = new GameFixture(TutorialSeen).StartMainGame().StartRun();

    public HitStopControlsTests()
    {
        ClearTrack();
        _game.Arm(10);
    }

    public void Dispose() => _game.Dispose();

    int Shots => 10 - _game.Control.number_Bullets;

    /// <summary>A tap lasts two frames; 29 more make 31 frames after the shot, past the half-second cooldown only if none of them is taken out.</summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.05f)]
    [InlineData(GameLoop.MaxHitStopSeconds)]
    public void A_hit_stop_during_the_cooldown_does_not_lengthen_it(float hitStop)
    {
        _game.Tap();
        GameLoop.HitStop(hitStop);
        _game.Host.StepFrames(29);
        _game.Tap();
        Assert.Equal(2, Shots);
    }

    [Theory]
    [InlineData(9, 0.1f, true)]
    [InlineData(15, 0.2f, false)]
    public void A_press_is_timed_in_real_time_across_a_hit_stop(int framesHeld, float hitStop, bool fires)
    {
        _game.Host.PointerDown(Centre);
        _game.Host.Step();
        GameLoop.HitStop(hitStop);
        _game.Host.StepFrames(framesHeld - 1);
        _game.Host.PointerUp();
        _game.Host.Step();
        Assert.Equal(fires ? 1 : 0, Shots);
    }

    [Fact]
    public void The_runner_stands_still_in_a_hit_stop_and_takes_the_drag_made_during_it_afterwards()
    {
        var runner = _game.Runner.Transform;
        _game.Host.PointerDown(Centre);
        _game.Host.Step();
        var held = runner.Position;
        GameLoop.HitStop(0.1f);
        _game.Host.PointerMove(Centre + new Vector2(150, 0));
        _game.Host.StepFrames(4);
        Assert.Equal(held, runner.Position);

        _game.Host.StepFrames(4);
        _game.Host.PointerUp();
        _game.Host.Step();
        Assert.Equal(3f, RunnerX, 3);
        Assert.True(runner.Position.Z > held.Z);
    }
}
