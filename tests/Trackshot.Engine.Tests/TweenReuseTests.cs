/*
 * Checks that pooled tween state stays private to the handle it currently serves. The usual path
 * is to end a tween or sequence, run one more frame so that its state can go back, make new ones,
 * and then compare Core objects to show that the state really was reused. Only then do the tests
 * use the old handle or look for stray callbacks. The shared _calls list is cleared between the
 * two lives, so an entry from the first life that shows up later is a failure.
 */
using System.Numerics;

namespace Trackshot.Engine.Tests;

/// <summary>
/// Tweens and sequences run on pooled state that an ended tween hands on to the next one made.
/// The faults that hide there: a reused state firing the callbacks of its earlier life, and a
/// handle kept from that life killing or changing the tween that serves it now.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class TweenReuseTests : IDisposable
{
    const float Frame = 1f / 60f;

    readonly HeadlessHost _host = new();
    readonly List<string> _calls = new();
    readonly Transform _t = new SceneObject("subject").Transform;

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The struct constraint lets one method read Core from both tween and sequence handles without
    /// boxing them.
    /// </summary>
    static TweenCore StateOf<T>(T tween) where T : struct, ITween => tween.Core;

    /// <summary>A tween with every callback and an id, ended by completing or by a kill, and the frame's tween pass run after it.</summary>
    Tween EndedTween(bool byKill, out TweenCore state)
    {
        var first = Tween.Float(0, 1, 0.1f, _ => _calls.Add("first value"))
            .SetId("first")
            .OnStart(() => _calls.Add("first start"))
            .OnUpdate(() => _calls.Add("first update"))
            .OnComplete(() => _calls.Add("first complete"));
        state = StateOf(first);
        // One frame first, so that the kill meets a tween that is already running. The other
        // branch steps 0.2 s, well past the 0.1 s length.
        _host.Step(Frame);
        if (byKill) first.Kill();
        else _host.StepSeconds(0.2f, Frame);
        // Gives the tween pass a chance to hand the ended state back. The tests rely on this
        // before they make the next tween.
        _host.Step(Frame);
        _calls.Clear();
        return first;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_reused_tween_plays_only_its_own_values_and_callbacks(bool firstKilled)
    {
        EndedTween(firstKilled, out var firstState);

        float value = -1;
        var second = Tween.Float(5, 6, 0.1f, v => value = v).SetEase(Ease.Linear).OnComplete(() => _calls.Add("second complete"));
        // Without this check the test would also pass if the new tween simply had fresh state.
        Assert.Same(firstState, StateOf(second));
        _host.StepSeconds(0.2f, Frame);

        Assert.Equal(6f, value);
        Assert.Equal(new[] { "second complete" }, _calls);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_handle_kept_from_an_ended_tween_never_reaches_the_tween_that_reuses_its_state(bool firstKilled)
    {
        var first = EndedTween(firstKilled, out var firstState);
        var second = Tween.MoveX(_t, 10, 1f).OnComplete(() => _calls.Add("second complete"));
        var third = Tween.Float(0, 1, 1f, _ => { });
        // The MoveX tween made before this one did not take the float tween's state, so it was
        // still free for the third.
        Assert.Same(firstState, StateOf(third));

        // Killing through an old handle does nothing and doesn't throw, even with completion,
        // while the calls further down that configure, read or append it must throw.
        first.Kill();
        first.Kill(complete: true);
        // The id must have gone with the first life, or this would end the third tween.
        Assert.Equal(0, Tween.Kill("first"));

        Assert.False(first.IsActive || first.IsPlaying);
        Assert.True(third.IsActive);
        Assert.True(second.IsActive);
        Assert.Empty(_calls);
        Assert.Throws<InvalidOperationException>(() => first.SetDelay(1f));
        Assert.Throws<InvalidOperationException>(() => first.OnComplete(() => _calls.Add("late")));
        Assert.Throws<InvalidOperationException>(() => first.Duration);
        Assert.Throws<InvalidOperationException>(() => Tween.Sequence().Append(first));
    }

    [Fact]
    public void A_default_handle_reaches_no_tween()
    {
        Tween none = default;
        // A default handle follows the same split as an old one: a kill is ignored, a change
        // throws.
        none.Kill(complete: true);
        Assert.False(none.IsActive);
        Assert.Throws<InvalidOperationException>(() => none.SetLoops(2));
    }

    [Fact]
    public void A_reused_sequence_runs_only_its_own_timeline_and_the_nested_tweens_of_the_last_one_stay_ended()
    {
        var nested = Tween.MoveX(_t, 5, 0.1f);
        var first = Tween.Sequence()
            .Append(nested)
            .AppendCallback(() => _calls.Add("first callback"))
            .OnComplete(() => _calls.Add("first done"));
        var firstState = StateOf(first);
        _host.StepSeconds(0.3f, Frame);
        Assert.Equal(new[] { "first callback", "first done" }, _calls);
        _host.Step(Frame);
        _calls.Clear();
        // Back to zero, so that the X of 0 checked at the end shows the old move to 5 did not run
        // again.
        _t.Position = Vector3.Zero;

        var second = Tween.Sequence().AppendInterval(0.1f).AppendCallback(() => _calls.Add("second callback"));
        var reusedNested = Tween.MoveY(_t, 3, 0.1f);
        Assert.Same(firstState, StateOf(second));
        // Both old handles ask for completion, which would run the new callback at once or jump
        // the new move to its end if it reached them.
        first.Kill(complete: true);
        nested.Kill(complete: true);
        Assert.False(first.IsActive || nested.IsActive);
        Assert.True(second.IsActive && reusedNested.IsActive);
        Assert.Empty(_calls);
        _host.StepSeconds(0.3f, Frame);

        Assert.Equal(new[] { "second callback" }, _calls);
        Assert.Equal(new Vector3(0, 3, 0), _t.Position);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_sequence_that_ends_in_the_frame_it_was_made_gives_its_tweens_back_once(bool killed)
    {
        // The move has zero length, so the sequence can finish in its first frame if it isn't
        // killed before.
        var sequence = Tween.Sequence().Append(Tween.MoveX(_t, 1, 0f)).AppendCallback(() => _calls.Add("callback"));
        if (killed) sequence.Kill();
        _host.Step(Frame);

        var a = new SceneObject("a").Transform;
        var b = new SceneObject("b").Transform;
        // If a state had been given back twice, two new tweens could share it, and a and b would
        // not both reach their own ends. The two sequences below test the same for sequence state.
        Tween.MoveX(a, 4, 0.1f);
        Tween.MoveX(b, 8, 0.1f);
        Tween.Sequence().AppendCallback(() => _calls.Add("second"));
        Tween.Sequence().AppendCallback(() => _calls.Add("third"));
        _host.StepSeconds(0.2f, Frame);

        Assert.Equal(4f, a.Position.X);
        Assert.Equal(8f, b.Position.X);
        // A plain kill skips the callback, so it is missing in that case.
        Assert.Equal(killed ? ["second", "third"] : new[] { "callback", "second", "third" }, _calls);
    }

    [Fact]
    public void As_the_pool_grows_and_is_reused_every_tween_keeps_its_own_state()
    {
        var ends = new float[5];
        var completions = new int[5];
        void Launch(int count, float scale)
        {
            for (int i = 0; i < count; i++)
            {
                // The callbacks run after the loop has moved on, so they need a copy of the index
                // for their own slot.
                int k = i;
                Tween.Float(0, (k + 1) * scale, 0.2f + 0.05f * k, v => ends[k] = v).OnComplete(() => completions[k]++);
            }
        }

        Launch(3, 1f);
        _host.StepSeconds(0.5f, Frame);
        // The first round left three ended tweens, so this one of five needs more states than have
        // been used so far. Lengths run from 0.2 to 0.4 s, so both rounds finish within their 0.5
        // s.
        Launch(5, 10f);
        _host.StepSeconds(0.5f, Frame);

        Assert.Equal(new[] { 10f, 20f, 30f, 40f, 50f }, ends);
        // The first three slots were launched in both rounds, the last two only in the second.
        Assert.Equal(new[] { 2, 2, 2, 1, 1 }, completions);
    }
}
