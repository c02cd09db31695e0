using System.Globalization;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Trackshot.Engine;

/// <summary>The store or its data folder could not be opened (in use by another copy, no permission, disk full...); nothing was touched.</summary>
public sealed class StoreUnavailableException(string message, Exception? inner = null) : Exception(message, inner);

/// <summary>
/// The desktop store: a SQLite database in the data folder, held exclusively by this running copy.
/// Values are cached in memory at open; every write, of one value or of a batch of related ones, is
/// one committed transaction (WAL, full sync), so a crash or a kill never loses a value already
/// written nor splits a batch. A write that fails stays in memory, whole, and goes out with the next one.
/// </summary>
public sealed class SqliteStore : IKeyValueStore, IDisposable
{
    public const string FileName = "progress.db";

    internal const string Table = "entries";

    // The CHECK makes the integrity check at open catch any value that is not a 32-bit integer.
    const string CreateTable = "CREATE TABLE IF NOT EXISTS " + Table + " (key TEXT PRIMARY KEY NOT NULL, value INTEGER NOT NULL "
        + "CHECK (typeof(value) = 'integer' AND value BETWEEN -2147483648 AND 2147483647))";

    const string Upsert = "INSERT INTO " + Table + " (key, value) VALUES ($key, $value) "
        + "ON CONFLICT (key) DO UPDATE SET value = excluded.value";

    static readonly string[] Companions = { "-wal", "-shm" };

    readonly Dictionary<string, int> _values;
    readonly Dictionary<string, int> _unsaved = new();
    SqliteConnection? _connection;
    bool _failing;

    SqliteStore(string filePath, SqliteConnection connection, Dictionary<string, int> values)
    {
        FilePath = filePath;
        _connection = connection;
        _values = values;
    }

    /// <summary>Full path of the database file.</summary>
    public string FilePath { get; }

    /// <summary>True while some written value is only in memory (its write failed and waits for the next one).</summary>
    public bool HasUnsavedValues => _unsaved.Count > 0;

    /// <summary>For tests that need to make the database itself refuse writes.</summary>
    internal SqliteConnection? Connection => _connection;

    /// <summary>
    /// Opens (or creates) the database in <paramref name="folder"/>, creating the folder when missing.
    /// A database confirmed damaged is moved aside (kept, with its -wal and -shm) and a fresh one started;
    /// any other failure throws <see cref="StoreUnavailableException"/> and leaves the files as they were.
    /// </summary>
    public static SqliteStore Open(string folder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        string path = PrepareFolder(folder);
        if (Directory.Exists(path)) throw Unavailable(path, "it is a folder, not a database file");

        var store = TryConnect(path, out string damage);
        if (store is not null) return store;

        string movedTo = MoveAside(path);
        Log.Warning($"The progress store '{path}' was damaged ({damage}); it was moved to '{movedTo}' and a fresh one was started.");
        return TryConnect(path, out damage) ?? throw Unavailable(path, $"a fresh database could not be started ({damage})");
    }

    public int GetInt(string key, int defaultValue) => _values.TryGetValue(key, out int value) ? value : defaultValue;

