using Trackshot.Engine;

namespace Trackshot.Testing;

/// <summary>An in-memory store that records how values were written: one at a time, or together in one batch.</summary>
public sealed class RecordingStore : IKeyValueStore
{
    readonly MemoryStore _values = new();

    /// <summary>The keys of each batch written together, in order.</summary>
    public readonly List<string[]> Batches = new();

    /// <summary>The keys written on their own, in order.</summary>
    public readonly List<string> SingleWrites = new();

    public int GetInt(string key, int defaultValue) => _values.GetInt(key, defaultValue);

    public void SetInt(string key, int value)
    {
        SingleWrites.Add(key);
        _values.SetInt(key, value);
    }

    public void SetInts(params ReadOnlySpan<(string Key, int Value)> values)
    {
        var keys = new string[values.Length];
        for (int i = 0; i < values.Length; i++) keys[i] = values[i].Key;
        Batches.Add(keys);
        _values.SetInts(values);
    }

    public bool HasKey(string key) => _values.HasKey(key);

    public IStoreTable Table(string name) => _values.Table(name);

    public IStoreBatch Batch() => _values.Batch();
}
