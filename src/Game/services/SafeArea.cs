using System.Numerics;
using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// Keeps a UI rectangle inside the screen's safe area (clear of a phone's cut-out and rounded
/// corners), applied when created and whenever the rectangle's size changes. Normal mode anchors
/// the rectangle to the safe area; scrolling mode instead moves its children down, once, by the
/// strip above the safe area (<see cref="GetTopDistance"/>).
/// </summary>
public sealed class SafeArea : Component
{
    /// <summary>The component's own rectangle, taken when created.</summary>
    public RectTransform? safeAreaRect;

    /// <summary>The canvas on the component's object or its parents, taken when created.</summary>
    public Canvas? canvas;

    /// <summary>Authored: move the children down instead of re-anchoring the rectangle.</summary>
    public bool isScrollingContent;

    /// <summary>The children have been moved (scrolling mode does it once).</summary>
    public bool isUpdatedScrolling;

    /// <summary>The safe area last applied, in screen pixels; all zero until then.</summary>
    public Rect lastSafeArea;

    protected override void OnCreate()
    {
        safeAreaRect = GetComponent<RectTransform>();
        canvas = GetComponentInParent<Canvas>();
        Listen(Listening.On);
        Refresh();
    }

    protected override void OnDestroy() => Listen(Listening.Off);

    void Listen(Listening to)
    {
        if (safeAreaRect != null) to.SizeChanged(safeAreaRect, OnSizeChanged);
    }

    /// <summary>
    /// The height of the screen strip above the safe area in the reference units of the canvas on
    /// <paramref name="source"/> or its parents (screen pixels when there is none).
    /// </summary>
    public static float GetTopDistance(SceneObject source)
    {
        var found = source.GetComponentInParent<Canvas>();
        float referenceHeight = found != null ? found.ReferenceHeight : Screen.Height;
        return TopDistance(Screen.Height, Screen.SafeArea.YMax, referenceHeight);
    }

    /// <summary>(screen height − top edge of the safe area) × reference height ÷ screen height.</summary>
    internal static float TopDistance(float screenHeight, float safeAreaTop, float referenceHeight)
        => screenHeight > 0 ? (screenHeight - safeAreaTop) * referenceHeight / screenHeight : 0f;

    void OnSizeChanged(RectTransform _) => Refresh();

    void Refresh()
    {
        var safe = Screen.SafeArea;
        if (canvas == null || safeAreaRect == null || safe == lastSafeArea) return;
        // A screen with no area (a minimised window) has nothing to divide by; the next change applies.
        if (safe.Width <= 0 || safe.Height <= 0 || Screen.Width <= 0 || Screen.Height <= 0) return;
        // Stored first: applying changes the rectangle, and its size notice must find nothing new.
        lastSafeArea = safe;
        if (isScrollingContent) MoveChildrenDown();
        else AnchorTo(safeAreaRect, safe);
    }

    static void AnchorTo(RectTransform rect, Rect safe)
    {
        var screen = new Vector2(Screen.Width, Screen.Height);
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = Vector2.Zero;
        rect.AnchorMin = new Vector2(safe.X, safe.Y) / screen;
        rect.AnchorMax = new Vector2(safe.XMax, safe.YMax) / screen;
    }

    void MoveChildrenDown()
    {
        if (isUpdatedScrolling) return;
        float distance = GetTopDistance(SceneObject);
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).SceneObject.GetComponent<RectTransform>();
            if (child != null) child.AnchoredPosition -= new Vector2(0, distance);
        }
        isUpdatedScrolling = true;
    }
}
