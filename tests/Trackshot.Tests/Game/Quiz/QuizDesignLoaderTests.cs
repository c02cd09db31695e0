/*
 * Checks how the quiz design text is parsed and validated, and how the parsed designs reach the
 * running game. Small builders assemble a valid file as a JSON tree; a test either parses it as it
 * is or spoils one spot first and compares the whole error message. Each call builds new nodes,
 * because a JSON node can have only one parent and the spoiling changes the tree in place. The
 * last test leaves the builders aside and compares the game's own designs with what the remote
 * configuration holder has decoded.
 */
using System.Text.Json.Nodes;
using Trackshot.Engine;
using Trackshot.Game;
using Trackshot.Tests.Support;

namespace Trackshot.Tests.Game.Quiz;

/// <summary>The quiz's design file: read in the level designs' text form, every fault named by the file, the entry and the field.</summary>
[Collection(EngineCollection.Name)]
public sealed class QuizDesignLoaderTests : IDisposable
{
    /// <summary>
    /// Created anew for each test, since xUnit makes one instance of the class per test, and
    /// disposed after the test body has finished.
    /// </summary>
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Leaves posStart, double_trap and speed_move out, so a valid question relies on their
    /// defaults; the fault rows add them with forbidden values.
    /// </summary>
    static JsonObject Question(float time, int options = 2, int level = 1) => new() { ["typeData"] = 0, ["timeShow"] = time, ["numberAnswer"] = options, ["levelAnswer"] = level };

    /// <summary>
    /// Leaves valueMesh out, so the parsed item shows the default of -1, which the loader's message
    /// describes as a random variant.
    /// </summary>
    static JsonObject Item(int kind, float time) => new() { ["typeData"] = kind, ["timeShow"] = time, ["posStart"] = 1, ["valueItem"] = 3 };

    /// <summary>A playable design: a coin, two questions, a bonus item between them.</summary>
    static JsonObject Design(int stage) => new()
    {
        ["stage"] = stage,
        ["offsetTimeEnd"] = 3,
        ["pointToPassGame"] = 2,
        ["moveSpeed"] = 10,
        ["levels"] = new JsonArray(Item(4, 1), Question(4), Item(1, 6), Question(9, 3, 2)),
    };

    /// <summary>
    /// Wraps the designs in the object the loader expects. Passing the same design object twice
    /// would throw, as it would already belong to an array.
    /// </summary>
    static JsonObject File(params JsonObject[] designs) => new() { ["lv_design"] = new JsonArray(designs) };

    /// <summary>
    /// Parses the text form rather than the tree, so the faults pass through the same entry point
    /// as a good file. It fails if the loader accepts the file.
    /// </summary>
    static ContentException Fault(JsonObject file) => Assert.Throws<ContentException>(() => QuizDesignLoader.Parse(file.ToJsonString()));

    /// <summary>
    /// Indices count from 0, as in the messages: segment 1 is the question at 4 s and segment 2 the
    /// item at 6 s.
    /// </summary>
    static JsonObject Segment(JsonObject file, int design, int segment) => (JsonObject)file["lv_design"]![design]!["levels"]![segment]!;

    [Fact]
    public void A_good_file_gives_the_designs_in_stage_order_with_the_defaults_of_what_it_leaves_out()
    {
        var designs = QuizDesignLoader.Parse(File(Design(1), Design(2)).ToJsonString());
        Assert.Equal([1, 2], designs.Select(d => d.stage));
        var coin = designs[0].levels![0];
        // The coin names only its kind, time, start position and value, so the -1 and the false in
        // this tuple come from the loader's defaults.
        Assert.Equal((TYPEDATA.CURRENCY, 1f, 1, -1, false), (coin.typeData, coin.timeShow, coin.posStart, coin.valueMesh, coin.double_trap));
        Assert.Equal(1, designs[0].currencyBonusEndGame);
        Assert.Equal((3, 2), (designs[0].levels![3].numberAnswer, designs[0].levels![3].levelAnswer));
    }

