namespace Trackshot.Engine;

/// <summary>The keys the game answers to (a desktop's keyboard; a phone has none).</summary>
public enum Key
{
    Escape,
    Enter,
}

/// <summary>
/// Keys pressed since the last frame, for the game's panels (steering and firing keys act as the
/// finger, on the host's side). Hosts report each press with <see cref="Press"/> before the frame
/// that should see it; the presses are forgotten at the end of that frame.
/// </summary>
public static class Keyboard
{
    static readonly bool[] Pressed = new bool[Enum.GetValues<Key>().Length];

    /// <summary>The key went down since the last frame.</summary>
    public static bool WasPressed(Key key) => Pressed[(int)key];

    internal static void Press(Key key)
    {
        EngineThread.Check();
        Pressed[(int)key] = true;
    }

    internal static void EndFrame() => Array.Clear(Pressed);
}
