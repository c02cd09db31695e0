namespace Trackshot.Engine.Synth;

/// <summary>A one-pole filter (6 dB an octave): cheap, never rings, enough to darken or thin a sound.</summary>
public struct OnePole
{
    float _state;

    public float LowPass(float input, float coefficient)
    {
        _state += coefficient * (input - _state);
        return _state;
    }

    public float HighPass(float input, float coefficient) => input - LowPass(input, coefficient);

    /// <summary>The smoothing coefficient for a cutoff in Hz.</summary>
    public static float Coefficient(float cutoff, int sampleRate)
        => 1f - MathF.Exp(-2f * MathF.PI * Math.Min(cutoff, sampleRate * 0.5f) / sampleRate);
}
