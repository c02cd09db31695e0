using Trackshot.Engine;

namespace Trackshot.Tests.Support;

/// <summary>
/// A purchase service that records what the game asks and answers only when the test says so.
/// Its product lookup ignores blanks around the identifier; store-specific identifiers are the
/// product's with "store." in front; products listed in <see cref="Unavailable"/> can not be bought.
/// </summary>
public sealed class RecordingPurchases : IPurchaseService, IStoreController, IStoreExtensions
{
    public readonly List<IReadOnlyList<ProductDefinition>> Initializations = new();
    public readonly List<string> Initiated = new();
    public readonly List<Action<bool>> Restores = new();
    public readonly HashSet<string> Unavailable = new();

    /// <summary>The store's price text for every product; null when it has none.</summary>
    public string? Price;

    readonly List<StoreProduct> _products = new();
    IPurchaseListener? _listener;

    public IReadOnlyList<StoreProduct> Products => _products;

    public void Initialize(IReadOnlyList<ProductDefinition> products, IPurchaseListener listener)
    {
        Initializations.Add(products);
        _listener = listener;
        _products.Clear();
        foreach (var definition in products) _products.Add(new StoreProduct(definition, "store." + definition.Id, !Unavailable.Contains(definition.Id), Price));
    }

    public void CompleteInitialization() => Listener.OnInitialized(this, this);

    public void FailInitialization(string error) => Listener.OnInitializeFailed(error);

    public StoreProduct? FindProduct(string id) => _products.Find(p => p.Id == id.Trim());

    public void InitiatePurchase(StoreProduct product) => Initiated.Add(product.Id);

    public void RestoreTransactions(Action<bool> completed) => Restores.Add(completed);

    /// <summary>The store reports a completed purchase of <paramref name="id"/> (one of its products or any other).</summary>
    public PurchaseProcessingResult Deliver(string id) => Listener.ProcessPurchase(Product(id));

    public void Fail(string id, PurchaseFailureReason reason) => Listener.OnPurchaseFailed(Product(id), reason);

    IPurchaseListener Listener => _listener ?? throw new InvalidOperationException("The game has not initialised the store.");

    StoreProduct Product(string id) => FindProduct(id) ?? new StoreProduct(new ProductDefinition(id, ProductType.NonConsumable, id), "store." + id, true, Price);
}
