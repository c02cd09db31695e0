using System.Globalization;
using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// The rules a built level must keep to be playable, checked on its template at start-up. A
/// broken rule throws a <see cref="ContentException"/> naming the level file, the entry of the
/// object at fault and the field to change.
/// </summary>
public static class LevelRules
{
    /// <summary>A little slack for float sums, so an object built exactly to the edge passes.</summary>
    const float Slack = 1e-3f;

    /// <summary>
    /// Tags whose contact handlers act on a component of the collider's own object: a collider
    /// with the tag on any other object would be hit and find nothing to act on.
    /// </summary>
    static readonly (string Tag, Type Component)[] TaggedComponents =
    {
        (StringUtility.TagEnemyBomb, typeof(EnemyBomb)),
    };

    public static void Check(LevelFile level, LevelBuild build)
    {
        var colliders = new List<Collider>();
        foreach (var placed in build.Placed)
        {
            colliders.Clear();
            placed.Root.GetComponentsInChildren(colliders, includeInactive: true);
            foreach (var collider in colliders)
            {
                CheckWithinTrack(level, placed, collider);
                CheckTagHolder(level, placed, collider);
            }
        }
    }

    /// <summary>Everything the runner can meet stands on the road, between the rails.</summary>
    static void CheckWithinTrack(LevelFile level, PlacedObject placed, Collider collider)
    {
        var bounds = collider.WorldBounds;
        float reach = MathF.Max(-bounds.Min.X, bounds.Max.X);
        if (reach <= LevelFile.TrackHalfWidth + Slack) return;
        throw Fault(level, placed, "x", string.Create(CultureInfo.InvariantCulture,
            $"'{collider.SceneObject.Name}' reaches {reach:0.##} from the middle, past the track's half-width {LevelFile.TrackHalfWidth}"));
    }

    static void CheckTagHolder(LevelFile level, PlacedObject placed, Collider collider)
    {
        var holder = collider.SceneObject;
        foreach (var (tag, component) in TaggedComponents)
        {
            if (!holder.CompareTag(tag) || Holds(holder, component)) continue;
            throw Fault(level, placed, "kind", $"the collider tagged \"{tag}\" on '{holder.Name}' is not on the object that holds its {component.Name}");
        }
    }

    static bool Holds(SceneObject holder, Type component)
    {
        foreach (var c in holder.Components)
            if (component.IsInstanceOfType(c)) return true;
        return false;
    }

    static ContentException Fault(LevelFile level, PlacedObject placed, string field, string problem)
        => new(level.FileName, placed.Placement.Entry, field, problem);
}