    /// <summary>
    /// Each row holds a label, a change that breaks one rule of the good file, and the exact
    /// message. The base design has questions at 4 s and 9 s and its end 3 s after the second, so
    /// small changes cross a limit: moving the second question to 6.5 s keeps it behind the item at
    /// 6 s but only 2.5 s after the first question. A value that breaks two rules at once would
    /// make the row depend on the order of the checks; the repeated stage 1, for instance, is
    /// reported as a duplicate and not as out of order.
    /// </summary>
    public static TheoryData<string, Action<JsonObject>, string> Faults => new()
    {
        { "no designs", f => f["lv_design"] = new JsonArray(), "designs.json: field 'lv_design': must not be empty" },
        { "no segments", f => f["lv_design"]![0]!["levels"] = new JsonArray(), "designs.json: lv_design[0]: field 'levels': must not be empty" },
        { "unknown field", f => Segment(f, 0, 1)["answers"] = 3, "designs.json: lv_design[0].levels[1]: field 'answers': is not a known field" },
        { "kind", f => Segment(f, 0, 1)["typeData"] = 5, "designs.json: lv_design[0].levels[1]: field 'typeData': must be a whole number from 0 to 4" },
        { "time going back", f => Segment(f, 0, 2)["timeShow"] = 3.5, "designs.json: lv_design[0].levels[2]: field 'timeShow': must not be before the segment ahead of it (4 s)" },
        { "question at the start", f => Segment(f, 0, 1)["timeShow"] = 1, "designs.json: lv_design[0].levels[1]: field 'timeShow': must be at least 3 s after the question before it (or the start, at 0 s)" },
        { "questions too close", f => Segment(f, 0, 3)["timeShow"] = 6.5, "designs.json: lv_design[0].levels[3]: field 'timeShow': must be at least 3 s after the question before it (or the start, at 4 s)" },
        { "end too close", f => f["lv_design"]![0]!["offsetTimeEnd"] = 2, "designs.json: lv_design[0]: field 'offsetTimeEnd': must leave at least 3 s after the last question (the end is 2 s after it)" },
        { "one option", f => Segment(f, 0, 1)["numberAnswer"] = 1, "designs.json: lv_design[0].levels[1]: field 'numberAnswer': must be a whole number from 2 to 4 (the options an answer gate holds)" },
        { "five options", f => Segment(f, 0, 1)["numberAnswer"] = 5, "designs.json: lv_design[0].levels[1]: field 'numberAnswer': must be a whole number from 2 to 4 (the options an answer gate holds)" },
        { "level 0", f => Segment(f, 0, 1)["levelAnswer"] = 0, "designs.json: lv_design[0].levels[1]: field 'levelAnswer': must be a whole number from 1 to 1096" },
        { "level 1097", f => Segment(f, 0, 1)["levelAnswer"] = 1097, "designs.json: lv_design[0].levels[1]: field 'levelAnswer': must be a whole number from 1 to 1096" },
        { "question on a side", f => Segment(f, 0, 1)["posStart"] = -1, "designs.json: lv_design[0].levels[1]: field 'posStart': must be 0: a question's gates stand across the whole track" },
        { "question twice", f => Segment(f, 0, 1)["double_trap"] = true, "designs.json: lv_design[0].levels[1]: field 'double_trap': must be false: a question is never placed twice" },
        { "moving question", f => Segment(f, 0, 1)["speed_move"] = 2, "designs.json: lv_design[0].levels[1]: field 'speed_move': must be 0: a question's gates stand still" },
        { "upside-down range", f => { Segment(f, 0, 2)["typeData"] = 3; Segment(f, 0, 2)["valueMinItem"] = 4; Segment(f, 0, 2)["valueMaxItem"] = 2; }, "designs.json: lv_design[0].levels[2]: field 'valueMinItem': must not be above valueMaxItem (2)" },
        { "no such variant", f => Segment(f, 0, 2)["valueMesh"] = 3, "designs.json: lv_design[0].levels[2]: field 'valueMesh': must be below 3, the model variants of each item kind (or negative for a random one)" },
        { "backwards speed", f => Segment(f, 0, 2)["speed_move"] = -1, "designs.json: lv_design[0].levels[2]: field 'speed_move': must be a number from 0 to 40" },
        { "standing still", f => f["lv_design"]![0]!["moveSpeed"] = 0, "designs.json: lv_design[0]: field 'moveSpeed': must be a number above 0" },
        { "pass mark out of reach", f => f["lv_design"]![0]!["pointToPassGame"] = 3, "designs.json: lv_design[0]: field 'pointToPassGame': must be at most 2, the questions of the design (one point each)" },
        { "no pass mark", f => f["lv_design"]![0]!["pointToPassGame"] = 0, "designs.json: lv_design[0]: field 'pointToPassGame': must be a whole number of 1 or more" },
        { "duplicate stage", f => f["lv_design"]![1]!["stage"] = 1, "designs.json: lv_design[1]: field 'stage': stage 1 is given twice (also by lv_design[0])" },
        { "stage out of order", f => f["lv_design"]![0]!["stage"] = 3, "designs.json: lv_design[0]: field 'stage': must be 1: the designs are stages 1 to 2 in order" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_design_that_can_not_be_played_stops_the_load_naming_what_is_wrong(string fault, Action<JsonObject> spoil, string message)
    {
        // The second design is needed by the rows on duplicate and misordered stages. The file is
        // built inside the test because the change is made in place.
        var file = File(Design(1), Design(2));
        spoil(file);
        // The whole message is compared, so a change of wording in the loader needs the same
        // change in the table. The label is put into the failure text to tell which row broke.
        Assert.True(message == Fault(file).Message, $"{fault}: {Fault(file).Message}");
    }

    [Fact]
    public void The_designs_reach_the_remote_configuration_holder_decoded_by_stage()
    {
        // This fixture is disposed at the end of the method, before the host that belongs to the
        // class.
        using var game = new GameFixture().StartMainGame();
        var config = RemoteConfig.Required;
        // The holder is keyed by stage from 1 while the content list counts from 0, so key 3 below
        // belongs to index 2.
        Assert.Equal(Enumerable.Range(1, GameContent.QuizDesigns.Count), config.levelDesign.Keys);
        Assert.Equal(JsonMapper.ToJson(GameContent.QuizDesigns[2]), JsonMapper.ToJson(config.levelDesign[3]));
        // Equal text but separate objects: the holder has decoded its own copy instead of sharing
        // the content's instance.
        Assert.NotSame(GameContent.QuizDesigns[2], config.levelDesign[3]);
        // Pins the outer wrapper and the stage as the first field written for a design.
        Assert.StartsWith("{\"lv_design\":[{\"stage\":1,", config.LevelControll);
    }
}
