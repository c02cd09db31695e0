using System.Collections.Immutable;
using System.Globalization;
using Trackshot.Engine;
using static System.FormattableString;

namespace Trackshot.Game;

/// <summary>
/// The rules a built level must keep to be playable, checked on its template at start-up. A
/// broken rule throws a <see cref="ContentException"/> naming the level file, the entry of the
/// object at fault and the field to change.
/// </summary>
public static class LevelRules
{
    /// <summary>A little slack for float sums, so an object built exactly to the edge passes.</summary>
    const float Slack = 1e-3f;

    /// <summary>Gates whose middles are this close along the track stand side by side: a runner passes one of them.</summary>
    const float GateRowDepth = 1f;

    /// <summary>How far before where its bomber will be a bomber's zone starts: the blast reaches the runner from a bomber close by.</summary>
    const float BlastNearest = 1f, BlastFarthest = 3f;

    /// <summary>
    /// Tags whose contact handlers act on a component of the collider's own object, and that
    /// component: a collider with the tag on any other object would be hit and find nothing to act
    /// on, and the component's object without the tag could not be hit at all.
    /// </summary>
    static readonly ImmutableArray<(string Tag, Type Component)> TaggedComponents =
    [
        (StringUtility.TagEnemy, typeof(TankEnemy)),
        (StringUtility.TagEnemyRocket, typeof(RocketsEnemy)),
        (StringUtility.TagEnemyGunRun, typeof(EnemyRunWithGun)),
        (StringUtility.TagEnemyGroup, typeof(EnemyGroup)),
        (StringUtility.TagEnemyBomb, typeof(EnemyBomb)),
        (StringUtility.TagMurvo, typeof(MurvoEnemyController)),
        (StringUtility.TagBoss, typeof(BossController)),
        (StringUtility.TagXValue, typeof(FinnishXValueCurency)),
    ];

    /// <summary>Checks a built level against the rules, with a bullet's damage at a level's start (the one tuning value they depend on).</summary>
    public static void Check(LevelFile level, LevelBuild build, float damage)
    {
        var colliders = new List<Collider>();
        var components = new List<Component>();
        foreach (var placed in build.Placed)
        {
            colliders.Clear();
            placed.Root.GetComponentsInChildren(colliders, includeInactive: true);
            foreach (var collider in colliders)
            {
                CheckWithinTrack(level, placed, collider);
                CheckTagHolder(level, placed, collider);
            }
            components.Clear();
            placed.Root.GetComponentsInChildren(components, includeInactive: true);
            foreach (var component in components)
            {
                CheckHolderTagged(level, placed, component);
                CheckSweepWithinTrack(level, placed, component, colliders);
                var enemy = WokenBy(component);
                if (enemy != null) CheckZoneAhead(level, build, placed, enemy);
                if (enemy is EnemyBomb bomber) CheckBlastNearBomber(level, build, placed, bomber);
            }
        }
        CheckGateRows(level, build);
        CheckFinish(level, build, damage);
    }

    /// <summary>Everything the runner can meet stands on the road, between the rails.</summary>
    static void CheckWithinTrack(LevelFile level, PlacedObject placed, Collider collider)
    {
        var bounds = collider.WorldBounds;
        float reach = MathF.Max(-bounds.Min.X, bounds.Max.X);
        if (reach <= LevelFile.TrackHalfWidth + Slack) return;
        throw Fault(level, placed, "x", string.Create(CultureInfo.InvariantCulture,
            $"'{collider.SceneObject.Name}' reaches {reach:0.##} from the middle, past the track's half-width {LevelFile.TrackHalfWidth}"));
    }

