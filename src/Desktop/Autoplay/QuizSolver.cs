using System.Globalization;
using Trackshot.Game;

namespace Trackshot.Desktop.Autoplay;

/// <summary>
/// Works out the hidden part of the question on the quiz board, as a player does in their head,
/// in exact integer arithmetic: a hidden number from the other three, a hidden operator as the one
/// that gives the result. Reading and solving allocate nothing.
/// </summary>
public static class QuizSolver
{
    /// <summary>The answer: a number, or an operator code when the operator is hidden.</summary>
    public readonly record struct Answer(bool IsOperator, int Value)
    {
        /// <summary>Whether a gate's label holds this answer.</summary>
        public bool Matches(string label)
        {
            if (IsOperator) return OperatorCode(label) == Value;
            return int.TryParse(label, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int number) && number == Value;
        }
    }

    /// <summary>Solves the board's four texts; false when they do not make a question with one hidden part.</summary>
    public static bool TrySolve(string number1, string operatorText, string number2, string result, out Answer answer)
    {
        answer = default;
        bool hasA = TryNumber(number1, out int a), hasB = TryNumber(number2, out int b), hasR = TryNumber(result, out int r);
        int op = OperatorCode(operatorText);
        if (operatorText == CaculatorController.HiddenMark)
        {
            if (!(hasA && hasB && hasR)) return false;
            for (int code = 0; code < 4; code++)
            {
                if (code == 3 && (b == 0 || a % b != 0)) continue;
                if (CaculatorController.GetResult(a, b, code) != r) continue;
                answer = new Answer(true, code);
                return true;
            }
            return false;
        }
        if (op < 0) return false;
        if (number1 == CaculatorController.HiddenMark && hasB && hasR) return TryNumberAnswer(LeftOperand(op, b, r), out answer);
        if (number2 == CaculatorController.HiddenMark && hasA && hasR) return TryNumberAnswer(RightOperand(op, a, r), out answer);
        if (result == CaculatorController.HiddenMark && hasA && hasB && !(op == 3 && b == 0)) return TryNumberAnswer(CaculatorController.GetResult(a, b, op), out answer);
        return false;
    }

    static int? LeftOperand(int op, int b, int r) => op switch
    {
        0 => r - b,
        1 => r + b,
        2 => b != 0 && r % b == 0 ? r / b : null,
        _ => r * b,
    };

    static int? RightOperand(int op, int a, int r) => op switch
    {
        0 => r - a,
        1 => a - r,
        2 => a != 0 && r % a == 0 ? r / a : null,
        _ => r != 0 && a % r == 0 ? a / r : null,
    };

    static bool TryNumberAnswer(int? value, out Answer answer)
    {
        answer = new Answer(false, value ?? 0);
        return value is not null;
    }

    static bool TryNumber(string text, out int value) => int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    /// <summary>The code of an operator symbol as the board and the gates write it, or -1.</summary>
    public static int OperatorCode(string symbol)
    {
        for (int code = 0; code < 4; code++)
            if (symbol == CaculatorController.GetOperator(code)) return code;
        return -1;
    }
}
