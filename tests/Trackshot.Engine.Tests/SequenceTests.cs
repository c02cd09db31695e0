/*
 * Runs coroutine-like sequences on components and records their progress as strings, so each test
 * can tell which steps ran and when. StartSequence runs the iterator at once up to its first
 * yield; after that the host's frames drive it, at 60 frames to the second. The tests cover
 * scaled, real-time and conditional waits, the ways a sequence ends, and handles that outlive
 * their sequence. Time and the game loop are static, hence the shared collection and a new host
 * for each test.
 */
using System.Collections;

namespace Trackshot.Engine.Tests;

[Collection(EngineCollection.Name)]
public sealed class SequenceTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    sealed class Runner : Component
    {
        public readonly List<string> Marks = new();

        /// <summary>
        /// "begin" is marked before the wait, so a mark that is missing later means the wait has
        /// not ended, not that the sequence failed to start.
        /// </summary>
        public IEnumerator WaitThenMark(Wait wait, string mark)
        {
            Marks.Add("begin");
            yield return wait;
            Marks.Add(mark);
        }

        public IEnumerator EveryFrame(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                Marks.Add($"f{Time.FrameCount}");
                yield return null;
            }
        }
    }

    static Runner MakeRunner() => new SceneObject("runner").AddComponent<Runner>();

    [Fact]
    public void A_sequence_runs_at_once_up_to_its_first_wait_then_once_a_frame()
    {
        var runner = MakeRunner();
        runner.StartSequence(runner.EveryFrame(3));
        Assert.Equal(new[] { "f0" }, runner.Marks);
        // Frames 1 and 2 add a mark each; the third step only lets the loop run out.
        _host.StepFrames(3);
        Assert.Equal(new[] { "f0", "f1", "f2" }, runner.Marks);
    }

    /// <summary>
    /// At 60 frames a second 8 s is exactly 480 frames, so 479 must fall short, and rounding summed
    /// over 480 small steps must not cost an extra frame.
    /// </summary>
    [Theory]
    [InlineData(8f, 479, false)]
    [InlineData(8f, 480, true)]
    [InlineData(0.5f, 30, true)]
    public void Waiting_seconds_of_scaled_time_ends_on_the_frame_that_reaches_it(float seconds, int frames, bool done)
    {
        var runner = MakeRunner();
        runner.StartSequence(runner.WaitThenMark(Wait.Seconds(seconds), "done"));
        _host.StepFrames(frames);
        Assert.Equal(done, runner.Marks.Contains("done"));
    }

    [Fact]
    public void Time_scale_zero_freezes_scaled_waits_but_not_unscaled_ones()
    {
        var runner = MakeRunner();
        runner.StartSequence(runner.WaitThenMark(Wait.Seconds(0.5f), "scaled"));
        runner.StartSequence(runner.WaitThenMark(Wait.RealSeconds(0.5f), "real"));
        // Set after both sequences have begun waiting, so the scale is seen to act on waits
        // already under way.
        Time.TimeScale = 0;
        _host.StepSeconds(2f);
        Assert.DoesNotContain("scaled", runner.Marks);
        Assert.Contains("real", runner.Marks);
        Assert.Equal(0, GameLoop.LastPhysicsSteps);

        Time.TimeScale = 1;
        // Half a second is the whole wait: the two frozen seconds counted for nothing, and nothing
        // more is owed.
        _host.StepSeconds(0.5f);
        Assert.Contains("scaled", runner.Marks);
    }

    [Fact]
    public void Sequences_end_with_their_component_and_when_the_object_is_deactivated()
    {
        var destroyed = MakeRunner();
        var hidden = MakeRunner();
        // Several a component: stopping each takes it off the component's list, and none may be skipped.
        for (int i = 0; i < 3; i++)
        {
            destroyed.StartSequence(destroyed.WaitThenMark(Wait.Seconds(0.1f), "late"));
            hidden.StartSequence(hidden.WaitThenMark(Wait.Seconds(0.1f), "late"));
        }
        Component.Destroy(destroyed);
        hidden.SceneObject.SetActive(false);
        _host.StepSeconds(0.5f);
        // Reactivating must not resume what deactivation ended; the wait would have run out long
        // before the check.
        hidden.SceneObject.SetActive(true);
        _host.StepSeconds(0.5f);
        Assert.DoesNotContain("late", destroyed.Marks);
        Assert.DoesNotContain("late", hidden.Marks);
    }

    [Fact]
    public void A_handle_kept_from_an_ended_sequence_never_stops_the_sequence_that_reuses_its_state()
    {
        var runner = MakeRunner();
        var first = runner.StartSequence(runner.EveryFrame(1));
        // The first step resumes the iterator past its single yield and ends it; its state is then
        // free for the next sequence.
        _host.StepFrames(2);
        Assert.False(first.IsRunning);

        var second = runner.StartSequence(runner.WaitThenMark(Wait.Seconds(0.5f), "second done"));
        // Both ways of stopping get the stale handle, and neither may touch the second sequence.
        first.Stop();
        Component.StopSequence(first);
        Assert.True(second.IsRunning);
        _host.StepSeconds(0.6f);

        Assert.Contains("second done", runner.Marks);
        Assert.False(second.IsRunning);
        // A handle that was never given a sequence can be asked too, and answers no.
        Assert.False(default(Sequence).IsRunning);
    }

    [Fact]
    public void Wait_until_resumes_on_the_frame_the_condition_holds()
    {
        var runner = MakeRunner();
        bool open = false;
        runner.StartSequence(runner.WaitThenMark(Wait.Until(() => open), "open"));
        _host.StepFrames(5);
        Assert.DoesNotContain("open", runner.Marks);
        // The lambda captures the variable, not its value, so the waiting sequence sees this
        // change on the next frame.
        open = true;
        _host.Step();
        Assert.Contains("open", runner.Marks);
    }
}
