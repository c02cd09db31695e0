/*
 * Checks the arithmetic question generator and the board that shows a question with one part
 * hidden. The fixture starts the main game first, because the board and the data holder are looked
 * up from the running scene. Generator tests go through Generate, which empties four parallel
 * lists and fills them by repeated ChooseOperator calls, then inspect the draws as a population:
 * ranges, exact sets, frequencies. Board tests skip the generator and hand SetTextCurrentQuestion
 * fixed numbers, then read back the texts, the markers and the expected answer. The lists and the
 * board are shared state, so each test must set up what it reads.
 */
using Trackshot.Engine;
using Trackshot.Game;
using Trackshot.Tests.Support;

namespace Trackshot.Tests.Game.Quiz;

/// <summary>The question generator and its board, on the level scene's own board and track generator.</summary>
[Collection(EngineCollection.Name)]
public sealed class QuestionGeneratorTests : IDisposable
{
    readonly GameFixture _game = new GameFixture().StartMainGame();

    public void Dispose() => _game.Dispose();

    static CaculatorController Board => CaculatorController.Required;

    static DataManager Data => DataManager.Required;

    /// <summary>Generates <paramref name="count"/> questions of a level, fresh lists first.</summary>
    static List<Question> Generate(int level, int count, int options = 2)
    {
        // The four lists are read by a common index, so they are emptied together; clearing only
        // some would pair a question with another question's answers.
        Data.questions.Clear();
        Data.answers.Clear();
        Data.goodAnswer.Clear();
        Data.typeQuestion.Clear();
        for (int i = 0; i < count; i++) Board.ChooseOperator(options, level, 1f);
        // This is the live list, not a snapshot: the next Generate call empties it, so a lazy
        // query over it has to be enumerated before then.
        return Data.questions;
    }

    /// <summary>
    /// Writes a question as "3 x 4". The operand order counts, so "2 x 3" and "3 x 2" are different
    /// questions to the tests that compare texts.
    /// </summary>
    static string Text(Question q) => $"{q.number1} {CaculatorController.GetOperator(q.operateur)} {q.number2}";

    [Theory]
    [InlineData(1, new[] { 0, 1 })]
    [InlineData(2, new[] { 0, 1, 2 })]
    [InlineData(3, new[] { 0, 1, 2 })]
    [InlineData(4, new[] { 0, 1, 2, 3 })]
    [InlineData(300, new[] { 0, 1, 2, 3 })]
    public void Each_level_draws_its_own_operators(int level, int[] operators)
    {
        // The comparison is exact both ways: an operator outside the level's set fails, and so
        // does one that never turns up. The 400 draws make a missing operator very unlikely by
        // chance.
        Assert.Equal(operators, Generate(level, 400).Select(q => q.operateur).Distinct().Order());
    }

    /// <summary>
    /// The expected step is the natural logarithm of the level, rounded down: ln 7 is about 1.95
    /// and gives 1, ln 8 is about 2.08 and gives 2. After the first row, the rows pair the last
    /// level of a step with the first level of the next, where a rounding error would show.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 0)]
    [InlineData(3, 1)]
    [InlineData(7, 1)]
    [InlineData(8, 2)]
    [InlineData(20, 2)]
    [InlineData(21, 3)]
    [InlineData(54, 3)]
    [InlineData(55, 4)]
    [InlineData(148, 4)]
    [InlineData(149, 5)]
    [InlineData(403, 5)]
    [InlineData(404, 6)]
    [InlineData(1096, 6)]
    public void The_difficulty_scale_steps_with_the_logarithm_of_the_level(int level, int k)
    {
        Assert.Equal(k, CaculatorController.Scale(level));
    }

