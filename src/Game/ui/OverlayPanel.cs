using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// The blocking overlay shown while a purchase is pending. The newest overlay is the registered
/// one: when created it removes an earlier overlay component, registers itself and hides its object.
/// </summary>
public sealed class OverlayPanel : Component
{
    public static OverlayPanel? instance;

    /// <summary>The registered OverlayPanel, for callers that rely on it.</summary>
    public static OverlayPanel Required => Registered.Require(instance);

    static OverlayPanel() => Runtime.Resetting += () => instance = null;

    protected override void OnCreate()
    {
        if (instance != null && instance != this) Destroy(instance);
        instance = this;
        SceneObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public bool IsShown => SceneObject.ActiveSelf;

    public void Show() => SceneObject.SetActive(true);

    public void Hide() => SceneObject.SetActive(false);
}
