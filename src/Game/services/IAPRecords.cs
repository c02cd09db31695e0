namespace Trackshot.Game;

/// <summary>The product catalogue: an authored data asset holding the products on sale.</summary>
public sealed class IAPScriptObjectAble
{
    public IAPData iAPData = new();
}

public sealed class IAPData
{
    public IAPItem[] iAPItems = [];
}

/// <summary>One product of the catalogue.</summary>
public sealed class IAPItem
{
    /// <summary>Display name.</summary>
    public string name = "";

    /// <summary>The store's product identifier.</summary>
    public string bundleId = "";

    /// <summary>Coin amount of the product; no rule grants it.</summary>
    public int valueCurrency;

    /// <summary>Fallback price in US dollars, shown when the store has no price.</summary>
    public float valueUsd;

    /// <summary>Product kind as text (a <see cref="TypeIAPItem"/> name); the home screen's no-ads button buys the NOADS one.</summary>
    public string typeIAPItem = "";
}

/// <summary>Declared product kinds.</summary>
public enum TypeIAPItem
{
    USD = 0,
    ADS = 1,
    NOADS = 2,
}
