namespace Trackshot.Game;

/// <summary>Names of application events; nothing in the game sends them.</summary>
public static class LOG_APP
{
    public const string AppOpen = "app_open";
    public const string ShopOpen = "shop_open";
    public const string ItemBought = "item_bought";
    public const string SettingsOpen = "settings_open";
    public const string NoAdsBought = "no_ads_bought";
}
