/*
 * Boots the level scene on a headless host and checks which reminders the schedule holds, when
 * they fall due and what the player gets to see. Launch stands for one start of the game: it drops
 * the last host, reads the schedule again from the shared _store and runs a frame, so a second
 * call with a later clock plays a later start. Results are read from _schedule, from the log lines
 * and from the notice box. The tests about unsaved writes use a SqliteStore in a temporary folder
 * and make its writes fail through SetPageLimit. Log and Services are static, so these tests must
 * not run beside others that use the engine.
 */
using Trackshot.Engine;
using Trackshot.Game;

namespace Trackshot.Tests.Game;

/// <summary>The reminders: scheduled once per data folder at the first level scene, and handed over as a notice once due.</summary>
[Collection(EngineCollection.Name)]
public sealed class NotificationTests : IDisposable
{
    /// <summary>
    /// Outlives the hosts within a test: it carries the reminders and the mark from one Launch to
    /// the next.
    /// </summary>
    readonly MemoryStore _store = new();
    /// <summary>
    /// Shared by the launches of a test, so Handed counts over all of them and not just the last.
    /// </summary>
    readonly RecordingLogSink _log = new();
    HeadlessHost? _host;
    NotificationSchedule _schedule = null!;

    public void Dispose() => _host?.Dispose();

    /// <summary>One launch of the game on the same store: a fresh engine, the schedule read again, the level scene loaded.</summary>
    void Launch(LocalClock clock, INotificationService? service = null)
    {
        // The old host goes first, because the new one takes over the same static engine state.
        _host?.Dispose();
        _host = new HeadlessHost(_store);
        Log.SetSinks(_log);
        Services.Clock = clock;
        // Built anew on the same store, so what it holds at this point can only have come from
        // stored rows.
        _schedule = new NotificationSchedule(_store, clock);
        // When a test passes its own service, the game talks to that one, and _schedule only holds
        // what the store had before the boot.
        Services.Notifications = service ?? _schedule;
        GameScenes.Register();
        _host.Boot(MainGameScene.Name);
        _host.Step();
    }

    /// <summary>
    /// Loads the scene again within the same host and schedule: the next level of a launch, not a
    /// new launch.
    /// </summary>
    void ReloadLevel()
    {
        SceneManager.LoadScene(MainGameScene.Name);
        _host!.StepFrames(2);
    }

    /// <summary>The reminders handed over so far, as the log says, and the notice box's text (null while it is closed).</summary>
    List<string> Handed() => _log.Lines.Where(l => l.Message.Contains("came due", StringComparison.Ordinal)).Select(l => l.Message).ToList();

    /// <summary>
    /// Null for a closed box lets one assertion check both that it is open and what it says.
    /// </summary>
    static string? NoticeBox => NotifyController.Required.IsShown ? NotifyController.Required.textContent.Text : null;

    /// <summary>
    /// Each row is a local start time and the five expected "local = UTC" times, at 1, 3, 6, 9 and
    /// 12 days after the start. June 10 at 20:15 gives June 11, 13, 16, 19 and 22. The local time
    /// of day stays put and the UTC part moves with the offset: 18:15Z in summer, 19:15Z in winter.
    /// </summary>
    public static TheoryData<string, string[]> FirstStarts => new()
    {
        {
            "2025-06-10T20:15",
            ["2025-06-11T20:15 = 18:15Z", "2025-06-13T20:15 = 18:15Z", "2025-06-16T20:15 = 18:15Z", "2025-06-19T20:15 = 18:15Z", "2025-06-22T20:15 = 18:15Z"]
        },
        {
            // The clocks go forward on March 30: the reminders keep 20:15, an hour earlier as instants.
            "2025-03-28T20:15",
            ["2025-03-29T20:15 = 19:15Z", "2025-03-31T20:15 = 18:15Z", "2025-04-03T20:15 = 18:15Z", "2025-04-06T20:15 = 18:15Z", "2025-04-09T20:15 = 18:15Z"]
        },
        {
            // And back on October 26.
            "2025-10-20T08:05:09",
            ["2025-10-21T08:05:09 = 06:05:09Z", "2025-10-23T08:05:09 = 06:05:09Z", "2025-10-26T08:05:09 = 07:05:09Z", "2025-10-29T08:05:09 = 07:05:09Z", "2025-11-01T08:05:09 = 07:05:09Z"]
        },
        {
            // The first reminder falls in the spring gap: it comes at 03:00, the first valid time after 02:30.
            "2025-03-29T02:30",
            ["2025-03-30T02:30 = 01:00Z", "2025-04-01T02:30 = 00:30Z", "2025-04-04T02:30 = 00:30Z", "2025-04-07T02:30 = 00:30Z", "2025-04-10T02:30 = 00:30Z"]
        },
        {
            // The fourth falls in the autumn overlap: it comes at the first 02:30.
            "2025-10-17T02:30",
            ["2025-10-18T02:30 = 00:30Z", "2025-10-20T02:30 = 00:30Z", "2025-10-23T02:30 = 00:30Z", "2025-10-26T02:30 = 00:30Z", "2025-10-29T02:30 = 01:30Z"]
        },
        {
            // Across the end of a leap February and of a year.
            "2027-12-25T23:59",
            ["2027-12-26T23:59 = 22:59Z", "2027-12-28T23:59 = 22:59Z", "2027-12-31T23:59 = 22:59Z", "2028-01-03T23:59 = 22:59Z", "2028-01-06T23:59 = 22:59Z"]
        },
        {
            "2028-02-27T12:00",
            ["2028-02-28T12:00 = 11:00Z", "2028-03-01T12:00 = 11:00Z", "2028-03-04T12:00 = 11:00Z", "2028-03-07T12:00 = 11:00Z", "2028-03-10T12:00 = 11:00Z"]
        },
    };

