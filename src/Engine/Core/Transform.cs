using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Trackshot.Engine;

public enum Space
{
    World,
    Self,
}

/// <summary>
/// Position, rotation and scale of a scene object, local to its parent. Game space: x right,
/// y up, z forward; Euler angles in degrees, applied z, then x, then y.
/// </summary>
public sealed class Transform : EngineObject
{
    Vector3 _localPosition;
    Quaternion _localRotation = Quaternion.Identity;
    Vector3 _localScale = Vector3.One;
    // The hierarchy's links are bare references: a destroyed node stays linked to its parent and
    // children until it is taken out, and its pose still reads through them.
    Transform? _parent;
    readonly List<Transform> _children = new();

    /// <summary>
    /// Starts true so that the all-zero default matrix is computed before it is first read. While a
    /// transform is dirty, those below it in _children are dirty too.
    /// </summary>
    bool _worldDirty = true;
    Matrix4x4 _localToWorld;
    Quaternion _worldRotation = Quaternion.Identity;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }

    public string Name => SceneObject.Name;

    public Transform? Parent => _parent;

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    public Transform Root => IsRoot ? this : _parent.Root;

    /// <summary>Bumped on every change of this transform or of an ancestor (for caches such as layout).</summary>
    public int Version { get; private set; }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => Euler.ToEuler(_localRotation);
        set => LocalRotation = Euler.ToQuaternion(value);
    }

    public Vector3 Position
    {
        get
        {
            if (IsRoot) return _localPosition;
            UpdateWorld();
            return _localToWorld.Translation;
        }
        set
        {
            if (IsRoot) { LocalPosition = value; return; }
            Matrix4x4.Invert(_parent.LocalToWorld, out var inverse);
            LocalPosition = Vector3.Transform(value, inverse);
        }
    }

    public Quaternion Rotation
    {
        get
        {
            if (IsRoot) return _localRotation;
            UpdateWorld();
            return _worldRotation;
        }
        set => LocalRotation = IsRoot ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Euler.ToEuler(Rotation);
        set => Rotation = Euler.ToQuaternion(value);
    }

    /// <summary>World scale, ignoring skew.</summary>
    public Vector3 LossyScale => IsRoot ? _localScale : _parent.LossyScale * _localScale;

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Matrix4x4 LocalToWorld
    {
        get
        {
            UpdateWorld();
            return _localToWorld;
        }
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(LocalToWorld, out var inverse);
        return Vector3.Transform(world, inverse);
    }

    /// <summary>Moves by <paramref name="delta"/>, in world axes or in this transform's own axes.</summary>
    public void Translate(Vector3 delta, Space space = Space.Self)
    {
        // The delta in own axes is rotated but not scaled, so a step of 1 is one world unit
        // whatever the scale.
        Position += space == Space.World ? delta : TransformDirection(delta);
    }

    /// <summary>Rotates by Euler angles (degrees), about this transform's own axes or the world's.</summary>
    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self)
    {
        var delta = Euler.ToQuaternion(eulerDegrees);
        // A quaternion product applies its right factor first: delta on the right turns about the
        // transform's own axes, on the left about the world's.
        if (space == Space.Self) LocalRotation = _localRotation * delta;
        else Rotation = delta * Rotation;
    }

    /// <summary>Turns so that forward points at <paramref name="target"/>.</summary>
    public void LookAt(Vector3 target)
    {
        var dir = target - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        dir = Vector3.Normalize(dir);
        float yaw = MathF.Atan2(dir.X, dir.Z) * (180f / MathF.PI);
        // Positive pitch tips forward downwards, hence the minus: direction (0, 0.6, 0.8) gives
        // about -36.9 degrees. The clamp keeps rounding past 1 from making Asin return NaN.
        float pitch = -MathF.Asin(Math.Clamp(dir.Y, -1f, 1f)) * (180f / MathF.PI);
        Rotation = Euler.ToQuaternion(new Vector3(pitch, yaw, 0));
    }

    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(parent, _parent)) return;
        for (var p = parent; !ReferenceEquals(p, null); p = p._parent)
            if (ReferenceEquals(p, this)) throw new InvalidOperationException($"'{Name}' can not become a child of its own descendant '{parent!.Name}'.");

        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        SceneObject.DetachFromParentList();
        if (!IsRoot) _parent._children.Remove(this);
        _parent = parent;
        if (IsRoot) SceneObject.AttachAsRoot();
        else _parent._children.Add(this);

        if (worldPositionStays)
        {
            Position = worldPos;
            Rotation = worldRot;
            var parentScale = IsRoot ? Vector3.One : _parent.LossyScale;
            _localScale = new Vector3(SafeDiv(worldScale.X, parentScale.X), SafeDiv(worldScale.Y, parentScale.Y), SafeDiv(worldScale.Z, parentScale.Z));
        }
        MarkDirty();
        SceneObject.OnParentChanged();
    }

    /// <summary>Child by name; a path "a/b" descends one name at a time. Inactive children included.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var child in current._children)
                if (child.Name == part) { next = child; break; }
            if (ReferenceEquals(next, null)) return null;
            current = next;
        }
        return current;
    }

    public int GetSiblingIndex() => IsRoot ? SceneObject.RootIndex() : _parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (IsRoot) return;
        _parent._children.Remove(this);
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
        _parent.Version++;
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    internal List<Transform> Children => _children;

    /// <summary>No parent at all, destroyed or not: the object is one of its scene's roots.</summary>
    [MemberNotNullWhen(false, nameof(_parent))]
    internal bool IsRoot => ReferenceEquals(_parent, null);

    internal void RemoveChildOnDestroy(Transform child) => _children.Remove(child);

    /// <summary>A released pooled root lets go of the parent it was destroyed under (which has already dropped it).</summary>
    internal void ForgetParent()
    {
        _parent = null;
        MarkDirty();
    }

    void MarkDirty()
    {
        Version++;
        // A dirty transform with children still walks on, because their Version must rise even
        // when their matrices are already stale.
        if (_worldDirty && _children.Count == 0) return;
        _worldDirty = true;
        for (int i = 0; i < _children.Count; i++) _children[i].MarkDirty();
    }

    void UpdateWorld()
    {
        if (!_worldDirty) return;
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (IsRoot)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _localToWorld = local * _parent.LocalToWorld;
            _worldRotation = _parent.Rotation * _localRotation;
        }
        _worldDirty = false;
    }

    /// <summary>
    /// A near-zero parent scale returns the world scale unchanged instead of infinity or NaN.
    /// </summary>
    static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-9f ? a : a / b;
}
