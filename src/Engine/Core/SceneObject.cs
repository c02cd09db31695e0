namespace Trackshot.Engine;

/// <summary>
/// An object in a scene: a name, a tag, a layer, an active flag, a transform and components.
/// A new scene object joins the scene being built or, outside a build, the active scene.
/// A template (<see cref="CreateTemplate"/>) belongs to no scene: its components run no hooks
/// until it is copied with <see cref="EngineObject.Instantiate(SceneObject)"/>.
/// </summary>
public sealed class SceneObject : EngineObject
{
    public const string Untagged = "Untagged";

    readonly List<Component> _components = new();
    bool _activeSelf = true;
    bool _activeInHierarchy;
    internal bool _markedForDestroy;

    /// <summary>On a template: its copies are pooled, keeping at most this many free (-1: not pooled; see <see cref="Pool"/>).</summary>
    internal int _poolKeepFree = -1;

    /// <summary>On the root of a pooled copy: what its pool keeps of it.</summary>
    internal PooledCopy? _pooled;

    public SceneObject(string name = "Object", Transform? parent = null)
        : this(name, SceneManager.CreationTarget)
    {
        EngineThread.Check();
        // A parent destroyed already still takes the object, which goes with it (see OnParentChanged).
        if (!ReferenceEquals(parent, null)) Transform.SetParent(parent, worldPositionStays: false);
        else Scene?.AddRoot(this);
        RefreshActive();
    }

    SceneObject(string name, Scene? scene)
    {
        Name = name;
        Scene = scene;
        Transform = new Transform(this);
    }

    /// <summary>A detached object that serves as a template for copies; it never runs hooks itself.</summary>
    public static SceneObject CreateTemplate(string name) => new(name, (Scene?)null);

    /// <summary>A detached child of a template, built the same way.</summary>
    public static SceneObject CreateTemplateChild(string name, Transform parent)
    {
        var child = new SceneObject(name, parent.SceneObject.Scene);
        child.Transform.SetParent(parent, worldPositionStays: false);
        child.RefreshActive();
        return child;
    }

    internal static SceneObject CreateForCopy(string name, Scene? scene) => new(name, scene);

    public string Name { get; set; }

    public string Tag { get; set; } = Untagged;

    /// <summary>Render layer number.</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    /// <summary>The scene that holds the object; null for templates.</summary>
    public Scene? Scene { get; internal set; }

    public bool IsTemplate => Scene is null;

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every ancestor active (templates are never active in the hierarchy).</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>Destroyed, or marked for destruction at the end of this frame.</summary>
    public bool IsMarkedForDestroy => _markedForDestroy || _destroyed;

    public IReadOnlyList<Component> Components => _components;

    internal List<Component> ComponentList => _components;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        RefreshActive();
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent<T>(null);

    /// <summary>Adds a component; <paramref name="configure"/> runs before any of its hooks.</summary>
    public T AddComponent<T>(Action<T>? configure) where T : Component, new()
    {
        var component = new T();
        Attach(component);
        configure?.Invoke(component);
        component.Prepare();
        if (CanActivate) component.Activate();
        return component;
    }

    public Component AddComponent(Type type)
    {
        var component = (Component)Activator.CreateInstance(type)!;
        Attach(component);
        component.Prepare();
        if (CanActivate) component.Activate();
        return component;
    }

    internal void Attach(Component component)
    {
        // A template, in no scene, is nobody's state until it is copied.
        if (Scene is not null) EngineThread.Check();
        component.SceneObject = this;
        _components.Add(component);
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    internal void CollectLiveComponents(List<Component> into)
    {
        for (int i = 0; i < _components.Count; i++)
            if (!_components[i]._destroyed) into.Add(_components[i]);
    }

    /// <summary>Active in a live scene and not about to be destroyed: a component added now is created at once.</summary>
    bool CanActivate => _activeInHierarchy && !_markedForDestroy && Scene is { IsLive: true };

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T match && !_components[i]._destroyed) return match;
        return null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T match && !_components[i]._destroyed) results.Add(match);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy && !IsTemplate) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy && !IsTemplate) return;
        GetComponents(results);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.GetComponentsInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    public override string ToString() => Name;

    internal void RefreshActive()
    {
        var parent = Transform.Parent;
        // A destroyed parent is still the parent: its child does not turn into an active root.
        bool now = _activeSelf && !_destroyed && !IsTemplate && (ReferenceEquals(parent, null) || parent.SceneObject._activeInHierarchy);
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        bool live = Scene is { IsLive: true };
        if (now && live) ActivateComponents();
        else if (!now) DeactivateComponents();
        var children = Snapshot<Transform>.Of(Transform.Children);
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.RefreshActive();
        Snapshot<Transform>.Release(children);
    }

    /// <summary>Runs the creation and enable hooks of a scene that has just gone live.</summary>
    internal void ActivateTree()
    {
        if (!_activeInHierarchy) return;
        ActivateComponents();
        var children = Snapshot<Transform>.Of(Transform.Children);
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.ActivateTree();
        Snapshot<Transform>.Release(children);
    }

    // Hooks may change the component list and this object's state: each step rechecks both.
    void ActivateComponents()
    {
        var components = Snapshot<Component>.Of(_components);
        for (int i = 0; i < components.Count && _activeInHierarchy && !_markedForDestroy; i++) components[i].Activate();
        Snapshot<Component>.Release(components);
    }

    void DeactivateComponents()
    {
        var components = Snapshot<Component>.Of(_components);
        for (int i = 0; i < components.Count && !_activeInHierarchy; i++) components[i].Deactivate();
        Snapshot<Component>.Release(components);
    }

    /// <summary>A released pooled object waits out of every scene, destroyed to every reader, until its pool hands it out.</summary>
    internal void Park()
    {
        _markedForDestroy = true;
        _destroyed = true;
        _activeInHierarchy = false;
        _incarnation++;
        Transform._destroyed = true;
        Transform._incarnation++;
        Scene = null;
    }

    /// <summary>Takes the name, tag, layer, active flag and local pose of the template object it was copied from.</summary>
    internal void TakeLooksOf(SceneObject source)
    {
        Name = source.Name;
        Tag = source.Tag;
        Layer = source.Layer;
        _activeSelf = source._activeSelf;
        Transform.LocalPosition = source.Transform.LocalPosition;
        Transform.LocalRotation = source.Transform.LocalRotation;
        Transform.LocalScale = source.Transform.LocalScale;
    }

    /// <summary>A pooled object handed out again: live, in <paramref name="scene"/>, in a new life; its hooks run when it is placed.</summary>
    internal void Revive(Scene scene)
    {
        _markedForDestroy = false;
        _destroyed = false;
        _incarnation++;
        Transform._destroyed = false;
        Transform._incarnation++;
        Scene = scene;
    }

    /// <summary>A child taken into a tree that is about to be destroyed, or is destroyed already, goes with it, and so never runs a hook.</summary>
    internal void OnParentChanged()
    {
        var root = Transform.Root.SceneObject;
        if (!ReferenceEquals(root.Scene, Scene)) SetSceneRecursive(root.Scene);
        var parent = Transform.Parent;
        if (!ReferenceEquals(parent, null) && parent.SceneObject._markedForDestroy && !_markedForDestroy) World.MarkTree(this, null);
        RefreshActive();
    }

    internal void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.SetSceneRecursive(scene);
    }

    internal void DetachFromParentList()
    {
        if (Transform.IsRoot) Scene?.RemoveRoot(this);
    }

    internal void AttachAsRoot() => Scene?.AddRoot(this);

    internal int RootIndex() => Scene?.RootIndexOf(this) ?? 0;
}
