using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// The runner's gun: each shot spends one bullet and makes a copy of the bullet template at the
/// muzzle. The shot that spends the last bullet puts the gun away, except at the finish, where
/// every shot is a final shot that the camera follows (unless the finish is a boss fight).
/// </summary>
public sealed class PlayerShoot : FirstWins<PlayerShoot>
{
    /// <summary>The bullet to copy.</summary>
    public SceneObject bullet = null!;

    /// <summary>The muzzle: bullets start at its position and rotation.</summary>
    public Transform point_Shoot = null!;

    /// <summary>Set when the runner enters the finish area: from then on shots are final shots.</summary>
    public bool is_Finish;

    /// <summary>The bullet made by the last shot.</summary>
    public SceneObject? bulletClone;

    /// <summary>The flash shown at the muzzle on every shot.</summary>
    public MuzzleFlash? muzzleFlash;

    /// <summary>Bullets made with the level: as many as can be in flight at once between the finish's shots (a lifetime over the cooldown, and one more).</summary>
    public const int ReadyBullets = 5;

    /// <summary>How far inside the track's edge a final shot starts, so it meets the walls that span the track.</summary>
    public const float FinalShotInset = 0.5f;

    protected override void OnCreate()
    {
        base.OnCreate();
        BulletController.Ready(bullet, ReadyBullets);
    }

    /// <summary>Fires one bullet if any is left; without ammunition nothing happens, not even a sound.</summary>
    public void Shoot()
    {
        var control = ManagerControl.Required;
        if (control.number_Bullets <= 0) return;
        var sounds = SoundController.Required;
        sounds.Play(SoundKey.TANKSHOOT);
        sounds.PlayLayer(SoundLayer.RunnerShot);
        bulletClone = Instantiate(bullet, point_Shoot.Position, point_Shoot.Rotation);
        if (muzzleFlash != null) muzzleFlash.Flash();
        // The record is the new bullet unless an older live bullet holds it; that one's countdown resumes.
        BulletController.Required.bullet_Road = true;
        control.number_Bullets -= 1;
        if (!is_Finish)
        {
            if (control.number_Bullets == 0) AnimPlayerControler.Required.RunNoGun();
            return;
        }
        if (FinishController.Required.is_Boss) return;
        KeepInsideWalls(bulletClone.Transform);
        CameraFollow.Required.follow_target = bulletClone;
    }

    // The finish gun is held out to the runner's right: from the right rail its muzzle is past the
    // walls' edge, and a shot from there would fly beside every wall and pay nothing.
    static void KeepInsideWalls(Transform shot)
    {
        var p = shot.Position;
        float edge = LevelFile.TrackHalfWidth - FinalShotInset;
        shot.Position = new System.Numerics.Vector3(Math.Clamp(p.X, -edge, edge), p.Y, p.Z);
    }
}
