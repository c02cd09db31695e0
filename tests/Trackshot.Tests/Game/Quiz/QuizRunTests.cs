/*
 * Plays the quiz through the real game loop, from laying a design to the panel that ends the run.
 * Most tests start a design, then steer by setting the runner's sideways position in front of a
 * gate and stepping frames until the gate is behind it. Design indices passed to StartQuiz count
 * from 0, while stages, configuration keys and titles count from 1. The driver, data lists and
 * managers are looked up from the current scene, so they are valid only after the quiz has started
 * and must be looked up again after a scene change. The later tests cover the stored progress, the
 * coins paid and the switch between the two modes.
 */
using System.Numerics;
using Trackshot.Engine;
using Trackshot.Game;
using Trackshot.Tests.Support;
using static Trackshot.Tests.Support.RunnerKit;

namespace Trackshot.Tests.Game.Quiz;

/// <summary>The quiz run through the real loop: a shipped design laid, its questions asked, its gates and items scored, its end.</summary>
[Collection(EngineCollection.Name)]
public sealed class QuizRunTests : IDisposable
{
    readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Looked up on each use, so it follows a newly loaded quiz. It may be read only after a quiz
    /// has started.
    /// </summary>
    static QuizDriver Driver => QuizDriver.instance!;

    static DataManager Data => DataManager.Required;

    /// <summary>
    /// Pooled groups that are put away are inactive and left out. Sorting by distance lets the
    /// first group beyond the runner count as the nearest.
    /// </summary>
    static List<AnsewerController> OpenGroups()
        => Driver.answers.ansewerControllers.Where(g => g.SceneObject.ActiveSelf).OrderBy(g => g.Transform.Position.Z).ToList();

    /// <summary>The nearest gate group ahead of the runner.</summary>
    static AnsewerController NextGroup() => OpenGroups().First(g => g.Transform.Position.Z > RunnerZ);

    static float RunnerZ => PlayerController.Required.Transform.Position.Z;

    /// <summary>
    /// Changes only the sideways position, so the runner keeps its height and its progress along
    /// the track.
    /// </summary>
    static void PutRunnerAt(float x)
    {
        var runner = PlayerController.Required.Transform;
        runner.Position = new Vector3(x, runner.Position.Y, runner.Position.Z);
    }

    /// <summary>Runs until the runner is past <paramref name="group"/>, standing at <paramref name="x"/>.</summary>
    void RunThrough(AnsewerController group, float x)
    {
        // The distance is read before running, because the group may be put away, and its pool may
        // place it elsewhere, before the runner is past.
        float z = group.Transform.Position.Z;
        PutRunnerAt(x);
        // Runs half a unit beyond the driver's own margin, so that a gate missed between its
        // options has been counted by the time this returns.
        Assert.True(_game.Host.StepUntil(() => RunnerZ > z + QuizDriver.PassMargin + 0.5f, 20f));
    }

    /// <summary>
    /// With right false it gives the first option whose text differs from the right answer. It
    /// throws if no such option exists.
    /// </summary>
    static float OptionX(AnsewerController group, bool right)
    {
        var options = group.CurrentOptions;
        var option = options.First(o => (o.Answer == Driver.RightAnswer(group.idAnswer)) == right);
        return option.Transform.Position.X;
    }

    static string BoardText()
    {
        var b = CaculatorController.Required;
        return $"{b.questionNumber1.Text} {b.questionOperator.Text} {b.questionNumber2.Text} = {b.questionResult.Text}";
    }

