namespace Trackshot.Engine;

/// <summary>
/// One frame of the engine. Order: pending Starts; UI pointer events (a press on the UI is
/// consumed before the game sees it); physics steps at a fixed length from an accumulator whose
/// remainder carries over (each step: PhysicsStep hooks, then contacts), at most
/// <see cref="MaxPhysicsStepsPerFrame"/> a frame; Update; timed sequences; tweens; particles and
/// audio clocks; LateUpdate; deferred destruction; the scene switch. Hosts call
/// <see cref="Frame"/> with the real time since the last frame; tests pass explicit times and get
/// identical results.
/// <para>
/// While <see cref="IsPaused"/> is set the game stands still without touching the time scale:
/// scaled and unscaled time stop, so no physics step runs, no timed sequence resumes and only
/// tweens marked with <see cref="TweenOptions.SetRunWhilePaused{T}"/> move (on real time);
/// Update and LateUpdate run only on components marked <see cref="RunsWhilePausedAttribute"/>.
/// Starts, UI pointer events, the sound clock, destruction and scene switches carry on.
/// </para>
/// </summary>
public static class GameLoop
{
    /// <summary>
    /// The most physics steps one frame runs, at any time scale. When more are due (a stall, a
    /// large time scale) the time past the cap is dropped, so the game slows down for that frame
    /// instead of building a debt that the next frames would have to run off.
    /// </summary>
    public const int MaxPhysicsStepsPerFrame = 16;

    static double _accumulator;

    /// <summary>Physics steps run in the last frame.</summary>
    public static int LastPhysicsSteps { get; private set; }

    /// <summary>The game is paused (by the game's pause overlay); see the class summary.</summary>
    public static bool IsPaused { get; set; }

    internal static void Frame(float realDelta)
    {
        Time.BeginFrame(realDelta, IsPaused);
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
        // What the frame destroyed, an unloaded scene among it, is let go before the next frame.
        World.Compact();
        Physics.Compact();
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
                if (steps == MaxPhysicsStepsPerFrame)
                {
                    _accumulator = 0;
                    break;
                }
                _accumulator -= step;
                Physics.BeginStep();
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
        IsPaused = false;
    }
}
