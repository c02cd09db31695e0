using System.Numerics;
using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// Turns a checked level file into the template of its level object, then checks the level rules
/// that need the built objects (<see cref="LevelRules"/>), so a template that is returned can be played.
/// </summary>
public static class LevelBuilder
{
    public const float CoinHeight = 0f;

    public static SceneObject Build(LevelFile level, int index)
    {
        var root = SceneObject.CreateTemplate($"Level {index + 1}: {level.Name}");
        Prefabs.Track(root.Transform, level.End);
        var pointEnd = Prefabs.Child(root.Transform, "PointEnd", new Vector3(0, 0, level.End));
        var build = new LevelBuild(Prefabs.Child(root.Transform, "Objects", Vector3.Zero).Transform);
        foreach (var placement in level.Objects) build.Place(placement);
        build.RunLinks();
        root.AddComponent<LevelController>(c =>
        {
            c.pointEnd = pointEnd;
            c.Boss = build.Boss;
            c.effect_Win = build.WinEffect;
        });
        LevelRules.Check(level, build);
        return root;
    }
}
