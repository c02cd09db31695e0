/*
 * Seeds a temporary data folder with known progress, breaks one file in it or in a copy of the
 * game content, runs the game for a fixed number of frames, then checks the exit code, the
 * messages and the bytes left on disk. Store cases go through Damage, which builds on SeedClosed
 * or SeedKilled, while content cases rewrite a text with Broken. RunGame works in this process and
 * reads messages from the recording sink, and RunUnderFilePermissions uses a child process and
 * reads its output. The order matters throughout: seed, damage, snapshot, run, restore
 * permissions, compare. Log, console and content directory are process-wide state, so these tests
 * must not run beside others that use them.
 */
using System.Globalization;
using System.Runtime.Versioning;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Trackshot.Desktop;
using Trackshot.Engine;
using Trackshot.Game;

namespace Trackshot.Tests.Desktop;

/// <summary>
/// Damaged files met at start-up, through the real host and the real game: the store cut short,
/// overwritten, replaced by a folder, out of the player's permissions or beside a damaged
/// write-ahead log; and every content and override file broken in each way a text breaks. Each
/// ends as it must (the store moved aside and a fresh one started, a damaged log kept as found,
/// a clear refusal with code 3, an override ignored with a warning), never in an unhandled
/// exception, and the stored progress is untouched wherever the store was not the damaged file.
/// </summary>
[Collection(EngineCollection.Name)]
[UnsupportedOSPlatform("windows")]
public sealed partial class DamagedFilesTests : IDisposable
{
    /// <summary>
    /// Long enough for the game to leave its loading scene, since several tests expect the main
    /// scene to be active when the run ends.
    /// </summary>
    const int Frames = 60;
    const int LoggedCommits = 40;
    /// <summary>
    /// Prefix of the keys k0 to k39 that SeedKilled writes. No key in Progress begins with a
    /// lower-case k, so an ordinal prefix test tells the two groups apart.
    /// </summary>
    const string LoggedKey = "k";
    // A valid override, so that a damaged copy keeping the authored tuning shows it was ignored whole.
    const string OverrideText = """{ "bullet_Damage": 3, "playerData": { "fingerSpeed": 4 } }""";

    /// <summary>
    /// Seeded before the damage and compared key by key afterwards. A fresh store must hold none of
    /// these pairs, and a store that was kept must hold them all.
    /// </summary>
    static readonly Dictionary<string, int> Progress = new() { ["COINS"] = 1234, ["Level"] = 1, ["HatItem11"] = 2, ["Sound"] = 1 };

    readonly HeadlessHost _host = new();
    readonly RecordingLogSink _log = new();
    /// <summary>
    /// xUnit builds a new instance for each theory row, so each row gets a folder of its own and
    /// damage can not leak from one row into the next.
    /// </summary>
    readonly string _root = Path.Combine(Path.GetTempPath(), "trackshot-damaged-" + Guid.NewGuid().ToString("N"));

    public DamagedFilesTests()
    {
        Log.SetSinks(_log);
        Directory.CreateDirectory(Data);
    }

    /// <summary>
    /// The host is disposed before the folder is deleted. The delete is recursive and needs the
    /// permissions that RestorePermissions gives back.
    /// </summary>
    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    string Data => Path.Combine(_root, "data");

    string Content => Path.Combine(_root, "content");

    string DbPath => Path.Combine(Data, SqliteStore.FileName);

    /// <summary>
    /// SQLite finds a write-ahead log by its name, the database path with -wal added, so a log
    /// copied here is read as belonging to the store.
    /// </summary>
    string LogPath => DbPath + "-wal";

    /// <summary>
    /// What a run must do with a damaged store. The first three values all expect exit code 0 and
    /// differ in whether a copy is set aside and whether the progress survives; Refused expects the
    /// files to stay as they were.
    /// </summary>
    public enum StoreOutcome
    {
        MovedAsideAndFresh,
        LogKeptAndOpened,
        /// <summary>
        /// A log that merely stops early is the normal trace of a kill, so it is read up to its end
        /// without a copy or a warning.
        /// </summary>
        OpenedAsAfterAKill,
        Refused,
    }

