using System.Numerics;
using Trackshot.Engine;

namespace Trackshot.Game;

// The boss of a boss finish and the zone where it stops walking.
public static partial class Prefabs
{
    const float BossScale = 2.6f;
    const float BossFallSeconds = 0.9f;

    /// <summary>A giant crimson brute with horns and a health bar over its head, hidden until the boss finish shows it.</summary>
    public static BossController Boss(Transform parent, Vector3 position, FinishBoss fight)
    {
        var root = EnemyRoot(parent, "Boss", position, StringUtility.TagBoss, new Vector3(3.2f, 5.8f, 2.2f), body: true);
        var figure = Figure(root.Transform, "Model", Vector3.Zero, Palette.Boss, BossScale, out var animator, helmet: false);
        var model = figure.SceneObject;
        Part(model, "Belt", ShapeKind.Box, new Vector3(0, 0.86f, 0), new Vector3(0.78f, 0.12f, 0.48f), Palette.BossTrim);
        Part(model, "ShoulderLeft", ShapeKind.Box, new Vector3(-0.42f, 1.58f, 0), new Vector3(0.3f, 0.16f, 0.5f), Palette.BossTrim);
        Part(model, "ShoulderRight", ShapeKind.Box, new Vector3(0.42f, 1.58f, 0), new Vector3(0.3f, 0.16f, 0.5f), Palette.BossTrim);
        for (int side = -1; side <= 1; side += 2)
        {
            var horn = Child(model.Transform, "Horn", new Vector3(side * 0.2f, 2.14f, 0));
            Shape(horn, ShapeKind.Cone, new Vector3(0.14f, 0.36f, 0.14f), Palette.Spike, rotation: new Vector3(0, 0, -side * 25f), segments: 5);
            Part(model, "Fist", ShapeKind.Box, new Vector3(side * 0.3f, 1.3f, 0.62f), new Vector3(0.3f, 0.3f, 0.3f), Palette.BossTrim);
        }
        Part(model, "Eyes", ShapeKind.Box, new Vector3(0, 1.87f, 0.23f), new Vector3(0.3f, 0.06f, 0.02f), Palette.Radar, lit: false);

        var (bar, element) = WorldElement(root.Transform, "HealthBar", new Vector3(0, 6.4f, 0), new Vector2(560, 64));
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
