using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Trackshot.Engine;

namespace Trackshot.Bench;

/// <summary>
/// One physics step with 10,000 colliders spread along a track like a level's (a tenth of them
/// on moving bodies), against an all-pairs reference on the same scene in the same run. The two
/// are stepped in lockstep once and must find the same entering pairs, so the figures compare
/// equal work.
/// </summary>
static class ContactsBenchmark
{
    const int ColliderTotal = 10_000;
    const int MoverEvery = 10;
    const float StepLength = 0.02f;
    const int WarmUpSteps = 300;
    const int MeasuredSteps = 400;
    const int ReferenceSteps = 12;

    /// <summary>Sits on every object, as game handlers do, so dispatch is part of the cost.</summary>
    sealed class EnterCounter : Component
    {
        public static int Enters;
        protected override void OnTriggerEnter(Collider other) => Enters++;
        protected override void OnCollisionEnter(Collider other) => Enters++;
    }

    /// <summary>A body that swings back and forth along the track, a little each step.</summary>
    readonly struct Mover(Transform transform, Vector3 home, float phase, float speed)
    {
        public void MoveTo(float time)
        {
            float swing = MathF.Sin(phase + time * speed);
            transform.Position = home + new Vector3(swing * 0.5f, 0, swing * 4f);
        }
    }

    public static void Run()
    {
        using var host = new HeadlessHost();
        var random = new Random(20_000);
        var colliders = new Collider[ColliderTotal];
        var movers = new Mover[ColliderTotal / MoverEvery];
        BuildTrack(random, colliders, movers);
        host.Step(0f); // runs the Starts; a zero frame runs no physics step

        int step = 0;
        for (int i = 0; i < WarmUpSteps; i++) EngineStep(movers, ref step);

        var times = new double[MeasuredSteps];
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < MeasuredSteps; i++) times[i] = EngineStep(movers, ref step);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        if (allocated > 0) Console.Error.WriteLine($"warning: contact steps allocated {allocated} bytes over {MeasuredSteps} steps");
        double engineMs = Median(times);

        var reference = new AllPairs(colliders);
        double referenceMs = MeasureReference(reference, movers, ref step);

        var culture = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(culture, $"contacts.step_ms_10000 {engineMs:0.000}"));
        Console.WriteLine(string.Create(culture, $"contacts.speedup_vs_allpairs_10000 {referenceMs / engineMs:0.0}"));
    }

    static void BuildTrack(Random random, Collider[] colliders, Mover[] movers)
    {
        for (int i = 0; i < colliders.Length; i++)
        {
            var so = new SceneObject($"c{i}");
            var home = new Vector3(Range(random, -5f, 5f), Range(random, 0f, 2f), Range(random, 0f, 2000f));
            so.Transform.Position = home;
            if (random.Next(4) == 0) so.Transform.EulerAngles = new Vector3(0, Range(random, 0f, 90f), 0);
            Collider collider = random.Next(10) < 3
                ? so.AddComponent<SphereCollider>(c => c.Radius = Range(random, 0.25f, 1f))
                : so.AddComponent<BoxCollider>(c => c.Size = new Vector3(Range(random, 0.5f, 2f), Range(random, 0.5f, 2f), Range(random, 0.5f, 2f)));
            collider.IsTrigger = random.Next(10) < 3;
            so.AddComponent<EnterCounter>();
            colliders[i] = collider;
            if (i % MoverEvery != 0) continue;
            so.AddComponent<Body>();
            movers[i / MoverEvery] = new Mover(so.Transform, home, Range(random, 0f, 6.28f), Range(random, 1f, 3f));
        }
    }

    static float Range(Random random, float min, float max) => min + random.NextSingle() * (max - min);

    static void MoveBodies(Mover[] movers, int step)
    {
        float time = step * StepLength;
        for (int i = 0; i < movers.Length; i++) movers[i].MoveTo(time);
    }

    static double EngineStep(Mover[] movers, ref int step)
    {
        MoveBodies(movers, ++step);
        long start = Stopwatch.GetTimestamp();
        Physics.Step();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    /// <summary>
    /// Steps the engine and the reference over the same poses. The reference needs one step to
    /// learn what touches and one more to have a pose to sweep from; it is compared after that.
    /// </summary>
    static double MeasureReference(AllPairs reference, Mover[] movers, ref int step)
    {
        var times = new double[ReferenceSteps];
        reference.Step();
        for (int i = -1; i < ReferenceSteps; i++)
        {
            int enters = EnterCounter.Enters;
            EngineStep(movers, ref step);
            int engineEntering = (EnterCounter.Enters - enters) / 2;
            long start = Stopwatch.GetTimestamp();
            int referenceEntering = reference.Step();
            if (i < 0) continue;
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (engineEntering != referenceEntering)
                throw new InvalidOperationException($"the broad phase found {engineEntering} entering pairs, all pairs {referenceEntering}");
        }
        return Median(times);
    }

    static double Median(double[] values)
    {
        Array.Sort(values);
        return values[values.Length / 2];
    }

    /// <summary>Every pair tested, with the engine's own proxies and narrow phase: only the broad phase differs.</summary>
    sealed class AllPairs
    {
        readonly ColliderProxy[] _proxies;
        HashSet<PairKey> _touching = new();
        HashSet<PairKey> _touchedBefore = new();

        public AllPairs(Collider[] colliders)
        {
            _proxies = new ColliderProxy[colliders.Length];
            for (int i = 0; i < colliders.Length; i++) _proxies[i] = new ColliderProxy(colliders[i]);
        }

        /// <summary>Returns the number of pairs that started touching.</summary>
        public int Step()
        {
            (_touchedBefore, _touching) = (_touching, _touchedBefore);
            _touching.Clear();
            var proxies = _proxies;
            for (int i = 0; i < proxies.Length; i++) proxies[i].Refresh();
            int entering = 0;
            for (int i = 0; i < proxies.Length; i++)
            {
                ref var a = ref proxies[i];
                for (int j = i + 1; j < proxies.Length; j++)
                {
                    ref var b = ref proxies[j];
                    if (!(a.HasBody || b.HasBody) || !ContactTests.Touch(a, b, out _)) continue;
                    var key = new PairKey(a.Id, b.Id);
                    _touching.Add(key);
                    if (!_touchedBefore.Contains(key)) entering++;
                }
            }
            return entering;
        }
    }
}
