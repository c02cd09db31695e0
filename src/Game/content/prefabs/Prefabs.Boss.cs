using System.Numerics;
using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>What a boss wears beside its belt, shoulders and fists.</summary>
[Flags]
public enum BossGear
{
    None = 0,
    Horns = 1,
    Crown = 2,
    Tusks = 4,
    Visor = 8,
    Spikes = 16,
    Armour = 32,
}

/// <summary>
/// How a boss looks, named in its level file: its size (the figure's height scale, kept low
/// enough that the health bar over its head stays in view, and its girth, how much broader it is
/// for that height), its body, head, trim and eye colours and its gear.
/// </summary>
public sealed record BossLook(string Name, float Scale, float Girth, Color Body, Color Head, Color Trim, Color Eyes, BossGear Gear);

// The boss of a boss finish and the zone where it stops walking.
public static partial class Prefabs
{
    /// <summary>The look a boss finish that names none gets.</summary>
    public const string DefaultBossLook = "brute";

    const float BossFallSeconds = 0.9f;

    /// <summary>The bosses' looks by the names level files give them.</summary>
    public static readonly IReadOnlyDictionary<string, BossLook> BossLooks = ByName(b => b.Name, Palette.Brute, Palette.Golem, Palette.Warlord, Palette.Ogre, Palette.Titan, Palette.Overlord);

    /// <summary>The collider and health bar of a boss at figure scale 1; both grow with its look's scale.</summary>
    static readonly Vector3 BossColliderPerScale = new Vector3(3.2f, 5.8f, 2.2f) / 2.6f;
    const float BossBarHeightPerScale = 6.4f / 2.6f;

    /// <summary>A giant in its look with a health bar over its head, hidden until the boss finish shows it.</summary>
    public static BossController Boss(Transform parent, Vector3 position, FinishBoss fight)
    {
        var look = BossLooks[fight.Look];
        var size = new Vector3(look.Scale * look.Girth, look.Scale, look.Scale * look.Girth);
        var root = EnemyRoot(parent, "Boss", position, StringUtility.TagBoss, BossColliderPerScale * size, body: true);
        var figure = Figure(root.Transform, "Model", Vector3.Zero, look.Body, look.Scale, out var animator, helmet: false);
        figure.Transform.LocalScale = size;
        Dress(figure.SceneObject, look);

        var (bar, element) = WorldElement(root.Transform, "HealthBar", new Vector3(0, BossBarHeightPerScale * look.Scale, 0), new Vector2(560, 64));
        element.AddComponent<UiImage>(i => { i.Color = Color.Black.WithAlpha(0.55f); i.Sprite = Ui.Pill; i.RaycastTarget = false; });
        var trail = HealthTrail(element);
        var fill = Child(element.Transform, "Fill", Vector3.Zero);
        fill.AddComponent<RectTransform>(r => r.Stretch(6, 6, 6, 6));
        var image = fill.AddComponent<UiImage>(i =>
        {
            i.Color = Palette.BossHealth;
            i.Sprite = Ui.Pill;
            i.Type = ImageType.Filled;
            i.FillMethod = FillMethod.Horizontal;
            i.RaycastTarget = false;
        });
        bar.AddComponent<BossHealthProcess>(h =>
        {
            h.healthBarImage = image;
            h.trailImage = trail;
            h.frame = element.Transform;
        });
        var hitAnswer = BossHitAnswer(root, figure, colliderHeight: root.GetComponent<BoxCollider>()!.Size.Y);

        var boss = root.AddComponent<BossController>(b =>
        {
            b.initial_Health = fight.Health;
            b.moveSpeed = fight.Speed;
            b.anim_Boss = animator;
            b.boss_Collider = root.GetComponent<BoxCollider>()!;
            b.canvas = bar;
            b.x_CurencyBoss = fight.Multiplier;
            b.hitAnswer = hitAnswer;
        });
        root.SetActive(false);
        return boss;
    }

