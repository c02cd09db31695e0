/*
 * Checks that ProductCatalogueLoader reads the shipped catalogue and well-formed text, and that it
 * rejects faulty text with a ContentException whose message leads to the fault. Product and
 * Catalogue assemble the JSON from defaults that describe one valid no-ads product, so a fault
 * case has to state only what it breaks. Parse is given the text directly, together with the file
 * name that its messages quote.
 */
using Trackshot.Game;

namespace Trackshot.Tests.Game;

public sealed class ProductCatalogueLoaderTests
{
    const string File = ProductCatalogueLoader.FileName;

    /// <summary>
    /// Numbers come in as text and are inserted without quotes, so a case can write 1.5 or -5 where
    /// a whole or positive number belongs. The extra text follows the last member and must bring
    /// its own leading comma.
    /// </summary>
    static string Product(string bundleId = "com.trackshot.noads", string kind = "NOADS", string extra = "", string usd = "0.99", string coins = "0")
        => $$"""{ "name": "No Ads", "bundleId": "{{bundleId}}", "valueCurrency": {{coins}}, "valueUsd": {{usd}}, "typeIAPItem": "{{kind}}"{{extra}} }""";

    static string Catalogue(params string[] products) => $$"""{ "iAPItems": [ {{string.Join(", ", products)}} ] }""";

    [Fact]
    public void The_shipped_catalogue_holds_one_no_ads_product_sold_for_nothing()
    {
        var catalogue = ProductCatalogueLoader.Load(Path.Combine(AppContext.BaseDirectory, "content", File));

        var item = Assert.Single(catalogue.iAPData.iAPItems);
        Assert.Equal(("No Ads", "com.trackshot.noads", 0, 0f, "NOADS"), (item.name, item.bundleId, item.valueCurrency, item.valueUsd, item.typeIAPItem));
    }

    [Fact]
    public void A_valid_catalogue_keeps_every_product_in_order()
    {
        var catalogue = ProductCatalogueLoader.Parse(File, Catalogue(Product(), Product("com.trackshot.coins", "USD", coins: "500", usd: "1.5")));

        Assert.Equal(new[] { "com.trackshot.noads", "com.trackshot.coins" }, catalogue.iAPData.iAPItems.Select(i => i.bundleId));
        Assert.Equal((500, 1.5f), (catalogue.iAPData.iAPItems[1].valueCurrency, catalogue.iAPData.iAPItems[1].valueUsd));
    }

    /// <summary>
    /// Each row pairs a text with a fragment its message must contain; entries count from 0. Rows
    /// break one rule at a time: the repeated identifier uses kind USD so that there is still one
    /// NOADS product, and the pair of NOADS products uses two identifiers so that only the count is
    /// wrong. The cut-off text in the last row is 16 characters long, so column 17 is just past its
    /// end.
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        { "{ \"iAPItems\": [] }", "products.json: field 'iAPItems'" },
        { "{ \"items\": [] }", "'items'" },
        { Catalogue(Product(extra: ", \"price\": 2")), "iAPItems[0]: field 'price'" },
        { Catalogue(Product(bundleId: " com.trackshot.noads")), "iAPItems[0]: field 'bundleId': ' com.trackshot.noads' has blanks around it" },
        { Catalogue(Product(bundleId: "")), "iAPItems[0]: field 'bundleId': must not be empty" },
        { Catalogue(Product(), Product(kind: "USD")), "iAPItems[1]: field 'bundleId': 'com.trackshot.noads' is the identifier of an earlier product too" },
        { Catalogue(Product(kind: "GEMS")), "iAPItems[0]: field 'typeIAPItem': unknown product kind 'GEMS' (known: USD, ADS, NOADS)" },
        { Catalogue(Product(kind: "USD")), "field 'iAPItems': must hold exactly one product of kind NOADS (the home screen's no-ads button), not 0" },
        { Catalogue(Product(), Product("com.trackshot.noads2")), "not 2" },
        { Catalogue(Product(usd: "-1")), "iAPItems[0]: field 'valueUsd'" },
        { Catalogue(Product(coins: "-5")), "iAPItems[0]: field 'valueCurrency'" },
        { Catalogue(Product(coins: "1.5")), "iAPItems[0]: field 'valueCurrency': must be a whole number" },
        { "{ \"iAPItems\": [ ", "products.json: line 1, column 17: not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_faulty_catalogue_names_the_file_the_entry_and_the_field(string text, string message)
    {
        var fault = Assert.Throws<ContentException>(() => ProductCatalogueLoader.Parse(File, text));
        Assert.Contains(message, fault.Message);
    }
}
