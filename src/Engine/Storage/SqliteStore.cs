using System.Globalization;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Trackshot.Engine;

/// <summary>The store or its data folder could not be opened (in use by another copy, no permission, disk full...); nothing was touched.</summary>
public sealed class StoreUnavailableException(string message, Exception? inner = null) : Exception(message, inner);

/// <summary>
/// The desktop store: a SQLite database in the data folder, held exclusively by this running copy.
/// Values are cached in memory at open (a table's rows when it is first asked for); every write, of
/// one value, of a batch of related ones or of everything written inside a <see cref="Batch"/>
/// scope, integers and table rows alike, is one committed transaction (WAL, full sync), so a crash
/// or a kill never loses a value already written nor splits a batch. A write that fails stays in
/// memory, whole, and goes out with the next one.
/// </summary>
public sealed class SqliteStore : IKeyValueStore, IDisposable
{
    public const string FileName = "progress.db";

    internal const string ValuesTable = "entries";

    // The CHECK makes the integrity check at open catch any value that is not a 32-bit integer.
    const string CreateTable = "CREATE TABLE IF NOT EXISTS " + ValuesTable + " (key TEXT PRIMARY KEY NOT NULL, value INTEGER NOT NULL "
        + "CHECK (typeof(value) = 'integer' AND value BETWEEN -2147483648 AND 2147483647))";

    const string Upsert = "INSERT INTO " + ValuesTable + " (key, value) VALUES ($key, $value) "
        + "ON CONFLICT (key) DO UPDATE SET value = excluded.value";

    // Table names pass StoreTableName.Check before they reach these.
    static string CreateTextTable(string name) => $"CREATE TABLE IF NOT EXISTS \"{name}\" (key TEXT PRIMARY KEY NOT NULL, value TEXT NOT NULL CHECK (typeof(value) = 'text'))";

    static string UpsertRow(string name) => $"INSERT INTO \"{name}\" (key, value) VALUES ($key, $value) ON CONFLICT (key) DO UPDATE SET value = excluded.value";

    static string DeleteRow(string name) => $"DELETE FROM \"{name}\" WHERE key = $key";

    // The smallest page SQLite writes: any shorter file is no database.
    const int MinDatabaseBytes = 512;

    static readonly string[] Companions = { "-wal", "-shm" };

    readonly Dictionary<string, int> _values;
    readonly Dictionary<string, int> _unsaved = new();
    readonly Dictionary<string, SqliteTable> _tables = new();
    // A row's new value, or null for a removed row.
    readonly Dictionary<(string Table, string Key), string?> _unsavedRows = new();
    SqliteConnection? _connection;
    bool _failing;
    int _batchDepth;

