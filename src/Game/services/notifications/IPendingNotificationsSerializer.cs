namespace Vorlen.MobileNotifications;

/// <summary>Keeps the scheduled notifications between a focus loss and the next focus gain (or start).</summary>
public interface IPendingNotificationsSerializer
{
    /// <summary>Stores the list, replacing what was stored.</summary>
    void Serialize(IList<PendingNotification> notifications);

    /// <summary>The stored notifications, made through <paramref name="platform"/>; null when nothing is stored.</summary>
    IList<IGameNotification>? Deserialize(IGameNotificationsPlatform platform);
}
