namespace Trackshot.Engine;

/// <summary>Every running tween, advanced once a frame after the timed sequences.</summary>
internal static class Tweens
{
    internal static void Tick()
    {
    }

    internal static void Reset()
    {
    }
}
