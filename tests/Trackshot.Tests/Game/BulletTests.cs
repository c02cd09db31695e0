/*
 * Fires bullets in a running level and checks what they hit and when they end. Start loads a level
 * with the given placements and then builds the Battlefield that fires into it, so it must run
 * before _field is used; one test does the same steps itself to get a longer level. Each test then
 * advances the headless host by steps or seconds and reads the state of the bullet, the targets
 * and the game. Static counters and records such as BulletController.InFlight are read too, which
 * is why the class belongs to the shared engine collection.
 */
using System.Numerics;
using Trackshot.Engine;
using Trackshot.Game;
using Trackshot.Tests.Support;

namespace Trackshot.Tests.Game;

/// <summary>The runner's bullets: what each contact does, in order, and how every bullet ends.</summary>
[Collection(EngineCollection.Name)]
public sealed class BulletTests : IDisposable
{
    /// <summary>
    /// The distances are along z: a bullet starts 10 units before its target, and the level's end
    /// lies 90 units behind that target.
    /// </summary>
    const float TargetZ = 30f;
    const float FireZ = 20f;
    const float End = 120f;

    readonly GameFixture _game = new();
    Battlefield _field = null!;

    public void Dispose() => _game.Dispose();

    void Start(params Placement[] objects)
    {
        _game.StartLevel(End, objects);
        _field = new Battlefield(_game);
        _game.Control.number_Bullets = 5;
    }

    static int HitEffects() => Battlefield.Count<EffectBurst>();

    /// <summary>One target of each tag on the bullet's line, and whether the bullet is spent on it and leaves a hit effect.</summary>
    public static TheoryData<string, bool, bool> Contacts => new()
    {
        { "Boss", true, true },
        { "Tank", true, true },
        { "Wall", false, false },
        { "Bomber", true, false },
        { "RocketLauncher", true, false },
        { "RunningGunman", true, false },
        { "GunGroup", true, false },
        { "Murvo", true, true },
        { "MurvoClub", false, false },
        { "Obstacle", false, false },
    };

    /// <summary>
    /// Builds the level for one row of Contacts. The wall's finish zone is moved back by the first
    /// wall's gap so that the wall itself stands at TargetZ, and the Murvo of the club row stands
    /// 4.5 to the side, out of the way of a bullet flying along x 0.
    /// </summary>
    static Placement[] Target(string kind) => kind switch
    {
        "Boss" => [new FinishPlacement(10, [], new FinishBoss(TargetZ, 100, 0, 3, TargetZ - 5))],
        "Tank" => [new TankPlacement(0, TargetZ, 0)],
        "Wall" => [new FinishPlacement(TargetZ - Prefabs.FirstWallGap, [new FinishWall(2, 0, 1)])],
        "Bomber" => [new BomberPlacement(0, TargetZ, 0)],
        "RocketLauncher" => [new RocketLauncherPlacement(0, TargetZ, 0)],
        "RunningGunman" => [new RunningGunmanPlacement(0, TargetZ, 0, 0)],
        "GunGroup" => [new GunGroupPlacement(0, TargetZ, [new GroupMember(0, 0)])],
        "Murvo" => [new MurvoPlacement(0, TargetZ)],
        "MurvoClub" => [new MurvoPlacement(4.5f, TargetZ)],
        "Obstacle" => [new ObstaclePlacement(0, TargetZ, 4)],
        _ => throw new ArgumentException(kind),
    };

    /// <summary>
    /// Tells whether the target took the hit, from its own state. The boss starts at 100 health and
    /// must be at exactly 90, so a bullet that struck twice would fail too. An obstacle has no
    /// state to read and counts as never hit.
    /// </summary>
    static bool Hit(string kind) => kind switch
    {
        "Boss" => BossController.Required.current_Health == 90,
        "Tank" => Battlefield.Find<TankEnemy>().IsDead,
        "Wall" => Battlefield.Find<BreakPose>().IsBroken,
        "Bomber" => Battlefield.Find<EnemyBomb>().IsDead,
        "RocketLauncher" => Battlefield.Find<RocketsEnemy>().IsDead,
        "RunningGunman" => Battlefield.Find<EnemyRunWithGun>().IsDead,
        "GunGroup" => Battlefield.Find<EnemyIdleGun>().IsDead,
        "Murvo" or "MurvoClub" => Battlefield.Find<MurvoEnemyController>().IsDead,
        "Obstacle" => false,
        _ => throw new ArgumentException(kind),
    };

    [Theory]
    [MemberData(nameof(Contacts))]
    public void A_bullet_acts_on_what_it_touches_by_its_tag(string kind, bool spent, bool effect)
    {
        Start(Target(kind));
        // The boss has to be made active through the level before it is fired at; the other
        // targets need no such call.
        if (kind == "Boss") LevelController.Required.SetActiveBoss();
        _game.Host.Step();
        var sounds = new SoundProbe();
        var bullet = _field.Fire(0, FireZ);
        // Stops as soon as the bullet is spent or is 3 units beyond the target, whichever comes
        // first. A bullet that does neither within a second fails here, before the checks below
        // could mislead.
        Assert.True(_game.Host.StepUntil(() => !bullet.IsActiveAndEnabled || bullet.Transform.Position.Z > TargetZ + 3, 1f));

        // The same flag is expected of target and bullet: a target that is hurt uses the bullet
        // up, and one that is not lets it fly on.
        Assert.Equal(spent, Hit(kind));
        Assert.Equal(spent, !bullet.IsActiveAndEnabled);
        Assert.Equal(effect ? 1 : 0, HitEffects());
        Assert.Equal(spent, sounds.NewSounds().Contains("explosion"));
        Assert.Equal(GAMESTATE.WAIT, _game.Game.gameState);
    }

