using System.Collections.Frozen;
using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>The numbered looks of the floating combat-text popups; each number is one distinct look.</summary>
public static class PopupStyle
{
    /// <summary>A gain on a generated track: a bonus item's value, a right answer's " +1".</summary>
    public const int ItemGain = 5;

    /// <summary>A loss on a generated track: a minus item's value, or a random item's below 0.</summary>
    public const int ItemLoss = 6;

    /// <summary>A coin picked up (" +5").</summary>
    public const int Coin = 7;

    /// <summary>Bullets given by a gate (" +N").</summary>
    public const int AmmoAdd = 8;

    /// <summary>Bullets taken by a gate (" -N").</summary>
    public const int AmmoRemove = 9;

    /// <summary>The damage a bullet does to the boss ("-10").</summary>
    public const int BossDamage = 10;

    /// <summary>
    /// How each style looks: a coin's small gold count that pops up over the runner's head and is
    /// gone before the run leaves it far behind, a gate's large green gain that bounces up high,
    /// a gate's red loss that sinks away, the boss's damage that jumps up from its chest, and on a
    /// generated track a mint gain and a pink loss that pop up high over the runner's head, the gain
    /// rising away, the loss heavier and gone sooner. Both stand where the runner took the thing,
    /// so they rise clear of the runner, stay under the question board and fade before the run
    /// leaves them behind it on the screen.
    /// </summary>
    public static readonly FrozenDictionary<int, FloatingTextStyle> Looks = new Dictionary<int, FloatingTextStyle>
    {
        [Coin] = new(Palette.PopupCoin, Size: 72f, Lift: 3.0f, Rise: 1.0f, Seconds: 0.5f, Pop: 1.5f),
        [AmmoAdd] = new(Palette.PopupAmmoAdd, Size: 170f, Lift: 0f, Rise: 2.2f, Seconds: 1.1f, Pop: 1.6f),
        [AmmoRemove] = new(Palette.PopupAmmoRemove, Size: 170f, Lift: 0f, Rise: -1.2f, Seconds: 1.1f, Pop: 1.2f),
        [BossDamage] = new(Palette.PopupBossDamage, Size: 150f, Lift: 0f, Rise: 2.5f, Seconds: 0.8f, Pop: 1.8f),
        [ItemGain] = new(Palette.PopupItemGain, Size: 130f, Lift: 3.6f, Rise: 2.4f, Seconds: 0.6f, Pop: 1.7f),
        [ItemLoss] = new(Palette.PopupItemLoss, Size: 130f, Lift: 3.8f, Rise: 2.0f, Seconds: 0.5f, Pop: 1.3f),
    }.ToFrozenDictionary();
}
