/*
 * Checks how DataManager.ChangeDataToObjectDataGame turns a LevelDesign into positioned entries
 * and sorts them into lists by kind. The constructor boots the scene, sets the half-width and
 * steps the host once, so the lanes exist before a test body runs. Generate then places a design
 * in a static property, runs the conversion and hands back the same DataManager, whose lists and
 * end point the tests read. Tests that involve a random lane reseed Rand before each generation,
 * which makes their draws repeatable.
 */
using System.Numerics;
using Trackshot.Engine;
using Trackshot.Game;
using Trackshot.Tests.Support;

namespace Trackshot.Tests.Game.Quiz;

/// <summary>The track content generator on the level scene's own DataManager, with lanes computed for a track half-width of 8.</summary>
[Collection(EngineCollection.Name)]
public sealed class TrackGeneratorTests : IDisposable
{
    const float HalfWidth = 8f;

    readonly GameFixture _game = new();

    public TrackGeneratorTests()
    {
        _game.Host.Boot(MainGameScene.Name);
        // The half-width goes in after Boot, because RemoteConfig.Required needs the booted scene,
        // and before the Step that precedes every test.
        RemoteConfig.Required.playerData.minMaxX = HalfWidth;
        _game.Host.Step();
    }

    public void Dispose() => _game.Dispose();

    static DataManager Data => DataManager.Required;

    static DataManager Generate(float moveSpeed, float offsetTimeEnd, params Level[] levels)
    {
        // The conversion takes no argument and reads the design from this static property, so the
        // assignment has to come first.
        ConstrainsProperty.currentLevelDesign = new LevelDesign { moveSpeed = moveSpeed, offsetTimeEnd = offsetTimeEnd, levels = levels };
        Data.ChangeDataToObjectDataGame();
        return Data;
    }

    [Fact]
    public void The_lanes_are_the_track_edges_and_its_centre()
    {
        // The order counts as well as the values: left edge, centre, right edge.
        Assert.Equal([-HalfWidth, 0f, HalfWidth], Data.randomLeftRighPos!);
    }

    /// <summary>
    /// A side of -1 gives the left edge and 1 the right edge; other values, such as 0 or 5, fall to
    /// the centre. Depth is time times speed, so 3.5 at speed 10 stands at z 35.
    /// </summary>
    [Theory]
    [InlineData(-1, -8f)]
    [InlineData(1, 8f)]
    [InlineData(0, 0f)]
    [InlineData(5, 0f)]
    public void An_entry_stands_at_its_time_times_the_speed_on_the_lane_its_side_names(int posStart, float x)
    {
        var data = Generate(10, 0, new Level { typeData = TYPEDATA.BONUSITEM, timeShow = 3.5f, posStart = posStart });
        Assert.Equal(new Vector3(x, 0, 35), data.listOjbDataGame[0].posObj);
        // Without double_trap no twin is placed, and the second position stays at zero.
        Assert.Equal(Vector3.Zero, data.listOjbDataGame[0].posObjSecond);
    }

    [Fact]
    public void The_end_point_lies_past_the_last_segment_by_the_design_offset()
    {
        // The offset is a time, scaled by the speed like the segments: (20 + 2) * 10 = 220.
        // Segment times are absolute, so the one at 5 adds nothing to the end.
        var data = Generate(10, 2, new Level { timeShow = 5 }, new Level { timeShow = 20 });
        Assert.Equal(new Vector3(0, 8, 220), data.posEnd);
    }

    [Fact]
    public void An_entry_copies_the_segment_and_its_numbers()
    {
        // The numbers differ from one another, so a value copied into the wrong field makes the
        // comparison fail.
        var level = new Level
        {
            typeData = TYPEDATA.RANDOMITEM,
            timeShow = 4,
            valueMesh = 2,
            double_trap = true,
            speed_move = 1.5f,
            numberAnswer = 3,
            levelAnswer = 7,
            valueItem = 9,
            valueMinItem = -4,
            valueMaxItem = 6,
        };
        var entry = Generate(10, 0, level).listOjbDataGame[0];
        var n = entry.gamePointData;
        // Kind, mesh and time sit on the entry itself, while the remaining numbers sit in its
        // gamePointData.
        Assert.Equal((TYPEDATA.RANDOMITEM, 2, 4f), (entry.typeData, entry.valueMesh, entry.timeShow));
        Assert.Equal((true, 1.5f, 3, 7, 9, -4, 6), (n.double_trap, n.speed_move, n.numberAnswer, n.levelAnswer, n.valueItem, n.valueMinItem, n.valueMaxItem));
    }

