using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>The loading bar: an image whose fill shows the load's progress.</summary>
public sealed class LoadingControll : Component
{
    public UiImage fillLoading = null!;

    public void SetFillLoading(float value) => fillLoading.FillAmount = value;
}