    [Fact]
    public void Loading_lays_the_design_generates_every_question_and_opens_the_start_window()
    {
        _game.StartQuiz();
        var design = GameContent.QuizDesigns[0];
        // The design in play is the very object the configuration holder keeps under stage 1; the
        // next line checks that its content matches the shipped design at index 0.
        Assert.Same(RemoteConfig.Required.levelDesign[1], ConstrainsProperty.currentLevelDesign);
        Assert.Equal(JsonMapper.ToJson(design), JsonMapper.ToJson(ConstrainsProperty.currentLevelDesign));
        Assert.Equal(design.moveSpeed, PlayerTouch.Required.moveSpeed);

        int questions = design.levels!.Count(l => l.typeData == TYPEDATA.QUESTION);
        Assert.Equal(questions, Data.listObjQuestion.Count);
        Assert.All(Data.listObjQuestion, e => Assert.Equal(TYPEDATA.QUESTION, e.typeData));
        Assert.Equal([questions, questions, questions, questions], new[] { Data.questions.Count, Data.answers.Count, Data.goodAnswer.Count, Data.typeQuestion.Count });
        Assert.Equal(Data.posEnd, LevelController.Required.pointEnd.Transform.Position);

        int window = Math.Min(10, Data.listOjbDataGame.Count);
        // The start lays at most 10 entries. The counter checked next is the index of the last one
        // laid, so 10 entries give 9.
        Assert.Equal(window, _game.Game.StartWindow);
        Assert.Equal(window - 1, _game.Game.CountObjDataGame);
        var inWindow = Data.listOjbDataGame.Take(window).ToList();
        Assert.Equal(inWindow.Count(e => e.typeData == TYPEDATA.QUESTION), OpenGroups().Count);
        // This counter is an index as well: three questions in the window give 2, and none would
        // give -1.
        Assert.Equal(inWindow.Count(e => e.typeData == TYPEDATA.QUESTION) - 1, _game.Game.CountShowAnswer);
        // An entry marked double_trap stands on the track twice, so it counts for two objects.
        int items = inWindow.Where(e => e.typeData is TYPEDATA.BONUSITEM or TYPEDATA.MINUSITEM or TYPEDATA.RANDOMITEM).Sum(e => e.gamePointData.double_trap ? 2 : 1);
        Assert.Equal(items, Driver.items.dynamicItems.Count(i => i.SceneObject.ActiveSelf));
        // Coins are counted over the whole design and not just the start window, so they must be
        // laid completely at loading.
        int coins = Data.listObjCurrencyItem.Sum(e => e.gamePointData.double_trap ? 2 : 1);
        Assert.Equal(coins, Driver.coins.currencyControllers.Count);
        Assert.False(CaculatorController.Required.face!.ActiveSelf);
    }

    [Fact]
    public void Each_gate_group_holds_its_question_s_options_shuffled_the_right_one_a_trigger_the_others_solid()
    {
        _game.StartQuiz(5);
        foreach (var group in OpenGroups())
        {
            int q = group.idAnswer;
            // Both sides are sorted because the gate shuffles its options; only the set of texts
            // has to match.
            Assert.Equal(Data.answers[q].Order(), group.CurrentOptions.Select(o => o.Answer).Order());
            // The right option is a trigger the runner can pass through, and there must be exactly
            // one. The others keep solid colliders.
            var right = Assert.Single(group.CurrentOptions, o => o.boxCollider.IsTrigger);
            // A hidden operator's answer is stored as a code and has to be turned into its symbol,
            // for example 2 into x. A number is compared in its culture-independent form.
            string expected = Data.typeQuestion[q] == 1
                ? CaculatorController.GetOperator(_game.Game.GetCorrentCurrentAnswer(q))
                : _game.Game.GetCorrentCurrentAnswer(q).ToString(System.Globalization.CultureInfo.InvariantCulture);
            Assert.Equal(expected, right.Answer);
        }
    }

    [Fact]
    public void The_options_are_not_always_laid_in_the_order_the_generator_made_them()
    {
        // Collects whether a gate kept the generator's order. Both outcomes have to occur over the
        // six seeds: a gate that never shuffles gives only true, and one that never leaves the
        // order alone gives only false.
        var orders = new HashSet<bool>();
        for (int seed = 0; seed < 6; seed++)
        {
            using var game = new GameFixture();
            // Seeded after the fixture exists and before the quiz is laid, so that the questions
            // and the shuffle are drawn from this seed.
            Rand.Seed(seed);
            game.StartQuiz(5);
            foreach (var group in OpenGroups()) orders.Add(group.CurrentOptions.Select(o => o.Answer).SequenceEqual(Data.answers[group.idAnswer]));
        }
        Assert.Equal([false, true], orders.Order());
    }

