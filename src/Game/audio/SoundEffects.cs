using Trackshot.Engine.Synth;

namespace Trackshot.Game;

/// <summary>Recipes of the short sound effects. Each returns its finished buffer, peaking just under full scale.</summary>
static class SoundEffects
{
    public const float PeakDecibels = -1f;

    /// <summary>A soft tick for buttons: a falling sine blip with a faint airy edge.</summary>
    public static SynthBuffer Click()
    {
        var b = new SynthBuffer(0.04);
        b.Add(Tone.Struck(Waveform.Sine, new Sweep(1800f, 900f, 0.03f), 0.001f, 0.034f), 0);
        b.Add(Tone.Struck(Waveform.Noise, Tone.WhiteNoise, 0.0005f, 0.006f) with { HighPass = 3000f, Gain = 0.2f, Seed = 11 }, 0);
        return Finish(b);
    }

    /// <summary>A bright two-note chime rising a fourth (B5 to E6).</summary>
    public static SynthBuffer Coin()
    {
        var b = new SynthBuffer(0.15);
        ChimeNote(b, 83, 0.0, 0.06f);
        ChimeNote(b, 88, 0.05, 0.093f);
        return Finish(b);
    }

    /// <summary>A punchy pew: a square dropping fast, a noise snap at the front, a low thump under it.</summary>
    public static SynthBuffer Shot()
    {
        var b = new SynthBuffer(0.12);
        b.Add(Tone.Struck(Waveform.Square, new Sweep(1100f, 160f, 0.1f), 0.001f, 0.11f) with { LowPass = 5000f, Gain = 0.55f }, 0);
        b.Add(Tone.Struck(Waveform.Noise, Tone.WhiteNoise, 0.0005f, 0.025f) with { HighPass = 1500f, Gain = 0.5f, Seed = 23 }, 0);
        b.Add(Tone.Struck(Waveform.Sine, new Sweep(180f, 55f, 0.08f), 0.001f, 0.09f) with { Gain = 0.8f }, 0);
        return Finish(b);
    }

    /// <summary>A boom: rough noise that darkens as it fades, a deep falling thump, a crackle on the hit.</summary>
    public static SynthBuffer Explosion()
    {
        var b = new SynthBuffer(0.6);
        b.Add(Tone.Struck(Waveform.Noise, new Sweep(6000f, 400f, 0.5f), 0.003f, 0.59f) with { LowPass = new Sweep(4000f, 250f, 0.55f), Seed = 31 }, 0);
        b.Add(Tone.Struck(Waveform.Sine, new Sweep(120f, 38f, 0.35f), 0.002f, 0.45f), 0);
        b.Add(Tone.Struck(Waveform.Noise, Tone.WhiteNoise, 0.001f, 0.06f) with { HighPass = 2000f, Gain = 0.35f, Seed = 37 }, 0);
        b.SoftClip(1.5f);
        return Finish(b);
    }

    /// <summary>A descending blip: a triangle gliding down two octaves over a soft square an octave below.</summary>
    public static SynthBuffer BulletRemoved()
    {
        var b = new SynthBuffer(0.25);
        b.Add(Tone.Struck(Waveform.Triangle, new Sweep(900f, 220f, 0.22f), 0.003f, 0.24f) with { Gain = 0.8f }, 0);
        b.Add(Tone.Struck(Waveform.Square, new Sweep(450f, 110f, 0.22f), 0.003f, 0.24f) with { LowPass = 2500f, Gain = 0.25f }, 0);
        return Finish(b);
    }

