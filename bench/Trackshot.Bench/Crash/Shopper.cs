using Trackshot.Engine;
using Trackshot.Game;

namespace Trackshot.Bench;

/// <summary>
/// The crash child's shopper, beside the autoplay bot that plays each level: on a level's first
/// frame, before the bot has tapped anything, it opens the shop, buys the cheapest item the coins
/// pay for (coins and item in one change, the item put on) and closes it again, all in that frame.
/// </summary>
sealed class Shopper : Component
{
    bool _done;

    protected override void Update()
    {
        if (_done) return;
        _done = true;
        var ui = UIManager.Required;
        ui.btnShop!.GetComponent<UiButton>()!.Click();
        var shop = ui.inGameShopPopup;
        int coins = CoinManager.Required.Coins;
        foreach (var cell in shop.listSkinUI.Cast<IItemUI>().Concat(shop.listHatUI).OrderBy(c => c.Item.price))
        {
            if (cell.Item.IsBought() || cell.Item.IsBuyByVideo() || cell.Item.price > coins) continue;
            cell.btnClick.Click();
            if (shop.btnBuyMe.SceneObject.ActiveInHierarchy && shop.btnBuyMe.Interactable) shop.btnBuyMe.Click();
            break;
        }
        shop.btnClose.Click();
    }
}
