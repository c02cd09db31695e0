/*
 * Turns level entries for coins, coin lines, ammo gates, lock lines, activation zones and markers
 * into placements, and places them in the scene. AddPickups files one reader under each kind's
 * text; PlacementKinds.Read picks the reader, which rejects unknown fields, checks the values and
 * returns a record. The record's Place then makes the object through Prefabs and registers it with
 * the build, except for a coin line, which registers nothing. An activation zone has a second
 * stage, linking by name to the objects it shows.
 */
using System.Numerics;

namespace Trackshot.Game;

public sealed record CoinPlacement(float X, float Z) : Placement(X, Z)
{
    public override void Place(LevelBuild build)
        => build.Register(this, Prefabs.Coin(build.Objects, new Vector3(X, LevelBuilder.CoinHeight, Z)));
}

/// <summary>
/// Takes its Count and Spacing as already checked by ReadCoinLine, which keeps the last coin within
/// the level.
/// </summary>
public sealed record CoinLinePlacement(float X, float Z, int Count, float Spacing) : Placement(X, Z)
{
    public override void Place(LevelBuild build)
    {
        // The first coin stands at Z itself: Z 10, Count 3 and Spacing 2 give coins at 10, 12 and
        // 14.
        for (int i = 0; i < Count; i++) Prefabs.Coin(build.Objects, new Vector3(X, LevelBuilder.CoinHeight, Z + i * Spacing));
    }
}

public sealed record AmmoGatePlacement(float X, float Z, int Add, int Remove) : Placement(X, Z)
{
    public override void Place(LevelBuild build)
        => build.Register(this, Prefabs.AmmoGate(build.Objects, new Vector3(X, 0, Z), Add, Remove));
}

/// <summary>A line across the track that locks the steering.</summary>
public sealed record LockLinePlacement(float Z) : Placement(0, Z)
{
    public override void Place(LevelBuild build) => build.Register(this, Prefabs.LockLine(build.Objects, Z));
}

/// <summary>A zone across the track that shows the named objects whenever the runner passes; they start hidden.</summary>
public sealed record ActivationZonePlacement(float Z, IReadOnlyList<string> Shows) : Placement(0, Z)
{
    public override void Place(LevelBuild build)
    {
        var zone = Prefabs.ActivationZone(build.Objects, Z);
        build.Register(this, zone);
        // The names are resolved in a callback, not here, because a zone may name an object that
        // is placed after it.
        build.Link(() =>
        {
            var objects = new Engine.SceneObject[Shows.Count];
            for (int i = 0; i < objects.Length; i++)
            {
                objects[i] = build.Object(Shows[i]);
                // Hiding happens at link time, so an object named by a zone starts hidden whatever
                // its own Place did.
                objects[i].SetActive(false);
            }
            zone.GetComponent<ObjectLoopActive>()!.object_Level = objects;
        });
    }
}

/// <summary>A hidden marker with its text, revealed the first time the runner touches it.</summary>
public sealed record MarkerPlacement(float X, float Z, string Text) : Placement(X, Z)
{
    public override void Place(LevelBuild build) => build.Register(this, Prefabs.Marker(build.Objects, new Vector3(X, 0, Z), Text));
}

public static partial class PlacementKinds
{
    const int MaxMarkerText = 24;

    static partial void AddPickups(Dictionary<string, PlacementReader> kinds)
    {
        kinds["Coin"] = ReadCoin;
        kinds["CoinLine"] = ReadCoinLine;
        kinds["AmmoGate"] = ReadAmmoGate;
        kinds["LockLine"] = ReadLockLine;
        kinds["ActivationZone"] = ReadActivationZone;
        kinds["Marker"] = ReadMarker;
    }

    static CoinPlacement ReadCoin(ContentReader entry, LevelReading level)
    {
        entry.RejectUnknown("kind", "name", "x", "z");
        return new CoinPlacement(X(entry), Z(entry, level)) { Name = level.Declare(entry, "Coin") };
    }

    static CoinLinePlacement ReadCoinLine(ContentReader entry, LevelReading level)
    {
        // No "name" is accepted, so other entries can not refer to a coin line.
        entry.RejectUnknown("kind", "x", "z", "count", "spacing");
        var line = new CoinLinePlacement(X(entry), Z(entry, level), entry.Int("count", 1, 50), entry.Float("spacing", 0.5f, 20f));
        // Only the gaps count, one fewer than the coins: z 90 with 5 coins 2 apart ends at 98, so
        // an end point of 97 is refused.
        if (line.Z + (line.Count - 1) * line.Spacing > level.End) throw entry.Fault("count", "the line runs past the end point");
        return line;
    }

    static AmmoGatePlacement ReadAmmoGate(ContentReader entry, LevelReading level)
    {
        entry.RejectUnknown("kind", "name", "x", "z", "add", "remove");
        var gate = new AmmoGatePlacement(X(entry), Z(entry, level), entry.Int("add", 0, 0, 99), entry.Int("remove", 0, 0, 99)) { Name = level.Declare(entry, "AmmoGate") };
        // Both fields default to 0, so an entry that leaves out both ends here too.
        if (gate.Add == 0 && gate.Remove == 0) throw entry.Fault("add", "a gate must add or remove bullets");
        return gate;
    }

    static LockLinePlacement ReadLockLine(ContentReader entry, LevelReading level)
    {
        entry.RejectUnknown("kind", "name", "z");
        return new LockLinePlacement(Z(entry, level)) { Name = level.Declare(entry, "LockLine") };
    }

    static ActivationZonePlacement ReadActivationZone(ContentReader entry, LevelReading level)
    {
        entry.RejectUnknown("kind", "name", "z", "shows");
        var name = level.Declare(entry, "ActivationZone");
        var shows = level.ReferAll(entry, "shows");
        // An unnamed zone skips the test, since no name in the list can mean it.
        if (name is not null && shows.Contains(name)) throw entry.Fault("shows", "a zone can not show itself (hidden, it could never be passed)");
        return new ActivationZonePlacement(Z(entry, level), shows) { Name = name };
    }

    static MarkerPlacement ReadMarker(ContentReader entry, LevelReading level)
    {
        entry.RejectUnknown("kind", "name", "x", "z", "text");
        var text = entry.String("text");
        // Length counts UTF-16 units, so a character outside the basic plane uses two of the 24.
        if (text.Length > MaxMarkerText) throw entry.Fault("text", $"must be {MaxMarkerText} characters or fewer");
        return new MarkerPlacement(X(entry), Z(entry, level), text) { Name = level.Declare(entry, "Marker") };
    }
}
