using System.Runtime.InteropServices;

namespace Trackshot.Engine;

/// <summary>What the mixer needs of one sounding voice, as the game's side last saw it.</summary>
internal struct MixVoiceState
{
    public long Serial;
    public short[] Samples;
    public int SampleRate;
    public bool Loop;

    /// <summary>Its source is paused: the voice keeps its place and sounds nothing.</summary>
    public bool Held;

    /// <summary>Source volume × channel gain × master volume × the voice's own factor; 0 when muted.</summary>
    public float Gain;

    /// <summary>The rate the clip plays at: 1 as recorded.</summary>
    public float Pitch;
}

/// <summary>The sound as the game left it at the end of a frame: the voices sounding, and those stopped before their end.</summary>
internal sealed class MixState
{
    MixVoiceState[] _voices = new MixVoiceState[16];
    long[] _stops = new long[16];

    public int VoiceCount { get; private set; }

    public int StopCount { get; private set; }

    /// <summary>Everything is mixed on, and silence is sent (a minimised window).</summary>
    public bool Silent { get; private set; }

    public ReadOnlySpan<MixVoiceState> Voices => _voices.AsSpan(0, VoiceCount);

    public ReadOnlySpan<long> Stops => _stops.AsSpan(0, StopCount);

    /// <summary>Takes the game's sources; grows its arrays (on the game's thread) only past what an earlier frame needed.</summary>
    public void Fill(List<AudioSource> sources, float masterVolume, bool silent, List<long> stops)
    {
        VoiceCount = 0;
        Silent = silent;
        for (int s = 0; s < sources.Count; s++)
        {
            var source = sources[s];
            float gain = source.Mute ? 0f : source.Volume * source.Gain * masterVolume;
            if (source.MainVoice is { } main) Add(main, gain, source.IsPaused);
            var shots = source.OneShots;
            for (int i = 0; i < shots.Count; i++) Add(shots[i], gain, source.IsPaused);
        }
        if (_stops.Length < stops.Count) _stops = new long[Math.Max(stops.Count, _stops.Length * 2)];
        CollectionsMarshal.AsSpan(stops).CopyTo(_stops);
        StopCount = stops.Count;
    }

    void Add(AudioVoice voice, float gain, bool held)
    {
        if (VoiceCount == _voices.Length) Array.Resize(ref _voices, _voices.Length * 2);
        _voices[VoiceCount++] = new MixVoiceState
        {
            Serial = voice.Serial,
            Samples = voice.Clip.Samples,
            SampleRate = voice.Clip.SampleRate,
            Loop = voice.Loop,
            Held = held,
            Gain = gain * voice.VolumeScale,
            Pitch = voice.Pitch,
        };
    }
}

/// <summary>
/// The one place the game's thread and the sound device's thread share: three <see cref="MixState"/>s,
/// one the game fills, one the device reads, one handed between them. Each side swaps the handed one
/// for its own with a single atomic exchange, so neither ever waits for the other: the game publishes
/// once a frame, the device takes the newest whenever it wants samples. States the device never took
/// are overwritten; the stops they carried go out again in the next one until the device has taken them.
/// </summary>
internal sealed class MixHandOver
{
    /// <summary>Set on the handed index while it holds a state the device has not yet taken.</summary>
    const int Fresh = 4;
    const int IndexMask = 3;

    /// <summary>Stops kept for a device that takes nothing; past these the oldest go (a sound may then ring to its end).</summary>
    const int MaxPendingStops = 256;

    readonly MixState[] _states = [new(), new(), new()];
    int _handed = 1;

    // The game's side.
    int _filling;
    readonly List<long> _pendingStops = new();
    int _stopsInHanded;

    // The device's side.
    int _reading = 2;

    /// <summary>Game thread: a voice was stopped (or replaced) before its end; the device cuts it.</summary>
    public void NoteStopped(long serial)
    {
        if (_pendingStops.Count == MaxPendingStops)
        {
            _pendingStops.RemoveAt(0);
            if (_stopsInHanded > 0) _stopsInHanded--;
        }
        _pendingStops.Add(serial);
    }

    /// <summary>Game thread: hands over the sound as it stands.</summary>
    public void Publish(List<AudioSource> sources, float masterVolume, bool silent)
    {
        _states[_filling].Fill(sources, masterVolume, silent, _pendingStops);
        int previous = Interlocked.Exchange(ref _handed, _filling | Fresh);
        _filling = previous & IndexMask;
        // Not fresh: the device took the state handed before this one, and the stops in it.
        if ((previous & Fresh) == 0) _pendingStops.RemoveRange(0, _stopsInHanded);
        _stopsInHanded = _pendingStops.Count;
    }

    /// <summary>Device thread: the newest state handed over since the last call, or null when there is none.</summary>
    public MixState? TakeNewest()
    {
        if ((Volatile.Read(ref _handed) & Fresh) == 0) return null;
        int previous = Interlocked.Exchange(ref _handed, _reading);
        _reading = previous & IndexMask;
        return _states[_reading];
    }
}
