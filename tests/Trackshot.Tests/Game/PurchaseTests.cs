/*
 * Drives the purchase controller through initialisation, buying, late deliveries, restoring and
 * pricing. RecordingPurchases keeps each request and answers only when a test calls
 * CompleteInitialization, Deliver or Fail, so the state between request and answer can be checked.
 * Open builds the shop scene and returns the controller; the platform, the price text and
 * unavailable products are set before it. Outcomes are read from the overlay and notice box, from
 * the log, and from the PlayerNoAds mark in the store.
 */
using Trackshot.Engine;
using Trackshot.Game;
using Trackshot.Tests.Support;

namespace Trackshot.Tests.Game;

/// <summary>The purchase controller's paths, against a store that answers when the test says so.</summary>
[Collection(EngineCollection.Name)]
public sealed class PurchaseTests : IDisposable
{
    const string NoAds = "com.trackshot.noads";
    const string SceneName = "Shop";

    readonly HeadlessHost _host = new();
    readonly MemoryStore _store = new();
    readonly RecordingLogSink _log = new();
    readonly RecordingPurchases _purchases = new();

    public PurchaseTests()
    {
        // Field initialisers have already built the host, so the services set here take the place
        // of any it installed.
        Store.Use(_store);
        Log.SetSinks(_log);
        Services.Purchases = _purchases;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>The controller, and unless <paramref name="withBoxes"/> is false a blocking overlay and a notice box.</summary>
    IAPController Open(bool withBoxes = true, bool initialized = true, IAPScriptObjectAble? catalogue = null)
    {
        SceneManager.Register(SceneName, () =>
        {
            // Has to run before the controller is added, because its callback falls back to
            // GameContent.Products when no catalogue is passed.
            GameContent.EnsureLoaded();
            new SceneObject("IAPController").AddComponent<IAPController>(c => c.iAPScriptObjectAble = catalogue ?? GameContent.Products);
            if (withBoxes) PurchaseBoxes.Build(Ui.Canvas("Canvas"));
        });
        _host.Boot(SceneName);
        // By the end of this frame the controller has itself asked the store to initialise, which
        // is the request that CompleteInitialization or FailInitialization answers.
        _host.Step();
        if (initialized) _purchases.CompleteInitialization();
        return IAPController.Required;
    }

    static bool OverlayShown => PurchaseBoxes.OverlayShown;

    /// <summary>
    /// Null while the box is hidden, which lets a test close an old notice and then prove whether a
    /// new one appeared.
    /// </summary>
    static string? Notice => PurchaseBoxes.Notice;

    /// <summary>
    /// Reads 0 when the key was never written, so 0 means not granted and 1 means granted.
    /// </summary>
    int NoAdsMark => _store.GetInt("PlayerNoAds", 0);

    [Fact]
    public void The_store_is_initialised_once_with_every_catalogue_product_as_a_non_consumable_and_a_second_call_while_pending_is_ignored()
    {
        var controller = Open(initialized: false);
        // The first request is still unanswered here, so this call must not send another;
        // Assert.Single would fail on a second product list.
        controller.InitializePurchasing();

        var products = Assert.Single(_purchases.Initializations);
        Assert.Equal(new[] { new ProductDefinition(NoAds, ProductType.NonConsumable, "No Ads") }, products);
        Assert.False(IAPController.IsInitialized);

        _purchases.CompleteInitialization();
        // Repeated once more after success, since a finished initialisation must block a new
        // request just as a pending one does.
        controller.InitializePurchasing();
        Assert.True(IAPController.IsInitialized);
        Assert.Single(_purchases.Initializations);
    }

    [Fact]
    public void A_failed_initialisation_is_logged_and_a_later_call_starts_again()
    {
        var controller = Open(initialized: false);
        _purchases.FailInitialization("no network");

        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("no network"));
        controller.InitializePurchasing();
        // One request came from opening the scene and one from the explicit call, so a failure
        // clears the pending state.
        Assert.Equal(2, _purchases.Initializations.Count);
    }

