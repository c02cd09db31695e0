/*
 * Measures what one engine frame costs in mean wall time and allocated bytes, and prints both. Run
 * creates the headless host before BuildScene fills the scene, steps through warm-up frames, then
 * reads the clock and the allocation counter around the measured ones. Tweens and Pulser sequences
 * loop without end, so their load does not tail off during the run. Tween callbacks bump the
 * static _callbacks, which Run compares before and after to tell whether they ran.
 */
using System.Collections;
using System.Diagnostics;
using System.Numerics;
using Trackshot.Engine;

namespace Trackshot.Bench;

/// <summary>A synthetic scene of moving objects with colliders, tweens and sequences, stepped headless.</summary>
static class EngineBenchmark
{
    const int Movers = 2000;
    const int LoopingTweens = 50;
    const int TimedSequences = 50;
    const int WarmUpFrames = 300;
    const int MeasuredFrames = 2000;
    const float FrameTime = 1f / 60f;

    static int _callbacks;

    /// <summary>Moves its object a little on each physics step, as game code moves runners and bullets.</summary>
    sealed class Mover : Component
    {
        public Vector3 Velocity;

        protected override void PhysicsStep() => Transform.Translate(Velocity * Time.DeltaTime, Space.World);
    }

    /// <summary>A timed sequence that waits on one reused wait object, then a frame, forever.</summary>
    sealed class Pulser : Component
    {
        public float Period;
        public int Pulses;

        protected override void Start() => StartSequence(Pulse());

        IEnumerator Pulse()
        {
            // Period is read once, so changing it after the sequence starts has no effect. A new
            // wait per round would add to the allocation figure.
            var wait = Wait.Seconds(Period);
            while (true)
            {
                yield return wait;
                Pulses++;
                yield return null;
            }
        }
    }

    public static void Run()
    {
        using var host = new HeadlessHost();
        BuildScene();

        // 300 frames at 1/60 s make 5 simulated seconds, well past the longest Pulser period of
        // 0.59 s, which keeps first-run costs such as JIT compilation largely out of the figures.
        host.StepFrames(WarmUpFrames, FrameTime);
        int callbacksBefore = _callbacks;
        // Counts this thread's allocations only. The Stopwatch falls inside the window, but its
        // few dozen bytes over 2000 frames round to 0.0.
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        host.StepFrames(MeasuredFrames, FrameTime);
        clock.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

        if (_callbacks == callbacksBefore) Console.Error.WriteLine("warning: no sequence callback ran while measured; the frame figure misses their cost");
        double frameMicroseconds = clock.Elapsed.TotalMicroseconds / MeasuredFrames;
        Console.WriteLine(FormattableString.Invariant($"engine.frame_us {frameMicroseconds:F1}"));
        // The cast avoids integer division: 1000 bytes over 2000 frames print as 0.5, not 0.
        Console.WriteLine(FormattableString.Invariant($"engine.alloc_bytes_per_frame {allocated / (double)MeasuredFrames:F1}"));
    }

    static void BuildScene()
    {
        // The fixed seed repeats the same scene on every run; adding or reordering draws below
        // changes it.
        var random = new RandomSource(1);
        for (int i = 0; i < Movers; i++)
        {
            var so = new SceneObject($"mover{i}");
            so.Transform.Position = new Vector3(random.Range(-8f, 8f), 0, i * 0.5f);
            // Makes 667 of the 2000 colliders triggers. The lambda captures the loop variable
            // itself, so it must run before i advances.
            so.AddComponent<BoxCollider>(c => c.IsTrigger = i % 3 == 0);
            so.AddComponent<Body>();
            so.AddComponent<Mover>(m => m.Velocity = new Vector3(random.Range(-1f, 1f), 0, random.Range(2f, 12f)));
        }

        for (int i = 0; i < LoopingTweens; i++)
        {
            var t = new SceneObject($"tweened{i}").Transform;
            t.Position = new Vector3(i, 5, 0);
            switch (i % 5)
            {
                case 0: Tween.Move(t, new Vector3(i, 8, 3), 0.7f).SetLoops(-1, LoopType.Yoyo); break;
                case 1: Tween.Rotate(t, new Vector3(0, 90, 0), 0.5f).SetLoops(-1, LoopType.Incremental).SetEase(Ease.Linear); break;
                case 2: Tween.Scale(t, 1.5f, 0.4f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.OutBack); break;
                case 3: Tween.ShakePosition(t, 1f, 0.3f).SetLoops(-1).SetUnscaled(); break;
                default:
                    // Ten of the fifty objects land here, and their callback is what feeds the
                    // check in Run.
                    Tween.Sequence()
                        .Append(Tween.MoveY(t, 7, 0.3f))
                        .Join(Tween.ShakeRotation(t, 0.3f, 15f))
                        .AppendInterval(0.2f)
                        .AppendCallback(static () => _callbacks++)
                        .SetLoops(-1)
                        .SetId("bench");
                    break;
            }
        }

        // Periods run from 0.1 s to 0.59 s, which spreads the wake-ups over different frames.
        for (int i = 0; i < TimedSequences; i++)
            new SceneObject($"pulser{i}").AddComponent<Pulser>(p => p.Period = 0.1f + i * 0.01f);
    }
}
