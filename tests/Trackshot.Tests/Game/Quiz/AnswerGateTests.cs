/*
 * Checks which answer group the pool hands out, which layout and labels it shows, and what contact
 * with the runner does to it. The constructor starts the main game and seeds the pool with one
 * group, which later spawns reuse or copy. Contact tests place a group on the runner, step one
 * frame, and read the recorded texts, flashes, pulses and sounds.
 */
using System.Numerics;
using Trackshot.Engine;
using Trackshot.Game;
using Trackshot.Tests.Support;

namespace Trackshot.Tests.Game.Quiz;

/// <summary>The answer gates and their pool, in a level scene, met by the real runner.</summary>
[Collection(EngineCollection.Name)]
public sealed class AnswerGateTests : IDisposable
{
    static readonly string[] ImpactClips = ["tankShoot", "explosion", "removeBullet", "enemyX2"];

    readonly GameFixture _game = new();
    readonly AnsewerPooling _pool;
    readonly SoundProbe _sounds = new();

    public AnswerGateTests()
    {
        _game.StartMainGame();
        _pool = new SceneObject("AnswerPool").AddComponent<AnsewerPooling>();
        // The pool starts with this single group, so the first Spawn takes it and a second one,
        // while it is out, has to grow the pool.
        _pool.ansewerControllers.Add(Prefabs.AnswerGates(_pool.Transform));
        // Discards the sounds of starting the game, so the Assert.Single calls below count only
        // the impact.
        _sounds.NewSounds();
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Out of the runner's reach, so a group placed here is not struck while a test looks at it.
    /// </summary>
    static readonly Vector3 FarAhead = new(0, 0, 80);

    static int ShownLayouts(AnsewerController group) => group.answerGroup.Count(l => l.ActiveSelf);

    /// <summary>
    /// The layout index is the option count less two: two options use layout 0, four use layout 2.
    /// </summary>
    [Theory]
    [InlineData(new[] { "1", "2" }, 0)]
    [InlineData(new[] { "+", "-", "÷" }, 1)]
    [InlineData(new[] { "3", "4", "5", "6" }, 2)]
    public void A_group_shows_the_layout_of_its_option_count_labelled_in_order_and_solid(string[] answer, int layout)
    {
        var group = _pool.Spawn(7, answer, FarAhead);
        Assert.Equal((7, FarAhead), (group.idAnswer, group.Transform.Position));
        Assert.True(group.SceneObject.ActiveSelf);
        Assert.True(group.answerGroup[layout].ActiveSelf);
        Assert.Equal(1, ShownLayouts(group));
        Assert.Equal(answer, group.CurrentOptions.Select(o => o.text.Text));
        Assert.Equal(answer, group.CurrentOptions.Select(o => o.Answer));
        Assert.All(group.CurrentOptions, o => Assert.False(o.boxCollider.IsTrigger));
        Assert.All(group.CurrentOptions, o => Assert.True(o.SceneObject.ActiveSelf));
    }

    [Fact]
    public void Options_of_a_group_leave_more_than_the_runner_s_width_between_them()
    {
        var runnerWidth = PlayerController.Required.GetComponent<BoxCollider>()!.Size.X;
        var group = _pool.ansewerControllers[0];
        foreach (var options in new[] { group.answer2Options, group.answer3Options, group.answer4Options })
            for (int i = 1; i < options.Length; i++)
            {
                // The right side of the option on the left: its centre plus half its width. The
                // next line takes the left side of its neighbour, so the difference is the open
                // gap the runner has to fit through.
                float leftEdge = options[i - 1].Transform.LocalPosition.X + options[i - 1].boxCollider.Size.X / 2;
                float rightEdge = options[i].Transform.LocalPosition.X - options[i].boxCollider.Size.X / 2;
                Assert.True(rightEdge - leftEdge > runnerWidth, $"{options.Length} options: a gap of {rightEdge - leftEdge}");
            }
    }

    [Fact]
    public void A_put_away_group_is_reused_first_and_a_spawn_with_every_group_out_grows_the_pool_by_one_at_its_end()
    {
        // Four options come first, so that the group being copied next has layout 2 showing while
        // the copy needs layout 0.
        var first = _pool.Spawn(0, ["1", "2", "3", "4"], FarAhead);
        var second = _pool.Spawn(1, ["5", "6"], FarAhead + new Vector3(0, 0, 20));
        Assert.Equal(2, _pool.ansewerControllers.Count);
        Assert.Same(second, _pool.ansewerControllers[1]);
        // The copy of a group showing four options shows only its own layout.
        Assert.Equal(1, ShownLayouts(second));
        Assert.True(second.answerGroup[0].ActiveSelf);

        first.ResetAnswer();
        Assert.False(first.SceneObject.ActiveSelf);
        Assert.False(first.answerGroup[2].ActiveSelf);
        // Reuse also changes the layout: this group last showed four options and now gets three.
        Assert.Same(first, _pool.Spawn(2, ["7", "8", "9"], FarAhead));
        var third = _pool.Spawn(3, ["1", "2"], FarAhead);
        Assert.Equal(3, _pool.ansewerControllers.Count);
        Assert.Same(third, _pool.ansewerControllers[2]);
    }

    [Fact]
    public void A_grown_group_s_options_are_its_own_so_the_runner_striking_one_puts_away_that_group_alone()
    {
        var template = _pool.Spawn(0, ["1", "2", "3"], FarAhead);
        var grown = _pool.Spawn(1, ["4", "5", "6"], PlayerController.Required.Transform.Position);
        // An option reaches its group through this reference. If a copied option still pointed at
        // the template, striking it would put the template away instead.
        Assert.All(grown.answer3Options, o => Assert.Same(grown, o.ansewerController));
        Assert.Empty(grown.answer3Options.Intersect(template.answer3Options));
        _game.Host.Step();

        Assert.False(grown.SceneObject.ActiveSelf);
        Assert.True(template.SceneObject.ActiveSelf);
        Assert.Equal(["1", "2", "3"], template.CurrentOptions.Select(o => o.text.Text));
    }

    /// <summary>A group of three stood on the runner: the middle option is where the runner is.</summary>
    AnswerOption MiddleOptionOnTheRunner(bool trigger)
    {
        var group = _pool.Spawn(0, ["4", "5", "6"], PlayerController.Required.Transform.Position);
        var option = group.CurrentOptions[1];
        // Must follow Spawn, which hands the options out solid.
        option.boxCollider.IsTrigger = trigger;
        return option;
    }

    [Fact]
    public void Passing_through_a_trigger_option_shows_plus_one_plays_an_impact_and_puts_the_group_away()
    {
        var option = MiddleOptionOnTheRunner(trigger: true);
        _game.Host.Step();

        Assert.Equal([(" +1", option.Transform.Position, PopupStyle.ItemGain)], _game.FloatingText.Shown);
        Assert.Contains(Assert.Single(_sounds.NewSounds()), ImpactClips);
        Assert.Empty(_game.HitFlash.Flashes);
        Assert.False(option.ansewerController.SceneObject.ActiveSelf);
        // The " +1" is only displayed; passing the gate leaves the point count unchanged.
        Assert.Equal(0, _game.Game.numberPoint);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void Striking_a_solid_option_flashes_red_plays_an_impact_pulses_when_vibration_is_on_and_puts_the_group_away(bool vibrationOff, int pulses)
    {
        // A stored 1 switches vibration off, and an absent key leaves it on. It is written before
        // the contact takes place.
        if (vibrationOff) Store.SetInt(StringUtility.PlayerPerfabsKeyVibrate, 1);
        var option = MiddleOptionOnTheRunner(trigger: false);
        _game.Host.Step();

        Assert.Equal([(Color.Red, AnswerOption.HitFlashSeconds)], _game.HitFlash.Flashes);
        Assert.Contains(Assert.Single(_sounds.NewSounds()), ImpactClips);
        // Only heavy pulses are counted, so a pulse of another kind would not disturb the result.
        Assert.Equal(pulses, _game.Haptics.Pulses.Count(p => p == HapticPulse.Heavy));
        Assert.Empty(_game.FloatingText.Shown);
        Assert.False(option.ansewerController.SceneObject.ActiveSelf);
    }

    [Fact]
    public void An_option_ignores_anything_but_the_runner()
    {
        // Stands the group on the collector, another object of the level, away from the runner.
        var group = _pool.Spawn(0, ["4", "5", "6"], GameObjectOf<TrailCollector>().Transform.Position);
        _game.Host.Step();
        Assert.True(group.SceneObject.ActiveSelf);
        Assert.Empty(_game.FloatingText.Shown);
        Assert.Empty(_game.HitFlash.Flashes);
    }

    /// <summary>
    /// Expects an active component of the type in the level; the result is used without a null
    /// check.
    /// </summary>
    static T GameObjectOf<T>() where T : Component => Component.FindFirstActive<T>()!;
}
