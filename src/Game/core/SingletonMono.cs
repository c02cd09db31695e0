using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// Base of the components reached through <see cref="Instance"/>: one registration per concrete
/// <typeparamref name="T"/>. A component registers itself in its creation hook, or is registered
/// by the first <see cref="Instance"/> call that finds it in the loaded scene; a later duplicate
/// destroys its own scene object (deferred) with everything on it. The object is not kept across
/// loads: when the registered component is destroyed with its scene it clears the registration
/// (so the old scene is not kept alive), and the new scene's component registers itself.
/// Callers that rely on the component use <see cref="Required"/>, which names the type when it
/// is missing. Compare engine objects with <c>== null</c>, never <c>is null</c>, which bypasses
/// the engine's destroyed-equals-null rule.
/// <para>
/// Components that keep a public static <c>instance</c> field instead fill it by one of the rules
/// of <see cref="InstanceRule"/> (first wins, last wins, last wins with the old one removed, first
/// wins and kept across loads), each stated by the component's base.
/// </para>
/// <para>
/// Static state of the game is reset with the engine: each class that holds any subscribes a
/// reset to <see cref="Runtime.Resetting"/> from its static constructor (as this base and
/// <see cref="ConstrainsProperty"/> do), so every run and every test starts clean.
/// </para>
/// </summary>
public abstract class SingletonMono<T> : Component where T : SingletonMono<T>
{
    protected static T? _instance;

    static SingletonMono() => Runtime.Resetting += () => _instance = null;

    /// <summary>
    /// The registered component; when none (live) is registered, the first active one in the
    /// loaded scene, which is then registered. Never creates one: null when the scene holds none
    /// (a scene-setup fault), and the next call searches again.
    /// </summary>
    public static T? Instance
    {
        get
        {
            if (_instance == null) _instance = FindFirstActive<T>();
            return _instance;
        }
    }

    /// <summary>The registered component, for callers that rely on it; throws naming the type when the scene holds none.</summary>
    public static T Required => Registered.Require(Instance);

    /// <summary>Registers this component or removes a duplicate; an override must call this first.</summary>
    protected override void OnCreate()
    {
        if (_instance == null) _instance = (T)this;
        else if (_instance != this) Destroy(SceneObject);
    }

    /// <summary>Clears the registration if it is this component; an override must call this.</summary>
    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }
}
