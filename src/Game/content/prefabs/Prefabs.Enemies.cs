using System.Numerics;
using Trackshot.Engine;

namespace Trackshot.Game;

// The enemies. Every enemy faces the runner (its forward is -z), carries a hidden coin revealed at
// its death, a red radar lamp that goes out when it dies, and a look that its dead material
// recolours. Shapes stay cheap: boxes, low-segment cylinders and cones.
public static partial class Prefabs
{
    /// <summary>Facing the runner: a half turn about the vertical axis.</summary>
    static readonly Quaternion FacingRunner = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);

    public const float ZoneHeight = 3f;

    /// <summary>The dead look every enemy gets: the whole figure turns charcoal.</summary>
    public static readonly LookMaterial DeadLook = new("dead", Palette.DeadEnemy);

    /// <summary>A tank with its turret and long barrel; patrol, advance and turret turns are set by the caller.</summary>
    public static TankEnemy Tank(Transform parent, Vector3 position, int bullets)
    {
        var root = EnemyRoot(parent, "Tank", position, StringUtility.TagEnemy, new Vector3(2.6f, 1.9f, 3.4f), body: true);
        var model = Child(root.Transform, "Model", Vector3.Zero);
        Part(model, "Hull", ShapeKind.Box, new Vector3(0, 0.75f, 0), new Vector3(2.2f, 0.75f, 3f), Palette.TankHull, blobShadow: true);
        Part(model, "TrackLeft", ShapeKind.Box, new Vector3(-1.2f, 0.38f, 0), new Vector3(0.5f, 0.7f, 3.3f), Palette.TankTrack);
        Part(model, "TrackRight", ShapeKind.Box, new Vector3(1.2f, 0.38f, 0), new Vector3(0.5f, 0.7f, 3.3f), Palette.TankTrack);
        var turret = Child(model.Transform, "Turret", new Vector3(0, 1.12f, -0.2f));
        var dome = Child(turret.Transform, "Dome", new Vector3(0, 0.28f, 0));
        Shape(dome, ShapeKind.Cylinder, new Vector3(1.5f, 0.56f, 1.5f), Palette.TankTurret, segments: 8);
        var barrel = Child(turret.Transform, "Barrel", new Vector3(0, 0.42f, 1.6f));
        Shape(barrel, ShapeKind.Cylinder, new Vector3(0.3f, 2.4f, 0.3f), Palette.TankTurret, rotation: new Vector3(82, 0, 0), segments: 6);
        var brake = Child(turret.Transform, "MuzzleBrake", new Vector3(0, 0.58f, 2.75f));
        Shape(brake, ShapeKind.Cylinder, new Vector3(0.42f, 0.3f, 0.42f), Palette.TankTrack, rotation: new Vector3(82, 0, 0), segments: 6);
        var animator = model.AddComponent<Animator>();
        model.AddComponent<TurretPose>(p => { p.animator = animator; p.turret = turret.Transform; p.burnt = DeadLook; });

        // The crew member who bails out of a dead tank and runs to and fro beside the wreck.
        var runAway = Child(root.Transform, "SoldierRun", new Vector3(1.9f, 0, -0.8f));
        var soldier = Figure(runAway.Transform, "Model", Vector3.Zero, Palette.Soldier, 0.8f, out _);
        soldier.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2);
        runAway.AddComponent<EnemyMovingLeftRight>(m => { m.speed = 2.5f; m.time = 0.6f; m.time_Reset = 1.2f; });
        runAway.SetActive(false);

        var muzzle = Child(root.Transform, "Muzzle", new Vector3(0, 1.5f, 3f));
        var radar = Radar(root.Transform, new Vector3(0.55f, 1.95f, -0.9f), antenna: true);
        var coin = EnemyCoin(root.Transform);
        return root.AddComponent<TankEnemy>(t =>
        {
            t.tank_Radar = radar;
            t.coin = coin;
            t.animTank = animator;
            t.bullet = SharedTemplates.Shell;
            t.point_Shoot = muzzle.Transform;
            t.number_Bullets = bullets;
            t.coll = root.GetComponent<BoxCollider>()!;
            t.solider_Run = runAway;
        });
    }

    /// <summary>A rocket launcher on a tripod with its soldier beside the tube; the launcher and soldier swing together.</summary>
    public static RocketsEnemy RocketLauncher(Transform parent, Vector3 position, int bullets)
    {
        var root = EnemyRoot(parent, "RocketLauncher", position, StringUtility.TagEnemyRocket, new Vector3(2.2f, 2.4f, 2.2f), body: false);
        Part(root, "Post", ShapeKind.Box, new Vector3(0, 0.5f, 0), new Vector3(0.22f, 1f, 0.22f), Palette.LauncherStand);
        Part(root, "FootLeft", ShapeKind.Box, new Vector3(-0.45f, 0.08f, 0), new Vector3(1.1f, 0.16f, 0.2f), Palette.LauncherStand);
        Part(root, "FootBack", ShapeKind.Box, new Vector3(0, 0.08f, -0.35f), new Vector3(0.2f, 0.16f, 0.9f), Palette.LauncherStand);

        var launcher = Child(root.Transform, "Launcher", new Vector3(0, 1.05f, 0));
        var tube = Child(launcher.Transform, "Tube", new Vector3(0, 0.3f, 0.2f));
        Shape(tube, ShapeKind.Cylinder, new Vector3(0.55f, 2.3f, 0.55f), Palette.Launcher, rotation: new Vector3(90, 0, 0), segments: 8);
        var mouth = Child(launcher.Transform, "Mouth", new Vector3(0, 0.3f, 1.38f));
        Shape(mouth, ShapeKind.Cylinder, new Vector3(0.7f, 0.14f, 0.7f), Palette.LauncherStand, rotation: new Vector3(90, 0, 0), segments: 8);
        var launcherAnimator = launcher.AddComponent<Animator>();
        launcher.AddComponent<SlumpPose>(p => p.animator = launcherAnimator);
        var soldier = Figure(launcher.Transform, "Soldier", new Vector3(0.75f, -1.05f, -0.4f), Palette.Soldier, 0.95f, out var soldierAnimator);
        var muzzle = Child(launcher.Transform, "Muzzle", new Vector3(0, 0.3f, 1.6f));

        var explosion = DeathBurst(root.Transform, new Vector3(0, 1.3f, 0), 3f);
        var radar = Radar(root.Transform, new Vector3(0, 1.85f, -0.75f), antenna: true);
        var coin = EnemyCoin(root.Transform);
        return root.AddComponent<RocketsEnemy>(r =>
        {
            r.solider_Enemy = soldier.SceneObject;
            r.solider_Dead = DeadLook;
            r.anim_Solider = soldierAnimator;
            r.anim_Bag = launcherAnimator;
            r.effect_Explosion = explosion;
            r.enemy = launcher;
            r.radar = radar;
            r.bullet = SharedTemplates.Rocket;
            r.point_Shoot = muzzle.Transform;
            r.number_Bullets = bullets;
            r.coin = coin;
        });
    }

    /// <summary>Standing gunmen behind a sandbag wall; <paramref name="members"/> gives each gunman's sideways offset and shot counter.</summary>
    public static EnemyGroup GunGroup(Transform parent, Vector3 position, IReadOnlyList<(float Offset, int Bullets)> members)
    {
        float left = 0, right = 0;
        for (int i = 0; i < members.Count; i++)
        {
            left = MathF.Min(left, members[i].Offset);
            right = MathF.Max(right, members[i].Offset);
        }
        float width = right - left + 1.6f;
        float centre = (left + right) / 2;
        var root = EnemyRoot(parent, "GunGroup", position, StringUtility.TagEnemyGroup, new Vector3(width, 2.3f, 1.8f), body: false);
        root.GetComponent<BoxCollider>()!.Center = new Vector3(-centre, 1.15f, -0.3f);

        var bags = Child(root.Transform, "Sandbags", new Vector3(-centre, 0, 0.35f));
        Part(bags, "Lower", ShapeKind.Box, new Vector3(0, 0.25f, 0), new Vector3(width, 0.5f, 0.7f), Palette.Sandbag, blobShadow: true);
        Part(bags, "Upper", ShapeKind.Box, new Vector3(0, 0.7f, 0), new Vector3(width - 0.3f, 0.4f, 0.6f), Palette.Sandbag);
        var bagAnimator = bags.AddComponent<Animator>();
        bags.AddComponent<SlumpPose>(p => p.animator = bagAnimator);

        var gunmen = new SceneObject[members.Count];
        for (int i = 0; i < members.Count; i++) gunmen[i] = Gunman(root.Transform, i, -members[i].Offset, members[i].Bullets);

        var effect = DeathBurst(root.Transform, new Vector3(-centre, 1.2f, 0), 2.6f);
        var coin = EnemyCoin(root.Transform);
        return root.AddComponent<EnemyGroup>(g =>
        {
            g.effect_Dead = effect;
            g.enemy = gunmen;
            g.coin = coin;
            g.anim_Bag = bagAnimator;
        });
    }

    static SceneObject Gunman(Transform group, int index, float x, int bullets)
    {
        var root = Child(group, $"Gunman {index}", new Vector3(x, 0, -0.35f));
        var figure = Figure(root.Transform, "Model", Vector3.Zero, Palette.Gunman, 1f, out var animator);
        var model = figure.SceneObject;
        var gunIdle = Gun(model.Transform, "GunIdle", new Vector3(0.1f, 1.05f, 0.35f), new Vector3(40, 0, 0));
        var (gunShoot, muzzle) = RaisedGun(model, root.Transform, "GunShoot");
        gunShoot.SetActive(false);
        var radar = Radar(root.Transform, HelmetLamp);
        root.AddComponent<EnemyIdleGun>(g =>
        {
            g.enemy_Player = model;
            g.enemy_Dead = DeadLook;
            g.anim_Enemy = animator;
            g.bullet = SharedTemplates.Shell;
            g.point_Shoot = muzzle.Transform;
            g.number_Bullets = bullets;
            g.radar = radar;
            g.gun_Idle = gunIdle;
            g.gun_Shoot = gunShoot;
        });
        return root;
    }

    /// <summary>An orange gunman who runs at the runner (or side to side) with his gun raised.</summary>
    public static EnemyRunWithGun RunningGunman(Transform parent, Vector3 position, int bullets, float speed)
    {
        var root = EnemyRoot(parent, "RunningGunman", position, StringUtility.TagEnemyGunRun, new Vector3(1.1f, 2.3f, 1.1f), body: true);
        var figure = Figure(root.Transform, "Model", Vector3.Zero, Palette.RunningGunman, 1f, out var animator);
        var (_, muzzle) = RaisedGun(figure.SceneObject, root.Transform, "Gun");
        var effect = DeathBurst(root.Transform, new Vector3(0, 1.2f, 0), 2f);
        var radar = Radar(root.Transform, HelmetLamp);
        var coin = EnemyCoin(root.Transform);
        return root.AddComponent<EnemyRunWithGun>(g =>
        {
            g.effect_Dead = effect;
            g.enemy_Player = figure.SceneObject;
            g.enemy_Dead = DeadLook;
            g.anim_Enemy = animator;
            g.bullet = SharedTemplates.Shell;
            g.point_Shoot = muzzle.Transform;
            g.number_Bullets = bullets;
            g.radar = radar;
            g.moveSpeed = speed;
            g.coin = coin;
        });
    }

    /// <summary>A purple bomber who walks at the runner holding a lit black bomb over his head.</summary>
    public static EnemyBomb Bomber(Transform parent, Vector3 position, float speed)
    {
        var root = EnemyRoot(parent, "Bomber", position, StringUtility.TagEnemyBomb, new Vector3(1.2f, 3f, 1.2f), body: true);
        var figure = Figure(root.Transform, "Model", Vector3.Zero, Palette.Bomber, 1f, out var animator, armsUp: true);
        var bomb = Child(figure.Transform, "Bomb", new Vector3(0, 2.55f, 0.1f));
        Shape(bomb, ShapeKind.Sphere, new Vector3(0.95f), Palette.Bomb, segments: 8);
        Part(bomb, "Fuse", ShapeKind.Box, new Vector3(0.15f, 0.55f, 0), new Vector3(0.1f, 0.3f, 0.1f), Palette.LauncherStand);
        Part(bomb, "Spark", ShapeKind.Box, new Vector3(0.18f, 0.75f, 0), new Vector3(0.2f, 0.2f, 0.2f), Palette.Fuse, lit: false);
        var effect = DeathBurst(root.Transform, new Vector3(0, 1.6f, 0), 4.5f);
        var radar = Radar(root.Transform, HelmetLamp);
        var coin = EnemyCoin(root.Transform);
        var blast = BlastReach(parent);
        return root.AddComponent<EnemyBomb>(b =>
        {
            b.effect_Bomb = effect;
            b.bomb = bomb;
            b.enemy_Player = figure.SceneObject;
            b.enemy_Dead = DeadLook;
            b.anim_Enemy = animator;
            b.moveSpeed = speed;
            b.coin = coin;
            b.radar = radar;
            b.blastReach = blast;
        });
    }

    /// <summary>
    /// The blast that reaches from a bomber to a runner it kills from its zone, a streak of fire
    /// and a shock ring on the ground: beside the bomber, not on it, so the bomber's own looks
    /// (its dead paint, the mark of a killer) leave the blast's fading alone.
    /// </summary>
    static BlastReach BlastReach(Transform parent)
    {
        var root = Child(parent, "BlastReach", Vector3.Zero);
        var streak = Child(root.Transform, "Streak", Vector3.Zero);
        Shape(streak, ShapeKind.Box, Vector3.One, Palette.Flame.WithAlpha(0.85f), lit: false);
        var ring = Child(root.Transform, "Ring", new Vector3(0, 0.06f, 0));
        Shape(ring, ShapeKind.Cylinder, new Vector3(1f, 0.05f, 1f), Palette.Blast.WithAlpha(0.6f), segments: 16, lit: false);
        var reach = root.AddComponent<BlastReach>(b =>
        {
            b.streak = streak.GetComponent<ShapeRenderer>()!;
            b.ring = ring.GetComponent<ShapeRenderer>()!;
        });
        root.SetActive(false);
        return reach;
    }

    /// <summary>
    /// The ground a bomber's blast zone covers, <paramref name="width"/> by <paramref name="depth"/>:
    /// a red area with bright edges that pulses while <paramref name="bomber"/> lives.
    /// </summary>
    public static void DangerArea(SceneObject zone, float width, float depth, EnemyBomb bomber)
    {
        const float edge = 0.2f;
        var area = Child(zone.Transform, "DangerArea", new Vector3(0, 0.045f, 0));
        Part(area, "Ground", ShapeKind.Box, Vector3.Zero, new Vector3(width, 0.02f, depth), Palette.Danger.WithAlpha(0.32f), lit: false);
        Part(area, "NearEdge", ShapeKind.Box, new Vector3(0, 0.005f, -(depth - edge) / 2), new Vector3(width, 0.03f, edge), Palette.Danger.WithAlpha(0.9f), lit: false);
        Part(area, "FarEdge", ShapeKind.Box, new Vector3(0, 0.005f, (depth - edge) / 2), new Vector3(width, 0.03f, edge), Palette.Danger.WithAlpha(0.9f), lit: false);
        Part(area, "LeftEdge", ShapeKind.Box, new Vector3(-(width - edge) / 2, 0.005f, 0), new Vector3(edge, 0.03f, depth), Palette.Danger.WithAlpha(0.9f), lit: false);
        Part(area, "RightEdge", ShapeKind.Box, new Vector3((width - edge) / 2, 0.005f, 0), new Vector3(edge, 0.03f, depth), Palette.Danger.WithAlpha(0.9f), lit: false);
        area.AddComponent<DangerArea>(d => d.bomber = bomber);
    }

    /// <summary>A big pink brute holding a spiked club across the track, towards its middle; the club kills, the body takes bullets.</summary>
    public static MurvoEnemyController Murvo(Transform parent, Vector3 position)
    {
        const float scale = 1.45f;
        const float reach = 4.2f;
        var root = EnemyRoot(parent, "Murvo", position, StringUtility.TagMurvo, new Vector3(1.5f, 3.2f, 1.4f), body: false);
        var figure = Figure(root.Transform, "Model", Vector3.Zero, Palette.Murvo, scale, out var animator, helmet: false);
        figure.fallSideways = false;
        // Facing the runner turns local +x to world -x: a brute on the right reaches left, towards the middle.
        float side = position.X >= 0 ? 1 : -1;
        var weapon = Child(figure.Transform, "Club", new Vector3(side * (0.35f + reach / scale / 2), 0.85f, 0.35f));
        weapon.Tag = StringUtility.TagWeaponMurvo;
        Shape(weapon, ShapeKind.Box, new Vector3(reach / scale, 0.24f, 0.24f), Palette.MurvoClub);
        for (int i = 0; i < 3; i++)
        {
            float x = side * (reach / scale) * (0.05f + 0.2f * i);
            Part(weapon, "Spike", ShapeKind.Box, new Vector3(x, 0, 0), new Vector3(0.12f, 0.5f, 0.5f), Palette.Spike);
        }
        weapon.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(reach / scale, 0.7f, 0.7f); });
        var coin = EnemyCoin(root.Transform);
        return root.AddComponent<MurvoEnemyController>(m =>
        {
            m.anim_Murvo = animator;
            m.coin = coin;
            m.murvo_Material = DeadLook;
            m.murvo = figure.SceneObject;
            m.weapon = weapon;
        });
    }

    /// <summary>A concrete barrier with hazard stripes and spikes: deadly to run into, not to be shot.</summary>
    public static ObstacleEnemy Obstacle(Transform parent, Vector3 position, float width)
    {
        var root = Child(parent, "Obstacle", position);
        root.Transform.LocalRotation = FacingRunner;
        Part(root, "Block", ShapeKind.Box, new Vector3(0, 0.65f, 0), new Vector3(width, 1.3f, 0.9f), Palette.Obstacle, blobShadow: true);
        int stripes = Math.Max(2, (int)MathF.Round(width / 0.5f));
        float stripeWidth = width / stripes;
        for (int i = 0; i < stripes; i += 2)
        {
            float x = -width / 2 + stripeWidth * (i + 0.5f);
            Part(root, "Stripe", ShapeKind.Box, new Vector3(x, 0.65f, 0.46f), new Vector3(stripeWidth, 1.1f, 0.04f), Palette.Hazard);
        }
        int spikes = Math.Max(1, (int)(width / 0.9f));
        for (int i = 0; i < spikes; i++)
        {
            var spike = Child(root.Transform, "Spike", new Vector3(-width / 2 + width * (i + 0.5f) / spikes, 1.6f, 0));
            Shape(spike, ShapeKind.Cone, new Vector3(0.4f, 0.6f, 0.4f), Palette.Spike, segments: 4);
        }
        root.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(width, 1.9f, 0.9f); c.Center = new Vector3(0, 0.95f, 0); });
        return root.AddComponent<ObstacleEnemy>();
    }

    /// <summary>An invisible trigger across the track (or part of it) where the runner wakes an enemy.</summary>
    public static SceneObject WakeUpZone(Transform parent, Vector3 position, float width, float depth)
    {
        var root = Child(parent, "WakeUpZone", position);
        root.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vector3(width, ZoneHeight, depth);
            c.Center = new Vector3(0, ZoneHeight / 2, 0);
        });
        return root;
    }

    static SceneObject EnemyRoot(Transform parent, string name, Vector3 position, string tag, Vector3 colliderSize, bool body)
    {
        var root = Child(parent, name, position);
        root.Tag = tag;
        root.Transform.LocalRotation = FacingRunner;
        if (body) root.AddComponent<Body>();
        root.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = colliderSize; c.Center = new Vector3(0, colliderSize.Y / 2, 0); });
        return root;
    }

    /// <summary>
    /// A figure facing its local +z, standing on its origin: legs that swing at the hips, a body,
    /// a square head with a helmet, and arms held forward (or up, to hold a bomb). Its animator and
    /// pose are on the returned figure's object, the look that a dead material recolours.
    /// </summary>
    static FigurePose Figure(Transform parent, string name, Vector3 position, Color uniform, float scale, out Animator animator, bool armsUp = false, bool helmet = true)
    {
        var model = Child(parent, name, position);
        model.Transform.LocalScale = new Vector3(scale);
        var legLeft = Leg(model, "LegLeft", -0.17f, uniform);
        var legRight = Leg(model, "LegRight", 0.17f, uniform);
        Part(model, "Body", ShapeKind.Box, new Vector3(0, 1.2f, 0), new Vector3(0.72f, 0.8f, 0.44f), uniform, blobShadow: true);
        Part(model, "Head", ShapeKind.Box, new Vector3(0, 1.83f, 0), new Vector3(0.44f, 0.44f, 0.44f), Palette.EnemySkin);
        if (helmet) Part(model, "Helmet", ShapeKind.Box, new Vector3(0, 2.07f, 0), new Vector3(0.54f, 0.16f, 0.56f), Palette.Helmet);
        if (armsUp)
        {
            Part(model, "ArmLeft", ShapeKind.Box, new Vector3(-0.33f, 1.95f, 0.05f), new Vector3(0.18f, 0.75f, 0.2f), uniform);
            Part(model, "ArmRight", ShapeKind.Box, new Vector3(0.33f, 1.95f, 0.05f), new Vector3(0.18f, 0.75f, 0.2f), uniform);
        }
        else
        {
            Part(model, "ArmLeft", ShapeKind.Box, new Vector3(-0.3f, 1.3f, 0.28f), new Vector3(0.18f, 0.18f, 0.6f), uniform);
            Part(model, "ArmRight", ShapeKind.Box, new Vector3(0.3f, 1.3f, 0.28f), new Vector3(0.18f, 0.18f, 0.6f), uniform);
        }
        var anim = model.AddComponent<Animator>();
        animator = anim;
        return model.AddComponent<FigurePose>(p =>
        {
            p.animator = anim;
            p.legLeft = legLeft;
            p.legRight = legRight;
        });
    }

    static Transform Leg(SceneObject model, string name, float x, Color color)
    {
        var hip = Child(model.Transform, name, new Vector3(x, 0.82f, 0));
        Shape(hip, ShapeKind.Box, new Vector3(0.26f, 0.82f, 0.3f), Color.Lerp(color, Palette.Gun, 0.35f));
        hip.GetComponent<ShapeRenderer>()!.Offset = new Vector3(0, -0.41f, 0);
        return hip.Transform;
    }

    /// <summary>A gun held level at the runner, and the muzzle point past its barrel (on the enemy's root, so a falling figure does not swing it).</summary>
    static (SceneObject Gun, SceneObject Muzzle) RaisedGun(SceneObject model, Transform root, string name)
    {
        var gun = Gun(model.Transform, name, new Vector3(0.1f, 1.32f, 0.5f), Vector3.Zero);
        return (gun, Child(root, "Muzzle", new Vector3(0.1f, 1.32f, 1.1f)));
    }

    static SceneObject Gun(Transform model, string name, Vector3 position, Vector3 angles)
    {
        var gun = Child(model, name, position);
        gun.Transform.LocalEulerAngles = angles;
        Part(gun, "Barrel", ShapeKind.Box, Vector3.Zero, new Vector3(0.13f, 0.16f, 0.85f), Palette.Gun);
        Part(gun, "Grip", ShapeKind.Box, new Vector3(0, -0.14f, -0.15f), new Vector3(0.1f, 0.2f, 0.12f), Palette.Gun);
        return gun;
    }

    /// <summary>Where a figure's sensing lamp sits: on the front of its helmet.</summary>
    static readonly Vector3 HelmetLamp = new(0, 2.1f, 0.3f);

    /// <summary>The enemy's sensing lamp (on a thin antenna for machines), switched off at its death.</summary>
    static SceneObject Radar(Transform parent, Vector3 position, bool antenna = false)
    {
        var radar = Child(parent, "Radar", position);
        if (antenna) Part(radar, "Antenna", ShapeKind.Box, new Vector3(0, -0.3f, 0), new Vector3(0.05f, 0.6f, 0.05f), Palette.TankTrack);
        Part(radar, "Lamp", ShapeKind.Box, Vector3.Zero, new Vector3(0.18f, 0.18f, 0.18f), Palette.Radar, lit: false);
        Part(radar, "Glow", ShapeKind.Box, Vector3.Zero, new Vector3(0.32f, 0.32f, 0.32f), Palette.Radar.WithAlpha(0.25f), lit: false);
        return radar;
    }

    /// <summary>The coin an enemy leaves where it stood, hidden until its death.</summary>
    static SceneObject EnemyCoin(Transform enemy)
    {
        var coin = Coin(enemy, new Vector3(0, 0, 1.6f));
        coin.SetActive(false);
        return coin;
    }

    /// <summary>An explosion shown at an enemy's death: flash and sparks, once.</summary>
    static SceneObject DeathBurst(Transform parent, Vector3 position, float size)
    {
        var effect = Child(parent, "DeathEffect", position);
        Burst(effect, Palette.Blast, size, release: false, sparks: 20);
        effect.SetActive(false);
        return effect;
    }
}
