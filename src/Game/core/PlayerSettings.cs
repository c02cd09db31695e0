using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// The settings this edition adds beside the sound and vibration switches: the music and effects
/// levels (percent, default 100), the steering sensitivity (percent of the standard steering, 50
/// to 200, default 100) and the reduce-motion switch (1 on, default off), each under a key of its
/// own. A stored level or sensitivity outside its range reads clamped. A level or the sensitivity
/// is set while its slider is dragged, so it is held in memory, in force at once, and stored by
/// <see cref="Save"/> once the player lets go (or the panel closes, or the game quits); a switch
/// is stored at once.
/// </summary>
public static class PlayerSettings
{
    static readonly Dictionary<string, int> Held = new();

    static PlayerSettings() => Runtime.Resetting += Held.Clear;

    public const string KeyMusicVolume = "SettingMusicVolume";
    public const string KeyEffectsVolume = "SettingEffectsVolume";
    public const string KeySteering = "SettingSteering";
    public const string KeyReduceMotion = "SettingReduceMotion";
    public const int FullVolume = 100;
    public const int StandardSteering = 100;
    public const int SlowestSteering = 50;
    public const int FastestSteering = 200;

    /// <summary>The music level chosen by the player, 0 to 1.</summary>
    public static float MusicVolume
    {
        get => Level(KeyMusicVolume);
        set => SetLevel(KeyMusicVolume, value);
    }

    /// <summary>The sound-effects level chosen by the player, 0 to 1.</summary>
    public static float EffectsVolume
    {
        get => Level(KeyEffectsVolume);
        set => SetLevel(KeyEffectsVolume, value);
    }

    /// <summary>How much faster than the standard steering a drag moves the runner: 0.5 to 2.</summary>
    public static float SteeringSensitivity
    {
        get => Math.Clamp(Read(KeySteering, StandardSteering), SlowestSteering, FastestSteering) / (float)StandardSteering;
        set => Held[KeySteering] = Math.Clamp((int)MathF.Round(value * StandardSteering), SlowestSteering, FastestSteering);
    }

    /// <summary>The steering slider's place (0 to 1) for a sensitivity: the standard sits in the middle, halving and doubling at the ends.</summary>
    public static float SteeringSliderValue(float sensitivity) => Math.Clamp((MathF.Log2(sensitivity) + 1f) / 2f, 0f, 1f);

    /// <summary>The sensitivity at a place (0 to 1) of the steering slider, in steps of 0.05 so the standard is easy to find again.</summary>
    public static float SteeringFromSlider(float value) => MathF.Round(MathF.Pow(2f, 2f * Math.Clamp(value, 0f, 1f) - 1f) * 20f) / 20f;

    /// <summary>Camera shake and the hit flash stay off; a change takes effect at once.</summary>
    public static bool IsReduceMotion
    {
        get => Store.GetInt(KeyReduceMotion, 0) == 1;
        set
        {
            Store.SetInt(KeyReduceMotion, value ? 1 : 0);
            Accessibility.ReduceMotion = value;
        }
    }

    /// <summary>Puts the stored switches that the engine's effects obey in force (at each level load).</summary>
    public static void Apply() => Accessibility.ReduceMotion = IsReduceMotion;

    /// <summary>Stores the levels held since the last save, together; nothing when none is held.</summary>
    public static void Save()
    {
        if (Held.Count == 0) return;
        var values = new (string Key, int Value)[Held.Count];
        int i = 0;
        foreach (var (key, value) in Held) values[i++] = (key, value);
        Held.Clear();
        Store.SetInts(values);
    }

    /// <summary>The value held since the last save, else the stored one.</summary>
    static int Read(string key, int defaultValue) => Held.TryGetValue(key, out int held) ? held : Store.GetInt(key, defaultValue);

    static float Level(string key) => Math.Clamp(Read(key, FullVolume), 0, FullVolume) / (float)FullVolume;

    static void SetLevel(string key, float value) => Held[key] = (int)MathF.Round(Math.Clamp(value, 0f, 1f) * FullVolume);
}