    /// <summary>
    /// The first column only labels the case and is discarded by the test. The second says whether
    /// the store finished initialising, the third which product is asked for.
    /// </summary>
    public static TheoryData<string, bool, string> Refusals => new()
    {
        { "before the store is initialised", false, NoAds },
        { "an unknown product", true, "com.trackshot.coins" },
        { "a product the store does not offer", true, NoAds },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_purchase_the_store_can_not_start_removes_the_overlay_and_says_not_initialized(string _, bool initialized, string product)
    {
        // Two cases use NoAds, and the initialized flag tells them apart: only the initialised one
        // needs the store to lack the product.
        if (product == NoAds && initialized) _purchases.Unavailable.Add(NoAds);
        var controller = Open(initialized: initialized);

        controller.BuyCurrencyIAP(product, 0);

        Assert.False(OverlayShown);
        Assert.Equal("BuyProductID FAIL,Not initialized.", Notice);
        // The refusal happens inside the controller, so no request reaches the store.
        Assert.Empty(_purchases.Initiated);
        Assert.Equal(0, NoAdsMark);
    }

    [Theory]
    [InlineData(NoAds)]
    [InlineData("  com.trackshot.noads \t")]
    public void A_completed_purchase_of_the_requested_product_blanks_aside_grants_no_ads(string requested)
    {
        var controller = Open();
        controller.BuyCurrencyIAP(requested, 5);
        Assert.True(OverlayShown);
        // The store receives the id without its surrounding blanks.
        Assert.Equal(new[] { NoAds }, _purchases.Initiated);
        // The controller records the text exactly as requested, blanks included, so the comparison
        // with the delivered id has to ignore them.
        Assert.Equal((requested, 5), (controller._currentProduct, controller._currentValueCurrency));

        // Deliver plays the store handing over a purchase and returns what the controller
        // answered.
        var answer = _purchases.Deliver(NoAds);

        Assert.Equal(PurchaseProcessingResult.Complete, answer);
        Assert.False(OverlayShown);
        Assert.Equal("ProcessPurchase: PASS. Product: com.trackshot.noads", Notice);
        Assert.Equal(1, NoAdsMark);
    }

    [Fact]
    public void A_different_product_completed_is_unrecognised_and_grants_nothing()
    {
        var controller = Open();
        controller.BuyCurrencyIAP(NoAds, 0);

        var answer = _purchases.Deliver("com.other.gems");

        // Complete says that the delivery was dealt with, not that anything was granted; the mark
        // below stays 0.
        Assert.Equal(PurchaseProcessingResult.Complete, answer);
        Assert.False(OverlayShown);
        Assert.Equal("ProcessPurchase: FAIL. Unrecognized product: com.other.gems", Notice);
        Assert.Equal(0, NoAdsMark);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_purchase_replayed_with_none_in_progress_is_granted_without_a_notice_and_logged(bool withBoxes)
    {
        // Nothing has been bought in this run, so there is no recorded product to compare with and
        // the delivery is judged by the catalogue instead.
        Open(withBoxes);

        var answer = _purchases.Deliver(NoAds);

        Assert.Equal(PurchaseProcessingResult.Complete, answer);
        Assert.Equal(1, NoAdsMark);
        if (withBoxes) Assert.Null(Notice);
        Assert.Contains(_log.Lines, l => l.Message.Contains("delivered the purchase of 'com.trackshot.noads' again; it is granted"));
    }

    /// <summary>
    /// Columns are whether the first purchase completed or was cancelled, the product delivered
    /// later, the notice expected and the final mark. In the second row the mark is already 1 from
    /// the first delivery, so there the notice is what proves that the later one was handled.
    /// </summary>
    public static TheoryData<bool, string, string, int> DeliveriesAfterAPurchase => new()
    {
        { false, NoAds, "ProcessPurchase: PASS. Product: com.trackshot.noads", 1 },
        { true, NoAds, "ProcessPurchase: PASS. Product: com.trackshot.noads", 1 },
        { false, "com.other.gems", "ProcessPurchase: FAIL. Unrecognized product: com.other.gems", 0 },
    };

    /// <summary>The product last bought stays recorded, so a later delivery (a restore) is judged against it.</summary>
    [Theory]
    [MemberData(nameof(DeliveriesAfterAPurchase))]
    public void A_delivery_after_a_purchase_of_this_run_ended_is_judged_against_the_product_recorded(bool firstCompleted, string delivered, string notice, int mark)
    {
        var controller = Open();
        controller.BuyCurrencyIAP(NoAds, 0);
        if (firstCompleted) _purchases.Deliver(NoAds);
        else _purchases.Fail(NoAds, PurchaseFailureReason.Cancelled);
        // Closes the notice of the first purchase, so the text checked below can only come from
        // the later delivery.
        NotifyController.Required.panel.SetActive(false);

        Assert.Equal(PurchaseProcessingResult.Complete, _purchases.Deliver(delivered));

        Assert.Equal(notice, Notice);
        Assert.Equal(mark, NoAdsMark);
        // Neither the end of the purchase nor the later delivery clears or replaces the recorded
        // product.
        Assert.Equal(NoAds, controller._currentProduct);
    }

    [Fact]
    public void A_replayed_product_the_catalogue_does_not_hold_grants_nothing()
    {
        Open();

        Assert.Equal(PurchaseProcessingResult.Complete, _purchases.Deliver("com.other.gems"));

        Assert.Equal(0, NoAdsMark);
        Assert.Null(Notice);
        // With no purchase recorded, an unknown product leads to a warning in the log rather than
        // the FAIL notice it gets after a buy.
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("com.other.gems"));
    }

    [Theory]
    [InlineData(PurchaseFailureReason.Cancelled, "Cancelled")]
    [InlineData(PurchaseFailureReason.ProductUnavailable, "ProductUnavailable")]
    public void A_failed_purchase_removes_the_overlay_and_names_the_product_and_the_reason(PurchaseFailureReason reason, string name)
    {
        var controller = Open();
        controller.BuyCurrencyIAP(NoAds, 0);

        _purchases.Fail(NoAds, reason);

        Assert.False(OverlayShown);
        // The failure notice carries the id with a "store." prefix, while the PASS notice carries
        // the bare catalogue id.
        Assert.Equal($"OnPurchaseFailed: FAIL. Product: store.com.trackshot.noads , PurchaseFailureReason: {name}", Notice);
        Assert.Equal(0, NoAdsMark);
        Assert.False(controller.IsPurchaseInProgress);
    }

    [Fact]
    public void A_second_buy_refused_as_pending_leaves_the_first_purchase_and_its_overlay_in_place()
    {
        var controller = Open();
        controller.BuyCurrencyIAP(NoAds, 7);

        controller.BuyCurrencyIAP("com.trackshot.noads", 9);
        // Plays the store turning down the second buy because the first is still open. This reason
        // must not end the purchase as other failures do.
        _purchases.Fail(NoAds, PurchaseFailureReason.PurchasePending);

        Assert.True(OverlayShown);
        // The refusal is still reported, although the overlay stays up for the first purchase.
        Assert.Equal("OnPurchaseFailed: FAIL. Product: store.com.trackshot.noads , PurchaseFailureReason: PurchasePending", Notice);
        // The amount is still 7, not 9: the second buy has not overwritten what the first
        // recorded.
        Assert.Equal((NoAds, 7), (controller._currentProduct, controller._currentValueCurrency));
        Assert.True(controller.IsPurchaseInProgress);

        // The first purchase can still finish normally, and only then does the overlay go.
        _purchases.Deliver(NoAds);
        Assert.False(OverlayShown);
        Assert.Equal(1, NoAdsMark);
    }

    [Fact]
    public void Without_an_overlay_or_a_notice_box_every_path_logs_its_notice_instead()
    {
        var controller = Open(withBoxes: false, initialized: false);

        // Covers the refusal before initialisation; the second buy below reaches the store and
        // covers the failure answer.
        controller.BuyCurrencyIAP(NoAds, 0);
        _purchases.CompleteInitialization();
        controller.BuyCurrencyIAP(NoAds, 0);
        _purchases.Fail(NoAds, PurchaseFailureReason.Cancelled);

        // EndsWith leaves room for text that the log line may carry in front of the notice.
        Assert.Contains(_log.Lines, l => l.Message.EndsWith("BuyProductID FAIL,Not initialized.", StringComparison.Ordinal));
        Assert.Contains(_log.Lines, l => l.Message.EndsWith("PurchaseFailureReason: Cancelled", StringComparison.Ordinal));
    }

    public static TheoryData<RuntimePlatform, bool> Platforms => new()
    {
        { RuntimePlatform.MacOS, true },
        { RuntimePlatform.IPhone, true },
        { RuntimePlatform.Linux, false },
        { RuntimePlatform.Windows, false },
        { RuntimePlatform.Android, false },
    };

    [Theory]
    [MemberData(nameof(Platforms))]
    public void Purchases_are_restored_once_where_the_platform_offers_it_and_refused_by_name_elsewhere(RuntimePlatform platform, bool restores)
    {
        // Set before Open, so the controller sees this platform for its whole life.
        Application.Platform = platform;
        var controller = Open();

        controller.RestorePurchases();

        if (!restores)
        {
            // The platform's enum name ends the message, so Linux gives "Current = Linux".
            Assert.Equal($"RestorePurchases FAIL.Not supported on this platform.Current = {platform}", Notice);
            Assert.Empty(_purchases.Restores);
            Assert.Equal(0, _store.GetInt("RestorePurchage", 0));
            return;
        }
        Assert.Equal("RestorePurchases started ...", Notice);
        // Restores holds the completion callbacks handed to the store; calling one with true or
        // false plays the store's final answer.
        var completed = Assert.Single(_purchases.Restores);

        // A restore that fails changes nothing and may be tried again.
        completed(false);
        Assert.Equal(0, _store.GetInt("RestorePurchage", 0));
        controller.RestorePurchases();
        Assert.Equal(2, _purchases.Restores.Count);

        // Restored purchases arrive as ordinary deliveries before the completion callback. With
        // none in progress they are granted silently, so the notice below is the restore's own.
        _purchases.Deliver(NoAds);
        _purchases.Restores[1](true);
        Assert.Equal(1, _store.GetInt("RestorePurchage", 0));
        Assert.Equal("RestorePurchases Success!", Notice);
        Assert.Equal(1, NoAdsMark);

        // Hides the success notice, so that a null notice afterwards shows the third call ending
        // silently. The stored mark of 1 is what sets it apart from the earlier calls.
        NotifyController.Required.panel.SetActive(false);
        controller.RestorePurchases();
        Assert.Equal(2, _purchases.Restores.Count);
        Assert.Null(Notice);
    }

    [Fact]
    public void Restoring_before_initialisation_does_nothing_and_says_nothing()
    {
        // A platform that does restore, so the missing initialisation is the only reason left for
        // nothing to happen.
        Application.Platform = RuntimePlatform.MacOS;
        Open(initialized: false).RestorePurchases();

        Assert.Empty(_purchases.Restores);
        Assert.Null(Notice);
    }

    /// <summary>
    /// The id looks up the store's own price text, and the index picks the catalogue item used when
    /// that text is null, empty or the product is not offered. In the last case "Gratis" is set,
    /// but com.not.offered is unknown to the store, so item 1 gives "1.99 $".
    /// </summary>
    [Theory]
    [InlineData("Gratis", NoAds, 0, "Gratis")]
    [InlineData(null, NoAds, 0, "0 $")]
    [InlineData("", NoAds, 0, "0 $")]
    [InlineData(null, "com.trackshot.coins", 1, "1.99 $")]
    [InlineData(null, "com.trackshot.pack", 2, "12.5 $")]
    [InlineData("Gratis", "com.not.offered", 1, "1.99 $")]
    public void The_price_is_the_stores_text_or_the_catalogues_dollar_price(string? storePrice, string id, int index, string expected)
    {
        _purchases.Price = storePrice;
        var catalogue = new IAPScriptObjectAble
        {
            iAPData = new IAPData
            {
                iAPItems =
                [
                    new IAPItem { name = "No Ads", bundleId = NoAds, valueUsd = 0, typeIAPItem = nameof(TypeIAPItem.NOADS) },
                    new IAPItem { name = "Coins", bundleId = "com.trackshot.coins", valueCurrency = 500, valueUsd = 1.99f, typeIAPItem = nameof(TypeIAPItem.USD) },
                    new IAPItem { name = "Pack", bundleId = "com.trackshot.pack", valueCurrency = 9000, valueUsd = 12.5f, typeIAPItem = nameof(TypeIAPItem.USD) },
                ],
            },
        };

        Assert.Equal(expected, Open(catalogue: catalogue).GetPriceString(id, index));
    }

    [Fact]
    public void A_newer_controller_replaces_the_earlier_one_and_both_outlive_the_scene()
    {
        var first = Open();
        var second = new SceneObject("Second").AddComponent<IAPController>(c => c.iAPScriptObjectAble = GameContent.Products);
        // Gives the replacement a frame to take effect before the earlier controller is checked.
        _host.Step();

        Assert.Same(second, IAPController.instance);
        // The variable still holds a reference, so this uses the engine's own equality, under
        // which a destroyed component equals null. Assert.Null would test the reference itself.
        Assert.True(first == null);
        // Initialisation was completed only once, through the first controller, and still counts
        // after the replacement.
        Assert.True(IAPController.IsInitialized);
        Assert.Same(SceneManager.PersistentScene, second.SceneObject.Scene);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_stores_answers_to_a_purchase_through_a_newer_controller_finish_that_purchase(bool completes)
    {
        Open();
        // The store was initialised through the first controller, so its answers must be routed to
        // this one or the purchase would stay in progress with the overlay up.
        var second = new SceneObject("Second").AddComponent<IAPController>(c => c.iAPScriptObjectAble = GameContent.Products);
        _host.Step();

        second.BuyCurrencyIAP(NoAds, 0);
        if (completes) _purchases.Deliver(NoAds);
        else _purchases.Fail(NoAds, PurchaseFailureReason.Cancelled);

        Assert.False(second.IsPurchaseInProgress);
        Assert.False(OverlayShown);
        Assert.Equal(completes ? "ProcessPurchase: PASS. Product: com.trackshot.noads" : "OnPurchaseFailed: FAIL. Product: store.com.trackshot.noads , PurchaseFailureReason: Cancelled", Notice);
        Assert.Equal(completes ? 1 : 0, NoAdsMark);
    }
}
