using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>The HUD's bullet counter; at a multiplier finish it shows the finish countdown instead.</summary>
public sealed class ProgressBar : FirstWins<ProgressBar>
{
    public UiText textNumberBullet = null!;
    public bool playing;
    public int number_X;
    int _shown = int.MinValue;

    /// <summary>The count shown: the bullets, or at a multiplier finish the countdown.</summary>
    public int Count => playing ? ManagerControl.Required.number_Bullets : number_X;

    protected override void Start()
    {
        playing = true;
        Show(ManagerControl.Required.number_Bullets);
    }

    protected override void Update() => Show(Count);

    public void SetDisenableTextShoot() => playing = false;

    void Show(int value)
    {
        // PERF: only format when the number changes.
        if (value == _shown) return;
        _shown = value;
        textNumberBullet.Text = NumberText.Of(value);
    }
}
