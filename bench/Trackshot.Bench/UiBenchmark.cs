/*
 * Builds a canvas under a headless host, runs 200 warm-up frames, then times 2000 more with one
 * stopwatch for the pointer move and step and another for collecting draw items. The allocation
 * figure spans both parts. Every rectangle except the scrolled content comes from one helper, and
 * one item list serves all frames, so its growth falls in the warm-up.
 */
using System.Diagnostics;
using System.Numerics;
using Trackshot.Engine;

namespace Trackshot.Bench;

/// <summary>
/// A shop-sized UI (a HUD, a scroll view of 60 cells with picture, price and button, and 20
/// world-anchored labels): the cost of collecting it for drawing and of a frame that hit-tests
/// it, and the bytes either allocates once warm.
/// </summary>
static class UiBenchmark
{
    const int Frames = 2000;

    public static void Run()
    {
        using var host = new HeadlessHost();
        Build();
        var items = new List<UiDrawItem>();
        // The press is never released, so every later move is made with the pointer held down,
        // over the scroll view.
        host.PointerDown(new Vector2(540, 900));
        for (int i = 0; i < 200; i++) Frame(host, items, i);

        // Holds the starting count until the loop ends, then the difference. The two stopwatches
        // are created after this reading, but spread over 2000 frames they hardly show.
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var collect = new Stopwatch();
        var step = new Stopwatch();
        for (int i = 0; i < Frames; i++)
        {
            step.Start();
            // Sweeps y from 900 to 1299, then jumps back to 900, so the pointer moves every frame.
            host.PointerMove(new Vector2(540, 900 + i % 400));
            host.Step();
            step.Stop();
            collect.Start();
            UiRenderQueue.Collect(items);
            collect.Stop();
        }
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;

        Console.WriteLine(FormattableString.Invariant($"ui.draw_items {items.Count}"));
        Console.WriteLine(FormattableString.Invariant($"ui.collect_us {collect.Elapsed.TotalMicroseconds / Frames:F1}"));
        Console.WriteLine(FormattableString.Invariant($"ui.frame_with_events_us {step.Elapsed.TotalMicroseconds / Frames:F1}"));
        Console.WriteLine(FormattableString.Invariant($"ui.alloc_bytes_per_frame {(double)bytes / Frames:F1}"));
    }

    static void Frame(HeadlessHost host, List<UiDrawItem> items, int i)
    {
        host.PointerMove(new Vector2(540, 900 + i % 400));
        host.Step();
        UiRenderQueue.Collect(items);
    }

    static void Build()
    {
        new SceneObject("camera").AddComponent<Camera>();
        var canvas = new SceneObject("canvas").AddComponent<Canvas>();
        for (int i = 0; i < 6; i++) Element($"hud{i}", canvas.Transform, new Vector2(100 + 150 * i, 1850), new Vector2(120, 80), withText: true);

        var viewport = Element("viewport", canvas.Transform, new Vector2(540, 800), new Vector2(1000, 1200), withText: false);
        var content = new SceneObject("content", viewport.Transform).AddComponent<RectTransform>();
        // Stretched along the viewport's top edge: a zero size delta keeps its width of 1000, and
        // three columns of 300 with two gaps of 20 need 940.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = Vector2.Zero;
        content.SceneObject.AddComponent<UiGridLayout>(g => { g.CellSize = new Vector2(300, 300); g.Spacing = new Vector2(20, 20); g.Columns = 3; });
        viewport.SceneObject.AddComponent<UiScrollView>(s => s.Content = content);
        for (int i = 0; i < 60; i++)
        {
            // Position and size are placeholders, as the grid lays the cells out: 60 in 3 columns
            // make 20 rows, far taller than the 1200 viewport.
            var cell = Element($"cell{i}", content.Transform, Vector2.Zero, Vector2.One, withText: false);
            cell.SceneObject.AddComponent<UiButton>();
            Element("icon", cell.Transform, new Vector2(150, 170), new Vector2(200, 200), withText: false);
            Element("price", cell.Transform, new Vector2(150, 40), new Vector2(200, 60), withText: true);
        }

        for (int i = 0; i < 20; i++)
        {
            var label = Element($"label{i}", canvas.Transform, Vector2.Zero, new Vector2(120, 60), withText: true);
            // The helper gives every element an image, so the lookup cannot come back null here.
            label.GetComponent<UiImage>()!.RaycastTarget = false;
            // Label 7 stands at x = 7 % 5 - 2 = 0 and z = 15.
            label.SceneObject.AddComponent<UiWorldAnchor>(a => a.WorldPosition = new Vector3(i % 5 - 2, 1, 8 + i));
        }
    }

    /// <summary>
    /// The centre is an offset from the parent's zero anchor, and the text, if asked for, shows the
    /// element's name.
    /// </summary>
    static RectTransform Element(string name, Transform parent, Vector2 centre, Vector2 size, bool withText)
    {
        var rect = new SceneObject(name, parent).AddComponent<RectTransform>();
        rect.Place(Vector2.Zero, centre, size, pivot: new Vector2(0.5f, 0.5f));
        rect.SceneObject.AddComponent<UiImage>();
        if (withText) rect.SceneObject.AddComponent<UiText>(t => t.Text = name);
        return rect;
    }
}
