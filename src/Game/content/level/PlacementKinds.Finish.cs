using System.Numerics;
using static System.FormattableString;

namespace Trackshot.Game;

/// <summary>
/// One multiplier wall as authored: the multiplier it sets, the strength it costs the final shot
/// and the least bullet count that earns it (every count up to the next wall's earns this one).
/// </summary>
public sealed record FinishWall(float Multiplier, float Health, int Bullets)
{
    /// <summary>The index of the wall that <paramref name="bullets"/> earn: the last one whose count they reach; -1 for none.</summary>
    public static int Earned(IReadOnlyList<FinishWall> walls, int bullets)
    {
        int earned = -1;
        for (int i = 0; i < walls.Count && walls[i].Bullets <= bullets; i++) earned = i;
        return earned;
    }
}

/// <summary>The boss of a boss finish as authored: where it stands, its health, walking speed (+z; negative walks at the runner), multiplier, where it stops and its look.</summary>
public sealed record FinishBoss(float Z, float Health, float Speed, float Multiplier, float StopZ, string Look = Prefabs.DefaultBossLook);

/// <summary>The level's finish: a row of multiplier walls, or, with <see cref="Boss"/>, a boss fight.</summary>
public sealed record FinishPlacement(float Z, IReadOnlyList<FinishWall> Walls, FinishBoss? Boss = null) : Placement(0, Z)
{
    public override void Place(LevelBuild build)
    {
        var position = new Vector3(0, 0, Z);
        if (Boss is null)
        {
            var (finish, winEffect) = Prefabs.Finish(build.Objects, position, Walls);
            build.Register(this, finish.SceneObject);
            build.WinEffect = winEffect;
            return;
        }
        var (bossFinish, bossWinEffect) = Prefabs.BossFinish(build.Objects, position);
        build.Register(this, bossFinish.SceneObject);
        build.WinEffect = bossWinEffect;
        build.Boss = Prefabs.Boss(build.Objects, new Vector3(0, 0, Boss.Z), Boss).SceneObject;
        Prefabs.BossStop(build.Objects, new Vector3(0, 0, Boss.StopZ));
    }
}

public static partial class PlacementKinds
{
    const float MaxMultiplier = 100f;
    const float MaxWallHealth = 1000f;

    /// <summary>Room between the finish line and the boss, so the boss never stands on the runner.</summary>
    const float BossMinDistance = 8f;

    static partial void AddFinishes(Dictionary<string, PlacementReader> kinds)
    {
        kinds["Finish"] = ReadFinish;
        kinds["BossFinish"] = ReadBossFinish;
    }

    static FinishPlacement ReadFinish(ContentReader entry, LevelReading level)
    {
        entry.RejectUnknown("kind", "name", "z", "walls");
        float z = Z(entry, level);
        var walls = entry.Has("walls") ? ReadWalls(entry) : [];
        if (z + Prefabs.WallsLength(walls.Count) + Prefabs.WallsEndMargin > level.End)
            throw entry.Fault(walls.Count == 0 ? "z" : "walls", Invariant($"the finish area runs past the end point: it needs {Prefabs.WallsLength(walls.Count) + Prefabs.WallsEndMargin:0.##} units after the finish line"));
        return new FinishPlacement(z, walls) { Name = level.Declare(entry, "Finish") };
    }

    static List<FinishWall> ReadWalls(ContentReader entry)
    {
        var walls = new List<FinishWall>();
        foreach (var wall in entry.Objects("walls"))
        {
            wall.RejectUnknown("multiplier", "health", "bullets");
            var read = new FinishWall(wall.Float("multiplier", 1f, MaxMultiplier), wall.Float("health", 0f, 0f, MaxWallHealth), wall.Int("bullets", 1, FinishController.MaxTargets));
            if (walls.Count > 0)
            {
                var before = walls[^1];
                if (read.Bullets <= before.Bullets) throw wall.Fault("bullets", Invariant($"must be more than the wall before it earns with ({before.Bullets}): more bullets earn a farther wall"));
                if (read.Multiplier < before.Multiplier) throw wall.Fault("multiplier", Invariant($"must be at least the wall before it ({before.Multiplier:0.##}): a farther wall pays more"));
            }
            walls.Add(read);
        }
        return walls;
    }

    static FinishPlacement ReadBossFinish(ContentReader entry, LevelReading level)
    {
        entry.RejectUnknown("kind", "name", "z", "boss");
        float z = Z(entry, level);
        var boss = entry.Object("boss");
        boss.RejectUnknown("z", "health", "speed", "multiplier", "stop", "look");
        float bossZ = boss.Float("z", z + BossMinDistance, MathF.Min(level.End, z + Prefabs.BulletRange - BossMinDistance));
        float speed = boss.Float("speed", -20f, 20f);
        float stop = boss.Float("stop", z + BossMinDistance / 2, MathF.Min(level.End, z + Prefabs.BulletRange - BossMinDistance));
        if (speed < 0 && stop >= bossZ) throw boss.Fault("stop", "a boss walking towards the runner must stop before it reaches its stop zone, nearer the finish than where it stands");
        if (speed > 0 && stop <= bossZ) throw boss.Fault("stop", "a boss walking away from the runner stops farther along the track than where it stands");
        var look = boss.Has("look") ? boss.String("look") : Prefabs.DefaultBossLook;
        if (!Prefabs.BossLooks.ContainsKey(look)) throw boss.Fault("look", $"unknown boss look '{look}' (known: {string.Join(", ", Prefabs.BossLooks.Keys)})");
        var bossFight = new FinishBoss(bossZ, (float)boss.Number("health", 0.01, 100000), speed, boss.Float("multiplier", 1f, MaxMultiplier), stop, look);
        return new FinishPlacement(z, [], bossFight) { Name = level.Declare(entry, "Finish") };
    }
}
