namespace Trackshot.Engine;

public enum AudioLoadState
{
    Unloaded,
    Loading,
    Loaded,
    Failed,
}

/// <summary>Mono sound samples in [-1, 1] at a sample rate.</summary>
public sealed class AudioClip : Asset
{
    public const int DefaultSampleRate = 44100;

    float[] _samples;
    volatile AudioLoadState _loadState;

    public AudioClip(string name, float[] samples, int sampleRate = DefaultSampleRate)
        : this(name, samples, sampleRate, AudioLoadState.Loaded)
    {
    }

    AudioClip(string name, float[] samples, int sampleRate, AudioLoadState state)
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

    public float[] Samples => Volatile.Read(ref _samples);

    public int SampleRate { get; }

    public AudioLoadState LoadState => _loadState;

    /// <summary>Length in seconds.</summary>
    public float Length => Samples.Length / (float)SampleRate;

    /// <summary>
    /// Gives a pending clip its samples; it may be called from any thread, and whoever reads the
    /// clip sees either none of the samples or all of them.
    /// </summary>
    public void Fill(float[] samples)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (_loadState != AudioLoadState.Loading) throw new InvalidOperationException($"The clip '{Name}' is not waiting for its samples.");
        Volatile.Write(ref _samples, samples);
        _loadState = AudioLoadState.Loaded;
    }

    /// <summary>Frees the samples; the clip then plays as silence of no length.</summary>
    public void UnloadData()
    {
        Volatile.Write(ref _samples, []);
        _loadState = AudioLoadState.Unloaded;
    }
}
