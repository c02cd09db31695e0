namespace Trackshot.Engine.Synth;

/// <summary>
/// A mono float buffer that tones are mixed into, then shaped (soft clip, peak) and handed to a
/// clip. A looping buffer wraps what rings past its end round to its start, so the clip repeats
/// with no gap or click; a one-shot buffer cuts it.
/// </summary>
public sealed class SynthBuffer
{
    public SynthBuffer(double seconds, bool loop = false, int sampleRate = AudioClip.DefaultSampleRate)
    {
        if (!(seconds > 0) || double.IsInfinity(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A buffer lasts a positive, finite number of seconds.");
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate must be positive.");
        SampleRate = sampleRate;
        Loop = loop;
        Samples = new float[Math.Max(1, (int)Math.Round(seconds * sampleRate))];
    }

    public float[] Samples { get; }

    public int SampleRate { get; }

    public bool Loop { get; }

    public double Seconds => Samples.Length / (double)SampleRate;

    /// <summary>Mixes the tone in, starting <paramref name="start"/> seconds into the buffer.</summary>
    public void Add(in Tone tone, double start)
    {
        Check(tone);
        var samples = Samples;
        int rate = SampleRate;
        double perSample = 1.0 / rate;
        int count = (int)Math.Ceiling(tone.Length * rate);
        long first = (long)Math.Round(start * rate);
        if (!Loop && (first >= samples.Length || first + count <= 0)) return;
        int position = Loop ? (int)Modulo(first, samples.Length) : (int)first;

        var oscillator = new Oscillator(tone.Wave, tone.Seed);
        double frequency = tone.Pitch.At(0f);
        double pitchRatio = tone.Pitch.RatioPerSample(rate);
        int pitchSamples = (int)(tone.Pitch.Seconds * rate);

        bool lowPass = tone.LowPass.From > 0f;
        double cutoff = lowPass ? tone.LowPass.At(0f) : 0;
        double cutoffRatio = lowPass ? tone.LowPass.RatioPerSample(rate) : 1;
        int cutoffSamples = lowPass ? (int)(tone.LowPass.Seconds * rate) : 0;
        float lowCoefficient = lowPass ? OnePole.Coefficient((float)cutoff, rate) : 1f;
        bool highPass = tone.HighPass > 0f;
        float highCoefficient = highPass ? OnePole.Coefficient(tone.HighPass, rate) : 0f;
        var low = new OnePole();
        var high = new OnePole();

        for (int i = 0; i < count; i++)
        {
            float x = oscillator.Next(frequency * perSample);
            if (i < pitchSamples) frequency *= pitchRatio;
            if (lowPass)
            {
                x = low.LowPass(x, lowCoefficient);
                if (i < cutoffSamples)
                {
                    cutoff *= cutoffRatio;
                    lowCoefficient = OnePole.Coefficient((float)cutoff, rate);
                }
            }
            if (highPass) x = high.HighPass(x, highCoefficient);

            if (position >= 0) samples[position] += x * tone.Gain * tone.Envelope.Level((float)(i * perSample), tone.Duration);
            position++;
            if (position == samples.Length)
            {
                if (!Loop) break;
                position = 0;
            }
        }
    }

    /// <summary>Mixes the instrument in at the note: its pitch glide moved to the note, held for the note, scaled by its velocity.</summary>
    public void Add(in Tone instrument, in Note note)
    {
        if (!(note.Frequency > 0f)) throw new ArgumentOutOfRangeException(nameof(note), note.Frequency, "A note's frequency must be positive.");
        var played = instrument with
        {
            Pitch = instrument.Pitch.Scaled(note.Frequency / instrument.Pitch.From),
            Duration = note.Duration,
            Gain = instrument.Gain * note.Velocity,
        };
        Add(played, note.Start);
    }

    /// <summary>Rounds off peaks (tanh): loud passages thicken instead of clipping hard.</summary>
    public void SoftClip(float drive)
    {
        if (!(drive > 0f)) throw new ArgumentOutOfRangeException(nameof(drive), drive, "The drive must be positive.");
        var samples = Samples;
        for (int i = 0; i < samples.Length; i++) samples[i] = MathF.Tanh(samples[i] * drive);
    }

    /// <summary>Largest absolute sample.</summary>
    public float Peak()
    {
        var samples = Samples;
        float peak = 0f;
        for (int i = 0; i < samples.Length; i++) peak = MathF.Max(peak, MathF.Abs(samples[i]));
        return peak;
    }

    /// <summary>Scales the buffer so its peak is <paramref name="decibels"/> relative to full scale (e.g. -1). A silent buffer stays silent.</summary>
    public void NormalizePeak(float decibels)
    {
        if (!(decibels <= 0f)) throw new ArgumentOutOfRangeException(nameof(decibels), decibels, "The peak is at or below full scale (0 dB or less).");
        float peak = Peak();
        if (peak == 0f) return;
        float gain = MathF.Pow(10f, decibels / 20f) / peak;
        var samples = Samples;
        for (int i = 0; i < samples.Length; i++) samples[i] *= gain;
    }

    /// <summary>Root mean square of the samples: the buffer's loudness.</summary>
    public float Rms()
    {
        var samples = Samples;
        double sum = 0;
        for (int i = 0; i < samples.Length; i++) sum += samples[i] * (double)samples[i];
        return (float)Math.Sqrt(sum / samples.Length);
    }

    /// <summary>Scales the buffer so its loudness (RMS) is <paramref name="decibels"/> relative to full scale. A silent buffer stays silent.</summary>
    public void NormalizeLoudness(float decibels)
    {
        if (!(decibels <= 0f)) throw new ArgumentOutOfRangeException(nameof(decibels), decibels, "The loudness is at or below full scale (0 dB or less).");
        float rms = Rms();
        if (rms == 0f) return;
        float gain = MathF.Pow(10f, decibels / 20f) / rms;
        var samples = Samples;
        for (int i = 0; i < samples.Length; i++) samples[i] *= gain;
    }

    /// <summary>A clip of these samples (shared, not copied: the buffer is done with once it is a clip).</summary>
    public AudioClip ToClip(string name) => new(name, Samples, SampleRate);

    static void Check(in Tone tone)
    {
        if (!(tone.Pitch.From > 0f && tone.Pitch.To > 0f)) throw new ArgumentOutOfRangeException(nameof(tone), tone.Pitch, "A tone's pitch must be positive.");
        if (!(tone.Duration >= 0f) || !(tone.Envelope.Release >= 0f) || float.IsInfinity(tone.Length))
            throw new ArgumentOutOfRangeException(nameof(tone), tone.Length, "A tone's duration and release must be finite and not negative.");
        if (tone.LowPass.From < 0f || (tone.LowPass.From > 0f && !(tone.LowPass.To > 0f)))
            throw new ArgumentOutOfRangeException(nameof(tone), tone.LowPass, "A low-pass cutoff must be positive (or 0 for none).");
    }

    static long Modulo(long value, long length)
    {
        long r = value % length;
        return r < 0 ? r + length : r;
    }
}