    // Cuts at lengths drawn once with a fixed seed, as fractions of the file, and the shortest cut.
    static readonly double[] CutFractions = [.. Enumerable.Range(0, 6).Select(i => new Random(2024 + i).NextDouble()).Prepend(0)];

    /// <summary>
    /// The first column selects the branch in Damage, so its text must match there exactly. The
    /// third column is the refusal's reason and is filled for Refused rows alone.
    /// </summary>
    public static TheoryData<string, StoreOutcome, string> StoreCases()
    {
        var cases = new TheoryData<string, StoreOutcome, string>();
        foreach (double fraction in CutFractions) cases.Add(CutName(fraction), StoreOutcome.MovedAsideAndFresh, "");
        cases.Add("random bytes", StoreOutcome.MovedAsideAndFresh, "");
        cases.Add("emptied beside its log", StoreOutcome.MovedAsideAndFresh, "");
        cases.Add("its log's header damaged", StoreOutcome.LogKeptAndOpened, "");
        cases.Add("a frame of its log damaged", StoreOutcome.LogKeptAndOpened, "");
        cases.Add("its log cut short", StoreOutcome.OpenedAsAfterAKill, "");
        cases.Add("a folder in its place", StoreOutcome.Refused, "it is a folder");
        cases.Add("unreadable", StoreOutcome.Refused, "it or its write-ahead log (-wal) can not be opened");
        cases.Add("read-only", StoreOutcome.Refused, "it is read-only");
        cases.Add("in a read-only folder", StoreOutcome.Refused, "it is read-only");
        cases.Add("its log unreadable", StoreOutcome.Refused, "it or its write-ahead log (-wal) can not be opened");
        return cases;
    }

    /// <summary>
    /// Builds the row's name, and Damage calls it again to find the fraction from that name. A
    /// fraction of 0.25 reads as 25 percent; the invariant culture keeps the text the same on
    /// machines with other number formats.
    /// </summary>
    static string CutName(double fraction) => fraction == 0 ? "cut to its first byte" : string.Create(CultureInfo.InvariantCulture, $"cut to {fraction:P0} of its bytes");

