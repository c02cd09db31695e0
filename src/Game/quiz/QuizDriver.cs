using System.Globalization;
using System.Numerics;
using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// Plays one quiz design. When the level is placed it puts the design in force, has the track
/// generator lay its entries and the question generator make every question with its options,
/// lays the coins, readies the pools (so nothing is made during play) and opens the track's start
/// window. During the run every entry the runner passes brings one more into view; the runner
/// takes the answer gate holding the answer to the question on the board (+1), or a wrong one or
/// none (−1), and the items it touches pay their value into the run's coins. At the end point the
/// pass mark is checked and the points are counted down to the end or game-over panel.
/// </summary>
public sealed class QuizDriver : FirstWins<QuizDriver>
{
    /// <summary>Seconds between two steps of the closing point countdown.</summary>
    public const float CountdownStepSeconds = 0.2f;

    /// <summary>An entry counts as passed once the runner is this far beyond it (past a gate's depth and the runner's own).</summary>
    public const float PassMargin = 1f;

    /// <summary>Effects that can play at once: a few pick-ups in quick succession.</summary>
    const int EffectsReady = 4;

    static readonly string MissedText = ItemTexts.Loss(1);

    public PoolingDynamicItemController items = null!;
    public AnsewerPooling answers = null!;
    public EffectPooling effects = null!;
    public CurrencyPooling coins = null!;

    string[][] _options = [];
    string[] _rightText = [];
    bool[] _scored = [];
    int[] _questionOf = [];
    readonly List<AnsewerController> _openGates = new();
    int _nextToPass;
    bool _runStarted;
    bool _ended;
    float _countdownLeft;

    /// <summary>The points when the run reached the end point, or null before.</summary>
    public int? PointsAtEnd { get; private set; }

    /// <summary>The design in play.</summary>
    public LevelDesign Design => ConstrainsProperty.currentLevelDesign;

    protected override void Start()
    {
        var design = RemoteConfig.Required.levelDesign[LevelManager.Required.Level + 1];
        ConstrainsProperty.currentLevelDesign = design;
        PlayerTouch.Required.moveSpeed = design.moveSpeed;
        var data = DataManager.Required;
        data.ChangeDataToObjectDataGame();
        LevelController.Required.pointEnd.Transform.Position = data.posEnd;
        FileQuestions(data);
        MakeQuestions(data);
        LayCoins(data);
        Prewarm(data);
        var game = GameManager.Required;
        game.GetCurrentLevel();
        for (int i = 0; i <= game.CountObjDataGame && i < data.listOjbDataGame.Count; i++) ShowEntry(data, i);
        ShowPassMark(design);
    }

    /// <summary>The question entries go to the question list the game flow reads, each noted with the index of its question.</summary>
    void FileQuestions(DataManager data)
    {
        var entries = data.listOjbDataGame;
        _questionOf = new int[entries.Count];
        for (int i = 0; i < entries.Count; i++)
        {
            _questionOf[i] = data.listObjQuestion.Count;
            if (entries[i].typeData == TYPEDATA.QUESTION) data.listObjQuestion.Add(entries[i]);
        }
    }

    /// <summary>Every question, its options laid across the track in a shuffled order, and the text of its right option.</summary>
    void MakeQuestions(DataManager data)
    {
        var board = CaculatorController.Required;
        var questions = data.listObjQuestion;
        for (int q = 0; q < questions.Count; q++)
        {
            var numbers = questions[q].gamePointData;
            board.ChooseOperator(numbers.numberAnswer, numbers.levelAnswer, questions[q].timeShow);
        }
        _options = new string[questions.Count][];
        _rightText = new string[questions.Count];
        _scored = new bool[questions.Count];
        var game = GameManager.Required;
        for (int q = 0; q < questions.Count; q++)
        {
            _options[q] = Shuffled(data.answers[q]);
            int good = game.GetCorrentCurrentAnswer(q);
            _rightText[q] = data.typeQuestion[q] == 1 ? CaculatorController.GetOperator(good) : good.ToString(CultureInfo.InvariantCulture);
        }
    }

