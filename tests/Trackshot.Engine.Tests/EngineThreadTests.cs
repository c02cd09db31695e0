using System.Collections;
using System.Numerics;

namespace Trackshot.Engine.Tests;

/// <summary>
/// The engine's state belongs to the thread that reset it: in Debug builds (the tests' own) every
/// door into it throws on another thread, until the engine is handed over explicitly; Release
/// builds compile the check away. The sound device's thread stays outside, by design.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class EngineThreadTests : IDisposable
{
    /// <summary>The check is built into Debug builds only, as the tests are built by default.</summary>
#if DEBUG
    static readonly bool Checked = true;
#else
    static readonly bool Checked = false;
#endif

    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>Each row: a door into engine state, readied on the owning thread, then gone through on another.</summary>
    public static TheoryData<string, Func<Action>> Doors => new()
    {
        { "a frame", () => () => GameLoop.Frame(1f / 60f) },
        { "a scene object made", () => () => _ = new SceneObject("made elsewhere") },
        { "a component added", () => { var target = new SceneObject("target"); return () => target.AddComponent<Idle>(); } },
        { "an object destroyed", () => { var target = new SceneObject("target"); return () => EngineObject.Destroy(target); } },
        { "a copy made", () => { var template = SceneObject.CreateTemplate("template"); return () => EngineObject.Instantiate(template); } },
        { "a tween started", () => { var target = new SceneObject("target"); return () => Tween.Move(target.Transform, Vector3.One, 1f); } },
        { "a sequence started", () => { var owner = new SceneObject("owner").AddComponent<Idle>(); return () => owner.StartSequence(Nothing()); } },
        { "a scene registered", () => () => SceneManager.Register("Elsewhere", () => { }) },
        { "a scene loaded", () => { SceneManager.Register("Next", () => { }); return () => SceneManager.LoadScene("Next"); } },
        { "the store read", () => () => Store.GetInt("COINS") },
        { "the store written", () => () => Store.SetInt("COINS", 5) },
        { "the store chosen", () => () => Store.Use(new MemoryStore()) },
        { "a display request read", () => () => _ = Screen.VSync },
        { "a display request made", () => () => Screen.TargetFrameRate = 30 },
        { "the pointer fed", () => () => Input.Feed(Vector2.Zero, held: true) },
        { "a key pressed", () => () => Keyboard.Press(Key.Escape) },
        { "the focus reported", () => () => Application.SetFocus(true) },
        { "the mix started", () => () => Audio.StartMixing() },
    };

    [Theory]
    [MemberData(nameof(Doors))]
    public void A_door_into_engine_state_throws_on_a_thread_that_does_not_own_it(string door, Func<Action> ready)
    {
        var enter = ready();
        int owner = Environment.CurrentManagedThreadId;

        var fault = OnAnotherThread(enter);

        if (Checked)
        {
            var wrong = Assert.IsType<InvalidOperationException>(fault);
            Assert.Contains($"but it belongs to thread {owner}", wrong.Message);
            Assert.Contains("EngineHandOver", wrong.Message);
        }
        else Assert.True(fault is null, $"{door}: {fault}");
        Assert.True(OnThisThread(enter) is null, $"{door}, on the thread that owns the engine");
    }

    [Fact]
    public void Handed_over_the_engine_is_the_workers_until_it_is_received_back()
    {
        int worker = 0;
        var handOver = EngineHandOver<SceneObject>.Start("Builder", () =>
        {
            worker = Environment.CurrentManagedThreadId;
            return new SceneObject("built by the worker");
        });

        var meanwhile = OnThisThread(() => _ = new SceneObject("made while the worker holds the engine"));
        var built = handOver.Receive();

        if (Checked) Assert.Contains($"belongs to thread {worker}", Assert.IsType<InvalidOperationException>(meanwhile).Message);
        Assert.Equal("built by the worker", built.Name);
        Assert.Same(SceneManager.ActiveScene, built.Scene);
        Assert.Null(OnThisThread(() => _ = new SceneObject("made once it is back")));
        Assert.Equal(Checked, OnAnotherThread(() => _ = new SceneObject("made by a stranger")) is InvalidOperationException);
    }

    [Fact]
    public void A_worker_that_fails_hands_the_engine_back_with_its_exception()
    {
        var handOver = EngineHandOver<int>.Start("Builder", () => throw new FormatException("the level does not read"));

        var fault = Assert.Throws<FormatException>(() => handOver.Receive());

        Assert.Equal("the level does not read", fault.Message);
        Assert.Null(OnThisThread(() => _ = new SceneObject("made once it is back")));
    }

    [Fact]
    public void The_sound_device_mixes_on_its_own_thread()
    {
        var mixer = Audio.StartMixing();
        GameLoop.Frame(1f / 60f);

        Assert.Null(OnAnotherThread(() => mixer.Render(new float[256], 48_000)));
    }

    static Exception? OnThisThread(Action act)
    {
        try
        {
            act();
            return null;
        }
        catch (Exception e)
        {
            return e;
        }
    }

    static Exception? OnAnotherThread(Action act)
    {
        Exception? fault = null;
        var thread = new Thread(() => fault = OnThisThread(act));
        thread.Start();
        thread.Join();
        return fault;
    }

    static IEnumerator Nothing()
    {
        yield break;
    }

    sealed class Idle : Component;
}
