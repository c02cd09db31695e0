namespace Trackshot.Engine;

/// <summary>A table's rows in memory; each change is committed like an integer write.</summary>
internal sealed class SqliteTable(SqliteStore store, string name, SortedDictionary<string, string> rows) : IStoreTable
{
    public string Name => name;

    public IReadOnlyList<string> Keys => [.. rows.Keys];

    public string? Get(string key) => rows.GetValueOrDefault(key);

    public void Set(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        rows[key] = value;
        store.SetRow(name, key, value);
    }

    public void Remove(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (rows.Remove(key)) store.SetRow(name, key, null);
    }

    internal void ForgetRows() => rows.Clear();
}
