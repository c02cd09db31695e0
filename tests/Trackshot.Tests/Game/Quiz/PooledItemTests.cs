/*
 * Checks the pools of a generated track: which item a spawn takes, what it shows, how a moving one
 * slides, and what the runner or the collector does to it. Entry describes an item, Spawn puts it
 * out and returns the one that took it, and Touch sets it on the runner and steps a frame. Each
 * pool is seeded with one object and grows by copying when none is hidden, so tests call Reset or
 * let an effect end when they want reuse.
 */
using System.Numerics;
using Trackshot.Engine;
using Trackshot.Game;
using Trackshot.Tests.Support;

namespace Trackshot.Tests.Game.Quiz;

/// <summary>The pooled track items and effects of a generated track, in a level scene, touched by the real runner.</summary>
[Collection(EngineCollection.Name)]
public sealed class PooledItemTests : IDisposable
{
    const float HalfWidth = 8f;

    readonly GameFixture _game = new();
    readonly PoolingDynamicItemController _pool;

    public PooledItemTests()
    {
        _game.StartMainGame();
        // Sets the edge at which moving items turn, before any item is spawned; the sliding test
        // computes its positions from it.
        RemoteConfig.Required.playerData.minMaxX = HalfWidth;
        _pool = new SceneObject("ItemPool").AddComponent<PoolingDynamicItemController>();
        _pool.dynamicItems.Add(Prefabs.DynamicItem(_pool.Transform));
    }

    public void Dispose() => _game.Dispose();

    /// <summary>An entry of <paramref name="kind"/> far ahead of the runner, unless placed elsewhere.</summary>
    static ObjDataGame Entry(TYPEDATA kind, int value = 1, int min = -1, int max = 1, int mesh = -1, float speed = 0, bool doubled = false, Vector3? at = null)
        => new()
        {
            typeData = kind,
            valueMesh = mesh,
            posObj = at ?? new Vector3(-5, 0, 60),
            posObjSecond = new Vector3(5, 0, 60),
            gamePointData = new GamePointData { valueItem = value, valueMinItem = min, valueMaxItem = max, speed_move = speed, double_trap = doubled },
        };

    DynamicItem Spawn(ObjDataGame entry)
    {
        _pool.SpawnItem(entry, true);
        // A hidden item may still hold an old entry, so the match needs both the entry and the
        // active state. For a doubled entry this would return the later of its two items.
        return _pool.dynamicItems.Last(i => i.SceneObject.ActiveSelf && i.objDataGame == entry);
    }

    /// <summary>
    /// Counts over all three kinds, so a model left over from an earlier kind raises the result to
    /// 2.
    /// </summary>
    static int ShownVariants(DynamicItem item)
        => item.arrGameObjBonusItem.Concat(item.arrGameObjMinusItem).Concat(item.arrGameObjRandomItem).Count(v => v.ActiveSelf);

    static int ShownMarkers(DynamicItem item) => new[] { item.spiralBonus, item.spiralMinus, item.spiralRandom }.Count(m => m.ActiveSelf);

    /// <summary>Puts the item on the runner, so the next frame's contact is the runner's touch.</summary>
    void Touch(DynamicItem item)
    {
        item.Transform.Position = PlayerController.Required.Transform.Position;
        _game.Host.Step();
    }

    /// <summary>
    /// Equal ends pin a random item to one value, so 2 and 2 always gives " +2". A drawn 0 counts
    /// as a gain and reads " +0".
    /// </summary>
    [Theory]
    [InlineData(TYPEDATA.MINUSITEM, 3, 0, 0, " -3", PopupStyle.ItemLoss)]
    [InlineData(TYPEDATA.BONUSITEM, 4, 0, 0, " +4", PopupStyle.ItemGain)]
    [InlineData(TYPEDATA.RANDOMITEM, 0, -1, -1, " -1", PopupStyle.ItemLoss)]
    [InlineData(TYPEDATA.RANDOMITEM, 0, 2, 2, " +2", PopupStyle.ItemGain)]
    [InlineData(TYPEDATA.RANDOMITEM, 0, 0, 0, " +0", PopupStyle.ItemGain)]
    public void A_touched_item_shows_its_value_in_its_kind_s_style_and_is_put_away(TYPEDATA kind, int value, int min, int max, string text, int style)
    {
        var item = Spawn(Entry(kind, value, min, max));
        Touch(item);

        var (shown, at, seenStyle) = Assert.Single(_game.FloatingText.Shown);
        Assert.Equal((text, style), (shown, seenStyle));
        Assert.Equal(PlayerController.Required.Transform.Position.Z, at.Z, 3);
        Assert.False(item.SceneObject.ActiveSelf);
        // The value is only displayed; the touch adds nothing to the currency of the level.
        Assert.Equal(0, _game.Game.CurrencyIngame);
    }

