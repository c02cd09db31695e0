using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>The enemies' projectile: flies straight ahead and kills the runner it reaches.</summary>
public sealed class BulletEnemy : Component
{
    /// <summary>How far behind the start or past the end point a projectile may fly before it can meet nothing more.</summary>
    public const float TrackMargin = 20f;

    public float moveSpeed;
    public Transform point_Effect = null!;
    public SceneObject effectHit = null!;

    protected override void OnCreate() => Pool.Prewarm(effectHit, 1);

    protected override void PhysicsStep()
    {
        Transform.Translate(Transform.Forward * (moveSpeed * Time.FixedDeltaTime), Space.World);
        if (HasLeftTheTrack()) Destroy(SceneObject);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(StringUtility.TagPlayer)) return;
        SoundController.Required.Play(SoundKey.EXPLOSION);
        Instantiate(effectHit, point_Effect.Position, point_Effect.Rotation);
        PlayerController.Required.PlayerDestroy(GetComponent<Collider>());
        Destroy(SceneObject);
    }

    // A projectile behind the start or past the end point can reach nothing, so it ends (back to its pool).
    bool HasLeftTheTrack()
    {
        float z = Transform.Position.Z;
        return z < -TrackMargin || z > LevelController.Required.pointEnd.Transform.Position.Z + TrackMargin;
    }
}
