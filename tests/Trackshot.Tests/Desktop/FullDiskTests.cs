/*
 * Drives the saving of progress into a full disk in two ways. The first test seeds a store on a
 * small file system, lets a whole headless run start, fills the disk once the scenes are
 * registered, and then reads the exit code, the error text and the stored values. The second keeps
 * the disk as it is, caps the SQLite file's page count instead, and calls the UnsavedProgress
 * watcher by hand so that the retry time can be stepped exactly.
 */
using Trackshot.Desktop;
using Trackshot.Engine;
using Trackshot.Game;
using Trackshot.Tests.Support;

namespace Trackshot.Tests.Desktop;

/// <summary>
/// The real game on a file system that fills up under it: the player is told, the writes are held
/// and tried again, logging goes on without the file, and the run ends with code 1 and the reason
/// while the store on disk keeps every value it had.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class FullDiskTests
{
    [RootFact]
    public void A_disk_that_fills_during_a_run_ends_it_with_code_1_the_reason_and_the_store_intact()
    {
        using var disk = new SmallFileSystem(2048);
        string data = Path.Combine(disk.Root, "data");
        // The store is closed again before the run, which opens the same folder itself. These two
        // values are the ones that must survive.
        using (var store = SqliteStore.Open(data))
        {
            store.SetInt("COINS", 777);
            store.SetInt("Level", 0);
        }
        using var host = new HeadlessHost();
        var log = new RecordingLogSink();
        Log.SetSinks(log);
        var entry = new GameEntry((folder, _) =>
        {
            GameScenes.Register(folder);
            // The store is open; from here on the disk has no room left.
            disk.Fill();
        }, _ => GameScenes.First);
        var error = new StringWriter();
        var oldError = Console.Error;
        Console.SetError(error);
        int code;
        try
        {
            // Console.Error belongs to the whole process, so the finally block puts the old writer
            // back even when the run throws.
            code = DesktopHost.Run(["--headless", "--autoplay", "--level", "0", "--data-dir", data], entry);
        }
        finally
        {
            Console.SetError(oldError);
        }

        Assert.Equal(DesktopHost.FailedExitCode, code);
        Assert.Contains("progress value(s) could not be saved to", error.ToString());
        Assert.Contains("the disk is full", error.ToString());
        ErrorLog.Expect("could not be saved");
        Assert.Contains(log.Lines, l => l.Message.StartsWith("Trackshot quits: the run failed", StringComparison.Ordinal));
        disk.Free();
        var stored = StoreFile.Values(Path.Combine(data, SqliteStore.FileName));
        Assert.Equal(777, stored["COINS"]);
        Assert.Equal(0, stored["Level"]);
    }

    [Fact]
    public void Unsaved_progress_is_told_in_the_notice_box_and_tried_again_every_five_seconds()
    {
        string folder = Directory.CreateTempSubdirectory("trackshot-unsaved-").FullName;
        try
        {
            using var game = new GameFixture().StartMainGame();
            using var store = SqliteStore.Open(folder);
            var watch = new UnsavedProgress(store);
            PageLimit(store, "1");
            // SQLite does not go below the pages a file already has, so a limit of 1 means no
            // growth. A key of 20,000 characters needs new pages and the write is refused.
            store.SetInt(new string('k', 20_000), 1);
            Assert.True(store.HasUnsavedValues);

            watch.AfterFrame(0.1f);
            Assert.True(NotifyController.Required.IsShown);
            Assert.Equal(UnsavedProgress.Notice(folder, "the disk is full"), NotifyController.Required.textContent.Text);

            PageLimit(store, "1073741823");
            // The count starts at 0.1 because the first AfterFrame has used that much. The loop
            // stops about 0.2 seconds short of the retry, so the value must still be unsaved
            // although there is room again.
            for (float waited = 0.1f; waited < UnsavedProgress.RetrySeconds - 0.2f; waited += 0.1f) watch.AfterFrame(0.1f);
            Assert.True(store.HasUnsavedValues);
            watch.AfterFrame(0.2f);
            Assert.False(store.HasUnsavedValues);
            Assert.Null(store.SaveFailure);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    static void PageLimit(SqliteStore store, string pages)
    {
        // SQLite keeps this limit per connection, so it has to be set on the store's own.
        using var command = store.Connection!.CreateCommand();
        command.CommandText = "PRAGMA max_page_count = " + pages;
        command.ExecuteNonQuery();
    }
}
