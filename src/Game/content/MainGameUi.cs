using System.Numerics;
using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// The level scene's screen-space UI on the 1080×1920 virtual screen: a top strip (coins, the
/// run's coins, level, bullets, progress), the home buttons, the start panel under the runner, the multiplier label,
/// the panels, the shop, and on canvases above them the purchase overlay and the notice box.
/// Sibling order is drawing and hit order: the start panel's touch area lies under the HUD, so a
/// press on a home button never starts the run.
/// </summary>
public static partial class MainGameUi
{
    /// <summary>Height of the top strip; panels that leave the HUD's coins in view start below it.</summary>
    public const float StripHeight = 250f;

    const float Margin = 36f;

    /// <summary>
    /// Builds the UI of a level scene of <paramref name="mode"/>; the shop previews its items on
    /// <paramref name="model"/>, the runner's. Each says what its way to play asks (<see cref="ModeWords"/>)
    /// and has a home button to the other; the quiz's adds its points counter and its score on the end panels.
    /// </summary>
    public static void Build(PlayerModelling model, PlayMode mode = PlayMode.Levels)
    {
        // Everything of this canvas keeps inside the screen's safe area (clear of a phone's cut-out).
        var words = WordsOf(mode);
        bool scored = mode == PlayMode.Quiz;
        var root = Ui.Canvas("Canvas");
        var canvas = Ui.Fill(root, "SafeArea");
        canvas.AddComponent<SafeArea>();
        var start = BuildStartPanel(canvas, words.StartHint);
        var hud = Ui.Fill(canvas, "InGamePanel");
        var strip = BuildStrip(hud);
        var home = BuildHomeButtons(hud);
        var otherMode = BuildOtherModeButton(hud, mode);
        var points = mode == PlayMode.Quiz ? BuildPointsCounter(hud) : default;
        var pause = Ui.RoundButton(hud, "Pause", Icons.Pause, Ui.TopRight, new Vector2(-Margin, -142), 96, Palette.PanelLight);
        BuildQuestionBoard(canvas);
        var (label, labelText) = BuildMultiplierLabel(canvas);
        var bonus = BuildBonusBulletsPopup(canvas);
        var end = BuildEndPanel(canvas, words, scored);
        var over = BuildGameOverPanel(canvas, words, scored);
        var shop = BuildShop(canvas, model);
        var tutorialShoot = BuildTutorialShoot(canvas);
        var pausePanel = BuildPausePanel(canvas);
        var settings = BuildSettingPanel(canvas);
        var tutorial = BuildTutorialPanel(canvas, words.HowTo);
        BuildOverlay();
        var notice = BuildNotice();

        var manager = root.AddComponent<UIManager>(m =>
        {
            m.inGamePanel = hud;
            m.tutorialPanel = tutorial;
            m.tapToStartPanel = start.SceneObject;
            m.endPanel = end;
            m.settingPanel = settings;
            m.gameOverPanel = over;
            m.inGameShopPopup = shop;
            m.textCurrency = strip.Coins;
            m.textLevel = strip.Level;
            m.btnShop = home.Shop.SceneObject;
            m.btnNoads = home.NoAds.SceneObject;
            m.btnSetting = home.Setting.SceneObject;
            m.btnTutorial = home.Tutorial.SceneObject;
            m.btnPause = pause.SceneObject;
            m.btnOtherMode = otherMode.SceneObject;
            m.levelCaption = words.LevelCaption;
            m.textNumberPoint = points.Points;
            m.textPassMark = points.PassMark;
            m.x_ValueCurency = label;
            m.textXCurrency = labelText;
            m.popup_AddBullets = bonus;
        });
        home.Shop.Clicked += manager.ShowShopPopup;
        home.Setting.Clicked += manager.ShowSetting;
        home.Tutorial.Clicked += manager.ShowTutorial;
        pause.Clicked += pausePanel.Pause;
        root.AddComponent<PanelKeys>(k =>
        {
            k.pausePanel = pausePanel;
            k.notifyController = notice;
            k.tapToStart = start;
            k.tutorialShoot = tutorialShoot;
        });
    }

    /// <summary>
    /// The start panel: a touch area over the whole screen (a press anywhere starts the run) with
    /// the play button and the controls in the band under the runner's feet, so the whole runner
    /// shows; the sides above stay free for the home buttons.
    /// </summary>
    static TapToStartPanel BuildStartPanel(SceneObject canvas, string hint)
    {
        var start = Ui.Panel(canvas, "TapToStart", Color.Clear);
        start.AddComponent<GamePrepare>();
        var play = Ui.IconButton(start, "Play", Icons.Play, "PLAY", Ui.Bottom, new Vector2(0, 74), new Vector2(500, 120), Palette.ButtonGreen, 66);
        Ui.Text(start, "Hint", hint, 40, Ui.Bottom, new Vector2(0, 14), new Vector2(900, 52), Palette.Text);
        return start.AddComponent<TapToStartPanel>(t => t.btnTapToPlay = play);
    }

