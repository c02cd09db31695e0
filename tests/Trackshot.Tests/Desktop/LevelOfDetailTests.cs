/*
 * Checks how many segments a round shape is drawn with for its size on screen, by fixed cases and
 * then by a sweep that measures the error of the chosen polygon.
 */
using Trackshot.Desktop;

namespace Trackshot.Tests.Desktop;

public sealed class LevelOfDetailTests
{
    /// <summary>
    /// With 12 segments at 40 pixels, 11 stray by about 0.26 pixels and 10 by about 0.6, so 11 is
    /// the fewest within half a pixel. The result stays between 3 and 48, and a radius of NaN gives
    /// 3.
    /// </summary>
    [Theory]
    [InlineData(12, 1000f, 12)]
    [InlineData(12, 40f, 11)]
    [InlineData(12, 6f, 7)]
    [InlineData(12, 0.5f, 3)]
    [InlineData(12, 0f, 3)]
    [InlineData(12, float.NaN, 3)]
    [InlineData(3, 1000f, 3)]
    [InlineData(200, 1e6f, 48)]
    public void A_round_shape_keeps_the_segments_its_size_on_screen_needs(int authored, float radiusPixels, int expected)
        => Assert.Equal(expected, LevelOfDetail.Segments(authored, radiusPixels));

    [Fact]
    public void The_fewest_segments_are_chosen_that_keep_the_outline_within_half_a_pixel_and_more_as_the_shape_grows()
    {
        for (int authored = 3; authored <= 48; authored++)
        {
            int previous = 3;
            for (float radius = 0.25f; radius < 2000f; radius *= 1.1f)
            {
                int n = LevelOfDetail.Segments(authored, radius);
                // Using the previous count as the lower bound proves that the number never drops
                // as the radius grows.
                Assert.InRange(n, previous, authored);
                Assert.True(Error(authored, n, radius) <= LevelOfDetail.MaxErrorPixels + 1e-3f, $"{n} of {authored} at {radius} px strays too far");
                if (n > 3) Assert.True(Error(authored, n - 1, radius) > LevelOfDetail.MaxErrorPixels - 1e-3f, $"{n - 1} of {authored} at {radius} px would do");
                previous = n;
            }
        }
    }

    /// <summary>How far inside the authored polygon's edge middles a polygon of fewer segments reaches, in pixels.</summary>
    static float Error(int authored, int segments, float radius) => radius * (MathF.Cos(MathF.PI / authored) - MathF.Cos(MathF.PI / segments));
}
