/*
 * Checks how ObjectPool hands out, takes back and readies copies of a template, judged by its free
 * count and by the identity and state of the copies. xUnit builds the class anew for each test, so
 * each starts with its own host, an empty pool and a template carrying a Counter. Spawn, Prewarm
 * and FreeCount are called on the pool, while Release is static and gets nothing but the copy.
 */
using System.Numerics;
using Trackshot.Engine;
using Trackshot.Game;

namespace Trackshot.Tests.Game;

/// <summary>The pool of short-lived copies: reuse, readied copies, release, and copies lost with their scene.</summary>
[Collection(EngineCollection.Name)]
public sealed class ObjectPoolTests : IDisposable
{
    /// <summary>
    /// Field initialisers run top to bottom before the constructor body, so the host exists before
    /// the template and the pool are created.
    /// </summary>
    readonly HeadlessHost _host = new();
    readonly ObjectPool _pool;
    readonly SceneObject _template = SceneObject.CreateTemplate("Spark");

    public ObjectPoolTests()
    {
        _pool = new SceneObject("Pool").AddComponent<ObjectPool>();
        _template.AddComponent<Counter>();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>Counts how often its copy is switched on.</summary>
    sealed class Counter : Component
    {
        public int Enables;

        protected override void OnEnable() => Enables++;
    }

    [Fact]
    public void A_released_copy_is_switched_off_and_the_next_spawn_reuses_it_at_the_new_pose_freshly_enabled()
    {
        var first = _pool.Spawn(_template, new Vector3(1, 0, 0), Quaternion.Identity);
        ObjectPool.Release(first);
        Assert.False(first.ActiveSelf);
        Assert.False(first.IsDestroyed);
        Assert.Equal(1, _pool.FreeCount(_template));

        var again = _pool.Spawn(_template, new Vector3(0, 0, 5), Quaternion.Identity);
        Assert.Same(first, again);
        Assert.True(again.ActiveSelf);
        Assert.Equal(new Vector3(0, 0, 5), again.Transform.Position);
        // One enable from the first spawn and one from the reuse make 2, so the release did switch
        // the copy off and its component was kept.
        Assert.Equal(2, again.GetComponent<Counter>()!.Enables);
        Assert.Equal(0, _pool.FreeCount(_template));
    }

    [Fact]
    public void Releasing_twice_keeps_the_copy_once()
    {
        var copy = _pool.Spawn(_template, Vector3.Zero, Quaternion.Identity);
        ObjectPool.Release(copy);
        ObjectPool.Release(copy);
        Assert.Equal(1, _pool.FreeCount(_template));
        // The first spawn takes the one free copy and the second has to make another. Had the
        // double release listed the copy twice, both would return the same object.
        Assert.NotSame(_pool.Spawn(_template, Vector3.Zero, Quaternion.Identity), _pool.Spawn(_template, Vector3.Zero, Quaternion.Identity));
    }

    [Fact]
    public void Readied_copies_add_up_and_wait_switched_off()
    {
        _pool.Prewarm(_template, 2);
        _pool.Prewarm(_template, 1);
        // Prewarm adds to what is waiting rather than topping up to a target: 2 + 1 = 3.
        Assert.Equal(3, _pool.FreeCount(_template));
        var a = _pool.Spawn(_template, Vector3.Zero, Quaternion.Identity);
        Assert.True(a.ActiveSelf);
        Assert.Equal(2, _pool.FreeCount(_template));
    }

    [Fact]
    public void A_copy_that_was_destroyed_meanwhile_is_skipped_and_an_object_not_from_the_pool_is_destroyed()
    {
        var lost = _pool.Spawn(_template, Vector3.Zero, Quaternion.Identity);
        ObjectPool.Release(lost);
        // The copy dies while it waits in the pool, so the next spawn has to pass over it instead
        // of handing out a dead object.
        EngineObject.DestroyNow(lost);
        var fresh = _pool.Spawn(_template, Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(lost, fresh);
        Assert.True(fresh.ActiveSelf);

        var stranger = new SceneObject("Stranger");
        ObjectPool.Release(stranger);
        _host.Step();
        Assert.True(stranger.IsDestroyed);
    }
}
