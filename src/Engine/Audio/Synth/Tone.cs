namespace Trackshot.Engine.Synth;

/// <summary>
/// One synthesized sound: a waveform at a pitch that may glide, shaped by an envelope and
/// optional filters. Described once, it can be played at many times and, as an instrument, at
/// many notes (see <see cref="SynthBuffer.Add(in Tone, in Note)"/>).
/// </summary>
public readonly record struct Tone
{
    /// <summary>A noise pitch that draws a fresh level every sample, at any usual sample rate.</summary>
    public const float WhiteNoise = 192000f;

    public Tone(Waveform wave, Sweep pitch, float duration)
    {
        Wave = wave;
        Pitch = pitch;
        Duration = duration;
    }

    /// <summary>A struck sound (a hit, a pluck): it rises over <paramref name="attack"/> and dies away over <paramref name="decay"/>.</summary>
    public static Tone Struck(Waveform wave, Sweep pitch, float attack, float decay)
        => new(wave, pitch, attack + decay) { Envelope = Adsr.Percussive(attack, decay) };

    public Waveform Wave { get; init; }

    /// <summary>Frequency in Hz; for noise, how often a new random level is drawn.</summary>
    public Sweep Pitch { get; init; }

    /// <summary>Seconds the note is held; the envelope's release follows.</summary>
    public float Duration { get; init; }

    /// <summary>Defaults to a held note with a few milliseconds of rise and fall, so it never clicks.</summary>
    public Adsr Envelope { get; init; } = new(0.002f, 0f, 1f, 0.01f);

    public float Gain { get; init; } = 1f;

    /// <summary>Low-pass cutoff in Hz, which may glide; 0 leaves the tone unfiltered.</summary>
    public Sweep LowPass { get; init; }

    /// <summary>High-pass cutoff in Hz; 0 for none.</summary>
    public float HighPass { get; init; }

    /// <summary>Seed of the noise waveform; the same seed gives the same noise.</summary>
    public uint Seed { get; init; } = 1;

    /// <summary>Seconds the tone sounds: held, then released.</summary>
    public float Length => Duration + Envelope.Release;
}
