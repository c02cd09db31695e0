using System.Collections;
using System.Numerics;

namespace Trackshot.Engine;

/// <summary>
/// Prefab-style copies. Every component's public fields, and fields marked <see cref="AuthoredAttribute"/>,
/// are copied; other fields keep the values a new component starts with, and event handlers are
/// not copied. References to objects inside the copied hierarchy point at the copy; references
/// outside it stay. Arrays, lists and plain records (classes with a public parameterless
/// constructor) are new; assets are shared. The copy's creation hooks run at once when it is
/// active in a live scene. A pooled template's copy comes from its pool, set up the same way (see
/// <see cref="Pool"/>). Each type's fields are read and written by code generated for it at build
/// time (<see cref="CopyCode"/>).
/// </summary>
internal static class Copier
{
    internal static SceneObject Copy(SceneObject template, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        EngineThread.Check();
        // As with SetParent, a parent destroyed already still takes the copy, which goes with it.
        var scene = ReferenceEquals(parent, null) ? SceneManager.CreationTarget : parent.SceneObject.Scene ?? SceneManager.CreationTarget;
        if (Pool.Uses(template)) return Pool.Spawn(template, scene, parent, position, rotation);
        var root = Build(template, scene, new Dictionary<object, object>(ReferenceEqualityComparer.Instance), null, null);
        Place(root, scene, parent, position, rotation);
        return root;
    }

    /// <summary>
    /// Builds the copy's hierarchy with its fields, not yet in the scene. <paramref name="map"/>
    /// receives every template object, component and container with its copy; when asked, the
    /// objects (in depth-first order) and the components (object by object) are listed in pairs.
    /// </summary>
    internal static SceneObject Build(SceneObject template, Scene scene, Dictionary<object, object> map,
        List<(SceneObject Source, SceneObject Copy)>? objects, List<(Component Source, Component Clone)>? components)
    {
        components ??= new List<(Component, Component)>();
        var root = CopyTree(template, scene, map, objects, components);
        foreach (var (source, clone) in components)
        {
            CopyCodes.Of(source.GetType()).Copy(source, clone, map);
            clone.Prepare();
        }
        return root;
    }

    /// <summary>Puts a built copy into its scene (under <paramref name="parent"/> or as a root) at the pose; its creation hooks run when it is active.</summary>
    internal static void Place(SceneObject root, Scene scene, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        if (!ReferenceEquals(parent, null)) root.Transform.SetParent(parent, worldPositionStays: false);
        else scene.AddRoot(root);
        if (position is { } p) root.Transform.Position = p;
        if (rotation is { } r) root.Transform.Rotation = r;
        root.RefreshActive();
    }

    internal static T CopyComponentOwner<T>(T component, Transform? parent) where T : Component
    {
        var owner = component.SceneObject;
        int index = 0;
        var siblings = owner.Components;
        while (!ReferenceEquals(siblings[index], component)) index++;
        var copy = Copy(owner, parent, null, null);
        return (T)copy.Components[index];
    }

    static SceneObject CopyTree(SceneObject source, Scene scene, Dictionary<object, object> map,
        List<(SceneObject, SceneObject)>? objects, List<(Component, Component)> components)
    {
        var copy = SceneObject.CreateForCopy(source.Name, scene);
        objects?.Add((source, copy));
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        if (!source.ActiveSelf) copy.SetActive(false);
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        map[source] = copy;
        map[source.Transform] = copy.Transform;

        foreach (var component in source.Components)
        {
            if (component._destroyed) continue;
            var clone = (Component)CopyCodes.Of(component.GetType()).Create();
            clone.Enabled = component.Enabled;
            copy.Attach(clone);
            map[component] = clone;
            components.Add((component, clone));
        }

        foreach (var child in source.Transform.Children)
        {
            if (child.SceneObject._destroyed) continue;
            var childCopy = CopyTree(child.SceneObject, scene, map, objects, components);
            childCopy.Transform.SetParent(copy.Transform, worldPositionStays: false);
        }
        return copy;
    }

    internal static object? CloneValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case Delegate:
                return null;
            case string:
                return value;
            case EngineObject engineObject:
                return map.TryGetValue(engineObject, out var mapped) ? mapped : value;
        }

        var type = value.GetType();
        if (type.IsValueType) return value;
        if (map.TryGetValue(value, out var done)) return done;

        if (value is Array array)
        {
            var copy = Array.CreateInstance(type.GetElementType()!, array.Length);
            map[value] = copy;
            for (int i = 0; i < array.Length; i++) copy.SetValue(CloneValue(array.GetValue(i), map), i);
            return copy;
        }
        if (value is IList list && type.IsGenericType)
        {
            var copy = (IList)Activator.CreateInstance(type)!;
            map[value] = copy;
            foreach (var item in list) copy.Add(CloneValue(item, map));
            return copy;
        }
        if (value is IDictionary dictionary && type.IsGenericType)
        {
            var copy = (IDictionary)Activator.CreateInstance(type)!;
            map[value] = copy;
            foreach (DictionaryEntry entry in dictionary) copy[entry.Key] = CloneValue(entry.Value, map);
            return copy;
        }
        if (CopyCodes.Find(type) is not { } code) return value;

        var record = code.Create();
        map[value] = record;
        code.Copy(value, record, map);
        return record;
    }
}
