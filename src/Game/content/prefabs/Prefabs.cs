using System.Numerics;
using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// Code that assembles the scene content: each method builds one kind of object (children,
/// colliders, tags, looks and components) under a template parent, ready to be copied. One file
/// a family of kinds; this one holds the parts every kind is built from.
/// </summary>
public static partial class Prefabs
{
    /// <summary>The track's width, rail to rail.</summary>
    const float TrackWidth = LevelFile.TrackHalfWidth * 2;

    /// <summary>Sort order of the labels pinned over world objects: under the HUD and the panels.</summary>
    public const int WorldLabelSortOrder = -1;

    /// <summary>
    /// Every text and label over the world, popups too: it grows as the camera nears it to at most
    /// 1.3 times its size (a player can still read it whole), then fades out from 5 units in front
    /// of the camera to 3.5, before it would reach the camera. The closing shot frames the finish
    /// from farther away, so its labels stay whole there.
    /// </summary>
    public static readonly WorldTextDepth ReadableWorldText = new(MaxScale: 1.3f, FadeStartDepth: 5f, FadeEndDepth: 3.5f);

    /// <summary>Looks by the names level files give them, in the order given (which is the order a fault lists them in).</summary>
    static Dictionary<string, T> ByName<T>(Func<T, string> name, params T[] looks)
    {
        var byName = new Dictionary<string, T>(StringComparer.Ordinal);
        foreach (var look in looks) byName.Add(name(look), look);
        return byName;
    }

    internal static SceneObject Child(Transform parent, string name, Vector3 localPosition)
    {
        var child = parent.SceneObject.IsTemplate ? SceneObject.CreateTemplateChild(name, parent) : new SceneObject(name, parent);
        child.Transform.LocalPosition = localPosition;
        return child;
    }

    static SceneObject Part(SceneObject parent, string name, ShapeKind kind, Vector3 position, Vector3 size, Color color, bool lit = true, bool blobShadow = false)
    {
        var part = Child(parent.Transform, name, position);
        Shape(part, kind, size, color, lit: lit, blobShadow: blobShadow);
        return part;
    }

    static void Shape(SceneObject target, ShapeKind kind, Vector3 size, Color color, Vector3 rotation = default, int segments = 8, bool lit = true, bool blobShadow = false,
        float inset = 0f, Color insetColor = default)
    {
        if (rotation != default) target.Transform.LocalEulerAngles = rotation;
        target.AddComponent<ShapeRenderer>(s =>
        {
            s.Kind = kind;
            s.Size = size;
            s.Color = color;
            s.Segments = segments;
            s.Lit = lit;
            s.BlobShadow = blobShadow;
            if (inset > 0f)
            {
                s.Inset = inset;
                s.InsetColor = insetColor;
            }
        });
    }

    /// <summary>
    /// A text over a point of the world: a canvas of its own (drawn under the HUD) holding one
    /// element pinned over the point, growing as it nears and fading before it reaches the camera
    /// (<see cref="ReadableWorldText"/>); the text shrinks to fit its box.
    /// Returns the canvas object and the text.
    /// </summary>
    static (SceneObject Canvas, UiText Text) WorldText(Transform parent, string name, Vector3 localPoint, string text, float fontSize, Color colour, Vector2 box)
    {
        var (holder, element) = WorldElement(parent, name, localPoint, box);
        var label = element.AddComponent<UiText>(t =>
        {
            t.Text = text;
            t.FontSize = fontSize;
            t.Color = colour;
            t.Fit = true;
            t.Outline = true;
        });
        return (holder, label);
    }

    static (SceneObject Canvas, SceneObject Element) WorldElement(Transform parent, string name, Vector3 localPoint, Vector2 box)
    {
        var holder = Child(parent, name, localPoint);
        holder.AddComponent<Canvas>(c => c.SortOrder = WorldLabelSortOrder);
        var element = Child(holder.Transform, "Element", Vector3.Zero);
        element.AddComponent<RectTransform>(r => r.Place(Ui.Center, Vector2.Zero, box));
        element.AddComponent<UiWorldAnchor>(a =>
        {
            a.Target = holder.Transform;
            a.Depth = ReadableWorldText;
        });
        return (holder, element);
    }

    /// <summary>
    /// A <see cref="Game.FramingPoint"/> under <paramref name="subject"/> that puts the camera of the
    /// end framing at <paramref name="camera"/> from the subject (the end offset shows the runner).
    /// </summary>
    static void FramingPoint(Transform subject, Vector3 camera)
    {
        var point = Child(subject, "FramingPoint", subject.InverseTransformPoint(subject.Position + camera - MainGameScene.EndOffset));
        point.AddComponent<FramingPoint>();
    }

    /// <summary>Where the end framing's camera stands from an object <paramref name="height"/> tall to show it as it shows the runner at the top of its win jump.</summary>
    static Vector3 FramedLikeTheRunner(float height) => height / RunnerFramedHeight * MainGameScene.EndOffset;
}
