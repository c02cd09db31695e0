/*
 * Checks that QuizSolver works out the single "?" on a board of two operands, an operator and a
 * result, or refuses the board. A solved answer is then tried against gate labels.
 */
using Trackshot.Desktop.Autoplay;

namespace Trackshot.Tests.Desktop.Autoplay;

public sealed class QuizSolverTests
{
    [Theory]
    [InlineData("?", "+", "3", "7", "4", false)]
    [InlineData("?", "-", "3", "4", "7", false)]
    [InlineData("?", "x", "3", "12", "4", false)]
    [InlineData("?", "÷", "5", "3", "15", false)]
    [InlineData("4", "+", "?", "7", "3", false)]
    [InlineData("7", "-", "?", "4", "3", false)]
    [InlineData("4", "x", "?", "12", "3", false)]
    [InlineData("15", "÷", "?", "3", "5", false)]
    [InlineData("4", "x", "3", "?", "12", false)]
    [InlineData("18", "÷", "6", "?", "3", false)]
    [InlineData("4", "?", "3", "7", "+", true)]
    [InlineData("4", "?", "3", "1", "-", true)]
    [InlineData("4", "?", "3", "12", "x", true)]
    [InlineData("12", "?", "4", "3", "÷", true)]
    public void The_hidden_part_is_worked_out_exactly_and_matches_only_the_gate_that_holds_it(string a, string op, string b, string result, string label, bool isOperator)
    {
        Assert.True(QuizSolver.TrySolve(a, op, b, result, out var answer));
        Assert.Equal(isOperator, answer.IsOperator);
        Assert.True(answer.Matches(label));
        // A label that must not match: another operator when the operator is hidden (÷, or x when
        // ÷ is the answer), otherwise 99, which is the answer of no row.
        Assert.False(answer.Matches(isOperator ? "÷" == label ? "x" : "÷" : "99"));
    }

    /// <summary>
    /// Refused in turn: an empty board, nothing hidden, two parts hidden, 12 / 5 which is not
    /// whole, and 5 ? 3 = 9, where +, - and x give 8, 2 and 15 and ÷ leaves a fraction.
    /// </summary>
    [Theory]
    [InlineData("", "", "", "")]
    [InlineData("3", "+", "4", "7")]
    [InlineData("?", "?", "4", "7")]
    [InlineData("?", "x", "5", "12")]
    [InlineData("5", "?", "3", "9")]
    public void A_board_without_one_solvable_hidden_part_gives_no_answer(string a, string op, string b, string result)
    {
        Assert.False(QuizSolver.TrySolve(a, op, b, result, out _));
    }
}
