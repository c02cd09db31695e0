using System.Numerics;
using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// The camera rig: trails its target (the runner, at a multiplier finish the final shot) at a
/// fixed offset with critically damped smoothing on the physics steps, frames the shop while it
/// is open, swings to a closing shot when the level is won, and can be sent back to the runner
/// after a delay. When the runner falls it stops following for good and eases down to the body
/// through the wait for the game-over panel. The rig carries a body, so it is drawn between its
/// step poses like the bodies it follows.
/// </summary>
public sealed class CameraFollow : SingletonMono<CameraFollow>
{
    public const float ReturnSeconds = 1f;

    /// <summary>How high the way back to the runner rises at its middle, so it passes over the runner, never through it.</summary>
    public const float ReturnArc = 3.5f;

    const string ReturnTweenId = "CameraFollow.Return";

    public Camera camera = null!;
    public float timeZoomEndGame = 0.5f;
    public float move_speed = 2f;
    ObjectRef<SceneObject> _followed;

    /// <summary>
    /// What the camera trails. It reads as empty once its object is destroyed, and stays empty when
    /// that object is a pooled bullet handed out again for a later shot: a spent final shot is gone for good.
    /// </summary>
    public SceneObject? follow_target
    {
        get => _followed.Target;
        set => _followed = value;
    }
    public Vector3 follow_offset;

    /// <summary>World position of the shop framing.</summary>
    public Vector3 pos_Shop;

    /// <summary>Camera position relative to the target (or the runner) at the end.</summary>
    public Vector3 offset_PosEnd;

    public Vector3 rotate_Shop;
    public Vector3 rotate_Base;
    public Vector3 rotate_EndGame;

    /// <summary>Camera position relative to the fallen runner's body at the end of the ease.</summary>
    public Vector3 offset_PosFallen;

    public Vector3 rotate_Fallen;

    /// <summary>How long the ease to the fallen runner takes: most of the wait for the game-over panel.</summary>
    public float timeToFallen = 3f;

    public Vector3 current_vel;
    bool _isToShop;
    bool _isEndGame;
    bool _isFallen;

    // PERF: the delayed return's callbacks are made with the camera, not at every wall the final shot breaks.
    readonly Action _returnToPlayer;
    readonly Action<float> _placeOnReturn;
    Vector3 _returnFrom;
    Vector3 _returnTo;

    public CameraFollow()
    {
        _returnToPlayer = ReturnToPlayer;
        _placeOnReturn = PlaceOnReturn;
    }

    /// <summary>Following is suspended for the shop.</summary>
    public bool IsToShop => _isToShop;

    /// <summary>Following has stopped for the closing shot.</summary>
    public bool IsEndGame => _isEndGame;

    /// <summary>Following has stopped for the fallen runner.</summary>
    public bool IsFallen => _isFallen;

    protected override void Start()
    {
        Transform.EulerAngles = rotate_Base;
        if (follow_target != null) Transform.Position = follow_target.Transform.Position + follow_offset;
        Listen(Listening.On);
    }

    protected override void OnDestroy()
    {
        Listen(Listening.Off);
        base.OnDestroy();
    }

    void Listen(Listening to)
    {
        to.ChangeToShop(ChangeToShop);
        to.ZoomEndGame(ZoomCameraEndGame);
    }

    public void SetFollower(SceneObject tf) => follow_target = tf;

    protected override void PhysicsStep()
    {
        var target = follow_target;
        if (_isToShop || _isEndGame || _isFallen || target == null) return;
        var goal = target.Transform.Position + follow_offset;
        Transform.Position = SmoothDamp(Transform.Position, goal, ref current_vel, 1f / move_speed, Time.FixedDeltaTime);
    }

    /// <summary>Opening the shop moves to its framing and stops following; closing returns to the target and follows once turned back.</summary>
    public void ChangeToShop(bool isToShop, float timeChangeState, int idHat, int idSkin)
    {
        if (isToShop)
        {
            Tween.Move(Transform, pos_Shop, timeChangeState).OnStart(() =>
            {
                Tween.Rotate(Transform, rotate_Shop, timeChangeState);
                _isToShop = true;
            });
            return;
        }
        Tween.Move(Transform, TargetPosition() + follow_offset, timeChangeState).OnStart(() =>
            Tween.Rotate(Transform, rotate_Base, timeChangeState).OnComplete(() => _isToShop = false));
    }

    /// <summary>The closing shot: following stops for good and the camera swings to the end framing of its target.</summary>
    public void ZoomCameraEndGame()
    {
        _isEndGame = true;
        Tween.Move(Transform, TargetPosition() + offset_PosEnd, timeZoomEndGame).OnStart(() =>
            Tween.Rotate(Transform, rotate_EndGame, timeZoomEndGame));
    }

    /// <summary>
    /// The runner has fallen, its body to rest at <paramref name="body"/>: following stops for
    /// good and the camera eases, slowly at first, to look down at the body from nearer.
    /// </summary>
    public void EaseToFallen(Vector3 body)
    {
        _isFallen = true;
        Tween.Move(Transform, body + offset_PosFallen, timeToFallen).SetEase(Ease.InOutSine).SetLink(this);
        Tween.Rotate(Transform, rotate_Fallen, timeToFallen).SetEase(Ease.InOutSine).SetLink(this);
    }

    /// <summary>
    /// After <paramref name="timeDelay"/> seconds of game time, moves the camera to the runner's end
    /// framing over one second, arcing up over the runner on the way (the closing shot looks at
    /// what stands ahead of the runner). A later return takes over from an earlier one. Asked for
    /// at every wall the final shot breaks, so it makes no new object.
    /// </summary>
    public void MoveToPlayerPos(float timeDelay) => Tween.Call(timeDelay, _returnToPlayer).SetLink(this);

    void ReturnToPlayer()
    {
        Tween.Kill(ReturnTweenId);
        _returnFrom = Transform.Position;
        _returnTo = PlayerController.Required.Transform.Position + offset_PosEnd;
        Tween.Float(0, 1, ReturnSeconds, _placeOnReturn).SetId(ReturnTweenId).SetLink(this);
    }

    void PlaceOnReturn(float t) => Transform.Position = Vector3.Lerp(_returnFrom, _returnTo, t) + new Vector3(0, ReturnArc * MathF.Sin(t * MathF.PI), 0);

    /// <summary>Where the target is; once the target is gone (a spent final shot), where the runner is.</summary>
    Vector3 TargetPosition()
    {
        var target = follow_target;
        return target != null ? target.Transform.Position : PlayerController.Required.Transform.Position;
    }

    /// <summary>Critically damped smoothing towards <paramref name="goal"/>, never overshooting it.</summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 goal, ref Vector3 velocity, float smoothTime, float dt)
    {
        float t = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / t;
        float x = omega * dt;
        float k = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - goal;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * k;
        var next = goal + (change + temp) * k;
        if (Vector3.Dot(goal - current, next - goal) > 0)
        {
            next = goal;
            velocity = Vector3.Zero;
        }
        return next;
    }
}
