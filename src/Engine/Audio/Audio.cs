namespace Trackshot.Engine;

/// <summary>
/// The audio sources in play, their clock, and a mixer that renders them into samples for a host
/// that has a sound device. Without one (headless, or no device) the clock alone runs: sounds
/// start, play their length and end, silently.
/// </summary>
public static class Audio
{
    static readonly List<AudioSource> Sources = new();
    static readonly Limiter OutputLimiter = new();

    /// <summary>Master volume applied by the mixer.</summary>
    public static float MasterVolume { get; set; } = 1f;

    public static IReadOnlyList<AudioSource> ActiveSources => Sources;

    internal static void AddSource(AudioSource source)
    {
        if (!Sources.Contains(source)) Sources.Add(source);
    }

    internal static void RemoveSource(AudioSource source) => Sources.Remove(source);

    internal static void Tick()
    {
        // Sound runs on through a pause of the game; the game pauses the sources it means to.
        double dt = Time.RealDeltaTime;
        for (int i = 0; i < Sources.Count; i++) Sources[i].Advance(dt);
    }

    /// <summary>
    /// Adds every sounding voice into <paramref name="output"/> (mono, at <paramref name="sampleRate"/>),
    /// each at its source's volume × gain × the master volume, through the output limiter, so no
    /// sample passes <see cref="Limiter.Ceiling"/> however many loud sounds meet.
    /// </summary>
    internal static void Mix(Span<float> output, int sampleRate)
    {
        output.Clear();
        for (int s = 0; s < Sources.Count; s++)
        {
            var source = Sources[s];
            if (source.IsPaused || source.Mute) continue;
            float gain = source.Volume * source.Gain * MasterVolume;
            if (source.MainVoice is { } main) MixVoice(main, gain, output, sampleRate);
            var shots = source.OneShots;
            for (int i = 0; i < shots.Count; i++) MixVoice(shots[i], gain, output, sampleRate);
        }
        OutputLimiter.Process(output, sampleRate);
    }

    /// <summary>
    /// Adds one voice, reading its clip at the voice's pitch: between two samples the level is
    /// interpolated, so a sound played a little higher or lower stays clean. At the clip's own
    /// rate and pitch 1 every sample is read as it is.
    /// </summary>
    static void MixVoice(AudioVoice voice, float gain, Span<float> output, int sampleRate)
    {
        var samples = voice.Clip.Samples;
        if (samples.Length == 0) return;
        gain *= voice.VolumeScale;
        double step = voice.Clip.SampleRate / (double)sampleRate * voice.Pitch;
        long cursor = voice.MixCursor;
        for (int i = 0; i < output.Length; i++)
        {
            double at = cursor * step;
            long index = (long)at;
            if (index >= samples.Length)
            {
                if (!voice.Loop) { cursor = (long)(samples.Length / step); break; }
                cursor = 0;
                at = 0;
                index = 0;
            }
            float level = samples[index];
            float fraction = (float)(at - index);
            if (fraction > 0f)
            {
                long next = index + 1;
                float following = next < samples.Length ? samples[next] : voice.Loop ? samples[0] : 0f;
                level += (following - level) * fraction;
            }
            output[i] += level * gain;
            cursor++;
        }
        voice.MixCursor = cursor;
    }

    internal static void Reset()
    {
        Sources.Clear();
        MasterVolume = 1f;
        OutputLimiter.Reset();
    }
}