    /// <summary>
    /// Something that goes side to side stays on the road all the way: each leg of its timed
    /// reversal (the first for its first countdown, then back and forth for the restart value)
    /// keeps every collider of its object within the track's half-width.
    /// </summary>
    static void CheckSweepWithinTrack(LevelFile level, PlacedObject placed, Component component, List<Collider> colliders)
    {
        if (Sweep(component) is not var (field, speed, first, reset)) return;
        float firstLeg = speed * first, back = firstLeg - speed * reset;
        float along = component.Transform.Right.X;
        float low = along * MathF.Min(0, MathF.Min(firstLeg, back)), high = along * MathF.Max(0, MathF.Max(firstLeg, back));
        (low, high) = (MathF.Min(low, high), MathF.Max(low, high));
        foreach (var collider in colliders)
        {
            if (!IsUnder(collider.Transform, component.Transform)) continue;
            var bounds = collider.WorldBounds;
            float reach = MathF.Max(-(bounds.Min.X + low), bounds.Max.X + high);
            if (reach <= LevelFile.TrackHalfWidth + Slack) continue;
            throw Fault(level, placed, field, Invariant($"sweeps '{collider.SceneObject.Name}' out to {reach:0.##} from the middle, past the track's half-width {LevelFile.TrackHalfWidth}"));
        }
    }

    /// <summary>The side-to-side motion of a component (the level file's field, speed, first countdown, restart value), or null.</summary>
    static (string Field, float Speed, float First, float Reset)? Sweep(Component component) => component switch
    {
        EnemyMovingLeftRight mover => ("moving", mover.speed, mover.time, mover.time_Reset),
        TankEnemy tank when tank.tankIdle => ("patrol", tank.speed, tank.time, tank.time_Reset),
        EnemyRunWithGun gunman when gunman.left_Right => ("sideways", gunman.moveSpeed, gunman.time, gunman.time_Reset),
        _ => null,
    };

    static void CheckTagHolder(LevelFile level, PlacedObject placed, Collider collider)
    {
        var holder = collider.SceneObject;
        foreach (var (tag, component) in TaggedComponents)
        {
            if (!holder.CompareTag(tag) || Holds(holder, component)) continue;
            throw Fault(level, placed, "kind", $"the collider tagged \"{tag}\" on '{holder.Name}' is not on the object that holds its {component.Name}");
        }
    }

    static void CheckHolderTagged(LevelFile level, PlacedObject placed, Component component)
    {
        foreach (var (tag, type) in TaggedComponents)
        {
            if (!type.IsInstanceOfType(component)) continue;
            var holder = component.SceneObject;
            if (holder.CompareTag(tag) && holder.GetComponent<Collider>() != null) return;
            throw Fault(level, placed, "kind", $"the {type.Name} on '{holder.Name}' has no collider tagged \"{tag}\" on its object, so no bullet can reach it");
        }
    }

    /// <summary>The enemy a wake-up zone wakes, or null for any other component.</summary>
    static Component? WokenBy(Component component) => component switch
    {
        WakeUpZone zone => zone.Enemy,
        TrigerEnemyBomb zone => zone.enemyBomb,
        _ => null,
    };

    /// <summary>
    /// The runner meets a wake-up zone before its enemy, so the enemy wakes while the runner is
    /// still on its way. An enemy that walks along the track is taken where it will be when the
    /// runner reaches the zone.
    /// </summary>
    static void CheckZoneAhead(LevelFile level, LevelBuild build, PlacedObject zone, Component enemy)
    {
        if (!TryMeeting(zone, enemy, out float zoneStart, out float enemyStart)) return;
        if (zoneStart < enemyStart - Slack) return;
        throw Fault(level, zone, "z", Invariant(
            $"the wake-up zone starts at z {zoneStart:0.##}, not nearer the start than its enemy '{EnemyName(build, enemy)}' (at z {enemyStart:0.##} when the runner gets there): the runner would reach the enemy before it wakes"));
    }

    /// <summary>
    /// A bomber's zone is where its blast reaches: it starts 1 to 3 units before where the bomber
    /// will be when the runner gets there, so the bomb that kills the runner goes off beside it,
    /// not far down the track.
    /// </summary>
    static void CheckBlastNearBomber(LevelFile level, LevelBuild build, PlacedObject zone, EnemyBomb bomber)
    {
        if (!TryMeeting(zone, bomber, out float zoneStart, out float bomberStart)) return;
        float gap = bomberStart - zoneStart;
        if (gap >= BlastNearest - Slack && gap <= BlastFarthest + Slack) return;
        throw Fault(level, zone, "z", Invariant(
            $"the bomber zone starts {gap:0.##} before its bomber '{EnemyName(build, bomber)}' (at z {bomberStart:0.##} when the runner gets there); it must start {BlastNearest} to {BlastFarthest} units before it, so the blast comes from a bomber the runner is close to"));
    }

