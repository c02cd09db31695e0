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
}
