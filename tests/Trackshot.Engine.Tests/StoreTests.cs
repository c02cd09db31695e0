/*
 * Tests the SQLite-backed key-value store against real files in a temporary folder of its own for
 * each test. Most tests write through one store, dispose it and open another, so that the values
 * read back must have come from disk. An open store holds its file exclusively, so OnDisk and
 * RowsOnDisk look at the tables through the store's own connection, and SetPageLimit uses that
 * connection to imitate a full disk. Log lines go to a recording sink, since many tests also fix
 * how often, or whether, the store warns. The last test kills a separate writer process to check
 * what survives.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Microsoft.Data.Sqlite;

namespace Trackshot.Engine.Tests;

[Collection(EngineCollection.Name)]
public sealed class StoreTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly RecordingSink _log = new();
    /// <summary>
    /// xUnit builds a new instance for each test, so the random name gives each its own folder.
    /// </summary>
    readonly string _root = Path.Combine(Path.GetTempPath(), "trackshot-store-" + Guid.NewGuid().ToString("N"));

    public StoreTests()
    {
        // Some tests put files here before any store is opened, so the folder can't be left for
        // the store to create.
        Directory.CreateDirectory(_root);
        Log.SetSinks(_log);
    }

    /// <summary>
    /// The tests close their stores in using blocks, which end before this runs, so no open
    /// database stands in the way of the recursive delete.
    /// </summary>
    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    /// <summary>
    /// SQLite names its companions by adding "-wal" and "-shm" to this path, and the tests build
    /// their names in the same way.
    /// </summary>
    string DbPath => Path.Combine(_root, SqliteStore.FileName);

    sealed class RecordingSink : ILogSink
    {
        public readonly List<(LogLevel Level, string Message)> Lines = new();

        public void Write(LogLevel level, string message) => Lines.Add((level, message));

        /// <summary>
        /// Filtered anew on each call. Tests that check Lines instead are stricter: they allow no
        /// message of any level.
        /// </summary>
        public List<string> Warnings => Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message).ToList();
    }

    [Fact]
    public void A_fresh_store_creates_its_folder_and_reads_defaults_for_absent_keys()
    {
        // Neither level exists yet, so Open has to create both.
        string folder = Path.Combine(_root, "a", "b");
        using var store = SqliteStore.Open(folder);
        // Points the static Store at this instance; the reads below go through it.
        Store.Use(store);

        Assert.Equal(Path.Combine(folder, SqliteStore.FileName), store.FilePath);
        Assert.True(File.Exists(store.FilePath));
        Assert.Equal(1, Store.GetInt("Level", 1));
        Assert.Equal(-1, Store.GetInt("User_Data_UsedPet", -1));
        Assert.False(Store.HasKey("Level"));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void Values_survive_closing_and_reopening()
    {
        // Covers both ends of the int range, zero (which must not pass for absent), an empty key,
        // and a key holding SQL that must be stored as plain text.
        var written = new Dictionary<string, int>
        {
            ["Level"] = 4,
            ["COINS"] = -250,
            ["min"] = int.MinValue,
            ["max"] = int.MaxValue,
            ["zero"] = 0,
            [""] = 9,
            ["it's'); DROP TABLE entries; --"] = 17,
        };
        using (var store = SqliteStore.Open(_root))
        {
            // Overwritten with 4 just below, so the last write is the one that has to survive.
            store.SetInt("Level", 3);
            foreach (var (key, value) in written) store.SetInt(key, value);
        }

        using var reopened = SqliteStore.Open(_root);
        foreach (var (key, value) in written)
        {
            Assert.True(reopened.HasKey(key), key);
            // The default matches none of the written values, so a lost entry can't pass for a
            // stored one.
            Assert.Equal(value, reopened.GetInt(key, 12345));
        }
        Assert.False(reopened.HasKey("SkinItem30"));
        Assert.Empty(_log.Lines);
    }

    public static TheoryData<string> DamageCases => new() { "random bytes", "a broken page" };

    [Theory]
    [MemberData(nameof(DamageCases))]
    public void A_damaged_database_is_moved_aside_with_its_companions_and_a_fresh_one_started(string damage)
    {
        Damage(damage);
        var original = new Dictionary<string, byte[]>();
        // Read before the store is opened, to compare with what is later found under the moved
        // names.
        foreach (string suffix in new[] { "", "-wal", "-shm" })
            if (File.Exists(DbPath + suffix)) original[suffix] = File.ReadAllBytes(DbPath + suffix);
        // Guards the test itself: without a -wal in the random bytes case, moving companions would
        // go unchecked. In the other case the store was closed cleanly and may leave none.
        Assert.True(original.ContainsKey("-wal") || damage == "a broken page", "the fixture should leave a -wal beside the file");

        using (var store = SqliteStore.Open(_root))
        {
            // The damaged file held this store's place but nothing of it is carried over; the
            // write below then goes into the new file.
            Assert.False(store.HasKey("Level"));
            store.SetInt("Level", 6);
        }

        // The pattern also matches the moved companions, so they are filtered out to leave the one
        // main file.
        string moved = Assert.Single(Directory.GetFiles(_root, SqliteStore.FileName + ".damaged-*"), p => !p.EndsWith("-wal") && !p.EndsWith("-shm"));
        // The suffix comes after the new name, which keeps database and log paired under one base
        // name, byte for byte as found.
        foreach (var (suffix, bytes) in original) Assert.Equal(bytes, File.ReadAllBytes(moved + suffix));
        string warning = Assert.Single(_log.Warnings);
        Assert.Contains($"'{moved}'", warning);

        using var reopened = SqliteStore.Open(_root);
        Assert.Equal(6, reopened.GetInt("Level", 0));
        // Still the one warning from the first open: the fresh file gives no cause for another.
        Assert.Single(_log.Warnings);
    }

    void Damage(string damage)
    {
        // A fixed seed, so a failure can be repeated with the same bytes.
        var random = new Random(7);
        switch (damage)
        {
            case "random bytes":
                // The main file and both companions are all garbage, so nothing in the log could
                // restore the database.
                foreach (string suffix in new[] { "", "-wal", "-shm" })
                {
                    var bytes = new byte[8192];
                    random.NextBytes(bytes);
                    File.WriteAllBytes(DbPath + suffix, bytes);
                }
                break;
            case "a broken page":
                // Enough rows to make the file longer than one page, so that the overwrite below
                // hits real content.
                using (var store = SqliteStore.Open(_root))
                    for (int i = 0; i < 400; i++) store.SetInt("SkinItem" + i.ToString(CultureInfo.InvariantCulture), i);
                using (var file = new FileStream(DbPath, FileMode.Open, FileAccess.Write))
                {
                    var page = new byte[4096];
                    random.NextBytes(page);
                    // Skips the first 4096 bytes, which hold SQLite's file header. The file still
                    // looks like a database, and the damage shows only when later pages are read.
                    file.Position = 4096;
                    file.Write(page);
                }
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(damage), damage, null);
        }
    }

    /// <summary>Each row: how the table is made, a value written into it unchecked, and what the repaired store reads (null: the row is gone).</summary>
    public static TheoryData<string, string, int?> RuleBreakingValues => new()
    {
        { "checked", "4294967296", int.MaxValue },
        { "checked", "-9000000000", int.MinValue },
        { "checked", "3.7", 3 },
        { "checked", "'twelve'", null },
        { "checked", "x'00ff'", null },
        { "unchecked", "1e30", int.MaxValue },
        { "unchecked", "9e9", int.MaxValue },
        { "unchecked", "NULL", null },
        { "unchecked", "'many'", null },
        { "unchecked", "42", 42 },
    };

    /// <summary>
    /// Builds a sound store, plants one bad value behind its back, and opens it again. Numbers are
    /// cut to a whole number and clamped to the int range, so 3.7 reads as 3 and 4294967296 as
    /// int.MaxValue; text, blobs and NULL lose their row.
    /// </summary>
    [Theory]
    [MemberData(nameof(RuleBreakingValues))]
    public void A_value_that_breaks_its_tables_rule_is_mended_at_open_and_the_rest_of_the_store_is_kept(string table, string value, int? read)
    {
        // Sound data in both kinds of table, which the repair has to leave alone.
        using (var store = SqliteStore.Open(_root))
        {
            store.SetInt("COINS", 1234);
            store.Table("purchases").Set("noads", "bought");
        }
        // Without pooling, disposing the connection really closes the file; a pooled one could
        // keep it open while the store wants it for itself.
        using (var connection = new SqliteConnection($"Data Source={DbPath};Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            // The first form keeps the table and its check but skips the check for this insert.
            // The second swaps in a table of the same name with no check and an untyped value
            // column, so the value is stored as written. The value is pasted in as an SQL literal,
            // which is why the rows carry their own quotes.
            command.CommandText = table == "checked"
                ? $"PRAGMA ignore_check_constraints = ON; INSERT INTO {SqliteStore.ValuesTable} VALUES ('Level', {value})"
                : $"CREATE TABLE old (key TEXT PRIMARY KEY, value); INSERT INTO old SELECT key, value FROM {SqliteStore.ValuesTable}; DROP TABLE {SqliteStore.ValuesTable}; "
                    + $"ALTER TABLE old RENAME TO {SqliteStore.ValuesTable}; INSERT INTO {SqliteStore.ValuesTable} VALUES ('Level', {value})";
            command.ExecuteNonQuery();
        }

        using (var store = SqliteStore.Open(_root))
        {
            Assert.Equal(1234, store.GetInt("COINS", 0));
            Assert.Equal(read is not null, store.HasKey("Level"));
            // A removed row falls back to the default, -1, which none of the mended values equals.
            Assert.Equal(read ?? -1, store.GetInt("Level", -1));
            Assert.Equal(new[] { "noads" }, store.Table("purchases").Keys);
        }

        // A copy of the store as found is kept before anything is mended; only the broken row (and the table's rule) change.
        string kept = Assert.Single(Directory.GetFiles(_root, SqliteStore.FileName + ".damaged-*"));
        Assert.Contains(_log.Warnings, w => w.Contains($"kept at '{kept}'"));
        // The value 42 in the unchecked table is the one row that was fine: there the table is
        // rebuilt, but no row is reported.
        bool rowMended = table == "checked" || read != 42;
        // Comparing with Any checks both directions: the message must be there when a row was
        // mended and absent when none was. A cut fraction is reported as clamped too, so 3.7 gives
        // "clamped to 3".
        Assert.Equal(rowMended, _log.Warnings.Any(w => w.Contains("table 'entries', key 'Level': the value ") && w.Contains(read is null ? "the row is removed" : $"clamped to {read}")));
        Assert.Equal(table == "unchecked", _log.Warnings.Any(w => w.Contains("its table 'entries' lacked the check")));
        // Mended once: the next open finds nothing to mend, and the rebuilt table keeps its rule.
        _log.Lines.Clear();
        using var reopened = SqliteStore.Open(_root);
        Assert.Empty(_log.Lines);
        // Goes past the store's own methods to the table itself: text must be refused by the
        // table's check, which shows that the rebuilt table has it.
        using var write = reopened.Connection!.CreateCommand();
        write.CommandText = $"INSERT INTO {SqliteStore.ValuesTable} VALUES ('bad', 'text')";
        Assert.Throws<SqliteException>(() => write.ExecuteNonQuery());
    }

    /// <summary>
    /// A sound target must be used in place through the link. An unsound one must not be touched:
    /// the link itself is renamed and a regular file takes its place.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_store_that_is_a_link_opens_the_store_it_points_to_or_is_moved_aside_leaving_its_target_untouched(bool sound)
    {
        string elsewhere = Path.Combine(_root, "elsewhere");
        Directory.CreateDirectory(elsewhere);
        string target = Path.Combine(elsewhere, "saved.db");
        if (sound)
            using (var original = SqliteStore.Open(elsewhere)) original.SetInt("COINS", 4321);
        // Renamed after closing, so the target's name differs from the store's usual one and can
        // be reached only by following the link.
        if (sound) File.Move(Path.Combine(elsewhere, SqliteStore.FileName), target);
        else File.WriteAllText(target, new string('x', 40));
        byte[] before = File.ReadAllBytes(target);
        string data = Path.Combine(_root, "data");
        Directory.CreateDirectory(data);
        File.CreateSymbolicLink(Path.Combine(data, SqliteStore.FileName), target);

        using (var store = SqliteStore.Open(data))
        {
            Assert.Equal(sound ? 4321 : 0, store.GetInt("COINS", 0));
            store.SetInt("Level", 2);
            // The log sits beside the real file, not beside the link, so the database and its log
            // stay together.
            if (sound) Assert.True(File.Exists(target + "-wal"));
        }

        // Still a link when the target was sound; otherwise a fresh regular file now has that
        // name.
        Assert.Equal(sound, FileKinds.Of(Path.Combine(data, SqliteStore.FileName)) == FileKind.Link);
        if (sound)
        {
            Assert.Empty(_log.Lines);
            // Read straight from the target, so the write is known to have gone through the link.
            Assert.Equal(2, StoreFile.Values(target)["Level"]);
            Assert.Empty(Directory.GetFiles(data, "*damaged*"));
            return;
        }
        Assert.Equal(before, File.ReadAllBytes(target));
        string moved = Assert.Single(Directory.GetFiles(data, SqliteStore.FileName + ".damaged-*"));
        // What was moved aside is the link, not a copy of what it points to.
        Assert.Equal(FileKind.Link, FileKinds.Of(moved));
        Assert.Contains($"'{target}' was left untouched", Assert.Single(_log.Warnings));
        // The new value went into the fresh file in the data folder, not to the old target.
        Assert.Equal(2, StoreFile.Values(Path.Combine(data, SqliteStore.FileName))["Level"]);
    }

    public static TheoryData<string, string> UnavailableCases => new()
    {
        { "locked by another copy", "another running copy" },
        { "the database is a folder", "is a folder" },
        { "the data folder is a file", "is a file" },
    };

    [Theory]
    [MemberData(nameof(UnavailableCases))]
    public void A_store_that_can_not_be_opened_fails_clearly_and_touches_nothing(string situation, string reason)
    {
        string folder = situation == "the data folder is a file" ? Path.Combine(_root, "data") : _root;
        // Holds an open store in the locked case and null in the others; using accepts null and
        // then does nothing.
        using var holder = Arrange(situation, folder);
        // Taken after the situation is set up, so a difference can come only from the failed open.
        var before = FolderSnapshot.Take(_root);

        var error = Assert.Throws<StoreUnavailableException>(() => SqliteStore.Open(folder));

        Assert.Contains(Path.Combine(folder, SqliteStore.FileName), error.Message);
        Assert.Contains(reason, error.Message);
        Assert.Equal(before, FolderSnapshot.Take(_root));
        Assert.Empty(_log.Lines);
        // In the locked case the first copy must still be able to write after the second was
        // turned away.
        if (holder is null) return;
        holder.SetInt("Level", 8);
        Assert.False(holder.HasUnsavedValues);
    }

    /// <summary>
    /// Sets up one reason for Open to fail. A returned store is left open on purpose, because its
    /// lock is the obstacle; the caller owns it and disposes it.
    /// </summary>
    SqliteStore? Arrange(string situation, string folder)
    {
        switch (situation)
        {
            case "locked by another copy":
                var holder = SqliteStore.Open(folder);
                holder.SetInt("Level", 7);
                return holder;
            case "the database is a folder":
                // A folder in the very place of the database file, with a note inside that the
                // snapshot would miss if it were removed.
                Directory.CreateDirectory(DbPath);
                File.WriteAllText(Path.Combine(DbPath, "note.txt"), "keep");
                return null;
            case "the data folder is a file":
                // The path Open expects to be a folder is taken by a file, so no database can be
                // created beneath it.
                File.WriteAllText(folder, "not a folder");
                return null;
            default:
                throw new ArgumentOutOfRangeException(nameof(situation), situation, null);
        }
    }

    [Fact]
    public void A_failed_write_keeps_the_value_logs_once_and_is_saved_with_the_next_write()
    {
        // Far larger than a 4096-byte page, so storing this key needs new pages, which the limit
        // forbids.
        string longKey = new('k', 20_000);
        using (var store = SqliteStore.Open(_root))
        {
            store.SetInt("Level", 2);
            // SQLite's own "database or disk is full": the file may not grow past its present size.
            SetPageLimit(store, "1");
            store.SetInt(longKey, 5);
            // This write fails as well, since the long key is still waiting to go out with it; the
            // single warning below shows that a repeated failure is not logged again.
            store.SetInt("COINS", 40);

            Assert.True(store.HasUnsavedValues);
            // Reads are answered with the newest values although the disk has neither of them.
            Assert.Equal(5, store.GetInt(longKey, 0));
            Assert.Equal(40, store.GetInt("COINS", 0));
            string warning = Assert.Single(_log.Warnings);
            Assert.Contains(store.FilePath, warning);

            SetPageLimit(store, "1073741823");
            // Writing any key also sends what was held back, so one success clears the backlog.
            store.SetInt("Level", 3);
            Assert.False(store.HasUnsavedValues);
        }

        // Confirms from the file that both held values arrived, and that a clean reopen adds no
        // warning.
        using var reopened = SqliteStore.Open(_root);
        Assert.Equal(5, reopened.GetInt(longKey, 0));
        Assert.Equal(40, reopened.GetInt("COINS", 0));
        Assert.Equal(3, reopened.GetInt("Level", 0));
        Assert.Single(_log.Warnings);
    }

    [Fact]
    public void A_batch_reaches_the_disk_whole_or_not_at_all_and_a_failed_one_goes_out_whole_with_the_next_write()
    {
        string longKey = new('k', 20_000);
        using (var store = SqliteStore.Open(_root))
        {
            store.SetInts(("COINS", 100), ("Level", 1));
            Assert.Equal(new Dictionary<string, int> { ["COINS"] = 100, ["Level"] = 1 }, OnDisk(store));

            // The long key does not fit in the file any more, so the coins written with it may not land either.
            SetPageLimit(store, "1");
            // The coins and level alone would fit; they must be held back because the long key
            // can't be stored. COINS appears twice, and the later value, 35, wins.
            store.SetInts(("COINS", 40), (longKey, 2), ("Level", 2), ("COINS", 35));

            Assert.True(store.HasUnsavedValues);
            // The earlier batch stands unchanged: 100 and 1, with no mix of old and new.
            Assert.Equal(new Dictionary<string, int> { ["COINS"] = 100, ["Level"] = 1 }, OnDisk(store));
            Assert.Equal((35, 2, 2), (store.GetInt("COINS", 0), store.GetInt(longKey, 0), store.GetInt("Level", 0)));
            Assert.Single(_log.Warnings);

            SetPageLimit(store, "1073741823");
            // An unrelated key, so the check below sees the whole failed batch arrive along with
            // it.
            store.SetInt("KeyTutorial", 1);
            Assert.False(store.HasUnsavedValues);
            Assert.Equal(new Dictionary<string, int> { ["COINS"] = 35, [longKey] = 2, ["Level"] = 2, ["KeyTutorial"] = 1 }, OnDisk(store));
        }

        using var reopened = SqliteStore.Open(_root);
        Assert.Equal((35, 2, 2, 1), (reopened.GetInt("COINS", 0), reopened.GetInt(longKey, 0), reopened.GetInt("Level", 0), reopened.GetInt("KeyTutorial", 0)));
        Assert.Single(_log.Warnings);
    }

    /// <summary>
    /// Runs against both stores, since the rule belongs to the shared interface and not to SQLite.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_batch_with_a_missing_key_is_refused_before_any_value_changes(bool onDisk)
    {
        using var sqlite = onDisk ? SqliteStore.Open(_root) : null;
        // The memory store stands in when no SQLite store was opened.
        IKeyValueStore store = sqlite is null ? new MemoryStore() : sqlite;
        store.SetInt("COINS", 100);

        // The good pair comes first, so a store that applied pairs before checking the later keys
        // would already have changed COINS.
        Assert.Throws<ArgumentNullException>(() => store.SetInts(("COINS", 40), (null!, 2)));

        Assert.Equal(100, store.GetInt("COINS", 0));
        // Memory and disk are checked apart, as a stray write could have reached just one of them.
        if (sqlite is not null) Assert.Equal(new Dictionary<string, int> { ["COINS"] = 100 }, OnDisk(sqlite));
    }

    [Fact]
    public void Table_rows_survive_reopening_and_a_removed_row_stays_removed()
    {
        const string awkward = "it's'); DROP TABLE entries; --";
        using (var store = SqliteStore.Open(_root))
        {
            store.SetInt("COINS", 7);
            var table = store.Table("reminders");
            // Written as b, then a, so the order of the keys read back shows sorting and not
            // insertion.
            table.Set("b", "second");
            table.Set("a", "first");
            table.Set(awkward, "ünïcode ✓ " + awkward);
            table.Set("gone", "x");
            table.Remove("gone");
            // Removing a key that isn't there is allowed and does nothing.
            table.Remove("never there");
            // Asking again for the same name gives the same object, so callers need not keep it.
            Assert.Same(table, store.Table("reminders"));
        }

        using var reopened = SqliteStore.Open(_root);
        var rows = reopened.Table("reminders");
        Assert.Equal(new[] { "a", "b", awkward }, rows.Keys);
        Assert.Equal("first", rows.Get("a"));
        Assert.Equal("ünïcode ✓ " + awkward, rows.Get(awkward));
        Assert.Null(rows.Get("gone"));
        // A table nobody has written to reads as empty and is no error.
        Assert.Empty(reopened.Table("other").Keys);
        Assert.Equal(7, reopened.GetInt("COINS", 0));
        Assert.Empty(_log.Lines);
    }

    /// <summary>
    /// A capital, a leading digit, a space or a quote is enough to be refused, and so is the empty
    /// name. "entries" is the store's own integer table and "sqlite_master" belongs to SQLite.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("Reminders")]
    [InlineData("2nd")]
    [InlineData("a b")]
    [InlineData("x\"; DROP TABLE entries; --")]
    [InlineData("entries")]
    [InlineData("sqlite_master")]
    public void A_table_name_that_is_not_a_plain_identifier_of_its_own_is_refused(string name)
    {
        using var store = SqliteStore.Open(_root);
        Assert.Throws<ArgumentException>(() => store.Table(name));
        // The memory store applies the same rule, so a bad name fails there as well.
        Assert.Throws<ArgumentException>(() => new MemoryStore().Table(name));
    }

    [Fact]
    public void A_batch_commits_integers_and_rows_together_when_it_ends_and_a_failed_one_goes_out_whole_later()
    {
        string longKey = new('k', 20_000);
        using (var store = SqliteStore.Open(_root))
        {
            var table = store.Table("schedule");
            using (store.Batch())
            {
                table.Set("1", "one");
                // Ending the inner batch commits nothing; the outermost one decides.
                using (store.Batch()) store.SetInt("Scheduled", 1);
                // A connection sees its own uncommitted rows, so an empty result means the changes
                // have not been written to the table at all yet.
                Assert.Empty(OnDisk(store));
                // Code inside the batch already reads the new value.
                Assert.Equal(1, store.GetInt("Scheduled", 0));
            }
            Assert.Equal(new Dictionary<string, int> { ["Scheduled"] = 1 }, OnDisk(store));
            Assert.Equal(new Dictionary<string, string> { ["1"] = "one" }, RowsOnDisk(store, "schedule"));

            SetPageLimit(store, "1");
            // Mixes a removal, a row too long for the file and an integer, so each kind of change
            // is seen to wait when one of them fails.
            using (store.Batch())
            {
                table.Remove("1");
                table.Set(longKey, "too long for the file");
                store.SetInt("Scheduled", 2);
            }
            Assert.True(store.HasUnsavedValues);
            // Neither the integer nor the removal has landed: the old count and row "1" are both
            // still there.
            Assert.Equal(new Dictionary<string, int> { ["Scheduled"] = 1 }, OnDisk(store));
            Assert.Equal(new Dictionary<string, string> { ["1"] = "one" }, RowsOnDisk(store, "schedule"));
            Assert.Single(_log.Warnings);

            SetPageLimit(store, "1073741823");
            // A plain write outside any batch is enough to carry the held one out.
            store.SetInt("COINS", 3);
            Assert.False(store.HasUnsavedValues);
        }

        using var reopened = SqliteStore.Open(_root);
        Assert.Equal(2, reopened.GetInt("Scheduled", 0));
        // Row "1" is gone and the long row is there, so the removal was remembered along with the
        // addition.
        Assert.Equal(new[] { longKey }, reopened.Table("schedule").Keys);
    }

    [Fact]
    public void A_change_run_together_commits_the_rows_a_service_writes_meanwhile_in_the_same_transaction()
    {
        using (var store = SqliteStore.Open(_root))
        {
            // Together and SetInt are called on the static Store below, and this makes them act on
            // the store whose table is used directly.
            Store.Use(store);
            var schedule = store.Table("schedule");

            SetPageLimit(store, "1");
            // The row is written through the table and the integer through the static Store, yet
            // both belong to one change. The row can't fit, so the integer must not land either.
            Store.Together(() =>
            {
                schedule.Set("1", new string('r', 20_000));
                Store.SetInt("Scheduled", 1);
            });
            Assert.True(store.HasUnsavedValues);
            Assert.Empty(OnDisk(store));

            SetPageLimit(store, "1073741823");
            // The second change succeeds and takes the first one's row and integer with it, which
            // is why both rows are found after reopening.
            Store.Together(() =>
            {
                schedule.Set("2", "two");
                // Held until the change ends, with the earlier change's unsaved values.
                Assert.True(store.HasUnsavedValues);
                Assert.Empty(OnDisk(store));
            });
            Assert.False(store.HasUnsavedValues);
        }

        using var reopened = SqliteStore.Open(_root);
        Assert.Equal(1, reopened.GetInt("Scheduled", 0));
        Assert.Equal(new[] { "1", "2" }, reopened.Table("schedule").Keys);
    }

    [Fact]
    public void Peeking_at_a_table_reads_the_latest_commits_and_leaves_the_folder_untouched()
    {
        // A missing folder gives no rows, and merely looking must not create it.
        Assert.Empty(StorePeek.Table(Path.Combine(_root, "none"), "schedule"));
        Assert.False(Directory.Exists(Path.Combine(_root, "none")));

        using (var store = SqliteStore.Open(_root))
        {
            store.Table("schedule").Set("1", "one");
            store.Table("schedule").Set("2", "two");
            // Open, the commits are still in the write-ahead log, as after a kill.
            Assert.True(new FileInfo(store.FilePath + "-wal").Length > 0);
            Assert.Equal(2, StorePeek.Table(_root, "schedule").Count);
        }
        // Taken once the store has closed, so whatever closing does to the files is not put down
        // to the peek.
        var before = FolderSnapshot.Take(_root);

        var rows = StorePeek.Table(_root, "schedule");

        Assert.Equal(new[] { "1=one", "2=two" }, rows.Select(r => $"{r.Key}={r.Value}"));
        // A table that doesn't exist reads as empty, like a missing folder.
        Assert.Empty(StorePeek.Table(_root, "other"));
        Assert.Equal(before, FolderSnapshot.Take(_root));
    }

    /// <summary>
    /// The text-table counterpart of OnDisk. The store's connection must still be open, and the
    /// table must exist, or the query throws. The name is quoted, as it can't be passed as a
    /// parameter.
    /// </summary>
    static Dictionary<string, string> RowsOnDisk(SqliteStore store, string table)
    {
        using var command = store.Connection!.CreateCommand();
        command.CommandText = $"SELECT key, value FROM \"{table}\"";
        using var reader = command.ExecuteReader();
        var rows = new Dictionary<string, string>();
        while (reader.Read()) rows[reader.GetString(0)] = reader.GetString(1);
        return rows;
    }

    /// <summary>What the database file holds, read through the store's own connection (it holds the file exclusively).</summary>
    static Dictionary<string, int> OnDisk(SqliteStore store)
    {
        using var command = store.Connection!.CreateCommand();
        command.CommandText = $"SELECT key, value FROM {SqliteStore.ValuesTable}";
        using var reader = command.ExecuteReader();
        var values = new Dictionary<string, int>();
        while (reader.Read()) values[reader.GetString(0)] = reader.GetInt32(1);
        return values;
    }

    /// <summary>
    /// SQLite never sets the limit below the file's present size, so "1" means no further growth.
    /// The limit belongs to the connection, not to the file, so a reopened store starts without it.
    /// </summary>
    static void SetPageLimit(SqliteStore store, string pages)
    {
        using var command = store.Connection!.CreateCommand();
        command.CommandText = "PRAGMA max_page_count = " + pages;
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// A child process writes numbered keys and prints each one once it is committed. After 300
    /// lines it is killed without a chance to close, and the store is opened again in its folder.
    /// </summary>
    [Fact]
    public void Every_value_a_killed_writer_reported_committed_is_there_after_reopening()
    {
        const int reported = 300;
        var committed = new List<(string Key, int Value)>();
        var errors = new StringBuilder();
        using (var writer = StartWriter())
        {
            writer.ErrorDataReceived += (_, e) =>
            {
                // Error lines arrive on another thread, while the test may be reading the text for
                // its failure message.
                lock (errors) errors.AppendLine(e.Data);
            };
            // Keeps the error pipe drained; a child that filled it would block and stop writing.
            writer.BeginErrorReadLine();
            using var watchdog = new CancellationTokenSource(TimeSpan.FromSeconds(30));
            // If the writer hangs, killing it ends its output, so ReadLine returns null and the
            // loop finishes. The count check then fails with the error text instead of the test
            // waiting forever.
            using var kill = watchdog.Token.Register(() => writer.Kill());
            while (committed.Count < reported && writer.StandardOutput.ReadLine() is { } line) committed.Add(Parse(line));
            Assert.True(committed.Count == reported, $"the writer stopped after {committed.Count} writes: {errors}");

            // While it runs, the writer holds the store: a second copy is refused.
            Assert.Throws<StoreUnavailableException>(() => SqliteStore.Open(_root));
            writer.Kill();
            // Kill only asks for the end; the writer's hold on the file is sure to be gone once
            // the process has exited.
            writer.WaitForExit();
        }

        using var store = SqliteStore.Open(_root);
        foreach (var (key, value) in committed)
        {
            Assert.True(store.HasKey(key), key);
            Assert.Equal(value, store.GetInt(key, 0));
        }
        // Each value went out in one batch with the count: the kill can not have split one.
        int count = store.GetInt("count", 0);
        // It may be higher, because the writer goes on committing after the last line that was
        // read.
        Assert.True(count >= reported, $"count {count}");
        // Keys are numbered from zero: with a count of 305, k304 must be there and k305 must not.
        Assert.True(store.HasKey("k" + (count - 1).ToString(CultureInfo.InvariantCulture)), $"the value of count {count} is missing");
        Assert.False(store.HasKey("k" + count.ToString(CultureInfo.InvariantCulture)), $"a value past count {count} is there");
        // Recovering the log after a kill is ordinary work for SQLite and must not be reported as
        // damage.
        Assert.Empty(_log.Warnings);
    }

    Process StartWriter() => ChildProcess.Start("Trackshot.StoreWriter.dll", _root, "1000000");

    /// <summary>
    /// Expects a key and a value with one space between, so "k5 12" gives ("k5", 12). Other output,
    /// such as an error message, fails with the line quoted.
    /// </summary>
    static (string Key, int Value) Parse(string line)
    {
        string[] parts = line.Split(' ');
        Assert.True(parts.Length == 2, $"unexpected writer output '{line}'");
        return (parts[0], int.Parse(parts[1], CultureInfo.InvariantCulture));
    }
}
