namespace Trackshot.Engine;

/// <summary>
/// Settings for a UI subtree: an alpha that multiplies everything drawn under it (groups nest),
/// whether its buttons are interactable, and whether its elements take the pointer at all. A
/// group that blocks raycasts but is not interactable makes a blocking overlay; a fully
/// transparent group still takes the pointer unless it stops blocking raycasts.
/// </summary>
public sealed class UiGroup : Component
{
    [Authored] float _alpha = 1f;

    public bool Interactable = true;

    /// <summary>When cleared, the pointer passes through the subtree to whatever lies below.</summary>
    public bool BlocksRaycasts = true;

    /// <summary>From 0 (invisible) to 1.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }
}
