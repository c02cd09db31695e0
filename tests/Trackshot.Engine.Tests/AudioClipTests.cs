/*
 * Plays clips through a source and renders the mixer by hand, so what would be heard can be
 * compared as numbers. Stepping the host hands the sources' state to the mixer, and Render then
 * fills a buffer; a sound started without a step between is not yet heard. The tests cover clips
 * filled late, pitch, and the rules for valid pitches and for filling.
 */
namespace Trackshot.Engine.Tests;

/// <summary>A clip whose samples come later (made on another thread): silent until they arrive, then heard.</summary>
[Collection(EngineCollection.Name)]
public sealed class AudioClipTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly AudioMixer _mixer = Audio.StartMixing();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The sine advances 0.05 radians a sample and nears its peak of 0.5 at about sample 31, well
    /// inside a 512-sample block, which is why the tests can ask for more than 0.4.
    /// </summary>
    static float[] Tone(int length)
    {
        var samples = new float[length];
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

        // 4410 samples last 0.1 s at 44100 a second, the length checked below.
        clip.Fill(Tone(4410));
        Assert.Equal(AudioLoadState.Loaded, clip.LoadState);
        Assert.Equal(0.1f, clip.Length, 4);
        Assert.True(Loudest() > 0.4f, "the music is heard once its samples are in");
        // With the music stopped, the next loud block can come only from the one-shot.
        music.Stop();
        effects.PlayOneShot(clip);
        Assert.True(Loudest() > 0.4f, "a one-shot played after is heard");
    }

    [Theory]
    [InlineData(1f, new[] { 0f, 0.1f, 0.2f, 0.3f, 0.4f, 0.5f, 0.6f, 0.7f })]
    [InlineData(2f, new[] { 0f, 0.2f, 0.4f, 0.6f, 0f, 0f, 0f, 0f })]
    [InlineData(0.5f, new[] { 0f, 0.05f, 0.1f, 0.15f, 0.2f, 0.25f, 0.3f, 0.35f })]
    public void A_sound_at_a_pitch_reads_its_clip_that_much_faster_between_its_samples_and_ends_that_much_sooner(float pitch, float[] heard)
    {
        // The ramp makes the read position visible. At pitch 2, output 3 reads sample 6, giving
        // 0.6, and output 4 would read sample 8, past the end, so silence follows. At pitch 0.5,
        // output 1 falls halfway between 0 and 0.1, giving 0.05.
        var ramp = new AudioClip("ramp", [0f, 0.1f, 0.2f, 0.3f, 0.4f, 0.5f, 0.6f, 0.7f], AudioClip.DefaultSampleRate);
        var channel = new SceneObject("effects").AddComponent<AudioSource>();
        channel.PlayOneShot(ramp, pitch: pitch);
        _host.Step();
        var buffer = new float[8];
        _mixer.Render(buffer, AudioClip.DefaultSampleRate);
        for (int i = 0; i < buffer.Length; i++) Assert.Equal(heard[i], buffer[i], 4);

        var clock = new SceneObject("clock").AddComponent<AudioSource>();
        // 1000 samples at 1000 a second last one second, or half a second at pitch 2, so the
        // checks fall at 0.475 s and 0.525 s. Nothing is rendered here: the one-shot ends by game
        // time alone.
        clock.PlayOneShot(new AudioClip("second", new float[1000], 1000), pitch: pitch);
        _host.StepSeconds(0.95f / pitch);
        Assert.Single(clock.OneShots);
        _host.StepSeconds(0.1f / pitch);
        Assert.Empty(clock.OneShots);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_sound_plays_only_at_a_finite_pitch_above_zero(float pitch)
    {
        var channel = new SceneObject("effects").AddComponent<AudioSource>();
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => channel.PlayOneShot(new AudioClip("beep", Tone(10)), pitch: pitch));
        Assert.Contains("pitch", error.Message);
        // The refused sound must leave no entry behind.
        Assert.Empty(channel.OneShots);
    }

    [Fact]
    public void Only_a_pending_clip_takes_samples()
    {
        var loaded = new AudioClip("now", Tone(10));
        var pending = AudioClip.Pending("later");
        // Filling uses up the pending state, so the second Fill below is refused just like one on
        // a clip built with samples.
        pending.Fill(Tone(10));

        Assert.Throws<InvalidOperationException>(() => loaded.Fill(Tone(10)));
        Assert.Throws<InvalidOperationException>(() => pending.Fill(Tone(10)));
    }
}
