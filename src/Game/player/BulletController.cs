using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>One runner bullet: flies along the track, hits by tag and ends by its lifetime or its damage budget.</summary>
public sealed class BulletController : Component
{
    public static BulletController? instance;

    /// <summary>The lifetime countdown runs.</summary>
    public bool bullet_Road;

    protected override void OnCreate()
    {
        if (instance == null) instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
