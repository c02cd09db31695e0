using System.Reflection;

namespace Trackshot.Engine;

[Flags]
internal enum HookSet
{
    None = 0,
    Start = 1,
    Update = 2,
    LateUpdate = 4,
    PhysicsStep = 8,
    WhilePaused = 16,
}

/// <summary>
/// The live components of every loaded scene, in creation order, and the per-frame hook passes.
/// Which hooks a type overrides is found once per type, so the loop only visits components that
/// have something to do.
/// </summary>
internal static class World
{
    static readonly Dictionary<Type, HookSet> HookCache = new();
    static readonly List<Component> PendingStart = new();
    static readonly List<Component> Updaters = new();
    static readonly List<Component> LateUpdaters = new();
    static readonly List<Component> PhysicsSteppers = new();
    static readonly List<EngineObject> PendingDestroy = new();
    static readonly List<Component> StartBatch = new();
    static readonly Predicate<Component> IsGone = c => c._destroyed;
    static int _nextOrder;
    static bool _needsCompaction;

    internal static void Reset()
    {
        PendingStart.Clear();
        Updaters.Clear();
        LateUpdaters.Clear();
        PhysicsSteppers.Clear();
        PendingDestroy.Clear();
        StartBatch.Clear();
        _nextOrder = 0;
        _needsCompaction = false;
    }

    internal static void Register(Component component)
    {
        EngineThread.Check();
        component._order = _nextOrder++;
        var hooks = HooksOf(component.GetType());
        component._hooks = hooks;
        PendingStart.Add(component);
        if ((hooks & HookSet.Update) != 0) Updaters.Add(component);
        if ((hooks & HookSet.LateUpdate) != 0) LateUpdaters.Add(component);
        if ((hooks & HookSet.PhysicsStep) != 0) PhysicsSteppers.Add(component);
    }

    /// <summary>Runs every Start pending when the frame begins; later arrivals wait for the next frame.</summary>
    internal static void RunPendingStarts()
    {
        if (PendingStart.Count == 0) return;
        StartBatch.Clear();
        StartBatch.AddRange(PendingStart);
        PendingStart.Clear();
        for (int i = 0; i < StartBatch.Count; i++)
        {
            var c = StartBatch[i];
            if (c._destroyed) continue;
            if (!c.CanRun) { PendingStart.Add(c); continue; }
            c._started = true;
            if ((c._hooks & HookSet.Start) != 0) c.InvokeStart();
        }
        StartBatch.Clear();
    }