    [Fact]
    public void The_start_shows_the_first_question_and_each_gate_the_next_one()
    {
        _game.StartQuiz().StartRun();
        var q = Data.questions[0];
        var board = CaculatorController.Required;
        Assert.True(board.face!.ActiveSelf);
        Assert.Equal(0, _game.Game._countCurrentQuestion);
        // Writes question 0 to the board so that the text kept in the next line is certainly that
        // question's, ready to compare with the board after the first gate.
        board.SetTextCurrentQuestion(q.number1, q.number2, q.operateur, q.result, Data.typeQuestion[0]);
        string first = BoardText();

        var group = NextGroup();
        Assert.Equal(0, group.idAnswer);
        RunThrough(group, OptionX(group, right: true));
        Assert.Equal(1, _game.Game._countCurrentQuestion);
        Assert.NotEqual(first, BoardText());
    }

    [Fact]
    public void A_right_option_scores_one_a_wrong_one_takes_it_back_and_a_gate_passed_by_takes_one()
    {
        _game.StartQuiz().StartRun();
        var first = NextGroup();
        RunThrough(first, OptionX(first, right: true));
        Assert.Equal(1, _game.Game.numberPoint);
        // The popup text begins with a space, which is part of the comparison.
        Assert.Contains(_game.FloatingText.Shown, t => t.Text == " +1" && t.Style == PopupStyle.ItemGain);
        Assert.Equal("1", UIManager.Required.textNumberPoint!.Text);
        Assert.False(first.SceneObject.ActiveSelf);

        var second = NextGroup();
        RunThrough(second, OptionX(second, right: false));
        Assert.Equal(0, _game.Game.numberPoint);
        // Exactly one flash over the run so far: the wrong option gave it, and the right option
        // before it gave none.
        Assert.Equal(Color.Red, Assert.Single(_game.HitFlash.Flashes).Color);
        Assert.Equal("0", UIManager.Required.textNumberPoint!.Text);

        var third = NextGroup();
        RunThrough(third, OptionX(third, right: true));
        Assert.Equal(1, _game.Game.numberPoint);
    }

    [Fact]
    public void A_gate_passed_between_its_options_costs_a_point_and_is_put_away()
    {
        // The first gate is answered correctly to have a point to lose; from 0 the deduction could
        // not be told apart from no change.
        _game.StartQuiz().StartRun();
        var first = NextGroup();
        RunThrough(first, OptionX(first, right: true));
        var second = NextGroup();
        // With two options the middle of the track is the gap between them, so standing at 0
        // touches neither.
        Assert.Equal(2, second.CurrentOptions.Length);
        RunThrough(second, 0f);
        Assert.Equal(0, _game.Game.numberPoint);
        Assert.False(second.SceneObject.ActiveSelf);
        Assert.Contains(_game.FloatingText.Shown, t => t.Text == " -1" && t.Style == PopupStyle.ItemLoss);
        // A missed gate also moves on to the next question, so two gates passed give 2.
        Assert.Equal(2, _game.Game._countCurrentQuestion);
    }

    /// <summary>Where the runner passes a group between its first two options, touching neither.</summary>
    static float GapX(AnsewerController group) => (group.CurrentOptions[0].Transform.Position.X + group.CurrentOptions[1].Transform.Position.X) / 2;

