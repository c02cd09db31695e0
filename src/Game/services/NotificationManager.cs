using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// The reminder notifications: registers the two channels when created and, at the first start of
/// the game on this data folder, schedules the five reminders at the time of day of that start,
/// 1, 3, 6, 9 and 12 days later, then stores the "scheduled" mark. The schedule and the mark are
/// committed together: should the commit fail, both wait in memory for the next write, so a stored
/// mark never stands for a lost schedule.
/// </summary>
public sealed class NotificationManager : Component
{
    public const string mainChannel = "main_channel";
    public const string mainChannelName = "Default Game Channel";
    public const string mainChannelDescription = "Generic notifications";
    public const string reminderChannel = "reminder_channel";
    public const string reminderChannelName = "Reminder Channel";
    public const string reminderChannelDescription = "Reminder notifications";
    public const string smallNotificationName = "icon_0";
    public const string largeNotificationName = "icon_1";

    /// <summary>Days after the first start, and the body of the reminder sent then.</summary>
    public static readonly IReadOnlyList<(int Days, string Body)> Reminders =
    [
        (1, "Play and Fun"),
        (3, "Are u ready for the new mission?"),
        (6, "Let's finish game !"),
        (9, "Let's play !"),
        (12, "Play and Relax"),
    ];

    /// <summary>The local-notification service's manager in this scene.</summary>
    public LocalNotifications manager = null!;

    protected override void OnCreate() => manager.Initialize([Channel(mainChannel, mainChannelName, mainChannelDescription), Channel(reminderChannel, reminderChannelName, reminderChannelDescription)]);

    protected override void Start()
    {
        if (Store.GetInt(ConstrainsProperty.KeyPlayerNotifycation, 0) == 1) return;
        Store.Together(() =>
        {
            manager.CancelAllNotifications();
            var now = Services.Clock.LocalNow;
            for (int i = 0; i < Reminders.Count; i++)
                SendNotification(ConstrainsProperty.ProductName, Reminders[i].Body, now.AddDays(Reminders[i].Days), null, true, mainChannel, smallNotificationName, largeNotificationName);
            Store.SetInt(ConstrainsProperty.KeyPlayerNotifycation, 1);
        });
    }

    /// <summary>Schedules one notification; an empty <paramref name="channelId"/> puts it on the main channel. A service that makes none skips it.</summary>
    public void SendNotification(string title, string body, DateTime deliveryTime, int? badgeNumber, bool reschedule, string channelId, string smallIcon, string largeIcon)
    {
        var notification = manager.CreateNotification();
        if (notification is null) return;
        notification.Title = title;
        notification.Body = body;
        notification.Group = string.IsNullOrEmpty(channelId) ? mainChannel : channelId;
        notification.DeliveryTime = deliveryTime;
        notification.SmallIcon = smallIcon;
        notification.LargeIcon = largeIcon;
        if (badgeNumber is int badge) notification.BadgeNumber = badge;
        manager.ScheduleNotification(notification).Reschedule = reschedule;
    }

    // Both channels alike: badge, no lights, vibration, not high priority, pop-up, public, no pattern.
    static NotificationChannel Channel(string id, string name, string description) => new(id, name, description)
    {
        CanShowBadge = true,
        EnableLights = false,
        EnableVibration = true,
        HighPriority = false,
        Popup = true,
        PublicOnLockScreen = true,
        VibrationPattern = null,
    };
}
