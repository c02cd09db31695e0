/*
 * Plays through the in-game shop: opening it, switching tabs, and selecting, trying and buying
 * hats and skins. The constructor starts a game on a recording store, and the tests then tap the
 * real controls and compare three things that have to agree: the cells and labels of the popup,
 * the stored values, and what the runner's model wears. An item for sale is only previewed when
 * selected, while an owned one goes into use at once. A trial is kept as an id in the catalogue,
 * with -1 for none. Tests that need a certain hat, skin or balance set it before the step that
 * reads it, often before the shop is opened.
 */
using System.Numerics;
using Trackshot.Engine;
using Trackshot.Game;
using Trackshot.Tests.Support;

namespace Trackshot.Tests.Game;

/// <summary>The shop as the player uses it, every press through the engine's hit testing. The shipped catalogue: six hats (hat 3 a gift), three skins a hat.</summary>
[Collection(EngineCollection.Name)]
public sealed class ShopTests : IDisposable
{
    /// <summary>
    /// Index of the hat that is given as a gift and cannot be bought with coins.
    /// </summary>
    const int GiftHat = 3;

    readonly RecordingStore _store = new();
    readonly GameFixture _game;

    public ShopTests()
    {
        _game = new GameFixture();
        // The order matters. The recording store is put in place after the fixture is built and
        // before the main game starts, so the game reads from and writes to the store that the
        // tests inspect.
        Store.Use(_store);
        _game.StartMainGame();
    }

    public void Dispose() => _game.Dispose();

    InGameShopPopup Shop => _game.Ui.inGameShopPopup;

    /// <summary>
    /// Looked up on each use, so after a scene load it gives the current instance and not one kept
    /// from before.
    /// </summary>
    GlobalConfig Catalogue => GlobalConfig.Required;

    PlayerModelling Model => _game.Runner.playerModelling;

    /// <summary>The hat whose character the model wears.</summary>
    internal static int WornHat(PlayerModelling model) => GlobalConfig.Required.hatItems.FindIndex(h => ReferenceEquals(h.mesh, model.modelSkinnedMeshRenderer.look));

    void Open() => _game.Tap(_game.Ui.btnShop!);

    void Close() => _game.Tap(Shop.btnClose);

    void Tap(IItemUI cell) => _game.Tap(cell.btnClick);

    static bool Shown(SceneObject o) => o.ActiveSelf;

    /// <summary>
    /// True when either button is visible, so asserting false proves that both are hidden.
    /// </summary>
    bool ButtonsShown => Shown(Shop.btnTryMe.SceneObject) || Shown(Shop.btnBuyMe.SceneObject);

    [Fact]
    public void The_first_display_builds_both_grids_and_frames_the_skin_in_use_with_the_buttons_hidden()
    {
        Open();

        Assert.Equal(Catalogue.hatItems.Count, Shop.listHatUI.Count);
        Assert.Equal(Catalogue.skinItemArrs[0].skinItems.Count, Shop.listSkinUI.Count);
        Assert.Equal(E_ITEM_CATEGORY.SKIN, Shop.CurrentTab);
        Assert.Equal(0, Shop.IdClickedSkin);
        Assert.True(Shown(Shop.listSkinUI[0].objClicked));
        Assert.True(Shown(Shop.listSkinUI[0].objUsed));
        Assert.False(ButtonsShown);
        // Skin 0 is owned and has no price tag; the other two are for sale.
        Assert.Equal(new[] { false, true, true }, Shop.listSkinUI.Select(c => Shown(c.objPriceTag)));
        Assert.True(Model.modelAnimator.GetBool(USER_DATA.AnimShop));
    }

    [Fact]
    public void The_skin_grid_is_that_of_the_hat_in_use()
    {
        _store.SetInt(USER_DATA.UsedHat, 2);
        // The skin in use is stored per hat: the hat's index is appended to the key, so hat 2 has
        // its own entry.
        _store.SetInt(USER_DATA.UsedSkin + "2", 0);
        Open();

        Assert.Same(Catalogue.skinItemArrs[2].skinItems[0], Shop.listSkinUI[0].Item);
    }

