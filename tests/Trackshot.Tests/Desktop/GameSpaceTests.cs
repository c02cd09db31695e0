using System.Numerics;
using Trackshot.Desktop;
using Trackshot.Engine;

namespace Trackshot.Tests.Desktop;

[Collection(EngineCollection.Name)]
public sealed class GameSpaceTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(0, 0, 0, 1, 1, 1, 0, 0, 0)]
    [InlineData(3, -1, 7, 1, 1, 1, 0, 0, 0)]
    [InlineData(-2, 0.5f, 4, 2, 0.5f, 3, 30, 45, 10)]
    [InlineData(1, 2, 3, 0.8f, 1.6f, 0.8f, 90, 0, 0)]
    public void A_game_transform_in_Raylib_space_is_the_mirror_of_the_game_transform(float px, float py, float pz, float sx, float sy, float sz, float ex, float ey, float ez)
    {
        var game = Matrix4x4.CreateScale(sx, sy, sz) * Matrix4x4.CreateFromQuaternion(Euler.ToQuaternion(ex, ey, ez))
            * Matrix4x4.CreateTranslation(px, py, pz);
        // Shapes are drawn with the mirrored matrix as it is (OpenGL reads its memory column by column).
        var raylib = GameSpace.Mirror(game);

        foreach (var local in new[] { Vector3.Zero, Vector3.UnitX, new Vector3(0.5f, -0.5f, 0.25f) })
        {
            var expected = GameSpace.ToRaylib(Vector3.Transform(local, game));
            // The mesh point given to Raylib is the mirrored local point (meshes are symmetric in x).
            var actual = Vector3.Transform(GameSpace.ToRaylib(local), raylib);
            Assert.Equal(expected.X, actual.X, 4);
            Assert.Equal(expected.Y, actual.Y, 4);
            Assert.Equal(expected.Z, actual.Z, 4);
        }
        // Mirroring on both sides keeps the handedness, so triangles keep their winding.
        Assert.Equal(MathF.Sign(game.GetDeterminant()), MathF.Sign(raylib.GetDeterminant()));
    }
}
