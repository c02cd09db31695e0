using Microsoft.Data.Sqlite;
using Trackshot.Engine;

namespace Trackshot.Testing;

/// <summary>A store's database file read as it is, without opening the store (which would move a damaged one aside).</summary>
public static class StoreFile
{
    /// <summary>Every integer in the file, which must pass its integrity check.</summary>
    public static Dictionary<string, int> Values(string path)
    {
        using var connection = new SqliteConnection($"Data Source={path};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var check = connection.CreateCommand();
        check.CommandText = "PRAGMA integrity_check";
        Assert.Equal("ok", check.ExecuteScalar());
        using var read = connection.CreateCommand();
        read.CommandText = $"SELECT key, value FROM {SqliteStore.ValuesTable}";
        using var reader = read.ExecuteReader();
        var values = new Dictionary<string, int>();
        while (reader.Read()) values[reader.GetString(0)] = reader.GetInt32(1);
        return values;
    }
}
