using System.Numerics;
using Trackshot.Engine;
using Trackshot.Game;

namespace Trackshot.Tests.Game;

/// <summary>
/// The level rules that look at built objects, on kinds built wrong on purpose: a tag on the
/// wrong object, a component whose object carries no tag, a finish whose targets let the shot past.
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
        public override void Place(LevelBuild build)
        {
            var (finish, _) = Prefabs.Finish(build.Objects, new Vector3(0, 0, Z), [new FinishWall(2, 0, 1)]);
            Spoil(finish);
            build.Register(this, finish.SceneObject);
        }
    }

    public static TheoryData<string, Placement, string> Spoilt => new()
    {
        {
            "the tank's tag moved onto its turret",
            new SpoiltTank(40, tank =>
            {
                tank.SceneObject.Tag = SceneObject.Untagged;
                var turret = tank.Transform.GetChild(0).SceneObject;
                turret.Tag = StringUtility.TagEnemy;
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
        LevelBuilder.Build(level, 0, out var build);

        var error = Assert.Throws<ContentException>(() => LevelRules.Check(level, build, Tuning.ResetDamage));

        Assert.StartsWith($"spoilt.json: {message}", error.Message);
    }
}