    [Fact]
    public void Tabs_switch_and_the_skin_tab_rebuilds_its_grid_for_the_hat_now_in_use()
    {
        Catalogue.hatItems[1].SetBought();
        Catalogue.skinItemArrs[1].skinItems[2].SetBought();
        // Prepares hat 1 with its own skin 2 in use. Once that hat is chosen, the skin tab has to
        // select cell 2 and not keep the 0 that belonged to hat 0.
        _store.SetInt(USER_DATA.UsedSkin + "1", 2);
        Open();
        // The pet tab stays at the back, so its height serves as the rest position for the others.
        // The hat tab must end offsetYInTapBtn away from it and the skin tab must return to it.
        float rest = Shop.rectPet.AnchoredPosition.Y;
        _game.Tap(Shop.btnHat);
        _game.Host.StepSeconds(Shop.timeSlideTapBtn + 0.05f);
        Assert.Equal(E_ITEM_CATEGORY.HAT, Shop.CurrentTab);
        Assert.Equal(0, Shop.IdClickedHat);
        Assert.Equal(rest + Shop.offsetYInTapBtn, Shop.rectHat.AnchoredPosition.Y, 3);
        Assert.Equal(rest, Shop.rectSkin.AnchoredPosition.Y, 3);

        Tap(Shop.listHatUI[1]);
        _game.Tap(Shop.btnSkin);

        Assert.Equal(E_ITEM_CATEGORY.SKIN, Shop.CurrentTab);
        Assert.Same(Catalogue.skinItemArrs[1].skinItems[0], Shop.listSkinUI[0].Item);
        Assert.Equal(3, Shop.listSkinUI.Count);
        Assert.Equal(2, Shop.IdClickedSkin);
        Assert.Equal(new[] { false, false, true }, Shop.listSkinUI.Select(c => Shown(c.objClicked)));
        Assert.Equal(new[] { false, false, true }, Shop.listSkinUI.Select(c => Shown(c.objUsed)));
        Assert.Equal((1, 2), (WornHat(Model), Model.ShownSupport));
        // Counts the children of the grid as well as the list, so cells of the previous hat left
        // behind in the scene would show up.
        Assert.Equal(Shop.contentSkin.Transform.ChildCount, Shop.listSkinUI.Count);
    }

    [Fact]
    public void The_first_selection_of_a_tab_is_the_item_in_use_whatever_was_tapped()
    {
        Catalogue.hatItems[4].SetBought();
        _store.SetInt(USER_DATA.UsedHat, 4);
        Open();
        // Asks for hat 1 directly, without a tap. As nothing has been selected in the hat tab yet,
        // the request is replaced by the hat in use, 4.
        Shop.CheckClickedItem(1, E_ITEM_CATEGORY.HAT);

        Assert.Equal(4, Shop.IdClickedHat);
        Assert.True(Shown(Shop.listHatUI[4].objClicked));
        Assert.False(Shown(Shop.listHatUI[1].objClicked));
    }

    [Theory]
    [InlineData(E_ITEM_CATEGORY.SKIN)]
    [InlineData(E_ITEM_CATEGORY.HAT)]
    public void Setting_the_contents_up_again_rebuilds_both_grids_once_and_selects_the_skin_in_use(E_ITEM_CATEGORY tab)
    {
        Open();
        // Moves the selection off the skin in use, so the later checks can tell a real reset from
        // a selection that was left alone.
        Tap(Shop.listSkinUI[2]);
        if (tab == E_ITEM_CATEGORY.HAT) _game.Tap(Shop.btnHat);
        Shop.SetupContents();

        Assert.Equal(Catalogue.hatItems.Count, Shop.contentHat.Transform.ChildCount);
        Assert.Equal(Catalogue.skinItemArrs[0].skinItems.Count, Shop.contentSkin.Transform.ChildCount);
        Assert.Equal(E_ITEM_CATEGORY.SKIN, Shop.CurrentTab);
        // -1 means that the hat tab has no selection yet; its first display will pick the hat in
        // use.
        Assert.Equal((0, -1), (Shop.IdClickedSkin, Shop.IdClickedHat));
        Assert.Equal(new[] { true, false, false }, Shop.listSkinUI.Select(c => Shown(c.objClicked)));
        Assert.Equal(new[] { true, false, false }, Shop.listSkinUI.Select(c => Shown(c.objUsed)));
        Assert.False(ButtonsShown);
    }