    public bool HasKey(string key) => _values.ContainsKey(key);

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
        foreach (var (key, value) in values)
        {
            _values[key] = value;
            _unsaved[key] = value;
        }
        SaveUnsaved();
    }

    /// <summary>Makes a last attempt at unsaved values and releases the database for the next run.</summary>
    public void Dispose()
    {
        if (_connection is null) return;
        if (HasUnsavedValues) SaveUnsaved();
        if (HasUnsavedValues) Log.Warning($"{_unsaved.Count} progress value(s) could not be saved to '{FilePath}' before closing.");
        _connection.Dispose();
        _connection = null;
    }

    static string PrepareFolder(string folder)
    {
        string full = Path.GetFullPath(folder);
        string path = Path.Combine(full, FileName);
        if (File.Exists(full)) throw Unavailable(path, $"the data folder '{full}' is a file");
        try
        {
            Directory.CreateDirectory(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw Unavailable(path, $"the data folder can not be created ({e.Message})", e);
        }
        return path;
    }

    /// <summary>The opened store, or null with the reason when the database is confirmed damaged.</summary>
    static SqliteStore? TryConnect(string path, out string damage)
    {
        var connection = new SqliteConnection(ConnectionString(path));
        try
        {
            connection.Open();
            // Exclusive before the first read: the lock is then held from the integrity check until
            // Dispose, so a second running copy is refused (and the WAL index lives in memory, no -shm).
            Execute(connection, "PRAGMA locking_mode = EXCLUSIVE");
            damage = IntegrityProblem(connection);
            if (damage.Length == 0) return new SqliteStore(path, connection, Prepare(connection, path));
        }
        catch (SqliteException e) when (IsDamage(e))
        {
            damage = e.Message;
        }
        catch (SqliteException e)
        {
            Abandon(connection);
            throw Unavailable(path, Reason(e), e);
        }
        catch
        {
            Abandon(connection);
            throw;
        }
        Abandon(connection);
        return null;
    }

    static string ConnectionString(string path) => new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = SqliteOpenMode.ReadWriteCreate,
        Pooling = false, // a pooled connection would keep the lock after Dispose
        DefaultTimeout = 1, // seconds to wait for a copy that is just closing
    }.ToString();

    /// <summary>Empty when the check says ok, else its first finding.</summary>
    static string IntegrityProblem(SqliteConnection connection)
    {
        string result = Scalar(connection, "PRAGMA integrity_check");
        return result == "ok" ? "" : $"integrity check: {result}";
    }

    static Dictionary<string, int> Prepare(SqliteConnection connection, string path)
    {
        string mode = Scalar(connection, "PRAGMA journal_mode = WAL");
        if (mode != "wal") throw Unavailable(path, $"it can not use a write-ahead log (journal mode '{mode}')");
        Execute(connection, "PRAGMA synchronous = FULL");
        Execute(connection, CreateTable);
        return Load(connection);
    }

    static Dictionary<string, int> Load(SqliteConnection connection)
    {
        var values = new Dictionary<string, int>();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, value FROM " + Table;
        using var reader = command.ExecuteReader();
        while (reader.Read()) values[reader.GetString(0)] = reader.GetInt32(1);
        return values;
    }

    /// <summary>Closes a connection that failed to open without checkpointing, so the -wal stays as found.</summary>
    static void Abandon(SqliteConnection connection)
    {
        if (connection.Handle is not null) raw.sqlite3_db_config(connection.Handle, raw.SQLITE_DBCONFIG_NO_CKPT_ON_CLOSE, 1, out _);
        connection.Dispose();
    }

    static bool IsDamage(SqliteException e) => e.SqliteErrorCode is raw.SQLITE_NOTADB or raw.SQLITE_CORRUPT;

    static string Reason(SqliteException e) => e.SqliteErrorCode switch
    {
        raw.SQLITE_BUSY or raw.SQLITE_LOCKED => "it is in use by another running copy of the game",
        raw.SQLITE_CANTOPEN => "the file can not be opened (check that it is a file and that you may read and write it)",
        raw.SQLITE_PERM or raw.SQLITE_AUTH => "permission denied",
        raw.SQLITE_READONLY => "it is read-only",
        raw.SQLITE_FULL => "the disk is full",
        _ => e.Message,
    };

    /// <summary>Moves the database and its companions to a new name beside it; returns that name.</summary>
    static string MoveAside(string path)
    {
        string target = DamagedName(path);
        try
        {
            // Companions first: a -wal left behind would be replayed into the fresh database.
            foreach (string suffix in Companions)
                if (File.Exists(path + suffix)) File.Move(path + suffix, target + suffix);
            File.Move(path, target);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw Unavailable(path, $"it is damaged and could not be moved aside to '{target}' ({e.Message})", e);
        }
        return target;
    }

    static string DamagedName(string path)
    {
        string stem = $"{path}.damaged-{DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}";
        string name = stem;
        for (int n = 2; File.Exists(name) || File.Exists(name + "-wal") || File.Exists(name + "-shm"); n++)
            name = $"{stem}-{n}";
        return name;
    }

    void SaveUnsaved()
    {
        if (_connection is null)
        {
            ReportFailure("the store is closed");
            return;
        }
        try
        {
            CommitUnsaved(_connection);
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException)
        {
            ReportFailure(e.Message);
            return;
        }
        _unsaved.Clear();
        if (!_failing) return;
        _failing = false;
        Log.Info($"Progress is saved to '{FilePath}' again.");
    }

    void CommitUnsaved(SqliteConnection connection)
    {
        using var transaction = connection.BeginTransaction();
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = Upsert;
        var key = command.Parameters.Add("$key", SqliteType.Text);
        var value = command.Parameters.Add("$value", SqliteType.Integer);
        foreach (var pair in _unsaved)
        {
            key.Value = pair.Key;
            value.Value = pair.Value;
            command.ExecuteNonQuery();
        }
        transaction.Commit();
    }

    /// <summary>One log line per run of failures; the values stay in memory meanwhile.</summary>
    void ReportFailure(string reason)
    {
        if (_failing) return;
        _failing = true;
        Log.Warning($"Progress could not be saved to '{FilePath}' ({reason}); the value is kept in memory and the write is retried with the next change.");
    }

    static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    static string Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return Convert.ToString(command.ExecuteScalar(), CultureInfo.InvariantCulture) ?? "";
    }

    static StoreUnavailableException Unavailable(string path, string reason, Exception? inner = null)
        => new($"The progress store '{path}' can not be opened: {reason}.", inner);
}
