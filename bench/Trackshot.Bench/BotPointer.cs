using Trackshot.Desktop.Autoplay;
using Trackshot.Engine;

namespace Trackshot.Bench;

/// <summary>Hands the bot's finger to the headless host's scripted pointer.</summary>
sealed class BotPointer(HeadlessHost host)
{
    bool _held;

    public void Apply(PointerFrame frame)
    {
        if (frame.Held && !_held) host.PointerDown(frame.Position);
        else if (frame.Held) host.PointerMove(frame.Position);
        else if (_held) host.PointerUp();
        _held = frame.Held;
    }
}
