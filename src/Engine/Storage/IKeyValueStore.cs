namespace Trackshot.Engine;

/// <summary>The persistent store: signed 32-bit integers under text keys. Nothing is ever deleted.</summary>
public interface IKeyValueStore
{
    /// <summary>The stored value, or <paramref name="defaultValue"/> when the key is absent.</summary>
    int GetInt(string key, int defaultValue);

    void SetInt(string key, int value);

    /// <summary>
    /// Writes related values together (a purchase: the coins and the item's state): a durable store
    /// commits all of them or none. A later value of a key in the batch wins over an earlier one.
    /// </summary>
    void SetInts(params ReadOnlySpan<(string Key, int Value)> values);

    bool HasKey(string key);
}

/// <summary>The store in force for the game; an in-memory one until a host installs another.</summary>
public static class Store
{
    static IKeyValueStore _current = new MemoryStore();

    public static IKeyValueStore Current => _current;

    internal static void Use(IKeyValueStore store) => _current = store;

    public static int GetInt(string key, int defaultValue = 0) => _current.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => _current.SetInt(key, value);

    /// <summary>Writes related values together, all or none: <c>Store.SetInts((coinsKey, coins), (itemKey, state))</c>.</summary>
    public static void SetInts(params ReadOnlySpan<(string Key, int Value)> values) => _current.SetInts(values);

    public static bool HasKey(string key) => _current.HasKey(key);

    /// <summary>
    /// Runs one change of the player's progress whose writes belong together, made by whichever
    /// code makes them (a purchase: the wallet's coins and the item's state): its writes are held,
    /// read back by the change itself, and committed as one batch (<see cref="SetInts"/>) when it
    /// ends. A change that throws commits nothing; a change inside another joins it.
    /// </summary>
    public static void Together(Action change)
    {
        ArgumentNullException.ThrowIfNull(change);
        if (_current is HeldWrites)
        {
            change();
            return;
        }
        var held = new HeldWrites(_current);
        _current = held;
        try
        {
            change();
        }
        finally
        {
            _current = held.Beneath;
        }
        if (held.Count > 0) _current.SetInts(held.Values);
    }

    internal static void Reset() => _current = new MemoryStore();
}

/// <summary>A store that lives in memory only (tests, and runs that must not touch the disk).</summary>
public sealed class MemoryStore : IKeyValueStore
{
    readonly Dictionary<string, int> _values = new();

    public int GetInt(string key, int defaultValue) => _values.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value) => _values[key] = value;

    public void SetInts(params ReadOnlySpan<(string Key, int Value)> values)
    {
        foreach (var (key, _) in values) ArgumentNullException.ThrowIfNull(key, nameof(values));
        foreach (var (key, value) in values) _values[key] = value;
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public IReadOnlyDictionary<string, int> Values => _values;
}
