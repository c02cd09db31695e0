using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// Keeps a counter's pill as wide as its icon and its digits: the box grows and shrinks with the
/// number of characters shown (a digit of the game's font is about 0.64 of its size wide).
/// </summary>
public sealed class CounterBox : Component
{
    public const float DigitWidth = 0.64f;

    public UiText value = null!;

    /// <summary>Width of everything but the digits: paddings and the icon.</summary>
    public float fixedWidth = 130f;

    int _shownLength = -1;

    protected override void LateUpdate()
    {
        int length = value.Text.Length;
        if (length == _shownLength) return;
        _shownLength = length;
        float digits = Math.Max(1, length) * DigitWidth * value.FontSize;
        value.GetComponent<RectTransform>()!.SetWidth(digits + 8f);
        GetComponent<RectTransform>()!.SetWidth(fixedWidth + digits);
    }
}
