using System.Collections.Immutable;
using Trackshot.Engine.Synth;

namespace Trackshot.Game;

/// <summary>
/// Recipes of the three music tracks. The two loops run sixteen bars (over 30 s) before they
/// repeat, in four phrases: a theme, the theme answered with a new ending, a bridge on other
/// chords with a lighter beat, and the theme an octave up with a fill into the loop. Every note
/// dies away before its bar line, so the loops join seamlessly; the win sting plays once.
/// Tracks are levelled by loudness, so at the music player's fade-in volume they sit
/// <see cref="BelowEffectsDecibels"/> under the sound effects.
/// </summary>
static class MusicTracks
{
    /// <summary>How far the music, as it plays after a fade-in, sits under the effects' loudness.</summary>
    public const float BelowEffectsDecibels = 8f;

    /// <summary>The typical loudness of the sound effects while they sound (RMS, dB of full scale).</summary>
    public const float EffectsLoudnessDecibels = -12.5f;

    /// <summary>Loudness of a track as stored (RMS, dB of full scale), before the player's volume.</summary>
    public static readonly float LoudnessDecibels =
        EffectsLoudnessDecibels - BelowEffectsDecibels - 20f * MathF.Log10(MusicGameController.FadeInVolume);

    public const int LoopBars = 16;
    const int PhraseBars = 4;
    const int BeatsPerBar = 4;
    const double Sixteenth = 0.25;
    const double Eighth = 0.5;
    const int R = Sequencer.Rest, T = Sequencer.Tie;
    static readonly ImmutableArray<int> Walk = [0, 7, 12, 7];

    static readonly Tone Kick = Tone.Struck(Waveform.Sine, new Sweep(150f, 45f, 0.12f), 0.001f, 0.22f);
    static readonly Tone SnareNoise = Tone.Struck(Waveform.Noise, Tone.WhiteNoise, 0.001f, 0.14f) with { HighPass = 900f, Gain = 0.45f, Seed = 101 };
    static readonly Tone SnareBody = Tone.Struck(Waveform.Triangle, new Sweep(210f, 160f, 0.06f), 0.001f, 0.08f) with { Gain = 0.35f };
    static readonly Tone Hat = Tone.Struck(Waveform.Noise, Tone.WhiteNoise, 0.0005f, 0.035f) with { HighPass = 7000f, Gain = 0.3f, Seed = 211 };
    static readonly Tone Bass = new Tone(Waveform.Saw, 1f, 0f) { Envelope = new Adsr(0.003f, 0.1f, 0.6f, 0.03f), LowPass = 900f, Gain = 0.5f };
    static readonly Tone Lead = new Tone(Waveform.Square, 1f, 0f) { Envelope = new Adsr(0.005f, 0.12f, 0.5f, 0.04f), LowPass = 3500f, Gain = 0.25f };
    static readonly Tone Bell = new Tone(Waveform.Triangle, 1f, 0f) { Envelope = new Adsr(0.003f, 0.25f, 0.2f, 0.05f), Gain = 0.3f };
    static readonly Tone Pad = new Tone(Waveform.Saw, 1f, 0f) { Envelope = new Adsr(0.08f, 0.3f, 0.6f, 0.2f), LowPass = 1500f, Gain = 0.1f };
    static readonly Tone Brass = new Tone(Waveform.Saw, 1f, 0f) { Envelope = new Adsr(0.02f, 0.2f, 0.7f, 0.4f), LowPass = new Sweep(900f, 3200f, 0.08f), Gain = 0.35f };
    static readonly Tone Crash = Tone.Struck(Waveform.Noise, Tone.WhiteNoise, 0.002f, 1.5f) with { HighPass = 5000f, Gain = 0.25f, Seed = 307 };