    [Fact]
    public void Pressing_the_current_tab_again_changes_nothing()
    {
        Open();
        Tap(Shop.listSkinUI[2]);
        // Copies the list, because comparing the live list with itself would pass even if the
        // cells had been rebuilt.
        var cells = Shop.listSkinUI.ToList();
        _game.Tap(Shop.btnSkin);

        Assert.Equal(cells, Shop.listSkinUI);
        Assert.Equal(2, Shop.IdClickedSkin);
    }

    [Fact]
    public void Tapping_an_owned_hat_puts_it_in_use_at_once_moves_the_mark_and_hides_the_buttons()
    {
        Catalogue.hatItems[4].SetBought();
        Open();
        _game.Tap(Shop.btnHat);
        Tap(Shop.listHatUI[4]);

        // The tap alone stores the hat, as it is already owned; no button has to be pressed.
        Assert.Equal(4, _store.GetInt(USER_DATA.UsedHat, 0));
        Assert.True(Shown(Shop.listHatUI[4].objUsed));
        Assert.False(Shown(Shop.listHatUI[0].objUsed));
        Assert.False(Shown(Shop.listHatUI[0].objClicked));
        Assert.False(ButtonsShown);
        Close();
        Assert.Equal(4, WornHat(Model));
    }

    [Fact]
    public void A_hat_for_sale_is_previewed_and_closing_reverts_to_the_hat_in_use()
    {
        Open();
        _game.Tap(Shop.btnHat);
        Tap(Shop.listHatUI[2]);
        Assert.Equal(2, WornHat(Model));
        Assert.True(Shown(Shop.btnBuyMe.SceneObject));
        Assert.Equal("900", Shop.textBtnBuyMe.Text);
        Assert.True(Tween.IsRunning(USER_DATA.IdDGTryMeSkinShop));

        Close();
        // The preview changed only the model. Closing dresses it again from the hat in use, which
        // is still 0.
        Assert.Equal(0, WornHat(Model));
        Assert.False(Model.modelAnimator.GetBool(USER_DATA.AnimShop));
        Assert.False(Catalogue.hatItems[2].IsBought());
    }

    [Fact]
    public void Each_item_for_sale_restarts_the_try_icon_shake_so_one_shake_runs_at_a_time()
    {
        Open();
        _game.Tap(Shop.btnHat);
        Tap(Shop.listHatUI[1]);
        // Past the first shake: the repeating one runs now.
        _game.Host.StepSeconds(Shop.timeShakeBtnTryMe + Shop.timeDelayShakeBtnTryMe + 0.1f);
        Assert.True(Tween.IsRunning(USER_DATA.IdDGTryMeSkinShop));
        Tap(Shop.listHatUI[2]);
        // Waits past the first shake of hat 2 before selecting again, so the restart is tried at a
        // second point of the shake cycle.
        _game.Host.StepSeconds(Shop.timeShakeBtnTryMe + 0.1f);
        Tap(Shop.listHatUI[1]);

        // Kill returns how many tweens it ended under this id. A shake left over from an earlier
        // selection would make it more than 1.
        Assert.Equal(1, Tween.Kill(USER_DATA.IdDGTryMeSkinShop));
    }

