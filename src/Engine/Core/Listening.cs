namespace Trackshot.Engine;

/// <summary>
/// Which way a component's subscriptions go. A component writes its subscriptions once, in one
/// method that takes a <see cref="Listening"/>, and calls it with <see cref="On"/> where it starts
/// listening (OnCreate, OnEnable) and with <see cref="Off"/> where it stops (OnDestroy,
/// OnDisable): every handler it adds is removed by the same lines, so no removal can be forgotten
/// or left behind when a subscription is added. Each method is named for the event it adds to or
/// removes from; nothing is allocated beyond the handler itself.
/// </summary>
public readonly struct Listening
{
    readonly bool _on;

    Listening(bool on) => _on = on;

    public static Listening On => new(true);

    public static Listening Off => new(false);

    /// <summary>True when the handlers are added, false when they are removed.</summary>
    public bool IsOn => _on;

    public void Clicked(UiButton button, Action handler)
    {
        if (_on) button.Clicked += handler;
        else button.Clicked -= handler;
    }

    public void ValueChanged(UiSlider slider, Action<float> handler)
    {
        if (_on) slider.ValueChanged += handler;
        else slider.ValueChanged -= handler;
    }

    public void Released(UiSlider slider, Action<float> handler)
    {
        if (_on) slider.Released += handler;
        else slider.Released -= handler;
    }

    public void SizeChanged(RectTransform rect, Action<RectTransform> handler)
    {
        if (_on) rect.SizeChanged += handler;
        else rect.SizeChanged -= handler;
    }

    public void FocusChanged(Action<bool> handler)
    {
        if (_on) Application.FocusChanged += handler;
        else Application.FocusChanged -= handler;
    }

    public void Quitting(Action handler)
    {
        if (_on) Application.Quitting += handler;
        else Application.Quitting -= handler;
    }
}
