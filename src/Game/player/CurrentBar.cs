using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>A gauge that damage fills and removed bullets drain; nothing in the game drives it.</summary>
public sealed class CurrentBar : Component
{
    public static CurrentBar? instance;

    /// <summary>The registered CurrentBar, for callers that rely on it.</summary>
    public static CurrentBar Required => Registered.Require(instance);

    public float currentGas;

    protected override void OnCreate()
    {
        if (instance == null) instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public void TakeDamageGas(float damage) => currentGas += damage;

    public void RemoveBullets(float remove) => currentGas -= remove;
}
