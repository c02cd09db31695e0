using Microsoft.Data.Sqlite;

namespace Trackshot.Engine;

/// <summary>The store's commits: batches, the unsaved values and rows, and what a failed commit says.</summary>
public sealed partial class SqliteStore
{
    readonly BatchUndo _undo = new();
    bool _failing;

    /// <inheritdoc/>
    public IStoreBatch Batch() => _undo.Begin(EndBatch);

    void EndBatch()
    {
        if (HasUnsavedValues) SaveUnsaved();
    }

    /// <summary>Keeps an integer in memory and among the unsaved, recording how to take it back inside a batch.</summary>
    void Keep(string key, int value)
    {
        if (_undo.IsOpen)
        {
            bool had = _values.TryGetValue(key, out int old);
            bool wasUnsaved = _unsaved.TryGetValue(key, out int oldUnsaved);
            _undo.Record(() =>
            {
                Restore(_values, key, had, old);
                Restore(_unsaved, key, wasUnsaved, oldUnsaved);
            });
        }
        _values[key] = value;
        _unsaved[key] = value;
    }

    /// <summary>A table's row changed in memory (from <paramref name="old"/>; null: none) and waits to be committed.</summary>
    internal void SetRow(SqliteTable table, string key, string? value, string? old)
    {
        var row = (table.Name, key);
        if (_undo.IsOpen)
        {
            bool wasUnsaved = _unsavedRows.TryGetValue(row, out string? oldUnsaved);
            _undo.Record(() =>
            {
                table.Restore(key, old);
                Restore(_unsavedRows, row, wasUnsaved, oldUnsaved);
            });
        }
        _unsavedRows[row] = value;
        SaveUnsaved();
    }

    static void Restore<TKey, TValue>(Dictionary<TKey, TValue> into, TKey key, bool had, TValue old) where TKey : notnull
    {
        if (had) into[key] = old;
        else into.Remove(key);
    }

    /// <summary>Why the last commit failed, while values wait unsaved; null once they are saved.</summary>
    public string? SaveFailure { get; private set; }

    /// <summary>Tries again to commit what waits unsaved (a host calls it now and then, as the disk may have room again).</summary>
    public void RetryUnsaved()
    {
        if (HasUnsavedValues) SaveUnsaved();
    }

    void SaveUnsaved()
    {
        if (_undo.IsOpen) return;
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
            ReportFailure(e is SqliteException sqlite ? StoreSql.Reason(sqlite) : e.Message);
            return;
        }
        _unsaved.Clear();
        _unsavedRows.Clear();
        SaveFailure = null;
        if (!_failing) return;
        _failing = false;
        Log.Info($"Progress is saved to '{FilePath}' again.");
    }

    void CommitUnsaved(SqliteConnection connection)
    {
        using var transaction = connection.BeginTransaction();
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = StoreSql.Upsert;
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
                command.CommandText = StoreSql.CreateTextTable(table);
                command.ExecuteNonQuery();
            }
            command.Parameters.Clear();
            command.CommandText = rowValue is null ? StoreSql.DeleteRow(table) : StoreSql.UpsertRow(table);
            command.Parameters.AddWithValue("$key", rowKey);
            if (rowValue is not null) command.Parameters.AddWithValue("$value", rowValue);
            command.ExecuteNonQuery();
        }
    }

    /// <summary>One log line per run of failures; the values stay in memory meanwhile.</summary>
    void ReportFailure(string reason)
    {
        SaveFailure = reason;
        if (_failing) return;
        _failing = true;
        Log.Warning($"Progress could not be saved to '{FilePath}' ({reason}); the value is kept in memory and the write is retried with the next change.");
    }
}
