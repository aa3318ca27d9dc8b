namespace Platform;

/// <summary>
/// What a local notification shows and when. All fields are empty (null, the zero date, number 0)
/// in a new value.
/// </summary>
public struct LocalNotification
{
    /// <summary>The title line.</summary>
    public string? Title { get; set; }

    /// <summary>The text under the title.</summary>
    public string? Text { get; set; }

    /// <summary>Name of the small icon resource.</summary>
    public string? SmallIcon { get; set; }

    /// <summary>Name of the large icon resource.</summary>
    public string? LargeIcon { get; set; }

    /// <summary>When the notification is shown, on the local wall clock (the date's kind is not used).</summary>
    public DateTime FireTime { get; set; }

    /// <summary>The badge count shown with the notification; -1 means none.</summary>
    public int Number { get; set; }
}

/// <summary>A notification the service knows under an id, on a channel.</summary>
/// <param name="Id">The notification's id, positive.</param>
/// <param name="ChannelId">The channel it was sent on.</param>
/// <param name="Notification">What it shows and when.</param>
public readonly record struct LocalNotificationEntry(int Id, string ChannelId, LocalNotification Notification);

/// <summary>Raised for a notification delivered while the game runs.</summary>
public delegate void LocalNotificationReceived(LocalNotificationEntry received);
