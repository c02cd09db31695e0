using Microsoft.Data.Sqlite;

namespace Trackshot.Engine;

/// <summary>What a reset of the progress needs of the store: a backup of it, then a clear of what is progress.</summary>
public sealed partial class SqliteStore
{
    /// <summary>
    /// Writes a copy of the whole database as it stands (every value and table, unsaved values
    /// first committed if they can be) to a new file beside it and returns its path. Throws
    /// <see cref="StoreUnavailableException"/> when the copy can not be made.
    /// </summary>
    public string BackUp()
    {
        var connection = _connection ?? throw new InvalidOperationException("The store is closed.");
        if (HasUnsavedValues) SaveUnsaved();
        string path = DamagedStoreFiles.FreeName(FilePath, "backup");
        try
        {
            using var command = connection.CreateCommand();
            command.CommandText = "VACUUM INTO $path";
            command.Parameters.AddWithValue("$path", path);
            command.ExecuteNonQuery();
        }
        catch (SqliteException e)
        {
            throw new StoreUnavailableException($"The progress store '{FilePath}' could not be copied to '{path}': {StoreSql.Reason(e)}.", e);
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
        if (_undo.IsOpen) throw new InvalidOperationException("The store can not be cleared inside a batch.");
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
            throw new StoreUnavailableException($"The progress store '{FilePath}' could not be cleared: {StoreSql.Reason(e)}; nothing in it changed.", e);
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
}