    [Theory]
    [MemberData(nameof(FirstStarts))]
    public void The_first_start_schedules_five_reminders_at_its_time_of_day(string start, string[] expected)
    {
        Launch(TestZones.At(start));

        var scheduled = _schedule.Scheduled;
        var clock = Services.Clock;
        // Both times are cut to the precision of the start, so a row without seconds compares
        // without them. The order counts as well: the schedule must list the reminders as they
        // fall due.
        Assert.Equal(expected, scheduled.Select(s => $"{NotificationSchedule.FormatTime(s.Notification.DeliveryTime)[..(start.Length)]} = {UtcTimeOfDay(clock.ToUtc(s.Notification.DeliveryTime), start.Length)}Z"));
        Assert.Equal(NotificationManager.Reminders.Select(r => r.Body), scheduled.Select(s => s.Notification.Body));
        // Assert.All passes on an empty list; the comparison with the five expected times above
        // rules that out.
        Assert.All(scheduled, s =>
        {
            Assert.Equal("Trackshot", s.Notification.Title);
            Assert.Equal("main_channel", s.Notification.Group);
            Assert.Equal(("icon_0", "icon_1"), (s.Notification.SmallIcon, s.Notification.LargeIcon));
            Assert.Null(s.Notification.BadgeNumber);
            Assert.True(s.Reschedule);
        });
        // The mark that keeps later starts from scheduling again. The key is written out, so a
        // change of its spelling in the game, which would lose the mark in existing data folders,
        // fails here.
        Assert.Equal(1, _store.GetInt("PlayerNotifycation", 0));
    }

    /// <summary>
    /// Skips the 11 characters of "yyyy-MM-ddT". A length of 16 leaves hours and minutes, as in
    /// "18:15", and 19 adds the seconds, as in "06:05:09".
    /// </summary>
    static string UtcTimeOfDay(DateTime utc, int length) => NotificationSchedule.FormatTime(utc)[11..length];

    [Fact]
    public void Both_channels_are_registered_main_first_with_the_same_settings_and_the_reminder_channel_carries_nothing()
    {
        Launch(TestZones.At("2025-06-10T20:15"));

        Assert.Equal(new[] { ("main_channel", "Default Game Channel", "Generic notifications"), ("reminder_channel", "Reminder Channel", "Reminder notifications") },
            _schedule.Channels.Select(c => (c.Id, c.Name, c.Description)));
        Assert.All(_schedule.Channels, c => Assert.Equal(
            (true, false, true, false, true, true, null),
            (c.CanShowBadge, c.EnableLights, c.EnableVibration, c.HighPriority, c.Popup, c.PublicOnLockScreen, c.VibrationPattern)));
        // The channel is registered all the same; the reminders themselves go to main_channel.
        Assert.DoesNotContain(_schedule.Scheduled, s => s.Notification.Group == "reminder_channel");
    }

    [Fact]
    public void Later_starts_and_later_levels_schedule_nothing_more()
    {
        Launch(TestZones.At("2025-06-10T20:15"));
        // ToList takes the snapshot now; a lazy query would only run at the assertion, after the
        // later launches.
        var first = _schedule.Scheduled.Select(s => (s.Id, s.Notification.DeliveryTime)).ToList();
        ReloadLevel();
        // 45 minutes on, still before the first reminder on June 11, so no delivery can shorten
        // the list.
        Launch(TestZones.At("2025-06-10T21:00"));
        ReloadLevel();

        // The ids are compared too, so reminders cancelled and made again under new ids would not
        // pass.
        Assert.Equal(first, _schedule.Scheduled.Select(s => (s.Id, s.Notification.DeliveryTime)));
    }

