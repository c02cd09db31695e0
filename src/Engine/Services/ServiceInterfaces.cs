using System.Numerics;

namespace Trackshot.Engine;

public enum HapticPulse
{
    Light,
    Medium,
    Heavy,
}

/// <summary>Haptic pulses (the game sends them only while vibration is on).</summary>
public interface IHaptics
{
    void Pulse(HapticPulse pulse);
}

/// <summary>The publisher's analytics service: game started and game finished.</summary>
public interface IAnalytics
{
    void GameStarted(string level);

    void GameFinished(bool won, float score, string level, IReadOnlyDictionary<string, object>? properties);
}

/// <summary>The second analytics package: initialise once, then named design events.</summary>
public interface IDesignAnalytics
{
    void Initialize();

    void DesignEvent(string name, IReadOnlyDictionary<string, object>? parameters = null);
}

/// <summary>Floating combat text: a text shown at a world position in one of the numbered styles.</summary>
public interface IFloatingText
{
    void Show(string text, Vector3 worldPosition, int style);
}

/// <summary>The camera's hit flash.</summary>
public interface IHitFlash
{
    void Flash(Color color, float duration);
}

/// <summary>
/// In-app purchases: a catalogue of products, initialisation with a listener, purchase by product,
/// and (where the platform has one) restoring earlier purchases. Every answer reaches the listener
/// on the main thread.
/// </summary>
public interface IPurchaseService
{
    /// <summary>Starts the service with these products; the listener hears <see cref="IPurchaseListener.OnInitialized"/> or <see cref="IPurchaseListener.OnInitializeFailed"/>.</summary>
    void Initialize(IReadOnlyList<ProductDefinition> products, IPurchaseListener listener);
}

public enum ProductType
{
    Consumable,
    NonConsumable,
}

/// <summary>A product the game offers: the store's identifier, its kind, and a title for the store's own dialogs.</summary>
public sealed record ProductDefinition(string Id, ProductType Type, string Title);

/// <summary>A product as the store knows it, with the price text it shows (null when it has none).</summary>
public sealed record StoreProduct(ProductDefinition Definition, string StoreSpecificId, bool AvailableToPurchase, string? LocalizedPriceString)
{
    public string Id => Definition.Id;
}

/// <summary>What the game answers for a completed purchase: complete, or to be delivered again later.</summary>
public enum PurchaseProcessingResult
{
    Complete,
    Pending,
}

/// <summary>Why a purchase did not complete.</summary>
public enum PurchaseFailureReason
{
    /// <summary>The player cancelled it (or closed the store's dialog).</summary>
    Cancelled,

    /// <summary>Another purchase is still waiting for its answer.</summary>
    PurchasePending,

    /// <summary>The store does not offer the product.</summary>
    ProductUnavailable,
}

/// <summary>The game's side of a purchase service, in the order the service calls it.</summary>
public interface IPurchaseListener
{
    void OnInitializeFailed(string error);

    /// <summary>A purchase completed, also one the store delivers again (a purchase not answered complete, or a restore).</summary>
    PurchaseProcessingResult ProcessPurchase(StoreProduct product);

    void OnPurchaseFailed(StoreProduct product, PurchaseFailureReason reason);

    void OnInitialized(IStoreController controller, IStoreExtensions extensions);
}

/// <summary>An initialised store: its products and purchasing.</summary>
public interface IStoreController
{
    IReadOnlyList<StoreProduct> Products { get; }

    /// <summary>The product with this identifier, or null.</summary>
    StoreProduct? FindProduct(string id);

    /// <summary>Starts buying <paramref name="product"/>; the listener hears the outcome.</summary>
    void InitiatePurchase(StoreProduct product);
}

/// <summary>What a store offers beyond purchasing.</summary>
public interface IStoreExtensions
{
    /// <summary>Delivers every product bought earlier again through <see cref="IPurchaseListener.ProcessPurchase"/>, then reports whether that worked.</summary>
    void RestoreTransactions(Action<bool> completed);
}

/// <summary>
/// Local notifications: channels, scheduling, cancelling, and on a machine whose system does not
/// show them by itself, handing over those that have come due.
/// </summary>
public interface INotificationService
{
    void Initialize(IReadOnlyList<NotificationChannel> channels);

    /// <summary>A new, unscheduled notification; null when the service can not make one.</summary>
    GameNotification? CreateNotification();

    /// <summary>Schedules <paramref name="notification"/>; the entry returned stands for it while it waits.</summary>
    ScheduledNotification Schedule(GameNotification notification);

    /// <summary>Cancels every notification the game has scheduled.</summary>
    void CancelAll();

    /// <summary>The notifications waiting for their time, in order of delivery.</summary>
    IReadOnlyList<ScheduledNotification> Scheduled { get; }

    /// <summary>Marks every scheduled notification whose time has come as delivered and returns them, in order of delivery.</summary>
    IReadOnlyList<ScheduledNotification> DeliverDue();
}

/// <summary>A notification channel and how its notifications present themselves.</summary>
public sealed record NotificationChannel(string Id, string Name, string Description)
{
    public bool CanShowBadge { get; init; } = true;

    public bool EnableLights { get; init; }

    public bool EnableVibration { get; init; } = true;

    public bool HighPriority { get; init; }

    public bool Popup { get; init; } = true;

    public bool PublicOnLockScreen { get; init; } = true;

    /// <summary>Vibration pattern in milliseconds; null for the system's own.</summary>
    public IReadOnlyList<long>? VibrationPattern { get; init; }
}

/// <summary>A notification being made: texts, group (its channel), local delivery time, icons and badge.</summary>
public sealed class GameNotification
{
    public string Title = "";

    public string Body = "";

    /// <summary>The channel it is shown in.</summary>
    public string Group = "";

    /// <summary>Local wall-clock time of delivery; it keeps its time of day across daylight-saving changes.</summary>
    public DateTime DeliveryTime;

    public string SmallIcon = "";

    public string LargeIcon = "";

    /// <summary>The number shown on the application's icon; null leaves it unchanged.</summary>
    public int? BadgeNumber;
}

/// <summary>A scheduled notification; setting <see cref="Reschedule"/> is kept with it.</summary>
public abstract class ScheduledNotification(int id, GameNotification notification)
{
    public int Id { get; } = id;

    public GameNotification Notification { get; } = notification;

    /// <summary>Schedule it again after the device restarts.</summary>
    public abstract bool Reschedule { get; set; }
}

/// <summary>Values a remote-configuration service would supply; the game reads them once at start-up.</summary>
public interface IRemoteConfigSource
{
    /// <summary>Text of the overrides, or null when there are none.</summary>
    string? FetchOverrides();
}
