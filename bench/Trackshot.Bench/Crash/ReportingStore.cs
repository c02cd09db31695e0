using System.Globalization;
using System.Text;
using Trackshot.Engine;

namespace Trackshot.Bench;

/// <summary>
/// The crash child's store: the game's own SQLite store, unchanged, seen through a decorator that
/// tells the harness each commit once it has returned. Writes are passed on as they come; once the
/// store holds no unsaved value outside a batch, everything written since the last report has been
/// committed, and goes to the side channel as one group, flushed at once:
/// "@commit N", N lines "@value KEY VALUE", "@end". A group cut short by the kill has no "@end"
/// and is not counted, so every value the harness counts is one the store had committed.
/// </summary>
sealed class ReportingStore(SqliteStore inner, TextWriter channel) : IKeyValueStore
{
    public const string Begin = "@commit";
    public const string Value = "@value";
    public const string End = "@end";

    readonly List<(string Key, int Value)> _written = new();
    int _batches;

    public int GetInt(string key, int defaultValue) => inner.GetInt(key, defaultValue);

    public bool HasKey(string key) => inner.HasKey(key);

    public void SetInt(string key, int value)
    {
        inner.SetInt(key, value);
        _written.Add((key, value));
        Report();
    }

    public void SetInts(params ReadOnlySpan<(string Key, int Value)> values)
    {
        inner.SetInts(values);
        foreach (var value in values) _written.Add(value);
        Report();
    }

    // Rows of the services' tables are committed by the same store; the harness checks the integers.
    public IStoreTable Table(string name) => inner.Table(name);

    public IStoreBatch Batch()
    {
        _batches++;
        return new Scope(this, inner.Batch());
    }

    void Report()
    {
        if (_batches > 0 || inner.HasUnsavedValues || _written.Count == 0) return;
        var group = new StringBuilder();
        group.Append(Begin).Append(' ').Append(_written.Count.ToString(CultureInfo.InvariantCulture)).Append('\n');
        foreach (var (key, value) in _written) group.Append(Value).Append(' ').Append(key).Append(' ').Append(value.ToString(CultureInfo.InvariantCulture)).Append('\n');
        group.Append(End).Append('\n');
        _written.Clear();
        channel.Write(group.ToString());
        channel.Flush();
    }

    sealed class Scope(ReportingStore store, IStoreBatch batch) : IStoreBatch
    {
        bool _ended;

        // A change that throws takes its writes back: its integers never reached this store, its rows are the inner store's.
        public void Cancel() => batch.Cancel();

        public void Dispose()
        {
            if (_ended) return;
            _ended = true;
            batch.Dispose();
            store._batches--;
            store.Report();
        }
    }
}
