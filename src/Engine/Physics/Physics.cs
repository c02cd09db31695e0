namespace Trackshot.Engine;

/// <summary>
/// Contact detection and dispatch, run after each physics step's PhysicsStep hooks.
/// <para>
/// A collider takes part while it is enabled on an active object, from its first step after it
/// has started, until its object is marked for destruction. A pair on two different objects, at
/// least one carrying an enabled <see cref="Body"/>, enters when it starts touching: every
/// started, enabled component on both objects gets <c>OnTriggerEnter</c> (either collider a
/// trigger) or <c>OnCollisionEnter</c> (both solid), with the other collider. Only entries are
/// reported and nothing is pushed. The enters of a step are told in the order the pairs meet
/// during it (a fast body crossing several thin walls meets them one after another), pairs that
/// meet at the same moment in the order the sweep finds them. A pair enters again after it
/// separates, or after either collider is switched off and on (each registration gets a new id,
/// so old pairs are forgotten).
/// </para>
/// <para>
/// Broad phase: sort and sweep along z, the track axis. The proxies stay sorted across steps
/// with an insertion sort, which is close to linear because the order changes little. A step
/// allocates nothing once its arrays and sets have grown to the scene.
/// </para>
/// </summary>
public static class Physics
{
    struct Contact
    {
        public Collider A;
        public Collider B;
        public int IdA;
        public int IdB;

        /// <summary>When in the step the pair first touches, as a fraction of the step.</summary>
        public float MeetsAt;

        /// <summary>Both colliders still registered as they were found and neither object marked for destruction.</summary>
        public readonly bool IsLive
            => A._id == IdA && B._id == IdB && !A.SceneObject.IsMarkedForDestroy && !B.SceneObject.IsMarkedForDestroy;
    }

    static ColliderProxy[] _proxies = new ColliderProxy[256];
    static int _proxyCount;
    static int _colliderCount;
    static int _nextId = 1;
    static bool _hasRemovals;
    static bool _hasFresh;
    static HashSet<PairKey> _touching = new();
    static HashSet<PairKey> _touchedBefore = new();
    static Contact[] _entering = new Contact[64];
    static int _enteringCount;
    static readonly List<Body> Bodies = new();

    public static int ColliderCount => _colliderCount;

    internal static void Add(Collider collider)
    {
        collider._id = _nextId++;
        collider._hasBody = HasEnabledBody(collider.SceneObject);
        if (_proxyCount == _proxies.Length) Array.Resize(ref _proxies, _proxyCount * 2);
        _proxies[_proxyCount++] = new ColliderProxy(collider);
        _colliderCount++;
        _hasFresh = true;
    }

    // PERF: the proxy is dropped at the next step's compaction, not searched for here.
    internal static void Remove(Collider collider)
    {
        if (collider._id == 0) return;
        collider._id = 0;
        _colliderCount--;
        _hasRemovals = true;
    }

    internal static void AddBody(Body body)
    {
        body._physicsIndex = Bodies.Count;
        Bodies.Add(body);
        MarkBodyColliders(body.SceneObject);
    }

    internal static void RemoveBody(Body body)
    {
        int index = body._physicsIndex;
        if (index < 0) return;
        var last = Bodies[^1];
        Bodies[index] = last;
        last._physicsIndex = index;
        Bodies.RemoveAt(Bodies.Count - 1);
        body._physicsIndex = -1;
        MarkBodyColliders(body.SceneObject);
    }

    /// <summary>Run before each step's PhysicsStep hooks: colliders registered since the last step take the pose they start the step from.</summary>
    internal static void BeginStep()
    {
        if (!_hasFresh) return;
        for (int i = 0; i < _proxyCount; i++)
            if (_proxies[i].Fresh && _proxies[i].IsCurrent) _proxies[i].TakeStartingPose();
        _hasFresh = false;
    }

    internal static void Step()
    {
        Compact();
        Refresh();
        SortAlongZ();
        FindEntering();
        SortEnteringByTime();
        Dispatch();
        RecordBodies();
    }

    internal static void Reset()
    {
        Array.Clear(_proxies);
        _proxyCount = 0;
        _colliderCount = 0;
        _nextId = 1;
        _hasRemovals = false;
        _hasFresh = false;
        _touching.Clear();
        _touchedBefore.Clear();
        Array.Clear(_entering);
        _enteringCount = 0;
        for (int i = 0; i < Bodies.Count; i++) Bodies[i]._physicsIndex = -1;
        Bodies.Clear();
    }

