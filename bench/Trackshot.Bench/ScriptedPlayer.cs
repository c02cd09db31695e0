using Trackshot.Engine;
using Trackshot.Game;

namespace Trackshot.Bench;

/// <summary>
/// Plays each level the way that writes the most related values: buys the cheapest item the coins
/// pay for in the shop (coins and item in one change) and wears it, starts the run, collects some
/// coins and wins at a multiplier (the level's outcome stands in for the bot's play), then takes the
/// end panel's reward and moves on (stored level and coins paid in one change; every fourth win
/// grants the progress reward's item with its counter).
/// </summary>
sealed class ScriptedPlayer : Component
{
    int _frame;

    protected override void Update()
    {
        _frame++;
        var ui = UIManager.Required;
        switch (_frame)
        {
            case 2: Shop(ui); break;
            case 4: ui.inGameShopPopup.btnClose.Click(); break;
            case 6: GameManager.Required.GameStart(); break;
            case 40: Win(); break;
        }
        if (_frame <= 40 || _frame % 10 != 0) return;
        // The shooting tutorial stops the clock at the first gate the runner meets on its way on.
        var tutorial = TutorialShootPanel.Required;
        if (tutorial.IsShown) tutorial.btnOk.Click();
        if (ui.endPanel.IsShown) ui.endPanel.PressPrimary();
    }

    static void Shop(UIManager ui)
    {
        ui.btnShop!.GetComponent<UiButton>()!.Click();
        var shop = ui.inGameShopPopup;
        int coins = CoinManager.Required.Coins;
        foreach (var cell in Cheapest(shop.listSkinUI.Cast<IItemUI>().Concat(shop.listHatUI)))
        {
            if (cell.Item.IsBought() || cell.Item.IsBuyByVideo() || cell.Item.price > coins) continue;
            cell.btnClick.Click();
            if (shop.btnBuyMe.SceneObject.ActiveInHierarchy && shop.btnBuyMe.Interactable) shop.btnBuyMe.Click();
            return;
        }
    }

    static IEnumerable<IItemUI> Cheapest(IEnumerable<IItemUI> cells) => cells.OrderBy(c => c.Item.price);

    static void Win()
    {
        var game = GameManager.Required;
        int coins = 4 + Rand.Range(0, 12);
        for (int i = 0; i < coins; i++) game.AddCurrencyIngame(CurrencyController.Value);
        game.SetValueXCurrency(1 + Rand.Range(0, 5));
        game.GameComplete();
    }
}
