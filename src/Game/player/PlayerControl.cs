using System.Numerics;
using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// Drag-to-destination steering (built for the scene to choose; the runner steers with
/// <see cref="PlayerTouch"/>). A press records where the finger and the runner were; while it is
/// held, the runner is drawn towards the press x plus the drag scaled by the finger speed over the
/// screen width (5/3 of it with the default gains), within ±<see cref="minMaxX"/>. The press and
/// release are read each frame; the approach runs on the physics steps, where the runner moves,
/// so it settles the same way at any frame rate. It steers only at normal time scale.
/// </summary>
public sealed class PlayerControl : TapToShoot
{
    const float TimeScaleTolerance = 1e-5f;

    public static PlayerControl? instance;

    /// <summary>The registered PlayerControl, for callers that rely on it.</summary>
    public static PlayerControl Required => Registered.Require(instance);

    /// <summary>The clamped position last written.</summary>
    public Vector3 currentPos;

    /// <summary>Forward speed, units per second.</summary>
    public float moveSpeed;

    /// <summary>The sideways bound: the runner stays within -minMaxX to +minMaxX.</summary>
    public float minMaxX = 14.5f;

    /// <summary>A drag is in progress.</summary>
    public bool isGotMousePos;

    Vector2 _mousePosition;
    float _centerX;
    float _destination;
    float _fingerSpeed = 8;
    float _fingerSensitivity = 8;
    float _deltaMove;
    int _readFrame = -1;

    // First wins; the steering's base is the tap, so the rule is called here.
    protected override void OnCreate() => InstanceRule.FirstWins(ref instance, this);

    protected override void OnDestroy() => InstanceRule.Release(ref instance, this);

    protected override void Start()
    {
        var data = RemoteConfig.Required.playerData;
        _fingerSpeed = data.fingerSpeed;
        _fingerSensitivity = data.fingerSensitivity;
    }

    protected override void Update()
    {
        base.Update();
        ReadPress();
    }

    protected override void PhysicsStep()
    {
        var control = ManagerControl.Required;
        if (!control.isPlaying) return;
        Transform.Translate(new Vector3(0, 0, moveSpeed * Time.FixedDeltaTime), Space.World);
        ReadPress();
        if (control.isLockMove || !isGotMousePos || control.isSlowmotion) return;
        if (MathF.Abs(Time.TimeScale - 1f) > TimeScaleTolerance) return;
        Approach();
    }

    /// <summary>Records this frame's press or release once, at its first step or, in a frame without steps, in its update.</summary>
    void ReadPress()
    {
        if (_readFrame == Time.FrameCount) return;
        _readFrame = Time.FrameCount;
        var control = ManagerControl.Required;
        if (!control.isPlaying || control.isLockMove) return;
        if (Input.GetPointerUp()) isGotMousePos = false;
        if (Input.GetPointerDown())
        {
            isGotMousePos = true;
            _mousePosition = Input.PointerPosition;
            _centerX = Transform.Position.X;
        }
    }

    void Approach()
    {
        float p = Input.PointerPosition.X;
        float w = Screen.Width;
        float s = _fingerSensitivity;
        bool held = Input.GetPointer();
        var position = Transform.Position;
        if (held) _destination = _centerX + (_mousePosition.X - p) * _fingerSpeed / w;
        _deltaMove = (position.X - _destination) / s * 10;
        position.X -= _deltaMove;
        if (held) _destination = _centerX + (p - _mousePosition.X) * _fingerSpeed / w;
        _deltaMove = (_destination - position.X) / s * 10;
        position.X += _deltaMove;
        if (position.X <= -minMaxX || position.X >= minMaxX)
        {
            position.X = Math.Clamp(position.X, -minMaxX, minMaxX);
            currentPos = position;
        }
        Transform.Position = position;
    }
}
