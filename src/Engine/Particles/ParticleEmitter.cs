using System.Numerics;

namespace Trackshot.Engine;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
    public Color Color;
}

/// <summary>
/// Emits particles from its object for <see cref="Duration"/> seconds of scaled time (again and
/// again when it loops): a burst at the start of each cycle, then a steady rate. Particles fly
/// from the object's position in a cone about its up axis, fall with gravity and die at the end
/// of their lifetime. The emitter plays while it emits or any particle lives. Particles sit in a
/// buffer made once for <see cref="MaxParticles"/>; emissions beyond it are dropped.
/// </summary>
public sealed class ParticleEmitter : Component
{
    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration = 1f;

    public bool Loop;

    public bool PlayOnStart = true;

    /// <summary>Particles emitted at once at the start of each cycle.</summary>
    public int Burst;

    /// <summary>Particles emitted per second during a cycle.</summary>
    public float Rate = 10f;

    /// <summary>Seconds a particle lives.</summary>
    public float Lifetime = 1f;

    /// <summary>Starting speed in units per second.</summary>
    public float Speed = 2f;

    /// <summary>Half-angle in degrees of the cone particles leave in (180: every direction).</summary>
    public float SpreadAngle = 25f;

    /// <summary>Downward acceleration in units per second squared.</summary>
    public float Gravity;

    public Color StartColor = Color.White;

    public float StartSize = 0.2f;

    public int MaxParticles = 64;

    Particle[] _particles = Array.Empty<Particle>();
    int _count;
    float _cycleTime;
    float _rateCarry;
    bool _emitting;

    /// <summary>Every enabled emitter, for a renderer to draw.</summary>
    public static IReadOnlyList<ParticleEmitter> AllEnabled => Particles.Active;

    /// <summary>Emitting, or a particle is still alive.</summary>
    public bool IsPlaying => _emitting || _count > 0;

    public bool IsEmitting => _emitting;

    public int ParticleCount => _count;

    /// <summary>The live particles, for a renderer to draw (valid until the next particle pass).</summary>
    public ReadOnlySpan<Particle> LiveParticles => new(_particles, 0, _count);

    /// <summary>Starts a fresh emission cycle (particles already in flight live on).</summary>
    public void Play()
    {
        Validate();
        EnsureBuffer();
        _emitting = true;
        _cycleTime = 0;
        _rateCarry = 0;
        Emit(Burst);
    }

    /// <summary>Stops emitting; particles in flight finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        if (clear) Clear();
    }

    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles at once.</summary>
    public void Emit(int count)
    {
        EnsureBuffer();
        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        for (int i = 0; i < count && _count < _particles.Length; i++)
        {
            ref var p = ref _particles[_count++];
            p.Position = origin;
            p.Velocity = Vector3.Transform(Particles.ConeDirection(SpreadAngle), rotation) * Speed;
            p.Age = 0;
            p.Lifetime = Lifetime;
            p.Size = StartSize;
            p.Color = StartColor;
        }
    }

    // The buffer is made with the emitter (at the level's load, and for a pooled copy when its pool
    // is filled), so neither its creation nor its first burst allocates.
    internal override void Prepare()
    {
        if (MaxParticles >= 0) EnsureBuffer();
    }

    protected override void OnCreate() => EnsureBuffer();

    protected override void OnEnable() => Particles.Add(this);

    protected override void OnDisable()
    {
        Stop(clear: true);
        Particles.Remove(this);
    }

    protected override void Start()
    {
        if (PlayOnStart) Play();
    }

    internal void Simulate(float dt)
    {
        if (dt <= 0) return;
        Age(dt);
        if (_emitting) EmitOver(dt);
    }

    void Age(float dt)
    {
        var fall = new Vector3(0, -Gravity * dt, 0);
        for (int i = _count - 1; i >= 0; i--)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // PERF: the last particle fills the gap; order does not matter for drawing.
                p = _particles[--_count];
                continue;
            }
            p.Velocity += fall;
            p.Position += p.Velocity * dt;
        }
    }

    void EmitOver(float dt)
    {
        float remaining = dt;
        while (remaining > 0 && _emitting)
        {
            float step = MathF.Min(remaining, Duration - _cycleTime);
            _cycleTime += step;
            remaining -= step;
            _rateCarry += Rate * step;
            int due = (int)_rateCarry;
            _rateCarry -= due;
            Emit(due);
            if (_cycleTime < Duration) break;
            if (!Loop) { _emitting = false; break; }
            _cycleTime = 0;
            Emit(Burst);
        }
    }

    void EnsureBuffer()
    {
        if (_particles.Length == MaxParticles) return;
        if (MaxParticles < 0) throw new InvalidOperationException($"'{Name}': a particle emitter's MaxParticles can not be negative.");
        Array.Resize(ref _particles, MaxParticles);
        _count = Math.Min(_count, MaxParticles);
    }

    void Validate()
    {
        if (!(Duration > 0) || !float.IsFinite(Duration)) throw new InvalidOperationException($"'{Name}': a particle emitter's Duration must be a finite number of seconds above 0.");
        if (!(Lifetime >= 0) || !float.IsFinite(Lifetime)) throw new InvalidOperationException($"'{Name}': a particle emitter's Lifetime must be a finite number of seconds, 0 or more.");
        if (!(Rate >= 0) || !float.IsFinite(Rate)) throw new InvalidOperationException($"'{Name}': a particle emitter's Rate must be a finite number, 0 or more.");
        if (Burst < 0) throw new InvalidOperationException($"'{Name}': a particle emitter's Burst can not be negative.");
    }
}
