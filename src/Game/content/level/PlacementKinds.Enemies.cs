/*
 * Turns level-file entries for enemies, obstacles and wake-up zones into scene objects, in two
 * stages. First a reader registered by AddEnemies checks one entry and returns an immutable
 * placement; no scene object is made at that point. Later the placement's Place builds a prefab
 * under the level's objects, copies its settings onto the component and registers the root by
 * name. A zone needs another object, so it queues its wiring on the LevelBuild, to run once
 * everything is placed. Kind strings, WakeUp values and the component types looked up in Wire must
 * therefore stay in step.
 */
using System.Numerics;
using Trackshot.Engine;
using static System.FormattableString;

namespace Trackshot.Game;

/// <summary>
/// A motion that turns around on a timer: a speed (its sign is the direction), the countdown of
/// the first leg and the countdown every later leg restarts from.
/// </summary>
public sealed record BackAndForth(float Speed, float Time, float Reset);

/// <summary>A tank; <see cref="Patrol"/> moves it side to side, <see cref="Advance"/> (units per second) drives it at the runner.</summary>
public sealed record TankPlacement(float X, float Z, int Bullets, BackAndForth? Patrol = null, float Advance = 0, bool Turn360 = false, bool Turn180 = false) : Placement(X, Z)
{
    /// <summary>
    /// Patrol and Advance are set independently, so a tank may have both, either or neither. With
    /// no Patrol the prefab's own idle settings are left untouched.
    /// </summary>
    public override void Place(LevelBuild build)
    {
        var tank = Prefabs.Tank(build.Objects, new Vector3(X, 0, Z), Bullets);
        if (Patrol is { } patrol)
        {
            tank.tankIdle = true;
            // The sign carries the direction of the first leg, so it has to be copied as it is,
            // not as a magnitude.
            tank.speed = patrol.Speed;
            tank.time = patrol.Time;
            tank.time_Reset = patrol.Reset;
        }
        tank.is_TankMove = Advance > 0;
        // Advance is a positive speed towards the runner, while the component gets it negated: an
        // Advance of 5 becomes a moveSpeed of -5. At 0 the flag above stays false.
        tank.moveSpeed = -Advance;
        tank.tank360 = Turn360;
        tank.tank180 = Turn180;
        build.Register(this, tank.SceneObject);
    }
}

/// <summary>A rocket launcher; <see cref="Swing"/> (degrees per second) sweeps its aim from side to side.</summary>
public sealed record RocketLauncherPlacement(float X, float Z, int Bullets, BackAndForth? Swing = null) : Placement(X, Z)
{
    /// <summary>
    /// The swing fills the same kind of timer fields as a tank's patrol, but its speed turns the
    /// launcher in degrees per second instead of moving it.
    /// </summary>
    public override void Place(LevelBuild build)
    {
        var launcher = Prefabs.RocketLauncher(build.Objects, new Vector3(X, 0, Z), Bullets);
        if (Swing is { } swing)
        {
            launcher.rotation = true;
            launcher.speed = swing.Speed;
            launcher.time = swing.Time;
            launcher.time_Reset = swing.Reset;
        }
        build.Register(this, launcher.SceneObject);
    }
}

/// <summary>One standing gunman of a group: his sideways offset from the group and his shot counter.</summary>
public sealed record GroupMember(float Offset, int Bullets);

/// <summary>Standing gunmen behind one sandbag wall.</summary>
public sealed record GunGroupPlacement(float X, float Z, IReadOnlyList<GroupMember> Members) : Placement(X, Z)
{
    /// <summary>
    /// Registers the group's single root, not its gunmen, so a zone names the group as a whole and
    /// reaches the members through its EnemyGroup component.
    /// </summary>
    public override void Place(LevelBuild build)
    {
        // The prefab takes plain tuples, so the authored records are converted one for one, in
        // file order.
        var members = new (float, int)[Members.Count];
        for (int i = 0; i < members.Length; i++) members[i] = (Members[i].Offset, Members[i].Bullets);
        build.Register(this, Prefabs.GunGroup(build.Objects, new Vector3(X, 0, Z), members).SceneObject);
    }
}

