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

/// <summary>In-app purchases: catalogue, initialisation with a listener, purchase by id, restore.</summary>
public interface IPurchaseService
{
    bool IsInitialized { get; }

    void Initialize(IReadOnlyList<string> productIds, IPurchaseListener listener);

    void Purchase(string productId);

    void Restore();
}

public interface IPurchaseListener
{
    void OnInitialized(bool success, string? error);

    void OnPurchased(string productId);

    void OnPurchaseFailed(string productId, string reason);

    void OnRestored(bool success, IReadOnlyList<string> productIds);
}

/// <summary>Local notifications: channels, scheduling, cancelling.</summary>
public interface INotificationService
{
    void RegisterChannel(string id, string name, string description);

    void Schedule(string channelId, string title, string text, DateTime fireAt);

    void CancelAll();
}

/// <summary>Values a remote-configuration service would supply; the game reads them once at start-up.</summary>
public interface IRemoteConfigSource
{
    /// <summary>Text of the overrides, or null when there are none.</summary>
    string? FetchOverrides();
}
