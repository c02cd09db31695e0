using System.Globalization;
using System.Numerics;
using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// The shop: the Skin and Hat tabs (Pet and Emoji are present but not connected), a grid of
/// cells each, the model that previews the selection, a balance label, and the try and buy
/// buttons for the selected item. Selecting an owned item puts it in use at once; buying takes
/// the price from the wallet and puts the item in use, as one store change; trying lends the
/// item until the next level. Closing hands the selected hat and skin back to the UI manager.
/// Under the grid the selected item's name and what it takes to have it are shown; while the
/// wallet is short of its price the buy button looks unavailable (a press still answers, with the
/// notice), and the Pet and Emoji tabs look plainly closed.
/// </summary>
public sealed class InGameShopPopup : Component
{
    public float offsetYInTapBtn = 24f;
    public float timeSlideTapBtn = 0.25f;
    public float timeShakeBtnTryMe = 2f;
    public float timeDelayShakeBtnTryMe = 0.5f;
    public int vibratoShakeBtnTryMe = 10;
    public float strengthShakeBtnTryMe = 1f;

    public PlayerModelling playerModelling = null!;

    public RectTransform rectHat = null!;
    public UiButton btnHat = null!;
    public UiScrollView scvHat = null!;
    public RectTransform contentHat = null!;
    public HatItemUI hatItemUI = null!;
    public List<HatItemUI> listHatUI = new();

    public RectTransform rectSkin = null!;
    public UiButton btnSkin = null!;
    public UiScrollView scvSkin = null!;
    public RectTransform contentSkin = null!;
    public SkinItemUI skinItemUI = null!;
    public List<SkinItemUI> listSkinUI = new();

    public RectTransform rectPet = null!;
    public UiButton btnPet = null!;
    public UiScrollView scvPet = null!;
    public RectTransform contentPet = null!;
    public PetItemUI petItemUI = null!;
    public List<PetItemUI> listPetUI = new();

    public RectTransform rectEmoji = null!;
    public UiButton btnEmoji = null!;
    public UiScrollView scvEmoji = null!;
    public RectTransform contentEmoji = null!;
    public EmojiItemUI emojiItemUI = null!;
    public List<EmojiItemUI> listEmojiUI = new();

    public Sprite tabSelected = null!;
    public Sprite tabUnSelect = null!;
    public UiButton btnClose = null!;
    public UiButton btnTryMe = null!;
    public RectTransform iconTryMe = null!;
    public UiButton btnBuyMe = null!;
    public SceneObject iconCurrencyBtnBuyMe = null!;
    public SceneObject iconVideoBtnBuyMe = null!;
    public Sprite sprtBgCurrencyBtnBuyMe = null!;
    public Sprite sprtBgVideoBtnBuyMe = null!;

    /// <summary>The buy button's label: the price, or what a gift item is for.</summary>
    public UiText textBtnBuyMe = null!;

    /// <summary>The wallet's balance, kept current while the shop is open.</summary>
    public UiText textBalance = null!;

    /// <summary>The selected item's name, and what it takes to have it (in use, its price, how many coins are missing, the unlock bar).</summary>
    public UiText textItemName = null!;
    public UiText textItemState = null!;

    /// <summary>The buy button's face and price colour while the wallet is short of the price.</summary>
    public Sprite sprtBgShortBtnBuyMe = null!;
    public Color colorPriceBtnBuyMe = Color.White;
    public Color colorShortPriceBtnBuyMe = Color.White;

    int _idClicked;
    int _idClickedSkin = -1;
    int _idClickedHat = -1;
    int _temp;
    int _oldTempSkinUsed = -1;
    int _oldTempHatUsed = -1;
    E_ITEM_CATEGORY _SKIN_TYPE = E_ITEM_CATEGORY.NONE;
    RectTransform? _rectTemp;
    Tween _tabRise;
    float _tabRestY;
    IItem? _currentItem;

    /// <summary>The tab in front.</summary>
    public E_ITEM_CATEGORY CurrentTab => _SKIN_TYPE;

    /// <summary>The cell last selected in the current tab.</summary>
    public int IdClicked => _idClicked;

    public int IdClickedSkin => _idClickedSkin;

    public int IdClickedHat => _idClickedHat;

    /// <summary>The item the try and buy buttons act on.</summary>
    public IItem? CurrentItem => _currentItem;

    public bool IsShown => SceneObject.ActiveInHierarchy;

