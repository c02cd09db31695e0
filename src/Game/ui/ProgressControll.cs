/*
 * Shows level progress by writing a fill amount to an image, and can swap the end marker's sprite
 * or hide the bar.
 */
using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>The level progress bar at the top of the HUD.</summary>
public sealed class ProgressControll : SingletonMono<ProgressControll>
{
    public UiImage imgNumberEnd = null!;
    public Sprite? sprtNumberEnd;
    public UiImage imgFillProgress = null!;

    public void SetProgress(float value)
    {
        // Zero and negative values keep the last fill.
        if (value > 0) imgFillProgress.FillAmount = value;
    }

    public void DisenableProgressLevel() => SceneObject.SetActive(false);

    public void SetEndProgress() => imgNumberEnd.Sprite = sprtNumberEnd;
}
