namespace Trackshot.Desktop;

/// <summary>
/// How many segments a round shape needs where it stands: a far coin a few pixels across looks
/// the same with fewer, and every triangle costs frame time on a weak machine. A shape keeps its
/// authored count until its outline with fewer segments would stray half a pixel from the
/// authored outline, so the low-poly look is kept where it can be seen.
/// </summary>
internal static class LevelOfDetail
{
    /// <summary>How far, in pixels, the simplified outline may stray from the authored one.</summary>
    public const float MaxErrorPixels = 0.5f;

    /// <summary>
    /// The fewest segments, from the minimum up to <paramref name="authored"/> (itself held to the
    /// meshes' range), whose outline stays within <see cref="MaxErrorPixels"/> of the authored one
    /// for a shape <paramref name="radiusPixels"/> in radius on screen.
    /// </summary>
    public static int Segments(int authored, float radiusPixels)
    {
        int most = Math.Clamp(authored, ShapeMeshes.MinSegments, ShapeMeshes.MaxSegments);
        if (!(radiusPixels > 0f)) return ShapeMeshes.MinSegments;
        // A polygon of n segments reaches in to r·cos(π/n) at the middle of its edges; n is enough
        // when that is at most the error inside where the authored polygon reaches.
        float reach = MathF.Cos(MathF.PI / most) - MaxErrorPixels / radiusPixels;
        if (reach <= MathF.Cos(MathF.PI / ShapeMeshes.MinSegments)) return ShapeMeshes.MinSegments;
        int needed = (int)MathF.Ceiling(MathF.PI / MathF.Acos(reach) - 1e-4f);
        return Math.Clamp(needed, ShapeMeshes.MinSegments, most);
    }
}
