namespace Trackshot.Engine;

/// <summary>
/// One frame of the engine. Order: pending Starts; UI pointer events (a press on the UI is
/// consumed before the game sees it); physics steps at a fixed length from an accumulator whose
/// remainder carries over (each step: PhysicsStep hooks, then contacts); Update; timed sequences; tweens; particles and audio clocks; LateUpdate;
/// deferred destruction; the scene switch. Hosts call <see cref="Frame"/> with the real time
/// since the last frame; tests pass explicit times and get identical results.
/// </summary>
public static class GameLoop
{
    static double _accumulator;

    /// <summary>Physics steps run in the last frame.</summary>
    public static int LastPhysicsSteps { get; private set; }

    public static void Frame(float realDelta)
    {
        Time.BeginFrame(realDelta);
        World.RunPendingStarts();
        UiEvents.Process();
        RunPhysics();
        World.RunUpdate();
        Sequences.Tick();
        Tweens.Tick();
        Particles.Tick();
        Audio.Tick();
        World.RunLateUpdate();
        World.FlushDestroyed();
        SceneManager.RunSwitch();
        Input.EndFrame();
    }

    static void RunPhysics()
    {
        _accumulator += Time.FrameDeltaTime;
        float step = Time.FixedDeltaTime;
        int steps = 0;
        Time.InPhysicsStep = true;
        try
        {
            while (_accumulator >= step - 1e-7)
            {
                _accumulator -= step;
                World.RunPhysicsStep();
                Physics.Step();
                steps++;
            }
        }
        finally
        {
            Time.InPhysicsStep = false;
        }
        if (_accumulator < 0) _accumulator = 0;
        LastPhysicsSteps = steps;
    }

    /// <summary>Fraction of a physics step elapsed since the last one (for drawing interpolated poses).</summary>
    public static float PhysicsAlpha => (float)(_accumulator / Time.FixedDeltaTime);

    internal static void Reset()
    {
        _accumulator = 0;
        LastPhysicsSteps = 0;
    }
}
