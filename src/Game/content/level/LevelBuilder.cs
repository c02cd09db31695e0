using System.Numerics;
using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// Turns a checked level file into the template of its level object. The rules that need the
/// built objects (<see cref="LevelRules"/>) are checked on the build by the content loader.
/// </summary>
public static class LevelBuilder
{
    public const float CoinHeight = 0f;

    public static SceneObject Build(LevelFile level, int index) => Build(level, index, out _);

    /// <summary>Builds the template and gives the build, with the objects each entry placed, for the level rules.</summary>
    public static SceneObject Build(LevelFile level, int index, out LevelBuild build)
    {
        var root = SceneObject.CreateTemplate($"Level {index + 1}: {level.Name}");
        Prefabs.Track(root.Transform, level.End, Prefabs.Sceneries[level.Scenery]);
        var pointEnd = Prefabs.Child(root.Transform, "PointEnd", new Vector3(0, 0, level.End));
        var built = new LevelBuild(Prefabs.Child(root.Transform, "Objects", Vector3.Zero).Transform);
        foreach (var placement in level.Objects) built.Place(placement);
        built.RunLinks();
        root.AddComponent<LevelController>(c =>
        {
            c.pointEnd = pointEnd;
            c.Boss = built.Boss;
            c.effect_Win = built.WinEffect;
        });
        build = built;
        return root;
    }
}