    /// <summary>
    /// The two balances sit on either side of the limit for a price of 900: exactly 900 buys and
    /// leaves 0, while 899 buys nothing and stays 899.
    /// </summary>
    [Theory]
    [InlineData(900, true)]
    [InlineData(899, false)]
    public void Buying_needs_a_balance_of_at_least_the_price(int balance, bool bought)
    {
        CoinManager.Required.AddCoins(balance, false);
        Open();
        _game.Tap(Shop.btnHat);
        Tap(Shop.listHatUI[2]);
        // Drops the batches recorded so far, such as any from adding the coins, so what remains
        // belongs to the purchase.
        _store.Batches.Clear();
        _game.Tap(Shop.btnBuyMe);

        var notice = NotifyController.Required;
        Assert.Equal(bought, Catalogue.hatItems[2].IsBought());
        Assert.Equal(bought ? balance - 900 : balance, CoinManager.Required.Coins);
        Assert.Equal(bought ? 2 : 0, _store.GetInt(USER_DATA.UsedHat, 0));
        Assert.Equal(!bought, notice.IsShown);
        if (bought)
        {
            // One batch holds all three keys, so the payment, the ownership and the hat in use are
            // stored together. The order of the keys is part of the check.
            Assert.Equal(new[] { new[] { CoinManager.COINS, "HatItem22", USER_DATA.UsedHat } }, _store.Batches);
            Assert.True(Shown(Shop.listHatUI[2].objUsed));
            Assert.False(ButtonsShown);
            Assert.Equal((balance - 900).ToString(System.Globalization.CultureInfo.InvariantCulture), Shop.textBalance.Text);
            Assert.Equal(Shop.textBalance.Text, _game.Ui.textCurrency.Text);
        }
        else
        {
            Assert.Equal(StringUtility.NotifyEnoughCoin, notice.textContent.Text);
            // A refused purchase must not write a batch at all.
            Assert.Empty(_store.Batches);
            _game.Tap(notice.btnClose);
            Assert.False(notice.IsShown);
        }
    }

    [Fact]
    public void A_price_is_red_while_the_balance_is_short_of_it()
    {
        CoinManager.Required.AddCoins(600, false);
        Open();
        _game.Tap(Shop.btnHat);
        // The labels are fetched once and checked again after more coins arrive, so the same cells
        // have to change colour without the shop being reopened.
        var hat1 = Shop.listHatUI[1].textPriceTag;
        var hat2 = Shop.listHatUI[2].textPriceTag;

        Assert.Equal(Shop.listHatUI[1].colorPrice, hat1.Color);
        Assert.Equal(Shop.listHatUI[2].colorPriceShort, hat2.Color);
        // 600 + 300 reaches exactly 900, the price of hat 2, and a balance equal to the price no
        // longer counts as short.
        CoinManager.Required.AddCoins(300, false);
        Assert.Equal(Shop.listHatUI[2].colorPrice, hat2.Color);
    }

    [Fact]
    public void The_buy_button_looks_unavailable_and_says_what_is_missing_while_the_balance_is_short_and_still_answers_a_press()
    {
        CoinManager.Required.AddCoins(899, false);
        Open();
        _game.Tap(Shop.btnHat);
        Tap(Shop.listHatUI[2]);
        var face = Shop.btnBuyMe.GetComponent<UiImage>()!;

        Assert.Same(Shop.sprtBgShortBtnBuyMe, face.Sprite);
        Assert.Equal(Shop.colorShortPriceBtnBuyMe, Shop.textBtnBuyMe.Color);
        // 900 - 899 = 1, which takes the singular wording; the 300 further down takes the plural.
        Assert.Equal("1 more coin needed", Shop.textItemState.Text);
        // The button only looks unavailable. It has to stay interactable, or the press below could
        // not bring up the notice.
        Assert.True(Shop.btnBuyMe.Interactable);
        _game.Tap(Shop.btnBuyMe);
        Assert.Equal(StringUtility.NotifyEnoughCoin, NotifyController.Required.textContent.Text);
        _game.Tap(NotifyController.Required.btnClose);

        CoinManager.Required.AddCoins(1, false);
        Assert.Same(Shop.sprtBgCurrencyBtnBuyMe, face.Sprite);
        Assert.Equal(Shop.colorPriceBtnBuyMe, Shop.textBtnBuyMe.Color);
        Assert.Equal("Yours for 900 coins", Shop.textItemState.Text);

        // Hat 4 costs 1200, so a balance of 900 is 300 short. The button's look therefore has to
        // follow the selection as well as the balance.
        Tap(Shop.listHatUI[4]);
        Assert.Same(Shop.sprtBgShortBtnBuyMe, face.Sprite);
        Assert.Equal("300 more coins needed", Shop.textItemState.Text);
    }

    /// <summary>
    /// One row for each kind of state line: owned and in use, for sale but too dear, and a gift.
    /// </summary>
    public static TheoryData<int, string, string> Infos => new()
    {
        // hat tapped, name, what it takes (with no coins)
        { 0, "Rookie", "In use" },
        { 2, "Gent", "900 more coins needed" },
        { GiftHat, "Ranger", "A gift of the unlock bar on the end panel" },
    };

