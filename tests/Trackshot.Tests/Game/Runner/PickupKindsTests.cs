/*
 * Loads level files containing lock lines, activation zones and markers from a private copy of the
 * game content, and checks both what gets placed and which errors are reported. The constructor
 * copies the default content to a temporary folder, WriteFirstLevel overwrites the first level
 * there, and GameContent.Load reads the copy. Dispose removes the folder after the test, by which
 * time the game declared inside the test method has been disposed.
 */
using Trackshot.Game;
using Trackshot.Tests.Support;

namespace Trackshot.Tests.Game.Runner;

/// <summary>The lock line, activation zone and marker kinds of the level files: read, checked and placed.</summary>
[Collection(EngineCollection.Name)]
public sealed class PickupKindsTests : IDisposable
{
    /// <summary>
    /// The random part gives each test its own folder, so neither a leftover nor another running
    /// copy of the tests can collide with it.
    /// </summary>
    readonly string _content = Path.Combine(Path.GetTempPath(), $"trackshot-kinds-{Guid.NewGuid():N}");

    public PickupKindsTests() => CopyDirectory(GameContent.DefaultDirectory, _content);

    public void Dispose() => Directory.Delete(_content, recursive: true);

    /// <summary>
    /// The doubled dollar sign makes {{objects}} the inserted value and leaves single braces as
    /// JSON. The given text comes first in the array, so a single entry is objects[0] in error
    /// messages. It must not be empty or end in a comma, because a comma and the Finish follow it.
    /// </summary>
    void WriteFirstLevel(string objects)
        => File.WriteAllText(Path.Combine(_content, "levels", "01-first-steps.json"), $$"""{ "name": "kinds", "end": 120, "objects": [ {{objects}}, { "kind": "Finish", "z": 110 } ] }""");

    const string Valid = """
        { "kind": "Coin", "name": "prize", "x": 2, "z": 60 },
        { "kind": "AmmoGate", "name": "late gate", "x": -2, "z": 70, "add": 3 },
        { "kind": "ActivationZone", "name": "opener", "z": 40, "shows": [ "prize", "late gate" ] },
        { "kind": "Marker", "x": 0, "z": 30, "text": "NICE" },
        { "kind": "LockLine", "z": 100 }
        """;

    [Fact]
    public void A_level_with_the_kinds_places_them_with_the_zones_objects_hidden_until_passed()
    {
        // The level has to be written before Load and loaded before StartMainGame, which is what
        // places its objects in the scene.
        WriteFirstLevel(Valid);
        using var game = new GameFixture(RunnerKit.TutorialSeen);
        GameContent.Load(_content);
        game.StartMainGame();

        var objects = LevelController.Required.Transform.Find("Objects")!;
        var zone = objects.SceneObject.GetComponentInChildren<ObjectLoopActive>()!;
        // The zone finds its objects by the names in the file, but the scene objects carry the
        // names of their kinds, so "late gate" appears as "AmmoGate+".
        Assert.Equal(["Coin", "AmmoGate+"], zone.object_Level.Select(o => o.Name));
        Assert.All(zone.object_Level, o => Assert.False(o.ActiveSelf));
        var marker = objects.SceneObject.GetComponentInChildren<ClassPoinController>()!;
        Assert.Equal("NICE", marker.textLabel.Text);
        Assert.NotNull(objects.SceneObject.GetComponentInChildren<LineController>());

        game.StartRun();
        // At 42 the runner has passed the marker at 30 and the zone at 40 but not the prize at 60,
        // so the coin is visible because of the zone and has not been collected yet.
        Assert.True(game.Host.StepUntil(() => game.Runner.Transform.Position.Z > 42, 6f));
        Assert.All(zone.object_Level, o => Assert.True(o.ActiveSelf));
        Assert.True(marker._isTouch);
    }

    /// <summary>
    /// Each row breaks one rule. The long text has 33 characters against a limit of 24, and z 200
    /// lies beyond the level's end at 120. A lock line accepts no x, so even a sensible number
    /// there is an unknown field.
    /// </summary>
    public static TheoryData<string, string> Broken => new()
    {
        { """{ "kind": "ActivationZone", "z": 40, "shows": [ "nobody" ] }""", "objects[0]: field 'shows': no object of this level is named 'nobody'" },
        { """{ "kind": "ActivationZone", "name": "loop", "z": 40, "shows": [ "loop" ] }""", "objects[0]: field 'shows': a zone can not show itself" },
        { """{ "kind": "ActivationZone", "z": 40, "shows": [ ] }""", "objects[0]: field 'shows': must not be empty" },
        { """{ "kind": "Marker", "x": 0, "z": 30 }""", "objects[0]: field 'text': is missing" },
        { """{ "kind": "Marker", "x": 0, "z": 30, "text": "a text much too long for a marker" }""", "objects[0]: field 'text': must be 24 characters or fewer" },
        { """{ "kind": "LockLine", "z": 200 }""", "objects[0]: field 'z': must be a number from 0 to 120" },
        { """{ "kind": "LockLine", "x": 1, "z": 20 }""", "objects[0]: field 'x': is not a known field" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_entry_of_the_kinds_is_named_with_its_field(string entry, string message)
    {
        WriteFirstLevel(entry);
        using var game = new GameFixture();
        var error = Assert.Throws<ContentException>(() => GameContent.Load(_content));
        // Compares the beginning alone, so the message may go on after the file, entry, field and
        // reason.
        Assert.StartsWith("01-first-steps.json: " + message, error.Message);
    }

    /// <summary>
    /// Creates the target first because File.Copy does not make folders, then descends into
    /// subfolders such as levels. File.Copy without an overwrite flag throws if a file already
    /// exists, so the target must be new.
    /// </summary>
    static void CopyDirectory(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in Directory.GetDirectories(from)) CopyDirectory(dir, Path.Combine(to, Path.GetFileName(dir)));
    }
}
