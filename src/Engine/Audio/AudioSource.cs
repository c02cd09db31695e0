namespace Trackshot.Engine;

/// <summary>One sound being played: a clip, a read position and its own volume factor.</summary>
public sealed class AudioVoice
{
    internal AudioVoice(AudioClip clip, bool loop, float volumeScale) => Begin(clip, loop, volumeScale);

    public AudioClip Clip { get; private set; } = null!;

    public bool Loop { get; private set; }

    public float VolumeScale { get; private set; }

    /// <summary>Seconds played, on the engine's clock.</summary>
    public double Position { get; internal set; }

    /// <summary>Next sample the mixer reads (the mixer keeps its own cursor so output never skips).</summary>
    public long MixCursor { get; set; }

    internal bool Finished => !Loop && Position >= Clip.Length;

    /// <summary>Starts the voice over with a clip, from its beginning.</summary>
    internal void Begin(AudioClip clip, bool loop, float volumeScale)
    {
        Clip = clip;
        Loop = loop;
        VolumeScale = volumeScale;
        Position = 0;
        MixCursor = 0;
    }
}

/// <summary>
/// An audio channel on a scene object: a main clip (play, pause, stop, loop, position) and any
/// number of one-shot sounds on top. Playback follows the unscaled clock, so it also runs
/// headless where nothing is heard. A finished one-shot's voice is kept for the next one, so
/// sounds played during a level allocate nothing.
/// </summary>
public sealed class AudioSource : Component
{
    readonly List<AudioVoice> _oneShots = new();
    readonly Stack<AudioVoice> _spareVoices = new();
    AudioVoice? _main;
    float _volume = 1f;
    float _gain = 1f;

    public AudioClip? Clip;
    public bool Loop;
    public bool PlayOnStart;
    public bool BypassEffects;
    public bool Mute;

    /// <summary>
    /// The channel's fixed place in the mix (the game's music and effects levels), applied by the
    /// mixer on top of <see cref="Volume"/>, which fades move.
    /// </summary>
    public float Gain
    {
        get => _gain;
        set => _gain = Math.Clamp(value, 0f, 1f);
    }

    public float Volume
    {
        get => _volume;
        set => _volume = Math.Clamp(value, 0f, 1f);
    }

    public bool IsPaused { get; private set; }

    /// <summary>The main clip or a one-shot is sounding (paused counts as not playing).</summary>
    public bool IsPlaying => !IsPaused && (_main is not null || _oneShots.Count > 0);

    /// <summary>Playback position of the main clip in seconds.</summary>
    public float Time
    {
        get => (float)(_main?.Position ?? 0);
        set
        {
            if (_main is not null && Clip is not null) _main.Position = Math.Clamp(value, 0, Clip.Length);
        }
    }

    public IReadOnlyList<AudioVoice> OneShots => _oneShots;

    /// <summary>How many one-shots this source has started, ever; the newest of them are the last of <see cref="OneShots"/>.</summary>
    public long OneShotsStarted { get; private set; }

    public AudioVoice? MainVoice => _main;

    public void Play()
    {
        IsPaused = false;
        _main = Clip is null ? null : new AudioVoice(Clip, Loop, 1f);
    }

    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        IsPaused = false;
        // PERF: a finished voice is reused rather than a new one made.
        if (_spareVoices.TryPop(out var voice)) voice.Begin(clip, false, volumeScale);
        else voice = new AudioVoice(clip, false, volumeScale);
        _oneShots.Add(voice);
        OneShotsStarted++;
    }

    public void Pause() => IsPaused = true;

    public void UnPause() => IsPaused = false;

    public void Stop()
    {
        _main = null;
        for (int i = 0; i < _oneShots.Count; i++) _spareVoices.Push(_oneShots[i]);
        _oneShots.Clear();
        IsPaused = false;
    }

    protected override void OnEnable() => Audio.AddSource(this);

    protected override void OnDisable()
    {
        Stop();
        Audio.RemoveSource(this);
    }

    protected override void Start()
    {
        if (PlayOnStart) Play();
    }

    internal void Advance(double seconds)
    {
        if (IsPaused) return;
        if (_main is not null)
        {
            _main.Position += seconds;
            if (_main.Loop && _main.Clip.Length > 0) _main.Position %= _main.Clip.Length;
            else if (_main.Finished) _main = null;
        }
        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            _oneShots[i].Position += seconds;
            if (!_oneShots[i].Finished) continue;
            _spareVoices.Push(_oneShots[i]);
            _oneShots.RemoveAt(i);
        }
    }
}