    /// <summary>A wall breaking: a sharp crack, a crunch of rough noise with falling debris ticks, a dull thud.</summary>
    public static SynthBuffer WallBreak()
    {
        var b = new SynthBuffer(0.35);
        b.Add(Tone.Struck(Waveform.Noise, Tone.WhiteNoise, 0.0005f, 0.03f) with { HighPass = 2500f, Gain = 0.7f, Seed = 41 }, 0);
        b.Add(Tone.Struck(Waveform.Square, new Sweep(2400f, 600f, 0.02f), 0.0005f, 0.02f) with { Gain = 0.3f }, 0);
        b.Add(Tone.Struck(Waveform.Noise, new Sweep(3000f, 700f, 0.3f), 0.002f, 0.34f) with { LowPass = new Sweep(5000f, 900f, 0.33f), Gain = 0.8f, Seed = 43 }, 0);
        b.Add(Tone.Struck(Waveform.Sine, new Sweep(95f, 50f, 0.15f), 0.002f, 0.16f) with { Gain = 0.7f }, 0);
        var debris = Tone.Struck(Waveform.Noise, Tone.WhiteNoise, 0.0005f, 0.015f) with { HighPass = 1500f, Gain = 0.3f, Seed = 47 };
        ReadOnlySpan<double> debrisTimes = [0.08, 0.15, 0.21, 0.27];
        for (int i = 0; i < debrisTimes.Length; i++) b.Add(debris with { Seed = debris.Seed + (uint)i, Gain = debris.Gain * (1f - 0.2f * i) }, debrisTimes[i]);
        return Finish(b);
    }

    /// <summary>The runner's gun over its shot: a bright zap gliding down from high and a tight click, so the player's shots stand out from the enemies'.</summary>
    public static SynthBuffer RunnerShotLayer()
    {
        var b = new SynthBuffer(0.08);
        b.Add(Tone.Struck(Waveform.Triangle, new Sweep(3600f, 1500f, 0.06f), 0.0005f, 0.07f) with { Gain = 0.7f }, 0);
        b.Add(Tone.Struck(Waveform.Square, new Sweep(5200f, 2600f, 0.02f), 0.0005f, 0.02f) with { LowPass = 9000f, Gain = 0.25f }, 0);
        b.Add(Tone.Struck(Waveform.Noise, Tone.WhiteNoise, 0.0003f, 0.008f) with { HighPass = 6000f, Gain = 0.5f, Seed = 53 }, 0);
        return Finish(b);
    }

    /// <summary>A wall giving way under the explosion: a glassy shatter of high bursts and falling tinkles.</summary>
    public static SynthBuffer WallBreakLayer()
    {
        var b = new SynthBuffer(0.45);
        b.Add(Tone.Struck(Waveform.Noise, Tone.WhiteNoise, 0.001f, 0.18f) with { HighPass = 4000f, Gain = 0.6f, Seed = 61 }, 0);
        ReadOnlySpan<double> times = [0.03, 0.09, 0.16, 0.22, 0.3];
        ReadOnlySpan<float> pitches = [2900f, 2300f, 3400f, 2600f, 2100f];
        for (int i = 0; i < times.Length; i++)
        {
            float fade = 1f - 0.15f * i;
            b.Add(Tone.Struck(Waveform.Sine, pitches[i], 0.001f, 0.09f) with { Gain = 0.45f * fade }, times[i]);
            b.Add(Tone.Struck(Waveform.Noise, Tone.WhiteNoise, 0.0005f, 0.02f) with { HighPass = 5000f, Gain = 0.35f * fade, Seed = 67 + (uint)i }, times[i]);
        }
        return Finish(b);
    }

    /// <summary>A hit on the boss's armour: a metal clang of ringing, unrelated partials over a dull knock.</summary>
    public static SynthBuffer BossHitLayer()
    {
        var b = new SynthBuffer(0.3);
        ReadOnlySpan<float> partials = [310f, 742f, 1187f, 1831f];
        for (int i = 0; i < partials.Length; i++)
            b.Add(Tone.Struck(Waveform.Sine, partials[i], 0.0008f, 0.28f - 0.05f * i) with { Gain = 0.55f - 0.1f * i }, 0);
        b.Add(Tone.Struck(Waveform.Sine, new Sweep(140f, 70f, 0.08f), 0.001f, 0.09f) with { Gain = 0.6f }, 0);
        b.Add(Tone.Struck(Waveform.Noise, Tone.WhiteNoise, 0.0005f, 0.015f) with { HighPass = 2500f, Gain = 0.4f, Seed = 71 }, 0);
        return Finish(b);
    }

    /// <summary>The runner going down: a heavy body blow, then a low growl sliding away under it.</summary>
    public static SynthBuffer RunnerDeathLayer()
    {
        var b = new SynthBuffer(0.9);
        b.Add(Tone.Struck(Waveform.Sine, new Sweep(95f, 40f, 0.25f), 0.002f, 0.3f), 0);
        b.Add(Tone.Struck(Waveform.Noise, new Sweep(1800f, 300f, 0.12f), 0.001f, 0.14f) with { LowPass = 1500f, Gain = 0.5f, Seed = 79 }, 0);
        var growl = new Tone(Waveform.Saw, new Sweep(330f, 70f, 0.75f), 0.7f)
        {
            Envelope = new Adsr(0.02f, 0.3f, 0.5f, 0.15f),
            LowPass = new Sweep(2400f, 300f, 0.7f),
            Gain = 0.4f,
        };
        b.Add(growl, 0.04);
        return Finish(b);
    }

