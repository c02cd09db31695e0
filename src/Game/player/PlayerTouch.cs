using System.Numerics;
using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>Finger-follow steering: runs the runner forward and moves it sideways with the first touch.</summary>
public sealed class PlayerTouch : Component
{
    public static PlayerTouch? instance;

    /// <summary>The registered PlayerTouch, for callers that rely on it.</summary>
    public static PlayerTouch Required => Registered.Require(instance);

    public float moveSpeed;
    public float mouseSpeed = 0.02f;
    public bool isLimitLeft;
    public bool isLimitRight;

    protected override void OnCreate()
    {
        if (instance == null) instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void PhysicsStep()
    {
        var control = ManagerControl.Required;
        if (!control.isPlaying) return;
        Transform.Translate(new Vector3(0, 0, moveSpeed * Time.FixedDeltaTime), Space.World);
        if (Input.TouchCount == 0 || control.isLockMove) return;
        float dx = Input.GetTouch(0).DeltaPosition.X;
        if ((dx > 0 && isLimitRight) || (dx < 0 && isLimitLeft)) return;
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X + dx * mouseSpeed, p.Y, p.Z);
    }
}
