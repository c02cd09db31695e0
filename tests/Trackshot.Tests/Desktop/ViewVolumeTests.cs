/*
 * Tests ViewVolume.Sees with spheres placed around an unmoved camera that looks along positive Z.
 * Each row of Shapes gives a centre, a radius and the expected answer, and its label is the
 * failure message.
 */
using System.Numerics;
using Trackshot.Desktop;
using Trackshot.Engine;

namespace Trackshot.Tests.Desktop;

/// <summary>What the renderer draws: the camera's frustum cut off where the fog, which follows the depth along the view, hides everything.</summary>
[Collection(EngineCollection.Name)]
public sealed class ViewVolumeTests : IDisposable
{
    const float Reach = 75f;

    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The sphere at depth 78 with radius 4 reaches back to 74, inside the reach of 75. The one at
    /// (22, 0, 73) is about 76.2 away but only 73 deep, so it is seen only if the cut follows
    /// depth.
    /// </summary>
    public static TheoryData<string, Vector3, float, bool> Shapes => new()
    {
        { "ahead, inside the fog", new Vector3(0, 0, 40), 0.5f, true },
        { "ahead, past the fog", new Vector3(0, 0, 76), 0.5f, false },
        { "ahead, past the fog but reaching back into it", new Vector3(0, 0, 78), 4f, true },
        { "off to the side, farther than the fog's depth but not as deep", new Vector3(22, 0, 73), 0.5f, true },
        { "behind the camera", new Vector3(0, 0, -5), 0.5f, false },
        { "beside the view", new Vector3(40, 0, 20), 0.5f, false },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_shape_is_drawn_while_any_of_it_is_nearer_than_the_fog_hides_everything(string where, Vector3 centre, float radius, bool seen)
    {
        var camera = new SceneObject("camera").Transform;
        var view = new ViewVolume(camera, Vector3.Zero, 60f, 0.3f, Reach, 1080f / 1920f);

        Assert.True(view.Sees(centre, radius, out _) == seen, where);
    }
}
