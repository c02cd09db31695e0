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

    public AudioClip(string name, float[] samples, int sampleRate = DefaultSampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), "The sample rate must be positive.");
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        LoadState = AudioLoadState.Loaded;
    }

    public float[] Samples { get; private set; }

    public int SampleRate { get; }

    public AudioLoadState LoadState { get; private set; }

    /// <summary>Length in seconds.</summary>
    public float Length => Samples.Length / (float)SampleRate;

    /// <summary>Frees the samples; the clip then plays as silence of no length.</summary>
    public void UnloadData()
    {
        Samples = [];
        LoadState = AudioLoadState.Unloaded;
    }
}
