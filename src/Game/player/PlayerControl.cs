using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>Drag-to-destination steering (the runner carries <see cref="PlayerTouch"/> instead).</summary>
public sealed class PlayerControl : Component
{
    public static PlayerControl? instance;

    /// <summary>The registered PlayerControl, for callers that rely on it.</summary>
    public static PlayerControl Required => Registered.Require(instance);

    public float moveSpeed;
    public float minMaxX = 14.5f;

    protected override void OnCreate()
    {
        if (instance == null) instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
