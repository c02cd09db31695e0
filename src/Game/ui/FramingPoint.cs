using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// Where the camera's end framing stands for an object larger than the runner (a stop wall, a
/// boss): the camera at this point plus its end offset shows the object whole, as that offset
/// shows the runner, from as far back as the object is larger. What ends the level on such an
/// object (the final shot spent on a stop wall, the boss's fall) makes this point the camera's
/// target, so the closing shot looks at it.
/// </summary>
public sealed class FramingPoint : Component
{
    /// <summary>The framing point on <paramref name="subject"/> or under it, or null when it has none.</summary>
    public static SceneObject? Of(Component subject)
    {
        var point = subject.GetComponentInChildren<FramingPoint>(includeInactive: true);
        return point != null ? point.SceneObject : null;
    }

    /// <summary>Makes <paramref name="subject"/>'s framing point, if it has one, the target of the closing shot.</summary>
    public static void Frame(Component subject)
    {
        var point = Of(subject);
        if (point != null) CameraFollow.Required.SetFollower(point);
    }
}
