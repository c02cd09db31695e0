using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// The local-notification service's manager in the level scene: the game's way to the service in
/// force (none on a machine without one: nothing is made or scheduled then). The desktop's system
/// shows no reminders for the game, so at the first level of a launch this manager hands over the
/// reminders that have come due: the newest is shown once as a notice, and every due one is marked
/// delivered.
/// </summary>
public sealed class LocalNotifications : Component
{
    static bool _dueShownThisLaunch;

    static LocalNotifications() => Runtime.Resetting += static () => _dueShownThisLaunch = false;

    public void Initialize(IReadOnlyList<NotificationChannel> channels) => Service?.Initialize(channels);

    public void CancelAllNotifications() => Service?.CancelAll();

    /// <summary>A new notification, or null when there is no service or it makes none.</summary>
    public GameNotification? CreateNotification() => Service?.CreateNotification();

    /// <summary>Schedules a notification made by <see cref="CreateNotification"/>.</summary>
    public ScheduledNotification ScheduleNotification(GameNotification notification)
        => (Service ?? throw new InvalidOperationException("No notification service is installed.")).Schedule(notification);

    protected override void Start()
    {
        if (_dueShownThisLaunch) return;
        _dueShownThisLaunch = true;
        var due = Service?.DeliverDue();
        if (due is null || due.Count == 0) return;
        var newest = due[^1].Notification;
        Log.Info($"{due.Count} reminder(s) came due and are marked delivered; the newest is shown: {newest.Body}");
        Notices.Show($"{newest.Title}: {newest.Body}");
    }

    static INotificationService? Service => Services.Notifications;
}
