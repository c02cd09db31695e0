using System.Numerics;
using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>Small builders for the game's UI content: canvases, panels, images, texts, buttons, switches and sliders.</summary>
public static class Ui
{
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);

    public static readonly Sprite Rounded = new("rounded", new SpriteShape(SpriteShapeKind.RoundedRect, new Rect(0, 0, 1, 1), Color.White, 0.35f));
    public static readonly Sprite Pill = new("pill", new SpriteShape(SpriteShapeKind.RoundedRect, new Rect(0, 0, 1, 1), Color.White, 1f));
    public static readonly Sprite Disc = new("disc", new SpriteShape(SpriteShapeKind.Circle, new Rect(0, 0, 1, 1), Color.White));

    // Buttons show their state by brightness: a little dim at rest, full under the pointer, darker while pressed.
    static readonly Color ButtonNormal = new(0.9f, 0.9f, 0.9f);
    static readonly Color ButtonHover = Color.White;
    static readonly Color ButtonPressed = new(0.68f, 0.68f, 0.68f);
    static readonly Color ButtonDisabled = new(0.55f, 0.55f, 0.55f, 0.6f);

    public static SceneObject Canvas(string name, int sortOrder = 0)
    {
        var root = new SceneObject(name);
        root.AddComponent<Canvas>(c => c.SortOrder = sortOrder);
        return root;
    }

    /// <summary>An empty element placed at <paramref name="anchor"/> (its pivot too) with a size.</summary>
    public static SceneObject Element(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var element = new SceneObject(name, parent.Transform);
        element.AddComponent<RectTransform>(r => r.Place(anchor, position, size));
        return element;
    }

    /// <summary>An element stretched over its parent, inset by the given margins.</summary>
    public static SceneObject Fill(SceneObject parent, string name, float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        var element = new SceneObject(name, parent.Transform);
        element.AddComponent<RectTransform>(r => r.Stretch(left, bottom, right, top));
        return element;
    }

    public static UiImage Image(SceneObject target, Color color, Sprite? sprite = null, bool raycast = false)
        => target.AddComponent<UiImage>(i =>
        {
            i.Color = color;
            i.Sprite = sprite;
            i.RaycastTarget = raycast;
        });

    public static UiImage RoundedImage(SceneObject target, Color color) => Image(target, color, Rounded);

    /// <summary>An icon: a picture in its own square element.</summary>
    public static UiImage Icon(SceneObject parent, string name, Sprite sprite, Vector2 anchor, Vector2 position, float size, Color? color = null)
        => Image(Element(parent, name, anchor, position, new Vector2(size, size)), color ?? Color.White, sprite);

    /// <summary>A full-screen panel with a tinted backdrop that takes the pointer.</summary>
    public static SceneObject Panel(SceneObject parent, string name, Color backdrop)
    {
        var panel = Fill(parent, name);
        Image(panel, backdrop, raycast: true);
        return panel;
    }

    public static UiText Text(SceneObject parent, string name, string text, float size, Vector2 anchor, Vector2 position, Vector2 box,
        Color? color = null, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var element = Element(parent, name, anchor, position, box);
        return element.AddComponent<UiText>(t =>
        {
            t.Text = text;
            t.FontSize = size;
            t.Color = color ?? Palette.Text;
            t.Alignment = alignment;
            t.Fit = true;
            t.Outline = true;
        });
    }

    /// <summary>A pill-shaped button with a label.</summary>
    public static UiButton Button(SceneObject parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size, Color color, float fontSize = 64)
    {
        var button = PlainButton(parent, name, anchor, position, size, color, Pill);
        var text = Text(button.SceneObject, "Label", label, fontSize, Center, Vector2.Zero, size - new Vector2(48, 16));
        text.Outline = false;
        return button;
    }

    /// <summary>A pill-shaped button with an icon before its label.</summary>
    public static UiButton IconButton(SceneObject parent, string name, Sprite icon, string label, Vector2 anchor, Vector2 position, Vector2 size, Color color, float fontSize = 64)
    {
        var button = PlainButton(parent, name, anchor, position, size, color, Pill);
        float iconSize = size.Y * 0.56f;
        float textWidth = size.X - iconSize - 96;
        float startX = -(iconSize + 18 + textWidth) / 2;
        Icon(button.SceneObject, "Icon", icon, Center, new Vector2(startX + iconSize / 2, 0), iconSize);
        var text = Text(button.SceneObject, "Label", label, fontSize, Center, new Vector2(startX + iconSize + 18 + textWidth / 2, 0), new Vector2(textWidth, size.Y - 20), alignment: TextAnchor.MiddleLeft);
        text.Outline = false;
        return button;
    }

    /// <summary>A round button holding only an icon, with an optional caption under it.</summary>
    public static UiButton RoundButton(SceneObject parent, string name, Sprite icon, Vector2 anchor, Vector2 position, float size, Color color, string? caption = null)
    {
        var button = PlainButton(parent, name, anchor, position, new Vector2(size, size), color, Disc);
        Icon(button.SceneObject, "Icon", icon, Center, Vector2.Zero, size * 0.56f);
        if (caption is not null) Caption(button, caption, size);
        return button;
    }

    /// <summary>A round button's caption under its disc, <paramref name="size"/> wide; a press on it presses the button, not what lies beneath.</summary>
    public static UiText Caption(UiButton button, string caption, float size)
    {
        var label = Text(button.SceneObject, "Caption", caption, 38, Bottom, new Vector2(0, -46), new Vector2(size + 80, 52));
        Image(label.SceneObject, Color.Clear, raycast: true);
        return label;
    }

    /// <summary>A button of one picture (its whole face), with the shared state tints.</summary>
    public static UiButton PlainButton(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, Sprite face)
    {
        var element = Element(parent, name, anchor, position, size);
        Image(element, color, face, raycast: true);
        return element.AddComponent<UiButton>(b =>
        {
            b.NormalColor = ButtonNormal;
            b.HighlightedColor = ButtonHover;
            b.PressedColor = ButtonPressed;
            b.DisabledColor = ButtonDisabled;
        });
    }

    /// <summary>A hidden modal panel: a dimmed backdrop with a titled card in the middle.</summary>
    public static (SceneObject Panel, SceneObject Card) Card(SceneObject parent, string name, string title, Color titleColor, float height,
        float width = 900, float backdropTop = 0, Vector2? position = null)
    {
        var panel = Fill(parent, name, top: backdropTop);
        Image(panel, Color.Black.WithAlpha(0.55f), raycast: true);
        var card = Element(panel, "Card", Center, position ?? Vector2.Zero, new Vector2(width, height));
        RoundedImage(card, Palette.Panel);
        Text(card, "Title", title, 84, Top, new Vector2(0, -60), new Vector2(width - 240, 120), titleColor);
        panel.SetActive(false);
        return (panel, card);
    }

    /// <summary>The close button in a card's top-right corner.</summary>
    public static UiButton CloseButton(SceneObject card) => RoundButton(card, "Close", Icons.Close, TopRight, new Vector2(-30, -30), 110, Palette.PanelLight);

    /// <summary>A bar: a dim rounded track and a coloured image whose horizontal fill shows a fraction.</summary>
    public static UiImage Bar(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color fill)
    {
        var track = Element(parent, name, anchor, position, size);
        Image(track, Color.Black.WithAlpha(0.35f), Pill);
        var inner = Fill(track, "Fill");
        var image = Image(inner, fill, Pill);
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Horizontal;
        image.FillAmount = 0;
        return image;
    }

    /// <summary>A horizontal slider: a thin track with its fill and a round handle, in a taller band that takes the pointer.</summary>
    public static UiSlider Slider(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color fill)
    {
        var band = Element(parent, name, anchor, position, new Vector2(size.X, size.Y * 3));
        Image(band, Color.Clear, raycast: true);
        var track = Element(band, "Track", Center, Vector2.Zero, size);
        Image(track, Color.Black.WithAlpha(0.4f), Pill);
        var fillImage = Image(Fill(track, "Fill"), fill, Pill);
        fillImage.Type = ImageType.Filled;
        fillImage.FillMethod = FillMethod.Horizontal;
        var handle = Element(band, "Handle", Left, Vector2.Zero, new Vector2(size.Y * 1.9f, size.Y * 1.9f));
        var handleRect = handle.GetComponent<RectTransform>()!;
        handleRect.Pivot = Center;
        Image(handle, Color.White, Disc, raycast: true);
        return band.AddComponent<UiSlider>(s =>
        {
            s.Fill = fillImage;
            s.Handle = handleRect;
        });
    }
}
