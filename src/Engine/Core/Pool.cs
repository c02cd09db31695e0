using System.Numerics;

namespace Trackshot.Engine;

/// <summary>
/// Pooled templates: the copies of a template marked with <see cref="Use"/> are kept for reuse,
/// so making and ending short-lived objects (shots, hit effects) allocates nothing once its pool
/// has grown to what the game needs. Game code goes on writing Instantiate and Destroy, and a
/// copy means what it means without a pool:
/// <para>
/// Instantiate hands out a free copy when there is one, set up as a new copy: objects, names,
/// tags, layers, active flags, poses and component fields as the template has them (see
/// <see cref="FreshFields"/>), OnCreate and OnEnable at once, Start at the next frame, colliders
/// and bodies registered afresh, so it meets contacts from its new pose and is drawn from there,
/// not slid from where it was.
/// </para>
/// <para>
/// Destroy (or DestroyNow) runs the copy's end hooks as for any object (OnDisable, then
/// OnDestroy) and takes it back. From then on the copy, its children, transforms and components
/// read as destroyed, so every rule that asks for a live object (<c>== null</c>, a registration,
/// a camera's target) sees it gone. A copy released in a frame is handed out again from the next
/// frame on. A reference that must not follow a copy into its next life is held as an
/// <see cref="ObjectRef{T}"/>; a tween on a released copy stops for good.
/// </para>
/// <para>
/// A copy whose shape changed while it was out (a child or component destroyed, added or moved
/// away) is destroyed for good instead of taken back, and so is a copy released while its pool
/// already keeps its limit of free copies, or after its scene was unloaded. Each scene has its own
/// pools and drops them with itself.
/// </para>
/// </summary>
public static class Pool
{
    /// <summary>Free copies a pool keeps unless told otherwise; past that, released copies are let go.</summary>
    public const int DefaultKeepFree = 32;

    static readonly List<TemplatePool> Releasing = new();

    /// <summary>From now on copies of <paramref name="template"/> come from, and go back to, a pool that keeps at most <paramref name="keepFree"/> free copies.</summary>
    public static void Use(SceneObject template, int keepFree = DefaultKeepFree)
    {
        if (!template.IsTemplate) throw new ArgumentException($"Only a template can be pooled; '{template.Name}' is in a scene.", nameof(template));
        ArgumentOutOfRangeException.ThrowIfNegative(keepFree);
        template._poolKeepFree = keepFree;
    }

    public static bool Uses(SceneObject template) => template._poolKeepFree >= 0;

    /// <summary>Makes free copies of a pooled template, in the scene being built or the active one, until it has <paramref name="count"/>; their hooks run when they are handed out.</summary>
    public static void Prewarm(SceneObject template, int count) => PoolOf(template, SceneManager.CreationTarget).Prewarm(count);

    /// <summary>Copies of a pooled template ready to be handed out in the scene being built or the active one.</summary>
    public static int FreeCount(SceneObject template) => SceneManager.CreationTarget.FindPool(template)?.FreeCount ?? 0;

    /// <summary>Lets go of free copies until at most <paramref name="keep"/> are left.</summary>
    public static void Trim(SceneObject template, int keep = 0)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(keep);
        SceneManager.CreationTarget.FindPool(template)?.Trim(keep);
    }

    internal static SceneObject Spawn(SceneObject template, Scene scene, Transform? parent, Vector3? position, Quaternion? rotation)
        => PoolOf(template, scene).Spawn(parent, position, rotation);

    static TemplatePool PoolOf(SceneObject template, Scene scene)
    {
        if (!Uses(template)) throw new ArgumentException($"'{template.Name}' is not a pooled template (see Pool.Use).", nameof(template));
        return scene.PoolOf(template);
    }

    internal static void NoteReleased(TemplatePool pool)
    {
        if (!Releasing.Contains(pool)) Releasing.Add(pool);
    }

    /// <summary>The frame's last step: what was released during it becomes free, once the hook lists have let its components go.</summary>
    internal static void EndFrame()
    {
        for (int i = 0; i < Releasing.Count; i++) Releasing[i].FreeReleased();
        Releasing.Clear();
    }

    internal static void Reset() => Releasing.Clear();
}

/// <summary>The copies of one template in one scene: free ones, and those released this frame.</summary>
internal sealed class TemplatePool
{
    readonly SceneObject _template;
    readonly Scene _scene;
    readonly Stack<PooledCopy> _free = new();
    readonly List<PooledCopy> _released = new();
    Component[]? _pristine;
    int _made;
    bool _closed;

    internal TemplatePool(SceneObject template, Scene scene)
    {
        _template = template;
        _scene = scene;
    }

    internal int FreeCount => _free.Count;

    internal SceneObject Spawn(Transform? parent, Vector3? position, Quaternion? rotation)
    {
        var copy = TakeFree() ?? Build();
        copy.Refresh(_pristine!);
        copy.Revive(_scene);
        Copier.Place(copy.Root, _scene, parent, position, rotation);
        return copy.Root;
    }

    internal void Prewarm(int count)
    {
        while (_free.Count < count) _free.Push(Build());
    }

    internal void Trim(int keep)
    {
        while (_free.Count > keep) _free.Pop();
    }

    /// <summary>Takes back a copy whose end hooks have run, unless it can not be handed out as new again.</summary>
    internal void TakeBack(PooledCopy copy)
    {
        if (_closed || _free.Count + _released.Count >= _template._poolKeepFree) return;
        if (!copy.IsIntact())
        {
            Log.WarningOnce($"pool-shape:{_template.Name}", $"A copy of the pooled template '{_template.Name}' changed shape while it was out (a child or component added, destroyed or moved away), so it is destroyed instead of reused.");
            return;
        }
        copy.Park();
        _released.Add(copy);
        Pool.NoteReleased(this);
    }

    internal void FreeReleased()
    {
        for (int i = 0; i < _released.Count; i++) _free.Push(_released[i]);
        _released.Clear();
    }

    /// <summary>The scene is unloaded: its copies are dropped and none comes back.</summary>
    internal void Close()
    {
        _closed = true;
        _free.Clear();
        _released.Clear();
    }

    PooledCopy? TakeFree()
    {
        while (_free.Count > 0)
        {
            var copy = _free.Pop();
            if (copy.IsIntact()) return copy;
        }
        return null;
    }

    /// <summary>A new copy, waiting in the pool's state; the first also makes the untouched components that reuse resets from.</summary>
    PooledCopy Build()
    {
        var copy = new PooledCopy(this, _template, _scene);
        _pristine ??= copy.MakePristine();
        copy.Park();
        // Room to take back, in one frame, every copy made, and to place them all as roots.
        _made++;
        _released.EnsureCapacity(_made);
        _scene.ReserveRootForPooledCopy();
        return copy;
    }
}
