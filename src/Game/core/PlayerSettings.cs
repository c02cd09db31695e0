using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// The settings this edition adds beside the sound and vibration switches: the music and effects
/// levels (percent, default 100) and the reduce-motion switch (1 on, default off), each under a
/// key of its own. A stored level outside 0..100 reads clamped.
/// </summary>
public static class PlayerSettings
{
    public const string KeyMusicVolume = "SettingMusicVolume";
    public const string KeyEffectsVolume = "SettingEffectsVolume";
    public const string KeyReduceMotion = "SettingReduceMotion";
    public const int FullVolume = 100;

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

    static float Level(string key) => Math.Clamp(Store.GetInt(key, FullVolume), 0, FullVolume) / (float)FullVolume;

    static void SetLevel(string key, float value) => Store.SetInt(key, (int)MathF.Round(Math.Clamp(value, 0f, 1f) * FullVolume));
}
