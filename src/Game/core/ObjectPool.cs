using System.Numerics;
using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// Copies of short-lived templates (bullets, enemy shots, hit effects) kept for reuse, so a running
/// level does not allocate a new object for every shot. A released copy is switched off: it counts
/// as gone for every rule that asks for a live, active object, and it takes part in no contact.
/// A spawned copy is switched on again at its new pose, so its enable hooks run afresh (pooled
/// components do their set-up there) and its body is drawn from the new pose, not slid from the old.
/// The pool lives in the level scene and goes with it, so it never holds a copy of a finished scene.
/// </summary>
public sealed class ObjectPool : SingletonMono<ObjectPool>
{
    readonly Dictionary<SceneObject, Stack<SceneObject>> _free = new();
    readonly Dictionary<SceneObject, SceneObject> _templateOf = new();

    /// <summary>A copy of <paramref name="template"/> at the pose, reused when one is free.</summary>
    public SceneObject Spawn(SceneObject template, Vector3 position, Quaternion rotation)
    {
        var free = FreeOf(template);
        while (free.Count > 0)
        {
            var copy = free.Pop();
            if (copy == null) continue;
            copy.Transform.Position = position;
            copy.Transform.Rotation = rotation;
            copy.SetActive(true);
            return copy;
        }
        var made = Instantiate(template, position, rotation);
        _templateOf[made] = template;
        if (!made.ActiveSelf) made.SetActive(true);
        return made;
    }

    /// <summary>
    /// Makes <paramref name="count"/> more copies of <paramref name="template"/> ready, so as many later
    /// spawns make none. Each user readies what it will spawn: enemies that share a projectile each add theirs.
    /// </summary>
    public void Prewarm(SceneObject template, int count)
    {
        var free = FreeOf(template);
        for (int i = 0; i < count; i++)
        {
            var made = Instantiate(template);
            made.SetActive(false);
            _templateOf[made] = template;
            free.Push(made);
        }
    }

    /// <summary>Copies of <paramref name="template"/> waiting to be reused.</summary>
    public int FreeCount(SceneObject template) => _free.TryGetValue(template, out var free) ? free.Count : 0;

    /// <summary>
    /// Ends a spawned object: a pooled copy is switched off and kept for reuse; anything else is destroyed.
    /// Releasing an object twice keeps it once.
    /// </summary>
    public static void Release(SceneObject target)
    {
        if (target == null) return;
        var pool = Instance;
        if (pool != null && pool._templateOf.TryGetValue(target, out var template))
        {
            if (!target.ActiveSelf) return;
            target.SetActive(false);
            pool.FreeOf(template).Push(target);
            return;
        }
        Destroy(target);
    }

    Stack<SceneObject> FreeOf(SceneObject template)
    {
        if (!_free.TryGetValue(template, out var free))
        {
            free = new Stack<SceneObject>();
            _free[template] = free;
        }
        return free;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _free.Clear();
        _templateOf.Clear();
    }
}
