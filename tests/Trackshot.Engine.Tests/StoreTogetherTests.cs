/*
 * Checks that Store.Together turns the reads and writes of one delegate into a single change: a
 * read in it sees the writes before it, the store gets one batch at the end, and an exception
 * leaves the store as it was. A recording store behind the host shows whether values arrived
 * singly or in a batch. The last test swaps in a memory or SQLite store to check that table rows
 * are taken back too. The current store is shared static state, so that test puts the recording
 * store back when it ends.
 */
namespace Trackshot.Engine.Tests;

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
        // Forget the setup write, so that the later check for no single writes covers the change
        // alone.
        _store.SingleWrites.Clear();
        int seen = 0;
        Store.Together(() =>
        {
            // Reads through Store must see the pending value: 100 - 40 gives 60, and the second
            // subtraction below starts from that 60 and leaves 59.
            Store.SetInt("COINS", Store.GetInt("COINS") - 40);
            seen = Store.GetInt("COINS");
            Store.SetInt("HatItem22", 2);
            Store.SetInt("COINS", Store.GetInt("COINS") - 1);
        });

        Assert.Equal(60, seen);
        Assert.Empty(_store.SingleWrites);
        // COINS is listed twice because the batch keeps the writes in order and doesn't merge
        // those to one key.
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
            // The inner change has returned by now, yet its write must wait for the outer one to
            // end.
            Assert.False(_store.HasKey("b"));
        });

        Assert.Equal(new[] { new[] { "a", "b" } }, _store.Batches);
    }

    [Fact]
    public void A_change_that_writes_nothing_commits_nothing()
    {
        Store.Together(() => Store.GetInt("COINS"));

        // A change that only reads must not leave an empty batch behind.
        Assert.Empty(_store.Batches);
    }

    public static TheoryData<string> Stores => new() { "memory", "sqlite" };

    [Theory]
    [MemberData(nameof(Stores))]
    public void A_change_that_throws_takes_back_the_rows_and_values_written_straight_to_the_store(string kind)
    {
        string folder = Path.Combine(Path.GetTempPath(), "trackshot-together-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The store is disposed at the end of this block, so the reopened one below has to
            // read what reached the disk. For the memory case the variable is null and nothing is
            // disposed.
            using (var sqlite = kind == "sqlite" ? SqliteStore.Open(folder) : null)
            {
                IKeyValueStore store = sqlite is null ? new MemoryStore() : sqlite;
                Store.Use(store);
                var purchases = store.Table("purchases");
                purchases.Set("kept", "before");
                store.SetInt("COINS", 100);

                Assert.Throws<InvalidOperationException>(() => Store.Together(() =>
                {
                    Store.SetInt("COINS", 10);
                    // A service holding the store itself writes its rows straight to it, inside the batch.
                    purchases.Set("hat", "bought");
                    // Two edits of one row in the same change: taking them back must restore
                    // "before", not the "changed" in between.
                    purchases.Set("kept", "changed");
                    purchases.Remove("kept");
                    store.SetInt("Level", 9);
                    throw new InvalidOperationException("failed half way");
                }));

                Assert.Equal(100, store.GetInt("COINS", 0));
                Assert.False(store.HasKey("Level"));
                Assert.Equal(new[] { "kept" }, purchases.Keys);
                Assert.Equal("before", purchases.Get("kept"));
                // Values that were taken back must not stay marked as waiting to be saved.
                if (sqlite is not null) Assert.False(sqlite.HasUnsavedValues);

                // The store goes on committing as before.
                Store.Together(() => purchases.Set("skin", "bought"));
            }
            // A memory store has nothing on disk to reopen.
            if (kind != "sqlite") return;
            using var reopened = SqliteStore.Open(folder);
            Assert.Equal(100, reopened.GetInt("COINS", 0));
            Assert.False(reopened.HasKey("Level"));
            Assert.Equal(new[] { "kept", "skin" }, reopened.Table("purchases").Keys);
            Assert.Equal("before", reopened.Table("purchases").Get("kept"));
        }
        finally
        {
            // Runs on a failed assertion as well, so the disposed store doesn't stay current.
            Store.Use(_store);
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }
}
