namespace Trackshot.Engine;

/// <summary>
/// The frame loop: the steps of a frame, and when each hook runs in them, are the lifecycle
/// contract on <see cref="Component"/>. Physics steps run at a fixed length from an accumulator
/// whose remainder carries over, at most <see cref="MaxPhysicsStepsPerFrame"/> a frame. Hosts
/// call <see cref="Frame"/> with the real time since the last frame; tests pass explicit times
/// and get identical results.
/// <para>
/// Two flags of the loop stop the game without touching the time scale, which stays the game's
/// own (a tutorial may freeze time with it). While <see cref="IsPaused"/> is set the game stands
/// still: scaled and unscaled time stop, so no physics step runs, no timed sequence resumes and
/// only tweens marked with <see cref="TweenOptions.SetRunWhilePaused{T}"/> move (on real time);
/// Update and LateUpdate run only on components marked <see cref="RunsWhilePausedAttribute"/>.
/// Starts, UI pointer events, the sound clock, destruction and scene switches carry on.
/// </para>
/// <para>
/// A hit stop (<see cref="HitStop"/>) holds the game world still for a moment: scaled time stands
/// still, so no physics step runs, nothing moves by the frame time, scaled sequences and tweens
/// wait and particles hang in the air; Update and LateUpdate still run, so input is read and
/// answered, and <see cref="Time.InputDeltaTime"/> goes on, so the player's tap and cooldown
/// timers are never stretched. Unscaled time, the UI, its tweens and the sound go on as well. The
/// hold counts down in unscaled time, so a pause that comes during one keeps the rest of it for after.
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

    /// <summary>The longest hit stop; a longer request is cut to it, so a hit stop never reads as a hang.</summary>
    public const float MaxHitStopSeconds = 0.25f;

    static double _accumulator;
    static float _hitStopLeft;

    /// <summary>Physics steps run in the last frame.</summary>
    public static int LastPhysicsSteps { get; private set; }

    /// <summary>The game is paused (by the game's pause overlay); see the class summary.</summary>
    public static bool IsPaused { get; set; }

    /// <summary>This frame's game time is held, wholly or in part, by a hit stop.</summary>
    public static bool IsHitStopped { get; private set; }

    /// <summary>
    /// Holds the game world still for <paramref name="seconds"/> of unscaled time from the next
    /// frame on (see the class summary). Requests while one holds do not add up: the hold lasts
    /// until the later of their ends, and never more than <see cref="MaxHitStopSeconds"/> from now.
    /// </summary>
    public static void HitStop(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0)
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A hit stop lasts a finite number of seconds, 0 or more.");
        _hitStopLeft = MathF.Max(_hitStopLeft, MathF.Min(seconds, MaxHitStopSeconds));
    }

    internal static void Frame(float realDelta)
    {
        EngineThread.Check();
        IsHitStopped = Time.BeginFrame(realDelta, IsPaused, ref _hitStopLeft) > 0;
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
        Pool.EndFrame();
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

    /// <summary>What the last frame left to the next one (see <see cref="LoopCarry"/>).</summary>
    internal static LoopCarry Carry
    {
        get
        {
            var (lastPointer, wasHeld, consumed) = Input.Carry;
            return new LoopCarry(Time.TimeScale, _accumulator, _hitStopLeft, IsPaused, lastPointer, wasHeld, consumed);
        }
        set
        {
            Time.TimeScale = value.TimeScale;
            _accumulator = value.PhysicsRemainder;
            _hitStopLeft = value.HitStopLeft;
            IsPaused = value.Paused;
            Input.Carry = (value.LastPointer, value.WasHeld, value.PressConsumed);
        }
    }

    /// <summary>Fraction of a physics step elapsed since the last one (for drawing interpolated poses).</summary>
    public static float PhysicsAlpha => (float)(_accumulator / Time.FixedDeltaTime);

    internal static void Reset()
    {
        _accumulator = 0;
        _hitStopLeft = 0;
        IsHitStopped = false;
        LastPhysicsSteps = 0;
        IsPaused = false;
    }
}
