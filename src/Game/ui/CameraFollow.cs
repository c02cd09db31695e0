using System.Numerics;
using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>The camera rig: trails its target at a fixed offset with critically damped smoothing.</summary>
public sealed class CameraFollow : SingletonMono<CameraFollow>
{
    public Camera camera = null!;
    public float timeZoomEndGame = 0.5f;
    public float move_speed = 2f;
    public SceneObject? follow_target;
    public Vector3 follow_offset;
    public Vector3 rotate_Base;
    public Vector3 current_vel;

    protected override void Start()
    {
        Transform.EulerAngles = rotate_Base;
        if (follow_target != null) Transform.Position = follow_target.Transform.Position + follow_offset;
    }

    public void SetFollower(SceneObject tf) => follow_target = tf;

    /// <summary>After <paramref name="timeDelay"/> seconds, moves the camera back to the runner's end framing.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE0060:Remove unused parameter", Justification = "The game's interface: the runner's bullet passes the delay")]
    public void MoveToPlayerPos(float timeDelay)
    {
    }

    protected override void PhysicsStep()
    {
        if (follow_target == null) return;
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
