using System.Numerics;
using Trackshot.Engine;

namespace Trackshot.Game;

// Procedural animation of the enemies' looks. Each pose reads the triggers of the animator the
// game fires ("Shoot", "Hit", "Dead", "Death", "Left", "Rotation360", "Rotation180") and moves the
// parts of the look with plain per-frame arithmetic (no tweens, so a fight allocates nothing).
// Table of what shows what:
//   FigurePose  walking legs while the figure moves; "Shoot" recoil; "Hit" flinch; "Left" turns
//               about (until it falls); "Death" or "Dead" falls over sideways (and drops, for figures on a wall).
//   TurretPose  "Rotation360" / "Rotation180" swing the turret round to face ahead; "Dead" knocks it askew and burns the tank.
//   SlumpPose   "Dead" slumps the object (sandbags, a launcher).
//   BreakPose   "Dead" bursts the pieces apart and hides the wall's label (a wall that holds shudders and keeps it).

/// <summary>A standing, walking or running figure: gunmen, bombers, the brute, the boss, the wall figures.</summary>
public sealed class FigurePose : Component
{
    const float FallDegrees = 82f;
    const float RecoilSeconds = 0.2f;
    const float RecoilDegrees = 14f;
    const float FlinchSeconds = 0.22f;
    const float TurnSeconds = 0.25f;
    const float StrideDegrees = 32f;
    const float WalkingSpeed = 0.3f;
    const float StillSeconds = 0.1f;

    public Animator animator = null!;
    public Transform legLeft = null!;
    public Transform legRight = null!;

    /// <summary>Units the figure sinks as it falls (a figure standing on a wall drops with it).</summary>
    public float dropOnDeath;

    /// <summary>Stride length in units: the legs swing once per stride.</summary>
    public float stride = 1.2f;

    /// <summary>Falls over sideways, across the runner's view; otherwise backwards (a figure holding something across the track, the boss).</summary>
    public bool fallSideways = true;

    /// <summary>How long the fall takes: a big figure falls heavily.</summary>
    public float fallSeconds = 0.45f;

    public const float FallToItsRight = -1f;
    public const float FallToItsLeft = 1f;

    /// <summary>The side it falls to sideways (<see cref="FallToItsRight"/> or <see cref="FallToItsLeft"/>); 0 for its own side of the track.</summary>
    public float fallSide;

    Quaternion _baseRotation;
    Vector3 _basePosition;
    Vector3 _baseScale;
    Vector3 _lastPosition;
    float _fallSide;
    float _phase;
    float _still = StillSeconds;
    float _fall = -1;
    float _recoil = RecoilSeconds;
    float _flinch = FlinchSeconds;
    float _yaw;
    float _yawTarget;

    public bool IsFallen => _fall >= fallSeconds;

    public bool IsWalking { get; private set; }

    /// <summary>Turned about by its last "Left" (each one turns it half round).</summary>
    public bool IsTurnedAbout => _yawTarget != 0;

    protected override void OnCreate()
    {
        _baseRotation = Transform.LocalRotation;
        _basePosition = Transform.LocalPosition;
        _baseScale = Transform.LocalScale;
        _lastPosition = Transform.Position;
        // A figure falls towards its own side of the track, so it lies across the runner's view.
        _fallSide = fallSide != 0 ? MathF.Sign(fallSide) : Vector3.Dot(Transform.Right, Vector3.UnitX) * Transform.Position.X >= 0 ? -1 : 1;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        ReadTriggers();
        Walk(dt);
        if (_fall >= 0 && _fall < fallSeconds) _fall = MathF.Min(fallSeconds, _fall + dt);
        if (_recoil < RecoilSeconds) _recoil += dt;
        if (_flinch < FlinchSeconds) _flinch += dt;
        _yaw = MoveTowards(_yaw, _yawTarget, 180f / TurnSeconds * dt);
        Pose();
    }

    void ReadTriggers()
    {
        if (animator.ConsumeTrigger("Death") | animator.ConsumeTrigger("Dead"))
        {
            if (_fall < 0) _fall = 0;
        }
        if (animator.ConsumeTrigger("Shoot")) _recoil = 0;
        if (animator.ConsumeTrigger("Hit")) _flinch = 0;
        // A fallen figure lies still: a side-to-side run's countdown still reverses after death, but a body does not turn about.
        if (animator.ConsumeTrigger("Left") && _fall < 0) _yawTarget = _yawTarget == 0 ? 180 : 0;
        animator.ResetTrigger("Walking");
        animator.ResetTrigger("Idle");
    }

    void Walk(float dt)
    {
        var position = Transform.Position;
        float moved = Vector3.Distance(position, _lastPosition);
        _lastPosition = position;
        // Bodies move on physics steps, so some frames see no movement: a short still spell does not stop the walk.
        if (dt > 0 && moved / dt > WalkingSpeed) _still = 0;
        else _still += dt;
        IsWalking = _fall < 0 && _still < StillSeconds;
        if (IsWalking) _phase += moved / stride * MathF.Tau;
        else _phase = MoveTowards(_phase % MathF.PI, 0, MathF.PI * 3 * dt);
        float swing = MathF.Sin(_phase) * StrideDegrees * Deg;
        legLeft.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, swing);
        legRight.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -swing);
    }

    void Pose()
    {
        float fall = _fall < 0 ? 0 : Easing.Evaluate(Ease.OutQuad, _fall / fallSeconds);
        float recoil = MathF.Sin(MathF.Min(1, _recoil / RecoilSeconds) * MathF.PI) * RecoilDegrees;
        float flinch = MathF.Sin(MathF.Min(1, _flinch / FlinchSeconds) * MathF.PI);
        float backwards = fallSideways ? 0.35f : 1f;
        float tilt = (fall * FallDegrees * backwards + recoil + flinch * 8f) * Deg;
        float roll = fallSideways ? fall * FallDegrees * _fallSide * Deg : 0;
        Transform.LocalRotation = _baseRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, _yaw * Deg)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, roll) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -tilt);
        Transform.LocalPosition = _basePosition - new Vector3(0, fall * dropOnDeath, 0);
        Transform.LocalScale = _baseScale * (1 + 0.12f * flinch);
    }

    internal const float Deg = MathF.PI / 180f;

    internal static float MoveTowards(float value, float target, float maxStep)
        => MathF.Abs(target - value) <= maxStep ? target : value + MathF.Sign(target - value) * maxStep;
}

