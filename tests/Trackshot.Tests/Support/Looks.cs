using Trackshot.Engine;

namespace Trackshot.Tests.Support;

/// <summary>What a scene object shows, read from its parts.</summary>
public static class Looks
{
    /// <summary>The opacity of every shape and then every text under an object, shown or not.</summary>
    public static float[] Opacities(SceneObject owner)
    {
        var shapes = new List<ShapeRenderer>();
        var texts = new List<UiText>();
        owner.GetComponentsInChildren(shapes, includeInactive: true);
        owner.GetComponentsInChildren(texts, includeInactive: true);
        return [.. shapes.Select(s => s.Color.A), .. texts.Select(t => t.Color.A)];
    }
}