    static bool HasEnabledBody(SceneObject so)
    {
        var components = so.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Body body && body.IsActiveAndEnabled) return true;
        return false;
    }

    static void MarkBodyColliders(SceneObject so)
    {
        bool hasBody = HasEnabledBody(so);
        var components = so.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Collider collider) collider._hasBody = hasBody;
    }

    /// <summary>
    /// Drops the proxies of colliders switched off since the last step, keeping the order. Run
    /// before each step and at the end of each frame, so a destroyed collider is let go at once
    /// even while no step runs (a time scale of 0).
    /// </summary>
    internal static void Compact()
    {
        if (!_hasRemovals) return;
        int kept = 0;
        for (int i = 0; i < _proxyCount; i++)
            if (_proxies[i].IsCurrent) _proxies[kept++] = _proxies[i];
        Array.Clear(_proxies, kept, _proxyCount - kept);
        _proxyCount = kept;
        _hasRemovals = false;
    }

    static void Refresh()
    {
        for (int i = 0; i < _proxyCount; i++) _proxies[i].Refresh();
    }

    /// <summary>
    /// Insertion sort, near linear while the order changes little from step to step; past a
    /// budget of moves (a level just built, many objects placed anew) it hands over to a full sort.
    /// </summary>
    static void SortAlongZ()
    {
        var proxies = _proxies;
        int budget = 8 * _proxyCount + 64;
        for (int i = 1; i < _proxyCount; i++)
        {
            float key = proxies[i].Min.Z;
            if (proxies[i - 1].Min.Z <= key) continue;
            var moving = proxies[i];
            int j = i - 1;
            while (j >= 0 && proxies[j].Min.Z > key)
            {
                proxies[j + 1] = proxies[j];
                j--;
                budget--;
            }
            proxies[j + 1] = moving;
            if (budget >= 0) continue;
            proxies.AsSpan(0, _proxyCount).Sort(new ByMinZ());
            return;
        }
    }

    readonly struct ByMinZ : IComparer<ColliderProxy>
    {
        public int Compare(ColliderProxy a, ColliderProxy b) => a.Min.Z.CompareTo(b.Min.Z);
    }

    /// <summary>Collects the pairs touching now that did not touch at the last step, before any handler runs.</summary>
    static void FindEntering()
    {
        (_touchedBefore, _touching) = (_touching, _touchedBefore);
        _touching.Clear();
        _enteringCount = 0;
        var proxies = _proxies;
        int count = _proxyCount;
        for (int i = 0; i < count; i++)
        {
            ref var a = ref proxies[i];
            if (!a.Active) continue;
            float reach = a.Max.Z;
            for (int j = i + 1; j < count; j++)
            {
                ref var b = ref proxies[j];
                if (b.Min.Z > reach) break;
                if (!b.Active || !(a.HasBody || b.HasBody)) continue;
                if (!ContactTests.Touch(a, b, out float time) || ReferenceEquals(a.Collider.SceneObject, b.Collider.SceneObject)) continue;
                var key = new PairKey(a.Id, b.Id);
                _touching.Add(key);
                if (!_touchedBefore.Contains(key)) AddEntering(a, b, time);
            }
        }
    }

    static void AddEntering(in ColliderProxy a, in ColliderProxy b, float time)
    {
        if (_enteringCount == _entering.Length) Array.Resize(ref _entering, _enteringCount * 2);
        _entering[_enteringCount++] = new Contact { A = a.Collider, B = b.Collider, IdA = a.Id, IdB = b.Id, MeetsAt = time };
    }

    /// <summary>A stable insertion sort by the time of meeting: a step has few enters, mostly found in order already.</summary>
    static void SortEnteringByTime()
    {
        var entering = _entering;
        for (int i = 1; i < _enteringCount; i++)
        {
            var moving = entering[i];
            int j = i - 1;
            while (j >= 0 && entering[j].MeetsAt > moving.MeetsAt)
            {
                entering[j + 1] = entering[j];
                j--;
            }
            entering[j + 1] = moving;
        }
    }

    static void Dispatch()
    {
        for (int i = 0; i < _enteringCount; i++)
        {
            var contact = _entering[i];
            _entering[i] = default;
            bool trigger = contact.A.IsTrigger || contact.B.IsTrigger;
            Deliver(contact, contact.A.SceneObject, contact.B, trigger);
            Deliver(contact, contact.B.SceneObject, contact.A, trigger);
        }
        _enteringCount = 0;
    }

    /// <summary>
    /// Gives the enter to the components the object has when the delivery begins; checked before
    /// every call, since a handler may destroy, add or switch off anything, either side included.
    /// </summary>
    static void Deliver(in Contact contact, SceneObject target, Collider other, bool trigger)
    {
        var components = Snapshot<Component>.Of(target.ComponentList);
        for (int i = 0; i < components.Count && contact.IsLive; i++)
        {
            var component = components[i];
            if (!component._started || !component.CanRun) continue;
            if (trigger) component.InvokeTriggerEnter(other);
            else component.InvokeCollisionEnter(other);
        }
        Snapshot<Component>.Release(components);
    }

    static void RecordBodies()
    {
        for (int i = 0; i < Bodies.Count; i++) Bodies[i].RecordStep();
    }
}
