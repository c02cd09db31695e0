using System.Globalization;

namespace Trackshot.Engine;

/// <summary>
/// Where a damaged store goes: beside it, under a name stamped with the local time, with its
/// companions (-wal, -shm), never deleted.
/// </summary>
internal static class DamagedStoreFiles
{
    static readonly string[] Companions = { "-wal", "-shm" };

    /// <summary>Copies the database and its damaged log to a new name beside them; returns that name.</summary>
    public static string KeepCopy(string path, string damage)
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
            throw StoreSql.Unavailable(path, $"its write-ahead log is damaged ({damage}) and could not be kept at '{copy}' ({e.Message})", e);
        }
        return copy;
    }

    /// <summary>
    /// Moves the database and its companions to a new name beside it, or onto the copy of them
    /// made at <paramref name="copy"/> (the same bytes); returns that name.
    /// </summary>
    public static string MoveAside(string path, string? copy)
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
            throw StoreSql.Unavailable(path, $"it is damaged and could not be moved aside to '{target}' ({e.Message})", e);
        }
        return target;
    }

    static string DamagedName(string path) => FreeName(path, "damaged");

    /// <summary>A name beside the database, stamped with the local time, that no file (nor its companions) has yet.</summary>
    public static string FreeName(string path, string what)
    {
        string stem = $"{path}.{what}-{DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}";
        string name = stem;
        for (int n = 2; File.Exists(name) || File.Exists(name + "-wal") || File.Exists(name + "-shm"); n++)
            name = $"{stem}-{n}";
        return name;
    }
}
