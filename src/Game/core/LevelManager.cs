using System.Globalization;
using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// The level rotation: places the stored level's object in a fresh "MainGame" and advances the
/// stored level after a win. Past the last level the index is clamped, so the last level repeats.
/// A run may start at a level of its own choosing (<see cref="RunLevel"/>) without touching the
/// stored one; only a win writes the store, and the win of a chosen level never takes the stored
/// level back below where the player had got to.
/// </summary>
public sealed class LevelManager : Component
{
    public static LevelManager? instance;

    /// <summary>The registered LevelManager, for callers that rely on it.</summary>
    public static LevelManager Required => Registered.Require(instance);

    /// <summary>
    /// The level index this run plays instead of the stored one (the host's start level), or
    /// null. A retry keeps it; a win moves it on with the stored level.
    /// </summary>
    public static int? RunLevel;

    public LevelDataSpawn[] LevelDataSpawns = [];
    public int Level;

    static LevelManager() => Runtime.Resetting += () => RunLevel = null;

    protected override void OnCreate()
    {
        if (instance == null) instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void Start()
    {
        Level = RunLevel ?? Store.GetInt(ConstrainsProperty.KeyLevel, 0);
        if (Level < 0)
        {
            DebugHelper.Warning($"The stored level {Level} is below 0; playing level 0.");
            Level = 0;
        }
        if (Level > LevelDataSpawns.Length - 1) Level = LevelDataSpawns.Length - 1;
        var template = LevelDataSpawns[Level].LevelObj;
        Instantiate(template, template.Transform.Position, template.Transform.Rotation);
        DebugHelper.Debug($"{template.Name}: placed");
        Services.Analytics.GameStarted((Level + 1).ToString(CultureInfo.InvariantCulture));
    }

    public void NextLevel()
    {
        Level += 1;
        if (RunLevel is null)
        {
            Store.SetInt(ConstrainsProperty.KeyLevel, Level);
            return;
        }
        RunLevel = Level;
        Store.SetInt(ConstrainsProperty.KeyLevel, Math.Max(Level, Store.GetInt(ConstrainsProperty.KeyLevel, 0)));
    }
}
