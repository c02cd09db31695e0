namespace Trackshot.Engine;

public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>A line or block of text inside the element's rectangle.</summary>
public sealed class UiText : Component
{
    public string Text = "";

    /// <summary>Font size in virtual pixels.</summary>
    public float FontSize = 48;

    public Color Color = Color.White;

    public TextAnchor Alignment = TextAnchor.MiddleCenter;

    /// <summary>Breaks lines at word boundaries to stay inside the rectangle's width.</summary>
    public bool Wrap;

    /// <summary>Shrinks the font (down to <see cref="MinFontSize"/>) until the text fits the rectangle.</summary>
    public bool Fit;

    public float MinFontSize = 12;

    /// <summary>Draws a soft dark outline behind the glyphs, for text over the 3D scene.</summary>
    public bool Outline;
}

public enum ImageType
{
    Simple,
    Filled,
}

public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial360,
}

/// <summary>A picture (or a plain colour when it has no sprite) filling the element's rectangle.</summary>
public sealed class UiImage : Component
{
    [Authored] float _fillAmount = 1f;

    public Sprite? Sprite;

    public Color Color = Color.White;

    public ImageType Type = ImageType.Simple;

    public FillMethod FillMethod = FillMethod.Horizontal;

    /// <summary>Where the fill starts: 0 left or bottom, 1 right or top; for radial fills 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int FillOrigin;

    /// <summary>Radial fills run clockwise when set.</summary>
    public bool FillClockwise = true;

    /// <summary>The image takes pointer presses (and so hides them from the game).</summary>
    public bool RaycastTarget = true;

    /// <summary>Fraction shown of a filled image, from 0 to 1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }
}

public enum ButtonState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}

/// <summary>
/// A clickable element: a click is a release over it after a press on it that did not become a
/// drag. The button tints the image and text on its object by state. It is interactable when
/// <see cref="Interactable"/> is set and every enclosing <see cref="UiGroup"/> is interactable.
/// </summary>
public sealed class UiButton : Component, IPointerClickHandler
{
    ButtonState _pointerState = ButtonState.Normal;

    public bool Interactable = true;

    public Color NormalColor = Color.White;

    public Color HighlightedColor = new(0.95f, 0.95f, 0.95f);

    public Color PressedColor = new(0.78f, 0.78f, 0.78f);

    public Color DisabledColor = new(0.6f, 0.6f, 0.6f, 0.5f);

    /// <summary>Raised on each click.</summary>
    public event Action? Clicked;

    /// <summary>Disabled when not interactable; otherwise pressed while a press on it is held over it, highlighted while the pointer hovers.</summary>
    public ButtonState State => IsInteractableInHierarchy ? _pointerState : ButtonState.Disabled;

    /// <summary>The tint for the current state.</summary>
    public Color CurrentTint => TintFor(groupsInteractable: GroupsInteractable());

    /// <summary>Runs the click handlers, as a click does, if the button is interactable.</summary>
    public void Click()
    {
        if (IsInteractableInHierarchy) Clicked?.Invoke();
    }

    void IPointerClickHandler.OnPointerClick(PointerEventData eventData) => Click();

    internal bool IsInteractableInHierarchy => Interactable && GroupsInteractable();

    internal void SetPointerState(ButtonState state) => _pointerState = state;

    /// <summary>The tint when the enclosing groups' interactability is already known (the draw pass tracks it).</summary>
    internal Color TintFor(bool groupsInteractable)
    {
        if (!Interactable || !groupsInteractable) return DisabledColor;
        return _pointerState switch
        {
            ButtonState.Pressed => PressedColor,
            ButtonState.Highlighted => HighlightedColor,
            _ => NormalColor,
        };
    }

    bool GroupsInteractable()
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var group = t.SceneObject.GetComponent<UiGroup>();
            if (group != null && group.IsActiveAndEnabled && !group.Interactable) return false;
        }
        return true;
    }
}
