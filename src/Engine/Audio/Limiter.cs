namespace Trackshot.Engine;

/// <summary>
/// A peak limiter on the mixer's output: where the sum of the voices would pass the ceiling the
/// gain drops at once, just enough, and recovers smoothly afterwards, so a pile of loud sounds
/// gets quieter for a moment instead of clipping. Below the ceiling it changes nothing.
/// </summary>
internal sealed class Limiter
{
    /// <summary>The loudest sample the output may hold: −1 dB of full scale.</summary>
    public const float Ceiling = 0.8912509f;

    /// <summary>Time for the gain to recover most of the way after a peak.</summary>
    public const float ReleaseSeconds = 0.12f;

    float _gain = 1f;

    /// <summary>The gain applied to the last sample (1 when the limiter is resting).</summary>
    public float Gain => _gain;

    public void Process(Span<float> samples, int sampleRate)
    {
        float release = 1f - MathF.Exp(-1f / (ReleaseSeconds * sampleRate));
        float gain = _gain;
        for (int i = 0; i < samples.Length; i++)
        {
            float level = MathF.Abs(samples[i]);
            float allowed = level > Ceiling ? Ceiling / level : 1f;
            gain = MathF.Min(allowed, gain + (1f - gain) * release);
            samples[i] *= gain;
        }
        _gain = gain;
    }

    public void Reset() => _gain = 1f;
}
