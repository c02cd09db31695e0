using Trackshot.Engine;

namespace Trackshot.Desktop.Replay;

/// <summary>
/// The reminder service as a recording hears it: everything goes to the real one, and what it
/// hands over as due (shown as a notice when a level opens) is told to <paramref name="delivered"/>,
/// since that depends on the clock and the schedule, not on the recorded input.
/// </summary>
internal sealed class HeardReminders(INotificationService inner, Action<IReadOnlyList<ScheduledNotification>> delivered) : INotificationService
{
    public void Initialize(IReadOnlyList<NotificationChannel> channels) => inner.Initialize(channels);

    public GameNotification? CreateNotification() => inner.CreateNotification();

    public ScheduledNotification Schedule(GameNotification notification) => inner.Schedule(notification);

    public void CancelAll() => inner.CancelAll();

    public IReadOnlyList<ScheduledNotification> Scheduled => inner.Scheduled;

    public IReadOnlyList<ScheduledNotification> DeliverDue()
    {
        var due = inner.DeliverDue();
        delivered(due);
        return due;
    }
}

/// <summary>
/// The reminder service of a replay: the real one of its temporary data folder, except that what
/// comes due is what came due in the recording, handed over once, whatever the clock says now.
/// </summary>
internal sealed class ReplayedReminders(INotificationService inner, IReadOnlyList<DueReminder> due) : INotificationService
{
    bool _delivered;

    public void Initialize(IReadOnlyList<NotificationChannel> channels) => inner.Initialize(channels);

    public GameNotification? CreateNotification() => inner.CreateNotification();

    public ScheduledNotification Schedule(GameNotification notification) => inner.Schedule(notification);

    public void CancelAll() => inner.CancelAll();

    public IReadOnlyList<ScheduledNotification> Scheduled => inner.Scheduled;

    public IReadOnlyList<ScheduledNotification> DeliverDue()
    {
        if (_delivered) return [];
        _delivered = true;
        var delivered = new ScheduledNotification[due.Count];
        for (int i = 0; i < due.Count; i++) delivered[i] = new Replayed(i, new GameNotification { Title = due[i].Title, Body = due[i].Body });
        return delivered;
    }

    sealed class Replayed(int id, GameNotification notification) : ScheduledNotification(id, notification)
    {
        public override bool Reschedule { get; set; }
    }
}