    SqliteStore(string filePath, SqliteConnection connection, Dictionary<string, int> values)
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
    public static SqliteStore Open(string folder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        string path = PrepareFolder(folder);
        if (Directory.Exists(path)) throw Unavailable(path, "it is a folder, not a database file");

        string? damage = DamageBeforeOpening(path, out string? logDamage);
        // Copied before SQLite reads the log: its next write would overwrite what it could not read.
        string? kept = logDamage is null ? null : KeepCopy(path, logDamage);
        if (damage is null)
        {
            var store = TryConnect(path, out string found);
            if (store is not null)
            {
                if (kept is not null) Log.Warning($"The write-ahead log of the progress store '{path}' was damaged ({logDamage}); the store as found is kept at '{kept}', and it opens with what can be read of it.");
                return store;
            }
            damage = found;
        }

        // The database itself is damaged too: its files go where the copy is, so one set is kept.
        string movedTo = MoveAside(path, kept);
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

    /// <inheritdoc/>
    public IDisposable Batch()
    {
        _batchDepth++;
        return new BatchScope(this);
    }

    /// <summary>
    /// Writes a copy of the whole database as it stands (every value and table, unsaved values
    /// first committed if they can be) to a new file beside it and returns its path. Throws
    /// <see cref="StoreUnavailableException"/> when the copy can not be made.
    /// </summary>
    public string BackUp()
    {
        var connection = _connection ?? throw new InvalidOperationException("The store is closed.");
        if (HasUnsavedValues) SaveUnsaved();
        string path = FreeName(FilePath, "backup");
        try
        {
            using var command = connection.CreateCommand();
            command.CommandText = "VACUUM INTO $path";
            command.Parameters.AddWithValue("$path", path);
            command.ExecuteNonQuery();
        }
        catch (SqliteException e)
        {
            throw new StoreUnavailableException($"The progress store '{FilePath}' could not be copied to '{path}': {Reason(e)}.", e);
        }
        return path;
    }

    /// <summary>
    /// Removes every integer whose key is not in <paramref name="keptKeys"/> and every row of every
    /// table not in <paramref name="keptTables"/>, in one commit (with any unsaved value that stays).
    /// Throws <see cref="StoreUnavailableException"/> when it can not be committed; then nothing changed.
    /// </summary>
    public void Clear(IReadOnlySet<string> keptKeys, IReadOnlySet<string> keptTables)
    {
        var connection = _connection ?? throw new InvalidOperationException("The store is closed.");
        if (_batchDepth > 0) throw new InvalidOperationException("The store can not be cleared inside a batch.");
        var tables = ClearedTables(connection, keptTables);
        try
        {
            using var transaction = connection.BeginTransaction();
            using var command = connection.CreateCommand();
            command.Transaction = transaction;
            command.CommandText = "DELETE FROM " + ValuesTable + " WHERE key = $key";
            var key = command.Parameters.Add("$key", SqliteType.Text);
            foreach (string cleared in _values.Keys)
            {
                if (keptKeys.Contains(cleared)) continue;
                key.Value = cleared;
                command.ExecuteNonQuery();
            }
            command.Parameters.Clear();
            foreach (string table in tables)
            {
                command.CommandText = $"DELETE FROM \"{table}\"";
                command.ExecuteNonQuery();
            }
            transaction.Commit();
        }
        catch (SqliteException e)
        {
            throw new StoreUnavailableException($"The progress store '{FilePath}' could not be cleared: {Reason(e)}; nothing in it changed.", e);
        }
        Forget(keptKeys, tables);
    }

    /// <summary>The store's own tables (their names pass the table-name rule) that are not kept.</summary>
    static List<string> ClearedTables(SqliteConnection connection, IReadOnlySet<string> keptTables)
    {
        var tables = new List<string>();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT name FROM sqlite_master WHERE type = 'table'";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            string name = reader.GetString(0);
            if (name != ValuesTable && !keptTables.Contains(name) && StoreTableName.IsValid(name)) tables.Add(name);
        }
        return tables;
    }

    /// <summary>Drops from memory what <see cref="Clear"/> removed from the file.</summary>
    void Forget(IReadOnlySet<string> keptKeys, List<string> clearedTables)
    {
        foreach (string key in _values.Keys.Where(k => !keptKeys.Contains(k)).ToList()) _values.Remove(key);
        foreach (string key in _unsaved.Keys.Where(k => !keptKeys.Contains(k)).ToList()) _unsaved.Remove(key);
        foreach (var row in _unsavedRows.Keys.Where(r => clearedTables.Contains(r.Table)).ToList()) _unsavedRows.Remove(row);
        foreach (string table in clearedTables)
            if (_tables.TryGetValue(table, out var cached)) cached.ForgetRows();
    }

