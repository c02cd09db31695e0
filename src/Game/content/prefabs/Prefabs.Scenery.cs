using System.Numerics;
using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>What stands beside the road in a scenery.</summary>
public enum Roadside
{
    Trees,
    Cacti,
    Pines,
    Town,
}

/// <summary>
/// The look of a level's surroundings, named in its level file: the sky, the ground and its mown
/// (or windswept) bands, the road with its stripes, kerbs and rails, and the roadside objects
/// with their two plant colours and a detail colour (a trunk, a rock, a lamp's light).
/// </summary>
public sealed record SceneryLook(string Name, Roadside Roadside, Color Sky, Color Ground, Color GroundBand, Color Road, Color Stripe,
    Color KerbLight, Color KerbDark, Color Rail, Color Plant, Color PlantDark, Color Detail);

// The roadside objects of each scenery, a few cheap shapes each.
public static partial class Prefabs
{
    /// <summary>The scenery a level file that names none is set in.</summary>
    public const string DefaultScenery = "meadow";

    /// <summary>The sceneries by the names level files give them.</summary>
    public static readonly IReadOnlyDictionary<string, SceneryLook> Sceneries = ByName(s => s.Name, Palette.Meadow, Palette.Desert, Palette.Snow, Palette.Dusk);

    /// <summary>Roadside objects stand about this far apart along each side.</summary>
    const float RoadsidePitch = 11f;

    /// <summary>The nearest a roadside object stands to the road's edge, past the barrier and the signs.</summary>
    const float RoadsideSetBack = 4f;

    /// <summary>How far from the road's edge a street lamp stands, leaning over the kerb.</summary>
    const float LampSetBack = 2.6f;

    /// <summary>
    /// Roadside objects along both sides of a road <paramref name="half"/> wide each way, from
    /// <paramref name="from"/> to <paramref name="to"/>, spaced and set back unevenly (the same way
    /// on every build, so a level always looks the same).
    /// </summary>
    static void Roadside(SceneObject track, SceneryLook look, float half, float from, float to, Func<float, float> local)
    {
        var random = new RandomSource((int)(to - from));
        foreach (float side in stackalloc[] { -1f, 1f })
        {
            for (float z = from + random.Range(0f, RoadsidePitch); z < to; z += RoadsidePitch * random.Range(0.7f, 1.3f))
            {
                var at = new Vector3(side * (half + RoadsideSetBack + random.Range(0f, 9f)), 0, local(z));
                float size = random.Range(0.8f, 1.3f);
                var holder = Child(track.Transform, look.Roadside.ToString(), at);
                switch (look.Roadside)
                {
                    case Game.Roadside.Trees: Tree(holder, look, size); break;
                    case Game.Roadside.Cacti: Cactus(holder, look, size, random.Value < 0.35f); break;
                    case Game.Roadside.Pines: Pine(holder, look, size); break;
                    case Game.Roadside.Town: TownPiece(holder, look, size, side * half, random.Value < 0.4f); break;
                }
            }
        }
    }

    static void Tree(SceneObject holder, SceneryLook look, float size)
    {
        Part(holder, "Trunk", ShapeKind.Box, new Vector3(0, 0.9f * size, 0), new Vector3(0.35f, 1.8f, 0.35f) * size, look.Detail);
        Part(holder, "Crown", ShapeKind.Sphere, new Vector3(0, 2.5f * size, 0), new Vector3(2.2f) * size, look.Plant, blobShadow: true);
        Part(holder, "Top", ShapeKind.Sphere, new Vector3(0.3f * size, 3.3f * size, 0), new Vector3(1.3f) * size, look.PlantDark);
    }

    /// <summary>A cactus with its arm, or a red rock.</summary>
    static void Cactus(SceneObject holder, SceneryLook look, float size, bool rock)
    {
        if (rock)
        {
            Part(holder, "Rock", ShapeKind.Box, new Vector3(0, 0.6f * size, 0), new Vector3(2.4f, 1.2f, 1.8f) * size, look.Detail, blobShadow: true);
            Part(holder, "RockTop", ShapeKind.Box, new Vector3(0.3f * size, 1.45f * size, 0), new Vector3(1.4f, 0.5f, 1.2f) * size, look.Detail);
            return;
        }
        Part(holder, "Stem", ShapeKind.Cylinder, new Vector3(0, 1.4f * size, 0), new Vector3(0.6f, 2.8f, 0.6f) * size, look.Plant, blobShadow: true);
        Part(holder, "Arm", ShapeKind.Cylinder, new Vector3(0.55f * size, 1.9f * size, 0), new Vector3(0.4f, 1.1f, 0.4f) * size, look.PlantDark);
        Part(holder, "Elbow", ShapeKind.Box, new Vector3(0.35f * size, 1.45f * size, 0), new Vector3(0.5f, 0.3f, 0.3f) * size, look.PlantDark);
    }

    /// <summary>A pine with snow on its top.</summary>
    static void Pine(SceneObject holder, SceneryLook look, float size)
    {
        Part(holder, "Trunk", ShapeKind.Box, new Vector3(0, 0.5f * size, 0), new Vector3(0.35f, 1f, 0.35f) * size, look.Detail);
        Part(holder, "Lower", ShapeKind.Cone, new Vector3(0, 2f * size, 0), new Vector3(2.4f, 2.4f, 2.4f) * size, look.Plant, blobShadow: true);
        Part(holder, "Upper", ShapeKind.Cone, new Vector3(0, 3.3f * size, 0), new Vector3(1.7f, 2f, 1.7f) * size, look.PlantDark);
        Part(holder, "Snow", ShapeKind.Cone, new Vector3(0, 4.05f * size, 0), new Vector3(0.8f, 0.7f, 0.8f) * size, look.Stripe);
    }

    /// <summary>A block of the town with its lit windows, or a street lamp leaning over the road, whose edge is at <paramref name="edge"/>.</summary>
    static void TownPiece(SceneObject holder, SceneryLook look, float size, float edge, bool lamp)
    {
        float side = MathF.Sign(edge);
        if (lamp)
        {
            holder.Transform.LocalPosition = new Vector3(edge + side * LampSetBack, 0, holder.Transform.LocalPosition.Z);
            Part(holder, "Post", ShapeKind.Box, new Vector3(0, 2.2f, 0), new Vector3(0.18f, 4.4f, 0.18f), look.Rail);
            Part(holder, "Arm", ShapeKind.Box, new Vector3(-side * 0.5f, 4.35f, 0), new Vector3(1.1f, 0.14f, 0.14f), look.Rail);
            Part(holder, "Light", ShapeKind.Box, new Vector3(-side * 0.95f, 4.2f, 0), new Vector3(0.45f, 0.2f, 0.35f), look.Detail, lit: false);
            return;
        }
        float height = 5f + 7f * (size - 0.8f) * 2f;
        var block = Part(holder, "Block", ShapeKind.Box, new Vector3(side * 2f, height / 2, 0), new Vector3(5f, height, 6f), look.Plant, blobShadow: true);
        Part(holder, "Roof", ShapeKind.Box, new Vector3(side * 2f, height + 0.15f, 0), new Vector3(5.2f, 0.3f, 6.2f), look.PlantDark);
        for (float y = 1.6f; y < height - 1f; y += 1.8f)
            Part(block, "Windows", ShapeKind.Box, new Vector3(-side * 2.52f, y - height / 2, 0), new Vector3(0.04f, 0.7f, 4.4f), look.Detail, lit: false);
    }
}