/// <summary>A running gunman: at <see cref="Speed"/> towards the runner, or, with <see cref="SideToSide"/>, side to side at that speed.</summary>
public sealed record RunningGunmanPlacement(float X, float Z, int Bullets, float Speed, BackAndForth? SideToSide = null) : Placement(X, Z)
{
    /// <summary>
    /// Speed goes to the prefab in either case; a side-to-side run then replaces the component's
    /// moveSpeed with its own, which the reader fills from the same number.
    /// </summary>
    public override void Place(LevelBuild build)
    {
        var gunman = Prefabs.RunningGunman(build.Objects, new Vector3(X, 0, Z), Bullets, Speed);
        if (SideToSide is { } run)
        {
            gunman.left_Right = true;
            gunman.moveSpeed = run.Speed;
            gunman.time = run.Time;
            gunman.time_Reset = run.Reset;
        }
        build.Register(this, gunman.SceneObject);
    }
}

/// <summary>A bomber walking at the runner.</summary>
public sealed record BomberPlacement(float X, float Z, float Speed) : Placement(X, Z)
{
    public override void Place(LevelBuild build) => build.Register(this, Prefabs.Bomber(build.Objects, new Vector3(X, 0, Z), Speed).SceneObject);
}

/// <summary>The brute with the club that reaches towards the middle of the track.</summary>
public sealed record MurvoPlacement(float X, float Z) : Placement(X, Z)
{
    public override void Place(LevelBuild build) => build.Register(this, Prefabs.Murvo(build.Objects, new Vector3(X, 0, Z)).SceneObject);
}

/// <summary>A deadly barrier; <see cref="Moving"/> slides it side to side.</summary>
public sealed record ObstaclePlacement(float X, float Z, float Width, BackAndForth? Moving = null) : Placement(X, Z)
{
    public override void Place(LevelBuild build)
    {
        var obstacle = Prefabs.Obstacle(build.Objects, new Vector3(X, 0, Z), Width);
        if (Moving is { } moving)
        {
            // The mover is a separate component, added only when a motion was authored, so a still
            // obstacle carries none. The callback sets its three fields from the motion.
            obstacle.SceneObject.AddComponent<EnemyMovingLeftRight>(m =>
            {
                m.speed = moving.Speed;
                m.time = moving.Time;
                m.time_Reset = moving.Reset;
            });
        }
        build.Register(this, obstacle.SceneObject);
    }
}

/// <summary>What a wake-up zone wakes.</summary>
public enum WakeUp
{
    Tank,
    Rocket,
    Group,
    Gunman,
    Bomber,
}

/// <summary>A wake-up zone across the track (or part of it) that wakes the enemy named <see cref="Enemy"/>.</summary>
public sealed record WakeUpZonePlacement(WakeUp Wakes, float X, float Z, float Width, float Depth, string Enemy) : Placement(X, Z)
{
    /// <summary>
    /// Builds and registers the zone at once but defers the wiring, because the enemy it names may
    /// come later in the file and would not be registered yet.
    /// </summary>
    public override void Place(LevelBuild build)
    {
        var zone = Prefabs.WakeUpZone(build.Objects, new Vector3(X, 0, Z), Width, Depth);
        build.Register(this, zone);
        build.Link(() => Wire(zone, build));
    }

    /// <summary>
    /// Runs from the build's queued links. Each case finds the enemy's component before adding the
    /// trigger, so a name that leads to an object without that component throws before the trigger
    /// is added. A new WakeUp value needs a case here as well as a kind in AddEnemies, since an
    /// unmatched value wires nothing.
    /// </summary>
    void Wire(SceneObject zone, LevelBuild build)
    {
        switch (Wakes)
        {
            case WakeUp.Tank:
                var tank = build.Get<TankEnemy>(Enemy);
                zone.AddComponent<TrigerTankEnemyShoot>(t => t.tankEnemy = tank);
                break;
            case WakeUp.Rocket:
                var launcher = build.Get<RocketsEnemy>(Enemy);
                zone.AddComponent<TrigerRocketEnemyShoot>(t => t.rocketsEnemy = launcher);
                break;
            case WakeUp.Group:
                // One zone wakes every gunman of the group, each with his own shot counter.
                foreach (var member in build.Get<EnemyGroup>(Enemy).enemy)
                {
                    // Each member has to carry an EnemyIdleGun, as the result is used without a
                    // check. A group of three puts three triggers on the one zone.
                    var gunman = member.GetComponent<EnemyIdleGun>()!;
                    zone.AddComponent<TrigerShootGunIdle>(t => t.enemyIdleGun = gunman);
                }
                break;
            case WakeUp.Gunman:
                var runner = build.Get<EnemyRunWithGun>(Enemy);
                zone.AddComponent<TrigerEnemyShootGun>(t => t.enemyRunWithGun = runner);
                break;
            case WakeUp.Bomber:
                var bomber = build.Get<EnemyBomb>(Enemy);
                zone.AddComponent<TrigerEnemyBomb>(t => t.enemyBomb = bomber);
                // Only a bomber's zone gets a danger area; it takes the zone's own width and
                // depth, so the two cover the same size.
                Prefabs.DangerArea(zone, Width, Depth, bomber);
                break;
        }
    }
}

