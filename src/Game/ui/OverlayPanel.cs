using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// The blocking overlay shown while a purchase is pending. The newest overlay is the registered
/// one: when created it removes an earlier overlay component, registers itself and hides its object.
/// </summary>
public sealed class OverlayPanel : LastWinsOldRemoved<OverlayPanel>
{
    protected override void OnCreate()
    {
        base.OnCreate();
        SceneObject.SetActive(false);
    }

    public bool IsShown => SceneObject.ActiveSelf;

    public void Show() => SceneObject.SetActive(true);

    public void Hide() => SceneObject.SetActive(false);
}
