namespace Trackshot.Engine;

/// <summary>Pointer events for the UI, handled before the game reads input each frame.</summary>
internal static class UiEvents
{
    internal static void Process()
    {
    }

    internal static void Reset()
    {
    }
}
