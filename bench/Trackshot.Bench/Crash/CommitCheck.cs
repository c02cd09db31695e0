using System.Globalization;
using Trackshot.Game;

namespace Trackshot.Bench;

/// <summary>
/// Tells whether the difference between what the reports add up to and what the store holds after
/// a kill is one whole commit of the game's, its related values together: a purchase (the coins
/// spent by the item's price, the item owned, maybe put in use), a level won (the stored level moved
/// on to the one after the level played, with the coins paid: every win of the crash child collects
/// coins; where that is not past the level reached already, or past the last level, which repeats,
/// the stored level stays and the coins go up alone), a progress reward granted (its counter back to 0 with
/// its item owned and in use) or stepped, an item put in use, or any single other value. Anything
/// else (a value gone, coins without their item or level, an item without its coins or counter)
/// is a lost or torn write.
/// </summary>
sealed class CommitCheck
{
    const string Coins = "COINS";

    static readonly string[] ItemTypes = [nameof(HatItem), nameof(SkinItem), nameof(PetItem), nameof(EmojiItem)];

    readonly Dictionary<string, int> _prices = new(StringComparer.Ordinal);
    readonly int _levels;

    public CommitCheck(Catalogue catalogue, int levels)
    {
        _levels = levels;
        Add(catalogue.Hats, (_, i) => i);
        for (int g = 0; g < catalogue.SkinGroups.Count; g++)
        {
            int group = g;
            Add(catalogue.SkinGroups[g].skinItems, (_, _) => group);
        }
        Add(catalogue.Pets, (_, i) => i);
        Add(catalogue.Emojis, (_, i) => i);
    }

    void Add<T>(IReadOnlyList<T> items, Func<T, int, int> idMesh) where T : IItem
    {
        for (int i = 0; i < items.Count; i++) _prices[items[i].StateKey(idMesh(items[i], i))] = items[i].price;
    }

    /// <summary>Each key whose stored value is not the reported one: (reported, stored), null where there is none.</summary>
    public static Dictionary<string, (int? Reported, int? Stored)> Changes(Dictionary<string, int> reported, Dictionary<string, int> stored)
    {
        var changes = new Dictionary<string, (int?, int?)>(StringComparer.Ordinal);
        foreach (var (key, value) in reported)
            if (!stored.TryGetValue(key, out int now) || now != value) changes[key] = (value, stored.TryGetValue(key, out int s) ? s : null);
        foreach (var (key, value) in stored)
            if (!reported.ContainsKey(key)) changes[key] = (null, value);
        return changes;
    }

    public static string Describe(Dictionary<string, (int? Reported, int? Stored)> changes)
        => string.Join(", ", changes.Select(c => string.Create(CultureInfo.InvariantCulture, $"{c.Key}: reported {c.Value.Reported?.ToString(CultureInfo.InvariantCulture) ?? "none"}, stored {c.Value.Stored?.ToString(CultureInfo.InvariantCulture) ?? "none"}")));

    /// <summary>
    /// Whether <paramref name="changes"/> is one whole commit, made on a store whose other values are
    /// <paramref name="stored"/> by a copy that played the level index <paramref name="played"/>.
    /// </summary>
    public bool IsOneWholeCommit(Dictionary<string, (int? Reported, int? Stored)> changes, Dictionary<string, int> stored, int played)
    {
        // A commit only writes: a reported value gone from the store was lost.
        if (changes.Values.Any(c => c.Stored is null)) return false;
        var owned = changes.Where(c => IsItem(c.Key) && c.Value.Stored == IItem.StateBought).Select(c => c.Key).ToList();
        var rest = changes.Keys.Where(k => !IsItem(k) && !IsInUse(k) && k != Coins).ToList();
        int coinsBefore = Old(changes, Coins, 0);
        int coinsAfter = New(changes, Coins, coinsBefore);

        if (changes.ContainsKey(ConstrainsProperty.KeyLevel))
            return rest.Count == 1 && owned.Count == 0 && New(changes, ConstrainsProperty.KeyLevel, 0) == played + 1
                && New(changes, ConstrainsProperty.KeyLevel, 0) > Old(changes, ConstrainsProperty.KeyLevel, 0) && coinsAfter > coinsBefore;
        if (changes.ContainsKey(ConstrainsProperty.KeyCurrentReward))
        {
            bool granted = New(changes, ConstrainsProperty.KeyCurrentReward, 0) == 0;
            return rest.Count == 1 && !changes.ContainsKey(Coins) && (granted ? owned.Count == 1 : owned.Count == 0);
        }
        if (owned.Count == 1)
            return rest.Count == 0 && coinsBefore - coinsAfter == _prices.GetValueOrDefault(owned[0]);
        if (owned.Count > 1) return false;
        if (changes.ContainsKey(Coins))
            return changes.Count == 1 && coinsAfter > coinsBefore && stored.GetValueOrDefault(ConstrainsProperty.KeyLevel) >= Math.Min(played + 1, _levels);
        return changes.Count == 1;
    }

    static int Old(Dictionary<string, (int? Reported, int? Stored)> changes, string key, int fallback) => changes.TryGetValue(key, out var c) ? c.Reported ?? fallback : fallback;

    static int New(Dictionary<string, (int? Reported, int? Stored)> changes, string key, int fallback) => changes.TryGetValue(key, out var c) ? c.Stored ?? fallback : fallback;

    static bool IsItem(string key) => Array.Exists(ItemTypes, t => key.StartsWith(t, StringComparison.Ordinal));

    static bool IsInUse(string key) => key.StartsWith("User_Data_Used", StringComparison.Ordinal);
}
