namespace Trackshot.Game;

/// <summary>The numbered looks of the floating combat-text popups; each number is one distinct look.</summary>
public static class PopupStyle
{
    /// <summary>A coin picked up (" +5").</summary>
    public const int Coin = 7;

    /// <summary>Bullets given by a gate (" +N").</summary>
    public const int AmmoAdd = 8;

    /// <summary>Bullets taken by a gate (" -N").</summary>
    public const int AmmoRemove = 9;
}
