using System.Numerics;

namespace Trackshot.Engine;

/// <summary>
/// What the contact pass knows of one registered collider during a step: its bounds at the last
/// step and at this one, and the box swept between them. Kept in an array sorted along z.
/// </summary>
internal struct ColliderProxy
{
    public Collider Collider;
    public int Id;
    public bool IsSphere;

    /// <summary>Registered since the last step began: its pose before this step's movement is not taken yet.</summary>
    public bool Fresh;

    /// <summary>Started and not marked for destruction: takes part in this step's contacts.</summary>
    public bool Active;
    public bool HasBody;

    /// <summary>Where this step's movement starts: the last step's bounds for a body, else the current ones.</summary>
    public Bounds From;

    /// <summary>Bounds at this step.</summary>
    public Bounds To;

    /// <summary>The box covering <see cref="From"/> and <see cref="To"/>.</summary>
    public Vector3 Min;
    public Vector3 Max;

    public ColliderProxy(Collider collider)
    {
        Collider = collider;
        Id = collider._id;
        IsSphere = collider is SphereCollider;
        Fresh = true;
    }

    public readonly bool IsCurrent => Id == Collider._id;

    /// <summary>Takes the pose a new collider has before its first step moves it, so that step is swept too.</summary>
    public void TakeStartingPose()
    {
        To = Collider.WorldBounds;
        Fresh = false;
    }

    /// <summary>Takes this step's pose: a body sweeps from its last pose, anything else stands where it is.</summary>
    public void Refresh()
    {
        var collider = Collider;
        var now = collider.WorldBounds;
        HasBody = collider._hasBody;
        Active = collider._started && !collider.SceneObject.IsMarkedForDestroy;
        From = HasBody && !Fresh ? To : now;
        To = now;
        Fresh = false;
        Min = Vector3.Min(From.Min, now.Min);
        Max = Vector3.Max(From.Max, now.Max);
    }
}

/// <summary>An unordered pair of collider ids, the key of the set of touching pairs.</summary>
internal readonly struct PairKey : IEquatable<PairKey>
{
    readonly long _value;

    public PairKey(int a, int b) => _value = a < b ? (long)a << 32 | (uint)b : (long)b << 32 | (uint)a;

    public bool Equals(PairKey other) => _value == other._value;

    public override bool Equals(object? obj) => obj is PairKey other && Equals(other);

    // Ids are small and close together; a multiplicative mix spreads them over the buckets.
    public override int GetHashCode() => (int)((ulong)_value * 0x9E3779B97F4A7C15UL >> 32);
}

/// <summary>
/// The narrow phase on swept proxies. Boxes use their world AABBs (a rotated box its enclosing
/// one). Two spheres are exact for straight movement over the step. A sphere against a box is
/// exact when the sphere stands still and conservative (its path against the box grown by the
/// radius) when it moves. Each test also says when in the step the pair first touches, as a
/// fraction of the step, so a body's enters can be told in the order it meets them: exact for two
/// spheres, and for anything else the moment their boxes meet, moving straight.
/// </summary>
internal static class ContactTests
{
    public static bool Touch(in ColliderProxy a, in ColliderProxy b, out float time)
    {
        time = 0f;
        if (a.Min.X > b.Max.X || b.Min.X > a.Max.X
            || a.Min.Y > b.Max.Y || b.Min.Y > a.Max.Y
            || a.Min.Z > b.Max.Z || b.Min.Z > a.Max.Z) return false;
        if (a.IsSphere && b.IsSphere) return SpheresTouch(a, b, out time);
        bool touch = a.IsSphere ? SphereTouchesBox(a, b) : !b.IsSphere || SphereTouchesBox(b, a);
        if (touch) time = BoxesMeet(a, b);
        return touch;
    }

    static bool SpheresTouch(in ColliderProxy a, in ColliderProxy b, out float time)
    {
        // Centres moving a relative to b: the first time their distance is the sum of the radii.
        var start = a.From.Center - b.From.Center;
        var travel = a.To.Center - b.To.Center - start;
        float reach = a.To.Extents.X + b.To.Extents.X;
        float c = start.LengthSquared() - reach * reach;
        time = 0f;
        if (c <= 0) return true;
        float length = travel.LengthSquared();
        float half = Vector3.Dot(start, travel);
        if (length <= 0 || half >= 0) return false;
        float discriminant = half * half - length * c;
        if (discriminant < 0) return false;
        time = (-half - MathF.Sqrt(discriminant)) / length;
        return time <= 1f;
    }

    static bool SphereTouchesBox(in ColliderProxy sphere, in ColliderProxy box)
    {
        float radius = sphere.To.Extents.X;
        var start = sphere.From.Center;
        var end = sphere.To.Center;
        if (start == end) return Vector3.DistanceSquared(Vector3.Clamp(end, box.Min, box.Max), end) <= radius * radius;
        var grow = new Vector3(radius);
        return SegmentHitsBox(start, end - start, box.Min - grow, box.Max + grow);
    }

    static bool SegmentHitsBox(Vector3 start, Vector3 travel, Vector3 min, Vector3 max)
    {
        float enter = 0f, leave = 1f;
        return Slab(start.X, travel.X, min.X, max.X, ref enter, ref leave)
            && Slab(start.Y, travel.Y, min.Y, max.Y, ref enter, ref leave)
            && Slab(start.Z, travel.Z, min.Z, max.Z, ref enter, ref leave);
    }

    /// <summary>Narrows [enter, leave] to the part of the segment between two parallel planes; false when nothing is left.</summary>
    static bool Slab(float start, float travel, float min, float max, ref float enter, ref float leave)
    {
        if (MathF.Abs(travel) < 1e-9f) return start >= min && start <= max;
        float inverse = 1f / travel;
        float near = (min - start) * inverse;
        float far = (max - start) * inverse;
        if (near > far) (near, far) = (far, near);
        enter = MathF.Max(enter, near);
        leave = MathF.Min(leave, far);
        return enter <= leave;
    }

    /// <summary>
    /// When the boxes of two colliders, moving straight over the step, first overlap on every
    /// axis: the latest of the three times at which their extents along an axis start to overlap.
    /// Boxes that already overlap meet at 0; an axis they never close on counts as the end of the step.
    /// </summary>
    static float BoxesMeet(in ColliderProxy a, in ColliderProxy b)
    {
        var start = a.From.Center - b.From.Center;
        var travel = a.To.Center - b.To.Center - start;
        var reach = a.To.Extents + b.To.Extents;
        float time = MathF.Max(AxisMeets(start.X, travel.X, reach.X), AxisMeets(start.Y, travel.Y, reach.Y));
        return MathF.Min(1f, MathF.Max(time, AxisMeets(start.Z, travel.Z, reach.Z)));
    }

    static float AxisMeets(float start, float travel, float reach)
    {
        float gap = MathF.Abs(start) - reach;
        if (gap <= 0) return 0f;
        float closing = start > 0 ? -travel : travel;
        return closing > 0 ? gap / closing : 1f;
    }
}
