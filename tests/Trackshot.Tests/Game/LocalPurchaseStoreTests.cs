/*
 * Drives a purchase from the controller through LocalPurchaseStore and its dialog to the grant in
 * the store. Open builds a small shop scene and steps until the controller is initialised;
 * BuyNoAds then opens the dialog, and Press taps its buttons through the host's input. The outcome
 * is read from the "PlayerNoAds" mark, the notice text, the overlay and the store's own record of
 * the product. Marks and records live in one MemoryStore, so a test can write a record before Open
 * to imitate an earlier session.
 */
using System.Numerics;
using Trackshot.Engine;
using Trackshot.Game;
using Trackshot.Tests.Support;

namespace Trackshot.Tests.Game;

/// <summary>The desktop's own purchase service: a local store with a dialog, no money involved, played through its buttons.</summary>
[Collection(EngineCollection.Name)]
public sealed class LocalPurchaseStoreTests : IDisposable
{
    const string NoAds = "com.trackshot.noads";
    const string SceneName = "Shop";

    readonly HeadlessHost _host = new();
    readonly MemoryStore _store = new();
    readonly RecordingLogSink _log = new();
    readonly List<string> _underneathClicks = new();
    /// <summary>
    /// Stays null until Open runs, so a test must call Open before it uses Dialog or asks for
    /// ownership.
    /// </summary>
    LocalPurchaseStore _local = null!;

    public LocalPurchaseStoreTests()
    {
        Store.Use(_store);
        Log.SetSinks(_log);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Anything a test puts into the store or the platform must be there before this call, because
    /// initialisation already acts on recorded deliveries.
    /// </summary>
    IAPController Open()
    {
        _local = new LocalPurchaseStore(_store);
        // The service is in its slot before the boot, since the controller created in the scene
        // initialises through it.
        Services.Purchases = _local;
        SceneManager.Register(SceneName, () =>
        {
            GameContent.EnsureLoaded();
            new SceneObject("Launch").AddComponent<DoOnMainThread>();
            new SceneObject("IAPController").AddComponent<IAPController>(c => c.iAPScriptObjectAble = GameContent.Products);
            var canvas = Ui.Canvas("Canvas");
            var underneath = Ui.Button(canvas, "Underneath", "HUD", Ui.Center, new Vector2(0, 300), new Vector2(400, 150), Palette.ButtonBlue);
            // Records clicks that get through to the button below, which the test of presses
            // beside the dialog's buttons expects to be none.
            underneath.Clicked += () => _underneathClicks.Add("hud");
            PurchaseBoxes.Build(canvas);
        });
        _host.Boot(SceneName);
        // Creation hooks, then the store's answer on the next frame's drain of the main-thread queue.
        _host.StepFrames(2);
        Assert.True(IAPController.IsInitialized);
        return IAPController.Required;
    }

    static bool OverlayShown => PurchaseBoxes.OverlayShown;

    static string? Notice => PurchaseBoxes.Notice;

    /// <summary>
    /// The default of 0 makes a mark that was never written read as not granted.
    /// </summary>
    int NoAdsMark => _store.GetInt("PlayerNoAds", 0);

    PurchaseDialog Dialog => _local.OpenDialog != null ? _local.OpenDialog : throw new InvalidOperationException("No purchase dialog is open.");

    /// <summary>
    /// Taps the middle of the button's rectangle instead of raising its event, so a button that is
    /// covered or misplaced fails the test. A rectangle at X 100 with width 200 is tapped at 200.
    /// </summary>
    void Press(UiButton button)
    {
        var rect = button.GetComponent<RectTransform>()!.CanvasRect;
        _host.Tap(new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2));
    }

    static IEnumerable<string> Texts(Component root)
    {
        var texts = new List<UiText>();
        root.SceneObject.GetComponentsInChildren(texts);
        return texts.Select(t => t.Text);
    }

    [Fact]
    public void Confirming_in_the_dialog_completes_the_purchase_for_free_and_grants_no_ads()
    {
        var controller = Open();
        controller.BuyNoAds();

        Assert.True(OverlayShown);
        var texts = Texts(Dialog).ToList();
        Assert.Contains("No Ads", texts);
        Assert.Contains("Free", texts);
        Assert.Contains("This edition shows no advertisements, and no payment is taken.", texts);
        // The dialog opens while the overlay is shown, so it needs the higher sort order to lie
        // above it.
        Assert.True(Dialog.GetComponent<Canvas>()!.SortOrder > OverlayPanel.Required.GetComponentInParent<Canvas>()!.SortOrder);
        Assert.Equal("Free", controller.GetPriceString(NoAds, 0));

        Press(Dialog.btnConfirm);

        Assert.Equal(1, NoAdsMark);
        Assert.Equal("ProcessPurchase: PASS. Product: com.trackshot.noads", Notice);
        Assert.False(OverlayShown);
        Assert.Null(_local.OpenDialog);
        Assert.True(_local.IsOwned(NoAds));
        Assert.Null(Component.FindFirstActive<PurchaseDialog>());
    }