    /// <summary>The running loop: bright and bouncy in C major at 116 beats a minute (33 s).</summary>
    public static SynthBuffer Run()
    {
        var tempo = new Tempo(116f);
        var b = LoopBuffer(tempo);
        const string Four = "x...x...x...x...|x...x...x...x...|x...x...x...x...|x...x...x...x...";
        const string Push = "x...x...x...x...|x...x...x...x.x.|x...x...x...x...|x...x...x.x.x.x.";
        Sequencer.Hits(b, Kick, tempo, Phrase(0), Sixteenth, Four);
        Sequencer.Hits(b, Kick, tempo, Phrase(1), Sixteenth, Push);
        Sequencer.Hits(b, Kick, tempo, Phrase(2), Sixteenth, "x.......x.......|x.......x.......|x.......x.......|x...x...x...x...");
        Sequencer.Hits(b, Kick, tempo, Phrase(3), Sixteenth, Push);
        Snare(b, tempo, 0, "....x.......x...|....x.......x...|....x.......x...|....x.....o.x.o.");
        Snare(b, tempo, 1, "....x.......x...|....x.......x..o|....x.......x...|....x...x.x.xoxo");
        Snare(b, tempo, 2, "........x.......|........x.......|........x.......|....x...x...xxxx");
        Snare(b, tempo, 3, "....x.......x...|....x.......x..o|....x.......x...|....x.x.xoxoxxxx");
        for (int phrase = 0; phrase < LoopBars / PhraseBars; phrase++)
        {
            string hats = phrase == 2 ? "x...x...x...x...|x...x...x...x...|x...x...x...x...|x.x.x.x.x.x.x.x." : "o.x.o.x.o.x.o.x.|o.x.o.x.o.x.o.x.|o.x.o.x.o.x.o.x.|o.x.o.x.o.x.o.x.";
            Sequencer.Hits(b, Hat, tempo, Phrase(phrase), Sixteenth, hats);
        }
        b.Add(Crash with { Gain = 0.15f }, 0);

        // Theme C G Am F twice, bridge Am F C G, theme again.
        ReadOnlySpan<int> roots = [36, 43, 45, 41, 36, 43, 45, 41, 45, 41, 36, 43, 36, 43, 45, 41];
        // The last phrase walks root, fifth and octave instead of bouncing on the root.
        Bassline(b, tempo, roots, Eighth, (step, root) => root + (step >= 12 * 8 ? Walk[step % 4] : step % 4 == 2 ? 12 : 0), gate: 0.8f);

        ReadOnlySpan<int> theme =
        [
            72, T, 76, 79, T, 76, 72, 74,
            74, T, 79, T, 74, 71, T, R,
            72, T, 76, 81, T, 79, 76, T,
            77, T, 76, 74, T, 72, T, R,
        ];
        Sequencer.Notes(b, Lead, tempo, Phrase(0), Eighth, theme);
        Sequencer.Notes(b, Lead, tempo, Phrase(1), Eighth,
        [
            72, T, 76, 79, T, 76, 72, 74,
            74, T, 79, T, 83, 81, 79, R,
            81, T, 79, 76, T, 72, 76, T,
            77, 76, 74, 72, T, T, T, R,
        ]);
        Sequencer.Notes(b, Bell, tempo, Phrase(2), Eighth,
        [
            76, R, 72, R, 69, R, 72, R,
            77, R, 72, R, 69, T, T, R,
            79, R, 76, R, 72, R, 76, R,
            74, R, 79, R, 83, T, T, R,
        ]);
        Sequencer.Notes(b, Lead, tempo, Phrase(3), Eighth,
        [
            72, T, 76, 79, T, 81, 79, 76,
            77, T, 81, T, 79, 77, 76, T,
            74, T, 77, 81, T, 79, 77, T,
            76, 74, 72, T, T, T, T, R,
        ], velocity: 0.8f);
        Sequencer.Notes(b, Bell, tempo, Phrase(3), Eighth,
        [
            84, T, 88, 91, T, 88, 84, 86,
            86, T, 91, T, 86, 83, T, R,
            84, T, 88, 93, T, 91, 88, T,
            89, 88, 86, 84, 86, 88, T, R,
        ], velocity: 0.6f);

        Chords(b, tempo,
        [
            60, 64, 67, 59, 62, 67, 60, 64, 69, 60, 65, 69,
            60, 64, 67, 59, 62, 67, 60, 64, 69, 60, 65, 69,
            57, 60, 64, 57, 60, 65, 55, 60, 64, 55, 59, 62,
            60, 64, 67, 59, 62, 67, 60, 64, 69, 60, 65, 69,
        ]);
        return FinishMusic(b);
    }