    [Theory]
    [MemberData(nameof(StoreCases))]
    public void A_damaged_store_is_moved_aside_kept_or_refused_never_crashing(string damage, StoreOutcome outcome, string reason)
    {
        Damage(damage);
        // The snapshot is taken after the damage and before the run, so it is the damaged content
        // that must be preserved. It is null when a folder stands in the store's place, because
        // File.Exists is false for a folder, and the comparisons below are then skipped.
        byte[]? damagedFile = File.Exists(DbPath) ? File.ReadAllBytes(DbPath) : null;
        byte[]? damagedLog = File.Exists(LogPath) ? File.ReadAllBytes(LogPath) : null;

        // These rows depend on file modes, which do not hold back a process running as root. They
        // therefore run in a child process that is held to them.
        bool underPermissions = damage is "unreadable" or "read-only" or "in a read-only folder" or "its log unreadable";
        // In this process, the refusal is logged here; a child process logs it on its own output.
        if (outcome == StoreOutcome.Refused && !underPermissions) ErrorLog.Expect($"The progress store '{DbPath}' can not be opened: {reason}");
        var (code, messages) = underPermissions ? RunUnderFilePermissions() : RunGame();
        // Must come before the checks, which read the files again, and before Dispose, which
        // deletes them.
        RestorePermissions();

        switch (outcome)
        {
            case StoreOutcome.MovedAsideAndFresh:
                Assert.True(code == 0, messages);
                // Exactly one copy may be set aside; its log, if there was one, must have moved
                // along under the same name with -wal added.
                string moved = Assert.Single(DamagedCopies());
                if (damagedFile is not null) Assert.Equal(damagedFile, File.ReadAllBytes(moved));
                if (damagedLog is not null) Assert.Equal(damagedLog, File.ReadAllBytes(moved + "-wal"));
                Assert.Contains($"moved to '{moved}'", messages);
                var fresh = StoredValues();
                // The new game may write some of the same keys, so a key alone proves nothing. The
                // check fails when a key still carries its seeded value, such as COINS with 1234.
                Assert.DoesNotContain(Progress, p => fresh.TryGetValue(p.Key, out int value) && value == p.Value);
                break;
            case StoreOutcome.LogKeptAndOpened:
                Assert.True(code == 0, messages);
                string kept = Assert.Single(DamagedCopies());
                Assert.Equal(damagedLog, File.ReadAllBytes(kept + "-wal"));
                Assert.Equal(damagedFile, File.ReadAllBytes(kept));
                Assert.Contains($"kept at '{kept}'", messages);
                // No minimum here: damage to the log's header can cost every logged commit, and
                // that is still a correct result.
                AssertProgressAndALoggedPrefix(minimum: 0);
                break;
            case StoreOutcome.OpenedAsAfterAKill:
                Assert.True(code == 0, messages);
                Assert.Empty(DamagedCopies());
                // The temporary root has this word in its own name, so a warning or error that
                // quotes a path below it fails this check too.
                Assert.DoesNotContain("damaged", messages);
                // About two thirds of the log is left, so at least the first commit must be
                // recovered.
                AssertProgressAndALoggedPrefix(minimum: 1);
                break;
            case StoreOutcome.Refused:
                Assert.Equal(DesktopHost.UnavailableExitCode, code);
                Assert.Contains($"The progress store '{DbPath}' can not be opened: {reason}", messages);
                // A refusal leaves the folder alone: no copy is set aside, and both files keep the
                // bytes they had before the run.
                Assert.Empty(DamagedCopies());
                if (damagedFile is not null) Assert.Equal(damagedFile, File.ReadAllBytes(DbPath));
                if (damagedLog is not null) Assert.Equal(damagedLog, File.ReadAllBytes(LogPath));
                break;
        }
    }

