using System.Diagnostics;
using System.Numerics;
using Trackshot.Engine;

namespace Trackshot.Bench;

/// <summary>
/// Shots made and ended as a level makes them: a gun fires a few times a second, each shot flies
/// along the track with a body, a trigger, a look and a spark of particles, and ends by its
/// lifetime. Run once with the shot template pooled and once as plain copies, in the same run,
/// so the figures show what the pool saves: bytes allocated per frame in the steady state, and
/// the cost of one shot's making and ending.
/// </summary>
static class PoolBenchmark
{
    const int Guns = 8;
    const float ShotsPerSecond = 4f;
    const float ShotLifetime = 1.5f;
    const int WarmUpFrames = 600;
    const int MeasuredFrames = 3000;
    const float FrameTime = 1f / 60f;

    /// <summary>Flies forward each physics step and ends itself when its lifetime is spent.</summary>
    sealed class Shot : Component
    {
        public float speed = 30f;
        public float lifetime = ShotLifetime;
        public Transform spark = null!;

        protected override void PhysicsStep() => Transform.Translate(new Vector3(0, 0, speed * Time.FixedDeltaTime), Space.World);

        protected override void Update()
        {
            lifetime -= Time.DeltaTime;
            if (lifetime <= 0) Destroy(SceneObject);
        }
    }

    /// <summary>Fires copies of its template at a steady rate.</summary>
    sealed class Gun : Component
    {
        public SceneObject shot = null!;
        public float interval = 1f / ShotsPerSecond;
        public static int Fired;
        float _wait;

        protected override void Update()
        {
            _wait -= Time.DeltaTime;
            if (_wait > 0) return;
            _wait += interval;
            Instantiate(shot, Transform.Position, Quaternion.Identity);
            Fired++;
        }
    }

    public static void Run()
    {
        // A first round of both lets the JIT settle, so neither figure carries the other's warm-up.
        Measure(pooled: false);
        Measure(pooled: true);
        var (plainBytes, plainUs) = Measure(pooled: false);
        var (pooledBytes, pooledUs) = Measure(pooled: true);
        Console.WriteLine(FormattableString.Invariant($"pool.alloc_bytes_per_frame {pooledBytes:F1}"));
        Console.WriteLine(FormattableString.Invariant($"pool.unpooled_alloc_bytes_per_frame {plainBytes:F1}"));
        Console.WriteLine(FormattableString.Invariant($"pool.frame_us {pooledUs:F1}"));
        Console.WriteLine(FormattableString.Invariant($"pool.unpooled_frame_us {plainUs:F1}"));
    }

    static (double BytesPerFrame, double FrameMicroseconds) Measure(bool pooled)
    {
        using var host = new HeadlessHost();
        var template = ShotTemplate(pooled);
        for (int i = 0; i < Guns; i++)
        {
            var gun = new SceneObject($"gun{i}");
            gun.Transform.Position = new Vector3(i - Guns / 2f, 1, 0);
            gun.AddComponent<Gun>(g =>
            {
                g.shot = template;
                g.interval *= 1f + i * 0.05f;
            });
        }

        host.StepFrames(WarmUpFrames, FrameTime);
        int firedBefore = Gun.Fired;
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        host.StepFrames(MeasuredFrames, FrameTime);
        clock.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        if (Gun.Fired == firedBefore) Console.Error.WriteLine("warning: no shot was fired while measured");
        return (allocated / (double)MeasuredFrames, clock.Elapsed.TotalMicroseconds / MeasuredFrames);
    }

    static SceneObject ShotTemplate(bool pooled)
    {
        var template = SceneObject.CreateTemplate("shot");
        template.AddComponent<Body>();
        template.AddComponent<SphereCollider>(c =>
        {
            c.IsTrigger = true;
            c.Radius = 0.2f;
        });
        template.AddComponent<ShapeRenderer>(r => r.Kind = ShapeKind.Sphere);
        var spark = SceneObject.CreateTemplateChild("spark", template.Transform);
        spark.AddComponent<ParticleEmitter>(e =>
        {
            e.Burst = 6;
            e.Rate = 0;
            e.Duration = 0.2f;
            e.Lifetime = 0.3f;
        });
        template.AddComponent<Shot>(s => s.spark = spark.Transform);
        if (pooled) Pool.Use(template);
        return template;
    }
}
