using System.Globalization;
using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// The level rotation: places the stored level's object in a fresh level scene and advances the
/// stored level after a win. Past the last level the index is clamped, so the last level repeats.
/// A run may start at a level of its own choosing (<see cref="LevelRotation.RunLevel"/>) without
/// touching the stored one; only a win writes the store, and a win from a level of the run's
/// choosing never moves the stored one back. The level runs and the quiz each have a
/// <see cref="rotation"/> of their own.
/// </summary>
public sealed class LevelManager : FirstWins<LevelManager>
{
    /// <summary>The level index the level runs play instead of the stored one (the host's start level), or null.</summary>
    public static int? RunLevel
    {
        get => LevelRotation.Levels.RunLevel;
        set => LevelRotation.Levels.RunLevel = value;
    }

    public LevelDataSpawn[] LevelDataSpawns = [];
    public int Level;

    /// <summary>Which sequence this scene plays: its store key and the run's own start level.</summary>
    public LevelRotation rotation = LevelRotation.Levels;

    protected override void Start()
    {
        Level = rotation.RunLevel ?? Store.GetInt(rotation.Key, 0);
        if (Level < 0)
        {
            DebugHelper.Warning($"The stored level {Level} is below 0; playing level 0.");
            Level = 0;
        }
        if (Level > LevelDataSpawns.Length - 1) Level = LevelDataSpawns.Length - 1;
        var template = LevelDataSpawns[Level].LevelObj;
        var placed = Instantiate(template, template.Transform.Position, template.Transform.Rotation);
        // The finish comes with the level, so the game flow manager's reference to it is set here.
        GameManager.Required.finishController = placed.GetComponentInChildren<FinishController>(includeInactive: true);
        DebugHelper.Debug($"{template.Name}: placed");
        Services.Analytics.GameStarted((Level + 1).ToString(CultureInfo.InvariantCulture));
    }

    public void NextLevel()
    {
        Level += 1;
        bool chosen = rotation.RunLevel is not null;
        Store.SetInt(rotation.Key, chosen ? Math.Max(Store.GetInt(rotation.Key, 0), Level) : Level);
        if (chosen) rotation.RunLevel = Level;
    }
}
