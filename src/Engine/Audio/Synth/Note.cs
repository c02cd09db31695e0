namespace Trackshot.Engine.Synth;

/// <summary>A note to play: a frequency in Hz, its start and held length in seconds, its strength in [0, 1].</summary>
public readonly record struct Note(float Frequency, double Start, float Duration, float Velocity = 1f)
{
    public static Note Midi(int midi, double start, float duration, float velocity = 1f)
        => new(MidiFrequency(midi), start, duration, velocity);

    /// <summary>Equal temperament around A4 = MIDI 69 = 440 Hz.</summary>
    public static float MidiFrequency(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);
}

/// <summary>Beats per minute, to place notes by beat.</summary>
public readonly record struct Tempo(float BeatsPerMinute)
{
    public double BeatSeconds => 60.0 / BeatsPerMinute;

    public double Seconds(double beats) => beats * BeatSeconds;
}
