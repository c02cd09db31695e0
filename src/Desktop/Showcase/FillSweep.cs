using Trackshot.Engine;

namespace Trackshot.Desktop;

/// <summary>Runs a filled image's amount from empty to full and over again.</summary>
public sealed class FillSweep : Component
{
    /// <summary>Seconds for one sweep from empty to full.</summary>
    public float Period = 3f;

    /// <summary>Fraction of the sweep to start at, so several fills do not move in step.</summary>
    public float Offset;

    UiImage? _image;

    protected override void Start() => _image = GetComponent<UiImage>();

    protected override void Update()
    {
        if (_image == null || Period <= 0f) return;
        float t = (float)(Time.UnscaledTime / Period) + Offset;
        _image.FillAmount = t - MathF.Floor(t);
    }
}
