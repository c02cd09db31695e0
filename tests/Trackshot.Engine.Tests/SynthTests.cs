/*
 * Checks the synthesiser by rendering tones into sample buffers and measuring the result: pitch
 * from zero crossings, loudness from the peak or the root mean square, and silence from a peak of
 * exactly zero. Most tests follow that path from Tone through SynthBuffer.Add or Sequencer to
 * Samples, while the envelope, sweep and note formulas are also checked directly against worked
 * values. Positions in seconds become sample indexes by multiplying by Rate, so the buffers are
 * expected to use that same rate. The tests near the end cover input that must be refused.
 */
using Trackshot.Engine.Synth;

namespace Trackshot.Engine.Tests;

[Collection(EngineCollection.Name)]
public sealed class SynthTests : IDisposable
{
    const int Rate = AudioClip.DefaultSampleRate;
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The tone starts at time 0. With the default arguments the buffer is one second long and cuts
    /// off whatever rings past its end.
    /// </summary>
    static float[] Render(Tone tone, double seconds = 1.0, bool loop = false)
    {
        var buffer = new SynthBuffer(seconds, loop);
        buffer.Add(tone, 0);
        return buffer.Samples;
    }

    /// <summary>Cycles a second between two times, from rising zero crossings.</summary>
    static double Frequency(float[] samples, double from, double to)
    {
        // The count is a whole number of crossings, so the result is off by up to one cycle
        // divided by the window: over 0.8 s that is 1.25 Hz. Callers choose their ranges to allow
        // for it.
        int first = (int)(from * Rate), last = (int)(to * Rate);
        int crossings = 0;
        for (int i = first + 1; i < last; i++)
            if (samples[i - 1] < 0f && samples[i] >= 0f) crossings++;
        return crossings / (to - from);
    }

    static double Rms(float[] samples, int from, int to)
    {
        double sum = 0;
        // The cast makes the product and the sum double, so that adding up tens of thousands of
        // small squares loses little precision.
        for (int i = from; i < to; i++) sum += samples[i] * (double)samples[i];
        return Math.Sqrt(sum / (to - from));
    }

