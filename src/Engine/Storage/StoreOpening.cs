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
        string path = PrepareFolder(folder);
        if (Directory.Exists(path)) throw StoreSql.Unavailable(path, "it is a folder, not a database file");

        string? damage = DamageBeforeOpening(path, out string? logDamage);
        // Copied before SQLite reads the log: its next write would overwrite what it could not read.
        string? kept = logDamage is null ? null : DamagedStoreFiles.KeepCopy(path, logDamage);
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
        string movedTo = DamagedStoreFiles.MoveAside(path, kept);
        Log.Warning($"The progress store '{path}' was damaged ({damage}); it was moved to '{movedTo}' and a fresh one was started.");
        return TryConnect(path, out damage) ?? throw StoreSql.Unavailable(path, $"a fresh database could not be started ({damage})");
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

    /// <summary>The opened store, or null with the reason when the database is confirmed damaged.</summary>
    static SqliteStore? TryConnect(string path, out string damage)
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
            if (damage.Length == 0) return new SqliteStore(path, connection, Prepare(connection, path));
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

    /// <summary>Empty when the check says ok, else its first finding.</summary>
    static string IntegrityProblem(SqliteConnection connection)
    {
        string result = StoreSql.Scalar(connection, "PRAGMA integrity_check");
        return result == "ok" ? "" : $"integrity check: {result}";
    }

    static Dictionary<string, int> Prepare(SqliteConnection connection, string path)
    {
        string mode = StoreSql.Scalar(connection, "PRAGMA journal_mode = WAL");
        if (mode != "wal") throw StoreSql.Unavailable(path, $"it can not use a write-ahead log (journal mode '{mode}')");
        StoreSql.Execute(connection, "PRAGMA synchronous = FULL");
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