    /// <summary>Where a wake-up zone starts and where its enemy's near edge will be when the runner gets there; false if either has no collider.</summary>
    static bool TryMeeting(PlacedObject zone, Component enemy, out float zoneStart, out float enemyStart)
    {
        var zoneCollider = zone.Root.GetComponent<Collider>();
        var enemyCollider = EnemyCollider(enemy);
        zoneStart = enemyStart = 0;
        if (zoneCollider == null || enemyCollider == null) return false;
        zoneStart = zoneCollider.WorldBounds.Min.Z;
        float seconds = MathF.Max(0f, zoneStart) / Prefabs.RunnerSpeed;
        enemyStart = enemyCollider.WorldBounds.Min.Z + AlongTrackSpeed(enemy) * seconds;
        return true;
    }

    static string EnemyName(LevelBuild build, Component enemy) => OwnerName(build, enemy) ?? enemy.SceneObject.Name;

    /// <summary>The collider the runner meets an enemy by: its own, or its group's for a gunman of a group.</summary>
    static Collider? EnemyCollider(Component enemy)
    {
        var own = enemy.GetComponent<Collider>();
        if (own != null) return own;
        var group = enemy.GetComponentInParent<EnemyGroup>();
        return group != null ? group.GetComponent<Collider>() : null;
    }

    /// <summary>How fast an enemy walks along the track (+z), from the level's start.</summary>
    static float AlongTrackSpeed(Component enemy) => enemy switch
    {
        EnemyBomb bomber => bomber.Transform.Forward.Z * bomber.moveSpeed,
        EnemyRunWithGun gunman when !gunman.left_Right => gunman.Transform.Forward.Z * gunman.moveSpeed,
        TankEnemy tank when tank.is_TankMove => tank.moveSpeed,
        _ => 0f,
    };

    /// <summary>
    /// A boss finish needs a boss the level's bullets can beat: the best gates, one of each row
    /// passed, must give the shots its health takes. A multiplier finish needs a target for every
    /// bullet count, each a stop wall the final shot can not pass.
    /// </summary>
    static void CheckFinish(LevelFile level, LevelBuild build, float damage)
    {
        foreach (var placed in build.Placed)
        {
            var finish = placed.Root.GetComponent<FinishController>();
            if (finish == null) continue;
            if (finish.is_Boss) CheckBoss(level, build, placed, damage);
            else CheckTargets(level, placed, finish, damage);
        }
    }

    static void CheckBoss(LevelFile level, LevelBuild build, PlacedObject finish, float damage)
    {
        var boss = build.Boss != null ? build.Boss.GetComponentInChildren<BossController>(includeInactive: true) : null;
        if (boss == null) throw Fault(level, finish, "boss", "a boss finish needs its boss");
        if (boss.initial_Health <= 0) throw Fault(level, finish, "boss", "the boss's health must be above 0");
        int needed = (int)MathF.Ceiling(boss.initial_Health / damage);
        int given = MostBullets(build);
        if (needed <= given) return;
        throw Fault(level, finish, "boss", Invariant(
            $"the boss's health {boss.initial_Health:0.##} takes {needed} bullets of damage {damage:0.##}, but the level's gates give at most {given}"));
    }

    /// <summary>The most bullets a runner can carry to the finish: of each row of gates side by side, the best (or none).</summary>
    static int MostBullets(LevelBuild build)
    {
        int total = 0;
        foreach (var row in GateRows(build))
        {
            int best = 0;
            foreach (var gate in row) best = Math.Max(best, gate.Bullets);
            total += best;
        }
        return total;
    }

