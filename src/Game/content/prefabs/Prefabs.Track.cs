using System.Numerics;
using Trackshot.Engine;

namespace Trackshot.Game;

public static partial class Prefabs
{
    /// <summary>The track runs this far behind the start and past the end point, so its ends stay out of view.</summary>
    const float TrackBefore = 10f;
    const float TrackAfter = 30f;

    const float KerbWidth = 0.5f;
    const float KerbPitch = 6f;
    const float BarrierGap = 0.8f;
    const float MownBandPitch = 30f;
    const float MarkerPitch = 25f;

    /// <summary>
    /// The track from a little behind the start to a little past the end point, in the colours of
    /// its scenery: the road with its centre dashes, kerbs whose inner edge is the road's
    /// half-width, a low barrier beyond them, the ground with its bands, a line across the road
    /// every 25 units with a sign every 50, and the scenery's roadside objects. Long parts are
    /// single boxes, repeated ones a few per screen, so the whole track costs a few hundred cheap
    /// shapes, of which the fog leaves a few dozen in view. <paramref name="half"/> is the road's
    /// half-width: the steering bound, or a little more on a generated track, so the things on its
    /// outer lanes stand on the road.
    /// </summary>
    public static SceneObject Track(Transform parent, float length, SceneryLook look, float half = LevelFile.TrackHalfWidth)
    {
        float from = -TrackBefore, to = length + TrackAfter, total = to - from;
        var root = Child(parent, "Track", new Vector3(0, 0, (from + to) / 2));
        float Local(float z) => z - (from + to) / 2;

        Part(root, "Road", ShapeKind.Box, new Vector3(0, -0.25f, 0), new Vector3(half * 2, 0.5f, total), look.Road);
        Part(root, "Grass", ShapeKind.Box, new Vector3(0, -0.6f, 0), new Vector3(400f, 0.5f, total + 400f), look.Ground);
        for (float z = from; z < to; z += MownBandPitch)
            Part(root, "MownBand", ShapeKind.Box, new Vector3(0, -0.345f, Local(z + MownBandPitch / 4)), new Vector3(400f, 0.02f, MownBandPitch / 2), look.GroundBand);
        for (float z = from + 5; z < to; z += 10)
            Part(root, "Dash", ShapeKind.Box, new Vector3(0, 0.01f, Local(z)), new Vector3(0.3f, 0.02f, 3f), look.Stripe, lit: false);

        foreach (float side in stackalloc[] { -1f, 1f })
        {
            float kerbX = side * (half + KerbWidth / 2);
            Part(root, "Kerb", ShapeKind.Box, new Vector3(kerbX, 0.06f, 0), new Vector3(KerbWidth, 0.12f, total), look.KerbLight);
            for (float z = from; z < to; z += KerbPitch)
                Part(root, "KerbBlock", ShapeKind.Box, new Vector3(kerbX, 0.065f, Local(z + KerbPitch / 4)), new Vector3(KerbWidth + 0.01f, 0.13f, KerbPitch / 2), look.KerbDark);
            Part(root, "Barrier", ShapeKind.Box, new Vector3(side * (half + KerbWidth + BarrierGap), 0.35f, 0), new Vector3(0.3f, 0.7f, total), look.Rail);
        }

        for (float z = MarkerPitch; z < length; z += MarkerPitch)
        {
            Part(root, "Marker", ShapeKind.Box, new Vector3(0, 0.012f, Local(z)), new Vector3(half * 2, 0.02f, 0.3f), look.Stripe, lit: false);
            if ((int)(z / MarkerPitch) % 2 != 0) continue;
            float signX = -(half + KerbWidth + BarrierGap + 0.9f);
            Part(root, "SignPost", ShapeKind.Box, new Vector3(signX, 0.9f, Local(z)), new Vector3(0.15f, 1.8f, 0.15f), look.Rail);
            Part(root, "Sign", ShapeKind.Box, new Vector3(signX, 1.9f, Local(z)), new Vector3(1.2f, 0.7f, 0.1f), look.KerbLight);
        }
        Roadside(root, look, half, from, to, Local);
        root.AddComponent<Scenery>(c => c.sky = look.Sky);
        return root;
    }
}
