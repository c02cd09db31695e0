using System.Collections.Immutable;
using System.Numerics;
using Trackshot.Engine;
using Trackshot.Game;

namespace Trackshot.Desktop;

/// <summary>
/// Plays the quiz's looks over its showcase in turn: the board asks a question with another
/// operator and another hidden part each time, and the effects of play go off over the items and
/// gates (a bonus item taken, a minus item taken, a right answer, a wrong answer).
/// </summary>
public sealed class QuizLooksDemo : Component
{
    /// <summary>Each shows another operator; the hidden part runs left operand, operator, right operand, result.</summary>
    static readonly ImmutableArray<(int A, int B, int Operator, int Result)> Questions = [(3, 4, 0, 7), (9, 4, 1, 5), (3, 4, 2, 12), (12, 4, 3, 3)];

    const int ItemValue = 3;

    static readonly Vector3 OverTheGate = new(0, 2f, 0);

    public float BoardSeconds = 1.5f;
    public float EffectSeconds = 0.8f;
    public CaculatorController Board = null!;
    public EffectPooling Effects = null!;

    /// <summary>The items in rows of a kind: bonus, minus, random.</summary>
    public DynamicItem[] Items = [];

    /// <summary>The gate groups, the first holding the operators, the second numbers.</summary>
    public AnsewerController[] Gates = [];

    const int NumberGates = 1;

    float _boardWait;
    float _effectWait;
    int _question;
    int _effect;
    int _round;

    protected override void Update()
    {
        _boardWait -= Time.DeltaTime;
        if (_boardWait <= 0)
        {
            _boardWait += BoardSeconds;
            ShowQuestion();
        }
        _effectWait -= Time.DeltaTime;
        if (_effectWait > 0) return;
        _effectWait += EffectSeconds;
        PlayEffect();
    }

    void ShowQuestion()
    {
        var (a, b, op, result) = Questions[_question];
        Board.SetTextCurrentQuestion(a, b, op, result, _question);
        _question = (_question + 1) % Questions.Length;
    }

    void PlayEffect()
    {
        int column = _round % Prefabs.ItemVariants;
        switch (_effect)
        {
            case 0:
                var bonus = Items[column].Transform.Position;
                Effects.SpawnItem(bonus);
                Services.FloatingText.Show(ItemTexts.Gain(ItemValue), bonus, PopupStyle.ItemGain);
                break;
            case 1:
                Services.FloatingText.Show(ItemTexts.Loss(ItemValue), Items[Prefabs.ItemVariants + column].Transform.Position, PopupStyle.ItemLoss);
                break;
            case 2:
                // Over the gate rather than on it: in play the group is put away as the runner takes it.
                var options = Gates[NumberGates].CurrentOptions;
                Services.FloatingText.Show(AnswerOption.PlusOne, options[column % options.Length].Transform.Position + OverTheGate, PopupStyle.ItemGain);
                break;
            default:
                Services.HitFlash.Flash(Color.Red, AnswerOption.HitFlashSeconds);
                _round++;
                break;
        }
        _effect = (_effect + 1) % 4;
    }
}
