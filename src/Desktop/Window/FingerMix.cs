using System.Numerics;

namespace Trackshot.Desktop;

/// <summary>
/// Merges the mouse and the keys into the game's single finger: the source that presses first owns
/// the finger until it lifts (a lift is one released frame where that source was), and the other
/// source is not seen meanwhile, so the finger never jumps between them while held.
/// </summary>
public sealed class FingerMix
{
    enum Source
    {
        None,
        Mouse,
        Keys,
    }

    Source _owner;

    public (Vector2 Position, bool Held) Mix((Vector2 Position, bool Held) mouse, (Vector2 Position, bool Held) keys)
    {
        if (_owner == Source.Mouse && !mouse.Held || _owner == Source.Keys && !keys.Held)
        {
            var lifted = _owner == Source.Mouse ? mouse.Position : keys.Position;
            _owner = Source.None;
            return (lifted, false);
        }
        if (_owner == Source.None) _owner = mouse.Held ? Source.Mouse : keys.Held ? Source.Keys : Source.None;
        return _owner == Source.Keys ? keys : mouse;
    }
}
