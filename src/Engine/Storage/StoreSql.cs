using System.Globalization;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Trackshot.Engine;

/// <summary>The store's SQL: its statements, how a connection is opened, and what SQLite's errors mean for a player.</summary>
internal static class StoreSql
{
    public const string ValuesTable = "entries";

    // The CHECKs keep every value of a table of its kind: a 32-bit integer, or a text.
    public const string IntegerCheck = "CHECK (typeof(value) = 'integer' AND value BETWEEN -2147483648 AND 2147483647)";

    public const string TextCheck = "CHECK (typeof(value) = 'text')";

    public const string CreateTable = "CREATE TABLE IF NOT EXISTS " + ValuesTable + " (key TEXT PRIMARY KEY NOT NULL, value INTEGER NOT NULL " + IntegerCheck + ")";

    public const string Upsert = "INSERT INTO " + ValuesTable + " (key, value) VALUES ($key, $value) "
        + "ON CONFLICT (key) DO UPDATE SET value = excluded.value";

    // Table names pass StoreTableName.Check before they reach these.
    public static string CreateTextTable(string name) => $"CREATE TABLE IF NOT EXISTS \"{name}\" (key TEXT PRIMARY KEY NOT NULL, value TEXT NOT NULL {TextCheck})";

    public static string UpsertRow(string name) => $"INSERT INTO \"{name}\" (key, value) VALUES ($key, $value) ON CONFLICT (key) DO UPDATE SET value = excluded.value";

    public static string DeleteRow(string name) => $"DELETE FROM \"{name}\" WHERE key = $key";

    public static string ConnectionString(string path) => new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = SqliteOpenMode.ReadWriteCreate,
        Pooling = false, // a pooled connection would keep the lock after Dispose
        DefaultTimeout = 1, // seconds to wait for a copy that is just closing
    }.ToString();

    /// <summary>
    /// The rows of the text table <paramref name="name"/>; none when there is no such table. A row
    /// that is not text under a text key (in a store whose table lacks its CHECK, read without
    /// opening it) is left out with a warning.
    /// </summary>
    public static SortedDictionary<string, string> LoadRows(SqliteConnection connection, string name)
    {
        var rows = new SortedDictionary<string, string>(StringComparer.Ordinal);
        using var exists = connection.CreateCommand();
        exists.CommandText = "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = $name";
        exists.Parameters.AddWithValue("$name", name);
        if (Convert.ToInt64(exists.ExecuteScalar(), CultureInfo.InvariantCulture) == 0) return rows;
        using var command = connection.CreateCommand();
        command.CommandText = $"SELECT key, value, typeof(key) = 'text' AND typeof(value) = 'text' FROM \"{name}\"";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            if (reader.GetBoolean(2)) rows[reader.GetString(0)] = reader.GetString(1);
            else Log.Warning($"The store's table '{name}' holds a row that is not text ({Shown(reader, 0)} = {Shown(reader, 1)}); it is left out.");
        }
        return rows;
    }

    /// <summary>A column's value as a log line shows it: text quoted, NULL and blobs named.</summary>
    public static string Shown(SqliteDataReader reader, int column)
    {
        if (reader.IsDBNull(column)) return "NULL";
        return reader.GetFieldType(column) == typeof(byte[]) ? $"a blob of {((byte[])reader.GetValue(column)).Length} byte(s)"
            : reader.GetFieldType(column) == typeof(string) ? $"'{reader.GetString(column)}'"
            : Convert.ToString(reader.GetValue(column), CultureInfo.InvariantCulture) ?? "";
    }

    public static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    public static string Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return Convert.ToString(command.ExecuteScalar(), CultureInfo.InvariantCulture) ?? "";
    }

    public static bool IsDamage(SqliteException e) => e.SqliteErrorCode is raw.SQLITE_NOTADB or raw.SQLITE_CORRUPT;

    public static string Reason(SqliteException e) => e.SqliteErrorCode switch
    {
        raw.SQLITE_BUSY or raw.SQLITE_LOCKED => "it is in use by another running copy of the game",
        raw.SQLITE_CANTOPEN => "it or its write-ahead log (-wal) can not be opened (check that both are files that you may read and write)",
        raw.SQLITE_PERM or raw.SQLITE_AUTH => "permission denied",
        raw.SQLITE_READONLY => "it is read-only (check that you may write it and its folder)",
        raw.SQLITE_FULL => "the disk is full",
        _ => e.Message,
    };

    public static StoreUnavailableException Unavailable(string path, string reason, Exception? inner = null)
        => new($"The progress store '{path}' can not be opened: {reason}.", inner);
}
