namespace Trackshot.Engine;

/// <summary>Every running tween, advanced once a frame after the timed sequences; ended ones go back to their pools.</summary>
internal static class Tweens
{
    static readonly List<TweenCore> Running = new();
    static uint _seeds;

    internal static int Count => Running.Count;

    internal static T Launch<T>(T tween) where T : TweenCore
    {
        EngineThread.Check();
        tween._createdFrame = Time.FrameCount;
        Running.Add(tween);
        return tween;
    }

    internal static void Tick()
    {
        int frame = Time.FrameCount;
        float scaled = Time.FrameDeltaTime;
        float unscaled = Time.UnscaledDeltaTime;
        bool paused = GameLoop.IsPaused;
        // PERF: index loop over the live count, so tweens launched by callbacks start in this pass too.
        for (int i = 0; i < Running.Count; i++)
        {
            var tween = Running[i];
            if (tween.IsNested || !tween.IsActive) continue;
            if (tween.LinkLost) { tween.StopSilently(); continue; }
            if (paused && !tween._whilePaused) continue;
            // A tween made this frame starts now; its clock runs from the next frame. During a pause only real time passes.
            float delta = tween._createdFrame == frame ? 0f : paused ? Time.RealDeltaTime : tween._unscaled ? unscaled : scaled;
            tween.Advance(delta);
        }
        Compact();
    }

    /// <summary>
    /// Keeps the tweens still running. An ended one goes back to its pool (a sequence with its nested
    /// tweens); one that joined a sequence leaves the list, as its sequence runs it now.
    /// </summary>
    static void Compact()
    {
        int kept = 0;
        for (int i = 0; i < Running.Count; i++)
        {
            var tween = Running[i];
            if (tween.IsNested) continue;
            if (tween.IsActive) Running[kept++] = tween;
            // A tween that joined a sequence in the frame the sequence ended went back with it already; this does nothing then.
            else tween.Release();
        }
        Running.RemoveRange(kept, Running.Count - kept);
    }

    internal static int Kill(string id, bool complete)
    {
        ArgumentNullException.ThrowIfNull(id);
        int killed = 0;
        // Only the tweens alive now: completion callbacks may launch new ones under the same id.
        int count = Running.Count;
        for (int i = 0; i < count; i++)
        {
            var tween = Running[i];
            if (tween.IsNested || !tween.IsActive || tween._id != id) continue;
            tween.Kill(complete);
            killed++;
        }
        return killed;
    }

    internal static bool IsRunning(string id)
    {
        ArgumentNullException.ThrowIfNull(id);
        for (int i = 0; i < Running.Count; i++)
        {
            var tween = Running[i];
            if (!tween.IsNested && tween.IsActive && tween._id == id) return true;
        }
        return false;
    }

    /// <summary>A fresh non-zero seed for a cosmetic random stream, the same sequence after every reset.</summary>
    internal static uint NextSeed()
    {
        _seeds++;
        uint seed = _seeds * 2654435761u;
        return seed == 0 ? 1u : seed;
    }

    internal static void Reset()
    {
        Running.Clear();
        _seeds = 0;
    }
}