    static string[] Shuffled(string[] options)
    {
        var order = (string[])options.Clone();
        for (int i = order.Length - 1; i > 0; i--)
        {
            int j = Rand.Range(0, i + 1);
            (order[i], order[j]) = (order[j], order[i]);
        }
        return order;
    }

    /// <summary>Coins stand where their entries do from the start (the coin pool spawns nothing), a doubled entry's twin too.</summary>
    void LayCoins(DataManager data)
    {
        foreach (var entry in data.listObjCurrencyItem)
        {
            LayCoin(entry.posObj);
            if (entry.gamePointData.double_trap) LayCoin(entry.posObjSecond);
        }
    }

    void LayCoin(Vector3 position)
    {
        var coin = Prefabs.Coin(coins.Transform, position);
        coins.currencyControllers.Add(coin.GetComponent<CurrencyController>()!);
    }

    /// <summary>Enough items, gate groups, effects and value texts for the whole design, their fades readied, so the run makes none.</summary>
    void Prewarm(DataManager data)
    {
        int needed = 0;
        foreach (var entry in data.listOjbDataGame)
        {
            if (!IsItem(entry.typeData)) continue;
            needed += entry.gamePointData.double_trap ? 2 : 1;
            DynamicItem.PrepareTexts(entry);
        }
        items.Prewarm(needed);
        answers.Prewarm(data.listObjQuestion.Count);
        effects.Prewarm(EffectsReady);
        foreach (var item in items.dynamicItems) ReadyFade(item);
        foreach (var group in answers.ansewerControllers) ReadyFade(group);
        _openGates.Capacity = Math.Max(_openGates.Capacity, data.listObjQuestion.Count);
    }

    static void ReadyFade(Component member)
    {
        var fade = member.GetComponent<GateFade>();
        if (fade != null) fade.FindParts();
    }

    static bool IsItem(TYPEDATA kind) => kind is TYPEDATA.BONUSITEM or TYPEDATA.MINUSITEM or TYPEDATA.RANDOMITEM;

    void ShowPassMark(LevelDesign design)
    {
        var ui = UIManager.Required;
        if (ui.textPassMark != null) ui.textPassMark.Text = "/" + design.pointToPassGame.ToString(CultureInfo.InvariantCulture);
        ui.ChangeTextNumberPoint();
    }

    /// <summary>Shows track entry <paramref name="index"/> by its kind: an item (and its twin) from the item pool, a question's gates from the gate pool.</summary>
    void ShowEntry(DataManager data, int index)
    {
        var entry = data.listOjbDataGame[index];
        if (IsItem(entry.typeData)) items.SpawnItem(entry, true);
        else if (entry.typeData == TYPEDATA.QUESTION) ShowGates(entry, _questionOf[index]);
    }

    /// <summary>A question's gates across the track; the right option lets the runner through (a trigger), the wrong ones stay solid.</summary>
    void ShowGates(ObjDataGame entry, int question)
    {
        var group = answers.Spawn(question, _options[question], new Vector3(0, 0, entry.posObj.Z));
        var options = group.CurrentOptions;
        for (int i = 0; i < _options[question].Length; i++) options[i].boxCollider.IsTrigger = options[i].Answer == _rightText[question];
        _openGates.Add(group);
    }

    /// <summary>The text of the right option of question <paramref name="question"/>.</summary>
    public string RightAnswer(int question) => _rightText[question];

    protected override void LateUpdate()
    {
        // The run starts on a press handled before this frame's updates: the first question goes up in the same frame.
        if (_runStarted || !ManagerControl.Required.isPlaying) return;
        _runStarted = true;
        GameManager.Required.PassQuestion();
    }

