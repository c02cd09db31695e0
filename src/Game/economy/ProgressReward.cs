using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// The progress reward as the end panel runs it. <see cref="Advance"/> when the panel is shown:
/// with an item left to give, the counter gains the step. A counter that reaches 100 grants the
/// item there and then: the counter restarts at 0 (points above 100 are dropped) and the item is
/// owned and put in use, in one store change, so leaving the panel at once never loses it. A
/// counter short of 100 is stored as it is. The panel then fills the item's picture linearly
/// from 0 to <see cref="Fraction"/> over <see cref="FillSeconds"/>; the fill only shows it.
/// </summary>
public sealed class ProgressReward
{
    public const int Full = 100;
    public const float FillSeconds = 2f;

    ProgressReward(IItem? item, float fraction)
    {
        Item = item;
        Fraction = fraction;
    }

    /// <summary>The item the counter fills towards; null when everything is owned (hide the picture).</summary>
    public IItem? Item { get; }

    public bool HasItem => Item is not null;

    /// <summary>The counter over 100 before any restart: the fill the picture goes to (above 1 shows as full).</summary>
    public float Fraction { get; }

    /// <summary>This panel's points completed the bar and the item was granted.</summary>
    public bool Granted => HasItem && Fraction >= 1f;

    /// <summary>Adds <paramref name="step"/> points towards the catalogue's reward item, if there is one, granting it when full.</summary>
    public static ProgressReward Advance(GlobalConfig catalogue, int step)
    {
        var item = catalogue.GetItemReward();
        if (item is null) return new ProgressReward(null, 0f);
        // The game stores 0 to 99 here; a value from elsewhere (a foreign store) is held to the bar, so the step can not wrap it round.
        int counter = Math.Clamp(ConstrainsProperty.CurrentProgressReward, 0, Full) + step;
        var reward = new ProgressReward(item, counter / (float)Full);
        if (!reward.Granted)
        {
            ConstrainsProperty.CurrentProgressReward = counter;
            return reward;
        }
        Store.Together(() =>
        {
            ConstrainsProperty.CurrentProgressReward = 0;
            item.SetBought();
            item.SetUsing();
        });
        return reward;
    }
}
