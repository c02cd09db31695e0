namespace Trackshot.Engine;

/// <summary>Contact detection and dispatch, run after each physics step.</summary>
public static class Physics
{
    static readonly List<Collider> Colliders = new();

    public static int ColliderCount => Colliders.Count;

    internal static void Add(Collider collider) => Colliders.Add(collider);

    internal static void Remove(Collider collider) => Colliders.Remove(collider);

    internal static void Step(float step)
    {
    }

    internal static void Reset() => Colliders.Clear();
}
