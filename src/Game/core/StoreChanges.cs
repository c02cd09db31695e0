using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// The store writes that belong to one change of the player's progress: a purchase (the coins
/// and the item), the next level (the stored level and the coins), the progress reward (the
/// counter and the item). <see cref="Together"/> runs the change with its writes held back, then
/// commits them to the store in one transaction, so they are kept or lost as one. Reads during
/// the change see its own writes. A change that throws commits nothing.
/// </summary>
public static class StoreChanges
{
    public static void Together(Action writes)
    {
        ArgumentNullException.ThrowIfNull(writes);
        // A change inside another one joins it.
        if (Store.Current is HeldWrites)
        {
            writes();
            return;
        }
        var store = Store.Current;
        var held = new HeldWrites(store);
        Store.Use(held);
        try
        {
            writes();
        }
        finally
        {
            Store.Use(store);
        }
        if (held.Count > 0) store.SetInts(held.Values);
    }

    /// <summary>The store as a change sees it: its own writes in order, everything else from the store beneath.</summary>
    sealed class HeldWrites(IKeyValueStore beneath) : IKeyValueStore
    {
        readonly Dictionary<string, int> _written = new();
        readonly List<(string Key, int Value)> _order = new();

        public int Count => _order.Count;

        public ReadOnlySpan<(string Key, int Value)> Values => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_order);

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
    }
}
