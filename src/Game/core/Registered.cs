using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// Reads a component registration that the caller relies on. The scene is built to hold the
/// component, so a missing one is a scene-setup fault: it is reported with the type's name
/// instead of surfacing later as a bare null reference.
/// </summary>
public static class Registered
{
    public static T Require<T>(T? component) where T : Component
        => component != null ? component! : throw new MissingComponentException(typeof(T));
}

/// <summary>A component that the scene must hold is not registered (or was destroyed).</summary>
public sealed class MissingComponentException(Type type)
    : InvalidOperationException($"No live {type.Name} is registered in the loaded scene.")
{
    public Type ComponentType { get; } = type;
}