    [Fact]
    public void A_bullet_meets_targets_in_its_path_in_order_and_the_first_that_stops_it_is_the_only_one_hit()
    {
        // The bomber stands half a unit behind the tank, so a bullet that went on for even a
        // moment after its first hit would kill it as well.
        Start(new TankPlacement(0, TargetZ, 0), new BomberPlacement(0, TargetZ + 0.5f, 0));
        var bullet = _field.Fire(0, FireZ);
        _game.Host.StepSeconds(0.5f);
        Assert.True(Battlefield.Find<TankEnemy>().IsDead);
        Assert.False(Battlefield.Find<EnemyBomb>().IsDead);
        Assert.False(bullet.IsActiveAndEnabled);
    }

    [Fact]
    public void An_ordinary_bullet_passes_the_multiplier_walls_and_ends_past_the_end_point()
    {
        Start(new FinishPlacement(40, [new FinishWall(2, 0, 1), new FinishWall(3, 0, 2)]), new BomberPlacement(0, 60, 0));
        var bullet = _field.Fire(0, 30);
        _game.Host.StepSeconds(0.6f);
        // An unbroken wall and a multiplier still at 0 show that the walls ignored the bullet; the
        // dead bomber at z 60 shows that it flew on.
        Assert.False(Battlefield.Find<BreakPose>().IsBroken);
        Assert.Equal(0f, _game.Game.valueXCurrency);
        Assert.True(Battlefield.Find<EnemyBomb>().IsDead);
        Assert.False(bullet.IsActiveAndEnabled);
        Assert.Equal(GAMESTATE.WAIT, _game.Game.gameState);
    }

    [Fact]
    public void A_bullet_ends_when_its_lifetime_runs_out()
    {
        Start();
        var bullet = _field.Fire(0, 0);
        // The checks fall 0.1 seconds before and after the end of the lifetime. The level is empty
        // and the bullet is still short of the end point, so nothing but time can have ended it.
        _game.Host.StepSeconds(Prefabs.BulletLifetime - 0.1f);
        Assert.True(bullet.IsActiveAndEnabled);
        Assert.Equal(1, BulletController.InFlight);
        _game.Host.StepSeconds(0.2f);
        Assert.False(bullet.IsActiveAndEnabled);
        Assert.Equal(0, BulletController.InFlight);
        Assert.True(bullet.Transform.Position.Z < End);
    }

    [Fact]
    public void A_bullet_past_the_finish_zone_is_fast_outlives_its_lifetime_and_still_ends_past_the_end_point()
    {
        // This hides the class's End of 120: the longer level keeps the bullet flying past its
        // normal lifetime before it can reach the end point.
        const float end = 300f;
        _game.StartLevel(end, new FinishPlacement(10, []));
        _field = new Battlefield(_game);
        var bullet = _field.Fire(0, 11);
        _game.Host.StepSeconds(0.2f);
        Assert.Equal(BulletController.FinishSpeed, bullet.moveSpeed);
        Assert.False(bullet.bullet_Road);
        // By now the bullet has flown for its lifetime and half a second more, yet must still be
        // live and short of z 300.
        _game.Host.StepSeconds(Prefabs.BulletLifetime + 0.3f);
        Assert.True(bullet.IsActiveAndEnabled);
        Assert.True(bullet.Transform.Position.Z < end);
        _game.Host.StepSeconds(0.6f);
        Assert.False(bullet.IsActiveAndEnabled);
        Assert.Equal(GAMESTATE.WAIT, _game.Game.gameState);
    }

    [Fact]
    public void A_reused_bullet_starts_fresh_and_an_older_live_bullet_keeps_the_record()
    {
        Start(new FinishPlacement(10, []));
        var first = _field.Fire(0, 11);
        _game.Host.StepSeconds(0.1f);
        var second = _field.Fire(-2, 20);
        // The record stays with the first bullet although a second has been fired since.
        Assert.Same(first, BulletController.instance);
        _game.Host.StepSeconds(1.5f);
        Assert.False(first.IsActiveAndEnabled);
        // When its holder ends, the record is cleared and not handed to the second bullet, which
        // is still flying. The next bullet fired takes it.
        Assert.Null(BulletController.instance);

        // Changed between two shots, so the third bullet shows that damage is taken from the
        // configuration anew when a pooled bullet is fired.
        RemoteConfig.Required.bullet_Damage = 7;
        // Exactly one bullet is free, so the next shot has to reuse the first one's object.
        Assert.Equal(1, Pool.FreeCount(_field.BulletTemplate));
        var third = _field.Fire(2, 0);
        Assert.Same(first.SceneObject, third.SceneObject);
        Assert.Same(third, BulletController.instance);
        // Read before any further step, so these are the values set on firing. The first flight
        // had changed speed, remaining time and bullet_Road, and leftovers would show here.
        Assert.Equal(Prefabs.BulletSpeed, third.moveSpeed);
        Assert.Equal(Prefabs.BulletLifetime, third.time);
        Assert.True(third.bullet_Road);
        Assert.Equal(7, third.damageBullet);
        Assert.Equal(new Vector3(2, Battlefield.MuzzleHeight, 0), third.Transform.Position);
        Assert.True(second.IsActiveAndEnabled);
    }
}