    internal static void RunPhysicsStep()
    {
        var list = PhysicsSteppers;
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var c = list[i];
            if (c._started && c.CanRun) c.InvokePhysicsStep();
        }
    }

    internal static void RunUpdate()
    {
        var list = Updaters;
        int count = list.Count;
        bool paused = GameLoop.IsPaused;
        for (int i = 0; i < count; i++)
        {
            var c = list[i];
            if (c._started && c.CanRun && RunsNow(c, paused)) c.InvokeUpdate();
        }
    }

    internal static void RunLateUpdate()
    {
        var list = LateUpdaters;
        int count = list.Count;
        bool paused = GameLoop.IsPaused;
        for (int i = 0; i < count; i++)
        {
            var c = list[i];
            if (c._started && c.CanRun && RunsNow(c, paused)) c.InvokeLateUpdate();
        }
    }

    static bool RunsNow(Component c, bool paused) => !paused || (c._hooks & HookSet.WhilePaused) != 0;

    internal static void Destroy(EngineObject? target, bool immediate)
    {
        EngineThread.Check();
        if (target == null) return;
        if (target is Transform t) target = t.SceneObject;
        if (immediate) { DestroyAt(target); return; }
        if (target is SceneObject so)
        {
            if (so._markedForDestroy) return;
            MarkTree(so, null);
        }
        PendingDestroy.Add(target);
    }

    /// <summary>Carries out the destructions requested during the frame, those its hooks request among them.</summary>
    internal static void FlushDestroyed()
    {
        for (int i = 0; i < PendingDestroy.Count; i++) DestroyAt(PendingDestroy[i]);
        PendingDestroy.Clear();
    }

    /// <summary>Drops destroyed components from the hook lists, so nothing there keeps them alive.</summary>
    internal static void Compact()
    {
        if (!_needsCompaction) return;
        // PERF: one compaction a frame instead of a removal per destroyed component.
        PendingStart.RemoveAll(IsGone);
        Updaters.RemoveAll(IsGone);
        LateUpdaters.RemoveAll(IsGone);
        PhysicsSteppers.RemoveAll(IsGone);
        _needsCompaction = false;
    }

    static void DestroyAt(EngineObject target)
    {
        if (target._destroyed) return;
        switch (target)
        {
            case Component c:
                DisableComponent(c);
                DestroyComponent(c);
                c.SceneObject.RemoveComponent(c);
                break;
            case SceneObject so:
                DestroyTree(so);
                var parent = so.Transform.Parent;
                if (parent != null) parent.RemoveChildOnDestroy(so.Transform);
                else so.Scene?.RemoveRoot(so);
                so._pooled?.Return();
                break;
        }
        _needsCompaction = true;
    }

    /// <summary>
    /// Destroys an object with its children: every OnDisable of the tree, then every OnDestroy.
    /// The tree is marked first, so what a hook adds to it (a component, a new child) is never
    /// created and goes with it silently. The components are taken as they stand before the
    /// hooks run, so a hook may destroy, create, enable or disable anything, this very tree
    /// included; a live object a hook moves into the tree has its own end hooks run in a further round.
    /// </summary>
    static void DestroyTree(SceneObject so)
    {
        var doomed = Snapshot<Component>.Take();
        for (MarkTree(so, doomed); doomed.Count > 0; MarkTree(so, doomed)) RunEndHooks(doomed);
        Snapshot<Component>.Release(doomed);
        MarkDestroyed(so);
    }

    /// <summary>Destroys every object of a scene being unloaded: all OnDisable hooks, then all OnDestroy hooks.</summary>
    internal static void DestroyScene(Scene scene)
    {
        var doomed = Snapshot<Component>.Take();
        var roots = scene.Roots;
        for (MarkRoots(roots, doomed); doomed.Count > 0; MarkRoots(roots, doomed)) RunEndHooks(doomed);
        Snapshot<Component>.Release(doomed);
        for (int i = 0; i < roots.Count; i++) MarkDestroyed(roots[i]);
        scene.ClearRoots();
        scene.ClosePools();
        _needsCompaction = true;
    }

    static void MarkRoots(List<SceneObject> roots, List<Component> doomed)
    {
        for (int i = 0; i < roots.Count; i++) MarkTree(roots[i], doomed);
    }

    /// <summary>Every OnDisable, then every OnDestroy, of the components collected; empties the list.</summary>
    static void RunEndHooks(List<Component> doomed)
    {
        for (int i = 0; i < doomed.Count; i++) DisableComponent(doomed[i]);
        for (int i = 0; i < doomed.Count; i++) DestroyComponent(doomed[i]);
        doomed.Clear();
    }

    /// <summary>Marks an object and its children for destruction, collecting their components not yet destroyed when asked.</summary>
    internal static void MarkTree(SceneObject so, List<Component>? components)
    {
        so._markedForDestroy = true;
        if (components is not null) so.CollectLiveComponents(components);
        var children = so.Transform.Children;
        for (int i = 0; i < children.Count; i++) MarkTree(children[i].SceneObject, components);
    }

    /// <summary>The last pass of a destruction, once no component of the tree is left: the objects are destroyed.</summary>
    static void MarkDestroyed(SceneObject so)
    {
        var children = so.Transform.Children;
        for (int i = 0; i < children.Count; i++) MarkDestroyed(children[i].SceneObject);
        so._destroyed = true;
        so.Transform._destroyed = true;
    }

    static void DisableComponent(Component c)
    {
        if (c._destroyed) return;
        c.RunDisable();
    }

    static void DestroyComponent(Component c)
    {
        if (c._destroyed) return;
        c.StopAllSequences();
        bool created = c._created;
        c._destroyed = true;
        if (created) c.InvokeDestroy();
    }

    static HookSet HooksOf(Type type)
    {
        if (HookCache.TryGetValue(type, out var hooks)) return hooks;
        hooks = HookSet.None;
        if (Overrides(type, "Start")) hooks |= HookSet.Start;
        if (Overrides(type, "Update")) hooks |= HookSet.Update;
        if (Overrides(type, "LateUpdate")) hooks |= HookSet.LateUpdate;
        if (Overrides(type, "PhysicsStep")) hooks |= HookSet.PhysicsStep;
        if (type.IsDefined(typeof(RunsWhilePausedAttribute), inherit: true)) hooks |= HookSet.WhilePaused;
        HookCache[type] = hooks;
        return hooks;
    }

    static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Component) && method.DeclaringType != typeof(Component);
    }
}
