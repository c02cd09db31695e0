/*
 * Exercises MusicGameController through its public calls while a headless host moves time on,
 * reading the results from the AudioSource it controls. The constructor wires a controller to a
 * silent source and three generated clips, and most tests first bring the run track to its fade
 * volume. Fades and file loads progress in frames, so a call is followed by steps before its
 * outcome is checked. The sound setting lives in the store and is read by the controller, so the
 * order of SetSound and a music call decides what that call does.
 */
using Trackshot.Engine;
using Trackshot.Game;

namespace Trackshot.Tests.Game;

/// <summary>
/// xUnit creates a new instance for each test case, so the host, log, controller and temporary
/// folder are not shared between cases.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class MusicTests : IDisposable
{
    /// <summary>
    /// Must equal the id the controller gives its fade-out tween, or the IsRunning checks would
    /// look for a tween that does not exist.
    /// </summary>
    const string StopMusicId = "StopMusic";

    readonly HeadlessHost _host = new(new MemoryStore());
    readonly RecordingLogSink _log = new();
    readonly string _folder = Directory.CreateTempSubdirectory("trackshot-music-").FullName;
    readonly MusicGameController _music;
    readonly AudioSource _source;

    public MusicTests()
    {
        Log.SetSinks(_log);
        var owner = new SceneObject("music");
        // Starts at zero so that a rise in volume can come from nothing but the controller.
        _source = owner.AddComponent<AudioSource>(s => s.Volume = 0f);
        _music = owner.AddComponent<MusicGameController>(m =>
        {
            m.audioSource = _source;
            m.runGameClip = Track("run");
            m.inGameClip = Track("ingame");
            m.winGameClip = Track("win");
        });
    }

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Silent samples are enough, since the tests read position, length and state. At 1000 samples
    /// a second, the default of 4 seconds makes 4000 samples.
    /// </summary>
    static AudioClip Track(string name, float seconds = 4f) => new(name, new float[(int)(seconds * 1000)], 1000);

    /// <summary>
    /// The stored value is inverted: 0 means sound on and 1 means off.
    /// </summary>
    static void SetSound(bool on) => Store.SetInt(StringUtility.PlayerPerfabsKeySound, on ? 0 : 1);

    // Switch, expected clip, whether it loops.
    public static TheoryData<string, string, bool> Switches => new()
    {
        { nameof(MusicGameController.PlayMusicPlayerRun), "run", true },
        { nameof(MusicGameController.PlayMusicIngame), "ingame", true },
        { nameof(MusicGameController.PlayMusicWingame), "win", false },
    };

    /// <summary>
    /// Rows carry method names as text, which keeps them readable in test results. Any name other
    /// than the first two selects the win track.
    /// </summary>
    void Switch(string name)
    {
        switch (name)
        {
            case nameof(MusicGameController.PlayMusicPlayerRun): _music.PlayMusicPlayerRun(); break;
            case nameof(MusicGameController.PlayMusicIngame): _music.PlayMusicIngame(); break;
            default: _music.PlayMusicWingame(); break;
        }
    }

    /// <summary>The run track, faded in fully.</summary>
    void PlayingAtFadeVolume()
    {
        // Half a second is the full length of the fade-in. Sound must be on, or the switch would
        // not start playing.
        _music.PlayMusicPlayerRun();
        _host.StepSeconds(0.5f);
        Assert.True(_source.IsPlaying);
        Assert.Equal(0.6f, _source.Volume);
    }

    [Theory]
    [MemberData(nameof(Switches))]
    public void A_switch_plays_its_track_from_the_first_frame_and_fades_up_to_point_six_over_half_a_second(string name, string clip, bool loops)
    {
        Switch(name);
        _host.Step();
        Assert.True(_source.IsPlaying);
        Assert.Equal(clip, _source.MainVoice!.Clip.Name);
        Assert.Equal(loops, _source.MainVoice.Loop);
        Assert.InRange(_source.Volume, 0.01f, 0.2f);

        // One frame has already passed, so this brings the total to 0.4 s. A straight-line fade
        // would stand at 0.6 * 0.8 = 0.48 here, below the range, so the fade has to rise faster at
        // the start.
        _host.StepSeconds(0.4f - HeadlessHost.DefaultFrameTime);
        Assert.InRange(_source.Volume, 0.5f, 0.599f);
        _host.StepSeconds(0.1f);
        Assert.Equal(0.6f, _source.Volume);
        // A further second shows that the volume holds at its target once the fade is over.
        _host.StepSeconds(1f);
        Assert.Equal(0.6f, _source.Volume);
    }

    [Theory]
    [MemberData(nameof(Switches))]
    public void With_sound_off_a_switch_only_changes_the_clip_and_fades_and_resumes_do_nothing(string name, string clip, bool _)
    {
        // Playback starts while sound is still on, so the checks below can tell an untouched
        // volume of 0.6 from one that was never raised.
        PlayingAtFadeVolume();
        SetSound(false);

        Switch(name);
        _music.PlayMusic();
        _music.PlayMusicDelay(0.5f);
        _music.StopMusicDelay(0.5f);
        _host.StepSeconds(1f);

        Assert.Equal(clip, _source.Clip!.Name);
        // Holds for the "run" row too, where the switch names the track that was already playing.
        Assert.False(_source.IsPlaying);
        Assert.Equal(0.6f, _source.Volume);
        Assert.True(_music.isStopFinish);
        Assert.False(Tween.IsRunning(StopMusicId));
    }

    [Fact]
    public void A_fade_out_reaches_zero_then_stops_the_music_and_sets_stop_finish()
    {
        PlayingAtFadeVolume();
        _music.StopMusicDelay(0.5f);
        // Halfway through the fade the track must still sound, with the finish flag down.
        _host.StepSeconds(0.25f);
        Assert.False(_music.isStopFinish);
        Assert.True(Tween.IsRunning(StopMusicId));
        Assert.True(_source.IsPlaying);
        Assert.InRange(_source.Volume, 0.01f, 0.59f);

        // The second quarter completes the 0.5 s, and volume, playback and flag change together.
        _host.StepSeconds(0.25f);
        Assert.Equal(0f, _source.Volume);
        Assert.False(_source.IsPlaying);
        Assert.True(_music.isStopFinish);
    }

    /// <summary>
    /// All the gaps are shorter than the 0.5 s fade, so the sound comes back while the fade-out is
    /// still running.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.2f)]
    [InlineData(0.45f)]
    public void Sound_off_then_quickly_on_leaves_the_music_playing_at_point_six(float secondsOff)
    {
        PlayingAtFadeVolume();
        float position = _music.GetTimeMusic();

        // Called before sound goes off, because with sound off StopMusicDelay does nothing.
        _music.StopMusicDelay(0.5f);
        SetSound(false);
        _host.StepSeconds(secondsOff);
        SetSound(true);
        _music.PlayMusicDelay(0.5f);
        // The flag is set as soon as the fade-out is cancelled, without waiting for a frame.
        Assert.True(_music.isStopFinish);
        // Runs well past the old fade's end, so a stop left over from it would show. The position
        // stays near 2.5 s at most, short of the 4 s where the track would loop.
        _host.StepSeconds(1.5f);

        Assert.True(_source.IsPlaying);
        Assert.Equal(0.6f, _source.Volume);
        Assert.True(_music.isStopFinish);
        Assert.False(Tween.IsRunning(StopMusicId));
        // The track plays on rather than starting over.
        Assert.Equal(position + secondsOff + 1.5f, _music.GetTimeMusic(), 0.05f);
    }

    [Fact]
    public void Sound_switched_on_after_a_finished_fade_out_starts_the_track_again_with_a_fade()
    {
        PlayingAtFadeVolume();
        _music.StopMusicDelay(0.5f);
        SetSound(false);
        // Twice the fade's length, so the source has really stopped and the next call has to start
        // it afresh.
        _host.StepSeconds(1f);
        Assert.False(_source.IsPlaying);

        SetSound(true);
        _music.PlayMusicDelay(0.5f);
        _host.Step();
        Assert.True(_source.IsPlaying);
        Assert.InRange(_source.Volume, 0.01f, 0.2f);
        _host.StepSeconds(0.5f);
        Assert.Equal(0.6f, _source.Volume);
    }

    [Fact]
    public void Resuming_during_a_fade_out_cancels_it_and_plays_on_at_full_volume()
    {
        PlayingAtFadeVolume();
        _music.StopMusicDelay(0.5f);
        _host.StepSeconds(0.2f);

        _music.PlayMusic();
        Assert.True(_music.isStopFinish);
        // PlayMusic jumps to full volume at once, unlike the switches and PlayMusicDelay, which
        // fade to 0.6.
        Assert.Equal(1f, _source.Volume);
        _host.StepSeconds(1f);

        Assert.True(_source.IsPlaying);
        Assert.Equal(1f, _source.Volume);
        Assert.False(Tween.IsRunning(StopMusicId));
    }

    [Fact]
    public void After_a_pause_the_resume_plays_on_from_the_same_point_at_full_volume_not_point_six()
    {
        _music.PlayMusicPlayerRun();
        _host.StepSeconds(0.2f);
        // Pauses during the fade-in, so the test also covers a fade that is cut short.
        _music.PauseMusic();
        float position = _music.GetTimeMusic();
        _host.StepSeconds(1f);

        Assert.False(_source.IsPlaying);
        Assert.Equal(0f, _source.Volume);
        Assert.Equal(position, _music.GetTimeMusic());

        _music.PlayMusic();
        Assert.True(_source.IsPlaying);
        Assert.Equal(position, _music.GetTimeMusic());
        // If the interrupted fade were still alive, it would pull the volume back towards 0.6
        // during this second.
        _host.StepSeconds(1f);
        Assert.Equal(1f, _source.Volume);
    }

    /// <summary>
    /// Covers a stop before any frame has run and a stop some frames into the fade, the latter with
    /// sound on and off.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(false, 10)]
    [InlineData(true, 10)]
    public void Stop_and_pause_work_whatever_the_sound_setting_even_during_a_fade_in(bool soundOffFirst, int framesIntoFade)
    {
        _music.PlayMusicPlayerRun();
        _host.StepFrames(framesIntoFade);
        if (soundOffFirst) SetSound(false);

        _music.StopMusic();
        // Longer than the fade-in, so a surviving fade would have time to show itself.
        _host.StepSeconds(1f);
        Assert.False(_source.IsPlaying);

        // Started on the source directly, since the controller would not play with sound off and
        // the pause needs something to act on.
        _source.Play();
        _music.PauseMusic();
        Assert.True(_source.IsPaused);
        Assert.Equal(0f, _source.Volume);
    }

    [Fact]
    public void The_music_position_can_be_read_and_set()
    {
        _music.PlayMusicIngame();
        _host.Step();
        _music.SetTimeMusic(1.5f);
        Assert.Equal(1.5f, _music.GetTimeMusic());
        // NaN must be refused because it is no position in the track.
        Assert.Throws<ArgumentOutOfRangeException>(() => _music.SetTimeMusic(float.NaN));
    }

    /// <summary>
    /// Writes a silent file at 8000 samples a second, so 1.25 s makes 10000 samples. The clip
    /// loaded from it later carries the file's name without the extension.
    /// </summary>
    string WriteWav(string name, float seconds)
    {
        string path = Path.Combine(_folder, name + ".wav");
        WavWriter.Write(new AudioClip(name, new float[(int)(seconds * 8000)], 8000), path);
        return path;
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_loaded_file_replaces_the_track_without_playing_and_reports_done_once(bool isLoop, bool asAddress)
    {
        PlayingAtFadeVolume();
        string path = WriteWav("custom", 1.25f);
        int done = 0;

        _music.LoadMusic(asAddress ? AudioFile.ToFileUri(path) : path, isLoop, () => done++);
        // A few frames let the load finish and would also expose a callback that ran twice.
        _host.StepFrames(3);

        Assert.Equal(1, done);
        Assert.Equal("custom", _source.Clip!.Name);
        Assert.Equal(1.25f, _source.Clip.Length, 3);
        Assert.Equal(isLoop, _source.Loop);
        Assert.False(_source.IsPlaying);
        // The log shows the address form whether a path or an address was passed in.
        Assert.Contains(_log.Lines, l => l.Message == "path music file " + AudioFile.ToFileUri(path));
    }

    [Fact]
    public void A_load_waits_for_a_running_fade_out_to_end()
    {
        PlayingAtFadeVolume();
        var run = _source.Clip;
        int done = 0;
        // The fade has to be running before LoadMusic is called, as that is what the load waits
        // for.
        _music.StopMusicDelay(0.5f);
        _music.LoadMusic(WriteWav("custom", 1f), true, () => done++);

        _host.StepSeconds(0.25f);
        Assert.Same(run, _source.Clip);
        Assert.Equal(0, done);

        // Brings the total to 0.55 s, just past the fade's end, which leaves time for the file to
        // load.
        _host.StepSeconds(0.3f);
        Assert.Equal("custom", _source.Clip!.Name);
        Assert.Equal(1, done);
    }

    /// <summary>
    /// Rows cover a file that was not written, one with the wrong content, an address that is not a
    /// local file, and an empty name. The second value is a part of the logged reason.
    /// </summary>
    [Theory]
    [InlineData("missing.wav", "There is no sound file")]
    [InlineData("garbage.wav", "not a WAV file")]
    [InlineData("http://example.com/track.wav", "not a file on this machine")]
    [InlineData("", "no sound file was named")]
    public void A_file_that_does_not_load_keeps_the_track_playing_and_is_never_reported_done(string location, string reason)
    {
        File.WriteAllText(Path.Combine(_folder, "garbage.wav"), "RIFF? no, just text");
        PlayingAtFadeVolume();
        var run = _source.Clip;
        bool done = false;

        // An empty name and an address are passed as they stand; the other names are joined to the
        // temporary folder.
        _music.LoadMusic(location.Length == 0 || location.Contains("://") ? location : Path.Combine(_folder, location), false, () => done = true);
        _host.StepSeconds(0.5f);

        Assert.False(done);
        Assert.Same(run, _source.Clip);
        // The full length shows that the failed load did not free the clip that is still playing.
        Assert.Equal(4f, run!.Length);
        Assert.True(_source.IsPlaying);
        Assert.True(_source.Loop);
        var line = Assert.Single(_log.Lines, l => l.Level == LogLevel.Error);
        Assert.StartsWith("Music not loaded:", line.Message);
        Assert.Contains(reason, line.Message);
        ErrorLog.Expect("Music not loaded:");
    }

    [Fact]
    public void Loading_frees_only_a_track_it_loaded_itself_and_a_newer_load_supersedes_a_waiting_one()
    {
        PlayingAtFadeVolume();
        var run = _source.Clip!;
        _music.LoadMusic(WriteWav("first", 1f), true, null);
        _host.StepFrames(2);
        var first = _source.Clip!;
        Assert.Equal("first", first.Name);
        Assert.Equal(4f, run.Length);
        // The run clip was handed to the controller and not loaded by it, so replacing it leaves
        // it loaded.
        Assert.Equal(AudioLoadState.Loaded, run.LoadState);

        var names = new List<string>();
        // Puts the run clip back in the source, so "first" is no longer the current clip when the
        // next load replaces it.
        _music.PlayMusicPlayerRun();
        _music.StopMusicDelay(0.5f);
        _music.LoadMusic(WriteWav("second", 1f), true, () => names.Add("second"));
        // Arrives while "second" is still waiting for the fade and takes its place, so the
        // callback of "second" does not run.
        _music.LoadMusic(WriteWav("third", 1f), true, () => names.Add("third"));
        _host.StepSeconds(1f);

        Assert.Equal(new[] { "third" }, names);
        Assert.Equal("third", _source.Clip!.Name);
        Assert.Equal(AudioLoadState.Loaded, run.LoadState);
        // "first" stays loaded because it had already been switched out when "third" came in.
        Assert.Equal(AudioLoadState.Loaded, first.LoadState);

        _music.LoadMusic(WriteWav("fourth", 1f), true, null);
        // Read after the call but before a frame: the source still holds "third" here, since the
        // load completes in later frames. Being a clip the controller loaded and the current one,
        // it is freed on replacement.
        var third = _source.Clip;
        _host.StepFrames(2);
        Assert.Equal(AudioLoadState.Unloaded, third.LoadState);
    }

    [Fact]
    public void The_creation_helper_wires_the_synthesized_tracks_to_a_silent_source()
    {
        // A fresh engine, without the fixture's controller.
        using var host = new HeadlessHost(new MemoryStore());
        var library = SoundLibrary.Build();

        var music = MusicGameController.CreateIn(new SceneObject("music"), library);

        // The helper also makes its controller the one that Required returns.
        Assert.Same(music, MusicGameController.Required);
        Assert.Same(library.runGameClip, music.runGameClip);
        Assert.Same(library.inGameClip, music.inGameClip);
        Assert.Same(library.winGameClip, music.winGameClip);
        var source = music.audioSource!;
        Assert.Same(music.SceneObject, source.SceneObject);
        Assert.Equal(0f, source.Volume);
        Assert.False(source.IsPlaying);

        // The source stays silent until this first switch, which then fades up as in the
        // hand-wired setup.
        music.PlayMusicPlayerRun();
        host.StepSeconds(0.5f);
        Assert.Same(library.runGameClip, source.MainVoice!.Clip);
        Assert.Equal(0.6f, source.Volume);
    }
}
