using System.Numerics;
using Trackshot.Engine;

namespace Trackshot.Game;

public static partial class MainGameUi
{
    const float PageWidth = 1000f;
    const float PageTop = 110f;
    const float PageInset = 16f;
    const float CellSize = 300f;
    const float CellGap = 25f;

    /// <summary>The panel under its page: the item's name and what it takes, then the try and buy buttons.</summary>
    const float PanelFoot = 330f;

    static readonly Color ButtonPurple = Color.FromHex(0x8A5CF0);
    static readonly Sprite TabSelected = new("tab-selected", new SpriteShape(SpriteShapeKind.RoundedRect, new Rect(0, 0, 1, 1), Palette.Accent, 0.4f));
    static readonly Sprite TabUnselected = new("tab-unselected", new SpriteShape(SpriteShapeKind.RoundedRect, new Rect(0, 0, 1, 1), Palette.PanelLight, 0.4f));
    static readonly Sprite BuyWithCoins = new("buy-coins", new SpriteShape(SpriteShapeKind.RoundedRect, new Rect(0, 0, 1, 1), Palette.ButtonGreen, 1f));
    static readonly Sprite BuyWithGift = new("buy-gift", new SpriteShape(SpriteShapeKind.RoundedRect, new Rect(0, 0, 1, 1), ButtonPurple, 1f));
    static readonly Sprite BuyShortOfCoins = new("buy-short", new SpriteShape(SpriteShapeKind.RoundedRect, new Rect(0, 0, 1, 1), Color.FromHex(0x4A5270), 1f));
    static readonly Color ShortPrice = Color.FromHex(0xFF8A8E);

    /// <summary>A closed tab: darker than the others and see-through, whatever sprite the popup gives it.</summary>
    static readonly Color ClosedTab = new(0.5f, 0.5f, 0.55f, 0.7f);

