/*
 * Checks the synthesized sound library: names, lengths, levels, smooth ends, repeatable output,
 * building in the background, and export to WAV files. One library is built on first use and
 * shared as the reference; other builds are compared with it sample by sample. To show that the
 * clips can be told apart, the class measures brightness with a small Fourier transform of its
 * own. A new clip needs a row in Designs, or the field test fails.
 */
using System.Numerics;
using System.Reflection;
using Trackshot.Engine;
using Trackshot.Game;

namespace Trackshot.Tests.Game;

/// <summary>The synthesized sounds: made by code alone, they touch no engine state, so these tests run in parallel with others.</summary>
public sealed class SoundLibraryTests
{
    // Building is the costly part; the clips are read-only here, so the tests share one library.
    static readonly Lazy<SoundLibrary> Shared = new(SoundLibrary.Build);

    /// <summary>
    /// Lazy lets one thread build while others wait, so the costly build happens once. Tests must
    /// not change the clips they get from here.
    /// </summary>
    static SoundLibrary Library => Shared.Value;

    /// <summary>
    /// An unknown name throws, so a misspelt row fails with that name instead of a null reference.
    /// </summary>
    static AudioClip Clip(string name)
    {
        for (int i = 0; i < Library.All.Count; i++) if (Library.All[i].Name == name) return Library.All[i];
        throw new InvalidOperationException($"No clip named {name}.");
    }

    // Name, shortest and longest designed length in seconds, target level in dB of full scale:
    // the peak for an effect, the loudness (RMS) for music.
    public static TheoryData<string, double, double, float> Designs => new()
    {
        { "click", 0.03, 0.05, -1f },
        { "getcoins", 0.12, 0.18, -1f },
        { "tankShoot", 0.10, 0.14, -1f },
        { "explosion", 0.5, 0.7, -1f },
        { "removeBullet", 0.2, 0.3, -1f },
        { "enemyX2", 0.3, 0.4, -1f },
        { "win", 1.0, 1.4, -1f },
        { "lose", 1.0, 1.4, -1f },
        { "runnerShotLayer", 0.07, 0.1, -1f },
        { "wallBreakLayer", 0.4, 0.5, -1f },
        { "bossHitLayer", 0.25, 0.35, -1f },
        { "runnerDeathLayer", 0.8, 1.0, -1f },
        { "dryFire", 0.04, 0.06, -1f },
        { "runGameClip", 30.0, 36.0, MusicTracks.LoudnessDecibels },
        { "inGameClip", 30.0, 36.0, MusicTracks.LoudnessDecibels },
        { "winGameClip", 2.5, 3.5, MusicTracks.LoudnessDecibels },
    };

    [Fact]
    public void Every_clip_field_holds_a_clip_named_after_it_and_all_lists_each_once()
    {
        // Reflection picks up a newly added clip field without a change here; the comparison with
        // Designs below then demands its row.
        var fields = typeof(SoundLibrary).GetFields(BindingFlags.Public | BindingFlags.Instance);
        var names = new List<string>();
        foreach (var field in fields)
        {
            if (field.FieldType != typeof(AudioClip)) continue;
            var clip = (AudioClip)field.GetValue(Library)!;
            Assert.Equal(field.Name, clip.Name);
            Assert.Contains(clip, Library.All);
            names.Add(field.Name);
        }
        Assert.Equal(Designs.Select(d => (string)d[0]).Order(), names.Order());
        Assert.Equal(names.Count, Library.All.Distinct().Count());
        // The three groups must add up to the full list, so a clip missing from its group, or
        // counted in two, shows as a wrong total.
        Assert.Equal(Library.All.Count, Library.Effects.Count + Library.Layers.Count + Library.Music.Count);
    }

    [Theory]
    [MemberData(nameof(Designs))]
    public void Each_clip_has_its_designed_length_and_level_sounds_and_starts_and_ends_without_a_click(string name, double shortest, double longest, float levelDecibels)
    {
        var clip = Clip(name);
        var s = clip.Levels();

        Assert.Equal(AudioClip.DefaultSampleRate, clip.SampleRate);
        Assert.InRange(clip.Length, shortest, longest);
        float peak = 0f;
        double energy = 0;
        int firstBad = -1;
        for (int i = 0; i < s.Length; i++)
        {
            // Written as a negated range check because comparisons with NaN are false: NaN counts
            // as bad here, while testing for below -1 or above 1 would let it pass.
            if (firstBad < 0 && !(s[i] >= -1f && s[i] <= 1f)) firstBad = i;
            peak = MathF.Max(peak, MathF.Abs(s[i]));
            // Summed in double, since adding over a million small squares in float would lose
            // precision on the long music clips.
            energy += s[i] * (double)s[i];
        }
        Assert.True(firstBad < 0, $"{name} sample {firstBad} is outside [-1, 1]");
        double rms = Math.Sqrt(energy / s.Length);
        bool music = Library.Music.Contains(clip);
        // Decibels of full scale are 20 times log10 of the level: a peak of 0.891 gives -1 dB.
        // Music is measured by its average power instead, and its peak gets a separate limit
        // below.
        Assert.Equal(levelDecibels, 20f * (float)Math.Log10(music ? rms : peak), 1);
        Assert.True(rms > 0.05, $"{name} is nearly silent");
        if (music) Assert.True(peak < 0.89f, $"{name} peaks at {peak}, above -1 dB of full scale");
        // A first or last sample far from zero is heard as a click when playback starts or stops.
        Assert.True(MathF.Abs(s[0]) < 0.01f && MathF.Abs(s[^1]) < 0.01f, $"{name} starts at {s[0]} and ends at {s[^1]}");
    }

