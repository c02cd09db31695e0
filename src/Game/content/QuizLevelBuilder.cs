using System.Globalization;
using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// Turns a quiz design into the template of its level object: the road, wider than the steering
/// bound, to the design's end point, the finish band there, and the level's controller with its
/// end point. What stands on the road is laid from the design when the level is placed (<see cref="QuizDriver"/>).
/// </summary>
public static class QuizLevelBuilder
{
    public static SceneObject Build(LevelDesign design, int index)
    {
        var root = SceneObject.CreateTemplate("Quiz " + (index + 1).ToString(CultureInfo.InvariantCulture));
        var end = DataManager.EndPoint(design);
        Prefabs.Track(root.Transform, end.Z, Palette.Meadow, Prefabs.QuizRoadHalfWidth);
        Prefabs.FinishLine(root.Transform, end.Z, Prefabs.QuizRoadHalfWidth);
        var pointEnd = Prefabs.Child(root.Transform, "PointEnd", end);
        root.AddComponent<LevelController>(c => c.pointEnd = pointEnd);
        return root;
    }
}
