namespace Trackshot.Engine;

/// <summary>
/// A horizontal slider over the element it sits on: a press sets the value where it lands and a
/// drag moves it, from 0 at the left edge to 1 at the right. It shows the value by the fill
/// amount of <see cref="Fill"/> and by the horizontal anchors of <see cref="Handle"/>. While the
/// pointer holds it, every change is raised; its release is raised once, for what is kept only
/// when the player has chosen.
/// </summary>
public sealed class UiSlider : Component, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    [Authored] float _value;

    public UiImage? Fill;

    public RectTransform? Handle;

    /// <summary>Raised with the new value when the pointer changes it.</summary>
    public event Action<float>? ValueChanged;

    /// <summary>Raised with the value when the pointer that pressed the slider lets go of it.</summary>
    public event Action<float>? Released;

    /// <summary>From 0 to 1; setting it from code shows it but raises nothing.</summary>
    public float Value
    {
        get => _value;
        set
        {
            _value = Math.Clamp(value, 0f, 1f);
            Show();
        }
    }

    protected override void OnEnable() => Show();

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData) => SetFromPointer(eventData);

    void IPointerUpHandler.OnPointerUp(PointerEventData eventData) => Released?.Invoke(_value);

    void IBeginDragHandler.OnBeginDrag(PointerEventData eventData) { }

    void IDragHandler.OnDrag(PointerEventData eventData) => SetFromPointer(eventData);

    void IEndDragHandler.OnEndDrag(PointerEventData eventData) { }

    void SetFromPointer(PointerEventData eventData)
    {
        var rect = GetComponent<RectTransform>();
        if (rect == null) return;
        var area = rect.CanvasRect;
        if (area.Width <= 0) return;
        var canvas = GetComponentInParent<Canvas>();
        var point = canvas == null ? eventData.Position : canvas.ScreenToCanvas(eventData.Position);
        float value = Math.Clamp((point.X - area.X) / area.Width, 0f, 1f);
        if (value == _value) return;
        Value = value;
        ValueChanged?.Invoke(value);
    }

    void Show()
    {
        if (Fill != null) Fill.FillAmount = _value;
        if (Handle == null) return;
        Handle.AnchorMin = new System.Numerics.Vector2(_value, Handle.AnchorMin.Y);
        Handle.AnchorMax = new System.Numerics.Vector2(_value, Handle.AnchorMax.Y);
    }
}
