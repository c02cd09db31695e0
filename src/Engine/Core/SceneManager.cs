using System.Diagnostics;

namespace Trackshot.Engine;

/// <summary>
/// Scenes registered by name as builders, loaded immediately (at the end of the frame) or
/// asynchronously (built in slices, as many a frame as <see cref="SliceBudget"/> allows). Objects kept across loads live in a
/// scene of their own that is never unloaded. A scene being unloaded stops running hooks, and
/// what its end hooks make belongs to it and goes with it. A later load cuts short an
/// asynchronous one still building: that one reports done, as cancelled. Every scene starts at
/// time scale 1, whatever froze or slowed the one before it.
/// </summary>
public static class SceneManager
{
    /// <summary>Builds a scene; each yield ends a slice (an asynchronous load builds at least one slice a frame).</summary>
    public delegate IEnumerable<object?> SceneBuilder();

    static readonly Dictionary<string, SceneBuilder> Builders = new();
    static Scene _persistent = new("KeptAcrossLoads") { IsLive = true };
    static Scene _active = new("Empty") { IsLive = true };
    static Scene? _building;
    static Scene? _unloading;
    static string? _pendingImmediate;
    static AsyncSceneLoad? _pendingAsync;

    public static Scene ActiveScene => _active;

    /// <summary>
    /// How long an asynchronous load may build in one frame: its slices run back to back until
    /// they have taken this long (the slice under way always finishes). Zero, the default, builds
    /// one slice a frame, so a run stepped with explicit frame times reaches each scene at the
    /// same frame; a window sets a budget, so a load does not wait a frame for every slice.
    /// </summary>
    internal static TimeSpan SliceBudget { get; set; }

    public static Scene PersistentScene => _persistent;

    /// <summary>Raised after a new scene has gone live.</summary>
    public static event Action<Scene>? SceneLoaded;

    internal static Scene CreationTarget => _building ?? _unloading ?? _active;

    public static void Register(string name, SceneBuilder builder)
    {
        EngineThread.Check();
        Builders[name] = builder;
    }

    /// <summary>Registers a scene built in one slice.</summary>
    public static void Register(string name, Action build) => Register(name, () => OneSlice(build));

    public static bool IsRegistered(string name) => Builders.ContainsKey(name);

    /// <summary>Replaces the active scene at the end of this frame, cutting short an asynchronous load still building then.</summary>
    public static void LoadScene(string name)
    {
        EngineThread.Check();
        RequireRegistered(name);
        _pendingImmediate = name;
    }

    /// <summary>Starts building a scene in slices, from this frame's end on (see <see cref="SliceBudget"/>); it replaces the active scene when built. It cuts short one still building.</summary>
    public static AsyncSceneLoad LoadSceneAsync(string name)
    {
        EngineThread.Check();
        RequireRegistered(name);
        CancelPendingAsync();
        _pendingAsync = new AsyncSceneLoad(name, Builders[name]().GetEnumerator());
        return _pendingAsync;
    }

    /// <summary>Loads a scene at once, outside the frame loop (the host's first scene).</summary>
    internal static void LoadNow(string name)
    {
        EngineThread.Check();
        RequireRegistered(name);
        var scene = new Scene(name);
        var slices = Builders[name]().GetEnumerator();
        _building = scene;
        try { while (slices.MoveNext()) { } }
        finally { _building = null; }
        Replace(scene);
    }

    public static T? FindFirstActive<T>() where T : class
        => _active.FindFirstActive<T>() ?? _persistent.FindFirstActive<T>();

    internal static void KeepAcrossLoads(EngineObject target)
    {
        var so = target switch
        {
            SceneObject o => o,
            Component c => c.SceneObject,
            Transform t => t.SceneObject,
            _ => null,
        };
        if (so == null || so.IsTemplate) return;
        so = so.Transform.Root.SceneObject;
        if (ReferenceEquals(so.Scene, _persistent)) return;
        so.Scene?.RemoveRoot(so);
        so.SetSceneRecursive(_persistent);
        _persistent.AddRoot(so);
    }

    /// <summary>The frame loop's scene-switch step.</summary>
    internal static void RunSwitch()
    {
        if (_pendingImmediate is not null)
        {
            var name = _pendingImmediate;
            _pendingImmediate = null;
            CancelPendingAsync();
            LoadNow(name);
            return;
        }
        if (_pendingAsync is null) return;
        var load = _pendingAsync;
        long start = Stopwatch.GetTimestamp();
        while (BuildSlice(load))
        {
            load.SliceDone(load.Slices.Current);
            if (Stopwatch.GetElapsedTime(start) >= SliceBudget) return;
        }
        _pendingAsync = null;
        Replace(load.Scene);
        load.Finish();
    }

    /// <summary>Builds the load's next slice; false once its builder has finished.</summary>
    static bool BuildSlice(AsyncSceneLoad load)
    {
        _building = load.Scene;
        try { return load.Slices.MoveNext(); }
        finally { _building = null; }
    }

    static void Replace(Scene scene)
    {
        Unload(_active);
        _active = scene;
        Time.TimeScale = 1f;
        scene.GoLive();
        SceneLoaded?.Invoke(scene);
    }

    /// <summary>
    /// Runs the end hooks of every object of the scene. It is no longer live, so an object those
    /// hooks make is made in it without a hook of its own, and is destroyed with the rest.
    /// </summary>
    static void Unload(Scene scene)
    {
        scene.IsLive = false;
        _unloading = scene;
        try { World.DestroyScene(scene); }
        finally { _unloading = null; }
    }

    static void CancelPendingAsync()
    {
        var load = _pendingAsync;
        _pendingAsync = null;
        load?.Cancel();
    }

    internal static void Reset()
    {
        CancelPendingAsync();
        Unload(_active);
        Unload(_persistent);
        Builders.Clear();
        _persistent = new Scene("KeptAcrossLoads") { IsLive = true };
        _active = new Scene("Empty") { IsLive = true };
        _building = null;
        _pendingImmediate = null;
        SliceBudget = TimeSpan.Zero;
        SceneLoaded = null;
    }

    static void RequireRegistered(string name)
    {
        if (!Builders.ContainsKey(name)) throw new ArgumentException($"No scene named '{name}' is registered.", nameof(name));
    }

    static IEnumerable<object?> OneSlice(Action build)
    {
        build();
        yield break;
    }
}

/// <summary>
/// An asynchronous scene load: progress runs from 0 to 0.9 while the scene is built and the load
/// is done when the new scene has replaced the old one. A builder may yield a float in [0, 1]
/// to say how far it has come; otherwise each slice moves the progress halfway to 0.9. A load cut
/// short by a later one is done too, as cancelled, with its progress where it stood: its builder
/// is disposed and what it had built is dropped without a hook.
/// </summary>
public sealed class AsyncSceneLoad
{
    internal AsyncSceneLoad(string name, IEnumerator<object?> slices)
    {
        Scene = new Scene(name);
        Slices = slices;
    }

    internal Scene Scene { get; }

    internal IEnumerator<object?> Slices { get; }

    public string SceneName => Scene.Name;

    public float Progress { get; private set; }

    public bool IsDone { get; private set; }

    public bool IsCancelled { get; private set; }

    internal void SliceDone(object? hint)
    {
        Progress = hint is float f ? 0.9f * Math.Clamp(f, 0f, 1f) : Progress + (0.9f - Progress) * 0.5f;
    }

    internal void Finish()
    {
        Progress = 1f;
        IsDone = true;
    }

    internal void Cancel()
    {
        IsDone = true;
        IsCancelled = true;
        Slices.Dispose();
        World.DestroyScene(Scene);
    }
}
