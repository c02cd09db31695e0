using Trackshot.Engine;
using Trackshot.Game;
using Trackshot.Tests.Support;

namespace Trackshot.Tests.Game;

/// <summary>
/// The main-thread queue under load in the running game: 16 threads each queue 100,000 tasks
/// while the game's own frames run from its loading scene, "MainGame" reloading now and then (the
/// queue lives on the launch object kept across loads). Each thread queues its tasks in chunks, a
/// chunk a frame, so queueing and draining overlap over a hundred frames and several loads. Every
/// task runs exactly once, in order per thread, on the loop thread.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class MainThreadQueueStressTests
{
    const int Producers = 16;
    const int PerProducer = 100_000;
    const int Chunks = 100;
    const int FramesBetweenReloads = 10;

    [Fact]
    public void Tasks_of_sixteen_threads_run_once_each_in_order_on_the_loop_thread_across_scene_loads()
    {
        using var game = new GameFixture();
        game.Host.Boot(LoadingScene.Name);
        Assert.True(game.Host.StepUntil(() => SceneManager.ActiveScene.Name == MainGameScene.Name, 10f));

        int loopThread = Environment.CurrentManagedThreadId;
        var ran = new List<int>[Producers];
        for (int p = 0; p < Producers; p++) ran[p] = new List<int>(PerProducer);
        int offThread = 0;
        int frames = 0;
        using var start = new Barrier(Producers);
        var threads = new Thread[Producers];
        for (int p = 0; p < Producers; p++)
        {
            var mine = ran[p];
            threads[p] = new Thread(() =>
            {
                start.SignalAndWait();
                const int chunkSize = PerProducer / Chunks;
                for (int first = 0; first < PerProducer; first += chunkSize)
                {
                    // Chunk k waits for frame k: no sleeping, the loop's own frames pace the queueing.
                    int chunk = first / chunkSize;
                    SpinWait.SpinUntil(() => Volatile.Read(ref frames) >= chunk);
                    for (int i = first; i < first + chunkSize; i++)
                    {
                        int n = i;
                        DoOnMainThread.QueueOnMainThread(() =>
                        {
                            if (Environment.CurrentManagedThreadId != loopThread) offThread++;
                            mine.Add(n);
                        });
                    }
                }
            });
            threads[p].Start();
        }

        while (Array.Exists(threads, t => t.IsAlive) || DoOnMainThread.tasks.Count > 0)
        {
            game.Host.Step();
            if (Interlocked.Increment(ref frames) % FramesBetweenReloads != 0) continue;
            SceneManager.LoadNow(MainGameScene.Name);
        }
        foreach (var thread in threads) thread.Join();
        game.Host.Step();

        Assert.Equal(0, offThread);
        for (int p = 0; p < Producers; p++) Assert.True(ran[p].SequenceEqual(Enumerable.Range(0, PerProducer)), $"thread {p}: {ran[p].Count} tasks, not each once in order");
        Assert.Equal(MainGameScene.Name, SceneManager.ActiveScene.Name);
        Assert.DoesNotContain(game.Log.Lines, l => l.Level == LogLevel.Error);
    }
}
