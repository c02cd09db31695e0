using Microsoft.Data.Sqlite;

namespace Trackshot.Engine;

/// <summary>The store's commits: batches, the unsaved values and rows, and what a failed commit says.</summary>
public sealed partial class SqliteStore
{
    bool _failing;
    int _batchDepth;

    /// <inheritdoc/>
    public IDisposable Batch()
    {
        _batchDepth++;
        return new BatchScope(this);
    }

    internal void SetRow(string table, string key, string? value)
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
        if (_failing) return;
        _failing = true;
        Log.Warning($"Progress could not be saved to '{FilePath}' ({reason}); the value is kept in memory and the write is retried with the next change.");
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