public static partial class PlacementKinds
{
    /// <summary>
    /// Highest shot counter accepted; as the counter fires one more than its value, 99 gives 100
    /// shots.
    /// </summary>
    const int MaxShots = 99;
    /// <summary>
    /// Bounds straight and sideways movement alike: advance, patrol, running, bomber and obstacle
    /// speeds.
    /// </summary>
    const float MaxEnemySpeed = 20f;
    /// <summary>
    /// Degrees per second, so it is kept apart from the movement limit.
    /// </summary>
    const float MaxSwingSpeed = 360f;
    /// <summary>
    /// Upper limit in a motion for both the first countdown and the one later legs restart from.
    /// </summary>
    const float MaxCountdown = 30f;
    const int MaxGroupMembers = 4;
    /// <summary>
    /// Limits a gunman's distance from the group's centre; his resulting place on the track is
    /// checked separately.
    /// </summary>
    const float MaxMemberOffset = 4f;
    const float DefaultZoneDepth = 1.5f;

    /// <summary>
    /// Maps each kind string to its reader. Assigning through the indexer means a repeated key
    /// replaces the earlier reader without an error. The five zone kinds share ReadZone, each
    /// pairing the WakeUp value with the enemy kind whose placement registers the component that
    /// Wire asks for.
    /// </summary>
    static partial void AddEnemies(Dictionary<string, PlacementReader> kinds)
    {
        kinds["Tank"] = ReadTank;
        kinds["RocketLauncher"] = ReadRocketLauncher;
        kinds["GunGroup"] = ReadGunGroup;
        kinds["RunningGunman"] = ReadRunningGunman;
        kinds["Bomber"] = ReadBomber;
        kinds["Murvo"] = ReadMurvo;
        kinds["Obstacle"] = ReadObstacle;
        kinds["TankZone"] = (entry, level) => ReadZone(entry, level, WakeUp.Tank, "Tank");
        kinds["RocketZone"] = (entry, level) => ReadZone(entry, level, WakeUp.Rocket, "RocketLauncher");
        kinds["GroupZone"] = (entry, level) => ReadZone(entry, level, WakeUp.Group, "GunGroup");
        kinds["GunmanZone"] = (entry, level) => ReadZone(entry, level, WakeUp.Gunman, "RunningGunman");
        kinds["BomberZone"] = (entry, level) => ReadZone(entry, level, WakeUp.Bomber, "Bomber");
    }

    /// <summary>
    /// Reads x ahead of the other values because the patrol check needs the starting position.
    /// </summary>
    static TankPlacement ReadTank(ContentReader entry, LevelReading level)
    {
        entry.RejectUnknown("kind", "name", "x", "z", "bullets", "patrol", "advance", "turn360", "turn180");
        float x = X(entry);
        var patrol = SidewaysWithin(entry, "patrol", x);
        // Constructor arguments are evaluated before the initializer, so the name is declared only
        // after the other fields have been read. The other readers here keep the same order.
        return new TankPlacement(x, Z(entry, level), Shots(entry), patrol, entry.Float("advance", 0f, 0f, MaxEnemySpeed), entry.Bool("turn360", false), entry.Bool("turn180", false))
        {
            Name = level.Declare(entry, "Tank"),
        };
    }

