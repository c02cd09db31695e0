namespace Trackshot.Engine;

/// <summary>A named set of root scene objects. A scene is live once loaded: only then do its objects run hooks.</summary>
public sealed class Scene
{
    readonly List<SceneObject> _roots = new();
    Dictionary<SceneObject, TemplatePool>? _pools;
    int _pooledCopies;

    internal Scene(string name) => Name = name;

    public string Name { get; }

    public bool IsLive { get; internal set; }

    public IReadOnlyList<SceneObject> RootObjects => _roots;

    internal void AddRoot(SceneObject so)
    {
        if (!_roots.Contains(so)) _roots.Add(so);
    }

    internal void RemoveRoot(SceneObject so) => _roots.Remove(so);

    /// <summary>
    /// Keeps room in the root list for every copy the scene's pools have made, so handing them all
    /// out as roots never grows it (the list's doubling keeps that room as other roots come).
    /// </summary>
    internal void ReserveRootForPooledCopy()
    {
        _pooledCopies++;
        _roots.EnsureCapacity(_roots.Count + _pooledCopies);
    }

    internal int RootIndexOf(SceneObject so) => _roots.IndexOf(so);

    /// <summary>The live root list, for walks that run no hooks.</summary>
    internal List<SceneObject> Roots => _roots;

    internal void ClearRoots() => _roots.Clear();

    /// <summary>Makes the scene live and runs the creation hooks of its active objects in creation order.</summary>
    internal void GoLive()
    {
        IsLive = true;
        var roots = Snapshot<SceneObject>.Of(_roots);
        for (int i = 0; i < roots.Count; i++) roots[i].ActivateTree();
        Snapshot<SceneObject>.Release(roots);
    }

    /// <summary>The pool of a template's copies in this scene, made when first asked for.</summary>
    internal TemplatePool PoolOf(SceneObject template)
    {
        _pools ??= new(ReferenceEqualityComparer.Instance);
        if (!_pools.TryGetValue(template, out var pool))
        {
            pool = new TemplatePool(template, this);
            _pools[template] = pool;
        }
        return pool;
    }

    internal TemplatePool? FindPool(SceneObject template) => _pools is not null && _pools.TryGetValue(template, out var pool) ? pool : null;

    /// <summary>The scene is unloaded: its pools let their copies go and take none back.</summary>
    internal void ClosePools()
    {
        if (_pools is null) return;
        foreach (var pool in _pools.Values) pool.Close();
        _pools = null;
    }

    internal T? FindFirstActive<T>() where T : class
    {
        for (int i = 0; i < _roots.Count; i++)
        {
            var found = _roots[i].GetComponentInChildren<T>();
            if (found is not null) return found;
        }
        return null;
    }

    public override string ToString() => Name;
}