    /// <summary>The in-game loop: driving and darker in A minor at 124 beats a minute (31 s), sixteenth bass and arpeggios.</summary>
    public static SynthBuffer InGame()
    {
        var tempo = new Tempo(124f);
        var b = LoopBuffer(tempo);
        for (int phrase = 0; phrase < LoopBars / PhraseBars; phrase++)
        {
            bool bridge = phrase == 2;
            Sequencer.Hits(b, Kick, tempo, Phrase(phrase), Sixteenth, bridge
                ? "x.......x.......|x.......x.......|x.......x.......|x...x...x.x.x.x."
                : "x...x...x...x...|x...x...x...x.x.|x...x...x...x...|x...x...x.x.x.x.");
            Snare(b, tempo, phrase, phrase == 3
                ? "....x.......x...|....x.......x..o|....x.......x...|..x.x.x.xoxoxxxx"
                : "....x.......x...|....x.......x..o|....x.......x...|....x...x.x.xoo.");
            Sequencer.Hits(b, Hat, tempo, Phrase(phrase), Sixteenth, bridge
                ? "..x...x...x...x.|..x...x...x...x.|..x...x...x...x.|..x...x...x.xxxx"
                : "xoxoxoxoxoxoxoxo|xoxoxoxoxoxoxoxo|xoxoxoxoxoxoxoxo|xoxoxoxoxoxoxoxo");
        }
        b.Add(Crash with { Gain = 0.15f }, 0);

        // Am F G E twice, bridge Dm Am F E, then Am F G E again.
        ReadOnlySpan<int> roots = [45, 41, 43, 40, 45, 41, 43, 40, 38, 45, 41, 40, 45, 41, 43, 40];
        Bassline(b, tempo, roots, Sixteenth, (step, root) => root + (step % 4 == 2 ? 12 : 0), gate: 0.7f, bass: Bass with { LowPass = 1200f });

        // Chord tones (root, third, fifth, octave) of each bar, walked in a figure: rising and falling, then leaping in the answer.
        ReadOnlySpan<int> chords =
        [
            69, 72, 76, 81, 65, 69, 72, 77, 67, 71, 74, 79, 64, 68, 71, 76,
            69, 72, 76, 81, 65, 69, 72, 77, 67, 71, 74, 79, 64, 68, 71, 76,
            62, 65, 69, 74, 69, 72, 76, 81, 65, 69, 72, 77, 64, 68, 71, 76,
            69, 72, 76, 81, 65, 69, 72, 77, 67, 71, 74, 79, 64, 68, 71, 76,
        ];
        ReadOnlySpan<int> rising = [0, 1, 2, 1, 3, 2, 1, 2];
        ReadOnlySpan<int> leaping = [0, 2, 1, 3, 0, 3, 2, 1];
        ReadOnlySpan<int> sparse = [0, -1, 2, -1, 3, -1, 2, -1];
        Span<int> arpeggio = stackalloc int[LoopBars * 16];
        for (int i = 0; i < arpeggio.Length; i++)
        {
            int bar = i / 16;
            var figure = (bar / PhraseBars) switch { 1 => leaping, 2 => sparse, _ => rising };
            int tone = figure[i % 8];
            arpeggio[i] = tone < 0 ? R : chords[bar * 4 + tone] + (bar >= 12 && i % 16 >= 8 ? 12 : 0);
        }
        arpeggio[^1] = R;
        Sequencer.Notes(b, Lead with { LowPass = 3000f }, tempo, 0, Sixteenth, arpeggio, gate: 0.5f);
        Sequencer.Notes(b, Bell, tempo, Phrase(2), 2.0,
        [
            74, T, 76, T, 77, T, 76, T,
        ], velocity: 0.8f);
        Chords(b, tempo,
        [
            57, 60, 64, 57, 60, 65, 55, 59, 62, 56, 59, 64,
            57, 60, 64, 57, 60, 65, 55, 59, 62, 56, 59, 64,
            57, 62, 65, 57, 60, 64, 57, 60, 65, 56, 59, 64,
            57, 60, 64, 57, 60, 65, 55, 59, 62, 56, 59, 64,
        ]);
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

    static SynthBuffer LoopBuffer(Tempo tempo) => new(tempo.Seconds(LoopBars * BeatsPerBar), loop: true);

    static double Phrase(int index) => index * PhraseBars * BeatsPerBar;

    static void Snare(SynthBuffer b, Tempo tempo, int phrase, string pattern)
    {
        Sequencer.Hits(b, SnareNoise, tempo, Phrase(phrase), Sixteenth, pattern);
        Sequencer.Hits(b, SnareBody, tempo, Phrase(phrase), Sixteenth, pattern);
    }

    /// <summary>One note a step on each bar's root, the step's note chosen by <paramref name="note"/>.</summary>
    static void Bassline(SynthBuffer b, Tempo tempo, ReadOnlySpan<int> roots, double stepBeats, Func<int, int, int> note, float gate, Tone? bass = null)
    {
        int perBar = (int)(BeatsPerBar / stepBeats);
        Span<int> line = stackalloc int[roots.Length * perBar];
        for (int i = 0; i < line.Length; i++) line[i] = note(i, roots[i / perBar]);
        Sequencer.Notes(b, bass ?? Bass, tempo, 0, stepBeats, line, gate);
    }

    /// <summary>One three-note chord a bar from the start, held most of the bar so it has faded by the next.</summary>
    static void Chords(SynthBuffer b, Tempo tempo, ReadOnlySpan<int> notes)
    {
        float held = (float)tempo.Seconds(BeatsPerBar * 0.85);
        for (int i = 0; i < notes.Length; i++)
            b.Add(Pad, Note.Midi(notes[i], tempo.Seconds(i / 3 * BeatsPerBar), held));
    }

    static SynthBuffer FinishMusic(SynthBuffer b)
    {
        b.SoftClip(1.2f);
        b.NormalizeLoudness(LoudnessDecibels);
        return b;
    }
}
