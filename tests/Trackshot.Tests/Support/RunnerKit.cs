using System.Numerics;
using Trackshot.Engine;
using Trackshot.Game;

namespace Trackshot.Tests.Support;

/// <summary>
/// Drives the runner through the real loop: the start tap, presses and drags of the pointer on
/// the virtual screen, a cleared track to place test objects on, and the sounds started.
/// </summary>
public static class RunnerKit
{
    public static readonly Vector2 Centre = new(Screen.VirtualWidth / 2f, Screen.VirtualHeight / 2f);

    /// <summary>The store of a player who has seen the shooting tutorial (so gates do not freeze the game).</summary>
    public static void TutorialSeen(MemoryStore store) => store.SetInt(ConstrainsProperty.KeyTutorialShoot, 1);

    /// <summary>Starts the run with a press and release on the start area, as a player does.</summary>
    public static GameFixture StartRun(this GameFixture game)
    {
        game.Host.PointerDown(Centre);
        game.Host.Step();
        game.Host.PointerUp();
        game.Host.Step();
        return game;
    }

    /// <summary>Removes every placed object of the level, so a test places only its own.</summary>
    public static Transform ClearTrack()
    {
        var objects = LevelController.Required.Transform.Find("Objects")!;
        for (int i = objects.ChildCount - 1; i >= 0; i--) EngineObject.DestroyNow(objects.GetChild(i).SceneObject);
        return objects;
    }

    /// <summary>
    /// A press that lasts <paramref name="frames"/> frames before its release, moving evenly from
    /// <paramref name="from"/> to <paramref name="to"/> over them; then the release frame.
    /// </summary>
    public static void Press(this GameFixture game, int frames, Vector2 from, Vector2 to, float frameTime = HeadlessHost.DefaultFrameTime)
    {
        game.Host.PointerDown(from);
        game.Host.Step(frameTime);
        for (int i = 1; i < frames; i++)
        {
            game.Host.PointerMove(Vector2.Lerp(from, to, i / (float)(frames - 1)));
            game.Host.Step(frameTime);
        }
        game.Host.PointerUp();
        game.Host.Step(frameTime);
    }

    /// <summary>A short tap: pressed for one frame, released on the next.</summary>
    public static void Tap(this GameFixture game) => game.Host.Tap(Centre);

    /// <summary>Gives the runner bullets and its gun, as a gate would.</summary>
    public static void Arm(this GameFixture game, int bullets)
    {
        game.Control.number_Bullets = bullets;
        AnimPlayerControler.Required.RunWithGun();
    }

    public static PlayerShoot Shooter => PlayerShoot.Required;

    public static AnimPlayerControler Animation => AnimPlayerControler.Required;

    public static float RunnerX => PlayerController.Required.Transform.Position.X;
}

/// <summary>Reports the sounds started since it last looked, by clip name: on the sound controller's own channels, and with <paramref name="withLayers"/> on its layers' too.</summary>
public sealed class SoundProbe(bool withLayers = false)
{
    readonly HashSet<long> _seen = new();
    readonly List<AudioSource> _channels = new();

    public List<string> NewSounds()
    {
        _channels.Clear();
        var controller = SoundController.Required.SceneObject;
        if (withLayers) controller.GetComponentsInChildren(_channels);
        else controller.GetComponents(_channels);
        var started = new List<string>();
        foreach (var channel in _channels)
            foreach (var voice in channel.OneShots)
                if (_seen.Add(voice.Serial)) started.Add(voice.Clip.Name);
        return started;
    }
}
