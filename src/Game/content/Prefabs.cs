/*
 * Assembles the coin, ammo gate, finish, track and runner from simple shapes. Child makes a node,
 * Shape gives it a renderer, and Part does both for a piece that needs no further handling.
 * Colliders and behaviour components sit on each object's root, while the visible pieces hang
 * below it. Heights are measured from the road's surface at y = 0, and widths that must match the
 * road come from LevelFile.TrackHalfWidth.
 */
using System.Numerics;
using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// Code that assembles the scene content: each method builds one kind of object (children,
/// colliders, tags, looks and components) under a template parent, ready to be copied.
/// </summary>
public static class Prefabs
{
    public const float RunnerSpeed = 12f;
    /// <summary>
    /// Distance between the post centres; with posts 0.25 thick the gate is 4.45 wide outside,
    /// which is why the top beam adds 0.25.
    /// </summary>
    const float GateWidth = 4.2f;
    const float GateHeight = 3.2f;

    /// <summary>
    /// CurrencyController gets the Model child as its coin, so the visible part can be handled
    /// apart from the root that carries the trigger.
    /// </summary>
    public static SceneObject Coin(Transform parent, Vector3 position)
    {
        var root = Child(parent, "Coin", position);
        var model = Child(root.Transform, "Model", new Vector3(0, 1f, 0));
        var face = Child(model.Transform, "Face", Vector3.Zero);
        // The 90° turn about X tips the cylinder's axis from vertical to along the track, so the
        // coin stands upright and shows its round side to the runner.
        Shape(face, ShapeKind.Cylinder, new Vector3(0.9f, 0.16f, 0.9f), Palette.Coin, rotation: new Vector3(90, 0, 0), segments: 12);
        // Shares the face's rotation, since Shape leaves it alone when none is given. Being 0.2
        // thick against 0.16, it stands out 0.02 on both sides and stays visible.
        Shape(face, ShapeKind.Cylinder, new Vector3(0.55f, 0.2f, 0.55f), Palette.CoinRim, segments: 10);
        root.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(1.2f, 2f, 1.2f); c.Center = new Vector3(0, 1, 0); });
        root.AddComponent<CurrencyController>(c => { c.coin = model; c.speed = 4f; });
        return root;
    }

    public static SceneObject AmmoGate(Transform parent, Vector3 position, int add, int remove)
    {
        var root = Child(parent, add > 0 ? "AmmoGate+" : "AmmoGate-", position);
        // The larger amount decides, and a tie counts as adding: add 5 with remove 8 gives the
        // remove colour.
        var colour = add >= remove ? Palette.GateAdd : Palette.GateRemove;
        Part(root, "PostLeft", ShapeKind.Box, new Vector3(-GateWidth / 2, GateHeight / 2, 0), new Vector3(0.25f, GateHeight, 0.25f), Palette.GatePost);
        Part(root, "PostRight", ShapeKind.Box, new Vector3(GateWidth / 2, GateHeight / 2, 0), new Vector3(0.25f, GateHeight, 0.25f), Palette.GatePost);
        Part(root, "Top", ShapeKind.Box, new Vector3(0, GateHeight, 0), new Vector3(GateWidth + 0.25f, 0.3f, 0.3f), Palette.GatePost);
        // The field is 3 high and centred at 1.6, so it runs from 0.1 above the road to 3.1, just
        // inside the top beam.
        Part(root, "Field", ShapeKind.Box, new Vector3(0, GateHeight / 2, 0), new Vector3(GateWidth, GateHeight - 0.2f, 0.06f), colour.WithAlpha(0.55f), lit: false);
        root.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(GateWidth, GateHeight, 0.5f); c.Center = new Vector3(0, GateHeight / 2, 0); });
        root.AddComponent<AddBullets>(g =>
        {
            g.number_Add = add;
            g.number_Remove = remove;
            // The flags follow from the amounts, so an amount of zero leaves its direction off.
            g.add_Bullets = add > 0;
            g.remove_Bullets = remove > 0;
        });
        return root;
    }

    public static SceneObject Finish(Transform parent, Vector3 position)
    {
        var root = Child(parent, "Finish", position);
        const int squares = 10;
        // Dividing the full width by the count makes the squares span the road exactly, whatever
        // its width.
        float size = LevelFile.TrackHalfWidth * 2 / squares;
        for (int row = 0; row < 2; row++)
            for (int i = 0; i < squares; i++)
            {
                var colour = (i + row) % 2 == 0 ? Palette.FinishDark : Palette.FinishLight;
                // The half step places a square by its centre: with a half width of 5 the size is
                // 1 and the centres run from -4.5 to 4.5.
                float x = -LevelFile.TrackHalfWidth + size * (i + 0.5f);
                Part(root, "Square", ShapeKind.Box, new Vector3(x, 0.03f, row * size), new Vector3(size, 0.04f, size), colour);
            }
        Part(root, "ArchLeft", ShapeKind.Box, new Vector3(-LevelFile.TrackHalfWidth - 0.3f, 2.5f, 0), new Vector3(0.4f, 5f, 0.4f), Palette.FinishDark);
        Part(root, "ArchRight", ShapeKind.Box, new Vector3(LevelFile.TrackHalfWidth + 0.3f, 2.5f, 0), new Vector3(0.4f, 5f, 0.4f), Palette.FinishDark);
        Part(root, "Banner", ShapeKind.Box, new Vector3(0, 5f, 0), new Vector3(LevelFile.TrackHalfWidth * 2 + 1f, 0.8f, 0.3f), Palette.Accent);
        // Spans the full road width, so a runner on the road cannot pass beside it.
        root.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(LevelFile.TrackHalfWidth * 2, 4f, 1f); c.Center = new Vector3(0, 2f, 0); });
        root.AddComponent<FinishController>();
        return root;
    }

    /// <summary>The track from the start to a little past the end point, with rails and grass beside it.</summary>
    public static SceneObject Track(Transform parent, float length)
    {
        // The extra 40 is split by the root's offset into 10 before the start and 30 past the end:
        // length 200 gives 240, centred at 110, from -10 to 230.
        float total = length + 40f;
        var root = Child(parent, "Track", new Vector3(0, 0, total / 2 - 10f));
        Part(root, "Road", ShapeKind.Box, new Vector3(0, -0.25f, 0), new Vector3(LevelFile.TrackHalfWidth * 2, 0.5f, total), Palette.Track);
        Part(root, "Grass", ShapeKind.Box, new Vector3(0, -0.6f, 0), new Vector3(60f, 0.5f, total + 60f), Palette.Grass);
        Part(root, "RailLeft", ShapeKind.Box, new Vector3(-LevelFile.TrackHalfWidth - 0.2f, 0.1f, 0), new Vector3(0.4f, 0.5f, total), Palette.Rail);
        Part(root, "RailRight", ShapeKind.Box, new Vector3(LevelFile.TrackHalfWidth + 0.2f, 0.1f, 0), new Vector3(0.4f, 0.5f, total), Palette.Rail);
        // Here z counts from the road's near end; subtracting half the total converts it to the
        // root's centred space.
        for (float z = 5; z < total; z += 10)
            Part(root, "Stripe", ShapeKind.Box, new Vector3(0, 0.01f, z - total / 2), new Vector3(0.3f, 0.02f, 3f), Palette.TrackStripe, lit: false);
        return root;
    }

    /// <summary>The runner: a low-poly figure tagged "Player" that runs and steers by touch.</summary>
    public static SceneObject Runner()
    {
        // Created without a parent, so it is not a template child like the pieces Child can make.
        var root = new SceneObject("Runner") { Tag = StringUtility.TagPlayer };
        var model = new SceneObject("Model", root.Transform);
        Part(model, "Body", ShapeKind.Cylinder, new Vector3(0, 1.05f, 0), new Vector3(0.75f, 1.1f, 0.75f), Palette.Runner, blobShadow: true);
        Part(model, "Head", ShapeKind.Sphere, new Vector3(0, 1.95f, 0), new Vector3(0.62f, 0.62f, 0.62f), Palette.RunnerSkin);
        Part(model, "LegLeft", ShapeKind.Box, new Vector3(-0.18f, 0.28f, 0), new Vector3(0.22f, 0.56f, 0.26f), Palette.FinishDark);
        Part(model, "LegRight", ShapeKind.Box, new Vector3(0.18f, 0.28f, 0), new Vector3(0.22f, 0.56f, 0.26f), Palette.FinishDark);
        root.AddComponent<Body>();
        root.AddComponent<BoxCollider>(c => { c.Size = new Vector3(0.8f, 2.2f, 0.8f); c.Center = new Vector3(0, 1.1f, 0); });
        // Starts disabled, so the component must be enabled before it can steer the runner.
        root.AddComponent<PlayerTouch>(t => { t.moveSpeed = RunnerSpeed; t.Enabled = false; });
        root.AddComponent<PlayerController>();
        return root;
    }

    internal static SceneObject Child(Transform parent, string name, Vector3 localPosition)
    {
        // A template parent needs its children made as template children too; under any other
        // parent a plain object is made.
        var child = parent.SceneObject.IsTemplate ? SceneObject.CreateTemplateChild(name, parent) : new SceneObject(name, parent);
        child.Transform.LocalPosition = localPosition;
        return child;
    }

    /// <summary>
    /// The size goes to the renderer, not to the transform's scale.
    /// </summary>
    static void Part(SceneObject parent, string name, ShapeKind kind, Vector3 position, Vector3 size, Color color, bool lit = true, bool blobShadow = false)
    {
        var part = Child(parent.Transform, name, position);
        Shape(part, kind, size, color, lit: lit, blobShadow: blobShadow);
    }

    static void Shape(SceneObject target, ShapeKind kind, Vector3 size, Color color, Vector3 rotation = default, int segments = 8, bool lit = true, bool blobShadow = false)
    {
        // A zero rotation means "leave as is", which lets a second shape be added to an already
        // turned object.
        if (rotation != default) target.Transform.LocalEulerAngles = rotation;
        target.AddComponent<ShapeRenderer>(s =>
        {
            s.Kind = kind;
            s.Size = size;
            s.Color = color;
            s.Segments = segments;
            s.Lit = lit;
            s.BlobShadow = blobShadow;
        });
    }
}