    /// <summary>The top strip: coins at the left, the level in the middle, bullets at the right, the level progress under them.</summary>
    static (UiText Coins, UiText Level) BuildStrip(SceneObject hud)
    {
        // A faint band behind the strip keeps it readable over a bright sky.
        Ui.Image(Ui.Fill(hud, "Strip", top: 0, bottom: Screen.VirtualHeight - StripHeight), Color.Black.WithAlpha(0.16f));

        var coins = Counter(hud, "Coins", Icons.Coin, Ui.TopLeft, new Vector2(Margin, -Margin));
        RunCoins(hud, coins.Transform.Parent!.SceneObject.GetComponent<RectTransform>()!);
        var bullets = Counter(hud, "Bullets", Icons.Bullet, Ui.TopRight, new Vector2(-Margin, -Margin));
        bullets.Transform.Parent!.SceneObject.AddComponent<ProgressBar>(p => p.textNumberBullet = bullets);
        var level = Ui.Text(hud, "Level", "LEVEL 1", 58, Ui.Top, new Vector2(0, -52), new Vector2(360, 84), Palette.Text);
        BuildProgress(hud);
        return (coins, level);
    }

    /// <summary>A number beside its icon in a pill that fits them both.</summary>
    static UiText Counter(SceneObject hud, string name, Sprite icon, Vector2 anchor, Vector2 position)
    {
        var box = Ui.Element(hud, name, anchor, position, new Vector2(270, 100));
        Ui.Image(box, Color.Black.WithAlpha(0.38f), Ui.Pill);
        Ui.Icon(box, "Icon", icon, Ui.Left, new Vector2(14, 0), 76).SceneObject.GetComponent<RectTransform>()!.Pivot = Ui.Left;
        var value = Ui.Text(box, "Value", "0", 62, Ui.Left, new Vector2(104, 0), new Vector2(150, 84), Palette.Text, TextAnchor.MiddleLeft);
        value.GetComponent<RectTransform>()!.Pivot = Ui.Left;
        box.AddComponent<CounterBox>(c => c.value = value);
        return value;
    }

    /// <summary>
    /// The run's coins under the wallet counter: a smaller gold-rimmed pill with "+" and the count,
    /// as wide as its digits, left of the progress bar.
    /// </summary>
    static void RunCoins(SceneObject hud, RectTransform wallet)
    {
        var box = Ui.Element(hud, "RunCoins", Ui.TopLeft, new Vector2(Margin, -186), new Vector2(200, 76));
        var rect = box.GetComponent<RectTransform>()!;
        rect.Pivot = Ui.Left;
        Ui.Image(box, Palette.Coin.WithAlpha(0.85f), Ui.Pill);
        Ui.Image(Ui.Fill(box, "Face", 4, 4, 4, 4), Color.Black.WithAlpha(0.55f), Ui.Pill);
        Ui.Icon(box, "Icon", Icons.Coin, Ui.Left, new Vector2(12, 0), 52).GetComponent<RectTransform>()!.Pivot = Ui.Left;
        var plus = Ui.Text(box, "Plus", "+", 48, Ui.Left, new Vector2(66, 2), new Vector2(32, 70), Palette.Coin);
        plus.GetComponent<RectTransform>()!.Pivot = Ui.Left;
        var value = Ui.Text(box, "Value", "0", 48, Ui.Left, new Vector2(96, 0), new Vector2(100, 70), Palette.Coin, TextAnchor.MiddleLeft);
        value.GetComponent<RectTransform>()!.Pivot = Ui.Left;
        box.AddComponent<CounterBox>(c =>
        {
            c.value = value;
            c.fixedWidth = 112f;
        });
        var group = box.AddComponent<UiGroup>(g => g.BlocksRaycasts = false);
        hud.AddComponent<RunCoinCounter>(c =>
        {
            c.pill = rect;
            c.value = value;
            c.group = group;
            c.wallet = wallet;
        });
    }

    static void BuildProgress(SceneObject hud)
    {
        // Narrower than the strip's middle, so the run's coins have room at its left.
        var holder = Ui.Element(hud, "Progress", Ui.Top, new Vector2(0, -190), new Vector2(600, 84));
        var fill = Ui.Bar(holder, "Bar", Ui.Center, new Vector2(-30, 0), new Vector2(520, 40), Palette.GateAdd);
        var endMark = Ui.Element(holder, "End", Ui.Right, Vector2.Zero, new Vector2(84, 84));
        Ui.Image(endMark, Palette.FinishDark, Ui.Disc);
        var endImage = Ui.Image(Ui.Fill(endMark, "Flag", 12, 12, 12, 12), Color.White, Flag(Palette.FinishLight));
        holder.AddComponent<ProgressControll>(p =>
        {
            p.imgFillProgress = fill;
            p.imgNumberEnd = endImage;
            p.sprtNumberEnd = Icons.Check;
        });
    }

