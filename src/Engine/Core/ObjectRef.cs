namespace Trackshot.Engine;

/// <summary>
/// A reference to an engine object that stays with the life it was taken in. A plain reference to
/// a pooled copy reads as empty while the copy waits in its pool, but live again once the pool
/// hands the same object out as a new copy; this one reads as empty from the copy's release on,
/// whatever the object does next. Hold one wherever a reference outlives the frame and must not
/// follow a pooled object into its next life (a camera's target, the last shot made). Making and
/// reading one allocates nothing.
/// </summary>
public readonly struct ObjectRef<T> where T : EngineObject
{
    // The object as given, tested as a bare reference: its life is told by the incarnation.
    readonly T? _target;
    readonly int _incarnation;

    public ObjectRef(T? target)
    {
        _target = target;
        _incarnation = ReferenceEquals(target, null) ? 0 : target._incarnation;
    }

    /// <summary>The object while it lives the life the reference was taken in; null before and after.</summary>
    public T? Target => IsAlive ? _target : null;

    /// <summary>The object is neither destroyed nor released since the reference was taken.</summary>
    public bool IsAlive => _target != null && _target._incarnation == _incarnation;

    public static implicit operator ObjectRef<T>(T? target) => new(target);
}
