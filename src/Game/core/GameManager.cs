using System.Collections;
using System.Globalization;
using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// Carries one level from the tap that starts the run to the end-of-level or game-over panel:
/// the outcome state, the coins of the run, the reward multiplier, the points and pass mark,
/// and the timed hand-overs to the UI and analytics.
/// <para>
/// A level has exactly one outcome: the first of <see cref="GameComplete"/> and <see cref="GameOver"/>
/// is final, so a runner that has died is never saved by a later completion, and a completed
/// level can not be lost. Once the level is complete its multiplier is final too
/// (<see cref="SetValueXCurrency"/>). A runner that passes the end point with no outcome loses
/// the level, so no level runs forever.
/// </para>
/// </summary>
public sealed class GameManager : SingletonMono<GameManager>
{
    public const float CompleteHandOverSeconds = 8f;
    public const float LoseHandOverSeconds = 5f;
    public const float TutorialShootDelaySeconds = 0.5f;
    const int StartWindowSize = 10;

    [Authored] internal PlayerController playerController = null!;
    [Authored] internal FinishController? finishController;
    public int CurrencyIngame;
    int _countShowAnswer = -1;
    public int _countCurrentQuestion = -1;
    int _countObjDataGame = -1;
    int _tempInt;
    public float valueXCurrency;
    int _totalObj;
    bool _isStartCreateQuestion;
    public GAMESTATE gameState = GAMESTATE.WAIT;
    public int numberPoint;
    bool _isWinGame;

    /// <summary>Size of the track's start window after <c>GetCurrentLevel</c>.</summary>
    public int StartWindow => _tempInt;

    public bool IsWinGame => _isWinGame;

    /// <summary>Index of the last track entry handled.</summary>
    public int CountObjDataGame => _countObjDataGame;

    /// <summary>Index of the last answer set handed out.</summary>
    public int CountShowAnswer => _countShowAnswer;

    public void GameStart()
    {
        MusicGameController.Required.PlayMusicPlayerRun();
        playerController.StartGame();
        UIManager.Required.GameStart();
        RemoteConfig.Required.ResetDamageBullet();
        DebugHelper.Debug($"{LevelName()}: started");
    }

    public void GameComplete()
    {
        if (gameState != GAMESTATE.WAIT) return;
        MusicGameController.Required.PlayMusicWingame();
        UIManager.Required.SetValueX();
        ProgressControll.Required.SetEndProgress();
        gameState = GAMESTATE.COMPLETE;
        PlayerController.Required.PlayerWin();
        LevelController.Required.SetEffectWin();
        StartSequence(CompleteHandOver());
        DebugHelper.Debug(string.Create(CultureInfo.InvariantCulture, $"{LevelName()}: won at x{valueXCurrency} with {CurrencyIngame} coins"));
    }

    public void GameOver()
    {
        if (gameState != GAMESTATE.WAIT) return;
        gameState = GAMESTATE.GAMEOVER;
        StartSequence(LoseHandOver());
        DebugHelper.Debug($"{LevelName()}: lost");
    }

    /// <summary>Sets the level's reward multiplier; once the level is complete it is final and this changes nothing.</summary>
    public void SetValueXCurrency(float value)
    {
        if (gameState != GAMESTATE.COMPLETE) valueXCurrency = value;
    }

    public void AddCurrencyIngame(int value)
    {
        Pulse(HapticPulse.Light);
        CurrencyIngame += value;
    }

    public void LockMove() => playerController.LockMove();

    public void OpenMove() => playerController.OpenMove();

    /// <summary>The shooting tutorial's prompt, half a second of game time from now.</summary>
    // PERF: the delegate of a static method is made once, by the compiler, not at every call.
    public void ShowTutorialShoot() => Tween.Call(TutorialShootDelaySeconds, ShowTutoShoot).SetLink(this);

    public void AddPoint(int number)
    {
        if (number >= 0)
        {
            Pulse(HapticPulse.Medium);
            numberPoint += number;
            UIManager.Required.ChangeTextNumberPoint();
            return;
        }
        Pulse(HapticPulse.Heavy);
        if (numberPoint < 1) return;
        numberPoint += number;
        UIManager.Required.ChangeTextNumberPoint();
    }

