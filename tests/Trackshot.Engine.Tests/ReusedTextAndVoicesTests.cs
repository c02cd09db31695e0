/*
 * Checks that AudioSource reuses ended or stopped voices without carrying over their old sound,
 * and that NumberText keeps one string for each small number. The voice tests keep a reference to
 * a voice, let it end or stop it, and look for the same object behind the next sound.
 */
namespace Trackshot.Engine.Tests;

/// <summary>What a running level shows and sounds again and again is reused, never mixed up with what came before.</summary>
[Collection(EngineCollection.Name)]
public sealed class ReusedTextAndVoicesTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_channel_plays_a_later_sound_on_an_ended_voice_from_the_clip_s_start_as_a_new_sound()
    {
        var beep = new AudioClip("beep", new float[4410]);
        var boom = new AudioClip("boom", new float[8820]);
        var channel = new SceneObject("channel").AddComponent<AudioSource>();
        channel.PlayOneShot(beep);
        var first = channel.OneShots[0];
        // Read now because the voice object is reused: later first.Serial would give the new
        // sound's number.
        long serial = first.Serial;
        _host.StepSeconds(0.2f);
        Assert.Empty(channel.OneShots);

        channel.PlayOneShot(boom, 0.5f);
        var second = Assert.Single(channel.OneShots);
        Assert.Same(first, second);
        Assert.True(second.Serial > serial);
        Assert.Equal((boom, 0.0, 0.5f, false), (second.Clip, second.Position, second.VolumeScale, second.Loop));
    }

    [Fact]
    public void A_stopped_channel_hands_its_voices_on_to_its_next_sounds()
    {
        var clip = new AudioClip("tone", new float[44100]);
        var channel = new SceneObject("channel").AddComponent<AudioSource>(s => s.Clip = clip);
        channel.Play();
        var main = channel.MainVoice;
        channel.PlayOneShot(clip);
        channel.Stop();
        Assert.Null(channel.MainVoice);
        Assert.Empty(channel.OneShots);

        channel.Play();
        channel.PlayOneShot(clip);
        // Either new sound may get the old main voice, so both places are allowed; the next check
        // makes sure they do not share it.
        Assert.True(ReferenceEquals(main, channel.MainVoice) || ReferenceEquals(main, channel.OneShots[0]));
        Assert.NotSame(channel.MainVoice, channel.OneShots[0]);
    }

    [Theory]
    [InlineData(0, "0")]
    [InlineData(7, "7")]
    [InlineData(NumberText.Kept - 1, "9999")]
    [InlineData(NumberText.Kept, "10000")]
    [InlineData(-3, "-3")]
    [InlineData(int.MaxValue, "2147483647")]
    public void A_number_reads_in_invariant_culture_and_a_kept_one_is_made_once(int value, string text)
    {
        Assert.Equal(text, NumberText.Of(value));
        bool kept = value is >= 0 and < NumberText.Kept;
        // Two calls give the same string object for a kept value such as 9999, and separate ones
        // for 10000 or -3.
        Assert.Equal(kept, ReferenceEquals(NumberText.Of(value), NumberText.Of(value)));
    }
}