    static float MaxAbs(float[] samples, int from, int to)
    {
        float max = 0f;
        for (int i = from; i < to; i++) max = MathF.Max(max, MathF.Abs(samples[i]));
        return max;
    }

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.Triangle)]
    public void Each_waveform_sounds_at_its_frequency_at_full_scale(Waveform wave)
    {
        var samples = Render(new Tone(wave, 441f, 1f));

        // 441 Hz over 0.8 s is 352.8 cycles, so 352 or 353 crossings are counted, which gives 440
        // or 441.25.
        Assert.InRange(Frequency(samples, 0.1, 0.9), 439, 443);
        Assert.InRange(MaxAbs(samples, 0, samples.Length), 0.95f, 1.05f);
    }

    [Fact]
    public void Noise_repeats_for_a_seed_differs_between_seeds_and_holds_each_level_for_one_cycle()
    {
        // With the pitch equal to the sample rate one cycle is one sample, so the noise can take a
        // new level at each sample.
        var noise = new Tone(Waveform.Noise, Rate, 1f) { Seed = 5 };

        Assert.Equal(Render(noise), Render(noise));
        Assert.NotEqual(Render(noise), Render(noise with { Seed = 6 }));

        // At 1000 cycles a second the level can change 999 times inside the one-second buffer. The
        // flat envelope keeps the level from moving within a cycle, and the lower bound of 990
        // leaves room for neighbouring levels that happen to be equal.
        var held = Render(noise with { Pitch = 1000f, Envelope = new Adsr(0f, 0f, 1f, 0f) });
        int changes = 0;
        for (int i = 1; i < held.Length; i++) if (held[i] != held[i - 1]) changes++;
        Assert.InRange(changes, 990, 1000);
        Assert.InRange(MaxAbs(held, 0, held.Length), 0.9f, 1f);
    }

    [Theory]
    [InlineData(0.0f, 0.5f, 0f)]
    [InlineData(0.05f, 0.5f, 0.5f)]
    [InlineData(0.1f, 0.5f, 1f)]
    [InlineData(0.15f, 0.5f, 0.625f)]
    [InlineData(0.3f, 0.5f, 0.5f)]
    [InlineData(0.6f, 0.5f, 0.125f)]
    [InlineData(0.7f, 0.5f, 0f)]
    [InlineData(-0.1f, 0.5f, 0f)]
    [InlineData(0.15f, 0.05f, 0.125f)]
    public void Envelope_rises_falls_to_the_sustain_and_releases_from_where_the_gate_closed(float time, float gate, float expected)
    {
        // The attack is linear, but decay and release follow a squared curve. At 0.15 the decay is
        // half done: 0.5 + 0.5 * 0.5² = 0.625. With the gate closed at 0.05 the release starts
        // from the 0.5 reached by then, and half way through it gives 0.5 * 0.5² = 0.125.
        var envelope = new Adsr(Attack: 0.1f, Decay: 0.1f, Sustain: 0.5f, Release: 0.2f);

        Assert.Equal(expected, envelope.Level(time, gate), 4);
    }

    [Fact]
    public void Pitch_glides_exponentially_and_then_holds_its_end()
    {
        var sweep = new Sweep(100f, 400f, 1f);
        // Half way the pitch has risen by the square root of the ratio: 100 * √4 = 200, where a
        // linear glide would give 250.
        Assert.Equal(200f, sweep.At(0.5f), 2);
        Assert.Equal(400f, sweep.At(3f));

        var samples = Render(new Tone(Waveform.Sine, new Sweep(2000f, 500f, 0.5f), 1f));
        // In these 0.02 s the pitch falls from 2000 to about 1890 Hz, so the average is near 1946.
        // The second window starts after the glide has ended at 0.5 s.
        Assert.InRange(Frequency(samples, 0.0, 0.02), 1900, 2050);
        Assert.InRange(Frequency(samples, 0.6, 1.0), 495, 505);
    }

    [Theory]
    [InlineData(100f, true, 0.95, 1.01)]
    [InlineData(10000f, true, 0.0, 0.1)]
    [InlineData(100f, false, 0.0, 0.25)]
    [InlineData(10000f, false, 0.95, 1.01)]
    public void One_pole_filters_keep_their_band_and_cut_the_other(float frequency, bool lowPass, double minRatio, double maxRatio)
    {
        var dry = new Tone(Waveform.Sine, frequency, 1f);
        var wet = lowPass ? dry with { LowPass = 500f } : dry with { HighPass = 500f };

        // The first tenth of a second is left out so that the filter can settle. Dividing by the
        // dry tone cancels its own level. For a one-pole low-pass at 500 Hz, 100 Hz should keep
        // about 0.98 and 10000 Hz about 0.05.
        double ratio = Rms(Render(wet), Rate / 10, Rate) / Rms(Render(dry), Rate / 10, Rate);

        Assert.InRange(ratio, minRatio, maxRatio);
    }

    [Fact]
    public void A_looping_buffer_wraps_what_rings_past_its_end_to_its_start()
    {
        var tone = new Tone(Waveform.Saw, 300f, 0.05f) { Envelope = new Adsr(0.01f, 0f, 1f, 0.02f) };
        // The tone runs from 0.08 to 0.15 with its release, so it passes the end of the 0.1 s loop
        // but fits in the 0.2 s buffer, which serves as the reference.
        var looped = new SynthBuffer(0.1, loop: true);
        var open = new SynthBuffer(0.2);
        looped.Add(tone, 0.08);
        open.Add(tone, 0.08);

        int n = looped.Samples.Length;
        for (int i = 0; i < n; i++) Assert.Equal(open.Samples[i] + open.Samples[i + n], looped.Samples[i], 6);
        // Makes sure the wrapped part is really heard, since the comparison above would also hold
        // for two silent buffers.
        Assert.True(MaxAbs(looped.Samples, 0, n / 2) > 0.5f);

        var cut = new SynthBuffer(0.1);
        cut.Add(tone, 0.08);
        // Three quarters of the buffer is 0.075 s, before the tone starts at 0.08, so any sound
        // there would have wrapped round.
        Assert.Equal(0f, MaxAbs(cut.Samples, 0, n * 3 / 4));
    }

    [Fact]
    public void An_instrument_plays_a_note_at_its_pitch_length_and_velocity()
    {
        // The note sets pitch and length, so the tone's own length can be 0. The sweep is scaled
        // to start at the note's pitch: 200 to 100 becomes 400 to 200, reached after 0.1 s.
        var instrument = new Tone(Waveform.Sine, new Sweep(200f, 100f, 0.1f), 0f) { Envelope = new Adsr(0.001f, 0f, 1f, 0.01f) };
        var full = new SynthBuffer(1.0);
        var soft = new SynthBuffer(1.0);
        full.Add(instrument, new Note(400f, 0.0, 0.5f));
        soft.Add(instrument, new Note(400f, 0.0, 0.5f, Velocity: 0.5f));

        Assert.InRange(Frequency(full.Samples, 0.15, 0.5), 195, 205);
        // The note ends at 0.5 and its release at 0.51, so from 0.52 on there must be exact
        // silence.
        Assert.Equal(0f, MaxAbs(full.Samples, (int)(0.52 * Rate), Rate));
        for (int i = 0; i < full.Samples.Length; i += 97) Assert.Equal(full.Samples[i] * 0.5f, soft.Samples[i], 6);
    }

    [Theory]
    [InlineData(69, 440f)]
    [InlineData(81, 880f)]
    [InlineData(57, 220f)]
    [InlineData(60, 261.63f)]
    public void Midi_notes_are_equal_tempered_around_a_440(int midi, float hertz)
    {
        // Twelve notes make an octave, so 81 doubles 440 and 57 halves it. Note 60 is nine below:
        // 440 * 2^(-9/12) = 261.63.
        Assert.Equal(hertz, Note.MidiFrequency(midi), 2);
    }

    [Fact]
    public void Normalising_sets_the_peak_and_leaves_silence_silent()
    {
        var buffer = new SynthBuffer(0.1);
        buffer.Add(new Tone(Waveform.Triangle, 200f, 0.05f) { Gain = 3f }, 0);
        buffer.NormalizePeak(-1f);
        // -1 decibel as an amplitude is 10^(-1/20) = 0.8913.
        Assert.Equal(0.8913f, buffer.Peak(), 4);

        var silent = new SynthBuffer(0.1);
        // The peak is 0 here, so scaling by target over peak would divide by zero and could fill
        // the buffer with NaN.
        silent.NormalizePeak(-1f);
        Assert.Equal(0f, silent.Peak());
    }

    [Fact]
    public void Soft_clipping_keeps_loud_sums_inside_full_scale_and_their_order()
    {
        var buffer = new SynthBuffer(0.1);
        buffer.Add(new Tone(Waveform.Sine, 100f, 0.1f) { Gain = 4f }, 0);
        // SoftClip changes the samples in place, so the shape before it has to be copied first.
        var before = (float[])buffer.Samples.Clone();

        buffer.SoftClip(1.5f);

        Assert.True(buffer.Peak() < 1f);
        for (int i = 1; i < before.Length; i++)
        {
            int rise = Math.Sign(before[i] - before[i - 1]), after = Math.Sign(buffer.Samples[i] - buffer.Samples[i - 1]);
            // Equal neighbours are allowed, because near full scale the curve is so flat that two
            // different inputs can round to the same float.
            Assert.True(after == rise || after == 0, $"sample {i} turned round");
        }
    }

    [Fact]
    public void Drum_pattern_hits_on_its_steps_with_soft_hits_at_half_strength()
    {
        var drum = Tone.Struck(Waveform.Sine, 1000f, 0.001f, 0.05f);
        var buffer = new SynthBuffer(1.0);

        // At 120 beats a minute a quarter beat is 0.125 s. The bar mark takes no time, so the soft
        // hit falls on step 2, at 0.25 s.
        Sequencer.Hits(buffer, drum, new Tempo(120f), 0, 0.25, "x.|o.");

        int step = (int)(0.125 * Rate);
        Assert.Equal(0f, MaxAbs(buffer.Samples, (int)(0.06 * Rate), 2 * step));
        float hit = MaxAbs(buffer.Samples, 0, step), soft = MaxAbs(buffer.Samples, 2 * step, 3 * step);
        Assert.Equal(0.5f, soft / hit, 2);
        // The pattern is played once and not repeated to fill the buffer.
        Assert.Equal(0f, MaxAbs(buffer.Samples, 3 * step, buffer.Samples.Length));
    }

    [Fact]
    public void A_tied_note_is_held_over_its_steps_and_then_released()
    {
        var organ = new Tone(Waveform.Sine, 1f, 0f) { Envelope = new Adsr(0.001f, 0f, 1f, 0.005f) };
        var buffer = new SynthBuffer(1.0);

        // Three held steps of 0.25 s make 0.75 s, and the gate of 0.9 closes the note at 0.675.
        // The release ends at 0.68, just before the silence checked from 0.685.
        Sequencer.Notes(buffer, organ, new Tempo(60f), 0, 0.25, [69, Sequencer.Tie, Sequencer.Tie, Sequencer.Rest], gate: 0.9f);

        Assert.InRange(Frequency(buffer.Samples, 0.05, 0.65), 435, 445);
        Assert.Equal(0f, MaxAbs(buffer.Samples, (int)(0.685 * Rate), Rate));
    }

    [Theory]
    [InlineData("x.y.", 2)]
    [InlineData("x-x-", 1)]
    public void An_unknown_pattern_step_is_refused_with_its_place(string pattern, int place)
    {
        var error = Assert.Throws<ArgumentException>(() => Sequencer.Hits(new SynthBuffer(1.0), new Tone(Waveform.Sine, 100f, 0.1f), new Tempo(120f), 0, 0.25, pattern));
        // The space after the number keeps "at 1 " from also matching a place such as 12.
        Assert.Contains($"'{pattern[place]}' at {place} ", error.Message);
    }

    [Theory]
    [InlineData(new[] { Sequencer.Tie, 60 })]
    [InlineData(new[] { 60, Sequencer.Rest, Sequencer.Tie })]
    [InlineData(new[] { 60, 128 })]
    [InlineData(new[] { -5 })]
    public void A_line_with_a_stray_tie_or_a_value_that_is_no_note_is_refused(int[] steps)
    {
        // The cases are a tie with nothing before it, a tie after a rest, a number above the MIDI
        // range of 0 to 127, and a negative number that is refused too. ThrowsAny also accepts
        // classes derived from ArgumentException.
        Assert.ThrowsAny<ArgumentException>(() => Sequencer.Notes(new SynthBuffer(1.0), new Tone(Waveform.Sine, 1f, 0f), new Tempo(120f), 0, 0.25, steps));
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(-1.0)]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    public void A_buffer_needs_a_positive_finite_length(double seconds)
    {
        // NaN needs its own case because it compares false with everything, so a check for seconds
        // <= 0 alone would let it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => new SynthBuffer(seconds));
    }

    [Fact]
    public void A_tone_without_a_positive_pitch_is_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new SynthBuffer(0.1).Add(new Tone(Waveform.Sine, 0f, 0.05f), 0));
    }
}