    /// <summary>The middle and half-size on the screen of what the runner covers there, hat included.</summary>
    static (Vector2 Centre, Vector2 Half) RunnerOnScreen(Camera camera)
    {
        // The runner is taken as a box 0.9 wide and 2.5 high standing at its feet, and two
        // opposite corners are projected to the screen.
        var feet = PlayerController.Required.Transform.Position;
        var low = camera.WorldToScreenPoint(feet + new Vector3(-0.45f, 0, 0));
        var high = camera.WorldToScreenPoint(feet + new Vector3(0.45f, 2.5f, 0));
        // Sorts the corners per axis, so the half-size is never negative whichever way the
        // projection runs.
        var (min, max) = (Vector2.Min(new(low.X, low.Y), new(high.X, high.Y)), Vector2.Max(new(low.X, low.Y), new(high.X, high.Y)));
        return ((min + max) / 2, (max - min) / 2);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(0, false)]
    [InlineData(9, true)]
    [InlineData(9, false)]
    public void The_popup_of_a_right_answer_or_a_missed_gate_covers_neither_the_runner_nor_the_board_at_the_slowest_and_fastest_designs(int design, bool right)
    {
        // Real floating texts replace the fixture's recorder, because positions, opacity and scale
        // over time are needed. They are installed before the quiz starts so that its popups go
        // here.
        var texts = new FloatingTexts(PopupStyle.Looks) { Depth = Prefabs.ReadableWorldText };
        Services.FloatingText = texts;
        _game.StartQuiz(design).StartRun();
        var group = NextGroup();
        PutRunnerAt(right ? OptionX(group, right: true) : GapX(group));
        string expected = right ? AnswerOption.PlusOne : " -1";

        var views = new FloatingTextView[FloatingTexts.Capacity];
        var camera = Camera.Main!;
        var board = CaculatorController.Required.face!.GetComponent<RectTransform>()!;
        bool seen = false, alive = true;
        // Keeps stepping until the popup has appeared and gone again, and gives up after 600
        // frames if it never does.
        for (int frame = 0; frame < 600 && (alive || !seen); frame++)
        {
            _game.Host.Step();
            int count = texts.Collect(views);
            alive = false;
            for (int i = 0; i < count; i++)
            {
                var view = views[i];
                if (view.Text != expected) continue;
                seen = alive = true;
                var screen = camera.WorldToScreenPoint(view.Position);
                // What the player sees is the popup's own opacity times the one for its distance.
                float shown = view.Alpha * texts.Depth.Alpha(screen.Z);
                // A popup in front of the near plane or under a quarter opacity is not held to
                // cover anything.
                if (screen.Z < camera.NearClip || shown < 0.25f) continue;
                float height = view.Style.Size * view.Scale * texts.Depth.Scale(screen.Z, FloatingTexts.ReferenceDistance);
                // Estimates the text box: each character counts as 0.62 of the height, so the
                // three characters of " -1" come to 1.86 heights wide. Halves are kept for the
                // overlap test.
                var half = new Vector2(height * 0.62f * view.Text.Length, height) / 2;
                var runner = RunnerOnScreen(camera);
                // Two boxes overlap when their centres are closer than the sum of their half-sizes
                // on both axes; being apart on one axis is enough to pass.
                bool covers = MathF.Abs(screen.X - runner.Centre.X) < half.X + runner.Half.X && MathF.Abs(screen.Y - runner.Centre.Y) < half.Y + runner.Half.Y;
                Assert.False(covers, $"'{view.Text}' at {screen} (shown {shown:0.00}) covers the runner at {runner.Centre} in frame {frame}");
                // Screen heights grow upwards, so the popup's upper edge has to stay below the
                // board's lower edge.
                Assert.True(screen.Y + half.Y < board.CanvasRect.Y, $"'{view.Text}' at {screen} (shown {shown:0.00}) reaches under the board, whose bottom is at {board.CanvasRect.Y}, in frame {frame}");
            }
        }
        // Without this the test would pass if the expected popup had never been shown.
        Assert.True(seen, $"no '{expected}' was shown");
    }

