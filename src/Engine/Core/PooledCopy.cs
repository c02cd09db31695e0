namespace Trackshot.Engine;

/// <summary>
/// One copy of a pooled template and what it takes to hand it out as new again: the template's
/// objects and components beside the copy's own (depth first, each object's components in
/// order), the shape of the copy's hierarchy, and the map from the template's objects and
/// containers to the copy's. Made once per copy, so reusing it allocates nothing.
/// </summary>
internal sealed class PooledCopy
{
    readonly TemplatePool _pool;
    readonly Dictionary<object, object> _map = new(ReferenceEqualityComparer.Instance);
    readonly SceneObject[] _sources;
    readonly SceneObject[] _objects;
    readonly int[] _parents;
    readonly int[] _childCounts;
    readonly Component[] _sourceComponents;
    readonly Component[] _components;
    readonly CopyCode[] _codes;

    /// <summary>The components of object i are those from _componentEnds[i - 1] (0 for the root) up to _componentEnds[i].</summary>
    readonly int[] _componentEnds;

    internal PooledCopy(TemplatePool pool, SceneObject template, Scene scene)
    {
        _pool = pool;
        var objects = new List<(SceneObject Source, SceneObject Copy)>();
        var components = new List<(Component Source, Component Clone)>();
        Copier.Build(template, scene, _map, objects, components);

        int count = objects.Count;
        _sources = new SceneObject[count];
        _objects = new SceneObject[count];
        _parents = new int[count];
        _childCounts = new int[count];
        _componentEnds = new int[count];
        int end = 0;
        for (int i = 0; i < count; i++)
        {
            (_sources[i], _objects[i]) = objects[i];
            _parents[i] = ParentIndex(i);
            _childCounts[i] = _objects[i].Transform.ChildCount;
            end += _objects[i].ComponentList.Count;
            _componentEnds[i] = end;
        }
        _sourceComponents = new Component[components.Count];
        _components = new Component[components.Count];
        _codes = new CopyCode[components.Count];
        for (int k = 0; k < components.Count; k++)
        {
            (_sourceComponents[k], _components[k]) = components[k];
            _codes[k] = CopyCodes.Of(_components[k].GetType());
        }
        Root._pooled = this;
    }

    internal SceneObject Root => _objects[0];

    /// <summary>New, never-created components of the template's types, in the copy's order: the values reuse puts back into the copy's own fields.</summary>
    internal Component[] MakePristine()
    {
        var pristine = new Component[_components.Length];
        for (int k = 0; k < pristine.Length; k++) pristine[k] = (Component)_codes[k].Create();
        return pristine;
    }

    /// <summary>The hierarchy still has the template's shape: every object under its own parent with its own children and components, nothing added or taken away.</summary>
    internal bool IsIntact()
    {
        for (int i = 0; i < _objects.Length; i++)
        {
            var so = _objects[i];
            if (i > 0 && !ReferenceEquals(so.Transform.Parent, _objects[_parents[i]].Transform)) return false;
            if (so.Transform.ChildCount != _childCounts[i]) return false;
            var list = so.ComponentList;
            int start = i == 0 ? 0 : _componentEnds[i - 1];
            if (list.Count != _componentEnds[i] - start) return false;
            for (int k = 0; k < list.Count; k++)
                if (!ReferenceEquals(list[k], _components[start + k])) return false;
        }
        return true;
    }

    /// <summary>Called once the copy's end hooks have run: it goes back to its pool if it can.</summary>
    internal void Return() => _pool.TakeBack(this);

    /// <summary>Waits in the pool: out of every scene, read as destroyed, its components never created; every reference taken so far belongs to the life that ended.</summary>
    internal void Park()
    {
        for (int i = 0; i < _objects.Length; i++) _objects[i].Park();
        Root.Transform.ForgetParent();
        for (int k = 0; k < _components.Length; k++) _components[k].Park();
    }

    /// <summary>Takes the template's looks, poses, order of children and field values again, as a new copy would have them.</summary>
    internal void Refresh(Component[] pristine)
    {
        for (int i = 0; i < _objects.Length; i++)
        {
            _objects[i].TakeLooksOf(_sources[i]);
            if (_childCounts[i] > 0) RestoreChildOrder(i);
        }
        for (int k = 0; k < _components.Length; k++)
        {
            var source = _sourceComponents[k];
            _components[k].ReviveEnabled(source.Enabled);
            FreshFields.Restore(_codes[k], source, _components[k], pristine[k], _map);
        }
    }

    /// <summary>Lives again in <paramref name="scene"/>, as a new life: references from the last one stay empty.</summary>
    internal void Revive(Scene scene)
    {
        for (int i = 0; i < _objects.Length; i++) _objects[i].Revive(scene);
        for (int k = 0; k < _components.Length; k++) _components[k].Revive();
    }

    void RestoreChildOrder(int parent)
    {
        var children = _objects[parent].Transform.Children;
        int next = 0;
        for (int j = parent + 1; j < _objects.Length && next < children.Count; j++)
            if (_parents[j] == parent) children[next++] = _objects[j].Transform;
    }

    int ParentIndex(int index)
    {
        if (index == 0) return -1;
        var parent = _objects[index].Transform.Parent!.SceneObject;
        for (int j = index - 1; j >= 0; j--)
            if (ReferenceEquals(_objects[j], parent)) return j;
        throw new InvalidOperationException("A copied object's parent is not in its copy.");
    }
}