    /// <summary>Makes a last attempt at unsaved values and releases the database for the next run.</summary>
    public void Dispose()
    {
        if (_connection is null) return;
        _batchDepth = 0;
        if (HasUnsavedValues) SaveUnsaved();
        if (HasUnsavedValues) Log.Warning($"{_unsaved.Count + _unsavedRows.Count} progress value(s) could not be saved to '{FilePath}' before closing.");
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

    /// <summary>
    /// Damage that SQLite would not report but mend by dropping progress: a file too short to be a
    /// database (which it would take for an empty one), or an empty file beside a log of commits
    /// (it deletes such a log). A damaged log beside a sound file is kept as found and the store then
    /// opens with what SQLite can read of it (every commit before the damage).
    /// </summary>
    static string? DamageBeforeOpening(string path, out string? logDamage)
    {
        logDamage = null;
        // Only the log is read here: a plain close of the database file itself would drop any lock
        // SQLite holds on it in this process, while SQLite takes no lock on the log.
        long length = File.Exists(path) ? new FileInfo(path).Length : 0;
        if (length is > 0 and < MinDatabaseBytes) return $"it holds only {length} byte(s), too few for any database";
        byte[]? log = ReadLog(path + WriteAheadLog.Suffix);
        if (log is null) return null;
        var finding = WriteAheadLog.Inspect(log);
        if (length == 0 && finding.Commits > 0) return $"it is empty, yet its write-ahead log holds {finding.Commits} commit(s) that SQLite would drop";
        logDamage = finding.Damage;
        return null;
    }

    /// <summary>The log's bytes, or null when there is none or it can not be read (SQLite then says why the store can not be opened).</summary>
    static byte[]? ReadLog(string logPath)
    {
        if (!File.Exists(logPath)) return null;
        try
        {
            return File.ReadAllBytes(logPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Copies the database and its damaged log to a new name beside them; returns that name.</summary>
    static string KeepCopy(string path, string damage)
    {
        string copy = DamagedName(path);
        try
        {
            // The database is copied with plain file calls too: Open runs before this copy holds any
            // connection to it, and the data folder's lock keeps every other copy of the game away.
            File.Copy(path + WriteAheadLog.Suffix, copy + WriteAheadLog.Suffix);
            if (File.Exists(path)) File.Copy(path, copy);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw Unavailable(path, $"its write-ahead log is damaged ({damage}) and could not be kept at '{copy}' ({e.Message})", e);
        }
        return copy;
    }

    /// <summary>The opened store, or null with the reason when the database is confirmed damaged.</summary>
    static SqliteStore? TryConnect(string path, out string damage)
    {
        var connection = new SqliteConnection(ConnectionString(path));
        try
        {
            connection.Open();
            // SQLite opens a file it may not write read-only, and would fail later with a vaguer error.
            if (raw.sqlite3_db_readonly(connection.Handle, "main") == 1) throw Unavailable(path, "it is read-only (check that you may write it and its folder)");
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
        command.CommandText = "SELECT key, value FROM " + ValuesTable;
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
        raw.SQLITE_CANTOPEN => "it or its write-ahead log (-wal) can not be opened (check that both are files that you may read and write)",
        raw.SQLITE_PERM or raw.SQLITE_AUTH => "permission denied",
        raw.SQLITE_READONLY => "it is read-only (check that you may write it and its folder)",
        raw.SQLITE_FULL => "the disk is full",
        _ => e.Message,
    };

    /// <summary>
    /// Moves the database and its companions to a new name beside it, or onto the copy of them
    /// made at <paramref name="copy"/> (the same bytes); returns that name.
    /// </summary>
    static string MoveAside(string path, string? copy)
    {
        string target = copy ?? DamagedName(path);
        bool overwrite = copy is not null;
        try
        {
            // Companions first: a -wal left behind would be replayed into the fresh database.
            foreach (string suffix in Companions)
                if (File.Exists(path + suffix)) File.Move(path + suffix, target + suffix, overwrite);
            if (File.Exists(path)) File.Move(path, target, overwrite);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw Unavailable(path, $"it is damaged and could not be moved aside to '{target}' ({e.Message})", e);
        }
        return target;
    }

    static string DamagedName(string path) => FreeName(path, "damaged");

    /// <summary>A name beside the database, stamped with the local time, that no file (nor its companions) has yet.</summary>
    static string FreeName(string path, string what)
    {
        string stem = $"{path}.{what}-{DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}";
        string name = stem;
        for (int n = 2; File.Exists(name) || File.Exists(name + "-wal") || File.Exists(name + "-shm"); n++)
            name = $"{stem}-{n}";
        return name;
    }

    /// <summary>
    /// Reads the table <paramref name="name"/> of the store in <paramref name="folder"/> as it stands,
    /// without opening the store: nothing in the folder is created, changed or locked. It reads a copy
    /// of the database (with its write-ahead log, which holds the latest commits after a kill) made in
    /// a temporary folder, so the caller makes sure first that no running copy holds the folder. No
    /// rows when there is no database or no such table; a file that can not be read throws
    /// <see cref="StoreUnavailableException"/>.
    /// </summary>
    public static IReadOnlyList<KeyValuePair<string, string>> PeekTable(string folder, string name)
    {
        StoreTableName.Check(name);
        string path = Path.Combine(Path.GetFullPath(folder), FileName);
        if (!File.Exists(path)) return [];
        string copy = Directory.CreateTempSubdirectory("trackshot-peek-").FullName;
        try
        {
            string copiedPath = Path.Combine(copy, FileName);
            File.Copy(path, copiedPath);
            if (File.Exists(path + "-wal")) File.Copy(path + "-wal", copiedPath + "-wal");
            using var connection = new SqliteConnection(ConnectionString(copiedPath));
            connection.Open();
            return [.. LoadRows(connection, name)];
        }
        catch (SqliteException e)
        {
            throw Unavailable(path, IsDamage(e) ? $"it is damaged ({e.Message})" : Reason(e), e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw Unavailable(path, $"it can not be read ({e.Message})", e);
        }
        finally
        {
            Directory.Delete(copy, recursive: true);
        }
    }

    SortedDictionary<string, string> LoadRows(string name)
    {
        try
        {
            return LoadRows(_connection!, name);
        }
        catch (SqliteException e)
        {
            throw Unavailable(FilePath, $"its table '{name}' can not be read ({Reason(e)})", e);
        }
    }

    static SortedDictionary<string, string> LoadRows(SqliteConnection connection, string name)
    {
        var rows = new SortedDictionary<string, string>(StringComparer.Ordinal);
        using var exists = connection.CreateCommand();
        exists.CommandText = "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = $name";
        exists.Parameters.AddWithValue("$name", name);
        if (Convert.ToInt64(exists.ExecuteScalar(), CultureInfo.InvariantCulture) == 0) return rows;
        using var command = connection.CreateCommand();
        command.CommandText = $"SELECT key, value FROM \"{name}\"";
        using var reader = command.ExecuteReader();
        while (reader.Read()) rows[reader.GetString(0)] = reader.GetString(1);
        return rows;
    }

    void SetRow(string table, string key, string? value)
    {
        _unsavedRows[(table, key)] = value;
        SaveUnsaved();
    }

    void EndBatch()
    {
        if (_batchDepth == 0) return;
        _batchDepth--;
        if (_batchDepth == 0 && HasUnsavedValues) SaveUnsaved();
    }

    void SaveUnsaved()
    {
        if (_batchDepth > 0) return;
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
        _unsavedRows.Clear();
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
        CommitRows(connection, transaction);
        transaction.Commit();
    }

    void CommitRows(SqliteConnection connection, SqliteTransaction transaction)
    {
        if (_unsavedRows.Count == 0) return;
        var created = new HashSet<string>();
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        foreach (var ((table, rowKey), rowValue) in _unsavedRows)
        {
            if (created.Add(table))
            {
                command.Parameters.Clear();
                command.CommandText = CreateTextTable(table);
                command.ExecuteNonQuery();
            }
            command.Parameters.Clear();
            command.CommandText = rowValue is null ? DeleteRow(table) : UpsertRow(table);
            command.Parameters.AddWithValue("$key", rowKey);
            if (rowValue is not null) command.Parameters.AddWithValue("$value", rowValue);
            command.ExecuteNonQuery();
        }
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

    /// <summary>A table's rows in memory; each change is committed like an integer write.</summary>
    sealed class SqliteTable(SqliteStore store, string name, SortedDictionary<string, string> rows) : IStoreTable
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

    sealed class BatchScope(SqliteStore store) : IDisposable
    {
        bool _ended;

        public void Dispose()
        {
            if (_ended) return;
            _ended = true;
            store.EndBatch();
        }
    }
}
