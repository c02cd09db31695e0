using Microsoft.Data.Sqlite;

namespace Trackshot.Engine;

/// <summary>Reads a table of a store without opening it, for readers that must change nothing (--list-notifications).</summary>
public static class StorePeek
{
    /// <summary>
    /// Reads the table <paramref name="name"/> of the store in <paramref name="folder"/> as it stands,
    /// without opening the store: nothing in the folder is created, changed or locked. It reads a copy
    /// of the database (with its write-ahead log, which holds the latest commits after a kill) made in
    /// a temporary folder, so the caller makes sure first that no running copy holds the folder. No
    /// rows when there is no database or no such table; a file that can not be read throws
    /// <see cref="StoreUnavailableException"/>.
    /// </summary>
    public static IReadOnlyList<KeyValuePair<string, string>> Table(string folder, string name)
    {
        StoreTableName.Check(name);
        string path = Path.Combine(Path.GetFullPath(folder), SqliteStore.FileName);
        if (!File.Exists(path)) return [];
        string copy = Directory.CreateTempSubdirectory("trackshot-peek-").FullName;
        try
        {
            string copiedPath = Path.Combine(copy, SqliteStore.FileName);
            File.Copy(path, copiedPath);
            if (File.Exists(path + "-wal")) File.Copy(path + "-wal", copiedPath + "-wal");
            using var connection = new SqliteConnection(StoreSql.ConnectionString(copiedPath));
            connection.Open();
            return [.. StoreSql.LoadRows(connection, name)];
        }
        catch (SqliteException e)
        {
            throw StoreSql.Unavailable(path, StoreSql.IsDamage(e) ? $"it is damaged ({e.Message})" : StoreSql.Reason(e), e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw StoreSql.Unavailable(path, $"it can not be read ({e.Message})", e);
        }
        finally
        {
            Directory.Delete(copy, recursive: true);
        }
    }
}
