/*
 * Aliases NotificationManager's channel and icon constants under a second set of names, holding no
 * literals of its own, so a value is edited there and follows here when rebuilt.
 */
namespace Trackshot.Game;

/// <summary>The notification constants, the same values as <see cref="NotificationManager"/>'s own.</summary>
public static class NOTIFICATION_CONFIG
{
    /// <summary>
    /// A const initialiser needs a compile-time constant, so turning the NotificationManager member
    /// into a static readonly field stops this compiling.
    /// </summary>
    public const string MainChannel = NotificationManager.mainChannel;
    public const string MainChannelName = NotificationManager.mainChannelName;
    public const string MainChannelDescription = NotificationManager.mainChannelDescription;
    public const string ReminderChannel = NotificationManager.reminderChannel;
    public const string ReminderChannelName = NotificationManager.reminderChannelName;
    public const string ReminderChannelDescription = NotificationManager.reminderChannelDescription;
    public const string SmallNotificationName = NotificationManager.smallNotificationName;
    public const string LargeNotificationName = NotificationManager.largeNotificationName;
}
