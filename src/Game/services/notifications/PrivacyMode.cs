namespace Vorlen.MobileNotifications;

/// <summary>How much of a notification the lock screen shows; the values are Android's visibility levels.</summary>
public enum PrivacyMode
{
    /// <summary>Nothing is shown on the lock screen.</summary>
    Secret = -1,

    /// <summary>Only that a notification exists.</summary>
    Private = 0,

    /// <summary>The whole notification.</summary>
    Public = 1,
}
