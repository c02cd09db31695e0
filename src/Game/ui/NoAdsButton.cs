using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>The home screen's no-ads button: buys the catalogue's no-ads product, and is no longer offered once it is owned.</summary>
public sealed class NoAdsButton : Component
{
    public UiButton button = null!;

    protected override void OnCreate() => Listen(Listening.On);

    protected override void OnDestroy() => Listen(Listening.Off);

    void Listen(Listening to) => to.Clicked(button, Buy);

    protected override void OnEnable() => HideIfOwned();

    // The purchase may complete while the button is shown (or arrive again from the store at any time).
    protected override void Update() => HideIfOwned();

    public void Buy()
    {
        SoundController.Required.Play(SoundKey.BTN_CLICK);
        IAPController.Required.BuyNoAds();
    }

    void HideIfOwned()
    {
        if (ConstrainsProperty.HasNoAds()) SceneObject.SetActive(false);
    }
}
