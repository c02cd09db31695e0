/*
 * Checks how Store.Together gathers writes made through the static Store into one batch on the
 * current store. The constructor hands a RecordingStore to the host, and the tests then compare
 * its Batches and SingleWrites with what the change wrote. They cover reading back inside a
 * change, an exception, nesting and a change without writes.
 */
using Trackshot.Engine;
using Trackshot.Tests.Support;

namespace Trackshot.Tests.Engine;

/// <summary>One change of progress, written by several pieces of code, committed as one batch.</summary>
[Collection(EngineCollection.Name)]
public sealed class StoreTogetherTests : IDisposable
{
    readonly RecordingStore _store = new();
    readonly HeadlessHost _host;

    public StoreTogetherTests() => _host = new HeadlessHost(_store);

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_writes_of_a_change_are_read_back_by_it_and_committed_in_one_batch()
    {
        _store.SetInt("COINS", 100);
        // The seeding write above went straight to the store; clearing it leaves the list to show
        // just what the change does.
        _store.SingleWrites.Clear();
        int seen = 0;
        Store.Together(() =>
        {
            Store.SetInt("COINS", Store.GetInt("COINS") - 40);
            seen = Store.GetInt("COINS");
            Store.SetInt("HatItem22", 2);
            Store.SetInt("COINS", Store.GetInt("COINS") - 1);
        });

        Assert.Equal(60, seen);
        Assert.Empty(_store.SingleWrites);
        // Keys stay in write order with the repeat kept. The coins go 100 - 40 = 60, then 60 - 1 =
        // 59.
        Assert.Equal(new[] { new[] { "COINS", "HatItem22", "COINS" } }, _store.Batches);
        Assert.Equal(59, _store.GetInt("COINS", 0));
        Assert.Same(_store, Store.Current);
    }

    [Fact]
    public void A_change_that_throws_commits_nothing()
    {
        Assert.Throws<InvalidOperationException>(() => Store.Together(() =>
        {
            Store.SetInt("Level", 4);
            throw new InvalidOperationException("failed half way");
        }));

        Assert.False(_store.HasKey("Level"));
        Assert.Empty(_store.Batches);
        Assert.Same(_store, Store.Current);
    }

    [Fact]
    public void A_change_inside_another_joins_it()
    {
        Store.Together(() =>
        {
            Store.SetInt("a", 1);
            Store.Together(() => Store.SetInt("b", 2));
            // The inner change has ended, yet its write still waits for the outer one.
            Assert.False(_store.HasKey("b"));
        });

        Assert.Equal(new[] { new[] { "a", "b" } }, _store.Batches);
    }

    [Fact]
    public void A_change_that_writes_nothing_commits_nothing()
    {
        Store.Together(() => Store.GetInt("COINS"));

        Assert.Empty(_store.Batches);
    }
}
