using System.Numerics;
using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// How the runner's death reads. The runner is knocked back, away from what hit it and out of its
/// reach along the track, and falls on its back there, so the body lies in front of the killer,
/// never inside it, and nothing sliding across the track or rolling down it carries or covers the
/// body (a killer that advances along the track stops where it hit). The killer is marked
/// (<see cref="KillerMark"/>) and the camera eases to look at the body through the wait for the
/// game-over panel. A death with no killer (a runaway) falls where the runner stands.
/// </summary>
public sealed class RunnerFall : Component
{
    public const float FallSeconds = 0.5f;

    /// <summary>The shortest knock-back, so every death shows the blow.</summary>
    public const float MinKnockBack = 1.2f;

    /// <summary>How far clear of the killer's reach along the track the runner comes to rest.</summary>
    public const float Clearance = 0.4f;

    const float MaxKnockBack = 6f;
    const float MaxDrift = 0.5f;
    const float Hop = 0.5f;

    /// <summary>How far inside the track's edge the body comes to rest.</summary>
    const float EdgeInset = 0.5f;

    public KillerMark mark = null!;

    Vector3 _from;
    Vector3 _to;
    float _fall = -1;

    /// <summary>The runner has been knocked down (its fall may still be under way).</summary>
    public bool HasFallen => _fall >= 0;

    /// <summary>Where the fall ends.</summary>
    public Vector3 RestPosition => _to;

    /// <summary>The runner is hit by <paramref name="killer"/> (null for none) and falls; later hits change nothing.</summary>
    public void Fall(Collider? killer)
    {
        if (HasFallen) return;
        _fall = 0;
        _from = Transform.Position;
        _to = killer != null ? KnockedBackFrom(killer!) : _from;
        CameraFollow.Required.EaseToFallen(_to);
    }

    protected override void PhysicsStep()
    {
        if (_fall < 0 || _fall >= FallSeconds) return;
        _fall = MathF.Min(FallSeconds, _fall + Time.FixedDeltaTime);
        float t = _fall / FallSeconds;
        Transform.Position = t >= 1 ? _to : Vector3.Lerp(_from, _to, Easing.Evaluate(Ease.OutQuad, t)) + new Vector3(0, Hop * MathF.Sin(t * MathF.PI), 0);
    }

    /// <summary>Turns the runner to face <paramref name="killer"/>, marks it and halts its advance; returns where the knock-back ends.</summary>
    Vector3 KnockedBackFrom(Collider killer)
    {
        var reach = killer.WorldBounds;
        var body = GetComponent<BoxCollider>()!.WorldBounds;
        var contact = Vector3.Clamp(body.Center, reach.Min, reach.Max);
        mark.Mark(killer.SceneObject, contact, pulse: killer.GetComponent<BulletEnemy>() == null);
        Halt(killer);

        // Away from the killer along the track, drifting a little to the side it was hit from.
        float away = body.Center.Z >= reach.Center.Z ? 1 : -1;
        float drift = Math.Clamp((body.Center.X - contact.X) * 0.5f, -MaxDrift, MaxDrift);
        var direction = Vector3.Normalize(new Vector3(drift, 0, away));
        float clear = away < 0 ? body.Max.Z - reach.Min.Z : reach.Max.Z - body.Min.Z;
        float knock = Math.Clamp((clear + Clearance) / MathF.Abs(direction.Z), MinKnockBack, MaxKnockBack);

        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(-direction.X, -direction.Z));
        var rest = Transform.Position + direction * knock;
        float edge = LevelFile.TrackHalfWidth - EdgeInset;
        return new Vector3(Math.Clamp(rest.X, -edge, edge), 0, rest.Z);
    }

    /// <summary>A killer that advances along the track stops where it hit, so it does not roll over the body.</summary>
    static void Halt(Collider killer)
    {
        var tank = killer.GetComponent<TankEnemy>();
        if (tank != null) tank.Halt();
        var gunman = killer.GetComponent<EnemyRunWithGun>();
        if (gunman != null) gunman.Halt();
    }
}