    [Fact]
    public void No_answer_label_shows_above_the_question_board_from_the_start_to_the_end_point()
    {
        _game.StartQuiz(5).StartRun();
        var board = CaculatorController.Required.face!.GetComponent<RectTransform>()!;
        // Gathers the labels of the two-, three- and four-option layouts of each group; those not
        // in use are filtered out frame by frame below.
        var labels = Driver.answers.ansewerControllers.SelectMany(g => g.answer2Options.Concat(g.answer3Options).Concat(g.answer4Options)).Select(o => o.text).ToList();
        int shown = 0;
        while (Driver.PointsAtEnd is null)
        {
            // Bounds the loop: a run that passes its end point without the driver noticing fails
            // here instead of stepping forever.
            Assert.True(RunnerZ < Data.posEnd.Z + 1f, "the run never reached its end point");
            _game.Host.Step();
            float boardTop = board.CanvasRect.Y + board.CanvasRect.Height;
            foreach (var label in labels)
            {
                var rect = label.GetComponent<RectTransform>()!;
                // Skips labels the player can't see: switched off, hidden by their anchor, or with
                // a combined opacity under a tenth.
                if (!label.SceneObject.ActiveInHierarchy || label.GetComponent<UiWorldAnchor>()!.IsHidden || rect.AnchorAlpha * label.Color.A < 0.1f) continue;
                shown++;
                // Compares the label's centre with the board's upper edge, so a label may lie
                // behind the board but not rise above it.
                Assert.True(rect.CanvasRect.Center.Y < boardTop, $"the label '{label.Text}' shows at {rect.CanvasRect.Center} over the board's top at {boardTop}, the runner at z {RunnerZ:0.0}");
            }
        }
        // Makes sure that at least one visible label was checked.
        Assert.True(shown > 0);
    }

    /// <summary>
    /// Coins before plus or minus the item's value: 0 + 10 is 10 and 10 - 3 is 7, while 5 - 8 stops
    /// at 0 instead of going to -3.
    /// </summary>
    [Theory]
    [InlineData(TYPEDATA.BONUSITEM, 10, 0, 10)]
    [InlineData(TYPEDATA.MINUSITEM, 3, 10, 7)]
    [InlineData(TYPEDATA.MINUSITEM, 8, 5, 0)]
    public void A_touched_item_pays_its_shown_value_into_the_run_s_coins_never_below_none(TYPEDATA kind, int value, int before, int after)
    {
        _game.StartQuiz().StartRun();
        _game.Game.CurrencyIngame = before;
        var entry = new ObjDataGame
        {
            typeData = kind,
            valueMesh = 0,
            posObj = PlayerController.Required.Transform.Position,
            gamePointData = new GamePointData { valueItem = value },
        };
        // The item is spawned at the runner's own position, so a single step is enough for the
        // touch.
        Driver.items.SpawnItem(entry, true);
        _game.Host.Step();
        Assert.Equal(after, _game.Game.CurrencyIngame);
    }

    /// <summary>
    /// Takes each gate by a right or a wrong option until no open group is left ahead. Further
    /// groups may open during the run, so the list is read again for each gate.
    /// </summary>
    void PlayAllGates(bool right)
    {
        while (OpenGroups().Any(g => g.Transform.Position.Z > RunnerZ))
        {
            var group = NextGroup();
            RunThrough(group, OptionX(group, right));
        }
    }

    static string PanelText(Component panel, string path) => panel.Transform.Find(path)!.SceneObject.GetComponent<UiText>()!.Text;

