using System.Numerics;
using Trackshot.Engine;

namespace Trackshot.Game;

public static partial class Prefabs
{
    public const float RunnerSpeed = 12f;

    /// <summary>From the runner's feet to its raised hands at the top of its win jump: the height the end framing shows whole.</summary>
    public const float RunnerFramedHeight = 3.4f;

    /// <summary>The width of the runner's collider, side to side.</summary>
    public const float RunnerWidth = 0.8f;

    /// <summary>Size of the cooldown ring over the gun, in virtual pixels.</summary>
    const float CooldownRingSize = 92f;

    static readonly Sprite CooldownRingSprite = new("cooldown-ring", new SpriteShape(SpriteShapeKind.Ring, new Rect(0, 0, 1, 1), Color.White, 0.58f));

    /// <summary>How far behind the runner the collector puts passed coins away (behind the camera).</summary>
    public const float CollectorDistance = 16f;

    /// <summary>The runner's death material: the whole figure darkens towards slate grey, still itself.</summary>
    static readonly LookMaterial DeadRunnerLook = new("dead runner", Palette.DeadRunner, strength: 0.55f);

    /// <summary>
    /// The runner, tagged "Player": its run, steering, shooting, life cycle and gameplay animator on
    /// the root; under it the model (a character body that the worn hat builds, the guns, the muzzle
    /// and its flash) and the overhead canvas with the bullet count. Built with the collector that
    /// trails it.
    /// </summary>
    public static SceneObject Runner()
    {
        var root = new SceneObject("Runner") { Tag = StringUtility.TagPlayer };
        var gameplay = root.AddComponent<Animator>();
        var model = Child(root.Transform, "Model", Vector3.Zero);
        var modelAnimator = model.AddComponent<Animator>();
        var character = model.AddComponent<CharacterModel>();
        var mount = Child(model.Transform, "GunMount", new Vector3(0.12f, 1.3f, 0.5f));
        var gun = Gun(mount);
        var finishGun = FinishGun(mount);
        var muzzle = Child(mount.Transform, "Muzzle", new Vector3(0, 0.04f, 0.75f));
        var flash = MuzzleFlashLook(muzzle);
        var muzzleFlash = muzzle.AddComponent<MuzzleFlash>(m => m.flash = flash);
        var modelling = model.AddComponent<PlayerModelling>(m =>
        {
            m.modelSkinnedMeshRenderer = character;
            m.modelAnimator = modelAnimator;
            m.gunMount = mount.Transform;
        });
        model.AddComponent<RunnerPose>(p =>
        {
            p.gameplay = gameplay;
            p.model = modelAnimator;
            p.character = character;
        });
        var overhead = OverheadCanvas(root);

        root.AddComponent<Body>();
        root.AddComponent<BoxCollider>(c => { c.Size = new Vector3(RunnerWidth, 2.2f, 0.8f); c.Center = new Vector3(0, 1.1f, 0); });
        var touch = root.AddComponent<PlayerTouch>(t =>
        {
            t.moveSpeed = RunnerSpeed;
            t.Enabled = false;
        });
        var control = root.AddComponent<PlayerControl>(c =>
        {
            c.moveSpeed = RunnerSpeed;
            c.minMaxX = GameContent.Tuning.PlayerData.minMaxX;
            c.Enabled = false;
        });
        CooldownRing(overhead, muzzle.Transform, [touch, control]);
        root.AddComponent<PlayerShoot>(s =>
        {
            s.bullet = Bullet();
            s.point_Shoot = muzzle.Transform;
            s.muzzleFlash = muzzleFlash;
        });
        root.AddComponent<AnimPlayerControler>(a =>
        {
            a.anim_Player = gameplay;
            a.gun = gun;
            a.gun_Finish = finishGun;
            a.player = model;
            a.player_Dead = DeadRunnerLook;
        });
        var fall = root.AddComponent<RunnerFall>(f => f.mark = KillerMark());
        root.AddComponent<PlayerController>(c =>
        {
            c.playerModelling = modelling;
            c.canvas_Player = overhead;
            c.fall = fall;
        });
        Collector(root.Transform);
        return root;
    }

    /// <summary>What marks the runner's killer: a burst of its own (left where the two met, not carried by the falling runner).</summary>
    static KillerMark KillerMark()
    {
        var mark = new SceneObject("KillerMark");
        var burst = Child(mark.Transform, "Burst", Vector3.Zero);
        Burst(burst, Palette.KillerMark, 2.4f, release: false, sparks: 24);
        burst.SetActive(false);
        return mark.AddComponent<KillerMark>(m =>
        {
            m.burst = burst;
            m.colour = Palette.KillerMark;
        });
    }

    /// <summary>The gun carried while running: a dark pistol, hidden until a gate gives bullets.</summary>
    static SceneObject Gun(SceneObject mount)
    {
        var gun = Child(mount.Transform, "Gun", Vector3.Zero);
        Part(gun, "Frame", ShapeKind.Box, new Vector3(0, 0, 0.12f), new Vector3(0.2f, 0.24f, 0.42f), Palette.Gun);
        Part(gun, "Barrel", ShapeKind.Box, new Vector3(0, 0.04f, 0.5f), new Vector3(0.12f, 0.12f, 0.5f), Palette.GunTrim);
        Part(gun, "Grip", ShapeKind.Box, new Vector3(0, -0.2f, 0.02f), new Vector3(0.16f, 0.26f, 0.16f), Palette.Gun);
        gun.SetActive(false);
        return gun;
    }