    /// <summary>
    /// The expected lanes are listed in ascending order because the test sorts the set it
    /// collected. An entry at 8 leaves -8 and 0 for its twin.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { -8f, 0f })]
    [InlineData(0, new[] { -8f, 8f })]
    [InlineData(-1, new[] { 0f, 8f })]
    public void A_doubled_entry_takes_its_twin_lane_from_the_other_two(int posStart, float[] lanes)
    {
        var seen = new HashSet<float>();
        // One draw shows one lane only. Sixty fixed seeds gather the lanes that can come up, and
        // the set must match exactly, so both a missing lane and a forbidden one fail.
        for (int seed = 0; seed < 60; seed++)
        {
            Rand.Seed(seed);
            var entry = Generate(10, 0, new Level { typeData = TYPEDATA.MINUSITEM, timeShow = 2, posStart = posStart, double_trap = true }).listOjbDataGame[0];
            // The twin differs from its entry only in lane: both stand at the same depth, here 2 *
            // 10 = 20.
            Assert.Equal(entry.posObj.Z, entry.posObjSecond.Z);
            Assert.Equal(0f, entry.posObjSecond.Y);
            seen.Add(entry.posObjSecond.X);
        }
        Assert.Equal(lanes, seen.Order());
    }

    [Fact]
    public void A_doubled_entry_off_every_lane_draws_from_all_three_so_it_may_share_a_lane()
    {
        // The half-width changes after the lanes were computed: an edge entry then stands on no lane.
        RemoteConfig.Required.playerData.minMaxX = 6;
        var seen = new HashSet<float>();
        for (int seed = 0; seed < 60; seed++)
        {
            Rand.Seed(seed);
            var entry = Generate(10, 0, new Level { typeData = TYPEDATA.BONUSITEM, posStart = 1, double_trap = true }).listOjbDataGame[0];
            // The entry reads the current half-width and stands at 6, while the stored lanes are
            // still -8, 0 and 8. No lane equals 6, so none is ruled out for the twin.
            Assert.Equal(6f, entry.posObj.X);
            seen.Add(entry.posObjSecond.X);
        }
        Assert.Equal([-8f, 0f, 8f], seen.Order());
    }

    [Fact]
    public void Entries_are_filed_by_kind_a_question_with_the_random_items_and_the_question_list_left_empty()
    {
        var data = Generate(10, 0,
            new Level { typeData = TYPEDATA.QUESTION, timeShow = 1 },
            new Level { typeData = TYPEDATA.BONUSITEM, timeShow = 2 },
            new Level { typeData = TYPEDATA.MINUSITEM, timeShow = 3 },
            new Level { typeData = TYPEDATA.RANDOMITEM, timeShow = 4 },
            new Level { typeData = TYPEDATA.CURRENCY, timeShow = 5 });

        var all = data.listOjbDataGame;
        // The main list keeps the order of the design whatever the kinds; the lists by kind refer
        // to these same entries.
        Assert.Equal([1f, 2f, 3f, 4f, 5f], all.Select(e => e.timeShow));
        Assert.Empty(data.listObjQuestion);
        Assert.Equal([all[0], all[3]], data.listObjRandomItem);
        Assert.Same(all[1], Assert.Single(data.listObjBonusItem));
        Assert.Same(all[2], Assert.Single(data.listObjMinusItem));
        Assert.Same(all[4], Assert.Single(data.listObjCurrencyItem));
    }

    [Fact]
    public void Regenerating_empties_every_list_the_question_lists_included()
    {
        var data = Generate(10, 0, new Level { typeData = TYPEDATA.QUESTION, levelAnswer = 3 });
        // Generation leaves this list empty, so an entry is added by hand to give the next run
        // something to clear.
        data.listObjQuestion.Add(data.listOjbDataGame[0]);
        // Fills the question data from outside the generator; the check below confirms there is a
        // question to clear before regenerating.
        CaculatorController.Required.ChooseOperator(3, 3, 1);
        Assert.Single(data.questions);

        Generate(10, 0, new Level { typeData = TYPEDATA.CURRENCY });

        Assert.Empty(data.questions);
        Assert.Empty(data.answers);
        Assert.Empty(data.goodAnswer);
        Assert.Empty(data.typeQuestion);
        Assert.Empty(data.listObjQuestion);
        // The first design's question was filed here, so an empty list shows that the old entry is
        // gone.
        Assert.Empty(data.listObjRandomItem);
        // One entry, not two: the second design replaces the first instead of adding to it.
        Assert.Single(data.listOjbDataGame);
    }
}