    [Fact]
    public void Level_one_never_asks_two_plus_two_nor_a_subtraction_equal_to_its_quotient()
    {
        var questions = Generate(1, 600);
        var sums = questions.Where(q => q.operateur == 0).ToList();
        Assert.All(sums, q => Assert.InRange(q.number1, 1, 4));
        Assert.All(sums, q => Assert.InRange(q.number2, 1, 4));
        // 2 + 2 and 2 x 2 both give 4, so with the operator hidden the question would have two
        // right answers.
        Assert.DoesNotContain("2 + 2", sums.Select(Text));
        var differences = questions.Where(q => q.operateur == 1).ToList();
        Assert.All(differences, q => Assert.InRange(q.result, 1, 4));
        // In each of these the difference equals the whole-number quotient: 5 - 4 is 1 and 5 / 4
        // rounds down to 1, 4 - 2 is 2 and so is 4 / 2.
        Assert.Empty(differences.Select(Text).Intersect(["3 - 2", "4 - 2", "4 - 3", "5 - 4"]));
    }

    [Fact]
    public void Level_two_has_exactly_five_products()
    {
        var products = Generate(2, 800).Where(q => q.operateur == 2).Select(Text).Distinct().Order();
        // With factors from 2 to 4 and results up to 9, 3 x 4 = 12 is too large and 2 x 2 is
        // dropped because it equals 2 + 2, which leaves these five.
        Assert.Equal(["2 x 3", "2 x 4", "3 x 2", "3 x 3", "4 x 2"], products);
    }

    [Fact]
    public void Level_four_has_exactly_three_divisions_and_levels_to_seven_divide_by_three()
    {
        // The query is lazy over the shared list. It is enumerated by the next assertion, before
        // the second Generate call replaces the level 4 questions.
        var divisions = Generate(4, 800).Where(q => q.operateur == 3).Select(Text).Distinct().Order();
        Assert.Equal(["12 ÷ 4", "15 ÷ 5", "18 ÷ 6"], divisions);
        Assert.All(Generate(7, 400).Where(q => q.operateur == 3), q => Assert.Equal(3, q.result));
    }

    [Fact]
    public void Level_eight_draws_its_operands_and_quotients_from_its_ranges()
    {
        var questions = Generate(8, 800);
        Assert.All(questions.Where(q => q.operateur is 0 or 2), q => Assert.True(q.number1 is >= 2 and <= 8 && q.number2 is >= 2 and <= 8, Text(q)));
        var divisions = questions.Where(q => q.operateur == 3).ToList();
        // Quotients and divisors are compared as complete sets, so each value must occur at least
        // once; that is why so many questions are drawn.
        Assert.Equal([4, 5], divisions.Select(q => q.result).Distinct().Order());
        Assert.Equal([6, 7, 8, 9, 10], divisions.Select(q => q.number2).Distinct().Order());
    }

    [Theory]
    [InlineData(1, 9)]
    [InlineData(2, 9)]
    [InlineData(3, 50)]
    [InlineData(4, 50)]
    [InlineData(5, 99)]
    [InlineData(55, 99)]
    [InlineData(1096, 99)]
    public void Every_result_lies_in_the_level_s_band_and_every_question_reads_one_way(int level, int band)
    {
        foreach (var q in Generate(level, 300))
        {
            Assert.InRange(q.result, 1, band);
            // Recomputing the result from the operands shows that the stored result belongs to the
            // question's own numbers and operator.
            Assert.Equal(CaculatorController.GetResult(q.number1, q.number2, q.operateur), q.result);
            // A sum must differ from the product of its numbers, and a difference from their
            // whole-number quotient, or a hidden operator would have two right answers. The
            // division here is integer division, so 3 - 2 is rejected because 3 / 2 gives 1.
            if (q.operateur is 0 or 2) Assert.NotEqual(q.number1 + q.number2, q.number1 * q.number2);
            else Assert.NotEqual(q.number1 - q.number2, q.number1 / q.number2);
            if (q.operateur == 2) Assert.True(q.number1 >= 2 && q.number2 >= 2, Text(q));
        }
    }

    [Fact]
    public void Two_questions_in_a_row_are_never_the_same_numbers_and_operator()
    {
        var questions = Generate(1, 500);
        // Only neighbours are compared: a question may return later in the run, and 1 + 2 may
        // follow 2 + 1 because the texts differ.
        for (int i = 1; i < questions.Count; i++) Assert.NotEqual(Text(questions[i - 1]), Text(questions[i]));
    }