    [Theory]
    [MemberData(nameof(Infos))]
    public void Under_the_grid_the_selected_item_s_name_and_what_it_takes_are_shown(int hat, string name, string state)
    {
        Open();
        // The shop opens on the skin tab, so the first name shown is that of the skin in use and
        // not of a hat.
        Assert.Equal("Red scarf", Shop.textItemName.Text);
        _game.Tap(Shop.btnHat);
        Tap(Shop.listHatUI[hat]);
        Assert.Equal(name, Shop.textItemName.Text);
        Assert.Equal(state, Shop.textItemState.Text);
    }

    [Fact]
    public void A_purchase_turns_the_line_under_the_grid_to_in_use()
    {
        CoinManager.Required.AddCoins(600, false);
        Open();
        _game.Tap(Shop.btnHat);
        Tap(Shop.listHatUI[1]);
        _game.Tap(Shop.btnBuyMe);
        // The selection stays on the hat just bought, and its state line has to change without
        // another tap.
        Assert.Equal(("Bruiser", "In use"), (Shop.textItemName.Text, Shop.textItemState.Text));
    }

    static Rect Area(Component c) => c.GetComponent<RectTransform>()!.CanvasRect;

    [Fact]
    public void The_panel_is_as_tall_as_the_tab_in_front_needs_and_no_page_reaches_under_the_item_s_name()
    {
        Open();
        // Runs one frame before measuring, so the layout of the tab in front has been applied. The
        // same is done after the switch to hats.
        _game.Host.Step();
        var panel = Shop.Transform.Find("Panel")!.SceneObject.GetComponent<RectTransform>()!;
        float skinPanel = panel.CanvasRect.Height;
        AssertPagesAbove(Area(Shop.textItemName));

        _game.Tap(Shop.btnHat);
        _game.Host.Step();
        float hatPanel = panel.CanvasRect.Height;
        AssertPagesAbove(Area(Shop.textItemName));
        Assert.True(hatPanel > skinPanel + 250f, $"two rows of hats ({hatPanel}) against one of skins ({skinPanel})");
        // Cell 5 is the last of the six hats and so lies in the second row. Its lower edge may be
        // at most 1 unit below that of the page.
        Assert.True(Area(Shop.listHatUI[5]).Y >= Area(Shop.scvHat).Y - 1f, "the second row of hats is whole in its page");

        void AssertPagesAbove(Rect name)
        {
            // Brings the layout up to date first, because the rectangles are read directly
            // afterwards. Y grows upwards here, so a page's Y is its lower edge and YMax the top
            // of the name.
            UiLayout.Refresh();
            foreach (var page in new Component[] { Shop.scvSkin, Shop.scvHat, Shop.scvPet, Shop.scvEmoji })
                Assert.True(Area(page).Y >= name.YMax, $"{page.Name} reaches down to {Area(page).Y}, under the item's name at {name.YMax}");
        }
    }

