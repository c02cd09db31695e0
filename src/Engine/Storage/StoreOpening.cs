using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Trackshot.Engine;

/// <summary>
/// Opening the store and recovering it: "damaged" (the file is not a database, fails its integrity
/// check, or its log would lose commits) is kept apart from "unavailable" (in use, no permission,
/// disk full), which touches nothing.
/// </summary>
internal static class StoreOpening
{
    // The smallest page SQLite writes: any shorter file is no database.
    const int MinDatabaseBytes = 512;

    /// <summary>See <see cref="SqliteStore.Open"/>.</summary>
    public static SqliteStore Open(string folder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        string named = PrepareFolder(folder);
        string path = DatabaseFile(named);
        if (path != named) return OpenThroughLink(named, path);

        string? damage = DamageBeforeOpening(path, out string? logDamage);
        string? kept = null;
        if (damage is null)
        {
            // A damaged log is copied once the open is known to go ahead, before SQLite's first write overwrites it.
            var store = TryConnect(path, out string found, beforeWriting: () => kept = logDamage is null ? null : DamagedStoreFiles.KeepCopy(path, logDamage));
            if (store is not null)
            {
                if (kept is not null) Log.Warning($"The write-ahead log of the progress store '{path}' was damaged ({logDamage}); the store as found is kept at '{kept}', and it opens with what can be read of it.");
                return store;
            }
            damage = found;
        }

        // The database itself is damaged: its files go aside together, onto the copy of them if one was made.
        kept ??= logDamage is null ? null : DamagedStoreFiles.FindCopy(path);
        string movedTo = DamagedStoreFiles.MoveAside(path, kept);
        Log.Warning($"The progress store '{path}' was damaged ({damage}); it was moved to '{movedTo}' and a fresh one was started.");
        return TryConnect(path, out damage, beforeWriting: null) ?? throw StoreSql.Unavailable(path, $"a fresh database could not be started ({damage})");
    }

    /// <summary>
    /// The store is a link: the file it points to is judged and opened, its log and any copy beside
    /// that file (SQLite keeps them there). A link to what is not a store is moved aside itself, and
    /// what it points to is never touched; a fresh store starts in its place.
    /// </summary>
    static SqliteStore OpenThroughLink(string link, string target)
    {
        string? damage = DamageBeforeOpening(target, out string? logDamage);
        if (damage is null && logDamage is null)
        {
            var store = TryConnect(target, out string found, beforeWriting: null);
            if (store is not null) return store;
            damage = found;
        }
        string movedTo = DamagedStoreFiles.MoveAside(link, null);
        Log.Warning($"The progress store '{link}' is a link to '{target}', which is not a sound store ({damage ?? "its write-ahead log: " + logDamage}); the link was moved to '{movedTo}', '{target}' was left untouched, and a fresh store was started.");
        return TryConnect(link, out damage, beforeWriting: null) ?? throw StoreSql.Unavailable(link, $"a fresh database could not be started ({damage})");
    }

    /// <summary>
    /// The file SQLite is to open for <paramref name="path"/>: itself, or the regular file a link there
    /// points to. Throws when it, its log or its index is a folder or not a regular file (a named pipe
    /// or a device, on which opening would wait or read for ever).
    /// </summary>
    static string DatabaseFile(string path)
    {
        string file = path;
        if (FileKinds.Of(path) == FileKind.Link)
        {
            var target = File.ResolveLinkTarget(path, returnFinalTarget: true);
            // A link to nothing would have SQLite create a file wherever it points: it goes aside instead.
            if (target is null || FileKinds.Of(target.FullName) != FileKind.Regular) return path;
            file = target.FullName;
        }
        foreach (string suffix in new[] { "", WriteAheadLog.Suffix, "-shm" })
        {
            var kind = FileKinds.Of(file + suffix);
            if (kind is FileKind.Folder or FileKind.Special || (suffix.Length > 0 && kind == FileKind.Link))
                throw StoreSql.Unavailable(path, suffix.Length == 0 ? $"it is {FileKinds.Describe(kind)}, not a database file" : $"its '{file + suffix}' is {FileKinds.Describe(kind)}, not a file SQLite can keep beside it");
        }
        return file;
    }