    [Fact]
    public void A_random_item_draws_its_value_from_its_range_with_the_top_left_out()
    {
        var values = new HashSet<int>();
        // With even draws, 200 tries miss a given one of the five values with a chance of 0.8^200,
        // about 4 in 10^20. The exact set also proves that 3, the top, is not drawn.
        for (int i = 0; i < 200; i++)
        {
            var item = Spawn(Entry(TYPEDATA.RANDOMITEM, min: -2, max: 3));
            values.Add(item.ShownValue);
            // Hides the item, so the next spawn takes it again instead of growing the pool to 200.
            item.Reset();
        }
        Assert.Equal([-2, -1, 0, 1, 2], values.Order());
    }

    [Fact]
    public void An_item_touched_by_the_runner_and_then_by_the_collector_shows_one_text_and_is_put_away_once()
    {
        var item = Spawn(Entry(TYPEDATA.BONUSITEM, 2));
        Touch(item);
        // The item is already hidden when it reaches the collector, so the extra frames must bring
        // neither a second text nor an error.
        item.Transform.Position = GameObjectNamed("Collector").Transform.Position;
        _game.Host.StepFrames(3);
        Assert.Single(_game.FloatingText.Shown);
        Assert.False(item.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_collector_puts_an_item_away_without_a_text()
    {
        // Touched by the runner, this item would show " -2", so the empty list below sets the
        // collector apart.
        var item = Spawn(Entry(TYPEDATA.MINUSITEM, 2));
        item.Transform.Position = GameObjectNamed("Collector").Transform.Position;
        _game.Host.Step();
        Assert.Empty(_game.FloatingText.Shown);
        Assert.False(item.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(TYPEDATA.BONUSITEM)]
    [InlineData(TYPEDATA.MINUSITEM)]
    [InlineData(TYPEDATA.RANDOMITEM)]
    public void A_given_variant_is_always_the_one_shown_with_its_kind_s_marker_alone(TYPEDATA kind)
    {
        // Variant 2 is an index into the kind's own array, and LastObj must be that same object.
        var item = Spawn(Entry(kind, mesh: 2));
        var variants = kind switch
        {
            TYPEDATA.BONUSITEM => item.arrGameObjBonusItem,
            TYPEDATA.MINUSITEM => item.arrGameObjMinusItem,
            _ => item.arrGameObjRandomItem,
        };
        Assert.Same(variants[2], item.LastObj);
        Assert.True(variants[2].ActiveSelf);
        Assert.Equal(1, ShownVariants(item));
        Assert.Equal(1, ShownMarkers(item));
    }

    [Fact]
    public void A_negative_variant_is_picked_at_random_among_the_kind_s_variants()
    {
        var picked = new HashSet<int>();
        // Entry leaves the variant at -1, which asks for a random one. With even picks, 60 tries
        // miss any of the three variants less than once in ten billion runs.
        for (int i = 0; i < 60; i++)
        {
            var item = Spawn(Entry(TYPEDATA.MINUSITEM));
            picked.Add(item.IdMesh);
            Assert.Equal(1, ShownVariants(item));
            item.Reset();
        }
        Assert.Equal([0, 1, 2], picked.Order());
    }

    [Fact]
    public void An_item_reused_for_another_kind_shows_only_the_new_kind_s_marker_and_model()
    {
        var item = Spawn(Entry(TYPEDATA.BONUSITEM, mesh: 0));
        item.Reset();
        var again = Spawn(Entry(TYPEDATA.MINUSITEM, mesh: 1));
        // Confirms the item really was reused; a fresh copy would not show whether the old kind is
        // cleared.
        Assert.Same(item, again);
        Assert.True(item.spiralMinus.ActiveSelf);
        Assert.Equal(1, ShownMarkers(item));
        Assert.Equal(1, ShownVariants(item));
    }

    [Fact]
    public void The_pool_reuses_the_first_hidden_item_and_grows_by_copying_the_first_when_all_are_shown()
    {
        // Three different kinds and variants, so anything carried over from the first item into a
        // copy would show up in the counts.
        var first = Spawn(Entry(TYPEDATA.BONUSITEM, mesh: 0));
        var second = Spawn(Entry(TYPEDATA.MINUSITEM, mesh: 1));
        Assert.Equal(2, _pool.dynamicItems.Count);
        var third = Spawn(Entry(TYPEDATA.RANDOMITEM, mesh: 2));

        Assert.Equal(3, _pool.dynamicItems.Count);
        Assert.Same(third, _pool.dynamicItems[2]);
        Assert.Same(_pool.Transform, third.Transform.Parent);
        // A copy of a shown item wears only its own model and marker, never the first item's too.
        Assert.Equal(1, ShownVariants(third));
        Assert.Equal(1, ShownMarkers(third));

        // Hides the first item while the other two stay out, leaving only one the pool can reuse.
        first.Reset();
        Assert.Same(first, Spawn(Entry(TYPEDATA.MINUSITEM)));
        Assert.True(second.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_doubled_entry_takes_two_items_one_at_each_place_and_a_second_only_spawn_takes_one()
    {
        var entry = Entry(TYPEDATA.MINUSITEM, doubled: true);
        _pool.SpawnItem(entry, true);
        var shown = _pool.dynamicItems.Where(i => i.SceneObject.ActiveSelf).Select(i => i.Transform.Position).ToList();
        // The comparison is ordered: the seeded item takes the first place, and the copy added
        // behind it takes the second.
        Assert.Equal([entry.posObj, entry.posObjSecond], shown);

        foreach (var item in _pool.dynamicItems) item.Reset();
        // Passing false skips the first place even though the entry is doubled, so only one item
        // is taken.
        _pool.SpawnItem(entry, false);
        Assert.Equal([entry.posObjSecond], _pool.dynamicItems.Where(i => i.SceneObject.ActiveSelf).Select(i => i.Transform.Position));
    }

    [Fact]
    public void A_moving_item_slides_from_the_centre_to_the_edge_in_eight_seconds_and_turns_there()
    {
        // The edge is 8 and takes eight seconds to reach, so the item moves 1 unit a second: X is
        // 4 after four seconds, 8 after eight, and back at 6 two seconds later. One decimal of
        // tolerance absorbs differences of a frame.
        var item = Spawn(Entry(TYPEDATA.BONUSITEM, speed: 5, at: new Vector3(0, 0, 60)));
        Assert.True(item.IsMoving);
        _game.Host.StepSeconds(4f);
        Assert.Equal(4f, item.Transform.Position.X, 1);
        _game.Host.StepSeconds(4f);
        Assert.Equal(HalfWidth, item.Transform.Position.X, 1);
        _game.Host.StepSeconds(2f);
        Assert.Equal(6f, item.Transform.Position.X, 1);
        Assert.Equal(60f, item.Transform.Position.Z);
    }

    [Fact]
    public void A_moving_item_placed_left_of_the_centre_starts_from_the_centre_heading_left()
    {
        var item = Spawn(Entry(TYPEDATA.MINUSITEM, speed: 5, at: new Vector3(-3, 0, 60)));
        // At 1 unit a second, 0.1 seconds from the centre gives about -0.1. Starting from the
        // entry's own X would give about -3.1, far outside the range.
        _game.Host.StepSeconds(0.1f);
        Assert.InRange(item.Transform.Position.X, -0.2f, -0.05f);
    }

    [Fact]
    public void An_effect_plays_over_its_point_hides_itself_when_its_sparks_end_and_the_pool_grows_while_all_play()
    {
        var effects = new SceneObject("EffectPool").AddComponent<EffectPooling>();
        effects.deActiveEffDowns.Add(Prefabs.PickupEffect(effects.Transform));
        effects.SpawnItem(new Vector3(2, 0, 10));
        var first = effects.deActiveEffDowns[0];
        Assert.True(first.SceneObject.ActiveSelf);
        // The effect sits 1.5 above and 1 beyond the point asked for: (2, 0, 10) becomes (2, 1.5,
        // 11).
        Assert.Equal(new Vector3(2, 1.5f, 11), first.Transform.Position);

        // The first effect is still playing, so the pool has to add a copy.
        effects.SpawnItem(new Vector3(-2, 0, 10));
        Assert.Equal(2, effects.deActiveEffDowns.Count);

        // One second outlasts the sparks, after which both effects have hidden themselves without
        // a call from the test.
        _game.Host.StepSeconds(1f);
        Assert.All(effects.deActiveEffDowns, e => Assert.False(e.SceneObject.ActiveSelf));
        effects.SpawnItem(Vector3.Zero);
        // Both were hidden, so the spawn reuses the first and the count stays at 2.
        Assert.Equal(2, effects.deActiveEffDowns.Count);
        Assert.True(first.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Looks through hidden objects as well as shown ones, and First throws when no object has the
    /// name.
    /// </summary>
    static SceneObject GameObjectNamed(string name)
        => SceneManager.ActiveScene.RootObjects.SelectMany(r => Descendants(r)).First(o => o.Name == name);

    static IEnumerable<SceneObject> Descendants(SceneObject root)
    {
        // Yields a parent before its children, so among objects of equal name in one tree the
        // parent is found before those below it.
        yield return root;
        for (int i = 0; i < root.Transform.ChildCount; i++)
            foreach (var d in Descendants(root.Transform.GetChild(i).SceneObject)) yield return d;
    }
}