    /// <summary>A gun that can not fire yet: a dry double tick of its hammer, no bang.</summary>
    public static SynthBuffer DryFire()
    {
        var b = new SynthBuffer(0.05);
        var tick = Tone.Struck(Waveform.Noise, Tone.WhiteNoise, 0.0003f, 0.006f) with { HighPass = 3500f, Seed = 83 };
        b.Add(tick, 0);
        b.Add(tick with { Gain = 0.6f, Seed = 89 }, 0.018);
        b.Add(Tone.Struck(Waveform.Square, 2200f, 0.0003f, 0.005f) with { LowPass = 6000f, Gain = 0.2f }, 0.018);
        return Finish(b);
    }

    /// <summary>A rising C major arpeggio that lands on a held chord.</summary>
    public static SynthBuffer Win()
    {
        var b = new SynthBuffer(1.2);
        var lead = new Tone(Waveform.Square, 1f, 0f) { Envelope = new Adsr(0.005f, 0.15f, 0.5f, 0.25f), LowPass = 6000f, Gain = 0.35f };
        var sparkle = new Tone(Waveform.Sine, 1f, 0f) { Envelope = new Adsr(0.005f, 0.1f, 0.3f, 0.25f), Gain = 0.2f };
        ReadOnlySpan<int> arpeggio = [72, 76, 79];
        for (int i = 0; i < arpeggio.Length; i++) Layered(b, lead, sparkle, Note.Midi(arpeggio[i], i * 0.1, 0.09f));
        Layered(b, lead, sparkle, Note.Midi(84, 0.3, 0.65f));
        var chord = lead with { Wave = Waveform.Triangle, Gain = 0.3f };
        b.Add(chord, Note.Midi(76, 0.3, 0.65f));
        b.Add(chord, Note.Midi(79, 0.3, 0.65f));
        return Finish(b);
    }

    /// <summary>A descending C minor phrase, mellow, its last note sagging flat as it fades.</summary>
    public static SynthBuffer Lose()
    {
        var b = new SynthBuffer(1.2);
        var voice = new Tone(Waveform.Triangle, 1f, 0f) { Envelope = new Adsr(0.01f, 0.1f, 0.7f, 0.08f), Gain = 0.6f };
        var reed = new Tone(Waveform.Saw, 1f, 0f) { Envelope = voice.Envelope, LowPass = 1800f, Gain = 0.2f };
        ReadOnlySpan<int> phrase = [67, 63, 62];
        for (int i = 0; i < phrase.Length; i++) Layered(b, voice, reed, Note.Midi(phrase[i], i * 0.25, 0.2f));
        var sag = new Sweep(1f, 0.94f, 0.45f);
        var lastVoice = voice with { Pitch = sag, Envelope = new Adsr(0.01f, 0.2f, 0.6f, 0.2f) };
        var lastReed = reed with { Pitch = sag, Envelope = lastVoice.Envelope };
        Layered(b, lastVoice, lastReed, Note.Midi(60, 0.75, 0.25f));
        return Finish(b);
    }

    static void ChimeNote(SynthBuffer b, int midi, double start, float decay)
    {
        var chime = Tone.Struck(Waveform.Square, 1f, 0.002f, decay) with { LowPass = 7000f, Gain = 0.5f };
        var shimmer = Tone.Struck(Waveform.Sine, 1f, 0.002f, decay) with { Gain = 0.25f };
        b.Add(chime, Note.Midi(midi, start, chime.Duration));
        b.Add(shimmer, Note.Midi(midi + 12, start, shimmer.Duration));
    }

    static void Layered(SynthBuffer b, in Tone first, in Tone second, in Note note)
    {
        b.Add(first, note);
        b.Add(second, note);
    }

    static SynthBuffer Finish(SynthBuffer b)
    {
        b.NormalizePeak(PeakDecibels);
        return b;
    }
}
