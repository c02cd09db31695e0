namespace Trackshot.Engine;

/// <summary>
/// One sound being played: a clip, a read position, its own volume factor and its pitch (the rate
/// it plays at: 1 as recorded, 1.06 a semitone higher and as much shorter). A channel reuses
/// its ended voices for later sounds, so playing allocates nothing; <see cref="Serial"/> tells
/// each sound from the ones the same voice played before.
/// </summary>
public sealed class AudioVoice
{
    static long _sounds;

    /// <summary>What a voice made ahead of its first sound holds until then.</summary>
    static readonly AudioClip NoClip = new("no clip", Array.Empty<short>());

    internal AudioVoice(AudioClip clip, bool loop, float volumeScale, float pitch) => Begin(clip, loop, volumeScale, pitch);

    /// <summary>A voice made ahead, waiting for its first sound.</summary>
    internal AudioVoice() => Clip = NoClip;

    /// <summary>A new run numbers its sounds from the first again.</summary>
    internal static void Reset() => _sounds = 0;

    public AudioClip Clip { get; private set; }

    public bool Loop { get; private set; }

    public float VolumeScale { get; private set; }

    /// <summary>Seconds of the clip played per second: above 0, 1 as recorded.</summary>
    public float Pitch { get; private set; } = 1f;

    /// <summary>Which sound this is, counting every sound started since the process began.</summary>
    public long Serial { get; private set; }

    /// <summary>Seconds of the clip played, on the engine's clock (the mixer keeps its own place in the samples).</summary>
    public double Position { get; internal set; }

    internal bool Finished => !Loop && Position >= Clip.Length;

    /// <summary>Starts a new sound on this voice, from the clip's beginning.</summary>
    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(Clip))]
    internal void Begin(AudioClip clip, bool loop, float volumeScale, float pitch)
    {
        Clip = clip;
        Loop = loop;
        VolumeScale = volumeScale;
        Pitch = pitch;
        Position = 0;
        Serial = ++_sounds;
    }
}

/// <summary>
/// An audio channel on a scene object: a main clip (play, pause, stop, loop, position) and any
/// number of one-shot sounds on top. Playback follows the unscaled clock, so it also runs
/// headless where nothing is heard.
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>How many sounds at once a channel has room for before its lists grow.</summary>
    const int ReadyVoices = 4;

    readonly List<AudioVoice> _oneShots = new(ReadyVoices);
    readonly Stack<AudioVoice> _spare = new(ReadyVoices);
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
            if (_main is not null && Clip != null) _main.Position = Math.Clamp(value, 0, Clip.Length);
        }
    }

    public IReadOnlyList<AudioVoice> OneShots => _oneShots;

    public AudioVoice? MainVoice => _main;

    public void Play()
    {
        IsPaused = false;
        EndMain();
        if (Clip != null) _main = Voice(Clip, Loop, 1f, 1f);
    }

    /// <summary>Plays the clip once on top of whatever sounds, at its own volume factor and pitch (the rate it plays at, above 0).</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f, float pitch = 1f)
    {
        if (!(pitch > 0) || !float.IsFinite(pitch)) throw new ArgumentOutOfRangeException(nameof(pitch), pitch, "A sound plays at a finite pitch above 0.");
        IsPaused = false;
        _oneShots.Add(Voice(clip, false, volumeScale, pitch));
    }

    public void Pause() => IsPaused = true;

    public void UnPause() => IsPaused = false;

    public void Stop()
    {
        EndMain();
        for (int i = 0; i < _oneShots.Count; i++) Cut(_oneShots[i]);
        _oneShots.Clear();
        IsPaused = false;
    }

    AudioVoice Voice(AudioClip clip, bool loop, float volumeScale, float pitch)
    {
        if (!_spare.TryPop(out var voice)) return new AudioVoice(clip, loop, volumeScale, pitch);
        voice.Begin(clip, loop, volumeScale, pitch);
        return voice;
    }

    /// <summary>The main clip stops before its end, or makes way for the next.</summary>
    void EndMain()
    {
        if (_main is not null) Cut(_main);
        _main = null;
    }

    void Cut(AudioVoice voice)
    {
        Audio.NoteStopped(voice);
        _spare.Push(voice);
    }

    // A voice made with the channel, so its first sound, in the middle of a run, makes none.
    internal override void Prepare()
    {
        if (_spare.Count == 0) _spare.Push(new AudioVoice());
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
            else if (_main.Finished)
            {
                _spare.Push(_main);
                _main = null;
            }
        }
        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            var shot = _oneShots[i];
            shot.Position += seconds * shot.Pitch;
            if (!shot.Finished) continue;
            _oneShots.RemoveAt(i);
            _spare.Push(shot);
        }
    }
}
