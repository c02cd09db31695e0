/*
 * Checks the list of draw items that UiRenderQueue.Collect builds from the live scene: which
 * elements get in, in what order, and with what tint and rectangle. Each test builds a small
 * canvas tree with the UiFixture helpers, collects into _items and compares the outcome. Collect
 * is handed only the list, so the scene it reads is shared engine state; the collection attribute
 * keeps the test classes that name it from running in parallel, and Dispose closes the host after
 * each test.
 */
using System.Numerics;
using static Trackshot.Engine.Tests.UiFixture;

namespace Trackshot.Engine.Tests;

[Collection(EngineCollection.Name)]
public sealed class UiRenderQueueTests : IDisposable
{
    static readonly Vector2 Middle = new(540, 960);
    static readonly Vector2 Size = new(200, 100);

    readonly HeadlessHost _host = new();
    readonly List<UiDrawItem> _items = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// An item without an image must carry a text, because the text's name is then read unchecked.
    /// An element that has both gives two entries.
    /// </summary>
    List<string> Collected()
    {
        UiRenderQueue.Collect(_items);
        return _items.Select(i => i.Image != null ? $"{i.Image.Name}:image" : $"{i.Text!.Name}:text").ToList();
    }

    [Fact]
    public void Items_come_back_to_front_by_canvas_order_then_depth_first_in_sibling_order()
    {
        var top = Canvas(sortOrder: 1, name: "top");
        var bottom = Canvas(sortOrder: 0, name: "bottom");
        // Created first yet expected last: the canvas sort order outranks creation order.
        Image("popup", top.Transform, Middle, Size);
        var panel = Image("panel", bottom.Transform, Middle, Size);
        var label = Image("label", panel.Transform, Middle, Size);
        label.SceneObject.AddComponent<UiText>();
        Image("icon", panel.Transform, Middle, Size);
        // Created last but moved to first sibling, so it comes before panel and panel's whole
        // subtree.
        Image("footer", bottom.Transform, Middle, Size).Transform.SetAsFirstSibling();

        Assert.Equal(new[] { "footer:image", "panel:image", "label:image", "label:text", "icon:image", "popup:image" }, Collected());
    }

    [Fact]
    public void Left_out_are_inactive_disabled_transparent_and_faded_out_elements()
    {
        var canvas = Canvas();
        Image("hidden", canvas.Transform, Middle, Size).SceneObject.SetActive(false);
        var disabled = Image("disabled", canvas.Transform, Middle, Size);
        // This switches off the image component only. The object stays active, so the text added
        // next must still be drawn.
        disabled.Enabled = false;
        disabled.SceneObject.AddComponent<UiText>();
        Image("clear", canvas.Transform, Middle, Size).Color = Color.Clear;
        var faded = Image("faded", canvas.Transform, Middle, Size);
        // A group alpha of zero drops the element that holds the group as well as the child below
        // it.
        faded.SceneObject.AddComponent<UiGroup>().Alpha = 0;
        Image("under faded", faded.Transform, Middle, Size);
        Image("shown", canvas.Transform, Middle, Size);
        // No RectTransform is added here, so the image has no rectangle to be drawn in.
        new SceneObject("no rect", canvas.Transform).AddComponent<UiImage>();

        Assert.Equal(new[] { "disabled:text", "shown:image" }, Collected());
    }

    [Fact]
    public void Tint_multiplies_colour_button_state_and_every_group_alpha()
    {
        var canvas = Canvas();
        var outer = new SceneObject("outer", canvas.Transform);
        outer.AddComponent<UiGroup>().Alpha = 0.5f;
        var inner = Element("inner", outer.Transform, Middle, new Vector2(600, 600));
        inner.SceneObject.AddComponent<UiGroup>().Alpha = 0.5f;
        // inner spans x 240..840 and y 660..1260, so (300, 300) from its lower-left corner puts
        // the button at Middle, right under the pointer.
        var button = Button("ok", inner.Transform, new Vector2(300, 300), Size);
        button.GetComponent<UiImage>()!.Color = new Color(0.5f, 1, 1);
        button.PressedColor = new Color(0.8f, 0.6f, 0.4f);
        button.SceneObject.AddComponent<UiText>(t => t.Color = new Color(1, 1, 0.5f, 0.8f));

        _host.PointerDown(Middle);
        // The pointer is not released, so the button is still pressed when Collect runs.
        _host.Step();
        UiRenderQueue.Collect(_items);

        // Image: colour (0.5, 1, 1) times pressed colour (0.8, 0.6, 0.4), with alpha 0.5 × 0.5
        // from the two groups. Text: blue 0.5 × 0.4 = 0.2 and alpha 0.8 × 0.25 = 0.2.
        AssertColor(new Color(0.4f, 0.6f, 0.4f, 0.25f), _items[0].Tint);
        AssertColor(new Color(0.8f, 0.6f, 0.2f, 0.2f), _items[1].Tint);
    }

    [Fact]
    public void A_button_in_a_group_that_is_not_interactable_is_tinted_as_disabled()
    {
        var canvas = Canvas();
        canvas.SceneObject.AddComponent<UiGroup>().Interactable = false;
        var button = Button("ok", canvas.Transform, Middle, Size);
        button.DisabledColor = new Color(0.5f, 0.5f, 0.5f, 0.5f);

        UiRenderQueue.Collect(_items);

        AssertColor(button.DisabledColor, _items.Single().Tint);
    }

    [Fact]
    public void Collect_replaces_what_the_list_held()
    {
        Image("only", Canvas().Transform, Middle, Size);
        // A leftover entry that Collect must drop. The second call below shows that results do not
        // pile up either.
        _items.Add(default);

        Assert.Equal(new[] { "only:image" }, Collected());
        Assert.Equal(new[] { "only:image" }, Collected());
    }

    [Fact]
    public void A_canvas_of_another_resolution_is_drawn_and_hit_in_virtual_pixels()
    {
        // Half the virtual screen each way, so one canvas unit is two virtual pixels: the button's
        // 220..320 by 455..505 becomes 440..640 by 910..1010. The tap at (620, 1000) hits only the
        // scaled rectangle.
        var canvas = new SceneObject("half").AddComponent<Canvas>(c => { c.ReferenceWidth = 540; c.ReferenceHeight = 960; });
        var clicks = new List<string>();
        Button("ok", canvas.Transform, new Vector2(270, 480), new Vector2(100, 50), clicks);

        UiRenderQueue.Collect(_items);
        _host.Tap(new Vector2(620, 1000));

        UiLayoutTests.AssertRect(new Rect(440, 910, 200, 100), _items.Single().Rect);
        Assert.Equal(new[] { "ok" }, clicks);
    }

    /// <summary>
    /// Compares channel by channel with a tolerance, since products of float factors need not come
    /// out exact.
    /// </summary>
    static void AssertColor(Color expected, Color actual)
    {
        Assert.True(MathF.Abs(expected.R - actual.R) < 1e-4f && MathF.Abs(expected.G - actual.G) < 1e-4f
            && MathF.Abs(expected.B - actual.B) < 1e-4f && MathF.Abs(expected.A - actual.A) < 1e-4f,
            $"expected {expected}, got {actual}");
    }
}
