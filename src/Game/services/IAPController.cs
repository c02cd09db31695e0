using System.Globalization;
using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// Sells the catalogue's products through the purchase service in force. Lives in the loading scene
/// and is kept across scene loads; the newest controller replaces an earlier one. The only effect of
/// a completed purchase is the no-ads mark ("PlayerNoAds"). Progress and failures are notices, and
/// the blocking overlay covers the screen while a purchase waits for the store's answer.
/// <para>
/// Beyond the plain rules: a catalogue purchase the store delivers before any purchase of this
/// run (one it replays at initialisation, or a restore), or with none in progress and not the one
/// last bought, is granted like a new one, never answered complete without the grant; notices and the overlay are used only when the scene has them (the loading scene has
/// neither), and logged otherwise; a second buy refused as pending leaves the first purchase's
/// record, overlay and dialog in place; a second initialisation while one is pending is ignored;
/// the store answers the controller it was initialised with, so once a newer controller has
/// replaced that one, the answers are handed on to the newer one, whose purchase they finish.
/// </para>
/// </summary>
public sealed class IAPController : LastWinsOldRemoved<IAPController>, IPurchaseListener
{
    public const string NoticeNotInitialized = "BuyProductID FAIL,Not initialized.";
    public const string NoticePassPrefix = "ProcessPurchase: PASS. Product: ";
    public const string NoticeUnrecognizedPrefix = "ProcessPurchase: FAIL. Unrecognized product: ";
    public const string NoticeRestoreStarted = "RestorePurchases started ...";
    public const string NoticeRestoreSuccess = "RestorePurchases Success!";
    public const string NoticeRestoreUnsupportedPrefix = "RestorePurchases FAIL.Not supported on this platform.Current = ";

    /// <summary>The product catalogue used on every platform.</summary>
    public IAPScriptObjectAble iAPScriptObjectAble = null!;

    /// <summary>A second catalogue reference; nothing reads it.</summary>
    public IAPScriptObjectAble? iAPScriptObjectAbleIOS;

    /// <summary>The store's controller, set when initialisation succeeds.</summary>
    public static IStoreController? m_StoreController;

    /// <summary>The store's extensions, set with it.</summary>
    public static IStoreExtensions? m_StoreExtensionProvider;

    /// <summary>Product identifier of the last purchase started (empty until the first).</summary>
    public string _currentProduct = "";

    /// <summary>Coin value passed with that purchase; recorded, not applied.</summary>
    public int _currentValueCurrency;

    static bool _initializing;

    // The purchase waiting for the store's answer, if any.
    StoreProduct? _inProgress;

    static IAPController() => Runtime.Resetting += static () =>
    {
        m_StoreController = null;
        m_StoreExtensionProvider = null;
        _initializing = false;
    };

    /// <summary>Both of the store's references are set.</summary>
    public static bool IsInitialized => m_StoreController is not null && m_StoreExtensionProvider is not null;

    /// <summary>True from a purchase's start until the store answers it.</summary>
    public bool IsPurchaseInProgress => _inProgress is not null;

    /// <summary>The catalogue's no-ads product, which the home screen's no-ads button buys.</summary>
    public IAPItem NoAdsItem => Array.Find(iAPScriptObjectAble.iAPData.iAPItems, static i => i.typeIAPItem == nameof(TypeIAPItem.NOADS))
        ?? throw new InvalidOperationException("The product catalogue has no no-ads product.");

    protected override void OnCreate()
    {
        base.OnCreate();
        KeepAcrossLoads(SceneObject);
    }

    protected override void Start() => InitializePurchasing();

    /// <summary>Initialises the store once with every product of the catalogue, as non-consumables; ignored while initialised or initialising.</summary>
    public void InitializePurchasing()
    {
        if (IsInitialized || _initializing) return;
        var service = Services.Purchases;
        if (service is null)
        {
            Log.WarningOnce(nameof(IAPController), "No purchase service is installed: products can not be bought in this run.");
            return;
        }
        var items = iAPScriptObjectAble.iAPData.iAPItems;
        var products = new ProductDefinition[items.Length];
        for (int i = 0; i < items.Length; i++) products[i] = new ProductDefinition(items[i].bundleId, ProductType.NonConsumable, items[i].name);
        _initializing = true;
        service.Initialize(products, this);
    }

    /// <summary>Shows the overlay, records the product and starts buying it.</summary>
    public void BuyCurrencyIAP(string productId, int valueCurrency)
    {
        ShowOverlay(true);
        // A second buy while one waits is the store's to refuse; the first one's record stays.
        if (_inProgress is null)
        {
            _currentProduct = productId;
            _currentValueCurrency = valueCurrency;
        }
        BuyProductID(productId);
    }

