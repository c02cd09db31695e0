namespace Trackshot.Engine;

/// <summary>
/// The persistent store: signed 32-bit integers under text keys, of which nothing is ever deleted,
/// and tables of text values that services keep beside them (a notification schedule, a record of
/// purchases), written under the same rules.
/// </summary>
public interface IKeyValueStore
{
    /// <summary>The stored value, or <paramref name="defaultValue"/> when the key is absent.</summary>
    int GetInt(string key, int defaultValue);

    void SetInt(string key, int value);

    /// <summary>
    /// Writes related values together (a purchase: the coins and the item's state): a durable store
    /// commits all of them or none. A later value of a key in the batch wins over an earlier one.
    /// </summary>
    void SetInts(params ReadOnlySpan<(string Key, int Value)> values);

    bool HasKey(string key);

    /// <summary>
    /// The table named <paramref name="name"/> (lower-case letters, digits and '_', starting with a
    /// letter), empty until something is written to it. The same name gives the same table.
    /// </summary>
    IStoreTable Table(string name);

    /// <summary>
    /// Holds back the commits of every write, of integers and of table rows, until the returned
    /// scope is disposed, then commits them in one transaction: all of them or none. Scopes nest;
    /// the outermost one commits; a cancelled scope takes its writes back. Main thread only, like every write.
    /// </summary>
    IStoreBatch Batch();
}

/// <summary>Text values under text keys, in one table of the store; unlike the integers, a row can be removed.</summary>
public interface IStoreTable
{
    string Name { get; }

    /// <summary>The keys of the rows, in ordinal order.</summary>
    IReadOnlyList<string> Keys { get; }

    /// <summary>The value under <paramref name="key"/>, or null when there is no such row.</summary>
    string? Get(string key);

    void Set(string key, string value);

    void Remove(string key);
}

/// <summary>The store in force for the game; an in-memory one until a host installs another.</summary>
public static class Store
{
    static IKeyValueStore _current = new MemoryStore();

    public static IKeyValueStore Current
    {
        get
        {
            EngineThread.Check();
            return _current;
        }
    }

    internal static void Use(IKeyValueStore store)
    {
        EngineThread.Check();
        _current = store;
    }

    public static int GetInt(string key, int defaultValue = 0) => Current.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => Current.SetInt(key, value);

    /// <summary>Writes related values together, all or none: <c>Store.SetInts((coinsKey, coins), (itemKey, state))</c>.</summary>
    public static void SetInts(params ReadOnlySpan<(string Key, int Value)> values) => Current.SetInts(values);

    public static bool HasKey(string key) => Current.HasKey(key);

    /// <summary>
    /// Runs one change of the player's progress whose writes belong together, made by whichever
    /// code makes them (a purchase: the wallet's coins and the item's state): its writes are held,
    /// read back by the change itself, and committed as one batch when it ends. A change inside
    /// another joins it. What services write meanwhile through the store itself (a table's rows: the
    /// reminder schedule) goes out in the same commit, since the change runs inside the store's
    /// <see cref="IKeyValueStore.Batch"/>; a change that throws commits nothing, those rows
    /// included (the batch is cancelled), and the exception goes on to the caller.
    /// </summary>
    public static void Together(Action change)
    {
        ArgumentNullException.ThrowIfNull(change);
        if (Current is HeldWrites)
        {
            change();
            return;
        }
        var beneath = _current;
        var held = new HeldWrites(beneath);
        using var batch = beneath.Batch();
        _current = held;
        try
        {
            change();
        }
        catch
        {
            batch.Cancel();
            throw;
        }
        finally
        {
            _current = beneath;
        }
        if (held.Count > 0) beneath.SetInts(held.Values);
    }

    internal static void Reset() => _current = new MemoryStore();
}

/// <summary>A store that lives in memory only (tests, and runs that must not touch the disk).</summary>
public sealed class MemoryStore : IKeyValueStore
{
    readonly Dictionary<string, int> _values = new();
    readonly Dictionary<string, MemoryTable> _tables = new();
    readonly BatchUndo _undo = new();

    public int GetInt(string key, int defaultValue) => _values.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        RecordValue(key);
        _values[key] = value;
    }

    public void SetInts(params ReadOnlySpan<(string Key, int Value)> values)
    {
        foreach (var (key, _) in values) ArgumentNullException.ThrowIfNull(key, nameof(values));
        foreach (var (key, value) in values) SetInt(key, value);
    }

    void RecordValue(string key)
    {
        if (!_undo.IsOpen) return;
        bool had = _values.TryGetValue(key, out int old);
        _undo.Record(() =>
        {
            if (had) _values[key] = old;
            else _values.Remove(key);
        });
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public IStoreTable Table(string name)
    {
        StoreTableName.Check(name);
        if (!_tables.TryGetValue(name, out var table)) _tables[name] = table = new MemoryTable(name, _undo);
        return table;
    }

    /// <summary>Memory has nothing to commit: every write is in place at once, and a cancelled batch takes its writes back.</summary>
    public IStoreBatch Batch() => _undo.Begin(static () => { });

    public IReadOnlyDictionary<string, int> Values => _values;

    sealed class MemoryTable(string name, BatchUndo undo) : IStoreTable
    {
        readonly SortedDictionary<string, string> _rows = new(StringComparer.Ordinal);

        public string Name => name;

        public IReadOnlyList<string> Keys => [.. _rows.Keys];

        public string? Get(string key) => _rows.GetValueOrDefault(key);

        public void Set(string key, string value)
        {
            ArgumentNullException.ThrowIfNull(key);
            ArgumentNullException.ThrowIfNull(value);
            Record(key);
            _rows[key] = value;
        }

        public void Remove(string key)
        {
            Record(key);
            _rows.Remove(key);
        }

        void Record(string key)
        {
            if (!undo.IsOpen) return;
            string? old = _rows.GetValueOrDefault(key);
            undo.Record(() =>
            {
                if (old is null) _rows.Remove(key);
                else _rows[key] = old;
            });
        }
    }
}

/// <summary>The rule for table names: they are written into SQL, so only plain identifiers chosen in code pass.</summary>
internal static class StoreTableName
{
    public static void Check(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!IsPlain(name)) throw new ArgumentException($"'{name}' is not a table name: use lower-case letters, digits and '_', starting with a letter.", nameof(name));
        if (IsReserved(name)) throw new ArgumentException($"'{name}' is reserved by the store.", nameof(name));
    }

    /// <summary>Whether a table found in the file is one a service may have made (so its name may be written into SQL).</summary>
    public static bool IsValid(string name) => IsPlain(name) && !IsReserved(name);

    static bool IsPlain(string name)
    {
        bool plain = name.Length > 0 && char.IsAsciiLetterLower(name[0]);
        for (int i = 1; plain && i < name.Length; i++) plain = char.IsAsciiLetterLower(name[i]) || char.IsAsciiDigit(name[i]) || name[i] == '_';
        return plain;
    }

    static bool IsReserved(string name) => name == SqliteStore.ValuesTable || name.StartsWith("sqlite", StringComparison.Ordinal);
}
