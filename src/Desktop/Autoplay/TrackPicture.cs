namespace Trackshot.Desktop.Autoplay;

public enum ThingKind
{
    /// <summary>Kills the runner on contact.</summary>
    Threat,

    /// <summary>An ammunition gate; its <see cref="TrackThing.Bullets"/> are what passing it gives (negative: takes).</summary>
    Gate,

    Coin,

    /// <summary>An answer gate of the quiz; <see cref="TrackThing.Right"/> when it holds the answer to the question on the board.</summary>
    Answer,

    /// <summary>A quiz item; its <see cref="TrackThing.Value"/> is what touching it pays (negative: takes, 0: not known before it is touched).</summary>
    Item,
}

/// <summary>
/// One thing on the track as the bot sees it: its box on the ground plane now, how fast it moves
/// and, for a threat a bullet removes, the box a bullet must pass through to remove it.
/// </summary>
public struct TrackThing
{
    public ThingKind Kind;
    public float MinX;
    public float MaxX;
    public float MinZ;
    public float MaxZ;
    public float VelocityX;
    public float VelocityZ;
    public int Bullets;

    /// <summary>An answer gate holds the answer to the question on the board.</summary>
    public bool Right;

    public int Value;

    /// <summary>A bullet removes the threat.</summary>
    public bool Shootable;

    /// <summary>The bullet hits the threat itself (not a body that holds it, or a bomber whose blast range it is), so a path through it is a path through its aim.</summary>
    public bool ShotHere;
    public float AimMinX;
    public float AimMaxX;
    public float AimMinZ;
}

/// <summary>
/// What the bot knows of the level on one frame: the runner, its ammunition and what it needs at
/// the finish, and the things on the track. Filled by <see cref="SceneReader"/>, read by the
/// planner and the shot rules, which are pure functions of it.
/// </summary>
public sealed class TrackPicture
{
    // PERF: room for a quiz track's every gate option, item and coin in view, so the picture does not grow in play.
    TrackThing[] _things = new TrackThing[256];

    public float RunnerX;
    public float RunnerZ;

    /// <summary>Forward speed, units a second (0 when standing).</summary>
    public float RunnerSpeed;

    /// <summary>Sideways units per pixel of drag.</summary>
    public float UnitsPerPixel = 0.01f;

    /// <summary>The steering bound: the runner stays within ±this.</summary>
    public float HalfWidth = 5f;

    public int Bullets;

    /// <summary>An answer gate holds the answer to the question on the board.</summary>
    public bool Right;

    public int Value;

    /// <summary>Bullets to keep for the finish (the count that earns the best wall, or enough to beat the boss).</summary>
    public int Reserve;

    /// <summary>How far a bullet flies before it ends.</summary>
    public float BulletRange = 40f;

    public bool Playing;

    /// <summary>Steering is locked (a lock line was passed, or the runner died).</summary>
    public bool Locked;

    /// <summary>The runner is at the finish: every shot from now on is a final shot or a shot at the boss.</summary>
    public bool AtFinish;

    public bool BossFinish;

    /// <summary>The boss still stands (only at a boss finish).</summary>
    public bool BossAlive;

    /// <summary>The level's outcome is known (won or lost).</summary>
    public bool Ended;

    public float FinishZ = float.PositiveInfinity;

    /// <summary>The z of the first steering lock line ahead, or +∞.</summary>
    public float LockZ = float.PositiveInfinity;

    /// <summary>Where the runner should stand when steering ends for good: in line with the boss or the walls.</summary>
    public float AimX;

    public int Count { get; private set; }

    /// <summary>How many of the things are threats.</summary>
    public int Threats { get; private set; }

    public ReadOnlySpan<TrackThing> Things => _things.AsSpan(0, Count);

    public int Spare => Bullets - Reserve;

    public void ClearThings() => Count = Threats = 0;

    public ref TrackThing Add(ThingKind kind, float minX, float maxX, float minZ, float maxZ)
    {
        if (Count == _things.Length) Array.Resize(ref _things, Count * 2);
        ref var thing = ref _things[Count++];
        if (kind == ThingKind.Threat) Threats++;
        thing = new TrackThing { Kind = kind, MinX = minX, MaxX = maxX, MinZ = minZ, MaxZ = maxZ, AimMinX = minX, AimMaxX = maxX, AimMinZ = minZ };
        return ref thing;
    }
}