/// <summary>A tank's turret: swings round to face ahead when told to turn; when the tank dies it is knocked askew and the tank burns black.</summary>
public sealed class TurretPose : Component
{
    const float TurnDegreesPerSecond = 300f;
    const float DeadSeconds = 0.4f;

    public Animator animator = null!;
    public Transform turret = null!;
    public LookMaterial burnt = null!;

    float _turnLeft;
    float _dead = -1;
    Vector3 _basePosition;

    protected override void OnCreate() => _basePosition = Transform.LocalPosition;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (animator.ConsumeTrigger("Rotation360")) _turnLeft += 360;
        if (animator.ConsumeTrigger("Rotation180")) _turnLeft += 180;
        if (animator.ConsumeTrigger("Dead") && _dead < 0)
        {
            _dead = 0;
            burnt.PutOn(SceneObject);
        }
        _turnLeft = MathF.Max(0, _turnLeft - TurnDegreesPerSecond * dt);
        if (_dead >= 0 && _dead < DeadSeconds) _dead = MathF.Min(DeadSeconds, _dead + dt);
        float knock = _dead < 0 ? 0 : Easing.Evaluate(Ease.OutQuad, _dead / DeadSeconds);
        turret.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (_turnLeft + 35 * knock) * FigurePose.Deg)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -18 * knock * FigurePose.Deg);
        Transform.LocalPosition = _basePosition - new Vector3(0, 0.18f * knock, 0);
    }
}

/// <summary>An object that slumps when it dies: a sandbag wall, a launcher.</summary>
public sealed class SlumpPose : Component
{
    const float Seconds = 0.35f;

    public Animator animator = null!;

    float _slump = -1;
    Vector3 _baseScale;

    protected override void OnCreate() => _baseScale = Transform.LocalScale;

    protected override void Update()
    {
        if (animator.ConsumeTrigger("Dead") && _slump < 0) _slump = 0;
        if (_slump < 0 || _slump >= Seconds) return;
        _slump = MathF.Min(Seconds, _slump + Time.DeltaTime);
        float t = Easing.Evaluate(Ease.OutQuad, _slump / Seconds);
        Transform.LocalScale = _baseScale * new Vector3(1 + 0.12f * t, 1 - 0.45f * t, 1 + 0.12f * t);
    }
}

/// <summary>
/// A wall that breaks: its pieces fly out, spin and shrink away, and its label goes. A wall that
/// holds (the stop wall, which spends the final shot) shudders where it stands instead and keeps
/// its label, which swells for a moment, so the multiplier reached stays in view.
/// </summary>
public sealed class BreakPose : Component
{
    const float Seconds = 0.7f;
    const float HoldShake = 0.12f;
    const float LabelSwell = 0.5f;

    public Animator animator = null!;
    public Transform[] pieces = [];
    public SceneObject? label;
    public bool holds;

    float _break = -1;
    Vector3[] _rest = [];

    public bool IsBroken => _break >= 0;

    protected override void OnCreate()
    {
        _rest = new Vector3[pieces.Length];
        for (int i = 0; i < pieces.Length; i++) _rest[i] = pieces[i].LocalPosition;
    }

    protected override void Update()
    {
        if (animator.ConsumeTrigger("Dead") && _break < 0) Burst();
        if (_break < 0 || _break >= Seconds) return;
        float dt = Time.DeltaTime;
        _break = MathF.Min(Seconds, _break + dt);
        float t = _break / Seconds;
        for (int i = 0; i < pieces.Length; i++)
        {
            if (holds) Shudder(pieces[i], i, t);
            else Fly(pieces[i], i, dt, t);
        }
        if (holds) SwellLabel(t);
    }

    void Burst()
    {
        _break = 0;
        if (label != null && !holds) label.SetActive(false);
    }

    void Fly(Transform piece, int index, float dt, float t)
    {
        float side = piece.LocalPosition.X >= 0 ? 1 : -1;
        var velocity = new Vector3(side * (3f + index % 2), 6f - 9f * t * 2, 5f + 2f * (index % 3));
        piece.LocalPosition += velocity * dt;
        piece.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(1, side, 0.5f)), 9f * dt);
        piece.LocalScale = new Vector3(MathF.Max(0.01f, 1 - t));
        if (t >= 1) piece.SceneObject.SetActive(false);
    }

    // Each piece rocks back from the blow and settles where it stood.
    void Shudder(Transform piece, int index, float t)
    {
        float fade = 1 - t;
        float wave = MathF.Sin(t * MathF.PI * 6 + index) * HoldShake * fade;
        piece.LocalPosition = _rest[index] + new Vector3(wave, 0, MathF.Abs(wave) * 2);
    }

    void SwellLabel(float t)
    {
        if (label == null || label.Transform.ChildCount == 0) return;
        float swell = 1 + LabelSwell * MathF.Sin(MathF.Min(1, t * 2) * MathF.PI);
        label.Transform.GetChild(0).LocalScale = new Vector3(swell);
    }
}
