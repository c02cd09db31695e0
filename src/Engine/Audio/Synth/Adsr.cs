namespace Trackshot.Engine.Synth;

/// <summary>
/// Attack, decay, sustain, release, in seconds (sustain a level in [0, 1]). The attack rises
/// linearly; decay and release fall on a squared curve, which sounds more natural than a line.
/// </summary>
public readonly record struct Adsr(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A struck sound: a quick rise, then a fall to silence while the note is held.</summary>
    public static Adsr Percussive(float attack, float decay) => new(attack, decay, 0f, 0.005f);

    /// <summary>The level <paramref name="time"/> seconds after the note starts, for a note held <paramref name="gate"/> seconds.</summary>
    public float Level(float time, float gate)
    {
        if (time < 0f) return 0f;
        if (time < gate) return HeldLevel(time);
        float intoRelease = time - gate;
        if (intoRelease >= Release) return 0f;
        float left = 1f - intoRelease / Release;
        return HeldLevel(gate) * left * left;
    }

    float HeldLevel(float time)
    {
        if (time < Attack) return time / Attack;
        float intoDecay = time - Attack;
        if (intoDecay >= Decay) return Sustain;
        float left = 1f - intoDecay / Decay;
        return Sustain + (1f - Sustain) * left * left;
    }
}
