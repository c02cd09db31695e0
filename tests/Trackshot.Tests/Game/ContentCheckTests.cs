/*
 * Breaks copies of the game's content files one at a time or in pairs, and checks which fault the
 * loader names and how the loading scene ends. The constructor copies the shipped content to a
 * temporary folder, a test overwrites or deletes files there, and GameContent loads from that
 * folder; Dispose removes it. The shipped files themselves are never written to. The expected
 * messages are matched from their start, so the wording after the given part is free.
 */
using Trackshot.Engine;
using Trackshot.Game;
using Trackshot.Tests.Support;

namespace Trackshot.Tests.Game;

/// <summary>Broken level files: each gives one clear message naming the file, the entry and the field.</summary>
[Collection(EngineCollection.Name)]
public sealed class ContentCheckTests : IDisposable
{
    /// <summary>
    /// The random part gives each test its own folder, as xUnit makes a new instance for each test
    /// and each row of data.
    /// </summary>
    readonly string _content = Path.Combine(Path.GetTempPath(), $"trackshot-content-{Guid.NewGuid():N}");

    /// <summary>
    /// All the other files stay valid, so the fault a test plants is the only one the loader can
    /// meet.
    /// </summary>
    public ContentCheckTests() => CopyDirectory(GameContent.DefaultDirectory, _content);

    /// <summary>
    /// The folder still holds files, and without the recursive flag the delete would throw.
    /// </summary>
    public void Dispose() => Directory.Delete(_content, recursive: true);

    string LevelPath(string name) => Path.Combine(_content, "levels", name);