    /// <summary>
    /// Puts the data folder into the state a row names, seeding it first except where a folder
    /// takes the store's place. It must run once on an empty data folder, because the seeding
    /// copies files without expecting earlier ones.
    /// </summary>
    void Damage(string damage)
    {
        // Seeded from the name's length, so a row writes the same bytes on each run and a failure
        // can be repeated.
        var random = new Random(damage.Length);
        foreach (double fraction in CutFractions)
        {
            if (damage != CutName(fraction)) continue;
            SeedClosed();
            var bytes = File.ReadAllBytes(DbPath);
            // The length is rounded down and kept at 1 or more: fraction 0 leaves one byte, and
            // 0.5 of 8192 bytes leaves 4096. An entirely empty file is a separate case below.
            File.WriteAllBytes(DbPath, bytes[..Math.Max(1, (int)(bytes.Length * fraction))]);
            return;
        }
        switch (damage)
        {
            case "random bytes":
                SeedClosed();
                // The noise has the length of the real file, so the size gives no hint of the
                // damage.
                var noise = new byte[new FileInfo(DbPath).Length];
                random.NextBytes(noise);
                File.WriteAllBytes(DbPath, noise);
                break;
            case "emptied beside its log":
                SeedKilled();
                File.WriteAllBytes(DbPath, []);
                break;
            case "its log's header damaged":
                SeedKilled();
                // The first 32 bytes are SQLite's log header. Without a valid one, none of the
                // frames after it can be used.
                Overwrite(LogPath, 0, 32, random);
                break;
            case "a frame of its log damaged":
                SeedKilled();
                // Starting at the middle leaves the earlier frames whole, so the commits in them
                // can still be read.
                Overwrite(LogPath, new FileInfo(LogPath).Length / 2, 64, random);
                break;
            case "its log cut short":
                SeedKilled();
                // A log of 300,000 bytes is cut to 200,100. The log must be longer than 300 bytes,
                // or SetLength would not shorten it.
                using (var log = new FileStream(LogPath, FileMode.Open)) log.SetLength(log.Length * 2 / 3 + 100);
                break;
            case "a folder in its place":
                Directory.CreateDirectory(DbPath);
                File.WriteAllText(Path.Combine(DbPath, "note.txt"), "keep");
                break;
            case "unreadable":
                SeedClosed();
                File.SetUnixFileMode(DbPath, UnixFileMode.None);
                break;
            case "read-only":
                SeedClosed();
                File.SetUnixFileMode(DbPath, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
                break;
            case "in a read-only folder":
                SeedClosed();
                // The files can still be opened and the store itself keeps its write permission,
                // but nothing can be created, renamed or deleted in the folder. SQLite needs to
                // create its log files there.
                File.SetUnixFileMode(Data, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
                break;
            case "its log unreadable":
                SeedKilled();
                File.SetUnixFileMode(LogPath, UnixFileMode.None);
                break;
            default:
                // A row added to StoreCases without a branch here fails at once, where it would
                // otherwise test an undamaged store.
                throw new ArgumentOutOfRangeException(nameof(damage), damage, null);
        }
    }

    /// <summary>
    /// Writes over bytes in place. FileMode.Open keeps the rest of the file, and the range must lie
    /// inside it, or the file would grow.
    /// </summary>
    static void Overwrite(string path, long at, int count, Random random)
    {
        var bytes = new byte[count];
        random.NextBytes(bytes);
        using var file = new FileStream(path, FileMode.Open);
        file.Position = at;
        file.Write(bytes);
    }

    /// <summary>
    /// Runs after every store case, whatever its damage. The folder comes first, because its files
    /// can not be reached without its execute permission; a folder in the store's place is not
    /// listed by GetFiles and stays as it is.
    /// </summary>
    void RestorePermissions()
    {
        const UnixFileMode ReadWrite = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        File.SetUnixFileMode(Data, ReadWrite | UnixFileMode.UserExecute);
        foreach (string file in Directory.GetFiles(Data)) File.SetUnixFileMode(file, ReadWrite);
    }

    /// <summary>The progress, written by a copy that closed cleanly: all of it in the database file, the folder's lock and log files beside it.</summary>
    void SeedClosed()
    {
        // A read-only folder does not allow new files, so the lock and the log exist beforehand
        // and the run gets as far as the store.
        File.WriteAllText(Path.Combine(Data, DataFolderLock.FileName), "");
        File.WriteAllText(Path.Combine(Data, DesktopHost.LogFileName), "");
        // Closed when the method returns, so callers find all values in the database file and may
        // damage it at once.
        using var store = SqliteStore.Open(Data);
        foreach (var (key, value) in Progress) store.SetInt(key, value);
    }

    /// <summary>
    /// The progress in the database file and, after it, commits in the write-ahead log only: the
    /// files as a copy killed in play leaves them (taken while that copy still holds them open).
    /// </summary>
    void SeedKilled()
    {
        // The progress goes in through a clean close first, which puts it in the database file and
        // leaves the log to the numbered commits.
        SeedClosed();
        string running = Path.Combine(_root, "running");
        Directory.CreateDirectory(running);
        File.Copy(DbPath, Path.Combine(running, SqliteStore.FileName));
        using var store = SqliteStore.Open(running);
        for (int i = 0; i < LoggedCommits; i++) store.SetInt(LoggedKey + i.ToString(CultureInfo.InvariantCulture), i);
        // Both copies are taken before the store is disposed, because SQLite folds the log into
        // the database and removes it when the last connection closes. Nothing is written between
        // the two copies, so they belong together.
        File.Copy(Path.Combine(running, SqliteStore.FileName), DbPath, overwrite: true);
        File.Copy(Path.Combine(running, SqliteStore.FileName) + "-wal", LogPath);
    }

    /// <summary>Every seeded value is there, and of the logged commits a prefix without gaps (what a log read up to its damage gives).</summary>
    void AssertProgressAndALoggedPrefix(int minimum)
    {
        var stored = StoredValues();
        foreach (var (key, value) in Progress) Assert.Equal(value, stored[key]);
        // Counting first and then looking up k0, k1 and so on finds gaps. With k0, k1 and k5
        // stored the count is 3, and the lookup of k2 fails.
        int logged = stored.Keys.Count(k => k.StartsWith(LoggedKey, StringComparison.Ordinal));
        Assert.InRange(logged, minimum, LoggedCommits);
        for (int i = 0; i < logged; i++) Assert.Equal(i, stored[LoggedKey + i.ToString(CultureInfo.InvariantCulture)]);
    }

    /// <summary>
    /// A copy set aside may have -wal and -shm files beside it. They are left out, so that one
    /// damaged store counts as one entry.
    /// </summary>
    string[] DamagedCopies() => Directory.GetFiles(Data, SqliteStore.FileName + ".damaged-*").Where(p => !p.EndsWith("-wal", StringComparison.Ordinal) && !p.EndsWith("-shm", StringComparison.Ordinal)).ToArray();

    /// <summary>What the store holds now, read without changing it; it must pass its integrity check.</summary>
    Dictionary<string, int> StoredValues() => StoreFile.Values(DbPath);

    /// <summary>Each row: a file of the game replaced by a named pipe, and whether the run refuses (code 3, naming it) or plays on with a warning naming it.</summary>
    public static TheoryData<string, bool> PipeCases => new()
    {
        { DataFolderLock.FileName, true },
        { SqliteStore.FileName, true },
        { SqliteStore.FileName + "-wal", true },
        { "level", true },
        { DesktopHost.LogFileName, false },
        { TuningOverrideFile.FileName, false },
        { AnalyticsFile.FileName, false },
    };

    /// <summary>
    /// A plain open of a named pipe blocks until another process opens its other end, so a run that
    /// opened one unchecked would hang here. Each row must end by itself with the right code.
    /// </summary>
    [Theory]
    [MemberData(nameof(PipeCases))]
    public void A_named_pipe_in_a_files_place_is_refused_or_skipped_naming_it_and_never_waited_on(string file, bool refused)
    {
        SeedClosed();
        CopyDirectory(GameContent.DefaultDirectory, Content);
        // The level is the first one listed in the order file of the copied content, the one a new
        // game needs.
        string path = file == "level"
            ? Path.Combine(Content, "levels", JsonDocument.Parse(File.ReadAllText(Path.Combine(Content, "levels", LevelOrder.FileName))).RootElement.GetProperty("levels")[0].GetString()!)
            : Path.Combine(Data, file);
        // mkfifo does not replace an existing file. Deleting does nothing for rows whose file was
        // never created, such as the override.
        File.Delete(path);
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path])) mkfifo.WaitForExit();
        // The folder's lock is refused before the log opens, so that refusal goes to the terminal alone.
        if (refused && file != DataFolderLock.FileName) ErrorLog.Expect(Path.GetFileName(path));
        // The refusal may go to the terminal and not to the log, so both are collected and
        // searched together. The console is process-wide and is put back in the finally block.
        var error = new StringWriter();
        var oldError = Console.Error;
        Console.SetError(error);
        (int Code, string Messages) run;
        try
        {
            run = RunGame(Content);
        }
        finally
        {
            Console.SetError(oldError);
        }