    protected override void OnCreate()
    {
        Listen(Listening.On);
        // The Pet and Emoji tabs are shown, but nothing is connected to them.
        btnPet.Interactable = false;
        btnEmoji.Interactable = false;
        SetDefaultValue();
        SetupHatContent();
        OnSkinButtonCliecked(true);
    }

    protected override void OnDestroy() => Listen(Listening.Off);

    void Listen(Listening to)
    {
        to.Clicked(btnSkin, OnSkinTab);
        to.Clicked(btnHat, OnHatButtonCliecked);
        to.Clicked(btnClose, Close);
        to.Clicked(btnBuyMe, OnBtnBuyMe);
        to.Clicked(btnTryMe, OnBtnTryMe);
    }

    protected override void OnEnable()
    {
        ListenWhileShown(Listening.On);
        ShowBalance(CoinManager.Required.Coins, false);
    }

    protected override void OnDisable() => ListenWhileShown(Listening.Off);

    void ListenWhileShown(Listening to) => to.CoinsUpdated(ShowBalance);

    public void SetupHatContent()
    {
        ClearCells(listHatUI);
        var hats = GlobalConfig.Required.hatItems;
        for (int i = 0; i < hats.Count; i++)
        {
            var cell = Instantiate(hatItemUI, contentHat.Transform);
            cell.Setup(hats[i], E_ITEM_CATEGORY.HAT);
            Connect(cell);
            listHatUI.Add(cell);
        }
        playerModelling.SetUpHat(GlobalConfig.Required.GetUsedHatId(), -1);
    }

    public void SetupSkinContent(int index)
    {
        ClearCells(listSkinUI);
        var catalogue = GlobalConfig.Required;
        var skins = catalogue.skinItemArrs[index].skinItems;
        for (int i = 0; i < skins.Count; i++)
        {
            var cell = Instantiate(skinItemUI, contentSkin.Transform);
            cell.Setup(skins[i], E_ITEM_CATEGORY.SKIN);
            Connect(cell);
            listSkinUI.Add(cell);
        }
        playerModelling.SetupSkin(catalogue.GetUsedSkinId(index));
    }

    /// <summary>A grid is built afresh: the cells of the last build go with their listeners, so none is left in the holder twice.</summary>
    static void ClearCells<T>(List<T> cells) where T : IItemUI
    {
        for (int i = 0; i < cells.Count; i++) DestroyNow(cells[i].SceneObject);
        cells.Clear();
    }

    void Connect(IItemUI cell)
    {
        cell.onEventShowSuppItem.AddListener(ShowBtnSupp);
        cell.onEventsBtnClick.AddListener(CheckClickedItem);
        cell.onEventUsed.AddListener(CheckUsedItem);
        cell.SceneObject.SetActive(true);
    }

    void OnSkinTab() => OnSkinButtonCliecked(true);

    public void OnSkinButtonCliecked(bool isChangeTab)
    {
        if (_SKIN_TYPE == E_ITEM_CATEGORY.SKIN) return;
        if (isChangeTab)
        {
            SetupSkinContent(GlobalConfig.Required.GetUsedHatId());
            _idClickedSkin = -1;
        }
        ShowTabs(selected: btnSkin);
        scvSkin.Transform.Parent!.SetAsLastSibling();
        CheckClickedItem(_idClickedSkin, E_ITEM_CATEGORY.SKIN);
        RaiseTab(rectSkin);
    }

    public void OnHatButtonCliecked()
    {
        if (_SKIN_TYPE == E_ITEM_CATEGORY.HAT) return;
        ShowTabs(selected: btnHat);
        scvHat.Transform.Parent!.SetAsLastSibling();
        CheckClickedItem(_idClickedHat, E_ITEM_CATEGORY.HAT);
        RaiseTab(rectHat);
    }

    void ShowTabs(UiButton selected)
    {
        TabLook(btnSkin, selected);
        TabLook(btnHat, selected);
        TabLook(btnPet, selected);
        TabLook(btnEmoji, selected);
    }

    void TabLook(UiButton tab, UiButton selected) => tab.GetComponent<UiImage>()!.Sprite = tab == selected ? tabSelected : tabUnSelect;

