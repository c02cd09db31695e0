using System.Runtime.InteropServices;

namespace Trackshot.Engine;

/// <summary>
/// The store as one change sees it while <see cref="Store.Together"/> runs it: the change's own
/// writes, held in order, and everything else from the store beneath. Tables are the store's own:
/// their rows are written at once and committed with the change by the batch it runs in.
/// </summary>
internal sealed class HeldWrites(IKeyValueStore beneath) : IKeyValueStore
{
    readonly Dictionary<string, int> _written = new();
    readonly List<(string Key, int Value)> _order = new();

    public IKeyValueStore Beneath => beneath;

    public int Count => _order.Count;

    public ReadOnlySpan<(string Key, int Value)> Values => CollectionsMarshal.AsSpan(_order);

    public int GetInt(string key, int defaultValue) => _written.TryGetValue(key, out int value) ? value : beneath.GetInt(key, defaultValue);

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _written[key] = value;
        _order.Add((key, value));
    }

    public void SetInts(params ReadOnlySpan<(string Key, int Value)> values)
    {
        foreach (var (key, value) in values) SetInt(key, value);
    }

    public bool HasKey(string key) => _written.ContainsKey(key) || beneath.HasKey(key);

    public IStoreTable Table(string name) => beneath.Table(name);

    public IStoreBatch Batch() => beneath.Batch();
}
