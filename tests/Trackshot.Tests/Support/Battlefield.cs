using System.Numerics;
using Trackshot.Engine;
using Trackshot.Game;

namespace Trackshot.Tests.Support;

/// <summary>Moves the runner, fires runner bullets and finds what a level holds, on a running <see cref="GameFixture"/>.</summary>
public sealed class Battlefield(GameFixture game)
{
    readonly SceneObject _bullet = Prefabs.Bullet();

    /// <summary>The bullet template that <see cref="Fire(Vector3)"/> copies (a pooled template).</summary>
    public SceneObject BulletTemplate => _bullet;

    /// <summary>The runner's muzzle height, where bullets fly.</summary>
    public const float MuzzleHeight = 1.2f;

    /// <summary>Fires a runner bullet from <paramref name="from"/>, as a shot does: one unit of ammunition is spent if any is left.</summary>
    public BulletController Fire(Vector3 from)
    {
        var control = game.Control;
        if (control.number_Bullets > 0) control.number_Bullets -= 1;
        return Component.Instantiate(_bullet, from, Quaternion.Identity).GetComponent<BulletController>()!;
    }

    public BulletController Fire(float x, float z) => Fire(new Vector3(x, MuzzleHeight, z));

    /// <summary>Puts the runner at rest at (<paramref name="x"/>, <paramref name="z"/>) and lets a frame pass, so it leaves any zone it was in.</summary>
    public void PlaceRunner(float x, float z)
    {
        game.Runner.Transform.Position = new Vector3(x, 0, z);
        game.Host.StepFrames(2);
    }

    /// <summary>Walks the runner into the zone at <paramref name="z"/> from 5 units before it, once.</summary>
    public void EnterZone(float z, float x = -4f)
    {
        PlaceRunner(x, z - 5);
        game.Runner.Transform.Position = new Vector3(x, 0, z);
        game.Host.Step();
    }

    /// <summary>Enemy projectiles in flight.</summary>
    public static int EnemyShotsInFlight() => Count<BulletEnemy>();

    /// <summary>Active root objects carrying a <typeparamref name="T"/>.</summary>
    public static int Count<T>() where T : Component
    {
        int count = 0;
        var roots = SceneManager.ActiveScene.RootObjects;
        for (int i = 0; i < roots.Count; i++)
            if (roots[i].ActiveInHierarchy && roots[i].GetComponent<T>() != null) count++;
        return count;
    }

    /// <summary>Every active <typeparamref name="T"/> of the loaded scene.</summary>
    public static List<T> All<T>() where T : Component
    {
        var found = new List<T>();
        foreach (var root in SceneManager.ActiveScene.RootObjects) root.GetComponentsInChildren(found);
        return found;
    }

    /// <summary>The first active <typeparamref name="T"/> of the loaded scene.</summary>
    public static T Find<T>() where T : Component
    {
        var found = Component.FindFirstActive<T>();
        return found != null ? found! : throw new InvalidOperationException($"The level holds no active {typeof(T).Name}.");
    }
}
