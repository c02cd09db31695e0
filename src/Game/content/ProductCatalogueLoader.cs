using System.Globalization;

namespace Trackshot.Game;

/// <summary>
/// Reads and checks the product catalogue file. Each fault throws a <see cref="ContentException"/>
/// naming the file, the entry and the field: a missing or malformed file or field, an empty list, a
/// store identifier with surrounding blanks or given twice, a negative amount or price, an unknown
/// product kind, and a catalogue without exactly one no-ads product.
/// </summary>
public static class ProductCatalogueLoader
{
    public const string FileName = "products.json";

    public static IAPScriptObjectAble Load(string path) => Read(ContentReader.Load(path));

    public static IAPScriptObjectAble Parse(string file, string text) => Read(ContentReader.Parse(file, text));

    static IAPScriptObjectAble Read(ContentReader root)
    {
        root.RejectUnknown("iAPItems");
        var entries = root.Objects("iAPItems");
        var items = new IAPItem[entries.Count];
        var ids = new HashSet<string>(StringComparer.Ordinal);
        int noAds = 0;
        for (int i = 0; i < entries.Count; i++)
        {
            items[i] = ReadItem(entries[i]);
            if (!ids.Add(items[i].bundleId)) throw entries[i].Fault("bundleId", $"'{items[i].bundleId}' is the identifier of an earlier product too");
            if (items[i].typeIAPItem == nameof(TypeIAPItem.NOADS)) noAds++;
        }
        if (noAds != 1)
            throw root.Fault("iAPItems", string.Create(CultureInfo.InvariantCulture, $"must hold exactly one product of kind {nameof(TypeIAPItem.NOADS)} (the home screen's no-ads button), not {noAds}"));
        return new IAPScriptObjectAble { iAPData = new IAPData { iAPItems = items } };
    }

    static IAPItem ReadItem(ContentReader entry)
    {
        entry.RejectUnknown("name", "bundleId", "valueCurrency", "valueUsd", "typeIAPItem");
        string bundleId = entry.String("bundleId");
        if (bundleId.Trim() != bundleId) throw entry.Fault("bundleId", $"'{bundleId}' has blanks around it");
        string kind = entry.String("typeIAPItem");
        if (!Enum.GetNames<TypeIAPItem>().Contains(kind))
            throw entry.Fault("typeIAPItem", $"unknown product kind '{kind}' (known: {string.Join(", ", Enum.GetNames<TypeIAPItem>())})");
        return new IAPItem
        {
            name = entry.String("name"),
            bundleId = bundleId,
            valueCurrency = entry.Int("valueCurrency", 0, int.MaxValue),
            valueUsd = entry.Float("valueUsd", 0, 1_000_000),
            typeIAPItem = kind,
        };
    }
}
