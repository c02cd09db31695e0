using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>The blocking overlay shown while a purchase is pending; the newest one replaces an earlier one.</summary>
public sealed class OverlayPanel : Component
{
    public static OverlayPanel? instance;

    public static OverlayPanel Required => Registered.Require(instance);

    static OverlayPanel() => Runtime.Resetting += static () => instance = null;

    protected override void OnCreate()
    {
        if (instance != null) Destroy(instance);
        instance = this;
        SceneObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
