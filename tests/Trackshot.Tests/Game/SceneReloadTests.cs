using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Trackshot.Engine;
using Trackshot.Game;
using Trackshot.Tests.Support;

namespace Trackshot.Tests.Game;

/// <summary>
/// Reloading "MainGame" must let every earlier load go: no scene object, component or listener
/// of it stays reachable, and every static registration holds a component of the load in play.
/// The checks find what to look at by themselves (the scene's hierarchy, every static field of
/// the engine and the game), so every component and registration is covered without being named here.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class SceneReloadTests : IDisposable
{
    /// <summary>How each load ends, in turn: the ways the game reloads its level, the last one paused.</summary>
    enum Reload { Retry, PausedRestart, NextLevel }

    static readonly Reload[] Ends = [Reload.Retry, Reload.PausedRestart, Reload.NextLevel, Reload.PausedRestart];

    static readonly Assembly[] Checked = [typeof(EngineObject).Assembly, typeof(GameManager).Assembly];

    readonly GameFixture _game = new();
    readonly List<(WeakReference Target, string What)> _earlier = new();
    readonly ConditionalWeakTable<object, object> _seen = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Reloading_the_level_scene_keeps_nothing_of_an_earlier_load_alive_and_registrations_point_at_the_live_one()
    {
        _game.StartMainGame();
        var kept = PersistentRoots();
        for (int load = 1; load <= Ends.Length; load++)
        {
            Track(load);
            AssertRegistrationsAreLive(load, requirePresent: true);
            Play();
            Track(load);
            AssertRegistrationsAreLive(load, requirePresent: false);
            End(Ends[load - 1]);
            Assert.Equal(kept, PersistentRoots());
        }

        CollectGarbage();
        var alive = StillAlive();
        Assert.True(alive.Count == 0, $"Alive after {Ends.Length} reloads:\n{string.Join("\n", alive)}");
    }

    /// <summary>Starts the run with a press on the start area, fires and runs for a while, so tweens, sequences, contacts and sounds are in play.</summary>
    void Play()
    {
        var center = new Vector2(Screen.VirtualWidth / 2f, Screen.VirtualHeight / 2f);
        _game.Host.Tap(center);
        Run(1f);
        _game.Host.Tap(center);
        Run(1f);
    }

    /// <summary>Runs on, closing the shooting tutorial (which freezes the game) when it shows.</summary>
    void Run(float seconds) => RunUntil(() => false, seconds);

    bool RunUntil(Func<bool> condition, float seconds) => _game.Host.StepUntil(() =>
    {
        var tutorial = TutorialShootPanel.Required;
        if (tutorial.IsShown) tutorial.BtnOnClick();
        return condition();
    }, seconds);

    /// <summary>
    /// Ends the load and runs the next one's first frame: a loss retried from the game-over panel,
    /// a win taken on from the end panel, or a restart while paused (as from a pause panel), during
    /// which no physics step runs.
    /// </summary>
    void End(Reload way)
    {
        var ui = UIManager.Required;
        switch (way)
        {
            case Reload.Retry:
                _game.Game.GameOver();
                Assert.True(RunUntil(() => ui.gameOverPanel.SceneObject.ActiveSelf, GameManager.LoseHandOverSeconds + 1f));
                ui.gameOverPanel.btnReset.Click();
                break;
            case Reload.NextLevel:
                _game.Game.GameComplete();
                Assert.True(RunUntil(() => ui.endPanel.SceneObject.ActiveSelf, GameManager.CompleteHandOverSeconds + 1f));
                ui.endPanel.btnNext.Click();
                break;
            case Reload.PausedRestart:
                Time.TimeScale = 0;
                SceneManager.LoadScene(MainGameScene.Name);
                break;
        }
        var before = SceneManager.ActiveScene;
        Assert.True(_game.Host.StepUntil(() => !ReferenceEquals(SceneManager.ActiveScene, before), EndPanel.ReloadDelaySeconds + 1f), $"{way}: the level did not reload.");
        _game.Host.Step();
        Time.TimeScale = 1;
    }

    static List<SceneObject> PersistentRoots() => [.. SceneManager.PersistentScene.RootObjects];

    // Not inlined, so no local of the test method keeps a tracked object reachable.
    [MethodImpl(MethodImplOptions.NoInlining)]
    void Track(int load)
    {
        var roots = SceneManager.ActiveScene.RootObjects;
        for (int i = 0; i < roots.Count; i++) TrackTree(roots[i], load);
    }

    void TrackTree(SceneObject so, int load)
    {
        Remember(so, load, $"object '{Path(so)}'");
        Remember(so.Transform, load, $"transform of '{Path(so)}'");
        foreach (var component in so.Components) Remember(component, load, $"{component.GetType().Name} on '{Path(so)}'");
        for (int i = 0; i < so.Transform.ChildCount; i++) TrackTree(so.Transform.GetChild(i).SceneObject, load);
    }

    void Remember(object target, int load, string what)
    {
        if (_seen.TryGetValue(target, out _)) return;
        _seen.Add(target, target);
        _earlier.Add((new WeakReference(target), $"load {load}: {what}"));
    }

    static string Path(SceneObject so)
    {
        var parent = so.Transform.Parent;
        return parent == null ? so.Name : $"{Path(parent.SceneObject)}/{so.Name}";
    }

    static void CollectGarbage()
    {
        for (int i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    List<string> StillAlive()
    {
        var alive = new List<string>();
        foreach (var (target, what) in _earlier)
            if (target.IsAlive) alive.Add(what);
        return alive;
    }

    /// <summary>
    /// Every static field of the engine and the game that holds a component (an <c>instance</c>,
    /// a singleton's registration) holds one of the load in play; every static delegate (the
    /// game's events, the engine's reset hooks) calls no destroyed object. A registration whose
    /// type has a created component in the scene, on an active object, is not empty (a copy waiting
    /// in a pool counts as gone).
    /// </summary>
    static void AssertRegistrationsAreLive(int load, bool requirePresent)
    {
        foreach (var (field, owner) in StaticFields())
        {
            var value = field.GetValue(null);
            string name = $"{owner.Name}.{field.Name} (load {load})";
            switch (value)
            {
                case EngineObject engineObject:
                    Assert.False(engineObject.IsDestroyed, $"{name} holds a destroyed {engineObject.GetType().Name}.");
                    if (engineObject is Component component) Assert.True(IsInPlay(component.SceneObject), $"{name} holds '{component}' of an unloaded scene.");
                    break;
                case Delegate handlers:
                    foreach (var handler in handlers.GetInvocationList())
                    {
                        foreach (var listener in EngineObjectsOf(handler.Target))
                            Assert.False(listener.IsDestroyed, $"{name} still calls a destroyed {listener.GetType().Name}.");
                    }
                    break;
                case IEnumerable items and not string:
                    foreach (var item in items)
                        if (item is EngineObject held) Assert.False(held.IsDestroyed, $"{name} lists a destroyed {held.GetType().Name}.");
                    break;
                case null when requirePresent && IsRegistration(field):
                    Assert.False(HoldsCreated(field.FieldType), $"{name} is empty while the scene holds a {field.FieldType.Name}.");
                    break;
            }
        }
    }

    /// <summary>A handler's target, or what a lambda's closure captured of the engine's objects.</summary>
    static IEnumerable<EngineObject> EngineObjectsOf(object? target)
    {
        if (target is EngineObject engineObject) return [engineObject];
        if (target is null) return [];
        return target.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Select(f => f.GetValue(target)).OfType<EngineObject>();
    }

    static bool IsRegistration(FieldInfo field)
        => field.Name is "instance" or "Instance" or "_instance" && typeof(Component).IsAssignableFrom(field.FieldType);

    static bool IsInPlay(SceneObject so) => ReferenceEquals(so.Scene, SceneManager.ActiveScene) || ReferenceEquals(so.Scene, SceneManager.PersistentScene);

    /// <summary>Static fields of every non-generic type and of every closed generic base (a singleton base per component type).</summary>
    static IEnumerable<(FieldInfo Field, Type Owner)> StaticFields()
    {
        var owners = new HashSet<Type>();
        foreach (var assembly in Checked)
            foreach (var type in assembly.GetTypes())
            {
                if (type.ContainsGenericParameters) continue;
                for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
                    if (Checked.Contains(t.Assembly) && !t.ContainsGenericParameters) owners.Add(t);
            }
        const BindingFlags flags = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var owner in owners)
            foreach (var field in owner.GetFields(flags))
                if (!field.IsLiteral) yield return (field, owner);
    }

    /// <summary>Whether a loaded scene holds a live component of the type whose OnCreate has run.</summary>
    static bool HoldsCreated(Type type)
        => SceneManager.ActiveScene.RootObjects.Concat(SceneManager.PersistentScene.RootObjects).Any(root => HoldsCreated(root, type));

    static bool HoldsCreated(SceneObject so, Type type)
    {
        foreach (var component in so.Components)
            if (type.IsInstanceOfType(component) && component._created && !component.IsDestroyed && so.ActiveInHierarchy) return true;
        for (int i = 0; i < so.Transform.ChildCount; i++)
            if (HoldsCreated(so.Transform.GetChild(i).SceneObject, type)) return true;
        return false;
    }
}
