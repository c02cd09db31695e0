using System.Collections;
using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// The scene's music player: one track at a time on <see cref="audioSource"/>, faded in and out,
/// only while the player's sound setting is on. Fades run on unscaled time, so slow motion or a
/// frozen game never stretch them. At most one fade runs: starting any fade, a resume, a pause or a
/// stop cancels the fade in progress, so a quick off-and-on of the sound never leaves the music
/// stopped and a stop is never undone by a fade-in that was still starting.
/// </summary>
public sealed class MusicGameController : SingletonMono<MusicGameController>
{
    public const float FadeInVolume = 0.6f;
    public const float SwitchFadeSeconds = 0.5f;

    public AudioSource? audioSource;
    public AudioClip? inGameClip;
    public AudioClip? winGameClip;
    public AudioClip? runGameClip;
    public bool isStopFinish = true;
    readonly string _stopMusicId = "StopMusic";

    Tween _fadeIn;
    Sequence? _load;
    AudioClip? _loadedClip;

    // PERF: the fades' callbacks are made with the controller, not each time the music changes in a level.
    readonly Action _resumeMusic;
    readonly Action _stopFadedMusic;

    public MusicGameController()
    {
        _resumeMusic = ResumeMusic;
        _stopFadedMusic = StopFadedMusic;
    }

    /// <summary>
    /// Adds a music source (silent until the first fade-in) and the music controller with the
    /// synthesized tracks to <paramref name="owner"/>.
    /// </summary>
    public static MusicGameController CreateIn(SceneObject owner, SoundLibrary library)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(library);
        var source = owner.AddComponent<AudioSource>(s =>
        {
            s.PlayOnStart = false;
            s.Loop = true;
            s.Volume = 0f;
        });
        return owner.AddComponent<MusicGameController>(c =>
        {
            c.audioSource = source;
            c.inGameClip = library.inGameClip;
            c.winGameClip = library.winGameClip;
            c.runGameClip = library.runGameClip;
        });
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        ApplyVolume();
    }

    /// <summary>Sets the music source to the player's music level (fades move its volume, not this).</summary>
    public void ApplyVolume()
    {
        if (audioSource != null) audioSource.Gain = PlayerSettings.MusicVolume;
    }

    public void PlayMusicPlayerRun() => SwitchTo(runGameClip, loop: true);

    public void PlayMusicIngame() => SwitchTo(inGameClip, loop: true);

    public void PlayMusicWingame() => SwitchTo(winGameClip, loop: false);

    void SwitchTo(AudioClip? track, bool loop)
    {
        var source = audioSource!;
        source.Stop();
        source.Clip = track;
        source.Loop = loop;
        PlayMusicDelay(SwitchFadeSeconds);
    }

    /// <summary>Fades the volume up to 0.6; the music starts (or resumes) as the fade starts.</summary>
    public void PlayMusicDelay(float timeUp)
    {
        if (!ConstrainsProperty.IsSoundOn()) return;
        KillFades();
        var source = audioSource!;
        _fadeIn = Tween.Volume(source, FadeInVolume, timeUp).SetUnscaled().OnStart(_resumeMusic);
    }

    /// <summary>Fades the volume down to 0, then stops; <see cref="isStopFinish"/> is clear meanwhile.</summary>
    public void StopMusicDelay(float timeDown)
    {
        if (!ConstrainsProperty.IsSoundOn()) return;
        KillFades();
        var source = audioSource!;
        isStopFinish = false;
        Tween.Volume(source, 0f, timeDown).SetUnscaled().SetId(_stopMusicId).OnComplete(_stopFadedMusic);
    }

    void ResumeMusic() => Resume(audioSource!);

    void StopFadedMusic()
    {
        audioSource!.Stop();
        isStopFinish = true;
    }

    /// <summary>Cancels any fade and plays on at full volume, from where a pause left it.</summary>
    public void PlayMusic()
    {
        if (!ConstrainsProperty.IsSoundOn()) return;
        KillFades();
        var source = audioSource!;
        source.Volume = 1f;
        Resume(source);
    }

    public void PauseMusic()
    {
        KillFadeIn();
        var source = audioSource!;
        source.Pause();
        source.Volume = 0f;
    }

    public void StopMusic()
    {
        KillFades();
        audioSource!.Stop();
    }

    public float GetTimeMusic() => audioSource!.Time;

    public void SetTimeMusic(float value)
    {
        if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "The music position must be a finite number of seconds.");
        audioSource!.Time = value;
    }

    /// <summary>
    /// Replaces the track by a WAV file from this machine (a plain path or a file:// address),
    /// once any fade-out has ended; playback does not start. The current track stays until the new
    /// one has loaded; a file that is refused or does not load is logged and changes nothing, and
    /// <paramref name="onCompleted"/> is called only when the new track is in place. A newer load
    /// replaces one still waiting.
    /// </summary>
    public void LoadMusic(string pathFile, bool isLoop, Action? onCompleted)
    {
        StopSequence(_load);
        _load = StartSequence(LoadTrack(pathFile, isLoop, onCompleted));
    }

    IEnumerator LoadTrack(string pathFile, bool isLoop, Action? onCompleted)
    {
        if (!AudioFile.TryGetLocalPath(pathFile, out var path, out var error))
        {
            DebugHelper.Error($"Music not loaded: {error}");
            yield break;
        }
        DebugHelper.Debug("path music file " + AudioFile.ToFileUri(path));
        // The file is read on the next frame, as a request would complete.
        yield return null;
        if (!AudioFile.TryLoad(path, out var clip, out error))
        {
            DebugHelper.Error($"Music not loaded: {error}");
            yield break;
        }
        while (!isStopFinish) yield return null;
        ReplaceTrack(clip!, isLoop);
        onCompleted?.Invoke();
    }

    void ReplaceTrack(AudioClip clip, bool isLoop)
    {
        var source = audioSource!;
        source.Stop();
        // Only a track this controller loaded is freed; the scene's tracks are shared and stay.
        if (_loadedClip != null && source.Clip == _loadedClip) _loadedClip.UnloadData();
        source.Clip = clip;
        source.Loop = isLoop;
        _loadedClip = clip;
    }

    static void Resume(AudioSource source)
    {
        if (source.IsPaused) source.UnPause();
        if (!source.IsPlaying) source.Play();
    }

    void KillFades()
    {
        KillFadeIn();
        if (Tween.Kill(_stopMusicId) > 0) isStopFinish = true;
    }

    void KillFadeIn()
    {
        _fadeIn.Kill();
        _fadeIn = default;
    }
}
