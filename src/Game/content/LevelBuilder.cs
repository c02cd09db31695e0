/*
 * Builds a level's template as a small tree: the track and end marker hang from the root, and
 * Place puts the listed placements under an "Objects" child, each positioned relative to it.
 */
using System.Numerics;
using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>Turns a checked level file into the template of its level object.</summary>
public static class LevelBuilder
{
    public const float CoinHeight = 0f;

    /// <summary>
    /// The index counts from 0, while the name shows it from 1.
    /// </summary>
    public static SceneObject Build(LevelFile level, int index)
    {
        var root = SceneObject.CreateTemplate($"Level {index + 1}: {level.Name}");
        Prefabs.Track(root.Transform, level.End);
        var pointEnd = Prefabs.Child(root.Transform, "PointEnd", new Vector3(0, 0, level.End));
        var objects = Prefabs.Child(root.Transform, "Objects", Vector3.Zero);
        foreach (var placement in level.Objects) Place(objects.Transform, placement);
        root.AddComponent<LevelController>(c => c.pointEnd = pointEnd);
        return root;
    }

    /// <summary>
    /// A placement of a kind not listed here is skipped without an error, so a new kind needs its
    /// own case.
    /// </summary>
    static void Place(Transform parent, Placement placement)
    {
        switch (placement)
        {
            case CoinPlacement coin:
                Prefabs.Coin(parent, new Vector3(coin.X, CoinHeight, coin.Z));
                break;
            case CoinLinePlacement line:
                // The first coin lies at line.Z itself: 5 coins from 10 with spacing 2 end at 18.
                // A count of 0 places none.
                for (int i = 0; i < line.Count; i++) Prefabs.Coin(parent, new Vector3(line.X, CoinHeight, line.Z + i * line.Spacing));
                break;
            case AmmoGatePlacement gate:
                Prefabs.AmmoGate(parent, new Vector3(gate.X, 0, gate.Z), gate.Add, gate.Remove);
                break;
            case FinishPlacement finish:
                Prefabs.Finish(parent, new Vector3(0, 0, finish.Z));
                break;
        }
    }
}
