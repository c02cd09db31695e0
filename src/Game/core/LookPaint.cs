using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>Repaints a whole look (a dead material): the object and every shape under it, hidden ones included.</summary>
public static class LookPaint
{
    public static void Paint(SceneObject root, Color color)
    {
        var shapes = new List<ShapeRenderer>();
        root.GetComponentsInChildren(shapes, includeInactive: true);
        for (int i = 0; i < shapes.Count; i++)
        {
            shapes[i].Color = color.WithAlpha(shapes[i].Color.A);
            shapes[i].InsetColor = color;
        }
    }
}
