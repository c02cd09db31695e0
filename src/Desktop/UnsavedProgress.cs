using Trackshot.Engine;
using Trackshot.Game;

namespace Trackshot.Desktop;

/// <summary>
/// Watches for progress the store could not save (a full disk): the player is told at once in the
/// notice box, with the folder, and the held writes are tried again every <see cref="RetrySeconds"/>
/// until they go out. What is still unsaved when the game closes makes the run end with code 1.
/// </summary>
internal sealed class UnsavedProgress(SqliteStore store)
{
    public const float RetrySeconds = 5f;

    float _sinceTry;
    bool _told;

    /// <summary>The notice the player reads while progress waits unsaved.</summary>
    public static string Notice(string folder, string? reason) => $"Your progress can not be saved ({reason}) in {folder}. The game keeps it and tries again.";

    /// <summary>After each frame, with the frame's real time.</summary>
    public void AfterFrame(float realDelta)
    {
        if (!store.HasUnsavedValues)
        {
            _told = false;
            _sinceTry = 0;
            return;
        }
        if (!_told && NotifyController.Instance != null)
        {
            _told = true;
            Notices.Show(Notice(Path.GetDirectoryName(store.FilePath)!, store.SaveFailure));
        }
        _sinceTry += realDelta;
        if (_sinceTry < RetrySeconds) return;
        _sinceTry = 0;
        store.RetryUnsaved();
    }

    /// <summary>Why the run fails at exit when progress was lost, or null when all of it was saved.</summary>
    public static string? LostAtClose(SqliteStore closed) => closed.UnsavedAtClose == 0 ? null
        : $"{closed.UnsavedAtClose} progress value(s) could not be saved to '{closed.FilePath}' ({closed.SaveFailure}) and are lost; free some space there so the next run can save.";
}
