using System.Numerics;

namespace Trackshot.Engine;

/// <summary>
/// Runs registered scenes without a window or a sound device: frames are stepped with explicit
/// times, the pointer is scripted, audio runs on its silent clock. Disposing resets the engine.
/// </summary>
internal sealed class HeadlessHost : IDisposable
{
    public const float DefaultFrameTime = 1f / 60f;

    Vector2 _pointer = new(Screen.VirtualWidth / 2f, Screen.VirtualHeight / 2f);
    bool _held;
    float _scroll;
    readonly List<Key> _keys = new();

    public HeadlessHost(IKeyValueStore? store = null, int seed = 0)
    {
        Runtime.Reset();
        if (store is not null) Store.Use(store);
        Rand.Seed(seed);
    }

    /// <summary>Loads the first scene at once, as a host does at start-up.</summary>
    public HeadlessHost Boot(string scene)
    {
        SceneManager.LoadNow(scene);
        return this;
    }

    public void Step(float frameTime = DefaultFrameTime)
    {
        Input.Feed(_pointer, _held, _scroll);
        _scroll = 0f;
        for (int i = 0; i < _keys.Count; i++) Keyboard.Press(_keys[i]);
        _keys.Clear();
        GameLoop.Frame(frameTime);
    }

    public void StepFrames(int frames, float frameTime = DefaultFrameTime)
    {
        for (int i = 0; i < frames; i++) Step(frameTime);
    }

    /// <summary>Steps frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void StepSeconds(float seconds, float frameTime = DefaultFrameTime)
    {
        int frames = (int)MathF.Ceiling(seconds / frameTime - 1e-4f);
        StepFrames(frames, frameTime);
    }

    /// <summary>Steps until the condition holds; false if it did not within <paramref name="maxSeconds"/>.</summary>
    public bool StepUntil(Func<bool> condition, float maxSeconds, float frameTime = DefaultFrameTime)
    {
        for (float t = 0; t <= maxSeconds; t += frameTime)
        {
            if (condition()) return true;
            Step(frameTime);
        }
        return condition();
    }

    public void PointerDown(Vector2 position)
    {
        _pointer = position;
        _held = true;
    }

    public void PointerMove(Vector2 position) => _pointer = position;

    public void PointerUp()
    {
        _held = false;
    }

    /// <summary>Presses a key; the next frame sees it.</summary>
    public void PressKey(Key key) => _keys.Add(key);

    /// <summary>
    /// Reports the window's focus as a windowed host does. Losing it lets go of a held pointer,
    /// since the window no longer hears the button's release.
    /// </summary>
    public void SetFocus(bool focused)
    {
        if (!focused) _held = false;
        Application.SetFocus(focused);
    }

    /// <summary>Turns the mouse wheel by this many notches (positive away from the player) during the next frame.</summary>
    public void Scroll(float notches) => _scroll += notches;

    /// <summary>Presses at a point for one frame and releases on the next.</summary>
    public void Tap(Vector2 position, float frameTime = DefaultFrameTime)
    {
        PointerDown(position);
        Step(frameTime);
        PointerUp();
        Step(frameTime);
    }

    public void Dispose() => Runtime.Reset();
}
