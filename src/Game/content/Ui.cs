using System.Numerics;
using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>Small builders for the game's UI content: canvases, panels, images, texts and buttons.</summary>
public static class Ui
{
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);

    static readonly Sprite Rounded = new("rounded", new SpriteShape(SpriteShapeKind.RoundedRect, new Rect(0, 0, 1, 1), Color.White, 0.35f));
    static readonly Sprite Pill = new("pill", new SpriteShape(SpriteShapeKind.RoundedRect, new Rect(0, 0, 1, 1), Color.White, 1f));

    public static SceneObject Canvas(string name, int sortOrder = 0)
    {
        var root = new SceneObject(name);
        root.AddComponent<Canvas>(c => c.SortOrder = sortOrder);
        return root;
    }

    /// <summary>An empty element placed at <paramref name="anchor"/> with a size.</summary>
    public static SceneObject Element(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var element = new SceneObject(name, parent.Transform);
        element.AddComponent<RectTransform>(r => r.Place(anchor, position, size));
        return element;
    }

    /// <summary>An element stretched over its parent.</summary>
    public static SceneObject Fill(SceneObject parent, string name)
    {
        var element = new SceneObject(name, parent.Transform);
        element.AddComponent<RectTransform>(r => r.Stretch());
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

    /// <summary>A full-screen panel with a tinted backdrop.</summary>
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
        var element = Element(parent, name, anchor, position, size);
        Image(element, color, Pill, raycast: true);
        var text = Text(element, "Label", label, fontSize, Center, Vector2.Zero, size - new Vector2(40, 10));
        text.Outline = false;
        return element.AddComponent<UiButton>();
    }

    /// <summary>A hidden modal panel: a dimmed backdrop with a titled card in the middle.</summary>
    public static (SceneObject Panel, SceneObject Card) Card(SceneObject parent, string name, string title, Color titleColor, float height)
    {
        var panel = Panel(parent, name, Color.Black.WithAlpha(0.55f));
        var card = Element(panel, "Card", Center, Vector2.Zero, new Vector2(900, height));
        RoundedImage(card, Palette.Panel);
        Text(card, "Title", title, 96, Top, new Vector2(0, -130), new Vector2(840, 140), titleColor);
        panel.SetActive(false);
        return (panel, card);
    }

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
}