    /// <summary>
    /// The shop: the model shows whole in the top part (the camera frames the runner there, and it
    /// turns slowly round), the tabs, a three-column grid per tab, and under the grid the selected
    /// item's name and price with the try and buy buttons, in a panel as tall as the tab needs.
    /// The Pet and Emoji tabs are closed: dim, with a lock.
    /// </summary>
    static InGameShopPopup BuildShop(SceneObject canvas, PlayerModelling model)
    {
        // Takes every press, so a click in the shop never reaches the run behind it. Hidden until
        // the home screen's shop button opens it: its first display builds the grids.
        var shop = Ui.Panel(canvas, "Shop", Color.Clear);
        shop.SetActive(false);
        var balanceBox = Ui.Element(shop, "Balance", Ui.TopLeft, new Vector2(Margin, -Margin), new Vector2(300, 100));
        Ui.Image(balanceBox, Color.Black.WithAlpha(0.45f), Ui.Pill);
        Ui.Icon(balanceBox, "Coin", Icons.Coin, Ui.Left, new Vector2(14, 0), 76).GetComponent<RectTransform>()!.Pivot = Ui.Left;
        var balance = Ui.Text(balanceBox, "Value", "0", 62, Ui.Left, new Vector2(104, 0), new Vector2(180, 84), Palette.Text, TextAnchor.MiddleLeft);
        balance.GetComponent<RectTransform>()!.Pivot = Ui.Left;
        balanceBox.AddComponent<CounterBox>(c => c.value = balance);
        var close = Ui.RoundButton(shop, "Close", Icons.Close, Ui.TopRight, new Vector2(-Margin, -Margin), 110, Palette.Fault);

        var panel = Ui.Element(shop, "Panel", Ui.Bottom, Vector2.Zero, new Vector2(Screen.VirtualWidth, PageTop + PanelFoot));
        Ui.RoundedImage(panel, Palette.Panel.WithAlpha(1f)).RaycastTarget = true;
        var pages = Ui.Fill(panel, "Pages");
        var skin = Tab<SkinItemUI>(panel, pages, "Skin", "SKIN", 0);
        var hat = Tab<HatItemUI>(panel, pages, "Hat", "HAT", 1);
        var pet = Tab<PetItemUI>(panel, pages, "Pet", "PET", 2, closed: true);
        var emoji = Tab<EmojiItemUI>(panel, pages, "Emoji", "EMOJI", 3, closed: true);
        panel.AddComponent<ShopPanelFit>(f =>
        {
            f.panel = panel.GetComponent<RectTransform>()!;
            f.pages = [Page(skin.Scroll), Page(hat.Scroll), Page(pet.Scroll), Page(emoji.Scroll)];
            f.grids = [Grid(skin.Content), Grid(hat.Content), Grid(pet.Content), Grid(emoji.Content)];
            f.chromeHeight = PageTop + PanelFoot;
            f.pageInset = PageInset;
        });

        var itemName = Ui.Text(panel, "ItemName", "", 56, Ui.Bottom, new Vector2(0, 250), new Vector2(940, 66));
        var itemState = Ui.Text(panel, "ItemState", "", 40, Ui.Bottom, new Vector2(0, 198), new Vector2(940, 50), Palette.TextDim);
        var tryMe = Ui.PlainButton(panel, "Try", Ui.Bottom, new Vector2(-250, 48), new Vector2(440, 130), Palette.ButtonBlue, Ui.Pill);
        var tryIcon = Ui.Icon(tryMe.SceneObject, "Icon", Icons.Play, Ui.Center, new Vector2(-110, 0), 72);
        Ui.Text(tryMe.SceneObject, "Label", "TRY", 62, Ui.Center, new Vector2(50, 0), new Vector2(200, 104)).Outline = false;
        var buy = Ui.PlainButton(panel, "Buy", Ui.Bottom, new Vector2(250, 48), new Vector2(440, 130), Color.White, BuyWithCoins);
        var coin = Ui.Icon(buy.SceneObject, "Coin", Icons.Coin, Ui.Center, new Vector2(-130, 0), 76);
        var gift = Ui.Icon(buy.SceneObject, "Gift", Icons.Gift, Ui.Center, new Vector2(-130, 0), 76);
        var price = Ui.Text(buy.SceneObject, "Label", "", 58, Ui.Center, new Vector2(50, 0), new Vector2(260, 104));
        price.Outline = false;
        shop.AddComponent<ShopTurntable>(t => t.model = model.Transform);

        return shop.AddComponent<InGameShopPopup>(s =>
        {
            s.playerModelling = model;
            (s.rectSkin, s.btnSkin, s.scvSkin, s.contentSkin, s.skinItemUI) = skin;
            (s.rectHat, s.btnHat, s.scvHat, s.contentHat, s.hatItemUI) = hat;
            (s.rectPet, s.btnPet, s.scvPet, s.contentPet, s.petItemUI) = pet;
            (s.rectEmoji, s.btnEmoji, s.scvEmoji, s.contentEmoji, s.emojiItemUI) = emoji;
            s.tabSelected = TabSelected;
            s.tabUnSelect = TabUnselected;
            s.btnClose = close;
            s.btnTryMe = tryMe;
            s.iconTryMe = tryIcon.GetComponent<RectTransform>()!;
            s.btnBuyMe = buy;
            s.iconCurrencyBtnBuyMe = coin.SceneObject;
            s.iconVideoBtnBuyMe = gift.SceneObject;
            s.sprtBgCurrencyBtnBuyMe = BuyWithCoins;
            s.sprtBgVideoBtnBuyMe = BuyWithGift;
            s.textBtnBuyMe = price;
            s.textBalance = balance;
            s.textItemName = itemName;
            s.textItemState = itemState;
            s.sprtBgShortBtnBuyMe = BuyShortOfCoins;
            s.colorPriceBtnBuyMe = Palette.Text;
            s.colorShortPriceBtnBuyMe = ShortPrice;
            s.offsetYInTapBtn = 24f;
            // Ten canvas units: a shake the player can see on the 1080-wide screen.
            s.strengthShakeBtnTryMe = 10f;
        });
    }

    static RectTransform Page(UiScrollView scroll) => scroll.Transform.Parent!.SceneObject.GetComponent<RectTransform>()!;

    static UiGridLayout Grid(RectTransform content) => content.GetComponent<UiGridLayout>()!;

