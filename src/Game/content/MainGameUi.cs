using System.Numerics;
using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>The level scene's screen-space UI: the HUD, the start prompt, the multiplier label and the panels.</summary>
public static class MainGameUi
{
    public static void Build()
    {
        var canvas = Ui.Canvas("Canvas");
        var hud = Ui.Fill(canvas, "InGamePanel");
        var coins = HudCounter(hud, "Coins", Ui.TopLeft, new Vector2(40, -60), Palette.Accent);
        var bullets = HudCounter(hud, "Bullets", Ui.TopRight, new Vector2(-40, -60), Color.FromHex(0x9FD4FF));
        bullets.SceneObject.Transform.Parent!.SceneObject.AddComponent<ProgressBar>(p => p.textNumberBullet = bullets);
        BuildProgress(hud);

        var start = Ui.Panel(canvas, "TapToStart", Color.Clear);
        start.AddComponent<GamePrepare>();
        Ui.Text(start, "Prompt", "TAP TO RUN", 110, Ui.Center, new Vector2(0, -420), new Vector2(900, 160), Palette.Text);
        Ui.Text(start, "Hint", "drag to steer · tap to shoot", 52, Ui.Center, new Vector2(0, -540), new Vector2(900, 80), Palette.TextDim);

        var label = Ui.Element(canvas, "MultiplierLabel", Ui.Center, new Vector2(0, 420), new Vector2(520, 200));
        Ui.RoundedImage(label, Palette.Panel);
        var labelText = Ui.Text(label, "Value", "1", 120, Ui.Center, Vector2.Zero, new Vector2(480, 180), Palette.Accent);
        label.SetActive(false);

        var end = BuildEndPanel(canvas);
        var over = BuildGameOverPanel(canvas);
        BuildTutorialShoot(canvas);
        BuildQuestionBoard(canvas);

        canvas.AddComponent<UIManager>(m =>
        {
            m.inGamePanel = hud;
            m.tapToStartPanel = start;
            m.endPanel = end;
            m.gameOverPanel = over;
            m.textCurrency = coins;
            m.x_ValueCurency = label;
            m.textXCurrency = labelText;
        });
    }

    static UiText HudCounter(SceneObject hud, string name, Vector2 anchor, Vector2 position, Color colour)
    {
        var box = Ui.Element(hud, name, anchor, position, new Vector2(300, 110));
        box.GetComponent<RectTransform>()!.Pivot = anchor;
        Ui.RoundedImage(box, Color.Black.WithAlpha(0.3f));
        var dot = Ui.Element(box, "Icon", new Vector2(0, 0.5f), new Vector2(60, 0), new Vector2(64, 64));
        Ui.Image(dot, colour, new Sprite("dot", new SpriteShape(SpriteShapeKind.Circle, new Rect(0, 0, 1, 1), Color.White)));
        return Ui.Text(box, "Value", "0", 64, new Vector2(0.5f, 0.5f), new Vector2(40, 0), new Vector2(180, 90), Palette.Text, TextAnchor.MiddleLeft);
    }

    static void BuildProgress(SceneObject hud)
    {
        var holder = Ui.Element(hud, "Progress", Ui.Top, new Vector2(0, -200), new Vector2(620, 90));
        var fill = Ui.Bar(holder, "Bar", Ui.Center, Vector2.Zero, new Vector2(520, 40), Palette.GateAdd);
        var endMark = Ui.Element(holder, "End", new Vector2(1, 0.5f), new Vector2(-10, 0), new Vector2(80, 80));
        var endImage = Ui.Image(endMark, Color.White, new Sprite("flag", new SpriteShape(SpriteShapeKind.Circle, new Rect(0, 0, 1, 1), Palette.FinishDark)));
        var reached = new Sprite("flag-reached", new SpriteShape(SpriteShapeKind.Circle, new Rect(0, 0, 1, 1), Palette.Accent));
        holder.AddComponent<ProgressControll>(p =>
        {
            p.imgFillProgress = fill;
            p.imgNumberEnd = endImage;
            p.sprtNumberEnd = reached;
        });
    }

    static EndPanel BuildEndPanel(SceneObject canvas)
    {
        var (panel, card) = Ui.Card(canvas, "EndPanel", "LEVEL COMPLETE", Palette.Accent, 900);
        Ui.Text(card, "RewardLabel", "Reward", 54, Ui.Center, new Vector2(0, 110), new Vector2(600, 80), Palette.TextDim);
        var reward = Ui.Text(card, "Reward", "0", 130, Ui.Center, new Vector2(0, -10), new Vector2(700, 170), Palette.Text);
        var next = Ui.Button(card, "Next", "NEXT", Ui.Bottom, new Vector2(0, 150), new Vector2(520, 150), Palette.ButtonGreen, 72);
        return panel.AddComponent<EndPanel>(e =>
        {
            e.btnNext = next;
            e.textCurrency = reward;
        });
    }

    static GameOverPanel BuildGameOverPanel(SceneObject canvas)
    {
        var (panel, card) = Ui.Card(canvas, "GameOverPanel", "YOU WERE HIT", Palette.Fault, 700);
        Ui.Text(card, "Hint", "Try the level again.", 54, Ui.Center, new Vector2(0, 20), new Vector2(800, 90), Palette.TextDim);
        var retry = Ui.Button(card, "Retry", "RETRY", Ui.Bottom, new Vector2(0, 140), new Vector2(520, 150), Palette.ButtonBlue, 72);
        return panel.AddComponent<GameOverPanel>(g => g.btnReset = retry);
    }

    static void BuildTutorialShoot(SceneObject canvas)
    {
        var holder = Ui.Fill(canvas, "TutorialShoot");
        var panel = Ui.Panel(holder, "Panel", Color.Black.WithAlpha(0.6f));
        Ui.Text(panel, "Title", "TAP TO SHOOT", 100, Ui.Center, new Vector2(0, 200), new Vector2(900, 150), Palette.Accent);
        Ui.Text(panel, "Body", "Each tap fires one bullet. Gates add bullets; save some for the finish.", 50, Ui.Center, new Vector2(0, 20), new Vector2(880, 200), Palette.Text).Wrap = true;
        var ok = Ui.Button(panel, "Ok", "GOT IT", Ui.Center, new Vector2(0, -220), new Vector2(480, 140), Palette.ButtonGreen, 64);
        panel.SetActive(false);
        var tutorial = holder.AddComponent<TutorialShootPanel>(t => t.panel = panel);
        ok.Clicked += tutorial.BtnOnClick;
    }

    static void BuildQuestionBoard(SceneObject canvas)
    {
        var board = Ui.Element(canvas, "QuestionBoard", Ui.Top, new Vector2(0, -340), new Vector2(800, 140));
        var face = Ui.Fill(board, "Face");
        Ui.RoundedImage(face, Palette.Panel);
        UiText Slot(string name, float x) => Ui.Text(face, name, "", 80, Ui.Center, new Vector2(x, 0), new Vector2(170, 120), Palette.Text);
        var n1 = Slot("Number1", -300);
        var op = Slot("Operator", -120);
        var n2 = Slot("Number2", 60);
        Ui.Text(face, "Equals", "=", 80, Ui.Center, new Vector2(180, 0), new Vector2(80, 120), Palette.TextDim);
        var result = Slot("Result", 300);
        board.AddComponent<CaculatorController>(c =>
        {
            c.questionNumber1 = n1;
            c.questionOperator = op;
            c.questionNumber2 = n2;
            c.questionResult = result;
            c.face = face;
        });
        face.SetActive(false);
    }
}