    protected override void PhysicsStep()
    {
        if (_ended) return;
        var data = DataManager.Required;
        float z = PlayerController.Required.Transform.Position.Z;
        PassEntries(data, z);
        PassGates(z);
        if (z >= data.posEnd.Z) End(data.posEnd.Z);
    }

    /// <summary>Each entry the runner passes brings the next one into view.</summary>
    void PassEntries(DataManager data, float z)
    {
        var entries = data.listOjbDataGame;
        var game = GameManager.Required;
        while (_nextToPass < entries.Count && z > entries[_nextToPass].posObj.Z + PassMargin)
        {
            _nextToPass++;
            game.SpawnObjInGame();
            if (game.CountObjDataGame < entries.Count) ShowEntry(data, game.CountObjDataGame);
        }
    }

    /// <summary>A gate group the runner has passed without taking an option costs a point and is put away.</summary>
    void PassGates(float z)
    {
        for (int i = _openGates.Count - 1; i >= 0; i--)
        {
            var group = _openGates[i];
            if (!group.SceneObject.ActiveSelf)
            {
                _openGates.RemoveAt(i);
                continue;
            }
            if (z <= group.Transform.Position.Z + PassMargin) continue;
            if (!_scored[group.idAnswer]) Miss(group);
            group.ResetAnswer();
            _openGates.RemoveAt(i);
        }
    }

    void Miss(AnsewerController group)
    {
        _scored[group.idAnswer] = true;
        Services.FloatingText.Show(MissedText, PlayerController.Required.Transform.Position, PopupStyle.ItemLoss);
        Score(-1);
    }

    /// <summary>The runner took an option: the first option of a group scores, +1 when it holds the right answer, −1 when not.</summary>
    public void TakeOption(AnswerOption option)
    {
        int question = option.ansewerController.idAnswer;
        if (_scored[question]) return;
        _scored[question] = true;
        Score(option.Answer == _rightText[question] ? 1 : -1);
    }

    /// <summary>A gate is done with: its point counts and the board moves on to the next question.</summary>
    static void Score(int points)
    {
        var game = GameManager.Required;
        game.AddPoint(points);
        game.PassQuestion();
    }

    /// <summary>
    /// The runner touched an item: its shown value goes into the run's coins, never taking them
    /// below 0 (the end panel pays them out). A gain sparkles and chimes, a loss sounds.
    /// </summary>
    public void PayItem(DynamicItem item)
    {
        if (item.IsTouch) return;
        var game = GameManager.Required;
        int value = item.ShownValue;
        int paid = Math.Max(value, -game.CurrencyIngame);
        if (paid != 0) game.AddCurrencyIngame(paid);
        if (value > 0) effects.SpawnItem(item.Transform.Position);
        else if (value < 0) SoundController.Required.Play(SoundKey.REMOVEBULLET);
    }

    /// <summary>At the end point the runner stops there, the pass mark is checked, and the countdown begins.</summary>
    void End(float endZ)
    {
        _ended = true;
        var runner = PlayerController.Required;
        var p = runner.Transform.Position;
        // Held at the end point itself: the game flow loses a runner found past it.
        runner.Transform.Position = new Vector3(p.X, p.Y, endZ);
        var game = GameManager.Required;
        game.EndGame();
        PointsAtEnd = game.numberPoint;
        runner.StopPlayer();
        _countdownLeft = CountdownStepSeconds;
    }

    /// <summary>The closing countdown, a step every <see cref="CountdownStepSeconds"/>; the HUD's counter keeps the points the run reached (the countdown ends on 1 whatever they were).</summary>
    protected override void Update()
    {
        var game = GameManager.Required;
        if (!_ended || game.gameState != GAMESTATE.WAIT) return;
        _countdownLeft -= Time.DeltaTime;
        if (_countdownLeft > 0) return;
        _countdownLeft += CountdownStepSeconds;
        game.CaculatorPointEndGame();
    }
}
