using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>Drag-to-destination steering (the runner carries <see cref="PlayerTouch"/> instead).</summary>
public sealed class PlayerControl : Component
{
    public static PlayerControl instance = null!;

    public float moveSpeed;
    public float minMaxX = 14.5f;

    protected override void OnCreate()
    {
        if (instance == null) instance = this;
    }
}
