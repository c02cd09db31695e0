using Trackshot.Engine;

namespace Trackshot.Desktop;

/// <summary>
/// Haptic pulses on the desktop. The window library is built on GLFW here, which has no gamepad
/// rumble (its vibration call only reports that it is unavailable), so a pulse is felt nowhere:
/// the first one logs that once, the rest pass silently.
/// </summary>
internal sealed class DesktopHaptics : IHaptics
{
    bool _logged;

    public void Pulse(HapticPulse pulse)
    {
        if (_logged) return;
        _logged = true;
        Log.Info("Vibration: this window library has no gamepad rumble, so haptic pulses are not felt.");
    }
}
