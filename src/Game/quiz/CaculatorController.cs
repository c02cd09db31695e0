using System.Globalization;
using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// The question generator and its board. Each <see cref="ChooseOperator"/> makes one arithmetic
/// question under the difficulty rules of a level, hides one of its four parts, builds the answer
/// options and appends the question to the four question lists of the <see cref="DataManager"/>.
/// The board shows a stored question with its hidden part marked, and hides while the shop is open.
/// </summary>
public sealed class CaculatorController : SingletonMono<CaculatorController>
{
    public const string HiddenMark = "?";

    /// <summary>The name of the marker beside each of the board's texts, shown on the hidden part.</summary>
    public const string SelectedMarker = "Selected";

    /// <summary>
    /// Far more draws than any level needs (the rarest accepted candidate comes about once in
    /// four); a question that has none left means the level's rules admit none.
    /// </summary>
    public const int MaxDraws = 100_000;

    public UiText questionNumber1 = null!;
    public UiText questionOperator = null!;
    public UiText questionNumber2 = null!;
    public UiText questionResult = null!;
    public int numberAnswer;
    public int level;
    public float timeShow;
    public int GOODANSWER;
    int _result;
    int _number1;
    int _number2;
    int _operateur;
    readonly List<string> _orper = ["+", "-", "x", "÷"];
    readonly List<string> _listCacheOrper1 = new();
    readonly List<string> _listCacheOrper2 = new();
    int _tempInt;
    public Question question = new();

    /// <summary>The board's visible part, shown once a question is on it.</summary>
    public SceneObject? face;

    readonly List<int> _optionValues = new();

    protected override void Start() => Listen(Listening.On);

    protected override void OnDestroy()
    {
        Listen(Listening.Off);
        base.OnDestroy();
    }

    void Listen(Listening to) => to.ChangeToShop(ChangeToShop);

    public static int GetResult(int number1, int number2, int operateur) => operateur switch
    {
        0 => number1 + number2,
        1 => number1 - number2,
        2 => number1 * number2,
        3 => number1 / number2,
        _ => 0,
    };

    public static string GetOperator(int operateur) => operateur switch
    {
        0 => "+",
        1 => "-",
        2 => "x",
        3 => "÷",
        _ => "",
    };

    /// <summary>The difficulty scale of a level: its natural logarithm, in single precision, truncated.</summary>
    public static int Scale(int level) => (int)MathF.Log(level);

    /// <summary>Generates one question for a level: picks its operator, then makes it.</summary>
    public void ChooseOperator(int numberAnswer, int level, float timeShow)
    {
        this.numberAnswer = numberAnswer;
        this.level = level;
        this.timeShow = timeShow;
        int operateur = level switch
        {
            1 => Rand.Range(0, 2),
            >= 4 => Rand.Range(0, 4),
            _ => Rand.Range(0, 3),
        };
        CreateQuestion(operateur);
    }

    /// <summary>Draws candidates of the operator until one passes every rule, records it and builds its options.</summary>
    public void CreateQuestion(int operateur)
    {
        question = new Question();
        int k = Scale(level);
        for (int draw = 0; draw < MaxDraws; draw++)
        {
            var (a, b) = Draw(operateur, k);
            int result = GetResult(a, b, operateur);
            if (!Accepts(a, b, operateur, result)) continue;
            _result = result;
            _number1 = a;
            _number2 = b;
            _operateur = operateur;
            question.number1 = a;
            question.number2 = b;
            question.operateur = operateur;
            question.result = result;
            DataManager.Required.questions.Add(question);
            CreateAnswer(a, b, operateur, result);
            return;
        }
        throw new InvalidOperationException(string.Create(CultureInfo.InvariantCulture,
            $"No question with the operator '{GetOperator(operateur)}' passed the rules of level {level} in {MaxDraws} draws."));
    }

    /// <summary>One candidate's operands: for − the right one first, for ÷ a divisor and a quotient, else both from one range.</summary>
    (int A, int B) Draw(int operateur, int k) => operateur switch
    {
        1 => DrawSubtraction(k),
        3 => DrawDivision(k),
        _ => (Rand.Range(k / 2 + 1, 2 * k + 5), Rand.Range(k / 2 + 1, 2 * k + 5)),
    };

    static (int A, int B) DrawSubtraction(int k)
    {
        int b = Rand.Range(k / 2 + 1, k + 5);
        return (Rand.Range(b + k / 2, b + 2 * k + 5), b);
    }

    (int A, int B) DrawDivision(int k)
    {
        int quotient = Rand.Range(k + 2, 2 * k + 2);
        int b = Rand.Range(level / 2 + 2, level + 3);
        return (quotient * b, b);
    }

