using System.Collections.Immutable;
using System.Numerics;
using Trackshot.Engine;

namespace Trackshot.Game;

public static partial class Prefabs
{
    /// <summary>Model variants of each item kind; a design's variant index must be below it.</summary>
    public const int ItemVariants = 3;

    /// <summary>Half the width of the widest item (its collider); an item on an outer lane reaches this far past it.</summary>
    public const float ItemHalfWidth = 0.8f;

    /// <summary>The road of a generated track: the steering bound and room for an item standing on its outer lane.</summary>
    public const float QuizRoadHalfWidth = LevelFile.TrackHalfWidth + ItemHalfWidth;

    const float AnswerGateHeight = 3f;
    const float AnswerGateDepth = 0.5f;

    /// <summary>
    /// How far ahead of the runner a group of answer gates starts to fade: a label, pinned over the
    /// middle of its gate, comes down over the runner's head about three units short of the gate.
    /// </summary>
    const float AnswerGateFadeReach = 3.5f;

    /// <summary>
    /// An answer's label shows once its gate comes out from under the question board, fading in
    /// over the last stretch of the road the board hides, so the labels of the gates far beyond
    /// never stand over the board's edges or the top strip.
    /// </summary>
    static readonly WorldTextDepth AnswerLabelDepth = ReadableWorldText with { FarFadeStartDepth = 40f, FarFadeEndDepth = 50f };

    /// <summary>
    /// Where the options of each layout stand and how wide each is: across the runner's reach
    /// (a runner held at the rail passes just outside a layout of two, which takes none), with a
    /// gap of a unit between two (more than the runner's width), so a runner takes one option or none.
    /// </summary>
    static readonly ImmutableArray<(ImmutableArray<float> X, float Width)> AnswerLayouts =
    [
        ([-2.5f, 2.5f], 4f),
        ([-3.6f, 0f, 3.6f], 2.6f),
        ([-4.05f, -1.35f, 1.35f, 4.05f], 1.7f),
    ];

