/*
 * Checks level loading in two steps: entries go through a real JSON file into `LevelFile.Read`,
 * and a level that passes goes on to `LevelBuilder.Build`. The `Read` helper wraps an entry list
 * in a complete level, so each test spells out just the objects it is about. Broken lists must end
 * in a `ContentException` whose text names the entry and field. Good levels are built into a
 * template, and the tests then follow the references between its components to see that values
 * from the file arrived at the right object.
 */
using Trackshot.Engine;
using Trackshot.Game;

namespace Trackshot.Tests.Game;

/// <summary>Level files with enemies, zones and finishes: what each entry is checked for when it is read, and how it is built.</summary>
[Collection(EngineCollection.Name)]
public sealed class EnemyContentTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every row of the table gets
    /// its own folder and host, and `Dispose` removes both.
    /// </summary>
    readonly string _folder = Directory.CreateTempSubdirectory("trackshot-enemies-").FullName;
    readonly HeadlessHost _host = new();

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// `objects` is pasted between the square brackets as it is, so it must be a comma-separated
    /// list of JSON objects without brackets of its own. The file name is fixed: a second call in
    /// one test overwrites the first level, and the expected messages can begin with "level.json".
    /// </summary>
    LevelFile Read(string objects, float end = 150)
    {
        var path = Path.Combine(_folder, "level.json");
        File.WriteAllText(path, $$"""{ "name": "x", "end": {{end}}, "objects": [ {{objects}} ] }""");
        return LevelFile.Read(path);
    }

    /// <summary>
    /// A valid finish to put after a faulty entry, so that the entry is the one thing wrong with
    /// the level. It goes last, which keeps the faulty entry at the index its message names.
    /// </summary>
    const string Finish = """{ "kind": "Finish", "z": 100, "walls": [ { "multiplier": 1.5, "bullets": 1 }, { "multiplier": 3, "bullets": 4 } ] }""";

    /// <summary>
    /// Each row holds an entry list and the start of its message. Ranges of motion are worked out
    /// over the legs: a patrol from x = 4 at speed -2 for 2 s reaches 0, then the reversed leg of 4
    /// s ends at 8, hence "from 0 to 8". A gunman's positive speed first leads towards negative x,
    /// so 3 for 3 s gives -9, and the 1 s leg back ends at -6, inside that range. A group member's
    /// x is added to its group's: 4 + 2 = 6.
    /// </summary>
    public static TheoryData<string, string> BrokenEntries => new()
    {
        { """{ "kind": "TankZone", "z": 10, "enemy": "nobody" }, """ + Finish, "level.json: objects[0]: field 'enemy': no object of this level is named 'nobody'" },
        { """{ "kind": "Bomber", "name": "b", "x": 0, "z": 40, "speed": 1 }, { "kind": "TankZone", "z": 10, "enemy": "b" }, """ + Finish, "level.json: objects[1]: field 'enemy': 'b' is a Bomber; expected Tank" },
        { """{ "kind": "Tank", "x": 0, "z": 40, "bullets": -2 }, """ + Finish, "level.json: objects[0]: field 'bullets': must be a whole number from -1 to 99" },
        { """{ "kind": "Tank", "x": 0, "z": 40 }, """ + Finish, "level.json: objects[0]: field 'bullets': is missing" },
        { """{ "kind": "Tank", "x": 0, "z": 40, "bullets": 0, "speed": 3 }, """ + Finish, "level.json: objects[0]: field 'speed': is not a known field" },
        { """{ "kind": "Tank", "x": 4, "z": 40, "bullets": 0, "patrol": { "speed": -2, "time": 2, "reset": 4 } }, """ + Finish, "level.json: objects[0].patrol: field 'speed': moves the enemy from 0 to 8, off the track" },
        { """{ "kind": "RunningGunman", "x": 0, "z": 40, "bullets": 0, "speed": 3, "sideways": { "time": 3, "reset": 1 } }, """ + Finish, "level.json: objects[0].sideways: field 'time': moves the enemy from -9 to 0, off the track" },
        { """{ "kind": "GunGroup", "x": 4, "z": 40, "members": [ { "x": 2, "bullets": 0 } ] }, """ + Finish, "level.json: objects[0].members[0]: field 'x': puts the gunman at 6, off the track" },
        { """{ "kind": "GunGroup", "x": 0, "z": 40, "members": [] }, """ + Finish, "level.json: objects[0]: field 'members': must not be empty" },
        { """{ "kind": "Obstacle", "x": 4, "z": 40, "width": 3 }, """ + Finish, "level.json: objects[0]: field 'width': the obstacle sticks out past the track's edge" },
        { """{ "kind": "Finish", "z": 100, "walls": [ { "multiplier": 2, "bullets": 3 }, { "multiplier": 3, "bullets": 3 } ] }""", "level.json: objects[0].walls[1]: field 'bullets': must be more than the wall before it earns with (3)" },
        { """{ "kind": "Finish", "z": 100, "walls": [ { "multiplier": 3, "bullets": 1 }, { "multiplier": 2, "bullets": 3 } ] }""", "level.json: objects[0].walls[1]: field 'multiplier': must be at least the wall before it (3)" },
        { """{ "kind": "Finish", "z": 100, "walls": [ { "multiplier": 0.5, "bullets": 1 } ] }""", "level.json: objects[0].walls[0]: field 'multiplier': must be a number from 1 to 100" },
        { """{ "kind": "Finish", "z": 100, "walls": [ { "multiplier": 2, "bullets": 38 } ] }""", "level.json: objects[0].walls[0]: field 'bullets': must be a whole number from 1 to 37" },
        { """{ "kind": "Finish", "z": 135, "walls": [ { "multiplier": 2, "bullets": 1 }, { "multiplier": 3, "bullets": 2 } ] }""", "level.json: objects[0]: field 'walls': the finish area runs past the end point" },
        { """{ "kind": "BossFinish", "z": 60, "boss": { "z": 90, "health": 20, "speed": -2, "multiplier": 3, "stop": 95 } }""", "level.json: objects[0].boss: field 'stop': a boss walking towards the runner must stop before it reaches its stop zone" },
        { """{ "kind": "BossFinish", "z": 20, "boss": { "z": 140, "health": 20, "speed": 0, "multiplier": 3, "stop": 30 } }""", "level.json: objects[0].boss: field 'z': must be a number from 28 to 102" },
        { """{ "kind": "BossFinish", "z": 60, "boss": { "z": 90, "health": 0, "speed": -2, "multiplier": 3, "stop": 80 } }""", "level.json: objects[0].boss: field 'health': must be a number from 0.01 to 100000" },
    };

    [Theory]
    [MemberData(nameof(BrokenEntries))]
    public void A_broken_entry_is_named_with_its_field(string objects, string message)
    {
        var error = Assert.Throws<ContentException>(() => Read(objects));
        // The message may go on after the expected text, but must begin with it, without the path
        // of the temporary folder.
        Assert.StartsWith(message, error.Message);
    }

    [Fact]
    public void A_level_with_every_kind_reads_builds_and_wires_its_zones_targets_and_boss()
    {
        // Every zone names its enemy in the "enemy" field, and each enemy has values that differ
        // from its neighbours', so a zone wired to the wrong object shows up in the asserts below.
        var level = Read("""
            { "kind": "Tank", "name": "tank", "x": -2, "z": 30, "bullets": 1, "patrol": { "speed": 1, "time": 1, "reset": 2 }, "turn360": true },
            { "kind": "TankZone", "z": 12, "enemy": "tank" },
            { "kind": "RocketLauncher", "name": "rockets", "x": 3, "z": 35, "bullets": 0, "swing": { "speed": 40, "time": 0.5, "reset": 1 } },
            { "kind": "RocketZone", "z": 14, "enemy": "rockets" },
            { "kind": "GunGroup", "name": "group", "x": 0, "z": 45, "members": [ { "x": -1.5, "bullets": 0 }, { "x": 1.5, "bullets": -1 } ] },
            { "kind": "GroupZone", "z": 20, "enemy": "group" },
            { "kind": "RunningGunman", "name": "runner", "x": 2, "z": 55, "bullets": 0, "speed": 2 },
            { "kind": "GunmanZone", "z": 30, "x": 2, "width": 4, "enemy": "runner" },
            { "kind": "Bomber", "name": "bomber", "x": -3, "z": 60, "speed": 1.5 },
            { "kind": "BomberZone", "z": 50, "x": -3, "width": 3, "enemy": "bomber" },
            { "kind": "Murvo", "x": 3.5, "z": 65 },
            { "kind": "Obstacle", "x": 0, "z": 70, "width": 2, "moving": { "speed": 2, "time": 0.5, "reset": 1 } },
            { "kind": "BossFinish", "z": 100, "boss": { "z": 130, "health": 40, "speed": -2, "multiplier": 4, "stop": 118 } }
            """);
        var template = LevelBuilder.Build(level, 0);
        // Inactive objects are included in these searches, so the result doesn't depend on whether
        // a part starts switched off.
        var tankZone = template.GetComponentInChildren<TrigerTankEnemyShoot>(includeInactive: true)!;
        // The count is read through the zone's own reference, which proves the wiring and the
        // value together.
        Assert.Equal(1, tankZone.tankEnemy.number_Bullets);
        // The "patrol" block shows up as `tankIdle`, and "turn360" as `tank360`.
        Assert.True(tankZone.tankEnemy.tankIdle && tankZone.tankEnemy.tank360);
        var groupZones = new List<TrigerShootGunIdle>();
        template.GetComponentsInChildren(groupZones, includeInactive: true);
        // One group zone in the file becomes one trigger for each member, in the order of the
        // members: 0, then -1.
        Assert.Equal(new[] { 0, -1 }, groupZones.Select(z => z.enemyIdleGun.number_Bullets));
        Assert.Equal(2f, template.GetComponentInChildren<TrigerEnemyShootGun>(true)!.enemyRunWithGun.moveSpeed);
        Assert.Equal(1.5f, template.GetComponentInChildren<TrigerEnemyBomb>(true)!.enemyBomb.moveSpeed);
        Assert.True(template.GetComponentInChildren<TrigerRocketEnemyShoot>(true)!.rocketsEnemy.rotation);
        var controller = template.GetComponent<LevelController>()!;
        Assert.NotNull(controller.Boss);
        // The boss exists in the template but is switched off, even though the controller already
        // refers to it.
        Assert.False(controller.Boss!.ActiveSelf);
        Assert.Equal(4f, controller.Boss.GetComponent<BossController>()!.x_CurencyBoss);
        Assert.True(template.GetComponentInChildren<FinishController>(true)!.is_Boss);
        Assert.NotNull(controller.effect_Win);
    }

    [Fact]
    public void Each_bullet_count_from_one_to_37_has_the_stop_wall_of_the_wall_it_earns()
    {
        // Walls need 2 and 4 bullets, leaving a count below the first wall and one between the
        // two, so both gaps are covered.
        var level = Read("""{ "kind": "Finish", "z": 100, "walls": [ { "multiplier": 1.5, "bullets": 2 }, { "multiplier": 3, "bullets": 4 } ] }""");
        var finish = LevelBuilder.Build(level, 0).GetComponentInChildren<FinishController>(true)!;
        Assert.Equal(FinishController.MaxTargets, finish.X_Destroy.Length);
        var values = finish.X_Destroy.Select(t => t.GetComponent<FinnishXValueCurency>()!.x_Value).ToArray();
        // Index i stands for i + 1 bullets: 1 bullet earns no wall and keeps the value 1, 2 and 3
        // bullets earn 1.5, and from 4 on the value stays 3.
        Assert.Equal(new[] { 1f, 1.5f, 1.5f }, values[..3]);
        Assert.All(values[3..], v => Assert.Equal(3f, v));
        // Counts that earn the same wall share one object: three distinct targets for the values
        // 1, 1.5 and 3, however long the array is.
        Assert.Equal(3, finish.X_Destroy.Distinct().Count());
        Assert.All(finish.X_Destroy, t => Assert.False(t.ActiveSelf));
        Assert.All(finish.X_Destroy, t => Assert.Equal(StringUtility.TagXValue, t.Tag));
    }
}
