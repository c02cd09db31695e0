using System.Numerics;

namespace Trackshot.Game;

public sealed record FinishPlacement(float Z) : Placement(0, Z)
{
    public override void Place(LevelBuild build) => build.Register(this, Prefabs.Finish(build.Objects, new Vector3(0, 0, Z)));
}

public static partial class PlacementKinds
{
    static partial void AddFinishes(Dictionary<string, PlacementReader> kinds) => kinds["Finish"] = ReadFinish;

    static FinishPlacement ReadFinish(ContentReader entry, LevelReading level)
    {
        entry.RejectUnknown("kind", "z");
        return new FinishPlacement(Z(entry, level));
    }
}
