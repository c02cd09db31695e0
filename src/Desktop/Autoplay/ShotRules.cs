namespace Trackshot.Desktop.Autoplay;

/// <summary>
/// When the good bot fires. On the track: at the first shootable threat in the runner's line,
/// within a bullet's reach, while it has bullets beyond what the finish needs (or, out of spare
/// bullets, when the threat is close enough that the planner has chosen to go through it). At a
/// multiplier finish: the one final shot. At a boss finish: for as long as the boss stands.
/// </summary>
public static class ShotRules
{
    /// <summary>A bullet is counted on to hit a threat only when the runner's middle is this far inside its sides (the bullet's own width is room for error).</summary>
    public const float LineMargin = 0.15f;

    /// <summary>A reserved bullet is spent only on a threat this close in line (the planner found no way round).</summary>
    public const float ReservedShotDistance = SteeringPlanner.MinShootDistance + 2f;

    public static bool WantsShot(TrackPicture picture)
    {
        if (picture.Ended || picture.Bullets <= 0) return false;
        if (picture.AtFinish) return !picture.BossFinish || picture.BossAlive;
        if (!picture.Playing) return false;
        int target = FirstInLine(picture);
        if (target < 0) return false;
        float ahead = picture.Things[target].AimMinZ - picture.RunnerZ;
        if (ahead > picture.BulletRange * 0.9f) return false;
        return picture.Spare > 0 || ahead <= ReservedShotDistance;
    }

    /// <summary>The index of the nearest shootable threat ahead that a bullet fired now would meet, or -1.</summary>
    public static int FirstInLine(TrackPicture picture)
    {
        int best = -1;
        float nearest = float.PositiveInfinity;
        var things = picture.Things;
        for (int i = 0; i < things.Length; i++)
        {
            ref readonly var thing = ref things[i];
            if (thing.Kind != ThingKind.Threat || !thing.Shootable) continue;
            if (thing.AimMinZ <= picture.RunnerZ || thing.AimMinZ >= nearest) continue;
            if (picture.RunnerX < thing.AimMinX + LineMargin || picture.RunnerX > thing.AimMaxX - LineMargin) continue;
            best = i;
            nearest = thing.AimMinZ;
        }
        return best;
    }
}
