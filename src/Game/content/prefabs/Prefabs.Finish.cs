using System.Numerics;
using Trackshot.Engine;

namespace Trackshot.Game;

public static partial class Prefabs
{
    public static SceneObject Finish(Transform parent, Vector3 position)
    {
        var root = Child(parent, "Finish", position);
        const int squares = 10;
        float size = LevelFile.TrackHalfWidth * 2 / squares;
        for (int row = 0; row < 2; row++)
            for (int i = 0; i < squares; i++)
            {
                var colour = (i + row) % 2 == 0 ? Palette.FinishDark : Palette.FinishLight;
                float x = -LevelFile.TrackHalfWidth + size * (i + 0.5f);
                Part(root, "Square", ShapeKind.Box, new Vector3(x, 0.03f, row * size), new Vector3(size, 0.04f, size), colour);
            }
        Part(root, "ArchLeft", ShapeKind.Box, new Vector3(-LevelFile.TrackHalfWidth - 0.3f, 2.5f, 0), new Vector3(0.4f, 5f, 0.4f), Palette.FinishDark);
        Part(root, "ArchRight", ShapeKind.Box, new Vector3(LevelFile.TrackHalfWidth + 0.3f, 2.5f, 0), new Vector3(0.4f, 5f, 0.4f), Palette.FinishDark);
        Part(root, "Banner", ShapeKind.Box, new Vector3(0, 5f, 0), new Vector3(LevelFile.TrackHalfWidth * 2 + 1f, 0.8f, 0.3f), Palette.Accent);
        root.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(LevelFile.TrackHalfWidth * 2, 4f, 1f); c.Center = new Vector3(0, 2f, 0); });
        root.AddComponent<FinishController>();
        return root;
    }
}
