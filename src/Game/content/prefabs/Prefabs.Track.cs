using System.Numerics;
using Trackshot.Engine;

namespace Trackshot.Game;

public static partial class Prefabs
{
    /// <summary>The track from the start to a little past the end point, with rails and grass beside it.</summary>
    public static SceneObject Track(Transform parent, float length)
    {
        float total = length + 40f;
        var root = Child(parent, "Track", new Vector3(0, 0, total / 2 - 10f));
        Part(root, "Road", ShapeKind.Box, new Vector3(0, -0.25f, 0), new Vector3(LevelFile.TrackHalfWidth * 2, 0.5f, total), Palette.Track);
        Part(root, "Grass", ShapeKind.Box, new Vector3(0, -0.6f, 0), new Vector3(400f, 0.5f, total + 400f), Palette.Grass);
        Part(root, "RailLeft", ShapeKind.Box, new Vector3(-LevelFile.TrackHalfWidth - 0.2f, 0.1f, 0), new Vector3(0.4f, 0.5f, total), Palette.Rail);
        Part(root, "RailRight", ShapeKind.Box, new Vector3(LevelFile.TrackHalfWidth + 0.2f, 0.1f, 0), new Vector3(0.4f, 0.5f, total), Palette.Rail);
        for (float z = 5; z < total; z += 10)
            Part(root, "Stripe", ShapeKind.Box, new Vector3(0, 0.01f, z - total / 2), new Vector3(0.3f, 0.02f, 3f), Palette.TrackStripe, lit: false);
        return root;
    }
}
