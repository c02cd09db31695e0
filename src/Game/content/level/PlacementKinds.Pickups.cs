using System.Numerics;

namespace Trackshot.Game;

public sealed record CoinPlacement(float X, float Z) : Placement(X, Z)
{
    public override void Place(LevelBuild build)
        => build.Register(this, Prefabs.Coin(build.Objects, new Vector3(X, LevelBuilder.CoinHeight, Z)));
}

public sealed record CoinLinePlacement(float X, float Z, int Count, float Spacing) : Placement(X, Z)
{
    public override void Place(LevelBuild build)
    {
        for (int i = 0; i < Count; i++) Prefabs.Coin(build.Objects, new Vector3(X, LevelBuilder.CoinHeight, Z + i * Spacing));
    }
}

public sealed record AmmoGatePlacement(float X, float Z, int Add, int Remove) : Placement(X, Z)
{
    public override void Place(LevelBuild build)
        => build.Register(this, Prefabs.AmmoGate(build.Objects, new Vector3(X, 0, Z), Add, Remove));
}

public static partial class PlacementKinds
{
    static partial void AddPickups(Dictionary<string, PlacementReader> kinds)
    {
        kinds["Coin"] = ReadCoin;
        kinds["CoinLine"] = ReadCoinLine;
        kinds["AmmoGate"] = ReadAmmoGate;
    }

    static CoinPlacement ReadCoin(ContentReader entry, LevelReading level)
    {
        entry.RejectUnknown("kind", "name", "x", "z");
        return new CoinPlacement(X(entry), Z(entry, level)) { Name = level.Declare(entry, "Coin") };
    }

    static CoinLinePlacement ReadCoinLine(ContentReader entry, LevelReading level)
    {
        entry.RejectUnknown("kind", "x", "z", "count", "spacing");
        var line = new CoinLinePlacement(X(entry), Z(entry, level), entry.Int("count", 1, 50), entry.Float("spacing", 0.5f, 20f));
        if (line.Z + (line.Count - 1) * line.Spacing > level.End) throw entry.Fault("count", "the line runs past the end point");
        return line;
    }

    static AmmoGatePlacement ReadAmmoGate(ContentReader entry, LevelReading level)
    {
        entry.RejectUnknown("kind", "name", "x", "z", "add", "remove");
        var gate = new AmmoGatePlacement(X(entry), Z(entry, level), entry.Int("add", 0, 0, 99), entry.Int("remove", 0, 0, 99)) { Name = level.Declare(entry, "AmmoGate") };
        if (gate.Add == 0 && gate.Remove == 0) throw entry.Fault("add", "a gate must add or remove bullets");
        return gate;
    }
}
