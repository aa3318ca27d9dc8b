namespace Vorlen.MobileNotifications;

/// <summary>What the notification manager needs from the operating system's notification service.</summary>
public interface IGameNotificationsPlatform
{
    /// <summary>Raised, on the main thread, for every notification delivered while the game runs.</summary>
    event Action<IGameNotification>? NotificationReceived;

    /// <summary>A new, empty notification of this platform.</summary>
    IGameNotification CreateNotification();

    /// <summary>Hands a notification to the system; it gets an id when it had none and is marked scheduled.</summary>
    void ScheduleNotification(IGameNotification gameNotification);

    /// <summary>Cancels a notification that has not been shown yet.</summary>
    void CancelNotification(int notificationId);

    /// <summary>Removes a shown notification from the notification shade.</summary>
    void DismissNotification(int notificationId);

    /// <summary>Cancels everything scheduled and not yet shown.</summary>
    void CancelAllScheduledNotifications();

    /// <summary>Removes every shown notification of the application from the shade.</summary>
    void DismissAllDisplayedNotifications();

    /// <summary>The application came back to the foreground.</summary>
    void OnForeground();

    /// <summary>The application went to the background.</summary>
    void OnBackground();
}
