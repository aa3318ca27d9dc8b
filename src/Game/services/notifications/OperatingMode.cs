namespace Vorlen.MobileNotifications;

/// <summary>How the notification manager hands notifications to the platform and treats focus changes.</summary>
[Flags]
public enum OperatingMode
{
    /// <summary>Every notification goes to the platform the moment it is scheduled.</summary>
    NoQueue = 0,

    /// <summary>Notifications with a delivery time wait in the pending list until the application loses focus.</summary>
    Queue = 1,

    /// <summary>When the application regains focus, everything scheduled with the platform is cancelled.</summary>
    ClearOnForegrounding = 2,

    /// <summary>With <see cref="ClearOnForegrounding"/>: the saved notifications still ahead are scheduled again after the clearing.</summary>
    RescheduleAfterClearing = 4,

    /// <summary><see cref="Queue"/> and <see cref="ClearOnForegrounding"/>.</summary>
    QueueAndClear = Queue | ClearOnForegrounding,

    /// <summary>All three flags.</summary>
    QueueClearAndReschedule = Queue | ClearOnForegrounding | RescheduleAfterClearing,
}
