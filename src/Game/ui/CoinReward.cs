using System.Globalization;

namespace Trackshot.Game;

/// <summary>
/// Exact coin sums for the end panel. A multiplier is read from its shortest decimal text, the
/// number the player sees on the multiplier label (1.3f is 1.3, where its binary value is
/// 1.29999995), and the sum is kept in decimal until it is paid, so 90 coins × 1.3 pay 117.
/// </summary>
public static class CoinReward
{
    /// <summary>The multiplier as the decimal its label shows.</summary>
    public static decimal Exact(float multiplier)
    {
        if (!float.IsFinite(multiplier))
            throw new ArgumentOutOfRangeException(nameof(multiplier), multiplier, "A reward multiplier must be a finite number.");
        return decimal.Parse(UIManager.MultiplierText(multiplier), NumberStyles.Float, CultureInfo.InvariantCulture);
    }

    /// <summary>The whole coins of an exact reward: truncated once, never below 0 (a reward never takes coins), at most int.MaxValue.</summary>
    public static int Pay(decimal reward)
    {
        var whole = decimal.Truncate(reward);
        if (whole <= 0) return 0;
        return whole >= int.MaxValue ? int.MaxValue : (int)whole;
    }
}
