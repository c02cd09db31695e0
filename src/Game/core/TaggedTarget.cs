using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// The component a contact handler acts on, on the object of the tagged collider it met (the
/// level rules keep each tag on the object that holds its component). A tagged collider without
/// it is a scene-setup fault, reported naming the object, the tag and the type.
/// </summary>
public static class TaggedTarget
{
    public static T Of<T>(Collider other) where T : Component
    {
        var target = other.GetComponent<T>();
        return target != null ? target! : throw new InvalidOperationException($"'{other.Name}' is tagged {other.Tag} but has no {typeof(T).Name}.");
    }
}
