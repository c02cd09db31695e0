using System.Numerics;

namespace Trackshot.Engine.Tests;

/// <summary>Builds small UI trees for the UI tests: elements are placed by their centre in the parent's rectangle.</summary>
static class UiFixture
{
    public static Canvas Canvas(int sortOrder = 0, string name = "canvas")
        => new SceneObject(name).AddComponent<Canvas>(c => c.SortOrder = sortOrder);

    public static RectTransform Element(string name, Transform parent, Vector2 centre, Vector2 size)
    {
        var rect = new SceneObject(name, parent).AddComponent<RectTransform>();
        rect.Place(Vector2.Zero, centre, size, pivot: new Vector2(0.5f, 0.5f));
        return rect;
    }

    public static UiImage Image(string name, Transform parent, Vector2 centre, Vector2 size)
        => Element(name, parent, centre, size).SceneObject.AddComponent<UiImage>();

    public static UiButton Button(string name, Transform parent, Vector2 centre, Vector2 size, List<string>? clicks = null)
    {
        var image = Image(name, parent, centre, size);
        var button = image.SceneObject.AddComponent<UiButton>();
        if (clicks is not null) button.Clicked += () => clicks.Add(name);
        return button;
    }

    /// <summary>Records, every frame, whether the game saw the pointer go down, stay held and come up.</summary>
    public sealed class GamePointer : Component
    {
        public readonly List<bool> Downs = new();
        public readonly List<bool> Helds = new();
        public readonly List<bool> Ups = new();

        protected override void Update()
        {
            Downs.Add(Input.GetPointerDown());
            Helds.Add(Input.GetPointer());
            Ups.Add(Input.GetPointerUp());
        }
    }

    /// <summary>Records the pointer events that reach its object.</summary>
    public sealed class EventLog : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public readonly List<string> Events = new();
        public readonly List<Vector2> DragDeltas = new();

        public void OnPointerDown(PointerEventData eventData) => Events.Add("down");

        public void OnPointerUp(PointerEventData eventData) => Events.Add("up");

        public void OnPointerClick(PointerEventData eventData) => Events.Add("click");

        public void OnBeginDrag(PointerEventData eventData) => Events.Add("begin");

        public void OnDrag(PointerEventData eventData)
        {
            Events.Add("drag");
            DragDeltas.Add(eventData.Delta);
        }

        public void OnEndDrag(PointerEventData eventData) => Events.Add("end");
    }

    /// <summary>Handles only the press, to check where a press bubbles to.</summary>
    public sealed class DownLog : Component, IPointerDownHandler
    {
        public int Downs;

        public void OnPointerDown(PointerEventData eventData) => Downs++;
    }
}