    static RocketLauncherPlacement ReadRocketLauncher(ContentReader entry, LevelReading level)
    {
        entry.RejectUnknown("kind", "name", "x", "z", "bullets", "swing");
        // A swing turns in place, so it is read without the track check that sideways motions go
        // through.
        var swing = entry.Has("swing") ? ReadBackAndForth(entry.Object("swing"), MaxSwingSpeed) : null;
        return new RocketLauncherPlacement(X(entry), Z(entry, level), Shots(entry), swing) { Name = level.Declare(entry, "RocketLauncher") };
    }

    /// <summary>
    /// Member positions are offsets from the group's x, so each is judged by the sum: a group at 2
    /// with an offset of -3 puts that gunman at -1.
    /// </summary>
    static GunGroupPlacement ReadGunGroup(ContentReader entry, LevelReading level)
    {
        entry.RejectUnknown("kind", "name", "x", "z", "members");
        float x = X(entry);
        var members = new List<GroupMember>();
        foreach (var member in entry.Objects("members"))
        {
            member.RejectUnknown("x", "bullets");
            float offset = member.Float("x", 0f, -MaxMemberOffset, MaxMemberOffset);
            // The fault is raised on the member, not the group, so the message points at the
            // gunman who is off the track.
            if (MathF.Abs(x + offset) > LevelFile.TrackHalfWidth) throw member.Fault("x", Invariant($"puts the gunman at {x + offset:0.##}, off the track (from -{LevelFile.TrackHalfWidth} to {LevelFile.TrackHalfWidth})"));
            members.Add(new GroupMember(offset, Shots(member)));
        }
        // Checked after the loop, so a bad member is reported ahead of an oversized group.
        if (members.Count > MaxGroupMembers) throw entry.Fault("members", Invariant($"a group holds at most {MaxGroupMembers} gunmen"));
        return new GunGroupPlacement(x, Z(entry, level), members) { Name = level.Declare(entry, "GunGroup") };
    }

    static RunningGunmanPlacement ReadRunningGunman(ContentReader entry, LevelReading level)
    {
        entry.RejectUnknown("kind", "name", "x", "z", "bullets", "speed", "sideways");
        float x = X(entry);
        // A negative speed is accepted because in a side-to-side run the sign picks the first
        // direction.
        float speed = entry.Float("speed", -MaxEnemySpeed, MaxEnemySpeed);
        BackAndForth? sideways = null;
        if (entry.Has("sideways"))
        {
            var legs = entry.Object("sideways");
            legs.RejectUnknown("time", "reset");
            // The sideways object holds only the two countdowns; its speed is the entry's own, so
            // one number serves both ways of running.
            sideways = new BackAndForth(speed, legs.Float("time", 0f, MaxCountdown), legs.Float("reset", 0.05f, MaxCountdown));
            // Faults are reported on "time" because this object has no speed field to blame.
            CheckWithinTrack(legs, "time", x, sideways);
        }
        return new RunningGunmanPlacement(x, Z(entry, level), Shots(entry), speed, sideways) { Name = level.Declare(entry, "RunningGunman") };
    }

    static BomberPlacement ReadBomber(ContentReader entry, LevelReading level)
    {
        entry.RejectUnknown("kind", "name", "x", "z", "speed");
        // Unlike the running gunman's, this speed cannot be negative, so a bomber is never
        // authored to walk away from the runner.
        return new BomberPlacement(X(entry), Z(entry, level), entry.Float("speed", 0f, MaxEnemySpeed)) { Name = level.Declare(entry, "Bomber") };
    }

    static MurvoPlacement ReadMurvo(ContentReader entry, LevelReading level)
    {
        entry.RejectUnknown("kind", "name", "x", "z");
        return new MurvoPlacement(X(entry), Z(entry, level)) { Name = level.Declare(entry, "Murvo") };
    }

    static ObstaclePlacement ReadObstacle(ContentReader entry, LevelReading level)
    {
        entry.RejectUnknown("kind", "name", "x", "z", "width", "moving");
        float x = X(entry);
        float width = entry.Float("width", 2f, 0.5f, LevelFile.TrackHalfWidth * 2);
        // Checks the outer edge, not the centre: at x = 1.5 a width of 2 reaches 2.5. The extra
        // 0.01 lets an obstacle that exactly meets the edge pass despite float rounding.
        if (MathF.Abs(x) + width / 2 > LevelFile.TrackHalfWidth + 0.01f) throw entry.Fault("width", "the obstacle sticks out past the track's edge");
        var moving = SidewaysWithin(entry, "moving", x);
        return new ObstaclePlacement(x, Z(entry, level), width, moving) { Name = level.Declare(entry, "Obstacle") };
    }

