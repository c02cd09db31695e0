using System.Numerics;
using Trackshot.Engine;
using Trackshot.Game;

namespace Trackshot.Desktop;

/// <summary>
/// The window's question before --reset-progress clears anything, as a scene of its own shown
/// before the game's first: Reset, or Keep my progress (Esc keeps it too). The answer goes to the
/// host, which resets or not and then opens the game.
/// </summary>
internal static class ResetQuestionScene
{
    public const string Name = "ResetProgress";

    public const string Title = "Reset all progress?";

    public const string Explanation = "Your coins, level, items and settings will be cleared. The no-ads purchase is kept, and a copy of your progress is saved first, in its folder.";

    /// <summary>Registers the scene; <paramref name="answered"/> is called once, with true for Reset.</summary>
    public static void Register(Action<bool> answered) => SceneManager.Register(Name, () => Build(answered));

    static void Build(Action<bool> answered)
    {
        new SceneObject("Camera").AddComponent<Camera>(c => c.Background = Palette.Panel.WithAlpha(1));
        var canvas = Ui.Canvas("ResetCanvas");
        Ui.Image(Ui.Fill(canvas, "Backdrop"), Color.FromHex(0x1F2A44));
        Ui.Text(canvas, "Title", Title, 110, Ui.Center, new Vector2(0, 430), new Vector2(980, 170), Palette.Accent);
        var explanation = Ui.Text(canvas, "Explanation", Explanation, 56, Ui.Center, new Vector2(0, 170), new Vector2(920, 330), Palette.TextDim);
        explanation.Wrap = true;
        var reset = Ui.Button(canvas, "Reset", "Reset", Ui.Center, new Vector2(0, -170), new Vector2(640, 160), Palette.Fault);
        var keep = Ui.Button(canvas, "Keep", "Keep my progress", Ui.Center, new Vector2(0, -380), new Vector2(640, 160), Palette.ButtonBlue);
        canvas.AddComponent<ResetQuestion>(q =>
        {
            q.ResetButton = reset;
            q.KeepButton = keep;
            q.Answered = answered;
        });
    }
}

/// <summary>Takes the player's answer once: the Reset button says yes; the Keep button and Esc say no.</summary>
internal sealed class ResetQuestion : Component
{
    public UiButton ResetButton = null!;
    public UiButton KeepButton = null!;
    public Action<bool>? Answered;

    protected override void OnCreate()
    {
        ResetButton.Clicked += Reset;
        KeepButton.Clicked += Keep;
    }

    protected override void OnDestroy()
    {
        ResetButton.Clicked -= Reset;
        KeepButton.Clicked -= Keep;
    }

    protected override void Update()
    {
        if (Keyboard.WasPressed(Key.Escape)) Keep();
    }

    void Reset() => Answer(true);

    void Keep() => Answer(false);

    void Answer(bool reset)
    {
        var answer = Answered;
        Answered = null;
        answer?.Invoke(reset);
    }
}
