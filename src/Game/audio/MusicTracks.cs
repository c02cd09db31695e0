using Trackshot.Engine.Synth;

namespace Trackshot.Game;

/// <summary>
/// Recipes of the three music tracks. The two loops last four whole bars and every note dies away
/// before the bar line, so they repeat seamlessly; the win sting plays once.
/// </summary>
static class MusicTracks
{
    public const float PeakDecibels = -3f;
    const int BeatsPerBar = 4;
    const int Bars = 4;
    const double Sixteenth = 0.25;
    const double Eighth = 0.5;

    static readonly Tone Kick = Tone.Struck(Waveform.Sine, new Sweep(150f, 45f, 0.12f), 0.001f, 0.22f);
    static readonly Tone SnareNoise = Tone.Struck(Waveform.Noise, Tone.WhiteNoise, 0.001f, 0.14f) with { HighPass = 900f, Gain = 0.45f, Seed = 101 };
    static readonly Tone SnareBody = Tone.Struck(Waveform.Triangle, new Sweep(210f, 160f, 0.06f), 0.001f, 0.08f) with { Gain = 0.35f };
    static readonly Tone Hat = Tone.Struck(Waveform.Noise, Tone.WhiteNoise, 0.0005f, 0.035f) with { HighPass = 7000f, Gain = 0.3f, Seed = 211 };
    static readonly Tone Bass = new Tone(Waveform.Saw, 1f, 0f) { Envelope = new Adsr(0.003f, 0.1f, 0.6f, 0.03f), LowPass = 900f, Gain = 0.5f };
    static readonly Tone Lead = new Tone(Waveform.Square, 1f, 0f) { Envelope = new Adsr(0.005f, 0.12f, 0.5f, 0.04f), LowPass = 3500f, Gain = 0.25f };
    static readonly Tone Pad = new Tone(Waveform.Saw, 1f, 0f) { Envelope = new Adsr(0.08f, 0.3f, 0.6f, 0.2f), LowPass = 1500f, Gain = 0.1f };
    static readonly Tone Brass = new Tone(Waveform.Saw, 1f, 0f) { Envelope = new Adsr(0.02f, 0.2f, 0.7f, 0.4f), LowPass = new Sweep(900f, 3200f, 0.08f), Gain = 0.35f };
    static readonly Tone Crash = Tone.Struck(Waveform.Noise, Tone.WhiteNoise, 0.002f, 1.5f) with { HighPass = 5000f, Gain = 0.25f, Seed = 307 };

    /// <summary>The running loop: bright and bouncy, C G Am F at 120 beats a minute.</summary>
    public static SynthBuffer Run()
    {
        var tempo = new Tempo(120f);
        var b = LoopBuffer(tempo);
        Sequencer.Hits(b, Kick, tempo, 0, Sixteenth, "x...x...x...x...|x...x...x...x...|x...x...x...x...|x...x...x...x...");
        Snare(b, tempo, "....x.......x...|....x.......x...|....x.......x...|....x.....o.x.o.");
        Sequencer.Hits(b, Hat, tempo, 0, Sixteenth, "o.x.o.x.o.x.o.x.|o.x.o.x.o.x.o.x.|o.x.o.x.o.x.o.x.|o.x.o.x.o.x.o.x.");

        ReadOnlySpan<int> roots = [36, 43, 45, 41];
        Span<int> bass = stackalloc int[Bars * 8];
        for (int i = 0; i < bass.Length; i++) bass[i] = roots[i / 8] + (i % 4 == 2 ? 12 : 0);
        Sequencer.Notes(b, Bass, tempo, 0, Eighth, bass, gate: 0.8f);

        const int R = Sequencer.Rest, T = Sequencer.Tie;
        Sequencer.Notes(b, Lead, tempo, 0, Eighth,
        [
            72, T, 76, 79, T, 76, 72, 74,
            74, T, 79, T, 74, 71, T, R,
            72, T, 76, 81, T, 79, 76, T,
            77, T, 76, 74, T, 72, T, R,
        ]);
        Chords(b, tempo, [60, 64, 67, 59, 62, 67, 60, 64, 69, 60, 65, 69]);
        return FinishMusic(b);
    }

