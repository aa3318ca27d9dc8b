namespace Vorlen.MobileNotifications;

/// <summary>A local notification as the manager sees it, whatever platform carries it.</summary>
public interface IGameNotification
{
    /// <summary>The notification's id; none until the platform or the queue gives it one.</summary>
    int? Id { get; set; }

    /// <summary>The title line.</summary>
    string? Title { get; set; }

    /// <summary>The body text.</summary>
    string? Body { get; set; }

    /// <summary>A second line under the title, where the platform has one.</summary>
    string? Subtitle { get; set; }

    /// <summary>The group; on Android, the channel id.</summary>
    string? Group { get; set; }

    /// <summary>The home-screen badge number, or none.</summary>
    int? BadgeNumber { get; set; }

    /// <summary>When the notification is shown, local wall-clock time.</summary>
    DateTime? DeliveryTime { get; set; }

    /// <summary>True once the notification has been handed to the platform.</summary>
    bool Scheduled { get; }

    /// <summary>Name of the small icon resource.</summary>
    string? SmallIcon { get; set; }

    /// <summary>Name of the large icon resource.</summary>
    string? LargeIcon { get; set; }
}
