namespace Trackshot.Engine;

/// <summary>The store could not be opened (locked by another copy, no permission, disk full...); nothing was touched.</summary>
public sealed class StoreUnavailableException(string message, Exception? inner = null) : Exception(message, inner);

/// <summary>The desktop store: a SQLite database in the data folder.</summary>
public sealed class SqliteStore : IKeyValueStore, IDisposable
{
    public const string FileName = "progress.db";

    SqliteStore()
    {
    }

    /// <summary>Opens (or creates) the database in <paramref name="folder"/>; throws <see cref="StoreUnavailableException"/>.</summary>
    public static SqliteStore Open(string folder) => throw new StoreUnavailableException($"The store in '{folder}' can not be opened yet.");

    public int GetInt(string key, int defaultValue) => defaultValue;

    public void SetInt(string key, int value)
    {
    }

    public bool HasKey(string key) => false;

    public void Dispose()
    {
    }
}
