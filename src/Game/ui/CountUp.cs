using System.Collections;
using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// A number counting from a start value to an end value on a text, linear in time over a
/// duration, truncated towards zero, one step a frame, the first in the frame it starts; the
/// last value shown is the end value. The owner runs <see cref="Run"/> as a timed sequence and
/// stops the running one before starting the next.
/// </summary>
public sealed class CountUp
{
    int _value;
    float _inte;
    float _rate;

    public IEnumerator Run(int from, int to, float duration, UiText text)
    {
        if (!(duration > 0)) throw new ArgumentOutOfRangeException(nameof(duration), duration, "A count-up lasts a positive number of seconds.");
        _inte = 0;
        _rate = 1f / duration;
        while (_inte < 1f)
        {
            _inte += Time.DeltaTime * _rate;
            // In double, so the end value comes out exact for any pair of 32-bit values.
            _value = (int)(from + ((double)to - from) * Math.Clamp(_inte, 0f, 1f));
            text.Text = NumberText.Of(_value);
            yield return null;
        }
    }
}