    [Fact]
    public void At_the_end_point_the_runner_stops_the_pass_mark_is_checked_and_the_countdown_ends_the_run_in_the_end_panel_with_the_score()
    {
        _game.StartQuiz().StartRun();
        PlayAllGates(right: true);
        int questions = Data.listObjQuestion.Count;
        Assert.True(_game.Host.StepUntil(() => Driver.PointsAtEnd is not null, 20f));
        // One point per question, with none lost on the way, is what makes the countdown's length
        // below predictable.
        Assert.Equal(questions, Driver.PointsAtEnd);
        Assert.False(_game.Control.isPlaying);
        Assert.True(_game.Control.isLockMove);
        Assert.Equal(Data.posEnd.Z, RunnerZ);
        Assert.True(_game.Game.IsWinGame);
        // The multiplier is the number of points above the pass mark: 5 points against a mark of 3
        // would give 2.
        Assert.Equal(questions - ConstrainsProperty.currentLevelDesign.pointToPassGame, _game.Game.valueXCurrency);

        // One step a point, from the points at the end down past 1.
        _game.Host.StepSeconds(QuizDriver.CountdownStepSeconds * questions - 0.1f);
        // Still a tenth of a second before the last countdown step, so the run must be waiting;
        // the next 0.2 s carry it over that step.
        Assert.Equal(GAMESTATE.WAIT, _game.Game.gameState);
        _game.Host.StepSeconds(0.2f);
        Assert.Equal(GAMESTATE.COMPLETE, _game.Game.gameState);
        // The countdown uses up the run's own point counter and leaves it at 1, so the score shown
        // later can't be read from it.
        Assert.Equal(1, _game.Game.numberPoint);
        // The HUD keeps the points the run reached while the countdown runs down.
        Assert.Equal(questions.ToString(System.Globalization.CultureInfo.InvariantCulture), UIManager.Required.textNumberPoint!.Text);
        var end = UIManager.Required.endPanel;
        Assert.True(_game.Host.StepUntil(() => end.IsShown, GameManager.CompleteHandOverSeconds + 1f));
        Assert.Equal("QUIZ COMPLETE", PanelText(end, "Card/Title"));
        Assert.Equal(PassMarkLine.Describe(questions, ConstrainsProperty.currentLevelDesign.pointToPassGame), PanelText(end, "Card/Score"));
    }

    [Fact]
    public void A_run_below_the_pass_mark_ends_in_the_game_over_panel_with_the_score_and_a_retry_plays_the_same_design()
    {
        _game.StartQuiz(2).StartRun();
        // Wrong options throughout leave the score at 0, below the pass mark, so the run is lost
        // when the end point is reached.
        PlayAllGates(right: false);
        Assert.True(_game.Host.StepUntil(() => _game.Game.gameState == GAMESTATE.GAMEOVER, 30f));
        Assert.False(_game.Game.IsWinGame);
        var over = UIManager.Required.gameOverPanel;
        Assert.True(_game.Host.StepUntil(() => over.IsShown, GameManager.LoseHandOverSeconds + 1f));
        Assert.Equal("QUIZ FAILED", PanelText(over, "Card/Title"));
        Assert.Equal(PassMarkLine.Describe(0, ConstrainsProperty.currentLevelDesign.pointToPassGame), PanelText(over, "Card/Score"));
        UIManager.Required.gameOverPanel.btnReset.Click();
        _game.Host.StepFrames(2);
        Assert.Equal(QuizGameScene.Name, SceneManager.ActiveScene.Name);
        // Index 2 is shown as quiz 3; the same title after the retry shows that a lost run does
        // not move on to another design.
        Assert.Equal("QUIZ 3", UIManager.Required.textLevel.Text);
    }

