using System.Globalization;

namespace Trackshot.Game;

/// <summary>
/// The value texts of the pooled items (" +3", " -3", " -1"), each made the first time it is
/// shown and kept, so touching an item in play allocates nothing after the first time.
/// </summary>
public static class ItemTexts
{
    /// <summary>Values from −Kept to Kept are kept; others are made at each use.</summary>
    public const int Kept = 1000;

    static readonly string?[] Plus = new string?[2 * Kept + 1];
    static readonly string?[] Minus = new string?[2 * Kept + 1];
    static readonly string?[] Blank = new string?[2 * Kept + 1];

    /// <summary>" +" followed by the value.</summary>
    public static string Gain(int value) => Of(Plus, " +", value);

    /// <summary>" -" followed by the value.</summary>
    public static string Loss(int value) => Of(Minus, " -", value);

    /// <summary>" " followed by the value (which carries its own sign).</summary>
    public static string Signed(int value) => Of(Blank, " ", value);

    static string Of(string?[] texts, string prefix, int value)
    {
        if (value < -Kept || value > Kept) return Make(prefix, value);
        return texts[value + Kept] ??= Make(prefix, value);
    }

    static string Make(string prefix, int value) => prefix + value.ToString(CultureInfo.InvariantCulture);
}