    [Fact]
    public void A_hidden_number_has_distinct_ascending_options_from_one_to_twice_it_plus_two_with_the_answer_among_them()
    {
        Generate(30, 400, options: 4);
        int checkedNumbers = 0;
        for (int i = 0; i < Data.questions.Count; i++)
        {
            // Type 1 hides the operator, whose options are symbols that int.Parse would reject;
            // the other types hide a number.
            if (Data.typeQuestion[i] == 1) continue;
            int good = Data.goodAnswer[i];
            var values = Data.answers[i].Select(int.Parse).ToList();
            Assert.Equal(4, values.Distinct().Count());
            Assert.Equal(values.Order(), values);
            // The upper bound leaves just enough room for the smallest answer: for 1 the range is
            // 1 to 4, exactly four distinct options.
            Assert.All(values, v => Assert.InRange(v, 1, 2 * good + 2));
            Assert.Contains(good, values);
            checkedNumbers++;
        }
        // Guards against a loop that skipped nearly everything. With three of four types hiding a
        // number, about 300 of the 400 questions are expected here.
        Assert.True(checkedNumbers > 200);
    }

    [Fact]
    public void A_hidden_operator_offers_the_right_symbol_first_and_with_four_options_every_symbol()
    {
        Generate(10, 300, options: 4);
        int hidden = 0;
        for (int i = 0; i < Data.questions.Count; i++)
        {
            if (Data.typeQuestion[i] != 1) continue;
            // For a hidden operator the good answer is the operator's code rather than a number
            // from the sum, so it has to go through GetOperator before it can be compared with an
            // option.
            Assert.Equal(Data.questions[i].operateur, Data.goodAnswer[i]);
            Assert.Equal(CaculatorController.GetOperator(Data.goodAnswer[i]), Data.answers[i][0]);
            Assert.Equal(new HashSet<string> { "+", "-", "x", "÷" }, Data.answers[i].ToHashSet());
            hidden++;
        }
        Assert.True(hidden > 30);
    }

    [Fact]
    public void A_hidden_operator_with_two_options_adds_one_other_symbol()
    {
        Generate(6, 200, options: 2);
        for (int i = 0; i < Data.questions.Count; i++)
        {
            if (Data.typeQuestion[i] != 1) continue;
            var options = Data.answers[i];
            Assert.Equal(2, options.Length);
            Assert.NotEqual(options[0], options[1]);
            Assert.Equal(CaculatorController.GetOperator(Data.questions[i].operateur), options[0]);
        }
    }

    [Fact]
    public void Each_part_is_hidden_about_a_quarter_of_the_time()
    {
        // Seeding before the draws makes the frequencies repeatable. Of 4000 questions, 1000 per
        // type are expected, and the band allows a tenth either way.
        Rand.Seed(1234);
        var counts = Generate(12, 4000).Select((_, i) => Data.typeQuestion[i]).GroupBy(t => t).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal([0, 1, 2, 3], counts.Keys.Order());
        Assert.All(counts.Values, n => Assert.InRange(n, 900, 1100));
    }

    [Fact]
    public void The_four_lists_grow_together_one_entry_per_question()
    {
        Generate(5, 7, options: 3);
        Assert.Equal([7, 7, 7, 7], new[] { Data.questions.Count, Data.answers.Count, Data.goodAnswer.Count, Data.typeQuestion.Count });
        Assert.All(Data.answers, a => Assert.Equal(3, a.Length));
        Assert.Equal(7, Data.questions.Distinct().Count());
    }

    [Fact]
    public void A_level_whose_rules_admit_no_question_stops_after_a_bounded_number_of_draws_naming_the_level()
    {
        // Level 0 has no acceptable question, so the generator must give up with an exception
        // instead of drawing forever, and must leave no question in the list.
        var error = Assert.Throws<InvalidOperationException>(() => Board.ChooseOperator(2, 0, 1f));
        Assert.Contains("level 0", error.Message);
        Assert.Empty(Data.questions);
    }

