namespace Trackshot.Game;

/// <summary>One arithmetic question: two operands, an operator code and the result.</summary>
[Serializable]
public sealed class Question
{
    public int number1;
    public int number2;
    public int operateur;
    public int result;
}
