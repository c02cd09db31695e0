namespace Trackshot.Engine;

/// <summary>
/// A scope of <see cref="IKeyValueStore.Batch"/>: disposing it ends it (the outermost one commits);
/// <see cref="Cancel"/> first takes back every write made since it began, so none of them is committed.
/// </summary>
public interface IStoreBatch : IDisposable
{
    /// <summary>Takes back every write (integers and table rows) made since this scope began, in memory as well as for the commit.</summary>
    void Cancel();
}

/// <summary>
/// How a store takes writes back: while a batch is open each write records how to restore what it
/// replaced, and a cancelled scope replays those records, newest first, back to where it began.
/// Batches are rare (a purchase, a level's end), so a closure a write costs nothing that matters.
/// </summary>
internal sealed class BatchUndo
{
    readonly List<Action> _undo = new();
    int _depth;

    public bool IsOpen => _depth > 0;

    /// <summary>Opens a scope; <paramref name="end"/> runs when the outermost one is disposed.</summary>
    public IStoreBatch Begin(Action end)
    {
        _depth++;
        return new Scope(this, _undo.Count, end);
    }

    /// <summary>Records how to restore what a write inside a batch replaced; outside one, nothing.</summary>
    public void Record(Action restore)
    {
        if (_depth > 0) _undo.Add(restore);
    }

    /// <summary>Forgets every open scope (a store that is closing commits what it holds).</summary>
    public void Abandon()
    {
        _depth = 0;
        _undo.Clear();
    }

    void UndoTo(int mark)
    {
        for (int i = _undo.Count - 1; i >= mark; i--) _undo[i]();
        _undo.RemoveRange(mark, _undo.Count - mark);
    }

    void End(Action end)
    {
        if (_depth == 0) return;
        if (--_depth > 0) return;
        _undo.Clear();
        end();
    }

    sealed class Scope(BatchUndo owner, int mark, Action end) : IStoreBatch
    {
        bool _ended;

        public void Cancel()
        {
            if (!_ended) owner.UndoTo(mark);
        }

        public void Dispose()
        {
            if (_ended) return;
            _ended = true;
            owner.End(end);
        }
    }
}