    [Theory]
    [InlineData("", "main_channel")]
    [InlineData("reminder_channel", "reminder_channel")]
    public void An_empty_channel_puts_the_notification_in_the_main_group(string channelId, string group)
    {
        Launch(TestZones.At("2025-06-10T20:15"));
        var manager = Component.FindFirstActive<NotificationManager>()!;

        manager.SendNotification("t", "b", TestZones.Local("2025-07-01T09:00"), 3, false, channelId, "s", "l");

        // The five reminders of the launch are in the schedule as well; the title "t" tells this
        // one apart from them.
        var sent = _schedule.Scheduled.Single(s => s.Notification.Title == "t");
        Assert.Equal(group, sent.Notification.Group);
        Assert.Equal(3, sent.Notification.BadgeNumber);
        Assert.False(sent.Reschedule);
    }

    [Fact]
    public void A_reminder_the_service_can_not_make_is_skipped_and_the_others_are_still_scheduled()
    {
        // The second CreateNotification call returns null, so "Are u ready for the new mission?"
        // is the reminder that drops out.
        var refusing = new RefusingService(new NotificationSchedule(_store, TestZones.At("2025-06-10T20:15")), refuse: 2);

        Launch(TestZones.At("2025-06-10T20:15"), refusing);

        // Read through the refusing service, because Launch builds _schedule before the game has
        // made its reminders.
        Assert.Equal(new[] { "Play and Fun", "Let's finish game !", "Let's play !", "Play and Relax" }, refusing.Scheduled.Select(s => s.Notification.Body));
        // The mark is set even though one reminder is missing.
        Assert.Equal(1, _store.GetInt("PlayerNotifycation", 0));
    }

    [Fact]
    public void Due_reminders_are_handed_over_once_at_the_first_level_of_a_launch_the_newest_as_a_notice()
    {
        // The reminders fall due on June 11, 13, 16, 19 and 22 at 20:15, so nothing is due at this
        // start.
        Launch(TestZones.At("2025-06-10T20:15"));
        Assert.Empty(Handed());
        Assert.Null(NoticeBox);

        // Four days on, the first two have come due.
        Launch(TestZones.At("2025-06-14T20:15"));
        Assert.Equal("Trackshot: Are u ready for the new mission?", NoticeBox);
        Assert.Equal(new[] { "2 reminder(s) came due and are marked delivered; the newest is shown: Are u ready for the new mission?" }, Handed());
        // The two delivered reminders have left the schedule, the one that was not shown included.
        Assert.Equal(new[] { "Let's finish game !", "Let's play !", "Play and Relax" }, _schedule.Scheduled.Select(s => s.Notification.Body));
        // Another level in the same launch neither brings the notice back nor hands anything over
        // again.
        ReloadLevel();
        Assert.Null(NoticeBox);
        Assert.Single(Handed());

        // Delivered ones stay delivered; the next launch has nothing new until the third is due.
        Launch(TestZones.At("2025-06-15T20:15"));
        Assert.Null(NoticeBox);
        // The clock stands exactly on the third reminder's time: a reminder is due from that very
        // moment.
        Launch(TestZones.At("2025-06-16T20:15"));
        Assert.Equal("Trackshot: Let's finish game !", NoticeBox);
        // One line from June 14 and one from today, since the log runs on across launches.
        Assert.Equal(2, Handed().Count);
    }

