using Platform;
using Vorlen.MobileNotifications;
using Vorlen.Utility;

namespace Tindral;

// The reminder schedule: at every start the game re-arms three reminders that invite the player
// back after one, two and three days without a start. The id of each is kept in the preferences
// under the reminder's name, so the next start cancels it before scheduling the new one: only one
// reminder of each name is ever outstanding.
public partial class GameManager : Singleton<GameManager>
{
    /// <summary>Name (and preferences key) of the one-day reminder.</summary>
    public const string NOTIFICATION_DAILY = "DailyNotificationID";

    /// <summary>Name of the two-day reminder.</summary>
    public const string NOTIFICATION_LEVEL_WAIT = "LevelNotificationID";

    /// <summary>Name of the three-day reminder.</summary>
    public const string NOTIFICATION_LAST_CHANCE = "LastNotificationID";

    /// <summary>Declared for a full-lives reminder; nothing schedules one.</summary>
    public const string NOTIFICATION_FULL_LIFE = "LifeNotificationID";

    /// <summary>The default channel (the platform's default for notifications without a group).</summary>
    public const string DEFAULT_NOTIFICATION_CHANNEL = "default_channel";

    /// <summary>The reminders' channel.</summary>
    public const string REMINDER_NOTIFICATION_CHANNEL = "reminder_channel";

    /// <summary>The news channel.</summary>
    public const string NEWS_NOTIFICATION_CHANNEL = "news_channel";

    private const string ReminderTitle = "And if you were playing a little?";
    private const string ReminderBody = "Click here to start a new jelly race";
    private const string ReminderSmallIcon = "app_icon_small";
    private const string ReminderLargeIcon = "app_icon_large";

    /// <summary>
    /// Sets up local notifications and re-arms the three reminders. Called once by the start
    /// routine, after the ads facade and before the analytics SDK. Any error (a second set-up, a
    /// damaged "notifications.bin") is logged with its message and leaves the remaining reminders
    /// for the next start; the previous run's reminders are then still outstanding.
    /// </summary>
    internal void InitMobileNotifications()
    {
        try
        {
            MobileNotificationManager.Instance.Initialize(
            [
                new GameNotificationChannel(DEFAULT_NOTIFICATION_CHANNEL, "Default Channel", " For Generic Notification"),
                new GameNotificationChannel(REMINDER_NOTIFICATION_CHANNEL, "Reminder Channel", " For reminder Notification"),
                new GameNotificationChannel(NEWS_NOTIFICATION_CHANNEL, "News Channel", " For news Notification"),
            ]);
            Log.Info("Setup Notifications");
            ScheduleNotification(NOTIFICATION_LAST_CHANCE, ReminderTitle, ReminderBody, 259200000, REMINDER_NOTIFICATION_CHANNEL, false, ReminderSmallIcon, ReminderLargeIcon);
            ScheduleNotification(NOTIFICATION_LEVEL_WAIT, ReminderTitle, ReminderBody, 172800000, REMINDER_NOTIFICATION_CHANNEL, false, ReminderSmallIcon, ReminderLargeIcon);
            ScheduleNotification(NOTIFICATION_DAILY, ReminderTitle, ReminderBody, 86400000, REMINDER_NOTIFICATION_CHANNEL, false, ReminderSmallIcon, ReminderLargeIcon);
        }
        catch (Exception e)
        {
            Log.Error(e.Message);
        }
    }

    /// <summary>
    /// Schedules one reminder under <paramref name="notificationName"/>, <paramref name="timeToWait"/>
    /// milliseconds from now on the wall clock, cancelling the one stored under that name first.
    /// <paramref name="reschedule"/> is accepted and has no effect.
    /// </summary>
    public void ScheduleNotification(string notificationName, string title, string body, double timeToWait, string channel,
                                     bool reschedule, string smallIcon, string largeIcon)
    {
        var manager = MobileNotificationManager.Instance;
        int stored = Preferences.GetInt(notificationName, -1);
        if (stored != -1) manager.CancelNotification(stored);

        var notification = manager.CreateNotification();
        if (notification is null)
        {
            Preferences.SetInt(notificationName, -1);
        }
        else
        {
            notification.Title = title;
            notification.Body = body;
            notification.Group = channel;
            notification.DeliveryTime = Engine.WallClock.Now.AddMilliseconds(timeToWait);
            notification.SmallIcon = smallIcon;
            notification.LargeIcon = largeIcon;
            var pending = manager.ScheduleNotification(notification);
            if (pending?.Notification.Id is int id) Preferences.SetInt(notificationName, id);
        }
        Preferences.Save();
    }

    /// <summary>Cancels the reminder stored under <paramref name="notificationName"/>; nothing when none is stored.</summary>
    public void CancelNotification(string notificationName)
    {
        int stored = Preferences.GetInt(notificationName, -1);
        if (stored == -1) return;
        MobileNotificationManager.Instance.CancelNotification(stored);
        Preferences.SetInt(notificationName, -1);
        Preferences.Save();
    }
}
