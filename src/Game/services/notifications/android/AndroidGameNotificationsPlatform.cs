using Platform;

namespace Vorlen.MobileNotifications.Android;

/// <summary>The notification platform over the device's local-notification service.</summary>
public class AndroidGameNotificationsPlatform : IGameNotificationsPlatform<AndroidGameNotification>, IDisposable
{
    private readonly LocalNotificationService service;

    /// <summary>A platform over the current engine's notification service.</summary>
    public AndroidGameNotificationsPlatform() : this(LocalNotificationService.Of(Engine.Current)) { }

    /// <summary>A platform over <paramref name="service"/>; it listens to the service until disposed.</summary>
    public AndroidGameNotificationsPlatform(LocalNotificationService service)
    {
        this.service = service ?? throw new ArgumentNullException(nameof(service));
        service.NotificationReceived += OnNotificationReceived;
    }

    /// <inheritdoc />
    public event Action<IGameNotification>? NotificationReceived;

    /// <summary>The channel new notifications are given; the manager sets it to its first channel's id.</summary>
    public string? DefaultChannelId { get; set; }

    /// <summary>The service this platform talks to.</summary>
    public LocalNotificationService Service => service;

    /// <summary>A new notification with an empty record on <see cref="DefaultChannelId"/>.</summary>
    public AndroidGameNotification CreateNotification() => new() { DeliveredChannel = DefaultChannelId };

    IGameNotification IGameNotificationsPlatform.CreateNotification() => CreateNotification();

    /// <summary>Sends the notification: under its id when it has one, else under a new id that it keeps. Marks it scheduled.</summary>
    /// <exception cref="ArgumentNullException">No notification given.</exception>
    public void ScheduleNotification(AndroidGameNotification gameNotification)
    {
        ArgumentNullException.ThrowIfNull(gameNotification);
        if (gameNotification.Id.HasValue)
        {
            service.SendNotificationWithExplicitID(gameNotification.InternalNotification, gameNotification.DeliveredChannel!, gameNotification.Id.Value);
        }
        else
        {
            gameNotification.Id = service.SendNotification(gameNotification.InternalNotification, gameNotification.DeliveredChannel!);
        }
        gameNotification.OnScheduled();
    }

    /// <summary>The typed <see cref="ScheduleNotification(AndroidGameNotification)"/>.</summary>
    /// <exception cref="ArgumentNullException">No notification given.</exception>
    /// <exception cref="InvalidOperationException">The notification is not an <see cref="AndroidGameNotification"/>.</exception>
    public void ScheduleNotification(IGameNotification gameNotification)
    {
        ArgumentNullException.ThrowIfNull(gameNotification);
        if (gameNotification is not AndroidGameNotification android)
            throw new InvalidOperationException("Notification provided to ScheduleNotification isn't an AndroidGameNotification.");
        ScheduleNotification(android);
    }

    /// <inheritdoc />
    public void CancelNotification(int notificationId) => service.CancelScheduledNotification(notificationId);

    /// <inheritdoc />
    public void DismissNotification(int notificationId) => service.CancelDisplayedNotification(notificationId);

    /// <inheritdoc />
    public void CancelAllScheduledNotifications() => service.CancelAllScheduledNotifications();

    /// <inheritdoc />
    public void DismissAllDisplayedNotifications() => service.CancelAllDisplayedNotifications();

    /// <inheritdoc />
    public void OnForeground() { }

    /// <inheritdoc />
    public void OnBackground() { }

    /// <summary>Stops listening to the service.</summary>
    public void Dispose()
    {
        service.NotificationReceived -= OnNotificationReceived;
        GC.SuppressFinalize(this);
    }

    private void OnNotificationReceived(LocalNotificationEntry received)
    {
        var handlers = NotificationReceived;
        if (handlers is null) return;
        handlers(new AndroidGameNotification(received.Notification, received.Id, received.ChannelId));
    }
}
