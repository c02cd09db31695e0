using Microsoft.Data.Sqlite;

namespace Trackshot.Engine;

/// <summary>The store or its data folder could not be opened (in use by another copy, no permission, disk full...); nothing was touched.</summary>
public sealed class StoreUnavailableException(string message, Exception? inner = null) : Exception(message, inner);

/// <summary>
/// The desktop store: a SQLite database in the data folder, held exclusively by this running copy.
/// Values are cached in memory at open (a table's rows when it is first asked for); every write, of
/// one value, of a batch of related ones or of everything written inside a <see cref="Batch"/>
/// scope, integers and table rows alike, is one committed transaction (WAL, full sync), so a crash
/// or a kill never loses a value already written nor splits a batch. A write that fails stays in
/// memory, whole, and goes out with the next one. Opening and recovery live in
/// <see cref="StoreOpening"/>, the commits in SqliteStore.Commits.cs, the reset's backup and clear
/// in SqliteStore.Reset.cs.
/// </summary>
public sealed partial class SqliteStore : IKeyValueStore, IDisposable
{
    public const string FileName = "progress.db";

    internal const string ValuesTable = StoreSql.ValuesTable;

    readonly Dictionary<string, int> _values;
    readonly Dictionary<string, int> _unsaved = new();
    readonly Dictionary<string, SqliteTable> _tables = new();
    // A row's new value, or null for a removed row.
    readonly Dictionary<(string Table, string Key), string?> _unsavedRows = new();
    SqliteConnection? _connection;

    internal SqliteStore(string filePath, SqliteConnection connection, Dictionary<string, int> values)
    {
        FilePath = filePath;
        _connection = connection;
        _values = values;
    }

    /// <summary>Full path of the database file.</summary>
    public string FilePath { get; }

    /// <summary>True while some written value is only in memory (its write failed and waits for the next one).</summary>
    public bool HasUnsavedValues => _unsaved.Count > 0 || _unsavedRows.Count > 0;

    /// <summary>For tests that need to make the database itself refuse writes.</summary>
    internal SqliteConnection? Connection => _connection;

    /// <summary>
    /// Opens (or creates) the database in <paramref name="folder"/>, creating the folder when missing.
    /// A database confirmed damaged is moved aside (kept, with its -wal and -shm) and a fresh one started;
    /// beside a damaged write-ahead log, a sound database is kept as found (a copy of both) and opens
    /// with what can be read; any other failure throws <see cref="StoreUnavailableException"/> and
    /// leaves the files as they were.
    /// </summary>
    public static SqliteStore Open(string folder) => StoreOpening.Open(folder);

    public int GetInt(string key, int defaultValue) => _values.TryGetValue(key, out int value) ? value : defaultValue;

    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>Every value as the game sees it, the ones still waiting to be saved included.</summary>
    public IReadOnlyDictionary<string, int> Values => _values;

    /// <summary>Keeps the value and commits it with any earlier unsaved ones; never throws on a storage failure.</summary>
    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        SetInts((key, value));
    }

    /// <summary>
    /// Keeps the values and commits them, with any earlier unsaved ones, in one transaction; never
    /// throws on a storage failure. Should that commit fail, all of them stay unsaved together.
    /// </summary>
    public void SetInts(params ReadOnlySpan<(string Key, int Value)> values)
    {
        foreach (var (key, _) in values) ArgumentNullException.ThrowIfNull(key, nameof(values));
        if (values.IsEmpty) return;
        foreach (var (key, value) in values) Keep(key, value);
        SaveUnsaved();
    }

    /// <summary>
    /// The table <paramref name="name"/>, its rows read from the file the first time it is asked for.
    /// Throws <see cref="StoreUnavailableException"/> when they can not be read.
    /// </summary>
    public IStoreTable Table(string name)
    {
        StoreTableName.Check(name);
        if (_tables.TryGetValue(name, out var table)) return table;
        var rows = _connection is null ? new SortedDictionary<string, string>(StringComparer.Ordinal) : LoadRows(name);
        _tables[name] = table = new SqliteTable(this, name, rows);
        return table;
    }

    SortedDictionary<string, string> LoadRows(string name)
    {
        try
        {
            return StoreSql.LoadRows(_connection!, name);
        }
        catch (SqliteException e)
        {
            throw StoreSql.Unavailable(FilePath, $"its table '{name}' can not be read ({StoreSql.Reason(e)})", e);
        }
    }

    /// <summary>How many written values were still unsaved when the store closed (they are lost); 0 for a clean close.</summary>
    public int UnsavedAtClose { get; private set; }

    /// <summary>Makes a last attempt at unsaved values and releases the database for the next run.</summary>
    public void Dispose()
    {
        if (_connection is null) return;
        _undo.Abandon();
        if (HasUnsavedValues) SaveUnsaved();
        UnsavedAtClose = _unsaved.Count + _unsavedRows.Count;
        if (UnsavedAtClose > 0) Log.Warning($"{UnsavedAtClose} progress value(s) could not be saved to '{FilePath}' before closing ({SaveFailure}).");
        _connection.Dispose();
        _connection = null;
    }
}
