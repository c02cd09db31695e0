/*
 * Checks LevelRules against levels assembled in code instead of read from a file. A theory row
 * supplies placements and the start of the expected message; the test builds the level with
 * LevelBuilder, then hands the level and its build to LevelRules.Check. Spoilt rows break an
 * object after its prefab has made it, while layout rows use ordinary placements at chosen
 * positions. The Entry text given to a placement is what lets a message point at "objects[0]".
 */
using System.Numerics;
using Trackshot.Engine;
using Trackshot.Game;

namespace Trackshot.Tests.Game;

/// <summary>
/// The level rules that look at built objects, on kinds built wrong on purpose: a tag on the
/// wrong object, a component whose object carries no tag, a finish whose targets let the shot past;
/// and on small layouts: gates of a row too close together, a bomber's zone far from its bomber.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class LevelRulesTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    static Tuning Tuning => new(new PlayerData { minMaxX = LevelFile.TrackHalfWidth }, new RewardUnlockData(), 10, 10);

    /// <summary>A tank built by the real prefab, then changed by <paramref name="Spoil"/>.</summary>
    sealed record SpoiltTank(float Z, Action<TankEnemy> Spoil) : Placement(0, Z)
    {
        /// <summary>
        /// The order matters: the prefab makes a valid tank, Spoil breaks it, and Register ties the
        /// object to this placement so a fault can be traced to its entry. Spoil runs here and not
        /// when the row is created, so it works on objects of the current test's host.
        /// </summary>
        public override void Place(LevelBuild build)
        {
            var tank = Prefabs.Tank(build.Objects, new Vector3(0, 0, Z), 0);
            Spoil(tank);
            build.Register(this, tank.SceneObject);
        }
    }

    /// <summary>A multiplier finish whose targets are changed by <paramref name="Spoil"/>.</summary>
    sealed record SpoiltFinish(float Z, Action<FinishController> Spoil) : Placement(0, Z)
    {
        /// <summary>
        /// Follows the same order as the tank: build, spoil, register. The finish starts with its
        /// full set of targets, so a row has to break just one thing.
        /// </summary>
        public override void Place(LevelBuild build)
        {
            var (finish, _) = Prefabs.Finish(build.Objects, new Vector3(0, 0, Z), [new FinishWall(2, 0, 1)]);
            Spoil(finish);
            build.Register(this, finish.SceneObject);
        }
    }

    /// <summary>
    /// Rows hold a label, a placement and the start of the message, which may stop mid-sentence.
    /// Targets are indexed from zero but named by bullet count: X_Destroy[0] serves count 1 and
    /// X_Destroy[4] count 5. Keeping [..10] covers counts 1 to 10 of the 37 needed.
    /// </summary>
    public static TheoryData<string, Placement, string> Spoilt => new()
    {
        {
            "the tank's tag moved onto its turret",
            new SpoiltTank(40, tank =>
            {
                tank.SceneObject.Tag = SceneObject.Untagged;
                var turret = tank.Transform.GetChild(0).SceneObject;
                turret.Tag = StringUtility.TagEnemy;
                // The turret gets its own collider, so a tagged collider does exist but sits on a
                // child and not on the object with the TankEnemy.
                turret.AddComponent<BoxCollider>();
            }),
            "objects[0]: field 'kind': the collider tagged \"Enemy\" on"
        },
        {
            "the tank without its tag",
            new SpoiltTank(40, tank => tank.SceneObject.Tag = SceneObject.Untagged),
            "objects[0]: field 'kind': the TankEnemy on 'Tank' has no collider tagged \"Enemy\" on its object, so no bullet can reach it"
        },
        {
            "a finish with targets for ten counts only",
            new SpoiltFinish(60, finish => finish.X_Destroy = finish.X_Destroy[..10]),
            "objects[0]: field 'walls': the finish holds 10 targets; every bullet count from 1 to 37 needs one"
        },
        {
            "a stop wall weaker than a bullet",
            new SpoiltFinish(60, finish => finish.X_Destroy[0].GetComponent<FinnishXValueCurency>()!.current_Health = 5),
            "objects[0]: field 'walls': the target of bullet count 1 must be a stop wall at least as strong as a bullet (10), so the final shot ends there"
        },
        {
            "a target that is no wall",
            new SpoiltFinish(60, finish => finish.X_Destroy[4] = finish.SceneObject),
            "objects[0]: field 'walls': the target of bullet count 5 must be a stop wall"
        },
    };

    [Theory]
    [MemberData(nameof(Spoilt))]
    public void A_kind_built_against_the_rules_is_named_with_its_entry_and_field(string spoilt, Placement placement, string message)
    {
        var level = new LevelFile("spoilt.json", spoilt, 100, [placement with { Entry = "objects[0]" }]);
        // The build stays outside Assert.Throws, so an exception from building fails the test
        // instead of passing for a rule fault.
        LevelBuilder.Build(level, 0, out var build);

        var error = Assert.Throws<ContentException>(() => LevelRules.Check(level, build, Tuning.ResetDamage));

        Assert.StartsWith($"spoilt.json: {message}", error.Message);
    }

    /// <summary>Entries as a level file lists them: each gets its place in the list, so a fault names it.</summary>
    static LevelFile Layout(params Placement[] placements)
        => new("layout.json", "layout", 200, [.. placements.Select((p, i) => p with { Entry = $"objects[{i}]" })]);

    /// <summary>
    /// The expected gaps imply a gate 4.2 wide: centres at -2.3 and 2.3 are 4.6 apart and leave
    /// 0.4, while centres 1 apart give -3.2. A gap of 0.6 is refused and 0.8 accepted. Gates 0.5
    /// apart in z still count as one row; 2 apart they do not.
    /// </summary>
    static AmmoGatePlacement Gate(float x, float z, int add = 5) => new AmmoGatePlacement(x, z, add, 0);

    /// <summary>
    /// The name must match the one BomberZone passes, as that is how the zone finds its bomber.
    /// </summary>
    static BomberPlacement Bomber(float z, float speed) => new BomberPlacement(2.5f, z, speed) { Name = "bomber" };

    /// <summary>
    /// The zone is 1.5 deep, so it starts 0.75 before z: a zone at 58.75 starts at 58. The bomber
    /// at 60.6 is measured from 60, which gives the distance of 2. At 57.75 the distance is exactly
    /// 3, still accepted.
    /// </summary>
    static WakeUpZonePlacement BomberZone(float z) => new WakeUpZonePlacement(WakeUp.Bomber, 2.5f, z, 5f, 1.5f, "bomber");

    /// <summary>
    /// A null message means the layout must pass. A walking bomber is judged where it stands when
    /// the runner reaches the zone, and the numbers fit a runner covering 12 units a second. With
    /// the zone at 45, its start at 44.25 is reached after about 3.69 s; a bomber walking 1 unit a
    /// second has come from 74.4 to 70.71, which is 26.46 away.
    /// </summary>
    public static TheoryData<string, LevelFile, string?> Layouts => new()
    {
        { "two gates side by side with a 0.4 gap", Layout(Gate(-2.3f, 30), Gate(2.3f, 30)), "objects[1]: field 'x': the gate leaves 0.4 between itself and the gate of objects[0] beside it" },
        { "two gates leaving the runner's width", Layout(Gate(-2.5f, 30), Gate(2.5f, 30)), null },
        { "a row listed right to left", Layout(Gate(2.4f, 30.5f), Gate(-2.4f, 30)), "objects[0]: field 'x': the gate leaves 0.6 between itself and the gate of objects[1] beside it" },
        { "overlapping gates", Layout(Gate(0, 30), Gate(1, 30.4f)), "objects[1]: field 'x': the gate leaves -3.2 between" },
        { "gates one behind the other are two rows", Layout(Gate(0, 30), Gate(0, 32)), null },
        { "a bomber zone 2 units before a standing bomber", Layout(BomberZone(58.75f), Bomber(60.6f, 0)), null },
        { "a bomber zone 3 units before a standing bomber", Layout(BomberZone(57.75f), Bomber(60.6f, 0)), null },
        { "a bomber zone far ahead of its bomber", Layout(BomberZone(45), Bomber(75, 1)), "objects[0]: field 'z': the bomber zone starts 26.46 before its bomber 'bomber' (at z 70.71 when the runner gets there); it must start 1 to 3 units before it" },
        { "a bomber zone at its bomber's feet", Layout(BomberZone(60.5f), Bomber(60.6f, 0)), "objects[0]: field 'z': the bomber zone starts 0.25 before its bomber 'bomber' (at z 60 when the runner gets there)" },
        { "a walking bomber is met where it will be", Layout(BomberZone(65), Bomber(75, 1.5f)), null },
        { "a walking bomber taken where it stands would pass", Layout(BomberZone(73), Bomber(75, 1.5f)), "objects[0]: field 'z': the wake-up zone starts at z 72.25, not nearer the start than its enemy 'bomber' (at z 65.37 when the runner gets there)" },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void A_layout_against_the_rules_is_named_with_its_entry_and_field(string layout, LevelFile level, string? message)
    {
        LevelBuilder.Build(level, 0, out var build);

        // Record.Exception returns null when nothing is thrown, so one test body serves both
        // accepted and refused layouts.
        var error = Record.Exception(() => LevelRules.Check(level, build, Tuning.ResetDamage));

        if (message is null) Assert.True(error is null, $"{layout}: {error?.Message}");
        else Assert.StartsWith($"layout.json: {message}", Assert.IsType<ContentException>(error).Message);
    }
}
