using System.Numerics;
using Trackshot.Engine;

namespace Trackshot.Tests.Support;

/// <summary>A box on the virtual screen, in virtual pixels from the lower-left corner.</summary>
public readonly record struct ScreenBox(float MinX, float MinY, float MaxX, float MaxY)
{
    public static readonly ScreenBox Screen = new(0, 0, Trackshot.Engine.Screen.VirtualWidth, Trackshot.Engine.Screen.VirtualHeight);

    public float Height => MaxY - MinY;

    public bool IsEmpty => MaxX <= MinX || MaxY <= MinY;

    public bool Overlaps(ScreenBox other) => !IsEmpty && !other.IsEmpty && MinX < other.MaxX && other.MinX < MaxX && MinY < other.MaxY && other.MinY < MaxY;

    public bool IsInside(ScreenBox other) => !IsEmpty && MinX >= other.MinX && MinY >= other.MinY && MaxX <= other.MaxX && MaxY <= other.MaxY;

    public static ScreenBox Of(Rect rect) => new(rect.X, rect.Y, rect.X + rect.Width, rect.Y + rect.Height);

    public override string ToString() => FormattableString.Invariant($"x {MinX:0}..{MaxX:0}, y {MinY:0}..{MaxY:0}");
}

/// <summary>Where the shapes of the scene land as the main camera draws them, and how near they come to it.</summary>
public static class ScreenView
{
    static Camera Camera
    {
        get
        {
            var camera = Camera.Main;
            return camera != null ? camera! : throw new InvalidOperationException("The scene has no camera.");
        }
    }

    /// <summary>
    /// The screen box round every shape drawn on or under <paramref name="subject"/> (the corners of
    /// each shape's box, in front of the camera); empty when none is.
    /// </summary>
    public static ScreenBox BoxOf(SceneObject subject)
    {
        var camera = Camera;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var shape in ShapesUnder(subject))
            foreach (var corner in Corners(shape))
            {
                var p = camera.WorldToScreenPoint(corner);
                if (p.Z <= camera.NearClip) continue;
                minX = MathF.Min(minX, p.X);
                minY = MathF.Min(minY, p.Y);
                maxX = MathF.Max(maxX, p.X);
                maxY = MathF.Max(maxY, p.Y);
            }
        return new ScreenBox(minX, minY, maxX, maxY);
    }

    /// <summary>The world box round every shape drawn on or under <paramref name="subject"/>.</summary>
    public static Bounds WorldBoxOf(SceneObject subject)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var shape in ShapesUnder(subject))
            foreach (var corner in Corners(shape))
            {
                min = Vector3.Min(min, corner);
                max = Vector3.Max(max, corner);
            }
        return new Bounds((min + max) / 2, (max - min) / 2);
    }

    /// <summary>
    /// How near the camera comes to any shape drawn in the loaded scene, less the reach of its near
    /// plane's corners: below 0, some shape cuts into the near plane and is drawn sliced open.
    /// </summary>
    public static (float Clearance, string Nearest) NearPlaneClearance()
    {
        var camera = Camera;
        var eye = camera.ViewPosition;
        float halfHeight = camera.NearClip * MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        float halfWidth = halfHeight * Trackshot.Engine.Screen.VirtualWidth / Trackshot.Engine.Screen.VirtualHeight;
        float reach = MathF.Sqrt(camera.NearClip * camera.NearClip + halfHeight * halfHeight + halfWidth * halfWidth);
        float nearest = float.MaxValue;
        string name = "";
        foreach (var root in SceneManager.ActiveScene.RootObjects)
            foreach (var shape in ShapesUnder(root))
            {
                float distance = DistanceTo(shape, eye);
                if (distance >= nearest) continue;
                nearest = distance;
                var parent = shape.Transform.Parent;
                name = parent != null ? $"{parent.Name}/{shape.Name}" : shape.Name;
            }
        return (nearest - reach, name);
    }

    /// <summary>The element's rectangle as drawn on its canvas (with its scales), or an empty box while it is not drawn.</summary>
    public static ScreenBox BoxOf(RectTransform element)
    {
        UiLayout.Refresh();
        var anchor = element.GetComponent<UiWorldAnchor>();
        if (!element.SceneObject.ActiveInHierarchy || (anchor != null && anchor.IsHidden)) return new ScreenBox(0, 0, -1, -1);
        return ScreenBox.Of(element.CanvasRect);
    }

    static List<ShapeRenderer> ShapesUnder(SceneObject root)
    {
        var shapes = new List<ShapeRenderer>();
        if (!root.ActiveInHierarchy) return shapes;
        root.GetComponentsInChildren(shapes);
        shapes.RemoveAll(s => !s.IsActiveAndEnabled || s.Color.A <= 0f);
        return shapes;
    }

    static IEnumerable<Vector3> Corners(ShapeRenderer shape)
    {
        var half = shape.Size / 2;
        for (int i = 0; i < 8; i++)
        {
            var local = shape.Offset + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            yield return Body.DrawnPosition(shape.Transform) - shape.Transform.Position + shape.Transform.TransformPoint(local);
        }
    }

    /// <summary>The distance from <paramref name="point"/> to the shape's box, as drawn.</summary>
    static float DistanceTo(ShapeRenderer shape, Vector3 point)
    {
        var shift = Body.DrawnPosition(shape.Transform) - shape.Transform.Position;
        var local = shape.Transform.InverseTransformPoint(point - shift) - shape.Offset;
        var half = shape.Size / 2;
        var closest = Vector3.Clamp(local, -half, half) + shape.Offset;
        return Vector3.Distance(shape.Transform.TransformPoint(closest) + shift, point);
    }
}