    static string BoardText(CaculatorController board)
        => $"{board.questionNumber1.Text} {board.questionOperator.Text} {board.questionNumber2.Text} = {board.questionResult.Text}";

    /// <summary>
    /// Gives the marker states in the order first number, operator, second number, result, the same
    /// order as the hidden part codes 0 to 3. A text without a marker fails here with a null
    /// reference.
    /// </summary>
    static bool[] Markers(CaculatorController board)
        => new[] { board.questionNumber1, board.questionOperator, board.questionNumber2, board.questionResult }.Select(t => CaculatorController.MarkerOf(t)!.ActiveSelf).ToArray();

    [Theory]
    [InlineData(0, "? x 4 = 12", 3, new[] { true, false, false, false })]
    [InlineData(1, "3 ? 4 = 12", 2, new[] { false, true, false, false })]
    [InlineData(2, "3 x ? = 12", 4, new[] { false, false, true, false })]
    [InlineData(3, "3 x 4 = ?", 12, new[] { false, false, false, true })]
    public void The_board_hides_one_part_marks_it_and_takes_its_answer(int hidden, string shown, int answer, bool[] markers)
    {
        var board = Board;
        // The two numbers come first, then the operator code, the result and the hidden part. When
        // the operator is hidden the answer is its code, here 2 for x.
        board.SetTextCurrentQuestion(3, 4, 2, 12, hidden);
        Assert.Equal(shown, BoardText(board));
        Assert.Equal(answer, board.GOODANSWER);
        Assert.Equal(markers, Markers(board));
        Assert.True(board.face!.ActiveSelf);
    }

    [Fact]
    public void An_unknown_hidden_part_leaves_the_texts_and_the_answer_and_marks_nothing()
    {
        var board = Board;
        board.SetTextCurrentQuestion(7, 2, 1, 5, 3);
        // Part 4 does not exist. The numbers differ from those of the call before, so any text or
        // answer written by this call would show up below.
        board.SetTextCurrentQuestion(9, 3, 3, 3, 4);
        Assert.Equal("7 - 2 = ?", BoardText(board));
        Assert.Equal(5, board.GOODANSWER);
        Assert.Equal([false, false, false, false], Markers(board));
    }

    [Fact]
    public void The_marker_shown_is_the_one_beside_the_text_the_board_holds_when_it_shows_the_question()
    {
        var board = Board;
        // The old marker is fetched before the text is replaced, since MarkerOf finds a marker
        // from the text it is given. A board that remembered its markers from an earlier lookup
        // would light this one instead of the new one.
        var oldMarker = CaculatorController.MarkerOf(board.questionOperator)!;
        var slot = new SceneObject("OperatorSlot", board.Transform);
        var newMarker = new SceneObject(CaculatorController.SelectedMarker, slot.Transform);
        newMarker.SetActive(false);
        board.questionOperator = new SceneObject("Text", slot.Transform).AddComponent<UiText>();

        board.SetTextCurrentQuestion(3, 4, 2, 12, 1);

        Assert.Equal("?", board.questionOperator.Text);
        Assert.True(newMarker.ActiveSelf);
        Assert.False(oldMarker.ActiveSelf);
    }

    [Fact]
    public void The_board_hides_while_the_shop_is_open_and_comes_back_when_it_closes()
    {
        var board = Board;
        UIManager.Required.ShowShopPopup();
        Assert.False(board.SceneObject.ActiveSelf);
        UIManager.Required.CloseShopPopUp(0, 0);
        Assert.True(board.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_operations_and_symbols_have_a_neutral_answer_for_an_unknown_code()
    {
        // Division drops the remainder, so 5 and 2 give 2. The unknown code 9 gives 0, and -1
        // below gives an empty symbol instead of an exception.
        Assert.Equal([7, 3, 10, 2, 0], new[] { 0, 1, 2, 3, 9 }.Select(op => CaculatorController.GetResult(5, 2, op)));
        Assert.Equal(["+", "-", "x", "÷", ""], new[] { 0, 1, 2, 3, -1 }.Select(CaculatorController.GetOperator));
    }
}