    [Fact]
    public void The_preview_turns_slowly_round_while_the_shop_is_open_and_faces_the_player_again_after()
    {
        Open();
        var model = Model.Transform;
        _game.Host.StepSeconds(2f);
        float turned = model.LocalEulerAngles.Y;
        // The margin of 5 degrees leaves room for the frames spent on opening the shop and for
        // rounding to whole frames.
        Assert.InRange(turned, 2f * ShopTurntable.DegreesPerSecond - 5f, 2f * ShopTurntable.DegreesPerSecond + 5f);
        _game.Host.StepSeconds(2.5f);
        // After 4.5 s in all, half a turn is expected, which means about 40 degrees a second.
        // These bounds are fixed numbers and have to be adapted if DegreesPerSecond changes.
        Assert.InRange(model.LocalEulerAngles.Y, 170f, 190f);

        Close();
        _game.Host.StepSeconds(ShopTurntable.TurnBackSeconds + 0.1f);
        // The remainder lets a full turn of 360 degrees count as facing the player, the same as 0.
        Assert.Equal(0f, Vector3.Distance(model.LocalEulerAngles, Vector3.Zero) % 360f, 2);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void The_preview_shows_the_whole_runner_above_the_tabs_whatever_hat_it_wears(int hat)
    {
        Open();
        _game.Tap(Shop.btnHat);
        Tap(Shop.listHatUI[hat]);
        _game.Host.StepSeconds(1f);
        var camera = Camera.Main!;
        var feet = camera.WorldToScreenPoint(_game.Runner.Transform.Position);
        var shapes = new List<ShapeRenderer>();
        Model.SceneObject.GetComponentsInChildren(shapes);
        // Takes the top of a shape as its centre plus half its scaled height. With a centre at
        // 1.5, a height of 0.4 and a scale of 1 that is 1.7. Rotation is ignored.
        float highest = shapes.Max(s => s.Transform.Position.Y + s.Size.Y * s.Transform.LossyScale.Y / 2);
        // Projects the highest point at the runner's own x and z, so only the height differs from
        // the point used for the feet.
        var top = camera.WorldToScreenPoint(_game.Runner.Transform.Position with { Y = highest });
        float tabs = Area(Shop.btnHat).YMax;

        Assert.True(feet.Y > tabs + 20f, $"the feet at {feet.Y} stand in the tabs, which reach {tabs}");
        Assert.True(top.Y < Screen.VirtualHeight, $"the top at {top.Y} (height {highest}) is off the screen, feet at {feet.Y}");
    }

    [Fact]
    public void A_gift_item_shows_the_gift_mark_and_its_buy_button_is_disabled()
    {
        // More than enough coins, so a refusal cannot come from the balance.
        CoinManager.Required.AddCoins(5000, false);
        Open();
        _game.Tap(Shop.btnHat);
        var gift = Shop.listHatUI[GiftHat];
        Assert.True(Shown(gift.icoBuyVideo));
        Assert.False(Shown(gift.textPriceTag.SceneObject));

        Tap(gift);
        Assert.True(Shown(Shop.iconVideoBtnBuyMe));
        Assert.False(Shop.btnBuyMe.Interactable);
        _game.Tap(Shop.btnBuyMe);
        // Calls the handler directly, past the disabled button, to check that it refuses a gift by
        // itself.
        Shop.OnBtnBuyMe();

        Assert.False(Catalogue.hatItems[GiftHat].IsBought());
        Assert.Equal(5000, CoinManager.Required.Coins);
    }

    [Fact]
    public void Try_lends_the_item_at_once_the_runner_wears_it_after_closing_and_buy_or_a_new_level_ends_it()
    {
        Open();
        _game.Tap(Shop.btnHat);
        Tap(Shop.listHatUI[GiftHat]);
        _game.Tap(Shop.btnTryMe);

        Assert.Equal(GiftHat, Catalogue._idHatItemTrial);
        Assert.False(Shown(Shop.btnTryMe.SceneObject));
        Close();
        // The trial outlasts the closing of the shop, unlike a mere preview, yet the hat is still
        // not owned.
        Assert.Equal(GiftHat, WornHat(Model));
        Assert.False(Catalogue.hatItems[GiftHat].IsBought());

        Open();
        // The hat tab is not pressed again here: the test relies on it still being in front when
        // the shop reopens. An item already on trial is not offered for trial again.
        Tap(Shop.listHatUI[GiftHat]);
        Assert.False(Shown(Shop.btnTryMe.SceneObject));
        Tap(Shop.listHatUI[1]);
        // There are no coins, so this press buys nothing and opens the notice, but the trial is
        // over all the same.
        _game.Tap(Shop.btnBuyMe);
        Assert.Equal(-1, Catalogue._idHatItemTrial);

        _game.Tap(NotifyController.Required.btnClose);
        _game.Tap(Shop.btnTryMe);
        Assert.Equal(1, Catalogue._idHatItemTrial);
        // Starts a second trial and loads the scene again. The trial must not carry over, so the
        // runner is back in hat 0.
        SceneManager.LoadScene(MainGameScene.Name);
        _game.Host.StepFrames(2);
        Assert.Equal(-1, GlobalConfig.Required._idHatItemTrial);
        Assert.Equal(0, WornHat(_game.Runner.playerModelling));
    }

    [Fact]
    public void A_skin_tried_on_is_worn_with_the_hat_after_closing()
    {
        Open();
        Tap(Shop.listSkinUI[1]);
        _game.Tap(Shop.btnTryMe);
        Close();

        Assert.Equal(1, Catalogue._idSkinItemTrial);
        // Only the skin was tried, so the hat in use stays on and the two are worn together.
        Assert.Equal((0, 1), (WornHat(Model), Model.ShownSupport));
    }

    [Fact]
    public void The_pet_and_emoji_tabs_are_drawn_but_do_nothing()
    {
        Open();
        _game.Tap(Shop.btnPet);
        _game.Tap(Shop.btnEmoji);

        Assert.False(Shop.btnPet.Interactable);
        Assert.False(Shop.btnEmoji.Interactable);
        Assert.Equal(E_ITEM_CATEGORY.SKIN, Shop.CurrentTab);
        // No cells are built for pets, and the taps leave the skin tab in front.
        Assert.Equal(0, Shop.contentPet.Transform.ChildCount);
    }

    [Fact]
    public void The_pet_and_emoji_tabs_look_plainly_closed_beside_an_open_tab_not_in_front()
    {
        Open();
        var items = new List<UiDrawItem>();
        UiRenderQueue.Collect(items);
        // Reads the opacity from what is really queued for drawing. Single throws if the face of
        // the tab is missing or drawn twice.
        float Face(UiButton tab) => items.Single(i => ReferenceEquals(i.Image, tab.GetComponent<UiImage>())).Tint.A;
        bool Locked(UiButton tab)
        {
            var icon = tab.Transform.Find("Lock");
            // A lock that exists but is hidden does not count; its image has to be among the drawn
            // items.
            return icon != null && items.Any(i => ReferenceEquals(i.Image, icon.SceneObject.GetComponent<UiImage>()));
        }

        Assert.True(Face(Shop.btnPet) < Face(Shop.btnHat) - 0.2f);
        Assert.True(Face(Shop.btnEmoji) < Face(Shop.btnHat) - 0.2f);
        Assert.True(Locked(Shop.btnPet) && Locked(Shop.btnEmoji));
        Assert.False(Locked(Shop.btnHat));
    }

    [Fact]
    public void The_wheel_and_a_drag_scroll_a_grid_taller_than_its_page()
    {
        // Six more hats make twelve, enough to overflow the page. They are added before the shop
        // opens, because the grid is built on its first display.
        for (int i = 0; i < 6; i++)
        {
            var hat = new HatItem { id = Catalogue.hatItems.Count, price = 100, category = E_ITEM_CATEGORY.HAT };
            hat.Setup(hat.id);
            Catalogue.hatItems.Add(hat);
        }
        Open();
        _game.Tap(Shop.btnHat);
        var content = Shop.contentHat;
        var view = GameFixture.CentreOf(Shop.scvHat.SceneObject);
        float top = content.AnchoredPosition.Y;

        _game.Host.PointerMove(view);
        _game.Host.Scroll(-2);
        _game.Host.Step();
        float wheeled = content.AnchoredPosition.Y;
        // A larger Y moves the content up, which brings lower rows into view.
        Assert.True(wheeled > top, "the wheel towards the player shows what lies below");

        _game.Host.PointerDown(view);
        _game.Host.Step();
        // The pointer moves 150 units down, and the content has to follow it. The last check makes
        // sure the drag did not switch the tab.
        _game.Host.PointerMove(view - new Vector2(0, 150));
        _game.Host.Step();
        _game.Host.PointerUp();
        _game.Host.Step();
        Assert.True(content.AnchoredPosition.Y < wheeled, "a drag down pulls the grid down");
        Assert.Equal(E_ITEM_CATEGORY.HAT, Shop.CurrentTab);
    }

    [Fact]
    public void The_balance_label_follows_the_wallet_while_the_shop_is_open()
    {
        Open();
        // The coins arrive after the shop has opened, so the label has to react to the change and
        // not just read the balance once.
        CoinManager.Required.AddCoins(75, true);

        Assert.Equal("75", Shop.textBalance.Text);
    }
}
