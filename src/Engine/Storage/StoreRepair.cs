using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Trackshot.Engine;

/// <summary>
/// Mends, at open, what breaks the store's rules without damaging the file: a value that is not a
/// 32-bit integer (a number out of range is clamped; NULL, text and blobs are removed, so their
/// reads get their default), a row of a text table that is not text (removed), and a table that
/// lacks its CHECK (a store from an older or another build: rebuilt with it). A copy of the store as
/// found is kept aside first, and each mended row is told in one warning. Only damage to the file
/// itself moves the whole store aside.
/// </summary>
internal static class StoreRepair
{
    const string OldSuffix = "__before_repair";

    sealed record Fix(string Table, long RowId, string Key, string Value, long? ClampedTo);

    public static void Run(SqliteConnection connection, string path)
    {
        var tables = Tables(connection);
        var fixes = new List<Fix>();
        var rebuilt = new List<string>();
        foreach (var (name, sql) in tables)
        {
            bool integers = name == StoreSql.ValuesTable;
            fixes.AddRange(integers ? IntegerFixes(connection) : TextFixes(connection, name));
            if (!sql.Contains(integers ? StoreSql.IntegerCheck : StoreSql.TextCheck, StringComparison.Ordinal)) rebuilt.Add(name);
        }
        if (fixes.Count == 0 && rebuilt.Count == 0) return;

        string kept = DamagedStoreFiles.KeepWhole(connection, path);
        using (var transaction = connection.BeginTransaction())
        {
            foreach (var fix in fixes) Apply(connection, transaction, fix);
            foreach (string name in rebuilt) Rebuild(connection, transaction, name);
            transaction.Commit();
        }
        foreach (var fix in fixes) Log.Warning(Describe(path, fix));
        foreach (string name in rebuilt) Log.Warning($"The progress store '{path}': its table '{name}' lacked the check that keeps its values of their kind (a store from another build); it was rebuilt with it.");
        Log.Warning($"The progress store '{path}' was mended as told above; the store as found is kept at '{kept}'.");
    }

    /// <summary>The store's own tables and how each was made.</summary>
    static List<(string Name, string Sql)> Tables(SqliteConnection connection)
    {
        var tables = new List<(string, string)>();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT name, sql FROM sqlite_master WHERE type = 'table'";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            string name = reader.GetString(0);
            if (name == StoreSql.ValuesTable || StoreTableName.IsValid(name)) tables.Add((name, reader.IsDBNull(1) ? "" : reader.GetString(1)));
        }
        return tables;
    }

    static List<Fix> IntegerFixes(SqliteConnection connection)
    {
        var fixes = new List<Fix>();
        using var command = connection.CreateCommand();
        command.CommandText = $"SELECT rowid, key, value, typeof(value) FROM {StoreSql.ValuesTable} "
            + "WHERE typeof(key) <> 'text' OR typeof(value) <> 'integer' OR value NOT BETWEEN -2147483648 AND 2147483647";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            string type = reader.GetString(3);
            long? clamped = reader.GetFieldType(1) == typeof(string) && type is "integer" or "real" ? Clamp(reader.GetDouble(2)) : null;
            fixes.Add(new Fix(StoreSql.ValuesTable, reader.GetInt64(0), StoreSql.Shown(reader, 1), StoreSql.Shown(reader, 2), clamped));
        }
        return fixes;
    }

    static long Clamp(double value) => (long)Math.Clamp(Math.Truncate(value), int.MinValue, int.MaxValue);

    static List<Fix> TextFixes(SqliteConnection connection, string name)
    {
        var fixes = new List<Fix>();
        using var command = connection.CreateCommand();
        command.CommandText = $"SELECT rowid, key, value FROM \"{name}\" WHERE typeof(key) <> 'text' OR typeof(value) <> 'text'";
        using var reader = command.ExecuteReader();
        while (reader.Read()) fixes.Add(new Fix(name, reader.GetInt64(0), StoreSql.Shown(reader, 1), StoreSql.Shown(reader, 2), null));
        return fixes;
    }

    static void Apply(SqliteConnection connection, SqliteTransaction transaction, Fix fix)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = fix.ClampedTo is null
            ? $"DELETE FROM \"{fix.Table}\" WHERE rowid = $row"
            : $"UPDATE \"{fix.Table}\" SET value = $value WHERE rowid = $row";
        command.Parameters.AddWithValue("$row", fix.RowId);
        if (fix.ClampedTo is long value) command.Parameters.AddWithValue("$value", value);
        command.ExecuteNonQuery();
    }

    static void Rebuild(SqliteConnection connection, SqliteTransaction transaction, string name)
    {
        string old = name + OldSuffix;
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        foreach (string sql in new[]
        {
            $"ALTER TABLE \"{name}\" RENAME TO \"{old}\"",
            name == StoreSql.ValuesTable ? StoreSql.CreateTable : StoreSql.CreateTextTable(name),
            $"INSERT INTO \"{name}\" (key, value) SELECT key, value FROM \"{old}\"",
            $"DROP TABLE \"{old}\"",
        })
        {
            command.CommandText = sql;
            command.ExecuteNonQuery();
        }
    }

    static string Describe(string path, Fix fix) => fix.ClampedTo is long clamped
        ? string.Create(CultureInfo.InvariantCulture, $"The progress store '{path}': table '{fix.Table}', key {fix.Key}: the value {fix.Value} is not a 32-bit integer; it is clamped to {clamped}.")
        : $"The progress store '{path}': table '{fix.Table}', key {fix.Key}: the value {fix.Value} is not of the table's kind; the row is removed, so its reads get their default.";
}