    bool Accepts(int a, int b, int operateur, int result)
    {
        if (result < 1) return false;
        bool ambiguous = operateur is 0 or 2 ? a + b == a * b : a - b == a / b;
        if (ambiguous) return false;
        if (result == _result && a == _number1 && b == _number2 && operateur == _operateur) return false;
        if (operateur == 2 && (a < 2 || b < 2 || result < 2)) return false;
        int band = level <= 2 ? 9 : level <= 4 ? 50 : 99;
        return result <= band;
    }

    /// <summary>Hides one part of the question, builds its options and appends it to the question lists.</summary>
    public void CreateAnswer(int number1, int number2, int operateur, int result)
    {
        int hidden = Rand.Range(0, 4);
        GOODANSWER = hidden switch
        {
            0 => number1,
            1 => operateur,
            2 => number2,
            _ => result,
        };
        if (hidden == 1) CreateOperaCaculator(operateur);
        else CreateNumberOptions(GOODANSWER);
        var data = DataManager.Required;
        data.typeQuestion.Add(hidden);
        data.goodAnswer.Add(GOODANSWER);
        data.answers.Add(_listCacheOrper2.ToArray());
    }

    /// <summary>The options of a hidden operator: the right symbol first, then distinct others in the order drawn.</summary>
    public void CreateOperaCaculator(int operateur)
    {
        _listCacheOrper1.Clear();
        _listCacheOrper1.AddRange(_orper);
        _listCacheOrper2.Clear();
        var right = GetOperator(operateur);
        _listCacheOrper2.Add(right);
        _listCacheOrper1.Remove(right);
        for (int i = 0; i < numberAnswer - 1; i++) AddMoreAnswerOrper();
    }

    public void AddMoreAnswerOrper()
    {
        _tempInt = Rand.Range(0, _listCacheOrper1.Count);
        _listCacheOrper2.Add(_listCacheOrper1[_tempInt]);
        _listCacheOrper1.RemoveAt(_tempInt);
    }

    /// <summary>The options of a hidden number: the right value and distinct others from 1 to twice it plus 2, ascending.</summary>
    void CreateNumberOptions(int good)
    {
        _optionValues.Clear();
        _optionValues.Add(good);
        while (_optionValues.Count < numberAnswer)
        {
            int value = Rand.Range(1, 2 * good + 3);
            if (!_optionValues.Contains(value)) _optionValues.Add(value);
        }
        _optionValues.Sort();
        _listCacheOrper2.Clear();
        for (int i = 0; i < _optionValues.Count; i++) _listCacheOrper2.Add(Number(_optionValues[i]));
    }

    /// <summary>Shows a question with one part hidden and marks that part; an unknown code changes no text and marks nothing.</summary>
    public void SetTextCurrentQuestion(int number1, int number2, int operateur, int result, int TYPE_QUESTION)
    {
        if (TYPE_QUESTION is >= 0 and <= 3)
        {
            if (face != null) face.SetActive(true);
            questionNumber1.Text = TYPE_QUESTION == 0 ? HiddenMark : Number(number1);
            questionOperator.Text = TYPE_QUESTION == 1 ? HiddenMark : GetOperator(operateur);
            questionNumber2.Text = TYPE_QUESTION == 2 ? HiddenMark : Number(number2);
            questionResult.Text = TYPE_QUESTION == 3 ? HiddenMark : Number(result);
            GOODANSWER = TYPE_QUESTION switch
            {
                0 => number1,
                1 => operateur,
                2 => number2,
                _ => result,
            };
        }
        Mark(questionNumber1, TYPE_QUESTION == 0);
        Mark(questionOperator, TYPE_QUESTION == 1);
        Mark(questionNumber2, TYPE_QUESTION == 2);
        Mark(questionResult, TYPE_QUESTION == 3);
    }

    static void Mark(UiText text, bool hidden)
    {
        var marker = MarkerOf(text);
        if (marker != null) marker.SetActive(hidden);
    }

    /// <summary>The board hides while the shop is open.</summary>
    public void ChangeToShop(bool isToShop, float timeChangeState, int idHat, int idSkin) => SceneObject.SetActive(!isToShop);

    /// <summary>The "Selected" marker beside a text: the child of that name of the text's parent, looked up as the board shows it.</summary>
    // PERF: a walk over the parent's children, not a path lookup, so marking a part allocates nothing.
    public static SceneObject? MarkerOf(UiText text)
    {
        var parent = text.Transform.Parent;
        if (parent == null) return null;
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.Name == SelectedMarker) return child.SceneObject;
        }
        return null;
    }

    // PERF: the numbers' texts are kept, so putting a question on the board in play allocates nothing.
    static string Number(int value) => NumberText.Of(value);
}
