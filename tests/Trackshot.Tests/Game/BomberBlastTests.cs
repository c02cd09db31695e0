/*
 * Plays a small level with one bomber and its wake-up zone, and measures what the player would
 * see: the area drawn on the ground and the blast that joins bomber and runner. Start lays out the
 * level and must run before the bomber, zone or area is looked up. The tests then step the host
 * until a condition holds or a time limit passes, and compare world boxes, colours and the game
 * state.
 */
using System.Numerics;
using Trackshot.Engine;
using Trackshot.Game;
using Trackshot.Tests.Support;

namespace Trackshot.Tests.Game;

/// <summary>A bomber's zone seen as a danger area on the ground, and its blast seen reaching the runner it kills from there.</summary>
[Collection(EngineCollection.Name)]
public sealed class BomberBlastTests : IDisposable
{
    /// <summary>
    /// The bomber stands 20 units beyond its zone, so the blast has a real distance to cross.
    /// </summary>
    const float BomberZ = 60f;
    const float ZoneZ = 40f;
    const float ZoneWidth = 5f;
    const float ZoneDepth = 3f;

    readonly GameFixture _game = new(RunnerKit.TutorialSeen);

    public void Dispose() => _game.Dispose();

    /// <summary>A standing bomber and its zone in the left half of the track, with the runner in that half.</summary>
    void Start()
    {
        // The shared name "b" ties the zone to its bomber. Centred at -2.5 and 5 wide, the zone
        // covers x from -5 to 0.
        _game.StartLevel(200,
            new BomberPlacement(-2.5f, BomberZ, 0) { Name = "b" },
            new WakeUpZonePlacement(WakeUp.Bomber, -2.5f, ZoneZ, ZoneWidth, ZoneDepth, "b"));
        _game.Runner.Transform.Position = new Vector3(-2.5f, 0, 0);
    }

    static DangerArea Area => Battlefield.Find<DangerArea>();

    [Fact]
    public void The_zone_is_drawn_over_its_whole_ground_and_pulses_while_its_bomber_lives()
    {
        Start();
        _game.Host.Step();
        var ground = ScreenView.WorldBoxOf(Area.SceneObject);
        var zone = Battlefield.Find<TrigerEnemyBomb>().GetComponent<BoxCollider>()!.WorldBounds;
        Assert.Equal(zone.Min.X, ground.Min.X, 3);
        Assert.Equal(zone.Max.X, ground.Max.X, 3);
        Assert.Equal(zone.Min.Z, ground.Min.Z, 3);
        Assert.Equal(zone.Max.Z, ground.Max.Z, 3);
        // Just above the ground: high enough not to sink into it, low enough to read as painted on
        // it.
        Assert.InRange(ground.Max.Y, 0.01f, 0.2f);

        var fill = Area.Transform.Find("Ground")!.SceneObject.GetComponent<ShapeRenderer>()!;
        var seen = new List<float>();
        // Sampling the alpha over 60 frames catches both its lowest value and its swing; a single
        // frame could show neither.
        for (int i = 0; i < 60; i++)
        {
            _game.Host.Step();
            seen.Add(fill.Color.A);
        }
        Assert.True(seen.Min() > 0.15f, "the area fades out of sight while the bomber lives");
        Assert.True(seen.Max() - seen.Min() > 0.05f, "the area does not pulse");
    }

    [Fact]
    public void Once_its_bomber_is_shot_the_area_fades_away_and_the_zone_is_harmless()
    {
        Start();
        // Kept in a local so that the same object can still be asked after it has been switched
        // off.
        var area = Area;
        _game.Arm(3);
        _game.StartRun();
        _game.Tap();
        Assert.True(_game.Host.StepUntil(() => Battlefield.Find<EnemyBomb>().IsDead, 4f));
        Assert.True(area.Shown < 1f);
        Assert.True(_game.Host.StepUntil(() => !area.SceneObject.ActiveSelf, DangerArea.FadeSeconds + 0.1f));
        // Runs on to z 43, past the zone's far end, so the unchanged game state below proves that
        // crossing it did no harm.
        Assert.True(_game.Host.StepUntil(() => _game.Runner.Transform.Position.Z > ZoneZ + ZoneDepth, 4f));
        Assert.Equal(GAMESTATE.WAIT, _game.Game.gameState);
    }

    [Fact]
    public void The_blast_reaches_from_the_bomber_to_the_runner_it_kills_from_the_zone()
    {
        Start();
        var bomber = Battlefield.Find<EnemyBomb>();
        var blast = bomber.blastReach!;
        _game.StartRun();
        Assert.True(_game.Host.StepUntil(() => _game.Game.gameState == GAMESTATE.GAMEOVER, 5f));
        // Both positions are read in the frame of the death, before more steps are run, as the
        // streak is measured against them.
        var runner = _game.Runner.Transform.Position;
        var from = bomber.Transform.Position;
        Assert.True(blast.IsShowing);

        var streak = ScreenView.WorldBoxOf(blast.streak.SceneObject);
        Assert.InRange(streak.Min.Z, runner.Z - 0.5f, runner.Z + 1f);
        Assert.InRange(streak.Max.Z, from.Z - 0.5f, from.Z + 0.5f);
        Assert.InRange(streak.Center.Y, 0.8f, 1.6f);

        _game.Host.StepSeconds(0.2f);
        // Half the ring's width is its radius. For a runner killed at z 39 by the bomber at 60, it
        // must be at least 20.5 after 0.2 s.
        float reached = blast.ring.Size.X / 2;
        Assert.True(reached >= from.Z - runner.Z - 0.5f, $"the ring reaches {reached:0.0} of the {from.Z - runner.Z:0.0} to the runner");
        Assert.True(_game.Host.StepUntil(() => !blast.IsShowing, BlastReach.Seconds));
        Assert.False(blast.SceneObject.ActiveSelf);
    }
}
