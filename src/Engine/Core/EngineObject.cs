using System.Runtime.CompilerServices;

namespace Trackshot.Engine;

/// <summary>
/// Base of everything that lives in a scene. A destroyed object compares equal to null
/// (through <c>==</c>, <c>!=</c> and the bool conversion), so a reference held past the
/// object's life reads as empty. Use <c>== null</c> or the bool conversion, never <c>is null</c>,
/// which bypasses this rule.
/// </summary>
public abstract class EngineObject
{
    internal bool _destroyed;

    /// <summary>Bumped each time a pooled object is released, so a reference taken in one life can tell the next (see <see cref="ObjectRef{T}"/>).</summary>
    internal int _incarnation;

    /// <summary>True once the object has been destroyed (at the end of the frame for a deferred destroy).</summary>
    public bool IsDestroyed => _destroyed;

    // The operators define what null means for an engine object, so they alone test the bare reference.
    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aEmpty = ReferenceEquals(a, null) || a._destroyed;
        bool bEmpty = ReferenceEquals(b, null) || b._destroyed;
        if (aEmpty || bEmpty) return aEmpty && bEmpty;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool(EngineObject? o) => !ReferenceEquals(o, null) && !o._destroyed;

    public override bool Equals(object? obj) => obj is EngineObject other ? this == other : obj is null && _destroyed;

    public override int GetHashCode() => RuntimeHelpers.GetHashCode(this);

    /// <summary>
    /// Destroys a scene object (with its children) or a component at the end of the frame. A copy
    /// of a pooled template goes back to its pool instead (see <see cref="Pool"/>): its end hooks
    /// run just the same and it reads as destroyed until the pool hands it out again.
    /// </summary>
    public static void Destroy(EngineObject? target) => World.Destroy(target, immediate: false);

    /// <summary>Destroys a scene object or a component at once (a pooled copy goes back to its pool at once).</summary>
    public static void DestroyNow(EngineObject? target) => World.Destroy(target, immediate: true);

    /// <summary>
    /// Copies a scene object with its children, like a prefab copy (see <see cref="Copier"/>). A
    /// pooled template's copy comes from its pool when one is free, set up as a new copy would be.
    /// </summary>
    public static SceneObject Instantiate(SceneObject template) => Copier.Copy(template, null, null, null);

    public static SceneObject Instantiate(SceneObject template, Transform? parent) => Copier.Copy(template, parent, null, null);

    public static SceneObject Instantiate(SceneObject template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
        => Copier.Copy(template, parent, position, rotation);

    /// <summary>Copies the scene object that carries <paramref name="component"/> and returns the copy's matching component.</summary>
    public static T Instantiate<T>(T component, Transform? parent = null) where T : Component
        => Copier.CopyComponentOwner(component, parent);

    /// <summary>Marks a root scene object (or the object of a component) to survive scene loads.</summary>
    public static void KeepAcrossLoads(EngineObject target) => SceneManager.KeepAcrossLoads(target);
}