    /// <summary>The in-game loop: driving and darker, Am F G E at 128 beats a minute with sixteenth bass and arpeggios.</summary>
    public static SynthBuffer InGame()
    {
        var tempo = new Tempo(128f);
        var b = LoopBuffer(tempo);
        Sequencer.Hits(b, Kick, tempo, 0, Sixteenth, "x...x...x...x...|x...x...x...x.x.|x...x...x...x...|x...x...x.x.x.x.");
        Snare(b, tempo, "....x.......x...|....x.......x..o|....x.......x...|....x...x.x.xoo.");
        Sequencer.Hits(b, Hat, tempo, 0, Sixteenth, "xoxoxoxoxoxoxoxo|xoxoxoxoxoxoxoxo|xoxoxoxoxoxoxoxo|xoxoxoxoxoxoxoxo");

        ReadOnlySpan<int> roots = [45, 41, 43, 40];
        Span<int> bass = stackalloc int[Bars * 16];
        for (int i = 0; i < bass.Length; i++) bass[i] = roots[i / 16] + (i % 4 == 2 ? 12 : 0);
        Sequencer.Notes(b, Bass with { LowPass = 1200f }, tempo, 0, Sixteenth, bass, gate: 0.7f);

        // Chord tones (root, third, fifth, octave) of each bar, walked in a rising and falling figure.
        ReadOnlySpan<int> chords = [69, 72, 76, 81, 65, 69, 72, 77, 67, 71, 74, 79, 64, 68, 71, 76];
        ReadOnlySpan<int> figure = [0, 1, 2, 1, 3, 2, 1, 2];
        Span<int> arpeggio = stackalloc int[Bars * 16];
        for (int i = 0; i < arpeggio.Length; i++) arpeggio[i] = chords[(i / 16) * 4 + figure[i % 8]];
        arpeggio[^1] = Sequencer.Rest;
        Sequencer.Notes(b, Lead with { LowPass = 3000f }, tempo, 0, Sixteenth, arpeggio, gate: 0.5f);
        Chords(b, tempo, [57, 60, 64, 57, 60, 65, 55, 59, 62, 56, 59, 64]);
        return FinishMusic(b);
    }

    /// <summary>The win sting: a brass fanfare up to a held C major chord, with drum hits and a crash.</summary>
    public static SynthBuffer Win()
    {
        var b = new SynthBuffer(3.0);
        ReadOnlySpan<int> pickup = [67, 72, 76];
        for (int i = 0; i < pickup.Length; i++) b.Add(Brass, Note.Midi(pickup[i], i / 6.0, 0.13f));
        b.Add(Brass, Note.Midi(79, 0.5, 0.3f));
        b.Add(Brass, Note.Midi(76, 0.875, 0.1f));
        b.Add(Brass, Note.Midi(79, 1.0, 0.18f));
        b.Add(Brass, Note.Midi(84, 1.25, 1.2f));
        ReadOnlySpan<int> chord = [60, 64, 67, 72];
        for (int i = 0; i < chord.Length; i++) b.Add(Pad with { Gain = 0.16f, Envelope = Brass.Envelope }, Note.Midi(chord[i], 1.25, 1.2f));
        b.Add(Bass, Note.Midi(43, 0.5, 0.6f));
        b.Add(Bass, Note.Midi(36, 1.25, 1.2f));
        b.Add(Kick, 0.5);
        b.Add(Kick, 1.0);
        b.Add(Kick with { Gain = 1.2f }, 1.25);
        b.Add(Crash, 1.25);
        return FinishMusic(b);
    }

    static SynthBuffer LoopBuffer(Tempo tempo) => new(tempo.Seconds(Bars * BeatsPerBar), loop: true);

    static void Snare(SynthBuffer b, Tempo tempo, string pattern)
    {
        Sequencer.Hits(b, SnareNoise, tempo, 0, Sixteenth, pattern);
        Sequencer.Hits(b, SnareBody, tempo, 0, Sixteenth, pattern);
    }

    /// <summary>One three-note chord a bar, held most of the bar so it has faded by the next.</summary>
    static void Chords(SynthBuffer b, Tempo tempo, ReadOnlySpan<int> notes)
    {
        float held = (float)tempo.Seconds(BeatsPerBar * 0.85);
        for (int i = 0; i < notes.Length; i++)
            b.Add(Pad, Note.Midi(notes[i], tempo.Seconds(i / 3 * BeatsPerBar), held));
    }

    static SynthBuffer FinishMusic(SynthBuffer b)
    {
        b.SoftClip(1.2f);
        b.NormalizePeak(PeakDecibels);
        return b;
    }
}
