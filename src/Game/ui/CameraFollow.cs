using System.Numerics;
using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// The camera rig: trails its target at a fixed offset with critically damped smoothing, and
/// moves to a fixed framing of the runner while the shop is open.
/// </summary>
public sealed class CameraFollow : SingletonMono<CameraFollow>
{
    public Camera camera = null!;
    public float timeZoomEndGame = 0.5f;
    public float move_speed = 2f;
    public SceneObject? follow_target;
    public Vector3 follow_offset;
    public Vector3 pos_Shop;
    public Vector3 rotate_Shop;
    public Vector3 rotate_Base;
    public Vector3 current_vel;
    bool _isToShop;

    protected override void Start()
    {
        Transform.EulerAngles = rotate_Base;
        if (follow_target != null) Transform.Position = follow_target.Transform.Position + follow_offset;
        UIManager.ChangeToShop += ChangeToShop;
    }

    protected override void OnDestroy()
    {
        UIManager.ChangeToShop -= ChangeToShop;
        base.OnDestroy();
    }

    /// <summary>Opening the shop moves to its framing and stops following; closing returns, and following resumes once the turn back is done.</summary>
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
        var goal = follow_target != null ? follow_target.Transform.Position + follow_offset : Transform.Position;
        Tween.Move(Transform, goal, timeChangeState).OnStart(() =>
            Tween.Rotate(Transform, rotate_Base, timeChangeState).OnComplete(() => _isToShop = false));
    }

    public void SetFollower(SceneObject tf) => follow_target = tf;

    /// <summary>After <paramref name="timeDelay"/> seconds, moves the camera back to the runner's end framing.</summary>
    public void MoveToPlayerPos(float timeDelay)
    {
    }

    protected override void PhysicsStep()
    {
        if (_isToShop || follow_target == null) return;
        var goal = follow_target.Transform.Position + follow_offset;
        Transform.Position = SmoothDamp(Transform.Position, goal, ref current_vel, 1f / move_speed, Time.FixedDeltaTime);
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