    /// <summary>Buys the catalogue's no-ads product (the home screen's no-ads button).</summary>
    public void BuyNoAds()
    {
        var item = NoAdsItem;
        BuyCurrencyIAP(item.bundleId, item.valueCurrency);
    }

    public void BuyProductID(string productId)
    {
        var product = IsInitialized ? m_StoreController!.FindProduct(productId) : null;
        if (product is null || !product.AvailableToPurchase)
        {
            if (_inProgress is null) ShowOverlay(false);
            Notices.Show(NoticeNotInitialized);
            return;
        }
        _inProgress ??= product;
        m_StoreController!.InitiatePurchase(product);
    }

    /// <summary>Restores earlier purchases once, on the platforms whose store offers it.</summary>
    public void RestorePurchases()
    {
        if (!IsInitialized) return;
        if (Store.GetInt(StringUtility.PlayerPerfabsRestorePurchage, 0) == 1) return;
        if (Application.Platform is not (RuntimePlatform.IPhone or RuntimePlatform.MacOS))
        {
            Notices.Show(NoticeRestoreUnsupportedPrefix + Application.Platform);
            return;
        }
        Notices.Show(NoticeRestoreStarted);
        m_StoreExtensionProvider!.RestoreTransactions(static success =>
        {
            // A failed restore changes nothing, so it can be tried again.
            if (!success) return;
            Store.SetInt(StringUtility.PlayerPerfabsRestorePurchage, 1);
            Notices.Show(NoticeRestoreSuccess);
        });
    }

    /// <summary>The store's price text for the product, or the catalogue entry's dollar price.</summary>
    public string GetPriceString(string id, int index)
    {
        var product = IsInitialized ? m_StoreController!.FindProduct(id) : null;
        if (product is { LocalizedPriceString.Length: > 0 }) return product.LocalizedPriceString;
        return iAPScriptObjectAble.iAPData.iAPItems[index].valueUsd.ToString(CultureInfo.InvariantCulture) + " $";
    }

    public void OnInitializeFailed(string error)
    {
        _initializing = false;
        Log.Warning($"The purchase service could not be initialised: {error}");
    }

    public PurchaseProcessingResult ProcessPurchase(StoreProduct product)
    {
        var live = Answering;
        if (!ReferenceEquals(live, this)) return live.ProcessPurchase(product);
        bool replayed = _inProgress is null;
        _inProgress = null;
        ShowOverlay(false);
        if (string.IsNullOrWhiteSpace(_currentProduct)) GrantReplayed(product);
        else if (product.Id.Contains(_currentProduct.Trim(), StringComparison.Ordinal))
        {
            ConstrainsProperty.FinishBuyAds();
            Notices.Show(NoticePassPrefix + product.Id);
        }
        else if (replayed && InCatalogue(product)) GrantReplayed(product);
        else Notices.Show(NoticeUnrecognizedPrefix + product.Id);
        return PurchaseProcessingResult.Complete;
    }

    public void OnPurchaseFailed(StoreProduct product, PurchaseFailureReason reason)
    {
        var live = Answering;
        if (!ReferenceEquals(live, this))
        {
            live.OnPurchaseFailed(product, reason);
            return;
        }
        // Refused because another purchase waits: that one keeps its overlay and dialog.
        if (reason != PurchaseFailureReason.PurchasePending)
        {
            _inProgress = null;
            ShowOverlay(false);
        }
        Notices.Show(FailureNotice(product, reason));
    }

    public void OnInitialized(IStoreController controller, IStoreExtensions extensions)
    {
        _initializing = false;
        m_StoreController = controller;
        m_StoreExtensionProvider = extensions;
    }

    public static string FailureNotice(StoreProduct product, PurchaseFailureReason reason)
        => "OnPurchaseFailed: FAIL. Product: " + product.StoreSpecificId + " , PurchaseFailureReason: " + reason;

    // The registered controller, when a newer one has replaced this one; this one otherwise.
    IAPController Answering => instance != null && !ReferenceEquals(instance, this) ? instance : this;

    /// <summary>A purchase delivered with none in progress: a catalogue product is granted like a new one.</summary>
    void GrantReplayed(StoreProduct product)
    {
        if (InCatalogue(product))
        {
            ConstrainsProperty.FinishBuyAds();
            Log.Info($"The store delivered the purchase of '{product.Id}' again; it is granted.");
        }
        else Log.Warning($"The store delivered a purchase of '{product.Id}', which the catalogue does not hold; nothing is granted.");
    }

    bool InCatalogue(StoreProduct product) => Array.Exists(iAPScriptObjectAble.iAPData.iAPItems, i => i.bundleId == product.Id);

    static void ShowOverlay(bool shown)
    {
        var overlay = OverlayPanel.instance;
        if (overlay == null) return;
        if (shown) overlay.Show();
        else overlay.Hide();
    }
}
