using System.Globalization;
using Trackshot.Game;
using Trackshot.Tests.Support;

namespace Trackshot.Tests.Desktop;

/// <summary>
/// The authored levels, played whole by the bots through the host: a good player wins every one,
/// with more coins on each level than on the one before and more pay over each six levels than
/// over the six before, and a careless one (never steering) loses every one, so each level holds a
/// threat on the middle line and a way past it. The content together uses every kind the level
/// files offer, its bosses each look their own and its sceneries each hold a run of levels.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class ShippedLevelsTests : IDisposable
{
    readonly BotRun _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void The_good_bot_wins_every_level_in_order()
    {
        var lines = _run.Play("--headless", "--autoplay");

        GameContent.EnsureLoaded();
        Assert.True(lines.Count >= 24);
        Assert.Equal(GameContent.Levels.Count, lines.Count);
        for (int i = 0; i < lines.Count; i++) Assert.StartsWith($"level {i} result=COMPLETE", lines[i]);

        var results = lines.Select(Result).ToList();
        for (int i = 1; i < results.Count; i++)
            Assert.True(results[i].Coins > results[i - 1].Coins, $"level {i} pays {results[i].Coins} coins, not more than level {i - 1}'s {results[i - 1].Coins}");
        var payouts = results.Chunk(6).Select(six => six.Sum(r => r.Coins * r.Multiplier)).ToList();
        for (int i = 1; i < payouts.Count; i++)
            Assert.True(payouts[i] > payouts[i - 1], $"levels {6 * i} to {6 * i + 5} pay {payouts[i]}, not more than the six before ({payouts[i - 1]})");
    }

    /// <summary>The coins and multiplier of a result line.</summary>
    static (int Coins, double Multiplier) Result(string line)
    {
        var fields = line.Split(' ').Select(f => f.Split('=')).Where(f => f.Length == 2).ToDictionary(f => f[0], f => f[1]);
        return (int.Parse(fields["coins"], CultureInfo.InvariantCulture), double.Parse(fields["multiplier"], CultureInfo.InvariantCulture));
    }

    [Fact]
    public void The_careless_bot_loses_every_level()
    {
        var lines = _run.Play("--headless", "--autoplay", "careless");

        GameContent.EnsureLoaded();
        Assert.Equal(GameContent.Levels.Count, lines.Count);
        for (int i = 0; i < lines.Count; i++) Assert.StartsWith($"level {i} result=GAMEOVER", lines[i]);
    }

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

    [Fact]
    public void The_levels_together_use_every_kind_and_variant_and_end_with_at_least_four_bosses_each_in_a_look_of_its_own()
    {
        GameContent.EnsureLoaded();
        var placements = GameContent.Levels.SelectMany(l => l.Objects).ToList();

        Assert.All(Variants, v => Assert.True(placements.Any(v.Is), $"no level holds a {v.Name}"));
        var finishes = GameContent.Levels.Select(l => l.Objects.OfType<FinishPlacement>().Single()).ToList();
        var bosses = finishes.Where(f => f.Boss is not null).Select(f => f.Boss!).ToList();
        Assert.True(bosses.Count >= 4);
        Assert.Equal(bosses.Count, bosses.Select(b => b.Look).Distinct().Count());
        Assert.All(finishes.Where(f => f.Boss is null), f => Assert.True(f.Walls.Count >= 4, "a multiplier finish has a row of walls"));
    }

    [Fact]
    public void At_least_three_sceneries_each_hold_one_run_of_levels()
    {
        GameContent.EnsureLoaded();
        var runs = new List<(string Scenery, int Levels)>();
        foreach (var level in GameContent.Levels)
        {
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
            if (locks.Count == 0) continue;
            float lockZ = locks.Min(l => l.Z);
            float finishZ = level.Objects.OfType<FinishPlacement>().Single().Z;
            Assert.True(finishZ - lockZ <= 20, $"{level.FileName}: the lock line stands {finishZ - lockZ} before the finish");
            Assert.DoesNotContain(level.Objects, p => p.Z > lockZ && p.Z < finishZ && p is not (CoinPlacement or CoinLinePlacement or LockLinePlacement));
        }
    }
}
