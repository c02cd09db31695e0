/*
 * Checks rules the authored levels must keep as content, by reading their placements without
 * playing them. Each test calls GameContent.EnsureLoaded before it reads GameContent.Levels, then
 * filters each level's Objects by placement type. Variants pairs a name with a predicate, so a
 * kind that no level uses is named in the failure.
 */
using Trackshot.Engine;
using Trackshot.Game;

namespace Trackshot.Tests.Desktop;

/// <summary>
/// The authored levels together use every kind the level files offer, their bosses each look
/// their own and their sceneries each hold a run of levels (the bots play them in
/// <see cref="ShippedContentBotTests"/>).
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class ShippedLevelsTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public ShippedLevelsTests() => Log.SetSinks(new RecordingLogSink());

    public void Dispose() => _host.Dispose();

    /// <summary>Each kind and variant the level files offer, and whether a placement is one.</summary>
    static readonly (string Name, Func<Placement, bool> Is)[] Variants =
    {
        ("tank", p => p is TankPlacement { Patrol: null, Advance: 0, Turn180: false, Turn360: false }),
        ("patrolling tank", p => p is TankPlacement { Patrol: not null }),
        ("advancing tank", p => p is TankPlacement { Advance: > 0 }),
        ("tank turning 360", p => p is TankPlacement { Turn360: true }),
        ("tank turning 180", p => p is TankPlacement { Turn180: true }),
        ("rocket launcher", p => p is RocketLauncherPlacement { Swing: null }),
        ("swinging rocket launcher", p => p is RocketLauncherPlacement { Swing: not null }),
        ("gunman group", p => p is GunGroupPlacement),
        ("running gunman", p => p is RunningGunmanPlacement { SideToSide: null }),
        ("gunman running side to side", p => p is RunningGunmanPlacement { SideToSide: not null }),
        ("bomber", p => p is BomberPlacement),
        ("brute", p => p is MurvoPlacement),
        ("obstacle", p => p is ObstaclePlacement { Moving: null }),
        ("moving obstacle", p => p is ObstaclePlacement { Moving: not null }),
        ("gate that gives", p => p is AmmoGatePlacement { Add: > 0 }),
        ("gate that takes", p => p is AmmoGatePlacement { Remove: > 0 }),
        ("lock line", p => p is LockLinePlacement),
        ("activation zone", p => p is ActivationZonePlacement),
        ("marker", p => p is MarkerPlacement),
        ("coin", p => p is CoinPlacement or CoinLinePlacement),
    };

    /// <summary>
    /// A new kind or variant is covered here only once it has a row in Variants. One placement may
    /// satisfy several rows, such as a tank that both patrols and advances, while the plain rows
    /// demand that the options they list are unset.
    /// </summary>
    [Fact]
    public void The_levels_together_use_every_kind_and_variant_and_end_with_at_least_four_bosses_each_in_a_look_of_its_own()
    {
        GameContent.EnsureLoaded();
        var placements = GameContent.Levels.SelectMany(l => l.Objects).ToList();

        Assert.All(Variants, v => Assert.True(placements.Any(v.Is), $"no level holds a {v.Name}"));
        // Single throws unless a level has exactly one finish, so this line also checks that rule.
        var finishes = GameContent.Levels.Select(l => l.Objects.OfType<FinishPlacement>().Single()).ToList();
        var bosses = finishes.Where(f => f.Boss is not null).Select(f => f.Boss!).ToList();
        Assert.True(bosses.Count >= 4);
        // Two bosses that share a look leave fewer distinct looks than bosses, and the counts
        // differ.
        Assert.Equal(bosses.Count, bosses.Select(b => b.Look).Distinct().Count());
        Assert.All(finishes.Where(f => f.Boss is null), f => Assert.True(f.Walls.Count >= 4, "a multiplier finish has a row of walls"));
    }

    /// <summary>
    /// Neighbouring levels with the same scenery are folded into runs, so the order of
    /// GameContent.Levels matters. Sceneries A A B B A give the runs (A, 2), (B, 2), (A, 1): three
    /// runs but two distinct names, which fails because A comes back.
    /// </summary>
    [Fact]
    public void At_least_three_sceneries_each_hold_one_run_of_levels()
    {
        GameContent.EnsureLoaded();
        var runs = new List<(string Scenery, int Levels)>();
        foreach (var level in GameContent.Levels)
        {
            // The list holds value tuples, whose fields can't be changed through the indexer, so
            // the last run is replaced by one with a higher count.
            if (runs.Count > 0 && runs[^1].Scenery == level.Scenery) runs[^1] = (level.Scenery, runs[^1].Levels + 1);
            else runs.Add((level.Scenery, 1));
        }

        Assert.True(runs.Count >= 3, $"the levels are set in {runs.Count} sceneries");
        Assert.Equal(runs.Count, runs.Select(r => r.Scenery).Distinct().Count());
        Assert.All(runs, r => Assert.True(r.Levels >= 2, $"'{r.Scenery}' holds {r.Levels} level"));
    }

    [Fact]
    public void A_lock_line_stands_only_on_the_finish_approach_with_nothing_to_dodge_after_it()
    {
        GameContent.EnsureLoaded();
        foreach (var level in GameContent.Levels)
        {
            var locks = level.Objects.OfType<LockLinePlacement>().ToList();
            // Levels without a lock line are exempt, and Min would throw on an empty list of them.
            if (locks.Count == 0) continue;
            float lockZ = locks.Min(l => l.Z);
            float finishZ = level.Objects.OfType<FinishPlacement>().Single().Z;
            Assert.True(finishZ - lockZ <= 20, $"{level.FileName}: the lock line stands {finishZ - lockZ} before the finish");
            // Measured from the earliest lock line, with both ends excluded: only coins and
            // further lock lines may stand strictly between it and the finish.
            Assert.DoesNotContain(level.Objects, p => p.Z > lockZ && p.Z < finishZ && p is not (CoinPlacement or CoinLinePlacement or LockLinePlacement));
        }
    }
}