    /// <summary>
    /// The rows give the run's chosen design, the stored one, the one played and the one stored
    /// afterwards. Without a choice the stored design is played and winning stores the next. In the
    /// last row design 0 is replayed with 5 stored, and the stored 5 must not fall back to 1.
    /// </summary>
    [Theory]
    [InlineData(null, 0, 0, 1)]
    [InlineData(null, 3, 3, 4)]
    [InlineData(0, 5, 0, 5)]
    public void A_won_design_stores_the_next_with_the_coins_it_pays_and_leaves_the_level_runs_alone(int? runLevel, int stored, int played, int storedAfter)
    {
        using var game = new GameFixture(store =>
        {
            store.SetInt("QuizLevel", stored);
            store.SetInt("Level", 7);
        });
        // The choice has to be made before booting, because the scene picks its design while it
        // loads.
        if (runLevel is int run) LevelRotation.Quiz.RunLevel = run;
        game.Host.Boot(QuizGameScene.Name);
        game.Host.Step();
        Assert.Equal(played, LevelManager.Required.Level);
        game.Game.CurrencyIngame = 20;
        game.Game.SetValueXCurrency(1);
        game.Game.GameComplete();
        game.Host.StepSeconds(GameManager.CompleteHandOverSeconds + 0.2f);
        // Read just before the click, as the coins are paid by the next button: 20 coins times a
        // multiplier of 1 add 20.
        int coinsBefore = CoinManager.Required.Coins;
        UIManager.Required.endPanel.btnNext.Click();
        // The default of -1 keeps a missing entry from passing as design 0. The level runs have
        // their own entry, which must still be 7.
        Assert.Equal(storedAfter, game.Store.GetInt("QuizLevel", -1));
        Assert.Equal(7, game.Store.GetInt("Level", -1));
        Assert.Equal(coinsBefore + 20, CoinManager.Required.Coins);
        game.Host.StepSeconds(EndPanel.ReloadDelaySeconds + 0.2f);
        Assert.Equal(QuizGameScene.Name, SceneManager.ActiveScene.Name);
        // The reload plays the design after the one just played, even where a later one is stored,
        // and stops at the last design.
        Assert.Equal(Math.Min(played + 1, GameContent.QuizDesigns.Count - 1), LevelManager.Required.Level);
    }

    [Fact]
    public void A_stored_design_past_the_last_plays_the_last()
    {
        // A stored index beyond the list must neither fail nor wrap round to the first design; it
        // is limited to the last one.
        using var game = new GameFixture(store => store.SetInt("QuizLevel", 99));
        game.Host.Boot(QuizGameScene.Name);
        game.Host.Step();
        int last = GameContent.QuizDesigns.Count - 1;
        Assert.Equal(last, LevelManager.Required.Level);
        Assert.Equal("QUIZ " + (last + 1), UIManager.Required.textLevel.Text);
        Assert.Same(RemoteConfig.Required.levelDesign[last + 1], ConstrainsProperty.currentLevelDesign);
    }

    [Fact]
    public void The_quiz_button_of_the_start_screen_opens_the_quiz_and_its_levels_button_leads_back_both_hidden_once_play_starts()
    {
        _game.StartMainGame();
        var quiz = UIManager.Required.btnOtherMode!;
        Assert.True(quiz.ActiveInHierarchy);
        _game.Tap(quiz);
        _game.Host.Step();
        Assert.Equal(QuizGameScene.Name, SceneManager.ActiveScene.Name);
        // Opening the other mode must not also start the run.
        Assert.False(ManagerControl.Required.isPlaying);
        Assert.Equal("QUIZ 1", UIManager.Required.textLevel.Text);

        // The same field serves both modes and leads to the other one. It is read again because
        // the tap above replaced the scene and its UI.
        _game.Tap(UIManager.Required.btnOtherMode!);
        _game.Host.Step();
        Assert.Equal(MainGameScene.Name, SceneManager.ActiveScene.Name);
        Assert.Equal("LEVEL 1", UIManager.Required.textLevel.Text);

        _game.StartRun();
        Assert.False(UIManager.Required.btnOtherMode!.ActiveInHierarchy);
    }

    [Fact]
    public void The_level_runs_show_no_points_counter_and_their_points_hook_changes_nothing()
    {
        _game.StartMainGame();
        Assert.Null(UIManager.Required.textNumberPoint);
        // There is no counter text to update in this mode, so adding points must work without one
        // and still change the number itself.
        _game.Game.AddPoint(3);
        Assert.Equal(3, _game.Game.numberPoint);
    }
}
