using System.Collections.Immutable;
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Trackshot.Engine;

/// <summary>
/// Where a damaged store goes: beside it, under a name stamped with the local time, with its
/// companions (-wal, -shm), never deleted.
/// </summary>
internal static class DamagedStoreFiles
{
    static readonly ImmutableArray<string> Companions = ["-wal", "-shm"];

    /// <summary>
    /// Copies the database and its damaged log to a new name beside them and returns that name, or
    /// the name of a copy made of the very same files before (a start that then failed): one copy a
    /// damage, however often the game starts on it.
    /// </summary>
    public static string KeepCopy(string path, string damage)
    {
        if (FindCopy(path) is { } earlier) return earlier;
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

    /// <summary>
    /// Writes a copy of the open database, as it stands, beside it (SQLite's own copy: a plain one
    /// would drop the lock this process holds on the file) and returns its name.
    /// </summary>
    public static string KeepWhole(SqliteConnection connection, string path)
    {
        string copy = DamagedName(path);
        using var command = connection.CreateCommand();
        command.CommandText = "VACUUM INTO $path";
        command.Parameters.AddWithValue("$path", copy);
        command.ExecuteNonQuery();
        return copy;
    }

    /// <summary>An earlier copy of the database and its log whose bytes are theirs, or null.</summary>
    public static string? FindCopy(string path)
    {
        string folder = Path.GetDirectoryName(path)!;
        foreach (string log in Directory.EnumerateFiles(folder, Path.GetFileName(path) + ".damaged-*" + WriteAheadLog.Suffix))
        {
            string copy = log[..^WriteAheadLog.Suffix.Length];
            if (SameBytes(path + WriteAheadLog.Suffix, log) && (File.Exists(path) ? File.Exists(copy) && SameBytes(path, copy) : !File.Exists(copy))) return copy;
        }
        return null;
    }

    /// <summary>Whether two files hold the same bytes, read a block at a time (a log may be large).</summary>
    static bool SameBytes(string a, string b)
    {
        using var first = new FileStream(a, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var second = new FileStream(b, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        if (first.Length != second.Length) return false;
        var x = new byte[64 * 1024];
        var y = new byte[x.Length];
        for (int read; (read = first.ReadAtLeast(x, x.Length, throwOnEndOfStream: false)) > 0;)
        {
            second.ReadExactly(y, 0, read);
            if (!x.AsSpan(0, read).SequenceEqual(y.AsSpan(0, read))) return false;
        }
        return true;
    }

    static string DamagedName(string path) => FreeName(path, "damaged");

    /// <summary>
    /// A name beside the database, stamped with the local time, that nothing (no file, link or
    /// folder, nor its companions) has yet, so a copy written there writes through no link.
    /// </summary>
    public static string FreeName(string path, string what)
    {
        string stem = $"{path}.{what}-{DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}";
        string name = stem;
        for (int n = 2; Taken(name) || Taken(name + "-wal") || Taken(name + "-shm"); n++)
            name = $"{stem}-{n}";
        return name;
    }

    static bool Taken(string name) => FileKinds.Of(name) != FileKind.Missing;
}
