namespace Vorlen.MobileNotifications;

/// <summary>Importance of a channel; the values are Android's importance levels.</summary>
public enum NotificationStyle
{
    /// <summary>Not shown.</summary>
    None = 0,

    /// <summary>Shown without sound (low importance).</summary>
    NoSound = 2,

    /// <summary>Shown with sound (default importance).</summary>
    Default = 3,

    /// <summary>Shown with sound and popped up over the screen (high importance).</summary>
    Popup = 4,
}