    /// <summary>
    /// Raises the selected tab button and puts the one raised before back at once. That one's
    /// rise may still be running (a quick switch), so it is stopped and set back to where it rested.
    /// </summary>
    void RaiseTab(RectTransform tab)
    {
        if (_rectTemp != null)
        {
            _tabRise.Kill();
            _rectTemp.AnchoredPosition = new Vector2(_rectTemp.AnchoredPosition.X, _tabRestY);
        }
        _tabRestY = tab.AnchoredPosition.Y;
        _tabRise = Tween.AnchorPos(tab, new Vector2(tab.AnchoredPosition.X, _tabRestY + offsetYInTapBtn), timeSlideTapBtn);
        _rectTemp = tab;
    }

    public void CheckClickedItem(int id, E_ITEM_CATEGORY category)
    {
        _SKIN_TYPE = category;
        if (category == E_ITEM_CATEGORY.SKIN)
        {
            id = Select(id, ref _idClickedSkin, listSkinUI, GlobalConfig.Required.GetUsedSkinId(GlobalConfig.Required.GetUsedHatId()));
            listSkinUI[id].SetClickedUI();
            playerModelling.SetupSkin(_idClickedSkin);
        }
        else if (category == E_ITEM_CATEGORY.HAT)
        {
            id = Select(id, ref _idClickedHat, listHatUI, GlobalConfig.Required.GetUsedHatId());
            listHatUI[id].SetClickedUI();
            playerModelling.SetUpHat(_idClickedHat, -1);
            playerModelling.PlayAnimChangeStateShop();
        }
    }

    /// <summary>
    /// The first selection since the grid was built picks the item in use (the tapped id is not
    /// used then); a later one moves the frame from the previous cell to the tapped one.
    /// </summary>
    int Select<T>(int id, ref int selection, List<T> cells, int used) where T : IItemUI
    {
        if (selection == -1)
        {
            id = used < 0 ? 0 : used;
            selection = id;
        }
        else
        {
            cells[selection].DisableClickUI();
            selection = id;
        }
        _idClicked = id;
        return id;
    }

    public void CheckUsedItem(E_ITEM_CATEGORY category)
    {
        var catalogue = GlobalConfig.Required;
        if (category == E_ITEM_CATEGORY.SKIN) MarkUsed(catalogue.GetUsedSkinId(catalogue.GetUsedHatId()), listSkinUI, ref _oldTempSkinUsed);
        else if (category == E_ITEM_CATEGORY.HAT) MarkUsed(catalogue.GetUsedHatId(), listHatUI, ref _oldTempHatUsed);
    }

    static void MarkUsed<T>(int used, List<T> cells, ref int marked) where T : IItemUI
    {
        if (used < 0) return;
        if (marked >= 0 && marked < cells.Count) cells[marked].DisableUsedUI();
        cells[used].SetUsedUI();
        marked = used;
    }

    public void ShowBtnSupp(IItem item)
    {
        _currentItem = item;
        ShowItemInfo(item);
        if (item.IsBought())
        {
            btnTryMe.SceneObject.SetActive(false);
            btnBuyMe.SceneObject.SetActive(false);
            return;
        }
        bool video = item.IsBuyByVideo();
        // Nothing to try when the character already shows this item (lent on trial).
        btnTryMe.SceneObject.SetActive(GlobalConfig.Required.GetIdItemShopCharacter(_SKIN_TYPE) != _idClicked);
        btnBuyMe.SceneObject.SetActive(true);
        btnBuyMe.GetComponent<UiImage>()!.Sprite = video ? sprtBgVideoBtnBuyMe : sprtBgCurrencyBtnBuyMe;
        iconVideoBtnBuyMe.SetActive(video);
        iconCurrencyBtnBuyMe.SetActive(!video);
        // A gift comes from the unlock bar on the end panel; it has nothing to pay with.
        btnBuyMe.Interactable = !video;
        textBtnBuyMe.Text = video ? "UNLOCK BAR" : item.price.ToString(CultureInfo.InvariantCulture);
        ShowShortOfCoins(item);
        ShakeTryMe();
    }

    /// <summary>The price's look on the buy button: plainly unavailable while the wallet is short of it.</summary>
    void ShowShortOfCoins(IItem item)
    {
        bool isShort = IsShortOfCoins(item);
        textBtnBuyMe.Color = isShort ? colorShortPriceBtnBuyMe : colorPriceBtnBuyMe;
        if (isShort) btnBuyMe.GetComponent<UiImage>()!.Sprite = sprtBgShortBtnBuyMe;
        else if (!item.IsBuyByVideo()) btnBuyMe.GetComponent<UiImage>()!.Sprite = sprtBgCurrencyBtnBuyMe;
    }

