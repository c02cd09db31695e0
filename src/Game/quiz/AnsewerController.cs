using System.Numerics;
using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>One group of answer gates across the track: a layout each for two, three and four options.</summary>
public sealed class AnsewerController : Component
{
    /// <summary>The layouts for 2, 3 and 4 options.</summary>
    public SceneObject[] answerGroup = [];
    public AnswerOption[] answer2Options = [];
    public AnswerOption[] answer3Options = [];
    public AnswerOption[] answer4Options = [];
    int _currentAnswerGroup;
    public int idAnswer;

    /// <summary>The options of the layout in use.</summary>
    public AnswerOption[] CurrentOptions => OptionsOf(_currentAnswerGroup + 2);

    public void SetUp(int id, string[] answer, Vector3 pos)
    {
        idAnswer = id;
        Transform.Position = pos;
        _currentAnswerGroup = answer.Length - 2;
        answerGroup[_currentAnswerGroup].SetActive(true);
        SceneObject.SetActive(true);
        var options = OptionsOf(answer.Length);
        for (int i = 0; i < answer.Length; i++) options[i].SetUp(answer[i]);
    }

    /// <summary>Puts the group away: its layout, then the group itself, which frees it for the pool.</summary>
    public void ResetAnswer()
    {
        answerGroup[_currentAnswerGroup].SetActive(false);
        SceneObject.SetActive(false);
    }

    /// <summary>Hides every layout, so a copy of a group in use shows none until its set-up.</summary>
    public void HideLayouts()
    {
        for (int i = 0; i < answerGroup.Length; i++) answerGroup[i].SetActive(false);
    }

    AnswerOption[] OptionsOf(int count) => count switch
    {
        2 => answer2Options,
        4 => answer4Options,
        _ => answer3Options,
    };
}