        string said = run.Messages + error;
        Assert.True(refused ? run.Code == 3 : run.Code == 0, $"exit {run.Code}: {said}");
        Assert.Contains(Path.GetFileName(path), said);
        Assert.Contains(refused ? "not a" : "", said);
        if (!refused) Assert.Equal(MainGameScene.Name, SceneManager.ActiveScene.Name);
        // With a pipe in the store's place there is no progress left to compare. In the other rows
        // the pipe is removed first, because reading the store could otherwise meet it as the log.
        if (file != SqliteStore.FileName)
        {
            File.Delete(path);
            var stored = StoredValues();
            foreach (var (key, value) in Progress) Assert.Equal(value, stored[key]);
        }
    }

    /// <summary>Each row: an override that reads as JSON but can not be played, and the field its one warning names.</summary>
    public static TheoryData<string, string> UnplayableOverrides => new()
    {
        { """{ "playerData": { "mouseSpeed": 3.4028234e38 } }""", "playerData: field 'mouseSpeed': must be at most 1000" },
        { """{ "playerData": { "fingerSensitivity": 1e-50 } }""", "field 'fingerSensitivity': must be a number above 0" },
        { """{ "bullet_Damage": 1e39 }""", "field 'bullet_Damage': must be at most 100000" },
        { """{ "reset_Damage": 0.001 }""", "field 'reset_Damage': would make a level unplayable" },
        { """{ "bullet_Damage": 3, "reset_Damage": 0.5 }""", "field 'reset_Damage': would make a level unplayable (" },
    };

    /// <summary>
    /// Checks that one bad field discards the good ones too. In the last row bullet_Damage 3 would
    /// be fine by itself, but it must not be applied because reset_Damage is refused.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnplayableOverrides))]
    public void An_override_that_would_stop_the_game_is_ignored_whole_naming_the_field_and_the_game_starts_authored(string text, string fault)
    {
        SeedClosed();
        File.WriteAllText(Path.Combine(Data, TuningOverrideFile.FileName), text);

        var (code, messages) = RunGame();

        Assert.True(code == 0, messages);
        Assert.Equal(MainGameScene.Name, SceneManager.ActiveScene.Name);
        var warning = Assert.Single(_log.Lines, l => l.Level == LogLevel.Warning).Message;
        Assert.StartsWith(TuningOverrideFile.FileName + ": ", warning);
        Assert.Contains(fault, warning);
        Assert.Contains("the whole override is ignored", warning);
        // Loaded again from the authored file, so the expected values follow the content and are
        // not repeated here.
        var authored = TuningLoader.LoadAuthored(Path.Combine(GameContent.DefaultDirectory, TuningLoader.FileName));
        Assert.Equal(JsonMapper.ToJson(authored.PlayerData), JsonMapper.ToJson(GameContent.Tuning.PlayerData));
        Assert.Equal((authored.BulletDamage, authored.ResetDamage), (GameContent.Tuning.BulletDamage, GameContent.Tuning.ResetDamage));
    }

    /// <summary>
    /// Pairs five files with the eight damages, 40 rows in all. A new key in TextDamages adds five
    /// rows and needs a branch in Broken.
    /// </summary>
    public static TheoryData<string, string> ContentCases()
    {
        var cases = new TheoryData<string, string>();
        foreach (string file in new[] { "level", TuningLoader.FileName, CatalogueLoader.FileName, ProductCatalogueLoader.FileName, TuningOverrideFile.FileName })
            foreach (string damage in TextDamages.Keys) cases.Add(file, damage);
        return cases;
    }

    /// <summary>Each way a text breaks, with how the fault must be named after the file (a {key} stands for the key given twice).</summary>
    static readonly Dictionary<string, string> TextDamages = new()
    {
        ["cut short"] = @"line \d+, column \d+: not valid JSON",
        ["a text for a number"] = @"(\S+: )?field '[^']+': must be",
        ["a huge number"] = @"(\S+: )?field '[^']+': must be",
        ["NaN"] = @"line \d+, column \d+: not valid JSON",
        ["deep nesting"] = @"line \d+, column \d+: not valid JSON: The maximum configured depth",
        ["a key given twice"] = @"field '{key}': is given more than once",
        ["10 MB of text"] = @"is larger than the \d+ bytes",
        ["invalid UTF-8"] = @"line \d+, column \d+: is not valid UTF-8",
    };

    /// <summary>
    /// Works on a copy of the content, so the shared files stay intact. The same damage ends in two
    /// ways: a content file stops the run, and an override is dropped with one warning.
    /// </summary>
    [Theory]
    [MemberData(nameof(ContentCases))]
    public void A_broken_content_file_stops_with_code_3_naming_it_and_a_broken_override_is_ignored_and_progress_is_untouched(string file, string damage)
    {
        SeedClosed();
        CopyDirectory(GameContent.DefaultDirectory, Content);
        string path = file switch
        {
            "level" => Path.Combine(Content, "levels", JsonDocument.Parse(File.ReadAllText(Path.Combine(Content, "levels", LevelOrder.FileName))).RootElement.GetProperty("levels")[0].GetString()!),
            TuningOverrideFile.FileName => Path.Combine(Data, file),
            _ => Path.Combine(Content, file),
        };
        string text = file == TuningOverrideFile.FileName ? OverrideText : File.ReadAllText(path);
        File.WriteAllBytes(path, Broken(text, damage, out string? key));
        // Anchored at the start, so the message must open with the file's name followed directly
        // by the place or field. The name is escaped because its dot would match any character.
        string expected = $"^{Regex.Escape(Path.GetFileName(path))}: {TextDamages[damage].Replace("{key}", key, StringComparison.Ordinal)}";
        if (file != TuningOverrideFile.FileName) ErrorLog.Expect($"{Path.GetFileName(path)}: ");

        var (code, messages) = RunGame(Content);

        if (file == TuningOverrideFile.FileName)
        {
            Assert.True(code == 0, messages);
            Assert.Equal(MainGameScene.Name, SceneManager.ActiveScene.Name);
            var warning = Assert.Single(_log.Lines, l => l.Level == LogLevel.Warning).Message;
            Assert.Matches(expected, warning);
            Assert.Contains("the whole override is ignored", warning);
            var authored = TuningLoader.LoadAuthored(Path.Combine(Content, TuningLoader.FileName));
            // With the first number broken, the override's fingerSpeed of 4 is still readable.
            // Comparing the whole player data shows that it was not applied.
            Assert.Equal(JsonMapper.ToJson(authored.PlayerData), JsonMapper.ToJson(GameContent.Tuning.PlayerData));
            Assert.Equal(authored.BulletDamage, GameContent.Tuning.BulletDamage);
        }
        else
        {
            Assert.Equal(Application.ContentFaultExitCode, code);
            Assert.Matches(expected, Application.FaultMessage);
            Assert.Single(_log.Lines, l => l.Level == LogLevel.Error);
        }
        var stored = StoredValues();
        foreach (var (key2, value) in Progress) Assert.Equal(value, stored[key2]);
        Assert.Empty(DamagedCopies());
    }

    /// <summary>
    /// Matches a number directly after a colon, so a property's value and not an array element. It
    /// takes sign, fraction and exponent together, so the replacement leaves no stray digits.
    /// </summary>
    [GeneratedRegex(@"(?<=:\s*)-?\d+(\.\d+)?([eE][-+]?\d+)?")]
    private static partial Regex FirstNumber();

    /// <summary>
    /// Returns bytes and not a string, because one damage can not be expressed as text. The key is
    /// set for the duplicated key alone and is null otherwise. The insertions assume that the first
    /// brace opens the root object.
    /// </summary>
    static byte[] Broken(string text, string damage, out string? key)
    {
        key = null;
        switch (damage)
        {
            case "cut short":
                return Encoding.UTF8.GetBytes(text[..(text.Length / 2)]);
            case "a text for a number":
                return Encoding.UTF8.GetBytes(FirstNumber().Replace(text, "\"many\"", 1));
            case "a huge number":
                // Correct JSON syntax but beyond the range of a double, so the field must be named
                // and not a position in the text.
                return Encoding.UTF8.GetBytes(FirstNumber().Replace(text, "1e400", 1));
            case "NaN":
                return Encoding.UTF8.GetBytes(FirstNumber().Replace(text, "NaN", 1));
            case "deep nesting":
                // The 200 brackets are balanced, which leaves the depth as the one thing wrong.
                return Encoding.UTF8.GetBytes(FirstNumber().Replace(text, new string('[', 200) + "1" + new string(']', 200), 1));
            case "a key given twice":
                // Comments are skipped because JsonDocument refuses them by default. The first
                // property is repeated with its own value, so the repetition is the one thing to
                // object to.
                var first = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip }).RootElement.EnumerateObject().First();
                key = first.Name;
                return Encoding.UTF8.GetBytes(text.Insert(text.IndexOf('{') + 1, $" \"{first.Name}\": {first.Value.GetRawText()},"));
            case "10 MB of text":
                // 10,485,760 spaces are legal in JSON, so the text stays valid and its size alone
                // must cause the refusal.
                return Encoding.UTF8.GetBytes(text.Insert(text.IndexOf('{') + 1, new string(' ', 10 << 20)));
            case "invalid UTF-8":
                var bytes = Encoding.UTF8.GetBytes(text).ToList();
                // 0xC3 opens a two-byte sequence, and 0x28 can not continue one. The bytes go in
                // after encoding, since an encoder would not produce them.
                bytes.InsertRange(bytes.IndexOf((byte)'{') + 1, [0xC3, 0x28]);
                return [.. bytes];
            default:
                throw new ArgumentOutOfRangeException(nameof(damage), damage, null);
        }
    }

    static GameEntry Game => new((folder, _) => GameScenes.Register(folder), _ => GameScenes.First);

    /// <summary>The real game headless in this process, on the data folder (and the content folder given); its exit code and every warning and error it logged.</summary>
    (int Code, string Messages) RunGame(string? content = null)
    {
        // The directory is static and stays set after the run, which lets a test compare
        // GameContent with the same folder.
        if (content is not null) GameContent.Directory = content;
        int code = DesktopHost.Run(["--headless", "--frames", Frames.ToString(CultureInfo.InvariantCulture), "--data-dir", Data], Game);
        return (code, string.Join("\n", _log.Lines.Where(l => l.Level != LogLevel.Info).Select(l => l.Message)));
    }

    /// <summary>The real game headless in a child process held to the files' permissions, as a player's copy is.</summary>
    (int Code, string Messages) RunUnderFilePermissions()
    {
        using var child = ChildProcess.StartUnderFilePermissions("Trackshot.Desktop.dll", "--headless", "--frames", Frames.ToString(CultureInfo.InvariantCulture), "--data-dir", Data);
        // Both streams are read while the child runs. If the wait came first, a child that filled
        // one pipe's buffer would block and never exit.
        var output = child.StandardOutput.ReadToEndAsync();
        var errors = child.StandardError.ReadToEndAsync();
        // A child that hangs is killed after 60 seconds. The second wait makes sure it has exited,
        // because ExitCode can not be read before that.
        if (!child.WaitForExit(TimeSpan.FromSeconds(60))) child.Kill();
        child.WaitForExit();
        return (child.ExitCode, output.Result + errors.Result);
    }

    /// <summary>
    /// Folders are made before the files that go into them. The target itself is created separately
    /// for a source without subfolders, and it must hold none of the files yet, because File.Copy
    /// does not overwrite.
    /// </summary>
    static void CopyDirectory(string from, string to)
    {
        foreach (string folder in Directory.GetDirectories(from, "*", SearchOption.AllDirectories)) Directory.CreateDirectory(folder.Replace(from, to, StringComparison.Ordinal));
        Directory.CreateDirectory(to);
        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories)) File.Copy(file, file.Replace(from, to, StringComparison.Ordinal));
    }
}
