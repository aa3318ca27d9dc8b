namespace Vorlen.MobileNotifications;

/// <summary>A notification the manager has scheduled or queued.</summary>
public class PendingNotification
{
    /// <summary>
    /// Set when the notification was restored from the file and scheduled again after a clearing;
    /// in clear-and-reschedule mode only such entries are saved again.
    /// </summary>
    public bool Reschedule;

    /// <summary>The notification.</summary>
    public readonly IGameNotification Notification;

    /// <summary>An entry for <paramref name="notification"/>.</summary>
    /// <exception cref="ArgumentNullException">No notification given.</exception>
    public PendingNotification(IGameNotification notification)
    {
        Notification = notification ?? throw new ArgumentNullException(nameof(notification));
    }
}
