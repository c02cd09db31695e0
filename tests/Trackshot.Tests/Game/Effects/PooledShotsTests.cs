/*
 * Follows one pooled object through use, return and reuse, for the runner's bullet and for the hit
 * effect. Both tests keep a reference to the first use, wait until it is spent, trigger a second
 * use and prove with Assert.Same that the same object came back. An engine object resting in its
 * pool compares equal to null although the C# reference still points at it, and the tests rely on
 * that to see that it is spent.
 */
using Trackshot.Engine;
using Trackshot.Game;
using Trackshot.Tests.Support;
using static Trackshot.Tests.Support.RunnerKit;

namespace Trackshot.Tests.Game.Effects;

/// <summary>The runner's bullets and the hit effects come from pools and keep the game's rules through reuse.</summary>
[Collection(EngineCollection.Name)]
public sealed class PooledShotsTests : IDisposable
{
    readonly GameFixture _game = new(TutorialSeen);

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_spent_final_shot_handed_out_again_for_a_later_shot_is_not_the_camera_s_target()
    {
        _game.StartLevel(400f);
        _game.StartRun();
        _game.Arm(5);
        var camera = CameraFollow.Required;
        _game.Tap();
        var spent = Shooter.bulletClone!;
        camera.follow_target = spent;
        _game.Host.StepSeconds(Prefabs.BulletLifetime + 0.1f);
        Assert.True(camera.follow_target == null);
        var resting = camera.Transform.Position;

        _game.Tap();
        // The bullet the camera once followed is live again, so a reference kept by the camera
        // would now pull it along. It must have let go of the target for good.
        Assert.Same(spent, Shooter.bulletClone);
        Assert.True(camera.follow_target == null);
        _game.Host.StepSeconds(0.5f);
        Assert.Equal(resting, camera.Transform.Position);
    }

    [Fact]
    public void A_hit_effect_goes_back_to_its_pool_when_spent_and_answers_the_next_hit_afresh()
    {
        _game.StartLevel(200f, new TankPlacement(0, 30, 0), new TankPlacement(0, 60, 0));
        var field = new Battlefield(_game);
        var effect = field.BulletTemplate.GetComponent<BulletController>()!.effectHit;
        field.Fire(0, 25);
        Assert.True(_game.Host.StepUntil(() => Battlefield.Count<EffectBurst>() == 1, 1f));
        var first = Battlefield.Find<EffectBurst>();
        Assert.True(_game.Host.StepUntil(() => first == null, 2f));
        int free = Pool.FreeCount(effect);
        Assert.True(free > 0);

        field.Fire(0, 55);
        Assert.True(_game.Host.StepUntil(() => Battlefield.Count<EffectBurst>() == 1, 1f));
        var second = Battlefield.Find<EffectBurst>();
        Assert.Same(first, second);
        // One fewer free effect shows that the second hit took its burst from the pool.
        Assert.Equal(free - 1, Pool.FreeCount(effect));
        Assert.True(second.flash.SceneObject.ActiveInHierarchy);
        // A flash still below its end scale has begun again rather than kept its finished size.
        Assert.True(second.flash.Transform.LocalScale.X < second.endScale);
        Assert.InRange(second.Transform.Position.Z, 55f, 61f);
    }
}