    [Theory]
    [InlineData("runGameClip")]
    [InlineData("inGameClip")]
    public void Music_loops_join_seamlessly(string name)
    {
        var s = Clip(name).Levels();

        // Played back to back, the step across the join is as small as one inside quiet music.
        Assert.True(MathF.Abs(s[0] - s[^1]) < 0.005f, $"{name} jumps by {s[0] - s[^1]} at the loop");
        // A small step across the join is not enough: a wave moving quickly on either side would
        // still bend sharply there, so its slope is limited too.
        Assert.True(MathF.Abs(s[1] - s[0]) < 0.02f && MathF.Abs(s[^1] - s[^2]) < 0.02f, $"{name} moves fast at its ends");
    }

    [Fact]
    public void Two_builds_give_the_same_samples()
    {
        // Exact equality is asked for, so noise drawn from an unseeded source or left over from an
        // earlier build would fail.
        var again = SoundLibrary.Build();

        for (int i = 0; i < Library.All.Count; i++)
            Assert.True(Library.All[i].Samples.AsSpan().SequenceEqual(again.All[i].Samples), $"{Library.All[i].Name} differs between builds");
    }

    [Fact]
    public async Task Made_on_a_worker_thread_the_clips_are_handed_out_at_once_and_end_the_same()
    {
        var background = SoundLibrary.BuildInBackground();
        // A copy taken before the work is awaited. It shows later that the clips handed out early
        // were filled in, not exchanged for new ones.
        var handedOut = background.All.ToArray();

        // The limit turns a build that hangs into a TimeoutException instead of a stuck test run.
        await background.Ready.WaitAsync(TimeSpan.FromMinutes(1));
        AssertSameAsMadeAtOnce(background, handedOut);
    }

    [Fact]
    public async Task Made_after_a_moment_the_clips_stay_silent_until_it_comes()
    {
        // A task the test completes by hand, so the build cannot begin before the checks on the
        // loading state have run.
        var moment = new TaskCompletionSource();
        var later = SoundLibrary.BuildInBackground(after: moment.Task);
        var handedOut = later.All.ToArray();

        Assert.False(later.Ready.IsCompleted);
        Assert.All(later.All, clip => Assert.Equal(AudioLoadState.Loading, clip.LoadState));
        moment.SetResult();
        await later.Ready.WaitAsync(TimeSpan.FromMinutes(1));
        AssertSameAsMadeAtOnce(later, handedOut);
    }

    static void AssertSameAsMadeAtOnce(SoundLibrary background, AudioClip[] handedOut)
    {
        // Compares element by element with the copy taken at the start, so the order must be
        // unchanged as well.
        Assert.Equal(handedOut, background.All);
        for (int i = 0; i < Library.All.Count; i++)
        {
            Assert.Equal(AudioLoadState.Loaded, background.All[i].LoadState);
            Assert.True(Library.All[i].Samples.AsSpan().SequenceEqual(background.All[i].Samples), $"{Library.All[i].Name} differs from the one made at once");
        }
    }

    [Fact]
    public void Clips_differ_pairwise_in_length_or_brightness()
    {
        var clips = Library.All;
        var centroids = new double[clips.Count];
        for (int i = 0; i < clips.Count; i++) centroids[i] = SpectralCentroid(clips[i].Levels(), clips[i].SampleRate);

        for (int a = 0; a < clips.Count; a++)
        {
            // Starting at a + 1 visits each pair once and does not compare a clip with itself.
            for (int b = a + 1; b < clips.Count; b++)
            {
                // Lengths must be more than 5% apart, or brightness more than 10%. Lengths of 1.00
                // s and 1.04 s are too close, as 0.04 is below 0.052, so that pair would need
                // different brightness.
                bool length = Differs(clips[a].Length, clips[b].Length, 0.05);
                bool brightness = Differs(centroids[a], centroids[b], 0.1);
                Assert.True(length || brightness, $"{clips[a].Name} and {clips[b].Name} are alike ({clips[a].Length:0.00} s, {centroids[a]:0} Hz; {clips[b].Length:0.00} s, {centroids[b]:0} Hz)");
            }
        }
    }