    /// <summary>
    /// Serves the five zone kinds. enemyKind has to equal the string the enemy's own reader passes
    /// to Declare, so that the reference is matched against the right kind of object.
    /// </summary>
    static WakeUpZonePlacement ReadZone(ContentReader entry, LevelReading level, WakeUp wakes, string enemyKind)
    {
        entry.RejectUnknown("kind", "name", "x", "z", "width", "depth", "enemy");
        float x = X(entry);
        // Without a width the zone spans the whole track, which leaves room only for an x within
        // 0.01 of the middle; an off-centre zone must state a narrower width.
        float width = entry.Float("width", LevelFile.TrackHalfWidth * 2, 0.5f, LevelFile.TrackHalfWidth * 2);
        if (MathF.Abs(x) + width / 2 > LevelFile.TrackHalfWidth + 0.01f) throw entry.Fault("width", "the zone sticks out past the track's edge");
        float depth = entry.Float("depth", DefaultZoneDepth, 0.5f, 20f);
        var enemy = level.Refer(entry, "enemy", enemyKind);
        // The zone's own name is declared under the kind written in the entry, since this one
        // method reads several kinds.
        return new WakeUpZonePlacement(wakes, x, Z(entry, level), width, depth, enemy) { Name = level.Declare(entry, entry.String("kind")) };
    }

    /// <summary>A shot counter: a counter of N fires N + 1 times, 0 once, -1 never.</summary>
    static int Shots(ContentReader entry) => entry.Int("bullets", -1, MaxShots);

    /// <summary>
    /// Speed may have either sign, and the first countdown may be 0, which means turning at the
    /// start. The reset has a minimum of 0.05, so later legs always last some time.
    /// </summary>
    static BackAndForth ReadBackAndForth(ContentReader motion, float maxSpeed)
    {
        motion.RejectUnknown("speed", "time", "reset");
        return new BackAndForth(motion.Float("speed", -maxSpeed, maxSpeed), motion.Float("time", 0f, MaxCountdown), motion.Float("reset", 0.05f, MaxCountdown));
    }

    /// <summary>An optional side-to-side motion (speed along the enemy's right, which faces the runner) that keeps the enemy on the track.</summary>
    static BackAndForth? SidewaysWithin(ContentReader entry, string field, float x)
    {
        // An absent field means no motion; the placement then keeps null and Place skips the
        // motion settings.
        if (!entry.Has(field)) return null;
        var motion = entry.Object(field);
        var read = ReadBackAndForth(motion, MaxEnemySpeed);
        CheckWithinTrack(motion, "speed", x, read);
        return read;
    }

    /// <summary>
    /// Works out the ends of the sweep from the start x and throws if any lies off the track. From
    /// x = 0 with speed 2, time 1 and reset 2, the first leg ends at -2 and the next at 2; a first
    /// countdown of half the reset thus centres the sweep on x.
    /// </summary>
    static void CheckWithinTrack(ContentReader motion, string field, float x, BackAndForth move)
    {
        // Facing the runner, the enemy's right is the track's -x.
        float firstLeg = x - move.Speed * move.Time;
        // The turn reverses the direction, so the leg is added back. Every later leg has this same
        // length, so the motion keeps going between these two points and two legs are enough to
        // check.
        float laterLeg = firstLeg + move.Speed * move.Reset;
        // The start counts too, as it can lie outside both ends: from x = 3 with speed 1, time 4
        // and reset 2, the legs end at -1 and 1, so the range is -1 to 3.
        float low = MathF.Min(x, MathF.Min(firstLeg, laterLeg));
        float high = MathF.Max(x, MathF.Max(firstLeg, laterLeg));
        if (low < -LevelFile.TrackHalfWidth || high > LevelFile.TrackHalfWidth)
            throw motion.Fault(field, Invariant($"moves the enemy from {low:0.##} to {high:0.##}, off the track (from -{LevelFile.TrackHalfWidth} to {LevelFile.TrackHalfWidth})"));
    }
}
