using System.Numerics;

namespace Trackshot.Engine;

/// <summary>
/// A contact volume. A pair of enabled colliders on two active objects makes contact when at
/// least one of the objects carries a <see cref="Body"/>. A trigger reports trigger enters; two
/// solid colliders report collision enters. Contacts only report: nothing is pushed.
/// </summary>
public abstract class Collider : Component
{
    public bool IsTrigger;

    /// <summary>Contact id, new at every registration so a switched-off collider's pairs are forgotten; 0 while unregistered.</summary>
    internal int _id;

    /// <summary>Whether this collider's object carries an enabled body (kept by <see cref="Physics"/>).</summary>
    internal bool _hasBody;

    /// <summary>Centre in the object's local space.</summary>
    public Vector3 Center;

    /// <summary>The body on this collider's object, if any.</summary>
    public Body? AttachedBody => GetComponent<Body>();

    protected override void OnEnable() => Physics.Add(this);

    protected override void OnDisable() => Physics.Remove(this);

    /// <summary>World-space bounds at the transform's current pose.</summary>
    public abstract Bounds WorldBounds { get; }
}

/// <summary>A box collider; <see cref="Size"/> is in local units, scaled by the transform.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size = Vector3.One;

    public override Bounds WorldBounds
    {
        get
        {
            var t = Transform;
            var half = Size * 0.5f * Vector3.Abs(t.LossyScale);
            var rotation = t.Rotation;
            // Extents of the rotated box along the world axes.
            var ax = Vector3.Abs(Vector3.Transform(new Vector3(half.X, 0, 0), rotation));
            var ay = Vector3.Abs(Vector3.Transform(new Vector3(0, half.Y, 0), rotation));
            var az = Vector3.Abs(Vector3.Transform(new Vector3(0, 0, half.Z), rotation));
            return new Bounds(t.TransformPoint(Center), ax + ay + az);
        }
    }
}

/// <summary>A sphere collider; the radius is scaled by the transform's largest axis.</summary>
public sealed class SphereCollider : Collider
{
    public float Radius = 0.5f;

    public float WorldRadius
    {
        get
        {
            var s = Vector3.Abs(Transform.LossyScale);
            return Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        }
    }

    public override Bounds WorldBounds
    {
        get
        {
            float r = WorldRadius;
            return new Bounds(Transform.TransformPoint(Center), new Vector3(r, r, r));
        }
    }
}

/// <summary>
/// Marks an object that moves under game code (the stand-in for a rigid body): its colliders take
/// part in contacts and are swept over each step's movement. It also keeps its world position at
/// the last two physics steps, so a renderer can draw it between step poses.
/// </summary>
public sealed class Body : Component
{
    /// <summary>Moved only by game code (no gravity, nothing pushes it); kept for authoring parity.</summary>
    public bool IsKinematic = true;

    internal int _physicsIndex = -1;
    bool _stepped;
    Vector3 _previousStepPosition;
    Vector3 _stepPosition;

    /// <summary>World position after the physics step before the last; the current position until the body has been through a step.</summary>
    public Vector3 PreviousStepPosition => _stepped ? _previousStepPosition : Transform.Position;

    /// <summary>World position after the last physics step; the current position until the body has been through a step.</summary>
    public Vector3 StepPosition => _stepped ? _stepPosition : Transform.Position;

    /// <summary>The pose to draw this frame: between the last two step poses by <see cref="GameLoop.PhysicsAlpha"/>.</summary>
    public Vector3 InterpolatedPosition => Vector3.Lerp(PreviousStepPosition, StepPosition, GameLoop.PhysicsAlpha);

    /// <summary>
    /// Where <paramref name="transform"/> is drawn this frame: moved with the nearest enabled body
    /// on it or its ancestors, as the renderer draws that body's children with it.
    /// </summary>
    public static Vector3 DrawnPosition(Transform transform)
    {
        for (var t = transform; t != null; t = t.Parent)
        {
            var body = t.SceneObject.GetComponent<Body>();
            if (body != null && body.IsActiveAndEnabled) return transform.Position + body.InterpolatedPosition - t.Position;
        }
        return transform.Position;
    }

    // A re-enabled body starts afresh, so a pooled object is not drawn sliding from where it was.
    protected override void OnEnable()
    {
        _stepped = false;
        Physics.AddBody(this);
    }

    protected override void OnDisable() => Physics.RemoveBody(this);

    internal void RecordStep()
    {
        var position = Transform.Position;
        _previousStepPosition = _stepped ? _stepPosition : position;
        _stepPosition = position;
        _stepped = true;
    }
}

/// <summary>An axis-aligned box: centre and half extents.</summary>
public readonly record struct Bounds(Vector3 Center, Vector3 Extents)
{
    public Vector3 Min => Center - Extents;

    public Vector3 Max => Center + Extents;

    public bool Intersects(Bounds other)
        => MathF.Abs(Center.X - other.Center.X) <= Extents.X + other.Extents.X
        && MathF.Abs(Center.Y - other.Center.Y) <= Extents.Y + other.Extents.Y
        && MathF.Abs(Center.Z - other.Center.Z) <= Extents.Z + other.Extents.Z;

    public Bounds Encapsulate(Bounds other)
    {
        var min = Vector3.Min(Min, other.Min);
        var max = Vector3.Max(Max, other.Max);
        return new Bounds((min + max) * 0.5f, (max - min) * 0.5f);
    }
}
