namespace Trackshot.Engine;

public enum AudioLoadState
{
    Unloaded,
    Loading,
    Loaded,
    Failed,
}

/// <summary>
/// Mono sound at a sample rate, kept as 16-bit samples (what a WAV file holds, and half the memory
/// of floats): a level in [-1, 1] is <see cref="Quantize(float)">quantized</see> to one, and read back as
/// <see cref="Level"/>.
/// </summary>
public sealed class AudioClip : Asset
{
    public const int DefaultSampleRate = 44100;

    /// <summary>The 16-bit value of level 1 (and, negated, of -1).</summary>
    public const float FullScale = short.MaxValue;

    short[] _samples;
    volatile AudioLoadState _loadState;

    /// <summary>A clip of levels in [-1, 1], each quantized to 16 bits.</summary>
    public AudioClip(string name, float[] levels, int sampleRate = DefaultSampleRate)
        : this(name, Quantize(levels), sampleRate, AudioLoadState.Loaded)
    {
    }

    public AudioClip(string name, short[] samples, int sampleRate = DefaultSampleRate)
        : this(name, samples, sampleRate, AudioLoadState.Loaded)
    {
    }

    AudioClip(string name, short[] samples, int sampleRate, AudioLoadState state)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), "The sample rate must be positive.");
        Name = name;
        _samples = samples;
        SampleRate = sampleRate;
        _loadState = state;
    }

    /// <summary>
    /// A clip whose samples are still being made (on another thread, say): until <see cref="Fill"/>
    /// gives them it plays as silence of no length, so the game goes on as it would with no sound.
    /// </summary>
    public static AudioClip Pending(string name, int sampleRate = DefaultSampleRate) => new(name, [], sampleRate, AudioLoadState.Loading);

    public short[] Samples => Volatile.Read(ref _samples);

    public int SampleRate { get; }

    public AudioLoadState LoadState => _loadState;

    /// <summary>Length in seconds.</summary>
    public float Length => Samples.Length / (float)SampleRate;

    /// <summary>
    /// Gives a pending clip its samples; it may be called from any thread, and whoever reads the
    /// clip sees either none of the samples or all of them.
    /// </summary>
    public void Fill(float[] levels)
    {
        ArgumentNullException.ThrowIfNull(levels);
        if (_loadState != AudioLoadState.Loading) throw new InvalidOperationException($"The clip '{Name}' is not waiting for its samples.");
        Volatile.Write(ref _samples, Quantize(levels));
        _loadState = AudioLoadState.Loaded;
    }

    /// <summary>The level of a 16-bit sample.</summary>
    public static float Level(short sample) => sample / FullScale;

    /// <summary>A level in [-1, 1] as a 16-bit sample, rounded to nearest; beyond the range it is clamped, NaN is silence.</summary>
    public static short Quantize(float level)
    {
        if (float.IsNaN(level)) return 0;
        return (short)MathF.Round(Math.Clamp(level, -1f, 1f) * FullScale, MidpointRounding.AwayFromZero);
    }

    static short[] Quantize(float[] levels)
    {
        var samples = new short[levels.Length];
        for (int i = 0; i < levels.Length; i++) samples[i] = Quantize(levels[i]);
        return samples;
    }

    /// <summary>Frees the samples; the clip then plays as silence of no length.</summary>
    public void UnloadData()
    {
        Volatile.Write(ref _samples, []);
        _loadState = AudioLoadState.Unloaded;
    }
}
