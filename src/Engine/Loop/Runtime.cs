namespace Trackshot.Engine;

/// <summary>The one reset of every piece of engine state, so each run (and each test) starts clean.</summary>
public static class Runtime
{
    /// <summary>Raised at the end of <see cref="Reset"/>, for static state kept outside the engine.</summary>
    public static event Action? Resetting;

    /// <summary>Starts a clean run, owned by the calling thread (see <see cref="EngineThread"/>).</summary>
    internal static void Reset()
    {
        EngineThread.Claim();
        SceneManager.Reset();
        World.Reset();
        Pool.Reset();
        Sequences.Reset();
        Tweens.Reset();
        CameraShake.Reset();
        Accessibility.Reset();
        Physics.Reset();
        UiEvents.Reset();
        Particles.Reset();
        Audio.Reset();
        Input.Reset();
        Screen.Reset();
        Time.Reset();
        GameLoop.Reset();
        Store.Reset();
        Services.Reset();
        Rand.Reset();
        Log.Reset();
        Application.Reset();
        Resetting?.Invoke();
    }
}
