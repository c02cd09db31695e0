/*
 * Tests DoOnMainThread on a bare host, where a frame runs just when a test calls Step. Tasks are
 * queued from the test's thread or from worker threads, then frames are stepped and the effects
 * compared. The test's own thread is the loop thread, so captured lists and counters need no lock
 * as long as tasks run there. A failing task is logged as an error, and a test that provokes one
 * on purpose has to declare it through ErrorLog.Expect.
 */
using Trackshot.Engine;
using Trackshot.Game;

namespace Trackshot.Tests.Game;

/// <summary>The main-thread queue: filled from any thread, drained once a frame on the loop thread.</summary>
[Collection(EngineCollection.Name)]
public sealed class MainThreadQueueTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host exists by the time the
    /// constructor creates the "Launch" object.
    /// </summary>
    readonly HeadlessHost _host = new();
    readonly RecordingLogSink _log = new();

    public MainThreadQueueTests()
    {
        Log.SetSinks(_log);
        new SceneObject("Launch").AddComponent<DoOnMainThread>();
        DoOnMainThread.Initial();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Tasks_from_many_threads_at_once_each_run_exactly_once_in_order_per_thread_on_the_loop_thread()
    {
        const int producers = 16;
        const int perProducer = 20_000;
        const int throwEvery = 997;
        int loopThread = Environment.CurrentManagedThreadId;
        var ran = new List<int>[producers];
        for (int p = 0; p < producers; p++) ran[p] = new List<int>(perProducer);
        int offThread = 0;
        // Holds the threads back until all 16 have arrived, so their queueing really overlaps.
        using var start = new Barrier(producers);
        var threads = new Thread[producers];
        for (int p = 0; p < producers; p++)
        {
            // A for loop has one variable shared by its lambdas. Without this copy a thread could
            // read a later p and add to the wrong list.
            int producer = p;
            threads[p] = new Thread(() =>
            {
                start.SignalAndWait();
                for (int i = 0; i < perProducer; i++)
                {
                    // Copied for the same reason: the task runs frames later, when i has moved on.
                    int n = i;
                    DoOnMainThread.QueueOnMainThread(() =>
                    {
                        if (Environment.CurrentManagedThreadId != loopThread) offThread++;
                        ran[producer].Add(n);
                        // The throw comes after the Add, so a failing number is still recorded and
                        // the order check below sees the full range.
                        if (producer == 0 && n % throwEvery == 0) throw new InvalidOperationException($"task {n} fails");
                    });
                }
            });
            threads[p].Start();
        }

        // Frames run while the producers fill the queue; no sleeping, only frames until all is done.
        while (Array.Exists(threads, t => t.IsAlive) || DoOnMainThread.tasks.Count > 0) _host.Step();
        foreach (var thread in threads) thread.Join();

        Assert.Equal(0, offThread);
        for (int p = 0; p < producers; p++) Assert.Equal(Enumerable.Range(0, perProducer), ran[p]);
        // Division rounded up, because 0 is a multiple too: (20000 + 996) / 997 = 21, for the
        // tasks 0, 997 and so on up to 19940.
        int failures = (perProducer + throwEvery - 1) / throwEvery;
        Assert.Equal(failures, _log.Lines.Count(l => l.Level == LogLevel.Error && l.Message.Contains("A task queued for the main thread failed")));
        // Marks the logged error as expected; an undeclared one fails the test, as a later test
        // here shows.
        ErrorLog.Expect("A task queued for the main thread failed");
    }

    [Fact]
    public void Two_tasks_queued_from_another_thread_run_in_queue_order_in_the_next_frame()
    {
        var order = new List<string>();
        var producer = new Thread(() =>
        {
            DoOnMainThread.QueueOnMainThread(() => order.Add("first"));
            DoOnMainThread.QueueOnMainThread(() => order.Add("second"));
        });
        producer.Start();
        // After Join both tasks are surely queued, yet no frame has run, so the list must still be
        // empty.
        producer.Join();
        Assert.Empty(order);

        _host.Step();

        Assert.Equal(new[] { "first", "second" }, order);
    }

    [Fact]
    public void A_task_that_queues_itself_runs_once_a_frame_and_never_holds_the_frame()
    {
        int runs = 0;
        // Each run queues the next one. A frame has to leave tasks added during its own drain for
        // the next frame, or Step would not return. Five frames therefore give five runs and one
        // task waiting.
        void Again()
        {
            runs++;
            DoOnMainThread.QueueOnMainThread(Again);
        }
        DoOnMainThread.QueueOnMainThread(Again);

        _host.StepFrames(5);

        Assert.Equal(5, runs);
        Assert.Single(DoOnMainThread.tasks);
    }

    [Fact]
    public void The_queue_drains_each_frame_while_the_game_is_paused()
    {
        GameLoop.IsPaused = true;
        int runs = 0;
        var producer = new Thread(() => DoOnMainThread.QueueOnMainThread(() => runs++));
        producer.Start();
        producer.Join();

        _host.Step();

        Assert.Equal(1, runs);
    }

    [Fact]
    public void A_throwing_task_is_logged_as_an_error_and_the_tasks_after_it_still_run()
    {
        var ran = new List<int>();
        DoOnMainThread.QueueOnMainThread(() => ran.Add(1));
        DoOnMainThread.QueueOnMainThread(() => throw new InvalidOperationException("broken callback"));
        DoOnMainThread.QueueOnMainThread(() => ran.Add(3));

        // Two frames are stepped, so the test accepts the task after the failing one running in
        // the same frame or in the next.
        _host.Step();
        _host.Step();

        Assert.Equal(new[] { 1, 3 }, ran);
        var error = Assert.Single(_log.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains("broken callback", error.Message);
        ErrorLog.Expect("A task queued for the main thread failed");
    }

    [Fact]
    public void A_throwing_task_fails_the_test_that_queued_it_though_the_game_plays_on()
    {
        // FaultOf runs the action on behalf of this method and returns the verdict as text, so the
        // failure can be examined without failing the test itself.
        var test = typeof(MainThreadQueueTests).GetMethod(nameof(A_throwing_task_fails_the_test_that_queued_it_though_the_game_plays_on))!;

        string? verdict = ErrorLog.FaultOf(test, () =>
        {
            DoOnMainThread.QueueOnMainThread(() => throw new InvalidOperationException("broken callback"));
            _host.Step();
        });

        Assert.Contains("[error] A task queued for the main thread failed: System.InvalidOperationException: broken callback", verdict);
    }

    [Fact]
    public void The_queue_is_kept_with_the_launch_object_across_scene_loads()
    {
        // Starts over so that the queue under test comes from the game's own boot and not from the
        // constructor's "Launch" object. The log sink is then set again.
        Runtime.Reset();
        Log.SetSinks(_log);
        GameScenes.Register();
        _host.Boot(LoadingScene.Name);
        Assert.True(_host.StepUntil(() => SceneManager.ActiveScene.Name == MainGameScene.Name, 10));

        int runs = 0;
        DoOnMainThread.QueueOnMainThread(() => runs++);
        _host.Step();

        Assert.Equal(1, runs);
        Assert.True(DoOnMainThread.Instance != null);
        // The persistent scene is not replaced by a load, which is why the queue still works in
        // "MainGame".
        Assert.Same(SceneManager.PersistentScene, DoOnMainThread.Required.SceneObject.Scene);
    }
}
