using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// The purchase service of this edition: a local store in which no money is involved. Every product
/// is offered at the price "Free"; buying one opens the store's own dialog, which says that this
/// edition shows no advertisements and that no payment is taken. Confirming delivers the product
/// through the listener's <see cref="IPurchaseListener.ProcessPurchase"/>; cancelling or closing the
/// dialog fails the purchase as cancelled; a second buy while one waits fails as pending; buying an
/// owned product delivers it again, which grants nothing new.
/// <para>
/// The store keeps its own record of products (the store's table "purchases"): a product is marked
/// as being delivered before the listener hears of it and as owned once the listener answers the
/// delivery complete, in one commit with what the listener stored, so a delivery cut off by a kill is
/// made again at the next initialisation. A restore delivers every recorded product again. Answers
/// to initialisation and restore come through the main-thread queue, as a store's callbacks would.
/// </para>
/// </summary>
public sealed class LocalPurchaseStore : IPurchaseService, IStoreController, IStoreExtensions
{
    public const string TableName = "purchases";
    public const string PriceText = "Free";
    const string Delivering = "delivering";
    const string Owned = "owned";

    readonly IKeyValueStore _store;
    readonly IStoreTable _records;
    readonly List<StoreProduct> _products = new();
    IPurchaseListener? _listener;
    StoreProduct? _pending;
    PurchaseDialog? _dialog;

    public LocalPurchaseStore(IKeyValueStore store)
    {
        _store = store;
        _records = store.Table(TableName);
    }

    public IReadOnlyList<StoreProduct> Products => _products;

    /// <summary>The dialog of the purchase waiting for the player, if any.</summary>
    public PurchaseDialog? OpenDialog => _dialog;

    public bool IsOwned(string productId) => _records.Get(productId) == Owned;

    public void Initialize(IReadOnlyList<ProductDefinition> products, IPurchaseListener listener)
    {
        _listener = listener;
        _products.Clear();
        foreach (var definition in products) _products.Add(new StoreProduct(definition, definition.Id, AvailableToPurchase: true, PriceText));
        DoOnMainThread.Initial();
        DoOnMainThread.QueueOnMainThread(() =>
        {
            listener.OnInitialized(this, this);
            DeliverRecorded(onlyUnfinished: true);
        });
    }

    public StoreProduct? FindProduct(string id) => _products.Find(p => p.Id == id);

    public void InitiatePurchase(StoreProduct product)
    {
        var listener = _listener ?? throw new InvalidOperationException("The store is not initialised.");
        if (_pending is not null)
        {
            listener.OnPurchaseFailed(product, PurchaseFailureReason.PurchasePending);
            return;
        }
        var offered = FindProduct(product.Id);
        if (offered is null || !offered.AvailableToPurchase)
        {
            listener.OnPurchaseFailed(product, PurchaseFailureReason.ProductUnavailable);
            return;
        }
        _pending = offered;
        _dialog = PurchaseDialog.Open(offered, IsOwned(offered.Id), Confirm, Cancel);
    }

    public void RestoreTransactions(Action<bool> completed)
    {
        if (_listener is null) throw new InvalidOperationException("The store is not initialised.");
        DoOnMainThread.QueueOnMainThread(() =>
        {
            DeliverRecorded(onlyUnfinished: false);
            completed(true);
        });
    }

    void Confirm()
    {
        var product = EndDialog();
        if (product is not null) Deliver(product);
    }

    void Cancel()
    {
        var product = EndDialog();
        if (product is not null) _listener!.OnPurchaseFailed(product, PurchaseFailureReason.Cancelled);
    }

    StoreProduct? EndDialog()
    {
        var product = _pending;
        _pending = null;
        if (_dialog != null) _dialog.Close();
        _dialog = null;
        return product;
    }

    void Deliver(StoreProduct product)
    {
        if (_records.Get(product.Id) != Owned) _records.Set(product.Id, Delivering);
        // The grant the listener stores and the owned mark go out together.
        using (_store.Batch())
            if (_listener!.ProcessPurchase(product) == PurchaseProcessingResult.Complete) _records.Set(product.Id, Owned);
    }

    void DeliverRecorded(bool onlyUnfinished)
    {
        foreach (string id in _records.Keys)
        {
            if (onlyUnfinished && _records.Get(id) != Delivering) continue;
            var product = FindProduct(id);
            if (product is not null) Deliver(product);
        }
    }
}
