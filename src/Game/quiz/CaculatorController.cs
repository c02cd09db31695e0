/*
 * Fills the four text fields of an arithmetic question, masks the part that TYPE_QUESTION selects,
 * and keeps that part's value in GOODANSWER. Each call overwrites the previous question.
 */
using System.Globalization;
using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>The question board: shows the current question with one part hidden.</summary>
public sealed class CaculatorController : SingletonMono<CaculatorController>
{
    public const string HiddenMark = "?";
    /// <summary>
    /// The operator code is the index here, so reordering entries changes what existing codes
    /// display.
    /// </summary>
    static readonly string[] Operators = ["+", "-", "x", "÷"];

    public UiText questionNumber1 = null!;
    public UiText questionOperator = null!;
    public UiText questionNumber2 = null!;
    public UiText questionResult = null!;
    public int GOODANSWER;

    /// <summary>The board's visible part, shown once a question is on it.</summary>
    public SceneObject? face;

    /// <summary>
    /// A code outside 0 to 3 gives empty text instead of throwing.
    /// </summary>
    public static string GetOperator(int operateur) => operateur >= 0 && operateur < Operators.Length ? Operators[operateur] : "";

    public void SetTextCurrentQuestion(int number1, int number2, int operateur, int result, int TYPE_QUESTION)
    {
        if (face != null) face.SetActive(true);
        questionNumber1.Text = TYPE_QUESTION == 0 ? HiddenMark : Number(number1);
        questionOperator.Text = TYPE_QUESTION == 1 ? HiddenMark : GetOperator(operateur);
        questionNumber2.Text = TYPE_QUESTION == 2 ? HiddenMark : Number(number2);
        questionResult.Text = TYPE_QUESTION == 3 ? HiddenMark : Number(result);
        // Must select the same part as the masks above: 7 - 3 = 4 with type 1 shows "?" for the
        // operator and stores code 1, not "-".
        GOODANSWER = TYPE_QUESTION switch
        {
            0 => number1,
            1 => operateur,
            2 => number2,
            _ => result,
        };
    }

    static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
