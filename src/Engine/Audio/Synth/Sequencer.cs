namespace Trackshot.Engine.Synth;

/// <summary>Writes patterns of steps into a buffer: drum hits from a text pattern, melodic lines from MIDI notes.</summary>
public static class Sequencer
{
    /// <summary>A silent step in a line of notes.</summary>
    public const int Rest = -1;

    /// <summary>Holds the previous note one more step.</summary>
    public const int Tie = -2;

    public const float SoftHitVelocity = 0.5f;

    /// <summary>
    /// Plays the instrument at its own pitch on each hit: 'x' a hit, 'o' a soft hit, '.' a rest;
    /// '|' and spaces only help reading. Each hit gets its own noise seed, so noisy drums vary a little.
    /// </summary>
    public static void Hits(SynthBuffer buffer, in Tone instrument, Tempo tempo, double startBeat, double stepBeats, string pattern)
    {
        int step = 0;
        for (int i = 0; i < pattern.Length; i++)
        {
            char c = pattern[i];
            if (c == '|' || c == ' ') continue;
            float velocity = c switch
            {
                'x' => 1f,
                'o' => SoftHitVelocity,
                '.' => 0f,
                _ => throw new ArgumentException($"Unknown step '{c}' at {i} in the pattern \"{pattern}\"; use x, o or '.'.", nameof(pattern)),
            };
            if (velocity > 0f)
            {
                var hit = instrument with { Seed = instrument.Seed + (uint)step };
                buffer.Add(hit, new Note(hit.Pitch.From, tempo.Seconds(startBeat + step * stepBeats), hit.Duration, velocity));
            }
            step++;
        }
    }

    /// <summary>
    /// Plays a line of MIDI notes, one entry a step (<see cref="Rest"/> for silence, <see cref="Tie"/>
    /// to hold on). Each note is held for <paramref name="gate"/> of its steps, so notes stay apart.
    /// </summary>
    public static void Notes(SynthBuffer buffer, in Tone instrument, Tempo tempo, double startBeat, double stepBeats,
        ReadOnlySpan<int> steps, float gate = 0.9f, float velocity = 1f)
    {
        for (int i = 0; i < steps.Length; i++)
        {
            int midi = steps[i];
            if (midi == Rest) continue;
            if (midi == Tie) throw new ArgumentException($"The tie at step {i} follows no note.", nameof(steps));
            if (midi < 0 || midi > 127) throw new ArgumentOutOfRangeException(nameof(steps), $"Step {i} is {midi}, not a MIDI note (0 to 127), a rest or a tie.");
            int length = 1;
            while (i + length < steps.Length && steps[i + length] == Tie) length++;
            float seconds = (float)tempo.Seconds(length * stepBeats * gate);
            buffer.Add(instrument, Note.Midi(midi, tempo.Seconds(startBeat + i * stepBeats), seconds, velocity));
            i += length - 1;
        }
    }
}