    /// <summary>
    /// Each row is a level text and the start of its message. The numbers follow from the text: an
    /// obstacle at 2.5 with width 4 reaches 4.5, and sweeping at speed 2 for 0.5 s adds 1, giving
    /// 5.5. Gates reach 2.1 to each side, so one at 4 ends at 6.1, and two at -2.3 and 2.3 leave
    /// 4.6 - 4.2 = 0.4. The boss needs 70 / 10 = 7 bullets, but two gates side by side count once,
    /// so they give 6, not 12.
    /// </summary>
    public static TheoryData<string, string> BrokenLevels => new()
    {
        { """{ "name": "x", "end": 100, "objects": [ { "kind": "Finish", "z": 90 }, { "kind": "Coin", "x": 0, "z": "far" } ] }""", "01-first-steps.json: objects[1]: field 'z': must be a number" },
        { """{ "name": "x", "end": 0, "objects": [ { "kind": "Finish", "z": 0 } ] }""", "01-first-steps.json: field 'end': the end point must be ahead of the start (above 0)" },
        { """{ "name": "x", "end": 100, "objects": [ { "kind": "Finish", "z": 90 }, { "kind": "Spaceship", "z": 10 } ] }""", "01-first-steps.json: objects[1]: field 'kind': unknown kind 'Spaceship'" },
        { """{ "name": "x", "end": 100, "objects": [ { "kind": "Coin", "name": "a", "x": 0, "z": 10 }, { "kind": "Coin", "name": "a", "x": 1, "z": 20 }, { "kind": "Finish", "z": 90 } ] }""", "01-first-steps.json: objects[1]: field 'name': 'a' is already the name of another object of this level" },
        { """{ "name": "x", "end": 100, "objects": [ { "kind": "Coin", "x": 9, "z": 10 }, { "kind": "Finish", "z": 90 } ] }""", "01-first-steps.json: objects[0]: field 'x': must be a number from -5 to 5" },
        { """{ "name": "x", "end": 100, "objects": [ { "kind": "Coin", "z": 10 } ] }""", "01-first-steps.json: field 'objects': must hold exactly one Finish (found 0)" },
        { """{ "name": "x", "end": 100, "objects": [ { "kind": "AmmoGate", "z": 10 }, { "kind": "Finish", "z": 90 } ] }""", "01-first-steps.json: objects[0]: field 'add': a gate must add or remove bullets" },
        { """{ "name": "x", "end": 100, "objects": [ """, "01-first-steps.json: line 1, column 41: not valid JSON" },
        { """{ "name": "x", "end": 100, "objects": [ { "kind": "Finish", "z": 70 }, { "kind": "AmmoGate", "x": 4, "z": 10, "add": 2 } ] }""", "01-first-steps.json: objects[1]: field 'x': 'AmmoGate+' reaches 6.1 from the middle, past the track's half-width 5" },
        { """{ "name": "x", "end": 100, "objects": [ { "kind": "Obstacle", "x": 2.5, "z": 40, "width": 4, "moving": { "speed": 2, "time": 0.5, "reset": 1 } }, { "kind": "Finish", "z": 70 } ] }""",
            "01-first-steps.json: objects[0]: field 'moving': sweeps 'Obstacle' out to 5.5 from the middle, past the track's half-width 5" },
        { """{ "name": "x", "end": 100, "objects": [ { "kind": "TankZone", "z": 50, "enemy": "t" }, { "kind": "Tank", "name": "t", "x": 2, "z": 40, "bullets": 0 }, { "kind": "Finish", "z": 70 } ] }""",
            "01-first-steps.json: objects[0]: field 'z': the wake-up zone starts at z 49.25, not nearer the start than its enemy 't' (at z 38.3 when the runner gets there): the runner would reach the enemy before it wakes" },
        { """{ "name": "x", "end": 100, "objects": [ { "kind": "Bomber", "name": "b", "x": 2, "z": 60, "speed": 8 }, { "kind": "BomberZone", "z": 40, "enemy": "b" }, { "kind": "Finish", "z": 70 } ] }""",
            "01-first-steps.json: objects[1]: field 'z': the wake-up zone starts at z 39.25, not nearer the start than its enemy 'b' (at z 33.23 when the runner gets there)" },
        { """{ "name": "x", "end": 100, "objects": [ { "kind": "AmmoGate", "x": -2.6, "z": 10, "add": 6 }, { "kind": "AmmoGate", "x": 2.6, "z": 10, "add": 6 }, { "kind": "BossFinish", "z": 50, "boss": { "z": 80, "health": 70, "speed": -2, "multiplier": 3, "stop": 60 } } ] }""",
            "01-first-steps.json: objects[2]: field 'boss': the boss's health 70 takes 7 bullets of damage 10, but the level's gates give at most 6" },
        { """{ "name": "x", "end": 100, "objects": [ { "kind": "AmmoGate", "x": -2.3, "z": 10, "add": 6 }, { "kind": "AmmoGate", "x": 2.3, "z": 10.5, "remove": 2 }, { "kind": "Finish", "z": 70 } ] }""",
            "01-first-steps.json: objects[1]: field 'x': the gate leaves 0.4 between itself and the gate of objects[0] beside it; gates of one row leave at least the runner's width (0.8) between them" },
        { """{ "name": "x", "end": 100, "objects": [ { "kind": "Bomber", "name": "b", "x": 2.5, "z": 60, "speed": 1 }, { "kind": "BomberZone", "z": 40, "x": 2.5, "width": 5, "enemy": "b" }, { "kind": "Finish", "z": 70 } ] }""",
            "01-first-steps.json: objects[1]: field 'z': the bomber zone starts 16.88 before its bomber 'b' (at z 56.13 when the runner gets there); it must start 1 to 3 units before it" },
        { """{ "name": "x", "scenery": "moon", "end": 100, "objects": [ { "kind": "Finish", "z": 70 } ] }""", "01-first-steps.json: field 'scenery': unknown scenery 'moon' (known: meadow, desert, snow, dusk)" },
        { """{ "name": "x", "end": 100, "objects": [ { "kind": "BossFinish", "z": 50, "boss": { "z": 80, "health": 10, "speed": -2, "multiplier": 3, "stop": 60, "look": "dragon" } } ] }""",
            "01-first-steps.json: objects[0].boss: field 'look': unknown boss look 'dragon' (known: brute, golem, warlord, ogre, titan, overlord)" },
    };

    [Theory]
    [MemberData(nameof(BrokenLevels))]
    public void A_broken_level_file_is_named_with_its_entry_and_field(string text, string message)
    {
        // Replaces the first level, which is why the messages in the table start with its file
        // name, even where the text is cut off after 40 characters and the fault lies at column
        // 41.
        File.WriteAllText(LevelPath("01-first-steps.json"), text);
        var error = Assert.Throws<ContentException>(() => GameContent.Load(_content));
        Assert.StartsWith(message, error.Message);
    }

    /// <summary>
    /// Well-formed JSON with valid fields; its fault only shows when the gate's reach, 6.1, is held
    /// against the track's half-width, 5.
    /// </summary>
    const string GatePastTheRail = """{ "name": "x", "end": 100, "objects": [ { "kind": "Finish", "z": 70 }, { "kind": "AmmoGate", "x": 4, "z": 10, "add": 2 } ] }""";

