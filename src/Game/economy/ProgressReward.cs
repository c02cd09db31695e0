namespace Trackshot.Game;

/// <summary>
/// The progress reward as the end panel runs it. <see cref="Advance"/> when the panel is shown:
/// with an item left to give, the counter gains the step and is stored at once (so leaving the
/// panel early keeps the points); then the panel fills the item's preview linearly from 0 to
/// <see cref="Fraction"/> over <see cref="FillSeconds"/> and calls <see cref="Complete"/> from the
/// fill's completion, which grants the item when the counter reached 100.
/// </summary>
public sealed class ProgressReward
{
    public const int Full = 100;
    public const float FillSeconds = 2f;

    bool _completed;

    ProgressReward(IItem? item, float fraction)
    {
        Item = item;
        Fraction = fraction;
    }

    /// <summary>The item the counter fills towards; null when everything is owned (hide the picture).</summary>
    public IItem? Item { get; }

    public bool HasItem => Item is not null;

    /// <summary>The counter over 100: the fill the picture goes to (above 1 shows as full).</summary>
    public float Fraction { get; }

    public bool IsFull => HasItem && Fraction >= 1f;

    /// <summary>Adds <paramref name="step"/> points towards the catalogue's reward item, if there is one.</summary>
    public static ProgressReward Advance(GlobalConfig catalogue, int step)
    {
        var item = catalogue.GetItemReward();
        if (item is null) return new ProgressReward(null, 0f);
        int counter = ConstrainsProperty.CurrentProgressReward + step;
        ConstrainsProperty.CurrentProgressReward = counter;
        return new ProgressReward(item, counter / (float)Full);
    }

    /// <summary>
    /// The fill's completion step: when full, the counter restarts at 0 (points above 100 are
    /// dropped) and the item is owned and put in use. Runs once; true when the item was granted.
    /// </summary>
    public bool Complete()
    {
        if (_completed || !IsFull) return false;
        _completed = true;
        ConstrainsProperty.CurrentProgressReward = 0;
        Item!.SetBought();
        Item.SetUsing();
        return true;
    }
}
