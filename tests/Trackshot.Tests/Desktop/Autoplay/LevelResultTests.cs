/*
 * Pins the text line and the follow-on level that a finished autoplay level yields. Each theory
 * builds a LevelResult by hand and compares one method's return value, so no game runs here.
 */
using Trackshot.Desktop.Autoplay;
using Trackshot.Game;

namespace Trackshot.Tests.Desktop.Autoplay;

public sealed class LevelResultTests
{
    /// <summary>
    /// Without Points the line opens with "level"; with Points it opens with "quiz" and adds the
    /// points, even when they are 0. Fractions keep two digits, so 21.4166 prints as 21.42.
    /// </summary>
    public static TheoryData<LevelResult, string> Lines => new()
    {
        { new LevelResult(0, GAMESTATE.COMPLETE, 85, 3.5f, 21.4166), "level 0 result=COMPLETE coins=85 multiplier=3.50 seconds=21.42" },
        { new LevelResult(11, GAMESTATE.GAMEOVER, 0, 0f, 4.2), "level 11 result=GAMEOVER coins=0 multiplier=0.00 seconds=4.20" },
        { new LevelResult(3, GAMESTATE.COMPLETE, 1234, 1.2f, 60), "level 3 result=COMPLETE coins=1234 multiplier=1.20 seconds=60.00" },
        { new LevelResult(2, GAMESTATE.COMPLETE, 40, 2f, 31.016, Points: 5), "quiz 2 result=COMPLETE points=5 coins=40 multiplier=2.00 seconds=31.02" },
        { new LevelResult(9, GAMESTATE.GAMEOVER, 5, -6f, 45.18, Points: 0), "quiz 9 result=GAMEOVER points=0 coins=5 multiplier=-6.00 seconds=45.18" },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void A_result_line_names_the_level_the_outcome_the_coins_the_multiplier_and_the_seconds(LevelResult result, string line)
        => Assert.Equal(line, result.Line());

    /// <summary>
    /// A next level exists only while level + 1 is below count: of 12 levels, 4 leads to 5 and 11
    /// to null. Asking for one level gives null after a win or a loss.
    /// </summary>
    [Theory]
    [InlineData(0, true, 12, false, 1)]
    [InlineData(4, false, 12, false, 5)]
    [InlineData(11, true, 12, false, null)]
    [InlineData(11, false, 12, false, null)]
    [InlineData(3, true, 12, true, null)]
    [InlineData(3, false, 12, true, null)]
    [InlineData(0, true, 1, false, null)]
    public void Headless_autoplay_goes_on_with_the_next_level_after_a_win_or_a_loss_and_stops_after_the_last_or_the_one_asked_for(
        int level, bool won, int count, bool onlyThisLevel, int? next)
    {
        var result = new LevelResult(level, won ? GAMESTATE.COMPLETE : GAMESTATE.GAMEOVER, 0, 1, 1);

        Assert.Equal(next, result.NextLevel(count, onlyThisLevel));
    }
}
