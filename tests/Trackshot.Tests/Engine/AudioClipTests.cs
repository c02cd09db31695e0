using Trackshot.Engine;

namespace Trackshot.Tests.Engine;

/// <summary>A clip whose samples come later (made on another thread): silent until they arrive, then heard.</summary>
[Collection(EngineCollection.Name)]
public sealed class AudioClipTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly AudioMixer _mixer = Audio.StartMixing();

    public void Dispose() => _host.Dispose();

    static float[] Tone(int length)
    {
        var samples = new float[length];
        // A step of 0.05 radians completes a cycle in about 126 samples, so one mixed buffer is
        // long enough to come near the peak.
        for (int i = 0; i < length; i++) samples[i] = 0.5f * MathF.Sin(i * 0.05f);
        return samples;
    }

    /// <summary>The loudest sample the device hears in its next block, once a frame has handed the sources over.</summary>
    float Loudest()
    {
        _host.Step();
        var buffer = new float[512];
        _mixer.Render(buffer, AudioClip.DefaultSampleRate);
        float most = 0;
        foreach (var sample in buffer) most = MathF.Max(most, MathF.Abs(sample));
        return most;
    }

    [Fact]
    public void A_pending_clip_plays_silent_and_is_heard_once_filled()
    {
        var clip = AudioClip.Pending("later");
        var effects = new SceneObject("effects").AddComponent<AudioSource>();
        var music = new SceneObject("music").AddComponent<AudioSource>(s => { s.Clip = clip; s.Loop = true; });
        _host.Step();
        Assert.Equal(AudioLoadState.Loading, clip.LoadState);
        Assert.Equal(0f, clip.Length);

        music.Play();
        effects.PlayOneShot(clip);
        Assert.Equal(0f, Loudest());
        _host.Step();
        // The one-shot of no length is over; the looping music plays on, waiting for its samples.
        Assert.Empty(effects.OneShots);
        Assert.True(music.IsPlaying);

        clip.Fill(Tone(4410));
        Assert.Equal(AudioLoadState.Loaded, clip.LoadState);
        // 4410 samples last 0.1 seconds at 44100 a second.
        Assert.Equal(0.1f, clip.Length, 4);
        Assert.True(Loudest() > 0.4f, "the music is heard once its samples are in");
        // With the music stopped, what is heard next can only be the one-shot.
        music.Stop();
        effects.PlayOneShot(clip);
        Assert.True(Loudest() > 0.4f, "a one-shot played after is heard");
    }

    [Fact]
    public void Only_a_pending_clip_takes_samples()
    {
        var loaded = new AudioClip("now", Tone(10));
        var pending = AudioClip.Pending("later");
        pending.Fill(Tone(10));

        // Samples go in once: a clip built with them refuses more, and so does a pending clip
        // already filled.
        Assert.Throws<InvalidOperationException>(() => loaded.Fill(Tone(10)));
        Assert.Throws<InvalidOperationException>(() => pending.Fill(Tone(10)));
    }
}