    /// <summary>
    /// All three ways out must end in the same reason, Cancelled. The escape case calls Cancel
    /// directly and does not press a key.
    /// </summary>
    [Theory]
    [InlineData("cancel")]
    [InlineData("close")]
    [InlineData("escape")]
    public void Cancelling_or_closing_the_dialog_fails_the_purchase_as_cancelled(string how)
    {
        Open().BuyNoAds();

        if (how == "escape") Dialog.Cancel();
        else Press(how == "cancel" ? Dialog.btnCancel : Dialog.btnClose);

        Assert.Equal("OnPurchaseFailed: FAIL. Product: com.trackshot.noads , PurchaseFailureReason: Cancelled", Notice);
        Assert.Equal(0, NoAdsMark);
        Assert.False(OverlayShown);
        Assert.Null(_local.OpenDialog);
        Assert.False(_local.IsOwned(NoAds));
    }

    [Fact]
    public void A_press_on_the_dialog_beside_its_buttons_reaches_nothing_under_it()
    {
        Open().BuyNoAds();
        _host.Tap(new Vector2(540, 1260));

        Assert.Empty(_underneathClicks);
        // The dialog is still open, so the tap did not hit one of its own buttons either.
        Assert.NotNull(_local.OpenDialog);
    }

    [Fact]
    public void A_second_buy_while_the_dialog_waits_fails_as_pending_and_the_dialog_stays()
    {
        var controller = Open();
        controller.BuyNoAds();
        // Kept so that the second buy can be shown to leave this very dialog open, not to replace
        // it with a new one.
        var dialog = Dialog;

        controller.BuyNoAds();

        Assert.Equal("OnPurchaseFailed: FAIL. Product: com.trackshot.noads , PurchaseFailureReason: PurchasePending", Notice);
        Assert.Same(dialog, _local.OpenDialog);
        Assert.True(OverlayShown);
        // One more frame passes, so a removal that takes effect only later would show as well.
        _host.Step();
        Assert.True(dialog != null);

        Press(Dialog.btnConfirm);
        Assert.Equal(1, NoAdsMark);
    }

    [Fact]
    public void Buying_an_owned_product_delivers_it_again_harmlessly()
    {
        var controller = Open();
        controller.BuyNoAds();
        Press(Dialog.btnConfirm);
        // Counted after the first purchase: an equal count after the second means the repeated
        // delivery added no new key.
        int keys = _store.Values.Count;

        controller.BuyNoAds();
        Assert.Contains(Texts(Dialog), t => t.Contains("You own it already"));
        Press(Dialog.btnConfirm);

        Assert.Equal(1, NoAdsMark);
        Assert.Equal(keys, _store.Values.Count);
        Assert.Equal("ProcessPurchase: PASS. Product: com.trackshot.noads", Notice);
    }

    [Fact]
    public void A_delivery_cut_off_before_its_answer_is_made_again_at_the_next_initialisation_and_granted()
    {
        // Imitates a session that ended between delivery and answer. Opening must deliver again,
        // grant the product and turn the record into an owned one, without showing a notice.
        _store.Table(LocalPurchaseStore.TableName).Set(NoAds, "delivering");

        Open();

        Assert.Equal(1, NoAdsMark);
        Assert.True(_local.IsOwned(NoAds));
        Assert.Null(Notice);
    }

    [Fact]
    public void Restoring_delivers_the_recorded_products_again()
    {
        // An "owned" record, unlike "delivering", is not delivered at initialisation: the mark
        // stays 0 until the restore is asked for.
        _store.Table(LocalPurchaseStore.TableName).Set(NoAds, "owned");
        Application.Platform = RuntimePlatform.MacOS;
        var controller = Open();
        Assert.Equal(0, NoAdsMark);

        controller.RestorePurchases();
        Assert.Equal("RestorePurchases started ...", Notice);
        // The restore answers a frame later, which is why the notice first reads as started and
        // only after this step as a success.
        _host.Step();

        Assert.Equal(1, NoAdsMark);
        Assert.Equal(1, _store.GetInt("RestorePurchage", 0));
        Assert.Equal("RestorePurchases Success!", Notice);
    }
}
