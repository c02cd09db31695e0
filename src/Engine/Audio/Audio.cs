namespace Trackshot.Engine;

/// <summary>
/// The audio sources in play and their clock, on the game's thread. A host with a sound device
/// starts a mixer (<see cref="StartMixing"/>) that its device calls from its own thread; once a
/// frame the sources are handed over to it (<see cref="MixHandOver"/>), and nothing else passes
/// between the two threads. Without a device (headless, or none found) the clock alone runs:
/// sounds start, play their length and end, silently.
/// </summary>
public static class Audio
{
    static readonly List<AudioSource> Sources = new();
    static MixHandOver? _handOver;

    /// <summary>Master volume applied by the mixer.</summary>
    public static float MasterVolume { get; set; } = 1f;

    /// <summary>The host sends silence (its window is minimised); the sounds play on unheard.</summary>
    internal static bool Silent { get; set; }

    public static IReadOnlyList<AudioSource> ActiveSources => Sources;

    internal static void AddSource(AudioSource source)
    {
        if (!Sources.Contains(source)) Sources.Add(source);
    }

    internal static void RemoveSource(AudioSource source) => Sources.Remove(source);

    /// <summary>A mixer for the host's sound device to call from its own thread, fed from the next frame on.</summary>
    internal static AudioMixer StartMixing()
    {
        EngineThread.Check();
        _handOver = new MixHandOver();
        return new AudioMixer(_handOver);
    }

    /// <summary>The device is gone: nothing is handed over any more.</summary>
    internal static void StopMixing() => _handOver = null;

    /// <summary>A voice ends before its last sample (stopped, or replaced by the next sound); the mixer cuts it.</summary>
    internal static void NoteStopped(AudioVoice voice) => _handOver?.NoteStopped(voice.Serial);

    internal static void Tick()
    {
        // Handed over before the clock moves, so a sound started this frame is heard even if it is shorter than the frame.
        _handOver?.Publish(Sources, MasterVolume, Silent);
        // Sound runs on through a pause of the game; the game pauses the sources it means to.
        double dt = Time.RealDeltaTime;
        for (int i = 0; i < Sources.Count; i++) Sources[i].Advance(dt);
    }

    internal static void Reset()
    {
        Sources.Clear();
        MasterVolume = 1f;
        Silent = false;
        _handOver = null;
        AudioVoice.Reset();
    }
}
