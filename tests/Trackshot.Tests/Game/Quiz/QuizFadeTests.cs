/*
 * Runs the real runner past answer gates and items and compares the opacity of their parts before,
 * during and after the pass. The pools are built by hand with a single member each, which forces
 * the cases of interest: a member put away is reused, and one still in use makes the pool copy it.
 * Each test records the whole look right after spawning, before the run starts, because that is
 * the reference for both the faded and the restored state.
 */
using System.Numerics;
using Trackshot.Engine;
using Trackshot.Game;
using Trackshot.Tests.Support;

namespace Trackshot.Tests.Game.Quiz;

/// <summary>
/// The quiz's answer gates and items met by the running runner: they fade before they would come
/// over it and come back whole when their pool shows them again.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class QuizFadeTests : IDisposable
{
    const float GateZ = 30f;

    readonly GameFixture _game = new(RunnerKit.TutorialSeen);
    readonly AnsewerPooling _answers;
    readonly PoolingDynamicItemController _items;

    public QuizFadeTests()
    {
        // The level is started before the pools are made, so their objects are added to the scene
        // that is then running.
        _game.StartLevel(300);
        _answers = new SceneObject("AnswerPool").AddComponent<AnsewerPooling>();
        _answers.ansewerControllers.Add(Prefabs.AnswerGates(_answers.Transform));
        _items = new SceneObject("ItemPool").AddComponent<PoolingDynamicItemController>();
        _items.dynamicItems.Add(Prefabs.DynamicItem(_items.Transform));
    }

    public void Dispose() => _game.Dispose();

    float RunnerZ => _game.Runner.Transform.Position.Z;

    static float[] Opacities(Component owner) => Looks.Opacities(owner.SceneObject);

    /// <summary>
    /// Compares part by part against each part's own whole opacity, since parts may start out
    /// translucent. Only an upper bound is checked, with a small tolerance for rounding.
    /// </summary>
    static void AssertFaded(float[] whole, float[] now, string what)
    {
        Assert.Equal(whole.Length, now.Length);
        for (int i = 0; i < whole.Length; i++)
            Assert.True(now[i] <= whole[i] * GateFade.FadedShare + 1e-4f, $"{what}: part {i} shows at {now[i]:0.000} of {whole[i]:0.000}");
    }

    /// <summary>
    /// Compares to four decimals, where other tests ask for exact equality.
    /// </summary>
    static void AssertWhole(float[] whole, float[] now)
    {
        Assert.Equal(whole.Length, now.Length);
        for (int i = 0; i < whole.Length; i++) Assert.Equal(whole[i], now[i], 4);
    }

    /// <summary>Two options stood across the runner's path: it runs down the gap between them and touches neither.</summary>
    AnsewerController TwoOptionsAt(float z, int id = 0) => _answers.Spawn(id, ["4", "7"], new Vector3(0, 0, z));

    /// <summary>Runs the runner, unsteered down the middle, up to <paramref name="z"/>.</summary>
    void RunTo(float z) => Assert.True(_game.Host.StepUntil(() => RunnerZ >= z, 10f), $"the runner never reached z {z}");

    [Fact]
    public void A_group_keeps_its_look_until_its_labels_near_the_runner_then_fades_and_stays_faded_as_it_is_passed()
    {
        var group = TwoOptionsAt(GateZ);
        var whole = Opacities(group);
        _game.StartRun();

        // Five units short nothing may have changed yet. The fade has to happen between here and
        // two units short.
        RunTo(GateZ - 5f);
        Assert.Equal(whole, Opacities(group));
        // Faded while the runner is still short of the gate, before a label comes down over its head.
        RunTo(GateZ - 2f);
        AssertFaded(whole, Opacities(group), "short of the gate");
        RunTo(GateZ + 3f);
        // The group must still be shown, or the check after it would say nothing about what the
        // player sees.
        Assert.True(group.SceneObject.ActiveSelf);
        AssertFaded(whole, Opacities(group), "passed");
    }

    [Fact]
    public void A_faded_group_put_away_comes_back_whole_when_the_pool_sets_it_up_again_and_fades_again()
    {
        var group = TwoOptionsAt(GateZ);
        var whole = Opacities(group);
        _game.StartRun();
        RunTo(GateZ + 1f);
        // Puts the group away so that the pool can hand it out again; without this the next spawn
        // would make a copy.
        group.ResetAnswer();

        var again = TwoOptionsAt(RunnerZ + 40f, id: 1);
        Assert.Same(group, again);
        // A frame passes before the look is read, so the restored opacity must also survive a step
        // of the running game.
        _game.Host.Step();
        Assert.Equal(whole, Opacities(again));

        RunTo(again.Transform.Position.Z + 1f);
        AssertFaded(whole, Opacities(again), "passed again");
    }

    [Fact]
    public void A_pool_that_grows_by_copying_a_faded_group_sets_up_a_whole_copy()
    {
        var faded = TwoOptionsAt(GateZ);
        var whole = Opacities(faded);
        _game.StartRun();
        RunTo(GateZ + 1f);
        AssertFaded(whole, Opacities(faded), "the template");

        // The faded group was not put away, so the pool has to grow from it, and a plain copy
        // would inherit the low opacities. The copy has four options and the first group two, yet
        // the same number of parts is compared.
        var copy = _answers.Spawn(1, ["+", "-", "x", "÷"], new Vector3(0, 0, RunnerZ + 40f));
        Assert.NotSame(faded, copy);
        _game.Host.Step();
        AssertWhole(whole, Opacities(copy));
    }

    [Fact]
    public void An_item_passed_by_on_another_lane_fades_and_a_reused_item_comes_back_whole()
    {
        // Stands 3 units to the side, out of reach of a runner that stays in the middle, so the
        // item is passed and not picked up.
        var entry = new ObjDataGame
        {
            typeData = TYPEDATA.BONUSITEM,
            valueMesh = 1,
            posObj = new Vector3(3f, 0, GateZ),
            gamePointData = new GamePointData { valueItem = 4 },
        };
        _items.SpawnItem(entry, true);
        var item = _items.dynamicItems[0];
        var whole = Opacities(item);
        _game.StartRun();

        RunTo(GateZ - 3f);
        Assert.Equal(whole, Opacities(item));
        RunTo(GateZ + 2f);
        Assert.False(item.IsTouch);
        AssertFaded(whole, Opacities(item), "passed");

        // Releases the item for reuse; the same entry is then moved to the other side, well ahead
        // of the runner, and spawned again.
        item.Reset();
        entry.posObj = new Vector3(-3f, 0, RunnerZ + 40f);
        _items.SpawnItem(entry, true);
        Assert.Same(item, _items.dynamicItems[0]);
        Assert.True(item.SceneObject.ActiveSelf);
        // Read without a step in between, so spawning itself has to restore the look.
        Assert.Equal(whole, Opacities(item));
    }
}
