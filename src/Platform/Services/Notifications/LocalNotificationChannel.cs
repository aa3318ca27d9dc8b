namespace Platform;

/// <summary>How prominently a channel's notifications are shown; the values are Android's importance levels.</summary>
public enum NotificationImportance
{
    /// <summary>Not shown.</summary>
    None = 0,
    /// <summary>Shown only in the shade, silently.</summary>
    Min = 1,
    /// <summary>Shown without sound.</summary>
    Low = 2,
    /// <summary>Shown with sound.</summary>
    Default = 3,
    /// <summary>Shown with sound, popping up over the screen.</summary>
    High = 4,
}

/// <summary>How much of a notification the lock screen shows; the values are Android's visibility levels.</summary>
public enum LockScreenVisibility
{
    /// <summary>Nothing.</summary>
    Secret = -1,
    /// <summary>Only that there is one.</summary>
    Private = 0,
    /// <summary>All of it.</summary>
    Public = 1,
}

/// <summary>A notification channel: every notification is sent on one, and the user can silence each.</summary>
/// <param name="Id">The channel identifier notifications are sent on.</param>
/// <param name="Name">The name shown in the system settings.</param>
/// <param name="Description">The description shown in the system settings.</param>
/// <param name="Importance">How prominently notifications are shown.</param>
/// <param name="CanShowBadge">Notifications may show a badge.</param>
/// <param name="CanBypassDnd">Notifications may bypass do-not-disturb.</param>
/// <param name="EnableLights">Notification light.</param>
/// <param name="EnableVibration">Vibration.</param>
/// <param name="LockScreenVisibility">What the lock screen shows.</param>
/// <param name="VibrationPattern">Vibration pattern in milliseconds, or none.</param>
public sealed record LocalNotificationChannel(
    string Id,
    string Name,
    string Description,
    NotificationImportance Importance,
    bool CanShowBadge,
    bool CanBypassDnd,
    bool EnableLights,
    bool EnableVibration,
    LockScreenVisibility LockScreenVisibility,
    long[]? VibrationPattern);