    /// <summary>
    /// Gates side by side leave at least the runner's width between their colliders, so a runner
    /// passes through one gate of a row (or between them), never two at once.
    /// </summary>
    static void CheckGateRows(LevelFile level, LevelBuild build)
    {
        foreach (var row in GateRows(build))
        {
            row.Sort((a, b) => a.Bounds.Min.X.CompareTo(b.Bounds.Min.X));
            for (int i = 1; i < row.Count; i++)
            {
                float gap = row[i].Bounds.Min.X - row[i - 1].Bounds.Max.X;
                if (gap >= Prefabs.RunnerWidth - Slack) continue;
                throw Fault(level, row[i].Placed, "x", Invariant(
                    $"the gate leaves {gap:0.##} between itself and the gate of {row[i - 1].Placed.Placement.Entry} beside it; gates of one row leave at least the runner's width ({Prefabs.RunnerWidth}) between them, so the runner never passes through both"));
            }
        }
    }

    readonly record struct Gate(PlacedObject Placed, Bounds Bounds, int Bullets);

    /// <summary>The level's gates in rows: gates whose middles are within <see cref="GateRowDepth"/> along the track of a row's first stand side by side.</summary>
    static List<List<Gate>> GateRows(LevelBuild build)
    {
        var gates = new List<Gate>();
        foreach (var placed in build.Placed)
        {
            var gate = placed.Root.GetComponent<AddBullets>();
            var collider = placed.Root.GetComponent<Collider>();
            if (gate == null || collider == null) continue;
            int bullets = (gate.add_Bullets ? gate.number_Add : 0) - (gate.remove_Bullets ? gate.number_Remove : 0);
            gates.Add(new Gate(placed, collider.WorldBounds, bullets));
        }
        gates.Sort((a, b) => a.Placed.Root.Transform.Position.Z.CompareTo(b.Placed.Root.Transform.Position.Z));
        var rows = new List<List<Gate>>();
        for (int i = 0; i < gates.Count;)
        {
            float first = gates[i].Placed.Root.Transform.Position.Z;
            var row = new List<Gate>();
            for (; i < gates.Count && gates[i].Placed.Root.Transform.Position.Z - first <= GateRowDepth; i++) row.Add(gates[i]);
            rows.Add(row);
        }
        return rows;
    }

    static void CheckTargets(LevelFile level, PlacedObject finish, FinishController controller, float damage)
    {
        if (controller.X_Destroy.Length != FinishController.MaxTargets)
            throw Fault(level, finish, "walls", Invariant($"the finish holds {controller.X_Destroy.Length} targets; every bullet count from 1 to {FinishController.MaxTargets} needs one"));
        for (int k = 1; k <= controller.X_Destroy.Length; k++)
        {
            var target = controller.X_Destroy[k - 1];
            var wall = target != null ? target.GetComponent<FinnishXValueCurency>() : null;
            if (wall != null && wall.current_Health >= damage) continue;
            throw Fault(level, finish, "walls", Invariant($"the target of bullet count {k} must be a stop wall at least as strong as a bullet ({damage:0.##}), so the final shot ends there"));
        }
    }

    static bool IsUnder(Transform transform, Transform root)
    {
        for (var t = transform; t != null; t = t.Parent)
            if (t == root) return true;
        return false;
    }

    /// <summary>The name of the entry whose placed object holds <paramref name="component"/>.</summary>
    static string? OwnerName(LevelBuild build, Component component)
    {
        var root = component.Transform;
        while (root.Parent != null && root.Parent != build.Objects) root = root.Parent;
        foreach (var placed in build.Placed)
            if (placed.Root == root.SceneObject) return placed.Placement.Name;
        return null;
    }

    static bool Holds(SceneObject holder, Type component)
    {
        foreach (var c in holder.Components)
            if (component.IsInstanceOfType(c)) return true;
        return false;
    }

    static ContentException Fault(LevelFile level, PlacedObject placed, string field, string problem)
        => new(level.FileName, placed.Placement.Entry, field, problem);
}