    [Fact]
    public void Export_writes_every_clip_as_a_named_wav_file_into_a_new_folder()
    {
        string root = Path.Combine(Path.GetTempPath(), "trackshot-sounds-" + Guid.NewGuid().ToString("N"));
        // Neither this folder nor its parent exists yet, so the export has to create both.
        string folder = Path.Combine(root, "nested");
        try
        {
            var paths = SoundExport.ExportAll(folder);

            Assert.Equal(Library.All.Count, paths.Count);
            for (int i = 0; i < Library.All.Count; i++)
            {
                var clip = Library.All[i];
                Assert.Equal(Path.Combine(folder, clip.Name + ".wav"), paths[i]);
                var written = WavFile.ReadSamples(File.ReadAllBytes(paths[i]));
                Assert.Equal(clip.Samples.Length, written.Length);
                // Checking one sample in 101 keeps the test quick; the length check above covers
                // missing or extra samples.
                for (int k = 0; k < written.Length; k += 101) Assert.Equal(clip.Samples[k], written[k]);
            }
        }
        finally
        {
            if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void Export_into_a_path_that_is_a_file_fails_naming_the_folder()
    {
        // This call creates an empty file, so the path is taken and no folder can be made there.
        string file = Path.GetTempFileName();
        try
        {
            var error = Assert.Throws<IOException>(() => SoundExport.ExportAll(file));
            Assert.Contains(file, error.Message);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void Export_needs_a_folder()
    {
        // A single space stands for the blank names that must be refused, beyond the empty string.
        Assert.Throws<ArgumentException>(() => SoundExport.ExportAll(" "));
    }

    /// <summary>
    /// The difference is measured against the larger value, so the order of the arguments does not
    /// matter. It expects values of zero or more; two zeros do not differ.
    /// </summary>
    static bool Differs(double x, double y, double fraction) => Math.Abs(x - y) > fraction * Math.Max(x, y);

    /// <summary>Magnitude-weighted mean frequency of the clip's first 1.5 s or so: how bright it sounds.</summary>
    static double SpectralCentroid(float[] samples, int sampleRate)
    {
        const int MaxBins = 1 << 16;
        // Finds the power of two that Fft requires: 3000 samples give 4096, and longer clips stop
        // at 65536.
        int n = 1;
        while (n < samples.Length && n < MaxBins) n <<= 1;
        var bins = new Complex[n];
        // A clip shorter than n leaves the remaining bins at zero; a longer one is cut off.
        for (int i = 0; i < Math.Min(n, samples.Length); i++) bins[i] = samples[i];
        Fft(bins);
        double weighted = 0, total = 0;
        // Bin 0 is the constant offset, and the bins above n / 2 mirror the lower ones for real
        // input, so both are left out.
        for (int k = 1; k < n / 2; k++)
        {
            double magnitude = bins[k].Magnitude;
            // Bin k stands for k * sampleRate / n Hz: with 4096 bins at 8192 samples a second, bin
            // 10 is 20 Hz. The double magnitude comes first, so the division is not an integer
            // one.
            weighted += magnitude * k * sampleRate / n;
            total += magnitude;
        }
        return weighted / total;
    }

    /// <summary>
    /// Transforms the array in place, overwriting the samples. The length must be a power of two,
    /// because each round merges halves of equal size.
    /// </summary>
    static void Fft(Complex[] a)
    {
        int n = a.Length;
        // Puts the elements in bit-reversed order, with j as the reversed i. For n = 8, i = 1, 2,
        // 3 give j = 4, 2, 6. Swapping only when i < j keeps a pair from being swapped back.
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) (a[i], a[j]) = (a[j], a[i]);
        }
        // Blocks double in size each round, 2, 4, 8 up to n, so each round builds on finished
        // transforms half as long.
        for (int length = 2; length <= n; length <<= 1)
        {
            var step = Complex.FromPolarCoordinates(1, -2 * Math.PI / length);
            for (int start = 0; start < n; start += length)
            {
                Complex w = 1;
                for (int k = 0; k < length / 2; k++)
                {
                    // Both inputs are read before either slot is written, since the two results go
                    // back into the same places.
                    var even = a[start + k];
                    var odd = a[start + k + length / 2] * w;
                    a[start + k] = even + odd;
                    a[start + k + length / 2] = even - odd;
                    w *= step;
                }
            }
        }
    }
}