    /// <summary>The finish gun: a bright launcher shown for the final shot.</summary>
    static SceneObject FinishGun(SceneObject mount)
    {
        var gun = Child(mount.Transform, "FinishGun", Vector3.Zero);
        Part(gun, "Tube", ShapeKind.Cylinder, new Vector3(0, 0.05f, 0.2f), new Vector3(0.34f, 1.2f, 0.34f), Palette.FinishGun);
        gun.Transform.Find("Tube")!.LocalEulerAngles = new Vector3(90, 0, 0);
        Part(gun, "Band", ShapeKind.Cylinder, new Vector3(0, 0.05f, 0.62f), new Vector3(0.4f, 0.16f, 0.4f), Palette.FinishGunBand);
        gun.Transform.Find("Band")!.LocalEulerAngles = new Vector3(90, 0, 0);
        Part(gun, "Sight", ShapeKind.Box, new Vector3(0, 0.3f, 0.1f), new Vector3(0.08f, 0.16f, 0.3f), Palette.Gun);
        gun.SetActive(false);
        return gun;
    }

    /// <summary>The muzzle flash: a bright star of two crossed boxes round a white core, hidden between shots.</summary>
    static SceneObject MuzzleFlashLook(SceneObject muzzle)
    {
        var flash = Child(muzzle.Transform, "Flash", Vector3.Zero);
        Part(flash, "Core", ShapeKind.Sphere, Vector3.Zero, new Vector3(0.42f), Palette.MuzzleCore, lit: false);
        Part(flash, "RayA", ShapeKind.Box, Vector3.Zero, new Vector3(1.1f, 0.18f, 0.18f), Palette.MuzzleFlash, lit: false);
        Part(flash, "RayB", ShapeKind.Box, Vector3.Zero, new Vector3(0.18f, 1.1f, 0.18f), Palette.MuzzleFlash, lit: false);
        Part(flash, "Cone", ShapeKind.Box, new Vector3(0, 0, 0.4f), new Vector3(0.3f, 0.3f, 0.8f), Palette.MuzzleFlash.WithAlpha(0.8f), lit: false);
        flash.SetActive(false);
        return flash;
    }

    /// <summary>The canvas carried above the runner: its bullet count, shown while it has bullets.</summary>
    static SceneObject OverheadCanvas(SceneObject runner)
    {
        var canvas = Child(runner.Transform, "Canvas_Player", Vector3.Zero);
        canvas.AddComponent<Canvas>(c => c.SortOrder = WorldLabelSortOrder);
        var badge = Child(canvas.Transform, "Bullets", Vector3.Zero);
        badge.AddComponent<RectTransform>(r => r.Place(Ui.Center, Vector2.Zero, new Vector2(170, 96)));
        badge.AddComponent<UiWorldAnchor>(a =>
        {
            a.Target = runner.Transform;
            a.Offset = new Vector3(0, 3.1f, 0);
            a.ScaleWithDepth = false;
        });
        Ui.RoundedImage(badge, Color.Black.WithAlpha(0.45f));
        var count = Ui.Text(badge, "Count", "0", 64, Ui.Center, Vector2.Zero, new Vector2(150, 84), Palette.Bullet);
        canvas.AddComponent<AmmoBadge>(b =>
        {
            b.badge = badge;
            b.count = count;
        });
        return canvas;
    }

    /// <summary>The shot cooldown on the gun: a ring over the muzzle that runs down while the gun readies, on the overhead canvas.</summary>
    static void CooldownRing(SceneObject canvas, Transform muzzle, TapToShoot[] taps)
    {
        var holder = Child(canvas.Transform, "Cooldown", Vector3.Zero);
        holder.AddComponent<RectTransform>(r => r.Place(Ui.Center, Vector2.Zero, new Vector2(CooldownRingSize, CooldownRingSize)));
        holder.AddComponent<UiWorldAnchor>(a =>
        {
            a.Target = muzzle;
            a.Offset = new Vector3(0.3f, 0.3f, 0);
            a.ScaleWithDepth = false;
        });
        Ui.Image(holder, Color.Black.WithAlpha(0.5f), CooldownRingSprite);
        var ring = Ui.Image(Ui.Fill(holder, "Left", 6, 6, 6, 6), Color.White, CooldownRingSprite);
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = 2;
        holder.SetActive(false);
        canvas.AddComponent<ShotCooldown>(c =>
        {
            c.holder = holder;
            c.ring = ring;
            c.taps = taps;
            c.color = Palette.Bullet;
            c.flashColor = Palette.Fault;
        });
    }

    /// <summary>The collector (tagged "Collector"): a wall across the track that trails the runner and puts away the coins it passed.</summary>
    static void Collector(Transform runner)
    {
        var collector = new SceneObject("Collector") { Tag = StringUtility.TagCollector };
        collector.Transform.Position = new Vector3(0, 1f, -CollectorDistance);
        collector.AddComponent<Body>();
        collector.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(TrackWidth + 4f, 3f, 1f); });
        collector.AddComponent<TrailCollector>(t =>
        {
            t.runner = runner;
            t.distance = CollectorDistance;
        });
    }
}
