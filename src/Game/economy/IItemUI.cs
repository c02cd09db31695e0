using System.Globalization;
using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>Raised by a cell when it is tapped: (item id, category).</summary>
public sealed class EventItem : UiEvent<int, E_ITEM_CATEGORY>;

/// <summary>Raised by a cell when tapping an owned item put it in use: (category).</summary>
public sealed class EventUsedItem : UiEvent<E_ITEM_CATEGORY>;

/// <summary>Raised by a cell after every tap, to set the try and buy buttons up for its item.</summary>
public sealed class EventShowBtnSuppItem : UiEvent<IItem>;

/// <summary>
/// One cell of the shop's grid: the item's picture, its price tag (red when the balance is
/// short), a gift mark for items that come from the unlock bar, a lock, the selection frame and
/// the in-use mark. A tap raises its events for the shop to act on.
/// </summary>
public abstract class IItemUI : Component
{
    public EventItem onEventsBtnClick = new();
    public EventUsedItem onEventUsed = new();
    public EventShowBtnSuppItem onEventShowSuppItem = new();
    public UiImage imgIcon = null!;
    public SceneObject objClicked = null!;
    public SceneObject objUsed = null!;
    public SceneObject objLocked = null!;
    public SceneObject objPriceTag = null!;
    public UiText textPriceTag = null!;
    public SceneObject icoBuyVideo = null!;
    public UiButton btnClick = null!;

    /// <summary>The price digits' colours: affordable, and short of coins.</summary>
    public Color colorPrice = Color.White;
    public Color colorPriceShort = Color.FromHex(0xFF6B6B);

    IItem? _myitem;
    E_ITEM_CATEGORY _category;

    public IItem Item => _myitem ?? throw new InvalidOperationException($"The shop cell '{Name}' has no item yet.");

    public E_ITEM_CATEGORY Category => _category;

    protected override void OnCreate() => Listen(Listening.On);

    protected override void OnEnable() => ListenWhileShown(Listening.On);

    protected override void OnDisable() => ListenWhileShown(Listening.Off);

    protected override void OnDestroy()
    {
        Listen(Listening.Off);
        onEventsBtnClick.RemoveAllListeners();
        onEventUsed.RemoveAllListeners();
        onEventShowSuppItem.RemoveAllListeners();
    }

    void Listen(Listening to) => to.Clicked(btnClick, OnClick);

    void ListenWhileShown(Listening to) => to.CoinsUpdated(OnCoinsUpdated);

    public void SetupCoreUI(IItem item, E_ITEM_CATEGORY category)
    {
        _myitem = item;
        _category = category;
        imgIcon.Sprite = item.preview;
        switch (item.GetItemType())
        {
            case E_ITEM_TYPE.BOUGHT: SetBoughtUI(); break;
            case E_ITEM_TYPE.UNLOCK: SetUnlockUI(); break;
            default: SetLockUI(); break;
        }
    }

    public void SetLockUI()
    {
        objUsed.SetActive(false);
        objClicked.SetActive(false);
        objLocked.SetActive(true);
        objPriceTag.SetActive(false);
    }

    public void SetUnlockUI()
    {
        objUsed.SetActive(false);
        objClicked.SetActive(false);
        objLocked.SetActive(false);
        objPriceTag.SetActive(true);
        CheckTypeBuy();
    }

    public void CheckTypeBuy()
    {
        bool video = Item.IsBuyByVideo();
        icoBuyVideo.SetActive(video);
        textPriceTag.SceneObject.SetActive(!video);
        if (video) return;
        textPriceTag.Text = Item.price.ToString(CultureInfo.InvariantCulture);
        ShowAffordable();
    }

    public void SetBoughtUI()
    {
        objUsed.SetActive(false);
        objClicked.SetActive(false);
        objLocked.SetActive(false);
        objPriceTag.SetActive(false);
    }

    public void SetUsedUI()
    {
        objUsed.SetActive(true);
        objLocked.SetActive(false);
        objPriceTag.SetActive(false);
    }

    public void DisableUsedUI() => objUsed.SetActive(false);

    public void DisableClickUI() => objClicked.SetActive(false);

    public void SetClickedUI()
    {
        objClicked.SetActive(true);
        CheckBought();
    }

    public void CheckBought()
    {
        if (Item.IsBought())
        {
            Item.SetUsing();
            onEventUsed.Invoke(_category);
        }
        onEventShowSuppItem.Invoke(Item);
    }

    void OnClick() => onEventsBtnClick.Invoke(Item.id, _category);

    void OnCoinsUpdated(int balance, bool isEffect)
    {
        if (_myitem is not null && objPriceTag.ActiveSelf) ShowAffordable();
    }

    void ShowAffordable()
    {
        var wallet = CoinManager.Instance;
        bool shortOfCoins = wallet != null && wallet.Coins < Item.price;
        textPriceTag.Color = shortOfCoins ? colorPriceShort : colorPrice;
    }
}

/// <summary>A cell that holds its item with the item's own type.</summary>
public abstract class ItemUI<T> : IItemUI where T : IItem
{
    // Not private: the generated copy code reaches a generic class's fields only by name.
    internal T? _item;

    public T TypedItem => _item ?? throw new InvalidOperationException($"The shop cell '{Name}' has no {typeof(T).Name} yet.");

    public void Setup(T item, E_ITEM_CATEGORY category)
    {
        _item = item;
        SetupCoreUI(item, category);
    }
}

public sealed class SkinItemUI : ItemUI<SkinItem>;

public sealed class HatItemUI : ItemUI<HatItem>;

public sealed class PetItemUI : ItemUI<PetItem>;

public sealed class EmojiItemUI : ItemUI<EmojiItem>;
