using System.Numerics;
using Trackshot.Engine;

namespace Trackshot.Game;

public static partial class Prefabs
{
    public const float RunnerSpeed = 12f;

    /// <summary>Sideways units per virtual pixel of drag: a drag across the whole screen crosses the track about twice.</summary>
    public const float SteeringUnitsPerPixel = 0.009f;

    /// <summary>The runner: a low-poly figure tagged "Player" that runs and steers by touch.</summary>
    public static SceneObject Runner()
    {
        var root = new SceneObject("Runner") { Tag = StringUtility.TagPlayer };
        var model = new SceneObject("Model", root.Transform);
        Part(model, "Body", ShapeKind.Cylinder, new Vector3(0, 1.05f, 0), new Vector3(0.75f, 1.1f, 0.75f), Palette.Runner, blobShadow: true);
        Part(model, "Head", ShapeKind.Sphere, new Vector3(0, 1.95f, 0), new Vector3(0.62f, 0.62f, 0.62f), Palette.RunnerSkin);
        Part(model, "LegLeft", ShapeKind.Box, new Vector3(-0.18f, 0.28f, 0), new Vector3(0.22f, 0.56f, 0.26f), Palette.FinishDark);
        Part(model, "LegRight", ShapeKind.Box, new Vector3(0.18f, 0.28f, 0), new Vector3(0.22f, 0.56f, 0.26f), Palette.FinishDark);
        Part(model, "Hat", ShapeKind.Sphere, new Vector3(0, 2.2f, 0), new Vector3(0.66f, 0.34f, 0.66f), Palette.Runner);
        Part(model, "Accessory", ShapeKind.Cylinder, new Vector3(0, 1.55f, 0), new Vector3(0.82f, 0.16f, 0.82f), Palette.Runner);
        var animator = model.AddComponent<Animator>();
        var modelling = model.AddComponent<PlayerModelling>(m =>
        {
            m.modelAnimator = animator;
            m.body = PartShape(model, "Body");
            m.head = PartShape(model, "Head");
            m.hat = PartShape(model, "Hat");
            m.accessory = PartShape(model, "Accessory");
        });
        root.AddComponent<Body>();
        root.AddComponent<BoxCollider>(c => { c.Size = new Vector3(0.8f, 2.2f, 0.8f); c.Center = new Vector3(0, 1.1f, 0); });
        root.AddComponent<PlayerTouch>(t =>
        {
            t.moveSpeed = RunnerSpeed;
            t.mouseSpeed = SteeringUnitsPerPixel;
            t.Enabled = false;
        });
        root.AddComponent<PlayerController>(c => c.playerModelling = modelling);
        return root;
    }

    static ShapeRenderer PartShape(SceneObject model, string name) => model.Transform.Find(name)!.SceneObject.GetComponent<ShapeRenderer>()!;
}
