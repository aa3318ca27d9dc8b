namespace Vorlen.MobileNotifications;

/// <summary>A notification platform with its own notification type.</summary>
/// <typeparam name="TNotificationType">The platform's notification class.</typeparam>
public interface IGameNotificationsPlatform<TNotificationType> : IGameNotificationsPlatform
    where TNotificationType : IGameNotification
{
    /// <summary>A new, empty notification of the platform's own type.</summary>
    new TNotificationType CreateNotification();

    /// <summary>Hands a notification of the platform's own type to the system.</summary>
    void ScheduleNotification(TNotificationType notification);
}
