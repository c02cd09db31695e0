using Trackshot.Engine;

namespace Trackshot.Desktop.Replay;

/// <summary>
/// The reminder service with its hand-over of due reminders taken apart: everything else goes to
/// the real one. What comes due depends on the clock and the schedule, not on the recorded input,
/// so a recording hears it (<see cref="HeardReminders"/>) and a replay hands over the same (<see cref="ReplayedReminders"/>).
/// </summary>
internal abstract class RemindersBeside(INotificationService inner) : INotificationService
{
    protected INotificationService Inner => inner;

    public void Initialize(IReadOnlyList<NotificationChannel> channels) => inner.Initialize(channels);

    public GameNotification? CreateNotification() => inner.CreateNotification();

    public ScheduledNotification Schedule(GameNotification notification) => inner.Schedule(notification);

    public void CancelAll() => inner.CancelAll();

    public IReadOnlyList<ScheduledNotification> Scheduled => inner.Scheduled;

    public abstract IReadOnlyList<ScheduledNotification> DeliverDue();
}

/// <summary>The reminder service as a recording hears it: what it hands over as due (shown as a notice when a level opens) is told to <paramref name="delivered"/>.</summary>
internal sealed class HeardReminders(INotificationService inner, Action<IReadOnlyList<ScheduledNotification>> delivered) : RemindersBeside(inner)
{
    public override IReadOnlyList<ScheduledNotification> DeliverDue()
    {
        var due = Inner.DeliverDue();
        delivered(due);
        return due;
    }
}

/// <summary>The reminder service of a replay: the real one of its temporary data folder, except that what comes due is what came due in the recording, handed over once, whatever the clock says now.</summary>
internal sealed class ReplayedReminders(INotificationService inner, IReadOnlyList<DueReminder> due) : RemindersBeside(inner)
{
    bool _delivered;

    public override IReadOnlyList<ScheduledNotification> DeliverDue()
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
