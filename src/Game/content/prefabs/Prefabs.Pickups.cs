using System.Numerics;
using Trackshot.Engine;

namespace Trackshot.Game;

public static partial class Prefabs
{
    const float GateWidth = 4.2f;
    const float GateHeight = 3.2f;

    public static SceneObject Coin(Transform parent, Vector3 position)
    {
        var root = Child(parent, "Coin", position);
        var model = Child(root.Transform, "Model", new Vector3(0, 1f, 0));
        var face = Child(model.Transform, "Face", Vector3.Zero);
        Shape(face, ShapeKind.Cylinder, new Vector3(0.9f, 0.16f, 0.9f), Palette.Coin, rotation: new Vector3(90, 0, 0), segments: 12);
        Shape(face, ShapeKind.Cylinder, new Vector3(0.55f, 0.2f, 0.55f), Palette.CoinRim, segments: 10);
        root.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(1.2f, 2f, 1.2f); c.Center = new Vector3(0, 1, 0); });
        root.AddComponent<CurrencyController>(c => { c.coin = model; c.speed = 4f; });
        return root;
    }

    public static SceneObject AmmoGate(Transform parent, Vector3 position, int add, int remove)
    {
        var root = Child(parent, add > 0 ? "AmmoGate+" : "AmmoGate-", position);
        var colour = add >= remove ? Palette.GateAdd : Palette.GateRemove;
        Part(root, "PostLeft", ShapeKind.Box, new Vector3(-GateWidth / 2, GateHeight / 2, 0), new Vector3(0.25f, GateHeight, 0.25f), Palette.GatePost);
        Part(root, "PostRight", ShapeKind.Box, new Vector3(GateWidth / 2, GateHeight / 2, 0), new Vector3(0.25f, GateHeight, 0.25f), Palette.GatePost);
        Part(root, "Top", ShapeKind.Box, new Vector3(0, GateHeight, 0), new Vector3(GateWidth + 0.25f, 0.3f, 0.3f), Palette.GatePost);
        Part(root, "Field", ShapeKind.Box, new Vector3(0, GateHeight / 2, 0), new Vector3(GateWidth, GateHeight - 0.2f, 0.06f), colour.WithAlpha(0.55f), lit: false);
        root.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(GateWidth, GateHeight, 0.5f); c.Center = new Vector3(0, GateHeight / 2, 0); });
        root.AddComponent<AddBullets>(g =>
        {
            g.number_Add = add;
            g.number_Remove = remove;
            g.add_Bullets = add > 0;
            g.remove_Bullets = remove > 0;
        });
        return root;
    }
}
