using System.Collections;

namespace Trackshot.Engine;

/// <summary>
/// A behaviour on a scene object. This comment is the engine's lifecycle contract; the loop
/// (<see cref="GameLoop"/>), the scenes and the tests follow it.
/// <para>
/// Creation. <see cref="OnCreate"/> runs when the component's object is first active in the
/// hierarchy of a live scene (at creation if it is active, else on its first activation), then
/// <see cref="OnEnable"/>. <see cref="Start"/> runs once, before the component's first
/// <see cref="PhysicsStep"/> or <see cref="Update"/>: every Start pending when a frame begins runs
/// before that frame's physics and updates, and a component created during a frame starts at the
/// next one. Hooks run in creation order, and the per-frame ones only on active, enabled components.
/// Destroying an object during its own OnCreate stops its remaining hooks.
/// </para>
/// <para>
/// A frame, in order: pending Starts; UI pointer events (a press on the UI is consumed before the
/// game sees it); physics steps at a fixed length, each running the PhysicsStep hooks and then
/// the contacts (<see cref="OnTriggerEnter"/>, <see cref="OnCollisionEnter"/>); Update; timed
/// sequences; tweens; the particle and sound clocks; <see cref="LateUpdate"/>; deferred
/// destruction; the scene switch; pooled copies released during the frame made free.
/// </para>
/// <para>
/// The end. <see cref="OnDisable"/> runs when an enabled component stops being active and
/// enabled; <see cref="OnDestroy"/> runs for every component whose OnCreate ran, active or not,
/// and a destruction or a scene unload runs every OnDisable before any OnDestroy, so listeners of
/// static events always unsubscribe.
/// </para>
/// <para>
/// Any hook may create, destroy, enable or disable anything, its own object included; what it
/// does takes effect by the rules above (a destroy at once is done when the call returns, an
/// object it makes is created at once in a live scene). The walk that called the hook goes on
/// over the objects and components as they stood when it began, skipping what has been
/// destroyed since. What is dying takes nothing new: a component added to an object being
/// destroyed, a child given to it, or an object made in a scene being unloaded (by its OnDisable
/// or OnDestroy hooks) is destroyed with it without running a hook.
/// </para>
/// <para>
/// Before OnCreate, every reference the scene must set (an authored field of a non-nullable
/// reference type) is checked, and a missing one stops the creation naming the object and the
/// field (see <see cref="SceneSetupException"/>). A reference the scene may leave empty is
/// declared nullable.
/// </para>
/// </summary>
public abstract class Component : EngineObject
{
    bool _enabled = true;
    internal bool _created;
    internal bool _started;
    internal bool _enabledActive;
    internal HookSet _hooks;
    internal int _order;
    List<SequenceRun>? _sequences;

    public SceneObject SceneObject { get; internal set; } = null!;

    public Transform Transform => SceneObject.Transform;

    public string Name => SceneObject.Name;

    public string Tag => SceneObject.Tag;

    public bool CompareTag(string tag) => SceneObject.Tag == tag;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (!_created || _destroyed) return;
            if (value && SceneObject.ActiveInHierarchy) RunEnable();
            else if (!value) RunDisable();
        }
    }

    /// <summary>Enabled, on an object active in the hierarchy, not destroyed.</summary>
    public bool IsActiveAndEnabled => _enabledActive && !_destroyed;

    internal bool CanRun => _enabledActive && !_destroyed && !SceneObject._markedForDestroy;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    /// <summary>The first component of type T on an active object of the loaded scenes, whether or not its hooks have run.</summary>
    public static T? FindFirstActive<T>() where T : class => SceneManager.FindFirstActive<T>();

    /// <summary>
    /// Makes the storage an engine component keeps (buffers, voices) once its authored fields are
    /// set, when it is added or copied, so that its creation, perhaps long after on a first
    /// activation in the middle of a run, allocates nothing. It runs no game code.
    /// </summary>
    internal virtual void Prepare() { }

    protected virtual void OnCreate() { }

    protected virtual void OnEnable() { }

    protected virtual void OnDisable() { }

    protected virtual void Start() { }

    protected virtual void Update() { }

    protected virtual void LateUpdate() { }

    protected virtual void PhysicsStep() { }

    protected virtual void OnTriggerEnter(Collider other) { }

    protected virtual void OnCollisionEnter(Collider other) { }

    protected virtual void OnDestroy() { }

    // The loop and the contact dispatch reach the protected hooks through these.
    internal void InvokeStart() => Start();

    internal void InvokeUpdate() => Update();

    internal void InvokeLateUpdate() => LateUpdate();

    internal void InvokePhysicsStep() => PhysicsStep();

    internal void InvokeTriggerEnter(Collider other) => OnTriggerEnter(other);

    internal void InvokeCollisionEnter(Collider other) => OnCollisionEnter(other);

    internal void InvokeDestroy() => OnDestroy();

    /// <summary>
    /// Starts a timed sequence owned by this component. It runs at once up to its first wait;
    /// it ends with the component and when the object is deactivated. The sequence's own state is
    /// pooled, but the iterator is a new object at every call: for something that happens again
    /// and again in a run, a delayed <see cref="Tween.Call"/> with a kept callback allocates nothing.
    /// </summary>
    public Sequence StartSequence(IEnumerator routine, bool unscaledTime = false)
    {
        var run = Sequences.Start(this, routine, unscaledTime);
        (_sequences ??= new()).Add(run);
        run.Advance();
        return new Sequence(run);
    }

    public static void StopSequence(Sequence? sequence) => sequence?.Stop();

    public void StopAllSequences()
    {
        if (_sequences is null) return;
        // Each stop takes its sequence off the list; from the end, none is skipped.
        for (int i = _sequences.Count - 1; i >= 0; i--) _sequences[i].Stop();
    }

    internal void ForgetSequence(SequenceRun sequence) => _sequences?.Remove(sequence);

    internal void Activate()
    {
        if (_destroyed) return;
        if (!_created)
        {
            SceneSetFields.Check(this);
            _created = true;
            World.Register(this);
            OnCreate();
            if (_destroyed || SceneObject._markedForDestroy) return;
        }
        if (_enabled && SceneObject.ActiveInHierarchy) RunEnable();
    }

    internal void Deactivate()
    {
        RunDisable();
        StopAllSequences();
    }

    void RunEnable()
    {
        if (_enabledActive) return;
        _enabledActive = true;
        OnEnable();
    }

    internal void RunDisable()
    {
        if (!_enabledActive) return;
        _enabledActive = false;
        OnDisable();
    }

    /// <summary>Released to a pool: destroyed to every reader, and as never created, so reuse runs every hook again.</summary>
    internal void Park()
    {
        _destroyed = true;
        _created = false;
        _started = false;
        _enabledActive = false;
        _incarnation++;
    }

    /// <summary>Takes the enabled flag of the template's component before a pooled copy is handed out.</summary>
    internal void ReviveEnabled(bool enabled) => _enabled = enabled;

    internal void Revive()
    {
        _destroyed = false;
        _incarnation++;
    }

    // Named by its object even once destroyed; only a component not yet attached has no name.
    public override string ToString() => $"{(ReferenceEquals(SceneObject, null) ? null : SceneObject.Name)}:{GetType().Name}";
}
