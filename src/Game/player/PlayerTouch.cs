using System.Numerics;
using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// Finger-follow steering: on every physics step the runner runs forward and, while steering is
/// free, moves sideways by the finger's movement since the last step, within the track's
/// half-width (the tuning's <see cref="PlayerData.minMaxX"/>). Movement is gathered once a frame
/// and spent at the next step, so no movement is lost or counted twice at any frame rate.
/// </summary>
public sealed class PlayerTouch : TapToShoot
{
    public static PlayerTouch? instance;

    /// <summary>The registered PlayerTouch, for callers that rely on it.</summary>
    public static PlayerTouch Required => Registered.Require(instance);

    /// <summary>Forward speed, units per second.</summary>
    public float moveSpeed;

    /// <summary>Sideways units per virtual pixel of finger movement at the standard sensitivity (a drag across half the screen crosses the track).</summary>
    public float mouseSpeed = 0.02f;

    public bool isLimitLeft;
    public bool isLimitRight;

    /// <summary>The first touch as last read.</summary>
    public Touch touch;

    float _pendingDx;
    int _gatheredFrame = -1;

    // First wins; the steering's base is the tap, so the rule is called here.
    protected override void OnCreate() => InstanceRule.FirstWins(ref instance, this);

    protected override void OnDestroy() => InstanceRule.Release(ref instance, this);

    protected override void Update()
    {
        base.Update();
        GatherFingerMovement();
    }

    protected override void PhysicsStep()
    {
        var control = ManagerControl.Required;
        GatherFingerMovement();
        float dx = _pendingDx;
        _pendingDx = 0;
        if (!control.isPlaying) return;
        Transform.Translate(new Vector3(0, 0, moveSpeed * Time.FixedDeltaTime), Space.World);
        if (control.isLockMove || dx == 0) return;
        if ((dx > 0 && isLimitRight) || (dx < 0 && isLimitLeft)) return;
        float bound = RemoteConfig.Required.playerData.minMaxX;
        var p = Transform.Position;
        Transform.Position = new Vector3(Math.Clamp(p.X + dx * UnitsPerPixel, -bound, bound), p.Y, p.Z);
    }

    /// <summary>Sideways units per virtual pixel of finger movement, with the player's steering sensitivity.</summary>
    public float UnitsPerPixel => mouseSpeed * PlayerSettings.SteeringSensitivity;

    /// <summary>
    /// Adds this frame's finger movement once, at the frame's first step or, in a frame without
    /// steps, in its update. A frame in which the game is frozen (time scale 0) adds nothing; one
    /// held by a hit stop keeps its movement for the first step after it.
    /// </summary>
    void GatherFingerMovement()
    {
        if (_gatheredFrame == Time.FrameCount) return;
        _gatheredFrame = Time.FrameCount;
        if (Input.TouchCount == 0 || Time.InputDeltaTime <= 0) return;
        touch = Input.GetTouch(0);
        _pendingDx += touch.DeltaPosition.X;
    }
}
