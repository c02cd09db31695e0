/*
 * Builds the templates for the runner's bullet, the enemies' shells and rockets, and the
 * flash-and-spark bursts they use. Bullet makes a new template on each call, while the hit effect,
 * shell and rocket come from SharedTemplates, which builds each on first request and keeps it
 * until the runtime resets. Shell and rocket differ in looks, speed and collider size and share
 * Projectile for the rest. Each template is handed to Pool.Use once its parts and components are
 * in place.
 */
using System.Numerics;
using Trackshot.Engine;

namespace Trackshot.Game;

// The runner's bullet, the enemies' projectiles and the bursts that answer every hit.
public static partial class Prefabs
{
    /// <summary>
    /// Together with BulletLifetime this gives a range of 90 units. ReadBossFinish lets a boss
    /// stand or stop at most BossMinDistance short of that, 82 units past the finish, so changing
    /// either number changes which level files are accepted.
    /// </summary>
    public const float BulletSpeed = 45f;
    public const float BulletLifetime = 2f;

    /// <summary>How far an ordinary bullet reaches before its lifetime runs out.</summary>
    public const float BulletRange = BulletSpeed * BulletLifetime;

    public const float ShellSpeed = 20f;
    public const float RocketSpeed = 15f;

    /// <summary>The runner's bullet, for <see cref="PlayerShoot"/> to copy: a glowing slug that flies along +z.</summary>
    public static SceneObject Bullet()
    {
        var root = SceneObject.CreateTemplate("Bullet");
        Part(root, "Slug", ShapeKind.Box, Vector3.Zero, new Vector3(0.2f, 0.2f, 0.8f), Palette.Bullet, lit: false);
        Part(root, "Glow", ShapeKind.Box, new Vector3(0, 0, -0.35f), new Vector3(0.34f, 0.34f, 0.7f), Palette.Bullet.WithAlpha(0.35f), lit: false);
        // The slug is 0.8 long and centred, so its tip is at 0.4 and this point sits 0.1 ahead of
        // it.
        var effectPoint = Child(root.Transform, "EffectPoint", new Vector3(0, 0, 0.5f));
        root.AddComponent<Body>();
        // A little wider than the visible slug, 0.3 against 0.2, so a near miss to the eye can
        // still hit.
        root.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(0.3f, 0.3f, 0.8f); });
        root.AddComponent<BulletController>(b =>
        {
            b.moveSpeed = BulletSpeed;
            b.time = BulletLifetime;
            b.point_Effect = effectPoint.Transform;
            // Reading this property builds the shared hit effect if it does not exist yet.
            b.effectHit = SharedTemplates.HitEffect;
        });
        Pool.Use(root);
        return root;
    }

    /// <summary>A hit: a bright flash and sparks, returned to the pool when spent.</summary>
    static SceneObject BuildHitEffect()
    {
        var root = SceneObject.CreateTemplate("HitEffect");
        // This burst is a pooled object of its own, so it asks to be released; the muzzle flash in
        // Projectile does not.
        Burst(root, Palette.Blast, 1.8f, release: true, sparks: 14);
        Pool.Use(root);
        return root;
    }

    /// <summary>A tank's or a gunman's shell: a glowing ball that flies along its facing.</summary>
    static SceneObject BuildShell()
    {
        var root = SceneObject.CreateTemplate("EnemyShell");
        var ball = Child(root.Transform, "Ball", Vector3.Zero);
        Shape(ball, ShapeKind.Sphere, new Vector3(0.55f), Palette.EnemyShell, segments: 6, lit: false);
        Part(root, "Trail", ShapeKind.Box, new Vector3(0, 0, -0.55f), new Vector3(0.3f, 0.3f, 0.9f), Palette.Flame.WithAlpha(0.45f), lit: false);
        return Projectile(root, ShellSpeed, new Vector3(0.55f));
    }

    /// <summary>A launcher's rocket: a red tube with a flame behind it.</summary>
    static SceneObject BuildRocket()
    {
        var root = SceneObject.CreateTemplate("EnemyRocket");
        var tube = Child(root.Transform, "Tube", Vector3.Zero);
        // The cylinder's length runs along y, so a quarter turn about x lays it along z, the
        // direction of flight.
        Shape(tube, ShapeKind.Cylinder, new Vector3(0.32f, 1.1f, 0.32f), Palette.Rocket, rotation: new Vector3(90, 0, 0), segments: 6);
        var nose = Child(root.Transform, "Nose", new Vector3(0, 0, 0.7f));
        Shape(nose, ShapeKind.Cone, new Vector3(0.32f, 0.35f, 0.32f), Palette.LauncherStand, rotation: new Vector3(90, 0, 0), segments: 6);
        Part(root, "Flame", ShapeKind.Box, new Vector3(0, 0, -0.8f), new Vector3(0.26f, 0.26f, 0.6f), Palette.Flame.WithAlpha(0.7f), lit: false);
        return Projectile(root, RocketSpeed, new Vector3(0.4f, 0.4f, 1.4f));
    }

    /// <summary>
    /// Finishes a shell or rocket whose visible parts are already on the root: adds the muzzle
    /// flash, physics body, trigger collider and BulletEnemy, then pools it. Size is the full
    /// collider size, not half of it.
    /// </summary>
    static SceneObject Projectile(SceneObject root, float speed, Vector3 size)
    {
        var flash = Child(root.Transform, "MuzzleFlash", Vector3.Zero);
        // The flash is a child of the projectile and lives and returns with it, so it must not
        // release itself. Zero sparks means no particle emitter is made.
        Burst(flash, Palette.Flame, 1.4f, release: false, sparks: 0);
        var effectPoint = Child(root.Transform, "EffectPoint", new Vector3(0, 0, 0.4f));
        root.AddComponent<Body>();
        root.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = size; });
        root.AddComponent<BulletEnemy>(b =>
        {
            b.moveSpeed = speed;
            b.point_Effect = effectPoint.Transform;
            b.effectHit = SharedTemplates.HitEffect;
        });
        Pool.Use(root);
        return root;
    }

    /// <summary>Makes <paramref name="target"/> a burst: a fading flash sphere of <paramref name="size"/> and, with sparks, a particle spray.</summary>
    static EffectBurst Burst(SceneObject target, Color color, float size, bool release, int sparks)
    {
        var flash = Child(target.Transform, "Flash", Vector3.Zero);
        // Made at unit size, so the scales given to EffectBurst below are the flash's actual
        // diameters.
        Shape(flash, ShapeKind.Sphere, Vector3.One, color.WithAlpha(0.85f), segments: 8, lit: false);
        ParticleEmitter? particles = null;
        if (sparks > 0)
        {
            particles = target.AddComponent<ParticleEmitter>(p =>
            {
                // The emitter does not start by itself; EffectBurst receives a reference to it.
                p.PlayOnStart = false;
                p.Duration = 0.1f;
                p.Burst = sparks;
                p.Rate = 0;
                p.Lifetime = 0.45f;
                // Scaled so that a burst of size 1.8 throws sparks at 5 units a second; a size of
                // 0.9 would give 2.5.
                p.Speed = 5f * size / 1.8f;
                p.SpreadAngle = 180f;
                p.Gravity = 9f;
                p.StartColor = color;
                p.StartSize = 0.18f * size;
                p.MaxParticles = sparks;
            });
        }
        var renderer = flash.GetComponent<ShapeRenderer>()!;
        return target.AddComponent<EffectBurst>(b =>
        {
            b.flash = renderer;
            // Null when the burst has no sparks, so EffectBurst has to cope with a missing
            // emitter.
            b.particles = particles;
            // The flash grows fourfold: a size of 1.8 goes from 0.45 to 1.8.
            b.startScale = size * 0.25f;
            b.endScale = size;
            b.release = release;
        });
    }

    /// <summary>The templates every level shares: made once, their copies pooled.</summary>
    static class SharedTemplates
    {
        static SceneObject? _hitEffect;
        static SceneObject? _shell;
        static SceneObject? _rocket;

        /// <summary>
        /// A static constructor runs once, before the first use of the class, so the handler is
        /// subscribed a single time. Dropping the references makes the next request build new
        /// templates instead of handing out ones from before the reset.
        /// </summary>
        static SharedTemplates() => Runtime.Resetting += () =>
        {
            _hitEffect = null;
            _shell = null;
            _rocket = null;
        };

        public static SceneObject HitEffect => Made(ref _hitEffect, BuildHitEffect);

        public static SceneObject Shell => Made(ref _shell, BuildShell);

        public static SceneObject Rocket => Made(ref _rocket, BuildRocket);

        /// <summary>
        /// Takes the field by reference so that the built template is stored for later callers.
        /// Building a shell or rocket asks for HitEffect on the way, which fills a different field
        /// and so does not loop back.
        /// </summary>
        static SceneObject Made(ref SceneObject? template, Func<SceneObject> build)
        {
            if (template == null) template = build();
            return template!;
        }
    }
}