    /// <summary>
    /// A pooled track item: a trigger, a look that turns slowly holding three model variants of
    /// each kind (all hidden), the kind's marker (a ring of blocks circling on the ground) and its
    /// sparkles. Hidden until a pool sets it up.
    /// </summary>
    public static DynamicItem DynamicItem(Transform parent)
    {
        var root = Child(parent, "Item", Vector3.Zero);
        root.AddComponent<Body>();
        root.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vector3(ItemHalfWidth * 2, 2f, 1.6f);
            c.Center = new Vector3(0, 1f, 0);
        });
        var look = Child(root.Transform, "Look", Vector3.Zero);
        look.AddComponent<ItemSpin>(s => s.degreesPerSecond = 90f);
        var bonus = new[] { Gem(look, Palette.ItemBonus, Palette.ItemBonusLight), SignCrate(look, Palette.ItemBonus, plus: true), Orb(look) };
        var minus = new[] { Spike(look), SignCrate(look, Palette.ItemMinus, plus: false), Bomb(look) };
        var random = new[] { Gift(look), Dice(look), Gem(look, Palette.ItemRandom, Palette.ItemRandomLight) };
        root.AddComponent<ItemPayout>();
        var item = root.AddComponent<DynamicItem>(d =>
        {
            d.arrGameObjBonusItem = bonus;
            d.arrGameObjMinusItem = minus;
            d.arrGameObjRandomItem = random;
            d.spiralBonus = Spiral(root, Palette.ItemBonus);
            d.spiralMinus = Spiral(root, Palette.ItemMinus);
            d.spiralRandom = Spiral(root, Palette.ItemRandom);
            d.particleBonus = Sparkles(root, Palette.ItemBonusLight);
            d.particleMinus = Sparkles(root, Palette.PopupItemLoss);
            d.particleRandom = Sparkles(root, Palette.ItemRandomLight);
        });
        item.HideLooks();
        root.AddComponent<GateFade>();
        root.SetActive(false);
        return item;
    }

    static SceneObject Variant(SceneObject look, string name)
    {
        var variant = Child(look.Transform, name, Vector3.Zero);
        variant.SetActive(false);
        return variant;
    }

    /// <summary>Two cones base to base: a cut gem.</summary>
    static SceneObject Gem(SceneObject look, Color body, Color core)
    {
        var gem = Variant(look, "Gem");
        Part(gem, "Top", ShapeKind.Cone, new Vector3(0, 1.35f, 0), new Vector3(1.1f, 0.7f, 1.1f), body, blobShadow: true);
        var bottom = Part(gem, "Bottom", ShapeKind.Cone, new Vector3(0, 0.65f, 0), new Vector3(1.1f, 0.7f, 1.1f), body);
        bottom.Transform.LocalEulerAngles = new Vector3(180, 0, 0);
        Part(gem, "Core", ShapeKind.Sphere, new Vector3(0, 1f, 0), new Vector3(0.45f, 0.45f, 0.45f), core, lit: false);
        return gem;
    }

    /// <summary>A crate with a white plus or minus on each face that turns to the runner.</summary>
    static SceneObject SignCrate(SceneObject look, Color colour, bool plus)
    {
        var crate = Variant(look, plus ? "PlusCrate" : "MinusCrate");
        Part(crate, "Box", ShapeKind.Box, new Vector3(0, 0.6f, 0), new Vector3(1.1f, 1.1f, 1.1f), colour, blobShadow: true);
        FaceMark(crate, "Bar", new Vector3(0, 0.6f, 0), new Vector3(0.75f, 0.2f, 1.16f), Color.White, lit: false);
        if (plus) FaceMark(crate, "Upright", new Vector3(0, 0.6f, 0), new Vector3(0.2f, 0.75f, 1.16f), Color.White, lit: false);
        return crate;
    }

    static SceneObject Orb(SceneObject look)
    {
        var orb = Variant(look, "Orb");
        BandedBall(orb, 0.8f, 1.1f, Palette.ItemBonus, Palette.ItemBonusLight);
        return orb;
    }

    static SceneObject Spike(SceneObject look)
    {
        var spike = Variant(look, "Spike");
        Part(spike, "Base", ShapeKind.Cylinder, new Vector3(0, 0.15f, 0), new Vector3(1.2f, 0.3f, 1.2f), Palette.ItemMinusDark, blobShadow: true);
        Part(spike, "Point", ShapeKind.Cone, new Vector3(0, 0.95f, 0), new Vector3(0.9f, 1.3f, 0.9f), Palette.ItemMinus);
        return spike;
    }

    static SceneObject Bomb(SceneObject look)
    {
        var bomb = Variant(look, "Bomb");
        BandedBall(bomb, 0.7f, 1.15f, Palette.ItemMinusDark, Palette.ItemMinus);
        Part(bomb, "Fuse", ShapeKind.Cylinder, new Vector3(0, 1.38f, 0), new Vector3(0.16f, 0.3f, 0.16f), Palette.Meadow.Rail);
        Part(bomb, "Spark", ShapeKind.Sphere, new Vector3(0, 1.58f, 0), new Vector3(0.2f, 0.2f, 0.2f), Palette.Accent, lit: false);
        return bomb;
    }

    static SceneObject Gift(SceneObject look)
    {
        var gift = Variant(look, "Gift");
        Part(gift, "Box", ShapeKind.Box, new Vector3(0, 0.55f, 0), new Vector3(1.1f, 1f, 1.1f), Palette.ItemRandom, blobShadow: true);
        FaceMark(gift, "Ribbon", new Vector3(0, 0.55f, 0), new Vector3(0.22f, 1.04f, 1.14f), Palette.ItemRandomLight);
        Part(gift, "Bow", ShapeKind.Sphere, new Vector3(0, 1.15f, 0), new Vector3(0.4f, 0.25f, 0.4f), Palette.ItemRandomLight);
        return gift;
    }

    /// <summary>A die: a pale cube with a diagonal of three pips on its faces.</summary>
    static SceneObject Dice(SceneObject look)
    {
        var dice = Variant(look, "Dice");
        Part(dice, "Cube", ShapeKind.Box, new Vector3(0, 0.6f, 0), new Vector3(1.05f, 1.05f, 1.05f), Color.FromHex(0xF3EEFF), blobShadow: true);
        for (int i = -1; i <= 1; i++)
            FaceMark(dice, "Pip", new Vector3(i * 0.3f, 0.6f - i * 0.3f, 0), new Vector3(0.2f, 0.2f, 1.09f), Palette.ItemRandom, lit: false);
        return dice;
    }

    /// <summary>
    /// A mark on the four side faces of a body, so it shows however the item has turned: a bar
    /// through the body front to back, and its twin turned a quarter round (x and z swapped).
    /// </summary>
    static void FaceMark(SceneObject variant, string name, Vector3 position, Vector3 size, Color colour, bool lit = true)
    {
        Part(variant, name, ShapeKind.Box, position, size, colour, lit);
        Part(variant, name + "Side", ShapeKind.Box, new Vector3(position.Z, position.Y, position.X), new Vector3(size.Z, size.Y, size.X), colour, lit);
    }

    /// <summary>A ball of <paramref name="size"/> standing on the ground with a band round its middle.</summary>
    static void BandedBall(SceneObject variant, float middle, float size, Color ball, Color band)
    {
        Part(variant, "Ball", ShapeKind.Sphere, new Vector3(0, middle, 0), new Vector3(size), ball, blobShadow: true);
        Part(variant, "Band", ShapeKind.Cylinder, new Vector3(0, middle, 0), new Vector3(size * 1.07f, size * 0.17f, size * 1.07f), band);
    }

    /// <summary>An item kind's marker: a ring of small blocks circling on the ground round the item.</summary>
    static SceneObject Spiral(SceneObject item, Color colour)
    {
        var spiral = Child(item.Transform, "Spiral", new Vector3(0, 0.08f, 0));
        spiral.AddComponent<ItemSpin>(s => s.degreesPerSecond = -140f);
        const int blocks = 6;
        for (int i = 0; i < blocks; i++)
        {
            float angle = i * MathF.Tau / blocks;
            float size = 0.14f + 0.03f * i;
            Part(spiral, "Block", ShapeKind.Box, new Vector3(MathF.Cos(angle) * 0.95f, 0, MathF.Sin(angle) * 0.95f), new Vector3(size, 0.1f, size), colour, lit: false);
        }
        spiral.SetActive(false);
        return spiral;
    }

    static ParticleEmitter Sparkles(SceneObject item, Color colour)
    {
        var holder = Child(item.Transform, "Sparkles", new Vector3(0, 0.3f, 0));
        var sparkles = holder.AddComponent<ParticleEmitter>(p =>
        {
            p.Loop = true;
            p.Duration = 1f;
            p.Rate = 7f;
            p.Lifetime = 1.1f;
            p.Speed = 0.9f;
            p.SpreadAngle = 35f;
            p.Gravity = -0.6f;
            p.StartColor = colour;
            p.StartSize = 0.13f;
            p.MaxParticles = 12;
        });
        holder.SetActive(false);
        return sparkles;
    }

    /// <summary>
    /// A group of answer gates: one layout each for two, three and four options, each option a
    /// framed field with its text pinned over it and a box collider across its opening. Every
    /// option looks the same, so the look never gives the answer away. Hidden until a pool sets it up.
    /// </summary>
    public static AnsewerController AnswerGates(Transform parent)
    {
        var root = Child(parent, "AnswerGates", Vector3.Zero);
        var controller = root.AddComponent<AnsewerController>();
        var layouts = new SceneObject[AnswerLayouts.Length];
        var options = new AnswerOption[AnswerLayouts.Length][];
        for (int l = 0; l < AnswerLayouts.Length; l++)
        {
            var (xs, width) = AnswerLayouts[l];
            layouts[l] = Child(root.Transform, "Answers" + (xs.Length).ToString(System.Globalization.CultureInfo.InvariantCulture), Vector3.Zero);
            options[l] = new AnswerOption[xs.Length];
            for (int i = 0; i < xs.Length; i++) options[l][i] = AnswerGate(layouts[l], controller, xs[i], width);
            layouts[l].SetActive(false);
        }
        controller.answerGroup = layouts;
        controller.answer2Options = options[0];
        controller.answer3Options = options[1];
        controller.answer4Options = options[2];
        root.AddComponent<GateFade>(f => f.reach = AnswerGateFadeReach);
        root.SetActive(false);
        return controller;
    }

    static AnswerOption AnswerGate(SceneObject layout, AnsewerController group, float x, float width)
    {
        var gate = Child(layout.Transform, "Option", new Vector3(x, 0, 0));
        const float post = 0.2f;
        Part(gate, "PostLeft", ShapeKind.Box, new Vector3(-width / 2 + post / 2, AnswerGateHeight / 2, 0), new Vector3(post, AnswerGateHeight, post), Palette.AnswerPost);
        Part(gate, "PostRight", ShapeKind.Box, new Vector3(width / 2 - post / 2, AnswerGateHeight / 2, 0), new Vector3(post, AnswerGateHeight, post), Palette.AnswerPost);
        Part(gate, "Top", ShapeKind.Box, new Vector3(0, AnswerGateHeight, 0), new Vector3(width, 0.26f, 0.26f), Palette.AnswerPost);
        var field = Child(gate.Transform, "Field", new Vector3(0, AnswerGateHeight / 2, 0));
        Shape(field, ShapeKind.Box, new Vector3(width - post * 2, AnswerGateHeight - 0.2f, 0.06f), Palette.AnswerField.WithAlpha(0.5f), lit: false);
        // About 220 virtual pixels a unit at the label's reference distance, as on the ammunition gates.
        var (_, label) = WorldText(gate.Transform, "Label", new Vector3(0, AnswerGateHeight * 0.55f, 0), "", 320, Palette.Text, new Vector2(width * 210f, 340));
        label.GetComponent<UiWorldAnchor>()!.Depth = AnswerLabelDepth;
        var box = gate.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(width, AnswerGateHeight, AnswerGateDepth);
            c.Center = new Vector3(0, AnswerGateHeight / 2, 0);
        });
        // The scorer hears a contact before the option's own handler puts the group away.
        gate.AddComponent<AnswerScorer>();
        var option = gate.AddComponent<AnswerOption>(o =>
        {
            o.text = label;
            o.boxCollider = box;
            o.ansewerController = group;
        });
        gate.SetActive(false);
        return option;
    }

    /// <summary>A pooled pick-up effect: a burst of sparks with a flash, and the chime of a gain.</summary>
    public static DeActiveEffDown PickupEffect(Transform parent)
    {
        var root = Child(parent, "PickupEffect", Vector3.Zero);
        var burst = Burst(root, Palette.PopupItemGain, 1.8f, release: false, sparks: 16);
        // The effect's own play starts its sparks (and hides it when they end); the burst only grows and fades the flash.
        burst.particles = null;
        var chime = root.AddComponent<AudioSource>(a => a.Clip = GameContent.Sounds.getcoins);
        var effect = root.AddComponent<DeActiveEffDown>(e => e.audioSource = chime);
        root.SetActive(false);
        return effect;
    }

    /// <summary>A chequered band across the road where a generated track ends.</summary>
    public static SceneObject FinishLine(Transform parent, float z, float half)
    {
        var root = Child(parent, "FinishLine", new Vector3(0, 0, z));
        const int squares = 12;
        float size = half * 2 / squares;
        for (int row = 0; row < 2; row++)
            for (int i = 0; i < squares; i++)
            {
                var colour = (i + row) % 2 == 0 ? Palette.FinishLight : Palette.FinishDark;
                Part(root, "Square", ShapeKind.Box, new Vector3(-half + size * (i + 0.5f), 0.02f, (row - 0.5f) * size), new Vector3(size, 0.04f, size), colour, lit: false);
            }
        return root;
    }
}
