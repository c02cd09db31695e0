namespace Trackshot.Engine.Synth;

/// <summary>
/// A value (a frequency or a cutoff, in Hz) that glides exponentially from <see cref="From"/> to
/// <see cref="To"/> over <see cref="Seconds"/>, then stays. A plain number converts to a steady sweep.
/// </summary>
public readonly record struct Sweep(float From, float To, float Seconds)
{
    public static implicit operator Sweep(float steady) => new(steady, steady, 0f);

    public bool IsSteady => Seconds <= 0f || From == To;

    public float At(float time)
    {
        if (time >= Seconds) return To;
        if (time <= 0f) return From;
        return From * MathF.Pow(To / From, time / Seconds);
    }

    /// <summary>The same glide with both ends multiplied (a sweep transposed to another note).</summary>
    public Sweep Scaled(float factor) => new(From * factor, To * factor, Seconds);

    /// <summary>The factor that moves the value on by one sample of the glide.</summary>
    internal double RatioPerSample(int sampleRate)
        => IsSteady ? 1.0 : Math.Pow(To / (double)From, 1.0 / (Seconds * (double)sampleRate));
}