    /// <summary>The boss's head in its colour, its belt, shoulders and fists in its trim, its eyes (or visor) and the gear of its look.</summary>
    static void Dress(SceneObject model, BossLook look)
    {
        model.Transform.Find("Head")!.SceneObject.GetComponent<ShapeRenderer>()!.Color = look.Head;
        bool armour = look.Gear.HasFlag(BossGear.Armour);
        Part(model, "Belt", ShapeKind.Box, new Vector3(0, 0.86f, 0), new Vector3(0.78f, 0.12f, 0.48f), look.Trim);
        var pad = armour ? new Vector3(0.38f, 0.24f, 0.56f) : new Vector3(0.3f, 0.16f, 0.5f);
        for (int side = -1; side <= 1; side += 2)
        {
            var shoulder = Part(model, "Shoulder", ShapeKind.Box, new Vector3(side * 0.44f, 1.6f, 0), pad, look.Trim);
            Part(model, "Fist", ShapeKind.Box, new Vector3(side * 0.3f, 1.3f, 0.62f), new Vector3(0.3f, 0.3f, 0.3f), look.Trim);
            if (look.Gear.HasFlag(BossGear.Spikes))
                Part(shoulder, "Spike", ShapeKind.Cone, new Vector3(0, pad.Y / 2 + 0.12f, 0), new Vector3(0.12f, 0.26f, 0.12f), Palette.Spike);
            if (look.Gear.HasFlag(BossGear.Horns))
            {
                var horn = Child(model.Transform, "Horn", new Vector3(side * 0.2f, 2.14f, 0));
                Shape(horn, ShapeKind.Cone, new Vector3(0.14f, 0.36f, 0.14f), Palette.Spike, rotation: new Vector3(0, 0, -side * 25f), segments: 5);
            }
            if (look.Gear.HasFlag(BossGear.Tusks))
                Part(model, "Tusk", ShapeKind.Cone, new Vector3(side * 0.13f, 1.72f, 0.24f), new Vector3(0.07f, 0.2f, 0.07f), Palette.Spike);
        }
        if (armour) Part(model, "ChestPlate", ShapeKind.Box, new Vector3(0, 1.3f, 0.23f), new Vector3(0.6f, 0.46f, 0.05f), look.Trim);
        if (look.Gear.HasFlag(BossGear.Crown))
        {
            var crown = Part(model, "Crown", ShapeKind.Box, new Vector3(0, 2.1f, 0), new Vector3(0.5f, 0.12f, 0.5f), Palette.BossCrown);
            for (int i = -1; i <= 1; i++)
                Part(crown, "Point", ShapeKind.Cone, new Vector3(i * 0.17f, 0.14f, 0.2f), new Vector3(0.1f, 0.18f, 0.08f), Palette.BossCrown);
        }
        if (look.Gear.HasFlag(BossGear.Visor))
        {
            Part(model, "Visor", ShapeKind.Box, new Vector3(0, 1.87f, 0.23f), new Vector3(0.42f, 0.1f, 0.02f), look.Eyes, lit: false);
            Part(model, "Antenna", ShapeKind.Box, new Vector3(0.15f, 2.2f, 0), new Vector3(0.04f, 0.3f, 0.04f), look.Trim);
            return;
        }
        Part(model, "Eyes", ShapeKind.Box, new Vector3(0, 1.87f, 0.23f), new Vector3(0.3f, 0.06f, 0.02f), look.Eyes, lit: false);
    }

    /// <summary>The zone across the track where the boss stops walking.</summary>
    public static SetTrigerBoss BossStop(Transform parent, Vector3 position)
    {
        var zone = Child(parent, "BossStop", position);
        zone.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vector3(TrackWidth, 6f, 1f);
            c.Center = new Vector3(0, 3f, 0);
        });
        return zone.AddComponent<SetTrigerBoss>();
    }

    /// <summary>The pale trail behind the health bar's fill, where each hit's chunk drains away.</summary>
    static UiImage HealthTrail(SceneObject bar)
    {
        var trail = Child(bar.Transform, "Trail", Vector3.Zero);
        trail.AddComponent<RectTransform>(r => r.Stretch(6, 6, 6, 6));
        return trail.AddComponent<UiImage>(i =>
        {
            i.Color = Palette.BossHealthTrail;
            i.Sprite = Ui.Pill;
            i.Type = ImageType.Filled;
            i.FillMethod = FillMethod.Horizontal;
            i.RaycastTarget = false;
        });
    }

    /// <summary>
    /// What shows the boss's hits and fall, and how its fall is framed: the flash and the damage
    /// number, a burst at its chest, a heavy fall across the track to its right (the runner's
    /// left), and the point the closing shot frames it from: low and off to that side, so the
    /// boss, <paramref name="colliderHeight"/> tall, lies whole across the screen under the reward label.
    /// </summary>
    static BossHitAnswer BossHitAnswer(SceneObject root, FigurePose figure, float colliderHeight)
    {
        figure.fallSide = FigurePose.FallToItsRight;
        figure.fallSeconds = BossFallSeconds;
        var chest = Child(root.Transform, "Chest", new Vector3(0, colliderHeight * 0.6f, 0));
        var burst = Child(root.Transform, "FallBurst", new Vector3(0, colliderHeight * 0.45f, 0));
        Burst(burst, Palette.Blast, colliderHeight * 0.6f, release: false, sparks: 32);
        burst.SetActive(false);
        FramingPoint(root.Transform, new Vector3(-0.45f, 0.3f, -1.75f) * colliderHeight);
        return root.AddComponent<BossHitAnswer>(a =>
        {
            a.look = figure.SceneObject;
            a.popupPoint = chest.Transform;
            a.fallBurst = burst;
        });
    }
}
