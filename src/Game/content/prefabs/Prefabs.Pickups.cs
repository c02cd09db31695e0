/*
 * Builds the things a runner meets along the track: coins, ammunition gates, the steering lock
 * line, activation zones and hidden markers. Each public method makes a root object under the
 * given parent, hangs what can be seen below it, puts one trigger box on the root and attaches the
 * component that gives the object its behaviour, handing over any parts it needs. Sizes and
 * offsets are local to the root, so moving the root moves everything. The builders keep no state
 * and don't depend on one another.
 */
using System.Globalization;
using System.Numerics;
using Trackshot.Engine;

namespace Trackshot.Game;

public static partial class Prefabs
{
    /// <summary>
    /// Measured between the post centres, so the trigger box ends in the middle of each post.
    /// </summary>
    const float GateWidth = 4.2f;
    const float GateHeight = 3.2f;

    /// <summary>
    /// The trigger, 1.2 wide and reaching from the ground to 2, is larger than the 0.9 disc, so a
    /// runner needn't touch the disc itself.
    /// </summary>
    public static SceneObject Coin(Transform parent, Vector3 position)
    {
        var root = Child(parent, "Coin", position);
        var model = Child(root.Transform, "Model", new Vector3(0, 1f, 0));
        // The quarter turn that stands the disc on edge is applied below Model, so the object
        // given to CurrencyController starts with no rotation of its own.
        var face = Child(model.Transform, "Face", Vector3.Zero);
        Shape(face, ShapeKind.Cylinder, new Vector3(0.9f, 0.16f, 0.9f), Palette.Coin, rotation: new Vector3(90, 0, 0), segments: 12,
            inset: 0.55f / 0.9f, insetColor: Palette.CoinRim);
        root.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(1.2f, 2f, 1.2f); c.Center = new Vector3(0, 1, 0); });
        root.AddComponent<CurrencyController>(c => { c.coin = model; c.speed = 4f; });
        return root;
    }

    /// <summary>An ammunition gate: a frame with a tinted field and its numbers pinned over it (green gives, red takes), fading as the camera passes it.</summary>
    public static SceneObject AmmoGate(Transform parent, Vector3 position, int add, int remove)
    {
        var root = Child(parent, add > 0 ? "AmmoGate+" : "AmmoGate-", position);
        // The tint goes by the larger number, the name only by whether anything is given: a gate
        // of +5 and -10 is named "AmmoGate+" but gets the GateRemove colour.
        var colour = add >= remove ? Palette.GateAdd : Palette.GateRemove;
        Part(root, "PostLeft", ShapeKind.Box, new Vector3(-GateWidth / 2, GateHeight / 2, 0), new Vector3(0.25f, GateHeight, 0.25f), Palette.GatePost);
        Part(root, "PostRight", ShapeKind.Box, new Vector3(GateWidth / 2, GateHeight / 2, 0), new Vector3(0.25f, GateHeight, 0.25f), Palette.GatePost);
        // The extra 0.25 is half a post on each side, so the bar ends flush with the posts' outer
        // faces.
        Part(root, "Top", ShapeKind.Box, new Vector3(0, GateHeight, 0), new Vector3(GateWidth + 0.25f, 0.3f, 0.3f), Palette.GatePost);
        var field = Child(root.Transform, "Field", new Vector3(0, GateHeight / 2, 0));
        Shape(field, ShapeKind.Box, new Vector3(GateWidth, GateHeight - 0.2f, 0.06f), colour.WithAlpha(0.55f), lit: false);
        var (_, label) = WorldText(root.Transform, "Number", new Vector3(0, GateHeight * 0.55f, 0), GateText(add, remove), 230, Palette.Text, new Vector2(920, 280));
        root.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(GateWidth, GateHeight, 0.5f); c.Center = new Vector3(0, GateHeight / 2, 0); });
        root.AddComponent<AddBullets>(g =>
        {
            g.number_Add = add;
            g.number_Remove = remove;
            g.add_Bullets = add > 0;
            g.remove_Bullets = remove > 0;
            g.field = field.GetComponent<ShapeRenderer>();
            g.label = label;
        });
        root.AddComponent<GateFade>();
        return root;
    }

    /// <summary>
    /// Both counts come in unsigned and get their signs here: 5 and 10 read "+5 -10", 5 and 0 read
    /// "+5", 0 and 10 read "-10".
    /// </summary>
    static string GateText(int add, int remove)
    {
        var give = "+" + add.ToString(CultureInfo.InvariantCulture);
        var take = "-" + remove.ToString(CultureInfo.InvariantCulture);
        if (add > 0 && remove > 0) return give + " " + take;
        return add > 0 ? give : take;
    }

    /// <summary>A hazard-striped line across the track: passing it locks the steering.</summary>
    public static SceneObject LockLine(Transform parent, float z)
    {
        var root = Child(parent, "LockLine", new Vector3(0, 0, z));
        const int stripes = 12;
        float width = TrackWidth / stripes;
        for (int i = 0; i < stripes; i++)
        {
            var colour = i % 2 == 0 ? Palette.LockStripe : Palette.LockStripeDark;
            // A box is placed by its centre, so half a stripe is added to start the first one
            // exactly at the track's left edge.
            Part(root, "Stripe", ShapeKind.Box, new Vector3(-LevelFile.TrackHalfWidth + width * (i + 0.5f), 0.02f, 0), new Vector3(width, 0.04f, 0.7f), colour, lit: false);
        }
        root.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(TrackWidth, 3f, 0.4f); c.Center = new Vector3(0, 1.5f, 0); });
        root.AddComponent<LineController>();
        return root;
    }

    /// <summary>An unseen zone across the track that shows its objects whenever the runner passes.</summary>
    public static SceneObject ActivationZone(Transform parent, float z)
    {
        var root = Child(parent, "ActivationZone", new Vector3(0, 0, z));
        root.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(TrackWidth, 3f, 1f); c.Center = new Vector3(0, 1.5f, 0); });
        root.AddComponent<ObjectLoopActive>();
        return root;
    }

    /// <summary>A hidden marker: a pad on the track and its text, both shown the first time the runner touches it.</summary>
    public static SceneObject Marker(Transform parent, Vector3 position, string text)
    {
        var root = Child(parent, "Marker", position);
        var pad = Child(root.Transform, "Pad", new Vector3(0, 0.04f, 0));
        Shape(pad, ShapeKind.Cylinder, new Vector3(1.8f, 0.08f, 1.8f), Palette.Marker, segments: 6, lit: false);
        var look = pad.GetComponent<ShapeRenderer>()!;
        // Only the renderer is switched off, and below only the label's object: the root must stay
        // active, as it carries the trigger that notices the first touch.
        look.Enabled = false;
        var (_, label) = WorldText(root.Transform, "Text", new Vector3(0, 2.6f, 0), text, 150, Palette.Marker, new Vector2(760, 180));
        label.SceneObject.SetActive(false);
        root.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(1.8f, 2f, 1.8f); c.Center = new Vector3(0, 1f, 0); });
        root.AddComponent<ClassPoinController>(m =>
        {
            m.meshRenderer = look;
            m.textLabel = label;
        });
        return root;
    }
}