    /// <summary>
    /// A tab: its button on the panel's top edge and its page, a clipped scroll view over a
    /// three-column grid, with the cell template. A closed tab's button is dim with a lock.
    /// </summary>
    static (RectTransform Rect, UiButton Button, UiScrollView Scroll, RectTransform Content, T Template) Tab<T>(SceneObject panel, SceneObject pages, string name, string label, int index, bool closed = false)
        where T : IItemUI, new()
    {
        var button = Ui.Button(panel, name + "Tab", label, Ui.Top, new Vector2(-375 + index * 250, 20), new Vector2(230, 110), Color.White, 50);
        button.GetComponent<UiImage>()!.Sprite = TabUnselected;
        if (closed) CloseTab(button);

        var page = Ui.Element(pages, name + "Page", Ui.Top, new Vector2(0, -PageTop), new Vector2(PageWidth, CellSize));
        Ui.RoundedImage(page, Palette.PanelLight).RaycastTarget = true;
        var view = Ui.Fill(page, "View", 0, PageInset / 2, 0, PageInset / 2);
        Ui.Image(view, Color.Clear, raycast: true);
        var scroll = view.AddComponent<UiScrollView>();
        var content = Ui.Element(view, "Content", Ui.Top, Vector2.Zero, new Vector2(PageWidth, 0));
        content.AddComponent<UiGridLayout>(g =>
        {
            g.Columns = 3;
            g.CellSize = new Vector2(CellSize, CellSize);
            g.Spacing = new Vector2(CellGap, CellGap);
            g.Padding = new UiPadding(CellGap, CellGap, CellGap, CellGap);
        });
        var contentRect = content.GetComponent<RectTransform>()!;
        scroll.Content = contentRect;
        var template = Cell<T>(page, name + "Cell");
        return (button.GetComponent<RectTransform>()!, button, scroll, contentRect, template);
    }

    /// <summary>A tab that leads nowhere yet: dimmed, its label grey and moved aside for a lock.</summary>
    static void CloseTab(UiButton tab)
    {
        tab.DisabledColor = ClosedTab;
        var label = tab.Transform.Find("Label")!.SceneObject;
        label.GetComponent<UiText>()!.Color = Palette.TextDim.WithAlpha(0.7f);
        var rect = label.GetComponent<RectTransform>()!;
        rect.AnchoredPosition = new Vector2(22, 0);
        rect.SetWidth(150);
        Ui.Icon(tab.SceneObject, "Lock", Icons.Lock, Ui.Left, new Vector2(14, 0), 46, Palette.TextDim.WithAlpha(0.8f)).GetComponent<RectTransform>()!.Pivot = Ui.Left;
    }

    /// <summary>A cell: the selection frame behind its face; on the face the picture, the in-use check, the lock and the price tag (or the gift mark).</summary>
    static T Cell<T>(SceneObject page, string name) where T : IItemUI, new()
    {
        var cell = Ui.Element(page, name, Ui.TopLeft, Vector2.Zero, new Vector2(CellSize, CellSize));
        var frame = Ui.Fill(cell, "Frame");
        Ui.RoundedImage(frame, Palette.Accent);
        // The face is 20 smaller than the cell and centred on it, so 10 units of the frame show on
        // each side as the selection border. The frame has to be created first to lie behind.
        var face = Ui.PlainButton(cell, "Face", Ui.Center, Vector2.Zero, new Vector2(CellSize - 20, CellSize - 20), Palette.Panel.WithAlpha(1f), Ui.Rounded);
        var icon = Ui.Image(Ui.Fill(face.SceneObject, "Icon", 22, 62, 22, 14), Color.White);
        var used = Ui.Element(face.SceneObject, "Used", Ui.TopLeft, new Vector2(10, -10), new Vector2(70, 70));
        Ui.Image(used, Palette.ButtonGreen, Ui.Disc);
        Ui.Icon(used, "Check", Icons.Check, Ui.Center, Vector2.Zero, 46);
        var locked = Ui.Icon(face.SceneObject, "Lock", Icons.Lock, Ui.TopRight, new Vector2(-12, -12), 64, Palette.TextDim);
        var tag = Ui.Element(face.SceneObject, "PriceTag", Ui.Bottom, new Vector2(0, 10), new Vector2(220, 64));
        Ui.Image(tag, Color.Black.WithAlpha(0.5f), Ui.Pill);
        var price = Ui.Text(tag, "Price", "0", 44, Ui.Center, new Vector2(22, 0), new Vector2(140, 56));
        // The coin goes with the digits: a gift item shows neither.
        Ui.Icon(price.SceneObject, "Coin", Icons.Coin, Ui.Left, new Vector2(-30, 0), 46);
        // Centred on the tag, where the price also stands, so the two are meant to take turns.
        var video = Ui.Icon(tag, "Gift", Icons.Gift, Ui.Center, Vector2.Zero, 54);
        // The template only serves as the pattern for the shop's cells and must not appear itself.
        cell.SetActive(false);
        // The fields set here belong to IItemUI, so this one layout serves all four item types.
        return cell.AddComponent<T>(c =>
        {
            c.imgIcon = icon;
            c.objClicked = frame;
            c.objUsed = used;
            c.objLocked = locked.SceneObject;
            c.objPriceTag = tag;
            c.textPriceTag = price;
            c.icoBuyVideo = video.SceneObject;
            c.btnClick = face;
        });
    }
}
