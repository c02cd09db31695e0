/*
 * Fires real shots in a running level and checks what they change: bullet count, gun, camera
 * target, recorded bullet and muzzle flash. The field initialiser has already started the run, so
 * a test only arms the runner and taps. Shooter.bulletClone holds the newest bullet, while
 * BulletController.instance can still point to an older one, and several tests depend on that
 * difference.
 */
using System.Numerics;
using Trackshot.Engine;
using Trackshot.Game;
using Trackshot.Tests.Support;
using static Trackshot.Tests.Support.RunnerKit;

namespace Trackshot.Tests.Game.Runner;

/// <summary>What a shot spends and makes: the last bullet, the final shots at the finish, the recorded bullet.</summary>
[Collection(EngineCollection.Name)]
public sealed class ShootingTests : IDisposable
{
    readonly GameFixture _game = new GameFixture(TutorialSeen).StartMainGame().StartRun();

    public void Dispose() => _game.Dispose();

    bool GunShown => Animation.gun.ActiveSelf;

    bool RunsWithGun => Animation.anim_Player.GetBool("RunWithGun");

    /// <summary>
    /// Waits 0.6 s, longer than the half-second cooldown between shots, so the tap is not refused
    /// for coming too early.
    /// </summary>
    void TapAfterCooldown()
    {
        _game.Host.StepSeconds(0.6f);
        _game.Tap();
    }

    [Fact]
    public void The_shot_that_spends_the_last_bullet_puts_the_gun_away_and_the_next_tap_does_nothing()
    {
        _game.Arm(2);
        _game.Tap();
        Assert.Equal(1, _game.Control.number_Bullets);
        Assert.True(GunShown && RunsWithGun);

        TapAfterCooldown();
        Assert.Equal(0, _game.Control.number_Bullets);
        Assert.False(GunShown || RunsWithGun);
        // Kept so the third tap can be shown to create no new bullet, as an unchanged count of
        // zero would not prove it.
        var last = Shooter.bulletClone;

        TapAfterCooldown();
        Assert.Equal(0, _game.Control.number_Bullets);
        Assert.Same(last, Shooter.bulletClone);
    }

    [Fact]
    public void A_bullet_starts_at_the_muzzle()
    {
        _game.Arm(2);
        // The tap is spelled out as press and release so the muzzle position can be read between
        // the two frames, just before the shot.
        _game.Host.PointerDown(Centre);
        _game.Host.Step();
        var muzzle = Shooter.point_Shoot.Position;
        _game.Host.PointerUp();
        _game.Host.Step();
        Assert.NotNull(Shooter.bulletClone);
        // The runner runs on during the frame's physics step before the tap is read.
        Assert.InRange(Vector3.Distance(muzzle + new Vector3(0, 0, Prefabs.RunnerSpeed * Time.FixedDeltaTime), Shooter.bulletClone!.Transform.Position), 0f, 0.15f);
        Assert.True(muzzle.Z > _game.Runner.Transform.Position.Z - 0.5f && muzzle.Y > 0.8f);
        Assert.NotNull(Shooter.bulletClone.GetComponent<BulletController>());
    }

    /// <summary>
    /// With is_Boss false the camera's target moves to each new bullet; with it true the target
    /// stays on the runner.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void At_a_multiplier_finish_the_camera_follows_every_new_shot_and_the_gun_stays(bool boss, bool follows)
    {
        _game.Arm(2);
        FinishController.Required.is_Boss = boss;
        Shooter.is_Finish = true;
        var camera = CameraFollow.Required;

        _game.Tap();
        var first = Shooter.bulletClone;
        Assert.Equal(follows, camera.follow_target == first);

        TapAfterCooldown();
        Assert.NotSame(first, Shooter.bulletClone);
        Assert.Equal(follows, camera.follow_target == Shooter.bulletClone);
        Assert.Equal(!follows, camera.follow_target == _game.Runner.SceneObject);
        Assert.Equal(0, _game.Control.number_Bullets);
        // This was the last bullet, yet the gun stays out, unlike the same shot during the run.
        Assert.True(GunShown && RunsWithGun);
    }

    [Fact]
    public void A_shot_while_an_older_bullet_holds_the_record_restarts_that_bullets_countdown()
    {
        ClearTrack();
        _game.Arm(2);
        _game.Tap();
        var older = BulletController.instance!;
        Assert.Same(older.SceneObject, Shooter.bulletClone);
        // Cleared by hand so that the true value seen after the second shot must come from that
        // shot.
        older.bullet_Road = false;

        TapAfterCooldown();
        Assert.NotSame(older.SceneObject, Shooter.bulletClone);
        // The second bullet does not take over the record, so the shot acts on the older one.
        Assert.Same(older, BulletController.instance);
        Assert.True(older.bullet_Road);

        // Its countdown resumes from what was left, and the lifetime ends it.
        float left = older.time;
        // The extra 0.1 s allows for frame rounding at the end of the countdown.
        Assert.True(_game.Host.StepUntil(() => !older.IsActiveAndEnabled, left + 0.1f));
        Assert.True(older.time <= 0);
    }

    [Fact]
    public void Every_shot_flashes_the_muzzle_for_a_moment()
    {
        _game.Arm(2);
        var flash = Shooter.muzzleFlash!;
        // Checks that the flash starts hidden, so its appearance is due to the shot.
        Assert.False(flash.flash.ActiveSelf);
        _game.Host.PointerDown(Centre);
        _game.Host.Step();
        _game.Host.PointerUp();
        _game.Host.Step();
        Assert.True(flash.flash.ActiveSelf);
        _game.Host.StepSeconds(0.1f);
        Assert.False(flash.flash.ActiveSelf);
    }

    [Fact]
    public void The_gauge_adds_damage_and_subtracts_removed_bullets()
    {
        var gauge = new SceneObject("Gauge").AddComponent<CurrentBar>();
        gauge.TakeDamageGas(3.5f);
        gauge.RemoveBullets(1f);
        // 3.5 added and 1 removed leaves 2.5, which also shows that the gauge started at zero.
        Assert.Equal(2.5f, gauge.currentGas);
        Assert.Same(gauge, CurrentBar.instance);
    }
}