    /// <summary>A chequered finish flag on a pole.</summary>
    static Sprite Flag(Color light) => new("flag",
        new SpriteShape(SpriteShapeKind.Rect, new Rect(0.18f, 0.04f, 0.08f, 0.92f), light),
        new SpriteShape(SpriteShapeKind.Rect, new Rect(0.26f, 0.5f, 0.6f, 0.44f), light),
        new SpriteShape(SpriteShapeKind.Rect, new Rect(0.26f, 0.72f, 0.2f, 0.22f), Palette.FinishDark),
        new SpriteShape(SpriteShapeKind.Rect, new Rect(0.66f, 0.72f, 0.2f, 0.22f), Palette.FinishDark),
        new SpriteShape(SpriteShapeKind.Rect, new Rect(0.46f, 0.5f, 0.2f, 0.22f), Palette.FinishDark));

    /// <summary>The home screen's round buttons: the shop and no ads at the left, the settings and the tutorial at the right.</summary>
    static (UiButton Shop, UiButton Setting, UiButton Tutorial, UiButton NoAds) BuildHomeButtons(SceneObject hud)
    {
        var shop = Ui.RoundButton(hud, "Shop", Icons.Shop, Ui.TopLeft, new Vector2(Margin + 10, -300), 150, Palette.ButtonBlue, "SHOP");
        var setting = Ui.RoundButton(hud, "Settings", Icons.Gear, Ui.TopRight, new Vector2(-Margin - 10, -300), 150, Palette.PanelLight, "SETTINGS");
        var tutorial = Ui.PlainButton(hud, "Tutorial", Ui.TopRight, new Vector2(-Margin - 10, -520), new Vector2(150, 150), Palette.PanelLight, Ui.Disc);
        Ui.Text(tutorial.SceneObject, "Mark", "?", 100, Ui.Center, Vector2.Zero, new Vector2(120, 130));
        Ui.Caption(tutorial, "HOW TO", 150);
        var noAds = Ui.RoundButton(hud, "NoAds", Icons.NoAds, Ui.TopLeft, new Vector2(Margin + 10, -520), 150, Palette.PanelLight, "NO ADS");
        noAds.SceneObject.AddComponent<NoAdsButton>(b => b.button = noAds);
        return (shop, setting, tutorial, noAds);
    }

    static (SceneObject Label, UiText Value) BuildMultiplierLabel(SceneObject canvas)
    {
        var label = Ui.Element(canvas, "MultiplierLabel", Ui.Center, new Vector2(0, 520), new Vector2(520, 240));
        Ui.RoundedImage(label, Palette.Panel);
        Ui.Text(label, "Caption", "REWARD", 46, Ui.Top, new Vector2(0, -22), new Vector2(440, 58), Palette.TextDim);
        Ui.Text(label, "Times", "×", 110, Ui.Center, new Vector2(-70, -34), new Vector2(90, 140), Palette.Accent, TextAnchor.MiddleRight);
        var value = Ui.Text(label, "Value", "1", 120, Ui.Center, new Vector2(80, -34), new Vector2(210, 150), Palette.Accent, TextAnchor.MiddleLeft);
        label.SetActive(false);
        return (label, value);
    }

    /// <summary>The quiz's question board with its four texts and their "Selected" markers, hidden until it shows a question.</summary>
    public static CaculatorController BuildQuestionBoard(SceneObject canvas)
    {
        // Just under the top strip, over the far end of the road: nearer gates show below it.
        var board = Ui.Element(canvas, "QuestionBoard", Ui.Top, new Vector2(0, -305), new Vector2(760, 130));
        var face = Ui.Fill(board, "Face");
        // Opaque, so the labels of the gates far ahead do not show through it.
        Ui.RoundedImage(face, Palette.Panel.WithAlpha(1f));
        var n1 = BoardSlot(face, "Number1", -300);
        var op = BoardSlot(face, "Operator", -120);
        var n2 = BoardSlot(face, "Number2", 60);
        Ui.Text(face, "Equals", "=", 80, Ui.Center, new Vector2(180, 0), new Vector2(80, 120), Palette.TextDim);
        var result = BoardSlot(face, "Result", 300);
        var controller = board.AddComponent<CaculatorController>(c =>
        {
            c.questionNumber1 = n1;
            c.questionOperator = op;
            c.questionNumber2 = n2;
            c.questionResult = result;
            c.face = face;
        });
        face.SetActive(false);
        return controller;
    }
}
