using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;
using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// The settings shared by several parts of the game, read from and written to the persistent
/// store, and the level design in force. The switches "Sound", "Music" and "Vibrate" are stored
/// inverted: 0 (or no entry) means on. Main thread only.
/// </summary>
public static class ConstrainsProperty
{
    public static LevelDesign currentLevelDesign;

    public static readonly string LevelUnlock = "LevelUnlock";
    public static readonly string KeyTutorial = "KeyTutorial";
    public static readonly string KeyTutorialShoot = "KeyTutorialShoot";
    public static readonly int layerDefault = 0;
    public static readonly int layerTuto = 11;
    public static readonly string KeyPlayerNotifycation = "PlayerNotifycation";
    public static readonly string KeyIAPNoAds = "noads";
    public static readonly string KeyPlayerNoAds = "PlayerNoAds";
    public static readonly string KeyLevel = "Level";

    /// <summary>Key of the quiz design to play next, 0-based, kept apart from the level runs' "Level".</summary>
    public static readonly string KeyQuizLevel = "QuizLevel";
    public static readonly string KeyLevelShow = "LevelShow";
    public static readonly string KeyCurrentReward = "CurrentReward";

    /// <summary>The player's analytics switch, stored inverted like the other switches: 0 (or no entry) means on.</summary>
    public static readonly string KeyAnalytics = "Analytics";

    /// <summary>The application's product name (the reminders' title).</summary>
    public static readonly string ProductName = "Trackshot";

    /// <summary>Composes the per-level keys; cleared before each use.</summary>
    public static readonly StringBuilder stringBuilder = new();

    /// <summary>The character being tried out; -1 for none. Not stored, so -1 at every start.</summary>
    public static int IdTrialCharacter;
    public static int IdCharacter;

    /// <summary>
    /// The writable data folder the host chose at start-up; the current directory until then.
    /// An engine reset restores that default, so a host sets it after resetting.
    /// </summary>
    public static string PersistentDataPath;

    static ConstrainsProperty()
    {
        RestoreInitialState();
        Runtime.Resetting += RestoreInitialState;
    }

    [MemberNotNull(nameof(currentLevelDesign), nameof(PersistentDataPath))]
    static void RestoreInitialState()
    {
        currentLevelDesign = new LevelDesign();
        stringBuilder.Clear();
        IdTrialCharacter = -1;
        IdCharacter = 0;
        PersistentDataPath = Directory.GetCurrentDirectory();
    }

    public static int Level
    {
        get => Store.GetInt(KeyLevel, 1);
        set => Store.SetInt(KeyLevel, value);
    }

    public static int LevelShow
    {
        get => Store.GetInt(KeyLevelShow, 1);
        set => Store.SetInt(KeyLevelShow, value);
    }

    public static int CurrentProgressReward
    {
        get => Store.GetInt(KeyCurrentReward, 0);
        set => Store.SetInt(KeyCurrentReward, value);
    }

    public static bool IsFinishTutorial
    {
        get => Store.GetInt(KeyTutorial, 0) == 1;
        set => Store.SetInt(KeyTutorial, value ? 1 : 0);
    }

    public static bool IsFinishTutorialShoot
    {
        get => Store.GetInt(KeyTutorialShoot, 0) == 1;
        set => Store.SetInt(KeyTutorialShoot, value ? 1 : 0);
    }

    public static bool IsSoundOn() => Store.GetInt(StringUtility.PlayerPerfabsKeySound, 0) == 0;

    public static bool IsMusicOn() => Store.GetInt(StringUtility.PlayerPerfabsKeyMusic, 0) == 0;

    public static bool IsVibrateOn() => Store.GetInt(StringUtility.PlayerPerfabsKeyVibrate, 0) == 0;

    public static bool IsUnlockLevel(int lv) => Store.GetInt(UnlockKey(lv), 0) == 1;

    public static void SetUnlockLevel(int lv) => Store.SetInt(UnlockKey(lv), 1);

    static string UnlockKey(int lv)
    {
        stringBuilder.Clear();
        stringBuilder.Append(LevelUnlock).Append(CultureInfo.InvariantCulture, $"{lv}");
        return stringBuilder.ToString();
    }

    public static void FinishBuyAds() => Store.SetInt(KeyPlayerNoAds, 1);

    /// <summary>The no-ads purchase has been completed (its button is no longer offered).</summary>
    public static bool HasNoAds() => Store.GetInt(KeyPlayerNoAds, 0) == 1;

    public static bool IsAnalyticsOn() => Store.GetInt(KeyAnalytics, 0) == 0;

    public static void SetAnalyticsOn(bool on) => Store.SetInt(KeyAnalytics, on ? 0 : 1);

    public static void CheckTrialCharacter()
    {
        if (IdTrialCharacter > 0) ResetCharacterTrial();
    }

    public static void ResetCharacterTrial() => IdTrialCharacter = -1;

    /// <summary>Sets the render layer of <paramref name="go"/> and of every descendant, inactive ones included.</summary>
    public static void SetLayerRecursively(SceneObject go, int layerNumber)
    {
        go.Layer = layerNumber;
        var transform = go.Transform;
        for (int i = 0; i < transform.ChildCount; i++) SetLayerRecursively(transform.GetChild(i).SceneObject, layerNumber);
    }

    /// <summary>The address of the read-only data packed with the application.</summary>
    public static string GetStreamingPath() => "jar:file://" + ApplicationDataPath + "!/assets/";

    /// <summary>The writable data folder, with a trailing "/".</summary>
    public static string GetPersistentPath() => Path.TrimEndingDirectorySeparator(PersistentDataPath) + "/";

    // On desktop the application's data is the folder of the executable.
    static string ApplicationDataPath => Path.TrimEndingDirectorySeparator(AppContext.BaseDirectory);
}