    /// <summary>A coin item not owned whose price the wallet does not reach (a balance equal to the price is enough).</summary>
    public static bool IsShortOfCoins(IItem item) => !item.IsBought() && !item.IsBuyByVideo() && CoinManager.Required.Coins < item.price;

    void ShowItemInfo(IItem item)
    {
        textItemName.Text = item.name;
        textItemState.Text = StateText(item);
    }

    /// <summary>What it takes to have the item, in a line: in use, its price, the coins missing, or the unlock bar for a gift.</summary>
    public static string StateText(IItem item)
    {
        if (item.IsBought()) return "In use";
        if (item.IsBuyByVideo()) return "A gift of the unlock bar on the end panel";
        long missing = (long)item.price - CoinManager.Required.Coins;
        if (missing == 1) return "1 more coin needed";
        return missing > 0
            ? string.Create(CultureInfo.InvariantCulture, $"{missing} more coins needed")
            : string.Create(CultureInfo.InvariantCulture, $"Yours for {item.price} coins");
    }

    void ShakeTryMe()
    {
        Tween.Kill(USER_DATA.IdDGTryMeSkinShop);
        Shake().SetId(USER_DATA.IdDGTryMeSkinShop).OnComplete(() =>
            Tween.Sequence().Append(Shake().SetDelay(timeDelayShakeBtnTryMe)).SetLoops(-1, LoopType.Restart).SetId(USER_DATA.IdDGTryMeSkinShop));
    }

    Tween Shake() => Tween.ShakePosition(iconTryMe, timeShakeBtnTryMe, strengthShakeBtnTryMe, vibratoShakeBtnTryMe, 90f, fadeOut: true);

    public void OnBtnBuyMe()
    {
        var catalogue = GlobalConfig.Required;
        catalogue.SetOffTrialItemShopCharacter();
        if (_currentItem is not { } item || item.IsBuyByVideo()) return;
        var wallet = CoinManager.Required;
        if (wallet.Coins < item.price)
        {
            NotifyController.Required.ShowNotify(StringUtility.NotifyEnoughCoin);
            return;
        }
        Store.Together(() =>
        {
            wallet.RemoveCoins(item.price, false);
            OnClaimCompletedBuy();
        });
    }

    public void OnClaimCompletedBuy()
    {
        var item = _currentItem!;
        item.SetBought();
        item.SetUsing();
        CheckUsedItem(_SKIN_TYPE);
        btnTryMe.SceneObject.SetActive(false);
        btnBuyMe.SceneObject.SetActive(false);
        ShowItemInfo(item);
    }

    /// <summary>The try button: records the candidate and, with no advertisement to watch, lends it at once.</summary>
    public void OnBtnTryMe()
    {
        if (_SKIN_TYPE == E_ITEM_CATEGORY.SKIN) _temp = _idClickedSkin;
        else if (_SKIN_TYPE == E_ITEM_CATEGORY.HAT) _temp = _idClickedHat;
        else return;
        OnClaimCompleteTrial();
    }

    public void OnClaimCompleteTrial()
    {
        btnTryMe.SceneObject.SetActive(false);
        GlobalConfig.Required.SetIdItemShopCharacter(_SKIN_TYPE, _temp);
    }

    public void Close() => UIManager.Required.CloseShopPopUp(_idClickedHat, _idClickedSkin);

    /// <summary>Clears the selections and in-use marks of the two connected tabs, as at creation.</summary>
    public void SetDefaultValue()
    {
        _idClicked = _idClickedSkin = _idClickedHat = -1;
        _oldTempSkinUsed = _oldTempHatUsed = -1;
    }

    /// <summary>Builds the shop again as it was first shown: both grids afresh and the Skin tab selected, whichever tab was in front.</summary>
    public void SetupContents()
    {
        SetDefaultValue();
        _SKIN_TYPE = E_ITEM_CATEGORY.NONE;
        SetupHatContent();
        OnSkinButtonCliecked(true);
    }

    public void OnModel() => playerModelling.SceneObject.SetActive(true);

    public void OffModel() => playerModelling.SceneObject.SetActive(false);

    void ShowBalance(int balance, bool isEffect)
    {
        textBalance.Text = balance.ToString(CultureInfo.InvariantCulture);
        if (_currentItem is not { } item) return;
        ShowItemInfo(item);
        if (btnBuyMe.SceneObject.ActiveSelf) ShowShortOfCoins(item);
    }
}
