/*
 * Subscribes to a button while the component is enabled and turns each click into new label text
 * and a sound, skipping whichever of these is not set.
 */
using System.Globalization;
using Trackshot.Engine;

namespace Trackshot.Desktop;

/// <summary>Counts a button's clicks on a label and plays a click for each.</summary>
public sealed class ClickCounter : Component
{
    public UiButton? Button;
    public UiText? Label;
    public AudioSource? Sound;
    public AudioClip? Click;

    int _count;

    protected override void OnEnable()
    {
        if (Button != null) Button.Clicked += Count;
    }

    protected override void OnDisable()
    {
        // Without this, disabling and enabling again would count each click twice.
        if (Button != null) Button.Clicked -= Count;
    }

    void Count()
    {
        _count++;
        if (Label != null) Label.Text = _count == 1 ? "Pressed once" : $"Pressed {_count.ToString(CultureInfo.InvariantCulture)} times";
        if (Sound != null && Click != null) Sound.PlayOneShot(Click);
    }
}
