/*
 * Measures the game's sounds as numbers, from clip samples and from blocks rendered by the mixer.
 * Loudness tests compare the RMS of clips; mixer tests play sources on a headless host, render
 * into a buffer and compare that with sums worked out here from the same samples. Sources must be
 * playing before Render is called, and successive calls continue the sound where the last one
 * ended.
 */
using Trackshot.Engine;
using Trackshot.Game;

namespace Trackshot.Tests.Game;

/// <summary>The mix as a player hears it: music under the effects, and never a clipped sample.</summary>
[Collection(EngineCollection.Name)]
public sealed class MixTests : IDisposable
{
    const int Rate = 44100;
    const int Block = 1024;

    static readonly SoundLibrary Library = GameContent.Sounds;
    readonly HeadlessHost _host = new();
    /// <summary>
    /// Fields are initialised in written order, so mixing starts after the host has been created.
    /// </summary>
    readonly AudioMixer _mixer = Audio.StartMixing();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Full level 1 gives 0 dB, and 0.5 gives about -6 dB.
    /// </summary>
    static double Decibels(double level) => 20 * Math.Log10(level);

    /// <summary>The loudness of a clip while it sounds: the RMS of its 20 ms windows that are not near silence.</summary>
    static double ActiveLoudness(AudioClip clip)
    {
        // A fiftieth of a second: 882 samples at 44100. A shorter remainder at the end of the clip
        // is left out.
        int window = clip.SampleRate / 50;
        double sum = 0;
        int windows = 0;
        for (int start = 0; start + window <= clip.Samples.Length; start += window)
        {
            double energy = 0;
            for (int i = start; i < start + window; i++) energy += AudioClip.Level(clip.Samples[i]) * (double)AudioClip.Level(clip.Samples[i]);
            double rms = Math.Sqrt(energy / window);
            // Windows under 0.01, which is -40 dB, are skipped so that pauses and tails don't pull
            // the loudness down. At least one window must pass, or the result is 0 / 0, NaN.
            if (rms < 0.01) continue;
            sum += rms * rms;
            windows++;
        }
        return Math.Sqrt(sum / windows);
    }

    static IEnumerable<AudioClip> GameplayEffects => [Library.tankShoot, Library.explosion, Library.removeBullet, Library.enemyX2, Library.getcoins, Library.win, Library.lose];

    [Fact]
    public void The_music_sits_about_8_dB_under_the_effects_at_its_fade_in_volume()
    {
        // Squares are averaged before the conversion to decibels, so the effects are combined by
        // energy.
        double effects = Decibels(Math.Sqrt(GameplayEffects.Average(c => Math.Pow(ActiveLoudness(c), 2))));
        foreach (var music in new[] { Library.runGameClip, Library.inGameClip })
        {
            double heard = Decibels(ActiveLoudness(music) * MusicGameController.FadeInVolume);
            Assert.InRange(effects - heard, 6.5, 9.5);
        }
    }

    [Fact]
    public void The_three_loudest_effects_on_top_of_full_volume_music_never_clip()
    {
        // Sorted by highest peak, with loudness settling ties.
        var loudest = GameplayEffects.OrderByDescending(c => c.Levels().Max(Math.Abs)).ThenByDescending(ActiveLoudness).Take(3).ToList();
        var music = new SceneObject("music").AddComponent<AudioSource>(s =>
        {
            s.Clip = Library.runGameClip;
            s.Loop = true;
        });
        var channels = new SceneObject("effects");
        _host.Step();
        // Music and effects start between the same two frames, so their first samples coincide and
        // RawSum can line them up from offset 0.
        music.Play();
        foreach (var clip in loudest) channels.AddComponent<AudioSource>().PlayOneShot(clip);
        _host.Step();

        var output = new float[Block];
        float loudestOut = 0f;
        double rawPeak = 0;
        // Rounded up to cover the longest effect to its end: one second would need 44100 / 1024 =
        // 43.07, so 44 blocks.
        int blocks = (int)Math.Ceiling(loudest.Max(c => c.Length) * Rate / Block);
        for (int b = 0; b < blocks; b++)
        {
            _mixer.Render(output, Rate);
            for (int i = 0; i < Block; i++) loudestOut = MathF.Max(loudestOut, MathF.Abs(output[i]));
            rawPeak = Math.Max(rawPeak, RawSum(b * Block, music.Volume, loudest));
        }

        // Guards the test itself: if the plain sum stayed within 1, an unlimited mix would pass as
        // well.
        Assert.True(rawPeak > 1.0, $"the voices alone reach only {rawPeak:0.00}: the test needs a pile-up that would clip");
        Assert.True(loudestOut <= Limiter.Ceiling + 1e-6f, $"the mix reached {loudestOut}");
    }