    public void EndGame()
    {
        playerController.EndGame();
        CheckPassMark();
    }

    public void CaculatorPointEndGame()
    {
        numberPoint -= 1;
        if (numberPoint > 0) return;
        numberPoint = 1;
        if (_isWinGame) GameComplete();
        else GameOver();
    }

    public void SpawnObjInGame()
    {
        var data = DataManager.Required;
        _countObjDataGame += 1;
        if (_countObjDataGame >= data.listOjbDataGame.Count) return;
        var entry = data.listOjbDataGame[_countObjDataGame];
        if (entry.typeData != TYPEDATA.QUESTION) return;
        if (_isStartCreateQuestion) PassQuestion();
        _countShowAnswer += 1;
        // The answer set must exist: a missing one raises the list's range error to the caller.
        _ = data.answers[_countShowAnswer];
    }

    public void PassQuestion()
    {
        if (!_isStartCreateQuestion) OpenMove();
        _countCurrentQuestion += 1;
        var data = DataManager.Required;
        var board = CaculatorController.Required;
        if (_countCurrentQuestion >= data.listObjQuestion.Count)
        {
            board.SceneObject.SetActive(false);
            return;
        }
        var question = data.questions[_countCurrentQuestion];
        board.SetTextCurrentQuestion(question.number1, question.number2, question.operateur, question.result, data.typeQuestion[_countCurrentQuestion]);
        _isStartCreateQuestion = false;
    }

    public int GetCorrentCurrentAnswer(int id) => DataManager.Required.goodAnswer[id];

    protected override void Update()
    {
        var level = LevelController.Required;
        float end = level.pointEnd.Transform.Position.Z;
        float z = playerController.Transform.Position.Z;
        ProgressControll.Required.SetProgress(z / end);
        if (z > end && gameState == GAMESTATE.WAIT) LoseRunaway(level);
    }

    // A runner past the end point has missed every outcome the level holds; losing ends the level instead of letting it run forever.
    void LoseRunaway(LevelController level)
    {
        DebugHelper.Warning($"{level.SceneObject.Name}: the runner passed the end point with no outcome; the level is lost.");
        playerController.PlayerDestroy();
    }

    /// <summary>Opens the track's start window: the first entries of a generated track (the quiz's driver calls it).</summary>
    internal void GetCurrentLevel() => CreateObjectStart();

    void CreateObjectStart()
    {
        _totalObj = DataManager.Required.listOjbDataGame.Count;
        _tempInt = Math.Min(_totalObj, StartWindowSize);
        if (_totalObj <= 0) return;
        for (int i = 0; i < _tempInt; i++) SpawnObjInGame();
    }

    /// <summary>
    /// Won at or above the pass mark. A win multiplies the coins by the points above the mark, but
    /// never by less than 1: a run that passes exactly would otherwise be paid nothing for its win.
    /// </summary>
    void CheckPassMark()
    {
        float above = numberPoint - ConstrainsProperty.currentLevelDesign.pointToPassGame;
        _isWinGame = above >= 0;
        valueXCurrency = _isWinGame ? MathF.Max(1f, above) : above;
    }

    IEnumerator CompleteHandOver()
    {
        yield return Wait.Seconds(CompleteHandOverSeconds);
        UIManager.Required.ShowEndPanel();
        Services.Analytics.GameFinished(true, CurrencyIngame, LevelText(), null);
    }

    IEnumerator LoseHandOver()
    {
        yield return Wait.Seconds(LoseHandOverSeconds);
        UIManager.Required.ShowGameOverPanel();
        Services.Analytics.GameFinished(false, CurrencyIngame, LevelText(), null);
    }

    static void ShowTutoShoot() => TutorialShootPanel.Required.ShowTutoShoot();

    /// <summary>The level's object name ("Level 3: Gate run"), for the log a player's report is read from.</summary>
    static string LevelName() => LevelController.instance != null ? LevelController.instance.SceneObject.Name : "The level";

    static string LevelText() => (LevelManager.Required.Level + 1).ToString(CultureInfo.InvariantCulture);

    static void Pulse(HapticPulse pulse)
    {
        if (ConstrainsProperty.IsVibrateOn()) Services.Haptics.Pulse(pulse);
    }
}
