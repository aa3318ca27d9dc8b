namespace Vorlen.MobileNotifications;

/// <summary>A notification channel as the game declares it; the manager registers it with the system.</summary>
public struct GameNotificationChannel
{
    /// <summary>Channel identifier.</summary>
    public string Id;

    /// <summary>Name shown in the system settings.</summary>
    public string Name;

    /// <summary>Description shown in the system settings.</summary>
    public string Description;

    /// <summary>Notifications of the channel may show a badge.</summary>
    public bool ShowsBadge;

    /// <summary>Notification light.</summary>
    public bool ShowLights;

    /// <summary>Vibration.</summary>
    public bool Vibrates;

    /// <summary>May bypass do-not-disturb.</summary>
    public bool HighPriority;

    /// <summary>Importance level.</summary>
    public NotificationStyle Style;

    /// <summary>Lock-screen visibility.</summary>
    public PrivacyMode Privacy;

    /// <summary>Vibration pattern in milliseconds, or none.</summary>
    public int[]? VibrationPattern;

    /// <summary>A channel that shows badges, vibrates, has no light, keeps do-not-disturb, pops up and is public.</summary>
    public GameNotificationChannel(string id, string name, string description)
        : this(id, name, description, NotificationStyle.Popup)
    {
    }

    /// <summary>A channel with every setting given; the pattern is narrowed element by element to 32 bits.</summary>
    public GameNotificationChannel(string id, string name, string description, NotificationStyle style,
                                   bool showsBadge = true, bool showLights = false, bool vibrates = true,
                                   bool highPriority = false, PrivacyMode privacy = PrivacyMode.Public,
                                   long[]? vibrationPattern = null)
    {
        Id = id;
        Name = name;
        Description = description;
        Style = style;
        ShowsBadge = showsBadge;
        ShowLights = showLights;
        Vibrates = vibrates;
        HighPriority = highPriority;
        Privacy = privacy;
        VibrationPattern = vibrationPattern is null ? null : Array.ConvertAll(vibrationPattern, v => (int)v);
    }
}
