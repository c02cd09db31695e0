using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// The rules by which a component fills a public static <c>instance</c> field in its creation
/// hook; nothing elsewhere checks the field for null. A component states its rule by its base
/// (<see cref="FirstWins{T}"/>, <see cref="LastWins{T}"/>, <see cref="LastWinsOldRemoved{T}"/>,
/// <see cref="FirstWinsPersistent{T}"/>); one whose base is taken by its own family calls the
/// rule from its hooks instead. Whatever the rule, the field is cleared by the destruction of the
/// component it holds (a destroyed duplicate never empties a live registration) and by the
/// engine's reset.
/// </summary>
public static class InstanceRule
{
    /// <summary>Registers <paramref name="self"/> only when none (live) is; a later one stays alive but unregistered.</summary>
    public static void FirstWins<T>(ref T? instance, T self) where T : Component
    {
        if (instance == null) instance = self;
    }

    /// <summary>Registers <paramref name="self"/> over whatever is registered.</summary>
    public static void LastWins<T>(ref T? instance, T self) where T : Component => instance = self;

    /// <summary>Destroys the registered component (the component, not its scene object), then registers <paramref name="self"/>.</summary>
    public static void LastWinsOldRemoved<T>(ref T? instance, T self) where T : Component
    {
        if (instance != null && instance != self) EngineObject.Destroy(instance);
        instance = self;
    }

    /// <summary>
    /// Registers <paramref name="self"/> and keeps its object across scene loads, unless a live one
    /// is registered: then the newcomer's object is destroyed at once (<c>DestroyNow</c>).
    /// </summary>
    public static void FirstWinsPersistent<T>(ref T? instance, T self) where T : Component
    {
        if (instance != null)
        {
            EngineObject.DestroyNow(self.SceneObject);
            return;
        }
        instance = self;
        EngineObject.KeepAcrossLoads(self.SceneObject);
    }

    /// <summary>Clears the registration if it is <paramref name="self"/>; called from OnDestroy.</summary>
    public static void Release<T>(ref T? instance, T self) where T : Component
    {
        if (ReferenceEquals(instance, self)) instance = null;
    }
}

/// <summary>
/// A component reached through its static <see cref="instance"/>: the field, the accessor for
/// callers that rely on it, and its clearing by the component's destruction and the engine's
/// reset. The rule that fills the field is its subclass's.
/// </summary>
public abstract class InstanceComponent<T> : Component where T : InstanceComponent<T>
{
    public static T? instance;

    static InstanceComponent() => Runtime.Resetting += () => instance = null;

    /// <summary>The registered component, for callers that rely on it; throws naming the type when none is.</summary>
    public static T Required => Registered.Require(instance);

    /// <summary>Clears the registration if it is this component; an override must call this.</summary>
    protected override void OnDestroy() => InstanceRule.Release(ref instance, (T)this);
}

/// <summary>A component registered in <c>instance</c> when it is the first (live) one created.</summary>
public abstract class FirstWins<T> : InstanceComponent<T> where T : FirstWins<T>
{
    /// <summary>Registers this component by the rule; an override must call this first.</summary>
    protected override void OnCreate() => InstanceRule.FirstWins(ref instance, (T)this);
}

/// <summary>A component registered in <c>instance</c> whenever one is created: the last one wins.</summary>
public abstract class LastWins<T> : InstanceComponent<T> where T : LastWins<T>
{
    /// <inheritdoc cref="FirstWins{T}.OnCreate"/>
    protected override void OnCreate() => InstanceRule.LastWins(ref instance, (T)this);
}

/// <summary>A component that, when created, removes the registered one and takes its place in <c>instance</c>.</summary>
public abstract class LastWinsOldRemoved<T> : InstanceComponent<T> where T : LastWinsOldRemoved<T>
{
    /// <inheritdoc cref="FirstWins{T}.OnCreate"/>
    protected override void OnCreate() => InstanceRule.LastWinsOldRemoved(ref instance, (T)this);
}

/// <summary>
/// A component that lives for the whole run: the first one registers in <see cref="Instance"/> and
/// is kept across scene loads; a later one removes its own object at once.
/// </summary>
public abstract class FirstWinsPersistent<T> : Component where T : FirstWinsPersistent<T>
{
    public static T? Instance;

    static FirstWinsPersistent() => Runtime.Resetting += () => Instance = null;

    /// <inheritdoc cref="InstanceComponent{T}.Required"/>
    public static T Required => Registered.Require(Instance);

    /// <summary>Registers this component or removes its object; an override must call this first.</summary>
    protected override void OnCreate() => InstanceRule.FirstWinsPersistent(ref Instance, (T)this);

    /// <inheritdoc cref="InstanceComponent{T}.OnDestroy"/>
    protected override void OnDestroy() => InstanceRule.Release(ref Instance, (T)this);
}
