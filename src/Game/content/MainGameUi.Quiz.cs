using System.Numerics;
using Trackshot.Engine;

namespace Trackshot.Game;

public static partial class MainGameUi
{
    static readonly Color BoardMarker = Palette.Accent.WithAlpha(0.85f);

    /// <summary>The home button to the other way to play: the quiz from the level runs, the level runs from the quiz.</summary>
    static UiButton BuildOtherModeButton(SceneObject hud, PlayMode mode)
    {
        var position = new Vector2(Margin + 10, -740);
        UiButton button;
        string scene;
        if (mode == PlayMode.Quiz)
        {
            button = Ui.RoundButton(hud, "Levels", Icons.Play, Ui.TopLeft, position, 150, Palette.ButtonGreen, "LEVELS");
            scene = MainGameScene.Name;
        }
        else
        {
            button = Ui.PlainButton(hud, "Quiz", Ui.TopLeft, position, new Vector2(150, 150), Palette.ButtonBlue, Ui.Disc);
            Ui.Text(button.SceneObject, "Mark", "1+2", 62, Ui.Center, Vector2.Zero, new Vector2(130, 100));
            Ui.Caption(button, "QUIZ", 150);
            scene = QuizGameScene.Name;
        }
        button.SceneObject.AddComponent<ModeSwitch>(s =>
        {
            s.button = button;
            s.scene = scene;
        });
        return button;
    }

    /// <summary>
    /// The quiz's points counter with its pass mark ("3 /4"), in the top strip where the bullet
    /// counter stands in the level runs: no quiz gives bullets, and the road ahead stays clear.
    /// </summary>
    static (UiText Points, UiText PassMark) BuildPointsCounter(SceneObject hud)
    {
        var bullets = hud.Transform.Find("Bullets");
        if (bullets != null) bullets.SceneObject.SetActive(false);
        var box = Ui.Element(hud, "Points", Ui.TopRight, new Vector2(-Margin, -Margin), new Vector2(300, 100));
        Ui.Image(box, Color.Black.WithAlpha(0.38f), Ui.Pill);
        Ui.Icon(box, "Icon", Icons.Check, Ui.Left, new Vector2(18, 0), 70, Palette.GateAdd).SceneObject.GetComponent<RectTransform>()!.Pivot = Ui.Left;
        var points = Ui.Text(box, "Value", "0", 62, Ui.Left, new Vector2(98, 0), new Vector2(100, 84), Palette.Text, TextAnchor.MiddleRight);
        points.GetComponent<RectTransform>()!.Pivot = Ui.Left;
        var passMark = Ui.Text(box, "PassMark", "", 46, Ui.Right, new Vector2(-22, -4), new Vector2(88, 64), Palette.TextDim, TextAnchor.MiddleLeft);
        passMark.GetComponent<RectTransform>()!.Pivot = Ui.Right;
        return (points, passMark);
    }

    /// <summary>One of the board's four texts in a slot of its own, with the "Selected" marker behind it for when it is the hidden part.</summary>
    static UiText BoardSlot(SceneObject face, string name, float x)
    {
        var slot = Ui.Element(face, name, Ui.Center, new Vector2(x, 0), new Vector2(170, 120));
        var marker = Ui.Element(slot, CaculatorController.SelectedMarker, Ui.Center, Vector2.Zero, new Vector2(160, 116));
        Ui.RoundedImage(marker, BoardMarker);
        marker.SetActive(false);
        return Ui.Text(slot, "Text", "", 80, Ui.Center, Vector2.Zero, new Vector2(150, 110), Palette.Text);
    }
}
