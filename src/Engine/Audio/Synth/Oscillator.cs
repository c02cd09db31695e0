namespace Trackshot.Engine.Synth;

public enum Waveform
{
    Sine,
    Square,
    Saw,
    Triangle,
    /// <summary>Random levels held for one cycle of the frequency: at the sample rate it is white noise, lower it turns rough and dark.</summary>
    Noise,
}

/// <summary>
/// A waveform at a running phase. Square and saw are band-limited at their edges (PolyBLEP), so
/// high notes do not alias into harsh tones.
/// </summary>
public struct Oscillator
{
    readonly Waveform _wave;
    NoiseGenerator _noise;
    double _phase;
    float _held;

    public Oscillator(Waveform wave, uint seed)
    {
        _wave = wave;
        _noise = new NoiseGenerator(seed);
        _held = _noise.NextSigned();
    }

    /// <summary>The current sample, then moves the phase on by <paramref name="increment"/> cycles (frequency / sample rate).</summary>
    public float Next(double increment)
    {
        float p = (float)_phase;
        float dt = (float)Math.Min(increment, 0.5);
        float value = _wave switch
        {
            Waveform.Sine => MathF.Sin(2f * MathF.PI * p),
            Waveform.Square => (p < 0.5f ? 1f : -1f) + PolyBlep(p, dt) - PolyBlep(HalfTurn(p), dt),
            Waveform.Saw => 2f * p - 1f - PolyBlep(p, dt),
            Waveform.Triangle => 1f - 4f * MathF.Abs(p - 0.5f),
            _ => _held,
        };
        _phase += increment;
        if (_phase >= 1.0)
        {
            _phase -= Math.Floor(_phase);
            if (_wave == Waveform.Noise) _held = _noise.NextSigned();
        }
        return value;
    }

    static float HalfTurn(float p) => p < 0.5f ? p + 0.5f : p - 0.5f;

    // Rounds off a unit step at phase 0 over one sample on each side.
    static float PolyBlep(float p, float dt)
    {
        if (p < dt)
        {
            float x = p / dt;
            return x + x - x * x - 1f;
        }
        if (p > 1f - dt)
        {
            float x = (p - 1f) / dt;
            return x * x + x + x + 1f;
        }
        return 0f;
    }
}

/// <summary>A seeded xorshift generator: the same seed gives the same noise on every machine.</summary>
public struct NoiseGenerator
{
    uint _state;

    public NoiseGenerator(uint seed) => _state = seed == 0 ? 0x9E3779B9u : seed;

    public uint NextUInt()
    {
        uint x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return x;
    }

    /// <summary>A float in [-1, 1).</summary>
    public float NextSigned() => (NextUInt() >> 8) * (2f / (1 << 24)) - 1f;
}
