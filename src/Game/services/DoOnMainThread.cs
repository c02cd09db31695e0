using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// The main-thread task queue: code on any thread hands a task to <see cref="QueueOnMainThread"/>;
/// the loop thread runs the queue once a frame, one task at a time, outside the lock. It sits on the
/// launch object, which is kept across scene loads, so it runs for the whole application. A drain
/// runs the tasks queued before it began; those queued while it runs, by the tasks themselves too,
/// wait for the next frame, so a task that queues itself can never hold the frame. A task that
/// throws is logged at error level and the drain goes on. The pause overlay stops the game, not
/// the services: the queue drains while paused too.
/// </summary>
[RunsWhilePaused]
public sealed class DoOnMainThread : SingletonMono<DoOnMainThread>
{
    /// <summary>The queue, which is also the lock that guards it (taken for each append and each removal).</summary>
    public static readonly Queue<Action> tasks = new();

    static DoOnMainThread() => Runtime.Resetting += static () =>
    {
        lock (tasks) tasks.Clear();
    };

    /// <summary>Makes sure the queue's component is there before anything is queued; the launch object carries it.</summary>
    public static void Initial() => _ = Required;

    /// <summary>Queues <paramref name="task"/> to run on the main thread in a coming frame; callable from any thread.</summary>
    public static void QueueOnMainThread(Action task)
    {
        ArgumentNullException.ThrowIfNull(task);
        lock (tasks) tasks.Enqueue(task);
    }

    protected override void Update()
    {
        // Read without the lock: only this thread removes tasks, so the queue holds at least this many.
        int count = tasks.Count;
        for (int i = 0; i < count; i++)
        {
            Action task;
            lock (tasks) task = tasks.Dequeue();
            Run(task);
        }
    }

    static void Run(Action task)
    {
        try
        {
            task();
        }
        catch (Exception e)
        {
            // Whatever a service's callback does wrong, the frame loop and the other tasks go on.
            Log.Error($"A task queued for the main thread failed: {e}");
        }
    }
}
