using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>Repaints a whole look (a dead material): the object and every shape under it, hidden ones included.</summary>
public static class LookPaint
{
    // PERF: one list for every paint (all on the main thread), so a death during a run allocates nothing.
    static readonly List<ShapeRenderer> Shapes = new();

    public static void Paint(SceneObject root, Color color)
    {
        root.GetComponentsInChildren(Shapes, includeInactive: true);
        for (int i = 0; i < Shapes.Count; i++)
        {
            Shapes[i].Color = color.WithAlpha(Shapes[i].Color.A);
            Shapes[i].InsetColor = color;
        }
        Shapes.Clear();
    }
}