    static string PrepareFolder(string folder)
    {
        string full = Path.GetFullPath(folder);
        string path = Path.Combine(full, SqliteStore.FileName);
        if (File.Exists(full)) throw StoreSql.Unavailable(path, $"the data folder '{full}' is a file");
        try
        {
            Directory.CreateDirectory(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw StoreSql.Unavailable(path, $"the data folder can not be created ({e.Message})", e);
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
        if (InspectLog(path + WriteAheadLog.Suffix) is not { } finding) return null;
        if (length == 0 && finding.Commits > 0) return $"it is empty, yet its write-ahead log holds {finding.Commits} commit(s) that SQLite would drop";
        logDamage = finding.Damage;
        return null;
    }

    /// <summary>What the log holds, read as a stream; null when there is none or it can not be read (SQLite then says why the store can not be opened).</summary>
    static WriteAheadLog.Finding? InspectLog(string logPath)
    {
        if (!File.Exists(logPath)) return null;
        try
        {
            using var log = new FileStream(logPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 64 * 1024);
            return WriteAheadLog.Inspect(log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// The opened store, or null with the reason when the database is confirmed damaged.
    /// <paramref name="beforeWriting"/> runs once the file is known to open (writable, locked,
    /// sound) and before anything is written to it.
    /// </summary>
    static SqliteStore? TryConnect(string path, out string damage, Action? beforeWriting)
    {
        var connection = new SqliteConnection(StoreSql.ConnectionString(path));
        try
        {
            connection.Open();
            // SQLite opens a file it may not write read-only, and would fail later with a vaguer error.
            if (raw.sqlite3_db_readonly(connection.Handle, "main") == 1) throw StoreSql.Unavailable(path, "it is read-only (check that you may write it and its folder)");
            // Exclusive before the first read: the lock is then held from the integrity check until
            // Dispose, so a second running copy is refused (and the WAL index lives in memory, no -shm).
            StoreSql.Execute(connection, "PRAGMA locking_mode = EXCLUSIVE");
            damage = IntegrityProblem(connection);
            if (damage.Length == 0)
            {
                beforeWriting?.Invoke();
                return new SqliteStore(path, connection, Prepare(connection, path));
            }
        }
        catch (SqliteException e) when (StoreSql.IsDamage(e))
        {
            damage = e.Message;
        }
        catch (SqliteException e)
        {
            Abandon(connection);
            throw StoreSql.Unavailable(path, StoreSql.Reason(e), e);
        }
        catch
        {
            Abandon(connection);
            throw;
        }
        Abandon(connection);
        return null;
    }

    /// <summary>
    /// Empty when the file is sound, else the integrity check's first finding. A value that breaks
    /// its table's rules (a CHECK, a NULL) is no damage to the file: <see cref="StoreRepair"/> mends it.
    /// </summary>
    static string IntegrityProblem(SqliteConnection connection)
    {
        StoreSql.Execute(connection, "PRAGMA ignore_check_constraints = ON");
        try
        {
            using var command = connection.CreateCommand();
            command.CommandText = "PRAGMA integrity_check";
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                string finding = reader.GetString(0);
                if (finding != "ok" && !finding.StartsWith("NULL value in ", StringComparison.Ordinal)) return $"integrity check: {finding}";
            }
            return "";
        }
        finally
        {
            StoreSql.Execute(connection, "PRAGMA ignore_check_constraints = OFF");
        }
    }

    static Dictionary<string, int> Prepare(SqliteConnection connection, string path)
    {
        string mode = StoreSql.Scalar(connection, "PRAGMA journal_mode = WAL");
        if (mode != "wal") throw StoreSql.Unavailable(path, $"it can not use a write-ahead log (journal mode '{mode}')");
        StoreSql.Execute(connection, "PRAGMA synchronous = FULL");
        StoreRepair.Run(connection, path);
        StoreSql.Execute(connection, StoreSql.CreateTable);
        return Load(connection);
    }

    static Dictionary<string, int> Load(SqliteConnection connection)
    {
        var values = new Dictionary<string, int>();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, value FROM " + StoreSql.ValuesTable;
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
}
