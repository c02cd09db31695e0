using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// The pause overlay: resume, settings, quit to the desktop. Pausing stops the game by the loop's
/// pause flag (never the time scale, so a freeze of the shoot tutorial stays as it was), and
/// pauses exactly the sounds that were playing; resuming plays those on at their own volume.
/// The overlay's buttons, its settings and the sound of their clicks run on meanwhile.
/// </summary>
public sealed class PausePanel : Component
{
    public UiButton btnResume = null!;
    public UiButton btnSetting = null!;
    public UiButton btnQuit = null!;

    readonly List<AudioSource> _pausedSounds = new();
    bool _isPausing;

    protected override void OnCreate() => Listen(Listening.On);

    protected override void OnDestroy()
    {
        Listen(Listening.Off);
        // A scene unloaded while paused must not leave the next one standing still.
        if (_isPausing) GameLoop.IsPaused = false;
    }

    void Listen(Listening to)
    {
        to.Clicked(btnResume, Resume);
        to.Clicked(btnSetting, ShowSetting);
        to.Clicked(btnQuit, Quit);
    }

    /// <summary>This overlay holds the game paused.</summary>
    public bool IsPausing => _isPausing;

    public void Pause()
    {
        if (_isPausing || GameLoop.IsPaused) return;
        _isPausing = true;
        GameLoop.IsPaused = true;
        PausePlayingSounds();
        SceneObject.SetActive(true);
    }

    public void Resume()
    {
        if (!_isPausing) return;
        SoundController.Required.Play(SoundKey.BTN_CLICK);
        SceneObject.SetActive(false);
        ResumeSounds();
        _isPausing = false;
        GameLoop.IsPaused = false;
    }

    void ShowSetting() => UIManager.Required.ShowSetting();

    void Quit()
    {
        SoundController.Required.Play(SoundKey.BTN_CLICK);
        Application.Quit();
    }

    void PausePlayingSounds()
    {
        _pausedSounds.Clear();
        var sources = Audio.ActiveSources;
        for (int i = 0; i < sources.Count; i++)
        {
            if (!sources[i].IsPlaying) continue;
            sources[i].Pause();
            _pausedSounds.Add(sources[i]);
        }
    }

    void ResumeSounds()
    {
        for (int i = 0; i < _pausedSounds.Count; i++)
        {
            var source = _pausedSounds[i];
            if (source != null && source.IsPaused) source.UnPause();
        }
        _pausedSounds.Clear();
    }
}