    /// <summary>The files are read on two cores; with several faults, the one a reading in order meets first is the one named.</summary>
    [Theory]
    [InlineData("catalogue.json", "{ \"hats\": [", "levels/01-first-steps.json", GatePastTheRail, "catalogue.json: line 1")]
    [InlineData("levels/02-gate-run.json", GatePastTheRail, "levels/01-first-steps.json", GatePastTheRail, "01-first-steps.json: objects[1]: field 'x'")]
    [InlineData("levels/01-first-steps.json", GatePastTheRail, "levels/02-gate-run.json", "{ }", "02-gate-run.json: field 'name': is missing")]
    public void Of_two_faults_the_first_in_reading_order_is_named(string file, string text, string otherFile, string otherText, string message)
    {
        File.WriteAllText(Path.Combine(_content, file), text);
        File.WriteAllText(Path.Combine(_content, otherFile), otherText);
        // The catalogue comes before the levels, and level 1 before level 2 for faults of the same
        // sort. A missing field in level 2 is still named ahead of the gate in level 1, so the
        // reach of objects is checked only after the levels' fields have been read.
        var error = Assert.Throws<ContentException>(() => GameContent.Load(_content));
        Assert.StartsWith(message, error.Message);
    }

    [Fact]
    public void A_missing_level_file_is_named()
    {
        // The missing file is reported by name, so the loader must know which levels to expect and
        // does not just take what the folder holds.
        File.Delete(LevelPath("02-gate-run.json"));
        var error = Assert.Throws<ContentException>(() => GameContent.Load(_content));
        Assert.StartsWith("02-gate-run.json: can not be read", error.Message);
    }

    /// <summary>
    /// One row each for a level, the tuning and the catalogue. The catalogue text ends after 11
    /// characters, hence column 12.
    /// </summary>
    public static TheoryData<string, string, string> BrokenFiles => new()
    {
        { "levels/02-gate-run.json", "{ }", "02-gate-run.json: field 'name': is missing" },
        { "tuning.json", """{ "playerData": { "mouseSpeed": "fast" } }""", "tuning.json: playerData: field 'mouseSpeed'" },
        { "catalogue.json", "{ \"hats\": [", "catalogue.json: line 1, column 12: not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void The_loading_scene_reports_a_broken_file_stops_with_code_three_and_touches_no_progress(string file, string text, string message)
    {
        File.WriteAllText(Path.Combine(_content, file), text);
        // Seeds some progress, so that a stray write during the failed start can be noticed.
        using var game = new GameFixture(store => { store.SetInt("COINS", 120); store.SetInt("Level", 1); store.SetInt("HatItem11", 2); });
        // Has to be set before Boot, because the loading scene reads the content from this folder.
        GameContent.Directory = _content;
        game.Host.Boot(LoadingScene.Name);
        // Several frames, to show that the scene stays where it is after the fault instead of
        // moving on later.
        game.Host.StepFrames(5);

        Assert.Equal(LoadingScene.Name, SceneManager.ActiveScene.Name);
        Assert.Equal(Application.ContentFaultExitCode, Application.ExitCode);
        Assert.StartsWith(message, Application.FaultMessage);
        // One error line in all: the fault must not be logged again on each of the following
        // frames.
        Assert.Single(game.Log.Lines, l => l.Level == LogLevel.Error);
        ErrorLog.Expect(message);
        // The whole store is compared, so even the grant of starting items, such as SkinItem00,
        // must not have happened.
        Assert.Equal(new Dictionary<string, int> { ["COINS"] = 120, ["Level"] = 1, ["HatItem11"] = 2 }, game.Store.Values);
    }

    [Fact]
    public void The_shipped_levels_load_and_end_ahead_of_the_start()
    {
        GameContent.Load();
        // Assert.All passes on an empty list, so the count is checked first.
        Assert.True(GameContent.Levels.Count >= 2);
        Assert.All(GameContent.Levels, level => Assert.True(level.End > 0));
    }

    static void CopyDirectory(string from, string to)
    {
        Directory.CreateDirectory(to);
        // File.Copy refuses to overwrite, so the target must be a new folder, as the random name
        // provides.
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        // Goes down into subfolders, which is how the levels folder gets copied.
        foreach (var dir in Directory.GetDirectories(from)) CopyDirectory(dir, Path.Combine(to, Path.GetFileName(dir)));
    }
}
