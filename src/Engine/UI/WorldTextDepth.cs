namespace Trackshot.Engine;

/// <summary>
/// How a text pinned in the world stays readable as the camera nears it: it grows with nearness
/// (its reference depth over its depth) up to <see cref="MaxScale"/> and no further, and fades out
/// from <see cref="FadeStartDepth"/> to <see cref="FadeEndDepth"/>, so it is gone before it would
/// fill the view or be cut off by its edges. A text may also show only once it is near enough to
/// read, fading in from <see cref="FarFadeEndDepth"/> to <see cref="FarFadeStartDepth"/>. Depths
/// are along the camera's view, in world units.
/// </summary>
public readonly record struct WorldTextDepth(float MaxScale, float FadeStartDepth, float FadeEndDepth)
{
    /// <summary>Grows without bound and never fades: a text placed in the world as it is.</summary>
    public static readonly WorldTextDepth Unlimited = new(float.PositiveInfinity, 0f, 0f);

    /// <summary>Beyond this depth the text starts to fade out with distance; it fades only with nearness unless <see cref="FarFadeEndDepth"/> lies beyond it.</summary>
    public float FarFadeStartDepth { get; init; }

    /// <summary>Beyond this depth the text is gone.</summary>
    public float FarFadeEndDepth { get; init; }

    /// <summary>The size factor at <paramref name="depth"/> of a text that has its own size at <paramref name="referenceDistance"/>.</summary>
    public float Scale(float depth, float referenceDistance) => MathF.Min(MaxScale, referenceDistance / depth);

    /// <summary>Its opacity at <paramref name="depth"/>: 1 between the fades, 0 nearer than the near one's end or farther than the far one's.</summary>
    public float Alpha(float depth) => NearAlpha(depth) * FarAlpha(depth);

    float NearAlpha(float depth)
        => FadeStartDepth <= FadeEndDepth ? 1f : Math.Clamp((depth - FadeEndDepth) / (FadeStartDepth - FadeEndDepth), 0f, 1f);

    float FarAlpha(float depth)
        => FarFadeEndDepth <= FarFadeStartDepth ? 1f : Math.Clamp((FarFadeEndDepth - depth) / (FarFadeEndDepth - FarFadeStartDepth), 0f, 1f);

    /// <summary>The cap is above 0 and the fade depths are finite and not negative.</summary>
    public bool IsValid => MaxScale > 0 && IsDepth(FadeStartDepth) && IsDepth(FadeEndDepth) && IsDepth(FarFadeStartDepth) && IsDepth(FarFadeEndDepth);

    /// <summary>Throws unless <see cref="IsValid"/>, naming <paramref name="owner"/>.</summary>
    public void Check(string owner)
    {
        if (!IsValid) throw new InvalidOperationException($"{owner} needs a size cap above 0 and finite fade depths of at least 0, not {this}.");
    }

    static bool IsDepth(float depth) => depth >= 0 && float.IsFinite(depth);
}
