/*
 * Checks a progress reset by comparing snapshots of the SQLite store taken before and after it.
 * The constructor plays a short run in a fresh folder and then writes known progress, settings and
 * a purchase over what that run stored. Tests take a snapshot with Contents, run the reset through
 * DesktopHost or step it by hand through GameRun, and let AssertReset compare the backup and the
 * new store with that snapshot. Contents reads the file by plain SQL and not through SqliteStore.
 * Progress and Kept state which keys must lose their values and which must hold them.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;
using Trackshot.Desktop;
using Trackshot.Engine;
using Trackshot.Game;
using Trackshot.Tests.Support;

namespace Trackshot.Tests.Desktop;

/// <summary>
/// --reset-progress on a folder a player has played: headless with --yes, or in the window after
/// its question. A reset keeps a copy of the old store beside it, clears coins, level, items and
/// settings, keeps the no-ads purchase (its marks and the purchase store's record), and clears the
/// reminder schedule, which the game then makes anew; declining changes nothing.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class ResetProgressTests : IDisposable
{
    /// <summary>
    /// Given to the game as --now. AssertReset looks for the months 2024-01 and 2025-06 in the
    /// stored reminders, so these dates and those patterns must change together.
    /// </summary>
    const string PlayedAt = "2024-01-01T09:00";
    const string ResetAt = "2025-06-01T18:30";
    const string NoAdsProduct = "com.trackshot.noads";

    /// <summary>
    /// AssertReset accepts a missing key or any other value, since the game may write its own after
    /// the reset. A value here must therefore differ from what a fresh game stores: COINS may be
    /// absent or 0 afterwards, but not 900.
    /// </summary>
    static readonly Dictionary<string, int> Progress = new()
    {
        ["COINS"] = 900,
        ["Level"] = 3,
        ["CurrentReward"] = 50,
        ["HatItem11"] = 2,
        ["SkinItem21"] = 2,
        ["User_Data_UsedHat"] = 1,
        ["Sound"] = 1,
        ["Vibrate"] = 1,
        ["KeyTutorial"] = 1,
        ["KeyTutorialShoot"] = 1,
    };

    /// <summary>
    /// These must come through a reset with exactly these values, the remembered window size among
    /// them.
    /// </summary>
    static readonly Dictionary<string, int> Kept = new()
    {
        ["PlayerNoAds"] = 1,
        ["RestorePurchage"] = 1,
        ["Analytics"] = 1,
        [WindowMemory.KeyWidth] = 700,
        [WindowMemory.KeyHeight] = 1244,
    };

    readonly string _root = Path.Combine(Path.GetTempPath(), "trackshot-reset-" + Guid.NewGuid().ToString("N"));

    public ResetProgressTests() => SeedPlayed();

    public void Dispose() => Directory.Delete(_root, recursive: true);

    string DbPath => Path.Combine(_root, SqliteStore.FileName);

    static GameEntry Game => new((folder, _) => GameScenes.Register(folder), _ => GameScenes.First);

    /// <summary>A folder as a player leaves it: a run that scheduled its reminders, then progress, settings and the no-ads purchase.</summary>
    void SeedPlayed()
    {
        // The run goes first and its host is disposed before the store is opened, so that the
        // values written below replace the run's own and are not overwritten by it.
        using (new HeadlessHost())
            Assert.Equal(0, DesktopHost.Run(["--headless", "--frames", "60", "--data-dir", _root, "--now", PlayedAt], Game));
        using var store = SqliteStore.Open(_root);
        foreach (var (key, value) in Progress.Concat(Kept)) store.SetInt(key, value);
        store.Table(LocalPurchaseStore.TableName).Set(NoAdsProduct, "owned");
    }

    [Fact]
    public void Headless_with_yes_the_progress_is_reset_and_the_game_plays_on()
    {
        var before = Contents(DbPath);
        using var host = new HeadlessHost();
        Log.SetSinks(new RecordingLogSink());

        // Sixty frames leave the game time after the reset to reach its main scene and schedule
        // new reminders, both of which are checked.
        int code = DesktopHost.Run(["--headless", "--reset-progress", "--yes", "--frames", "60", "--data-dir", _root, "--now", ResetAt], Game);

        Assert.Equal(0, code);
        Assert.Equal(MainGameScene.Name, SceneManager.ActiveScene.Name);
        AssertReset(before);
    }

    [Fact]
    public void The_newest_three_backups_are_kept_and_older_ones_removed()
    {
        // Left by resets long ago, and a file of the player's own that only looks like one.
        foreach (string stamp in new[] { "20200101-000000", "20200101-000000-2", "20210101-000000" }) File.WriteAllText($"{DbPath}.backup-{stamp}", stamp);
        File.WriteAllText($"{DbPath}.backup-x", "mine");
        using var host = new HeadlessHost();
        Log.SetSinks(new RecordingLogSink());

        // With the three old copies this makes five backups. Keeping three leaves the two new ones
        // and the one from 2021, so both from 2020 must go.
        for (int reset = 0; reset < 2; reset++)
            Assert.Equal(0, DesktopHost.Run(["--headless", "--reset-progress", "--yes", "--frames", "2", "--data-dir", _root], Game));

        // The pattern asks for a stamp that begins with 2, which leaves the player's backup-x out
        // of the count.
        var backups = Directory.GetFiles(_root, SqliteStore.FileName + ".backup-2*").Select(Path.GetFileName).ToArray();
        Assert.Equal(ProgressReset.BackupsKept, backups.Length);
        Assert.Contains($"{SqliteStore.FileName}.backup-20210101-000000", backups);
        Assert.Equal("mine", File.ReadAllText($"{DbPath}.backup-x"));
        // No --now is passed to these resets, so their copies are expected to carry the year of
        // the real clock.
        Assert.Equal(2, backups.Count(b => b!.StartsWith($"{SqliteStore.FileName}.backup-{DateTime.Now:yyyy}", StringComparison.Ordinal)));
    }

    public static TheoryData<string> Answers => new() { "Reset", "Keep", "Esc" };

    [Theory]
    [MemberData(nameof(Answers))]
    public void In_the_window_the_question_comes_first_and_only_a_yes_resets(string answer)
    {
        var before = Contents(DbPath);
        using var host = new HeadlessHost();
        Log.SetSinks(new RecordingLogSink());
        // Without --headless and --yes the options call for the question, although the test's host
        // steps the frames.
        var options = CommandLine.Parse(["--reset-progress", "--data-dir", _root, "--now", ResetAt]).Options!;

        int code = GameRun.Play(options, GameStart.Start(options, _root, Game), () =>
        {
            host.StepFrames(3);
            Assert.Equal(ResetQuestionScene.Name, SceneManager.ActiveScene.Name);
            // While the question is still open, no copy of the store may have been made.
            Assert.Empty(Backups());
            var question = Component.FindFirstActive<ResetQuestion>()!;
            if (answer == "Esc") Keyboard.Press(Key.Escape);
            else host.Tap(GameFixture.CentreOf((answer == "Reset" ? question.ResetButton : question.KeepButton).SceneObject));
            // Each of the three answers leads on to the main scene. The further second lets the
            // game run there before the store is examined.
            Assert.True(host.StepUntil(() => SceneManager.ActiveScene.Name == MainGameScene.Name, 10f));
            host.StepSeconds(1f);
            return Application.ExitCode;
        });

        Assert.Equal(0, code);
        if (answer == "Reset") AssertReset(before);
        else
        {
            // Declined, the progress is as it was (the game has since marked the old reminders due at --now as delivered).
            Assert.Empty(Backups());
            var after = Contents(DbPath);
            Assert.Equal(ContentDump.Of(before.Values), ContentDump.Of(after.Values));
            Assert.Equal(ContentDump.Of(before.Tables[LocalPurchaseStore.TableName]), ContentDump.Of(after.Tables[LocalPurchaseStore.TableName]));
            Assert.Equal(before.Tables[NotificationSchedule.TableName].Keys, after.Tables[NotificationSchedule.TableName].Keys);
        }
    }

    /// <summary>
    /// Each line is split at single spaces, so no argument in it may contain one. The error text
    /// need only be a part of the full message.
    /// </summary>
    public static TheoryData<string, string> BadLines => new()
    {
        { "--headless --reset-progress", "--reset-progress asks for confirmation in the window; with --headless, add --yes" },
        { "--yes", "--yes answers the question of --reset-progress" },
        { "--reset-progress --showcase", "it can not be used with --showcase" },
    };

    [Theory]
    [MemberData(nameof(BadLines))]
    public void A_reset_without_its_answer_or_beside_a_mode_that_plays_no_game_is_a_bad_command_line_that_touches_nothing(string line, string error)
    {
        var result = CommandLine.Parse([.. line.Split(' '), "--data-dir", _root]);
        Assert.Contains(error, result.Error);

        var before = FolderSnapshot.Take(_root);
        using var host = new HeadlessHost();
        var output = new StringWriter();
        // Console.Error belongs to the whole process, so it is put back in the finally block even
        // when the assertion throws; otherwise later tests would write into this buffer.
        var console = Console.Error;
        Console.SetError(output);
        try
        {
            Assert.Equal(CommandLine.BadCommandLineExitCode, DesktopHost.Run([.. line.Split(' '), "--data-dir", _root], Game));
        }
        finally
        {
            Console.SetError(console);
        }
        Assert.Equal(before, FolderSnapshot.Take(_root));
    }

    /// <summary>The copy beside the store holds all that was there; the store keeps only what is not progress, and the reminders are new.</summary>
    void AssertReset(StoreContents before)
    {
        string backup = Assert.Single(Backups());
        // The backup must equal the old store in every value and row, reminders included, not just
        // in the keys seeded here.
        Assert.Equal(before, Contents(backup));

        var after = Contents(DbPath);
        foreach (var (key, value) in Kept) Assert.Equal(value, after.Values[key]);
        foreach (var (key, value) in Progress) Assert.False(after.Values.TryGetValue(key, out int now) && now == value, $"{key} is still {value}");
        Assert.Equal("owned", after.Tables[LocalPurchaseStore.TableName][NoAdsProduct]);

        var reminders = after.Tables[NotificationSchedule.TableName];
        // The exact count shows that the old reminders were cleared: new ones added beside them
        // would give more.
        Assert.Equal(NotificationManager.Reminders.Count, reminders.Count);
        // Every new reminder must fall in the month of ResetAt. The last check of this method
        // confirms that the old ones all lay in January 2024, so the two sets can't be confused.
        Assert.All(reminders.Values, r => Assert.Contains("\"2025-06-", r));
        Assert.Equal(1, after.Values[ConstrainsProperty.KeyPlayerNotifycation]);
        Assert.All(before.Tables[NotificationSchedule.TableName].Values, r => Assert.Contains("\"2024-01-", r));
    }

    string[] Backups() => Directory.GetFiles(_root, SqliteStore.FileName + ".backup-*");

    sealed record StoreContents(SortedDictionary<string, int> Values, SortedDictionary<string, SortedDictionary<string, string>> Tables)
    {
        /// <summary>
        /// A record would compare its dictionaries by reference, and two snapshots with the same
        /// content would differ. Comparing the text dumps compares the content, and the hash code
        /// is taken from the same text to agree with it.
        /// </summary>
        public bool Equals(StoreContents? other) => other is not null && ContentDump.Of(this) == ContentDump.Of(other);

        public override int GetHashCode() => ContentDump.Of(this).GetHashCode(StringComparison.Ordinal);

        /// <summary>
        /// Lets a failed assertion show the store's content.
        /// </summary>
        public override string ToString() => ContentDump.Of(this);
    }

    /// <summary>Every integer and every table row of a store file, read without changing it.</summary>
    static StoreContents Contents(string path)
    {
        // Read-only mode makes a missing file an error instead of creating an empty one. Without
        // pooling the file is let go when the connection is disposed, so the folder can be deleted
        // afterwards.
        using var connection = new SqliteConnection($"Data Source={path};Mode=ReadOnly;Pooling=False");
        connection.Open();
        // Ordinal sorting gives the same order whatever order the rows were read in, so equal
        // stores give equal dumps.
        var values = new SortedDictionary<string, int>(StringComparer.Ordinal);
        var tables = new SortedDictionary<string, SortedDictionary<string, string>>(StringComparer.Ordinal);
        using (var read = connection.CreateCommand())
        {
            read.CommandText = "SELECT name FROM sqlite_master WHERE type = 'table'";
            using var reader = read.ExecuteReader();
            while (reader.Read()) tables[reader.GetString(0)] = new SortedDictionary<string, string>(StringComparer.Ordinal);
        }
        foreach (var table in tables.Keys.ToList())
        {
            using var rows = connection.CreateCommand();
            // A table name can't be a query parameter, so it is quoted in the text. A table
            // without key and value columns would make the query fail.
            rows.CommandText = $"SELECT key, value FROM \"{table}\" ORDER BY key";
            using var reader = rows.ExecuteReader();
            while (reader.Read())
            {
                // Rows of the values table go into the integer map, and rows of other tables are
                // kept as culture-independent text.
                if (table == SqliteStore.ValuesTable) values[reader.GetString(0)] = reader.GetInt32(1);
                else tables[table][reader.GetString(0)] = Convert.ToString(reader.GetValue(1), CultureInfo.InvariantCulture)!;
            }
        }
        // The values table's entry stayed empty, as its rows went into the integer map, so it is
        // dropped and Tables holds only the others.
        tables.Remove(SqliteStore.ValuesTable);
        return new StoreContents(values, tables);
    }
}
