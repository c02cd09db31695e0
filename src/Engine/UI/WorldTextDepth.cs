namespace Trackshot.Engine;

/// <summary>
/// How a text pinned in the world stays readable as the camera nears it: it grows with nearness
/// (its reference depth over its depth) up to <see cref="MaxScale"/> and no further, and fades out
/// from <see cref="FadeStartDepth"/> to <see cref="FadeEndDepth"/>, so it is gone before it would
/// fill the view or be cut off by its edges. Depths are along the camera's view, in world units.
/// </summary>
public readonly record struct WorldTextDepth(float MaxScale, float FadeStartDepth, float FadeEndDepth)
{
    /// <summary>Grows without bound and never fades: a text placed in the world as it is.</summary>
    public static readonly WorldTextDepth Unlimited = new(float.PositiveInfinity, 0f, 0f);

    /// <summary>The size factor at <paramref name="depth"/> of a text that has its own size at <paramref name="referenceDistance"/>.</summary>
    public float Scale(float depth, float referenceDistance) => MathF.Min(MaxScale, referenceDistance / depth);

    /// <summary>Its opacity at <paramref name="depth"/>: 1 beyond the fade, 0 nearer than its end.</summary>
    public float Alpha(float depth)
        => FadeStartDepth <= FadeEndDepth ? 1f : Math.Clamp((depth - FadeEndDepth) / (FadeStartDepth - FadeEndDepth), 0f, 1f);

    /// <summary>Throws unless the cap is above 0 and the fade depths are finite and not negative.</summary>
    public void Check(string owner)
    {
        if (!(MaxScale > 0) || !(FadeStartDepth >= 0) || !(FadeEndDepth >= 0) || !float.IsFinite(FadeStartDepth) || !float.IsFinite(FadeEndDepth))
            throw new InvalidOperationException($"{owner} needs a size cap above 0 and finite fade depths of at least 0, not {this}.");
    }
}
