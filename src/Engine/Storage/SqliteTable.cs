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
        string? old = rows.GetValueOrDefault(key);
        rows[key] = value;
        store.SetRow(this, key, value, old);
    }

    public void Remove(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (rows.Remove(key, out string? old)) store.SetRow(this, key, null, old);
    }

    /// <summary>Puts a row back as it was before a cancelled batch (null: there was none).</summary>
    internal void Restore(string key, string? value)
    {
        if (value is null) rows.Remove(key);
        else rows[key] = value;
    }

    internal void ForgetRows() => rows.Clear();
}
