/*
 * Checks the JSON text form of level designs and player data in both directions.
 * LevelDesignContainer.JsonDecode turns the "lv_design" array into a dictionary keyed by each
 * design's stage, and JsonEncode writes a dictionary's values back into such an array. JsonMapper
 * gives the text of single objects, which the round trip uses for comparison. A recording log
 * sink, set in the constructor, shows which inputs are logged and which fail by exception alone.
 */
using Trackshot.Engine;
using Trackshot.Game;

namespace Trackshot.Tests.Game;

[Collection(EngineCollection.Name)]
public sealed class LevelDesignDataTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly RecordingLogSink _log = new();

    public LevelDesignDataTests() => Log.SetSinks(_log);

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Decoding_files_designs_by_stage_keeping_the_first_of_a_duplicate_and_logging_it()
    {
        // Two entries claim stage 2 with speeds 12 and 99, so the speed found under key 2 tells
        // which one was kept.
        const string json = "{\"lv_design\":[{\"stage\":1},{\"stage\":2,\"moveSpeed\":12},{\"stage\":2,\"moveSpeed\":99},{\"stage\":3}]}";

        var designs = LevelDesignContainer.JsonDecode(json);

        Assert.Equal(new[] { 1, 2, 3 }, designs.Keys);
        Assert.Equal(12f, designs[2].moveSpeed);
        Assert.Equal(new[] { (LogLevel.Info, "Duplicate: 2") }, _log.Lines);
    }

    /// <summary>
    /// A missing member, a null, an empty array and an unknown member all mean no designs. The
    /// result is an empty dictionary, so callers get neither null nor an exception.
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData("{\"lv_design\":null}")]
    [InlineData("{\"lv_design\":[]}")]
    [InlineData("{\"other\":[1]}")]
    public void A_text_without_designs_decodes_to_an_empty_dictionary(string json)
    {
        Assert.Empty(LevelDesignContainer.JsonDecode(json));
    }

    [Fact]
    public void Encoded_designs_decode_back_under_their_stage_numbers()
    {
        var first = new LevelDesign
        {
            stage = 7,
            offsetTimeEnd = 1.25f,
            pointToPassGame = 3,
            moveSpeed = 14.5f,
            levels = new[]
            {
                new Level { typeData = TYPEDATA.BONUSITEM, timeShow = 0.5f, posStart = -1, valueItem = 4 },
                new Level { typeData = TYPEDATA.RANDOMITEM, double_trap = true, speed_move = 2.5f, valueMinItem = -3, valueMaxItem = 6 },
            },
        };
        var second = new LevelDesign { stage = 2, currencyBonusEndGame = 5, levels = new[] { new Level() } };

        // The keys "x" and "y" differ from the stages on purpose: the decoded keys 7 and 2 can
        // then come only from the stage members, not from the dictionary that was encoded.
        var text = LevelDesignContainer.JsonEncode(new Dictionary<string, LevelDesign> { ["x"] = first, ["y"] = second });
        var designs = LevelDesignContainer.JsonDecode(text);

        Assert.Equal(new[] { 7, 2 }, designs.Keys);
        // Comparing the texts covers every written member, the nested levels included, without
        // listing them or needing equality on the classes.
        Assert.Equal(JsonMapper.ToJson(first), JsonMapper.ToJson(designs[7]));
        Assert.Equal(JsonMapper.ToJson(second), JsonMapper.ToJson(designs[2]));
        Assert.Equal(TYPEDATA.RANDOMITEM, designs[7].levels![1].typeData);
    }

    [Fact]
    public void The_text_form_has_the_member_names_in_field_order_with_kinds_as_integers()
    {
        // Only a few members are set, so the rest of the expected text pins the defaults, such as
        // moveSpeed 10 and valueMesh -1.
        var design = new LevelDesign { stage = 4, offsetTimeEnd = 1.5f, levels = new[] { new Level { typeData = TYPEDATA.RANDOMITEM, double_trap = true } } };

        var text = LevelDesignContainer.JsonEncode(new Dictionary<string, LevelDesign> { ["4"] = design });

        // An exact match fixes names, order and number format together: RANDOMITEM is written as
        // 3, and a whole float such as 10 has no decimal point. Renaming or reordering a field
        // breaks it.
        Assert.Equal(
            "{\"lv_design\":[{\"stage\":4,\"offsetTimeEnd\":1.5,\"pointToPassGame\":1,\"moveSpeed\":10,\"currencyBonusEndGame\":1," +
            "\"levels\":[{\"typeData\":3,\"timeShow\":2,\"posStart\":0,\"numberAnswer\":2,\"levelAnswer\":1,\"valueMesh\":-1," +
            "\"double_trap\":true,\"speed_move\":0,\"valueItem\":1,\"valueMinItem\":-1,\"valueMaxItem\":1}]}]}",
            text);
    }

    [Fact]
    public void Player_data_text_has_its_four_members_and_absent_ones_keep_defaults()
    {
        Assert.Equal("{\"mouseSpeed\":10,\"minMaxX\":8,\"fingerSpeed\":8,\"fingerSensitivity\":8}", JsonMapper.ToJson(new PlayerData()));

        // The two given values differ from their defaults of 10 and 8, which proves they were
        // read; the two absent members stay at 8.
        var data = PlayerContainer.JsonDecode("{\"mouseSpeed\":12.5,\"minMaxX\":6}");

        Assert.Equal((12.5f, 6f, 8f, 8f), (data.mouseSpeed, data.minMaxX, data.fingerSpeed, data.fingerSensitivity));
    }

    /// <summary>
    /// Indexes in the path count from zero, so lv_design[1] is the second design. A bad entry fails
    /// the whole text, even when the designs before it are good.
    /// </summary>
    [Theory]
    [InlineData("{\"lv_design\":[{\"stage\":1},{\"stage\":2,\"moveSpeed\":\"fast\"}]}", "$.lv_design[1].moveSpeed: expected a number, got a string")]
    [InlineData("{\"lv_design\":[{\"levels\":[{\"typeData\":7}]}]}", "$.lv_design[0].levels[0].typeData: 7 is not a TYPEDATA value")]
    [InlineData("{\"lv_design\":[{\"levels\":[{\"double_trap\":0}]}]}", "$.lv_design[0].levels[0].double_trap: expected true or false, got the number 0")]
    [InlineData("{\"lv_design\":[{\"stage\":1},null]}", "$.lv_design[1]: expected a level design, got null")]
    [InlineData("{\"lv_design\":{}}", "$.lv_design: expected an array, got an object")]
    public void A_design_text_that_does_not_fit_fails_naming_the_member(string json, string message)
    {
        var error = Assert.Throws<JsonMapperException>(() => LevelDesignContainer.JsonDecode(json));

        Assert.Equal(message, error.Message);
        // The failure travels in the exception only; nothing is logged beside it.
        Assert.Empty(_log.Lines);
    }
}