    /// <summary>The plain sum of the voices over one block, as a mixer without headroom would send it.</summary>
    static double RawSum(int offset, float musicVolume, List<AudioClip> effects)
    {
        double peak = 0;
        var music = Library.runGameClip.Levels();
        // The index wraps for the music, which loops, while an effect adds nothing past its last
        // sample.
        for (int i = offset; i < offset + Block; i++)
        {
            double sum = music[i % music.Length] * musicVolume;
            foreach (var clip in effects) if (i < clip.Samples.Length) sum += AudioClip.Level(clip.Samples[i]);
            peak = Math.Max(peak, Math.Abs(sum));
        }
        return peak;
    }

    [Fact]
    public void Below_the_ceiling_the_mixer_passes_the_sound_unchanged()
    {
        var source = new SceneObject("click").AddComponent<AudioSource>(s => s.Volume = 0.5f);
        _host.Step();
        source.PlayOneShot(Library.click);
        _host.Step();
        var output = new float[Library.click.Samples.Length];
        _mixer.Render(output, Rate);

        for (int i = 0; i < Library.click.Samples.Length; i++) Assert.Equal(AudioClip.Level(Library.click.Samples[i]) * 0.5f, output[i], 5);
    }

    [Fact]
    public void The_limiter_recovers_its_gain_after_a_peak()
    {
        var limiter = new Limiter();
        var burst = new float[Rate];
        // One peak of 2 followed by a steady 0.5. The peak is cut to the ceiling, the next sample
        // is still turned down, and by the end of the second the gain is back to 1 within
        // rounding.
        burst[0] = 2f;
        for (int i = 1; i < burst.Length; i++) burst[i] = 0.5f;
        limiter.Process(burst, Rate);

        Assert.Equal(Limiter.Ceiling, burst[0], 5);
        Assert.True(burst[1] < 0.5f);
        Assert.Equal(0.5f, burst[^1], 3);
    }

    [Theory]
    [InlineData("runGameClip")]
    [InlineData("inGameClip")]
    public void A_music_loop_runs_over_30_seconds_in_four_phrases_that_differ(string name)
    {
        var clip = Library.Music.Single(c => c.Name == name);
        Assert.True(clip.Length >= 30f, $"{name} repeats after {clip.Length:0.0} s");

        int phrase = clip.Samples.Length / 4;
        // Compares the six pairs of quarters, each pair once.
        for (int a = 0; a < 4; a++)
        {
            for (int b = a + 1; b < 4; b++)
            {
                double difference = 0, energy = 0;
                for (int i = 0; i < phrase; i++)
                {
                    double x = AudioClip.Level(clip.Samples[a * phrase + i]), y = AudioClip.Level(clip.Samples[b * phrase + i]);
                    difference += (x - y) * (x - y);
                    energy += x * x;
                }
                // The difference is set against the energy of phrase a, so the clip's volume
                // doesn't matter. A copy played at 90% gives 0.1 squared = 0.01 and fails the 0.2
                // limit.
                Assert.True(difference > 0.2 * energy, $"{name}: phrases {a} and {b} are nearly the same");
            }
        }
    }
}
