using System.Globalization;
using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// The level rotation: places the stored level's object in a fresh "MainGame" and advances the
/// stored level after a win. Past the last level the index is clamped, so the last level repeats.
/// </summary>
public sealed class LevelManager : Component
{
    public static LevelManager? instance;

    /// <summary>The registered LevelManager, for callers that rely on it.</summary>
    public static LevelManager Required => Registered.Require(instance);

    public LevelDataSpawn[] LevelDataSpawns = [];
    public int Level;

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
        Level = Store.GetInt(ConstrainsProperty.KeyLevel, 0);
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
        Store.SetInt(ConstrainsProperty.KeyLevel, Level);
    }
}