    [Fact]
    public void A_schedule_that_can_not_be_saved_keeps_its_mark_back_and_both_go_out_with_the_next_write()
    {
        string folder = Directory.CreateTempSubdirectory("trackshot-reminders-").FullName;
        try
        {
            using (var store = SqliteStore.Open(folder))
            {
                // Set up by hand, since Launch works on the in-memory store.
                _host = new HeadlessHost(store);
                Log.SetSinks(_log);
                var clock = TestZones.At("2025-06-10T20:15");
                Services.Clock = clock;
                Services.Notifications = _schedule = new NotificationSchedule(store, clock);
                GameScenes.Register();
                // Set before the boot, so the write of the reminders and their mark is the one
                // that finds no room.
                SetPageLimit(store, "1");

                _host.Boot(MainGameScene.Name);
                _host.Step();

                Assert.True(store.HasUnsavedValues);
                // Looks at the table on disk, while the next line looks at the schedule in memory:
                // the game goes on with five reminders that are not saved yet.
                Assert.Empty(StorePeek.Table(folder, NotificationSchedule.TableName));
                Assert.Equal(5, _schedule.Scheduled.Count);
                SetPageLimit(store, "1073741823");
                // Any write will do: a success carries the values held back before it, and the
                // unsaved flag clears.
                store.SetInt("COINS", 1);
                Assert.False(store.HasUnsavedValues);
            }
            // Disposed at the end of the try block, so the database file is closed before finally
            // deletes the folder.
            using var reopened = SqliteStore.Open(folder);
            Assert.Equal(1, reopened.GetInt("PlayerNotifycation", 0));
            Assert.Equal(5, new NotificationSchedule(reopened, TestZones.At("2025-06-10T20:15")).Scheduled.Count);
        }
        finally
        {
            _host?.Dispose();
            // Cleared so that the class's Dispose does not dispose the host a second time.
            _host = null;
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_schedule_lost_with_its_unsaved_mark_is_made_again_at_the_next_start()
    {
        string folder = Directory.CreateTempSubdirectory("trackshot-reminders-").FullName;
        try
        {
            using (var store = SqliteStore.Open(folder))
            {
                SetPageLimit(store, "1");
                // The batch ties the reminder and its mark into one write. If the mark could be
                // saved alone, the next start would take the reminders as made and the player
                // would get none.
                using (store.Batch())
                {
                    new NotificationSchedule(store, TestZones.At("2025-06-10T20:15")).Schedule(new GameNotification { Title = "lost" });
                    store.SetInt("PlayerNotifycation", 1);
                }
                // Closed while the disk is still full, as a kill would leave it.
                store.Connection!.Close();
            }
            using var reopened = SqliteStore.Open(folder);
            // A mark of 0 with an empty table is the state of a first start, which schedules the
            // five reminders.
            Assert.Equal(0, reopened.GetInt("PlayerNotifycation", 0));
            Assert.Empty(reopened.Table(NotificationSchedule.TableName).Keys);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_damaged_row_is_logged_and_left_out_and_the_rest_of_the_schedule_stands()
    {
        Launch(TestZones.At("2025-06-10T20:15"));
        var table = _store.Table(NotificationSchedule.TableName);
        // Spoils one of the five rows, and the next line adds a sixth that lacks everything, so
        // four good rows remain and two warnings are due.
        table.Set(table.Keys[0], "{\"channel\": 3}");
        table.Set("x", "{}");

        var reread = new NotificationSchedule(_store, TestZones.At("2025-06-10T20:15"));

        Assert.Equal(4, reread.Scheduled.Count);
        Assert.Equal(2, _log.Lines.Count(l => l.Level == LogLevel.Warning && l.Message.Contains("is damaged")));
        // ListWaiting gets the raw rows, both damaged ones included, and must come to the same
        // four. It runs after the warnings are counted, so it can't change that count.
        Assert.Equal(4, NotificationSchedule.ListWaiting([.. table.Keys.Select(k => new KeyValuePair<string, string>(k, table.Get(k)!))]).Count);
    }

    /// <summary>
    /// SQLite does not set the limit below the current size, so "1" freezes the file at the pages
    /// it has and a write that needs another page fails as on a full disk. The limit belongs to the
    /// connection, so it has to be set on the store's own.
    /// </summary>
    static void SetPageLimit(SqliteStore store, string pages)
    {
        using var command = store.Connection!.CreateCommand();
        command.CommandText = "PRAGMA max_page_count = " + pages;
        command.ExecuteNonQuery();
    }

    /// <summary>A service that can not make its n-th notification.</summary>
    sealed class RefusingService(NotificationSchedule inner, int refuse) : INotificationService
    {
        /// <summary>
        /// Counts the calls from 1, the refused one included.
        /// </summary>
        int _made;

        public void Initialize(IReadOnlyList<NotificationChannel> channels) => inner.Initialize(channels);

        /// <summary>
        /// Only the call whose number equals refuse gives null; with 2, the first call and those
        /// from the third on reach the inner schedule.
        /// </summary>
        public GameNotification? CreateNotification() => ++_made == refuse ? null : inner.CreateNotification();

        public ScheduledNotification Schedule(GameNotification notification) => inner.Schedule(notification);

        public void CancelAll() => inner.CancelAll();

        public IReadOnlyList<ScheduledNotification> Scheduled => inner.Scheduled;

        public IReadOnlyList<ScheduledNotification> DeliverDue() => inner.DeliverDue();
    }
}
