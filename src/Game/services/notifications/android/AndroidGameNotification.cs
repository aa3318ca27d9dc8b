using Platform;

namespace Vorlen.MobileNotifications.Android;

/// <summary>A notification of the device's local-notification service, with an id, a channel and a scheduled flag.</summary>
public class AndroidGameNotification : IGameNotification
{
    private LocalNotification internalNotification;

    /// <summary>A new notification: empty record, no id, no channel, not scheduled.</summary>
    public AndroidGameNotification()
    {
        internalNotification = new LocalNotification();
    }

    /// <summary>A notification the service already knows under <paramref name="id"/> on <paramref name="deliveredChannel"/>.</summary>
    public AndroidGameNotification(LocalNotification notification, int id, string deliveredChannel)
    {
        internalNotification = notification;
        Id = id;
        DeliveredChannel = deliveredChannel;
    }

    /// <summary>A copy of the wrapped service record.</summary>
    public LocalNotification InternalNotification => internalNotification;

    /// <summary>The channel the notification is sent on.</summary>
    public string? DeliveredChannel { get; set; }

    /// <inheritdoc />
    public int? Id { get; set; }

    /// <inheritdoc />
    public string? Title
    {
        get => internalNotification.Title;
        set => internalNotification.Title = value;
    }

    /// <inheritdoc />
    public string? Body
    {
        get => internalNotification.Text;
        set => internalNotification.Text = value;
    }

    /// <summary>Android notifications have no subtitle: always none, and setting it is ignored.</summary>
    public string? Subtitle
    {
        get => null;
        set { }
    }

    /// <summary>The channel id (<see cref="DeliveredChannel"/>).</summary>
    public string? Group
    {
        get => DeliveredChannel;
        set => DeliveredChannel = value;
    }

    /// <summary>The record's number; -1 there means none. A new notification reads 0.</summary>
    public int? BadgeNumber
    {
        get => internalNotification.Number != -1 ? internalNotification.Number : null;
        set => internalNotification.Number = value ?? -1;
    }

    /// <summary>Always present: the record's fire time (0001-01-01 00:00 when never set).</summary>
    /// <exception cref="ArgumentNullException">Set to none.</exception>
    public DateTime? DeliveryTime
    {
        get => internalNotification.FireTime;
        set
        {
            if (!value.HasValue) throw new ArgumentNullException(nameof(value));
            internalNotification.FireTime = value.Value;
        }
    }

    /// <inheritdoc />
    public bool Scheduled { get; private set; }

    /// <inheritdoc />
    public string? SmallIcon
    {
        get => internalNotification.SmallIcon;
        set => internalNotification.SmallIcon = value;
    }

    /// <inheritdoc />
    public string? LargeIcon
    {
        get => internalNotification.LargeIcon;
        set => internalNotification.LargeIcon = value;
    }

    /// <summary>Marks the notification as handed to the service.</summary>
    internal void OnScheduled() => Scheduled = true;
}
