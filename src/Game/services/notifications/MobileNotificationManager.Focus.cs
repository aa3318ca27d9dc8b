namespace Vorlen.MobileNotifications;

// Focus changes: a focus loss hands queued notifications to the platform and saves what is scheduled;
// a focus gain (and the end of Initialize) rebuilds the pending list from the saved file.
public partial class MobileNotificationManager
{
    /// <summary>Focus gained: rebuild from the file. Focus lost: flush the queue and save. Nothing before <see cref="Initialize"/>.</summary>
    public override void OnApplicationFocus(bool focused)
    {
        if (notificationPlatform is null || !Initialized) return;
        if (focused)
        {
            OnForegrounding();
            return;
        }

        notificationPlatform.OnBackground();
        var pending = PendingNotifications!;
        if (mode.HasFlag(OperatingMode.Queue))
        {
            var now = Engine.WallClock.Now;
            for (int i = pending.Count - 1; i >= 0; i--)
            {
                var n = pending[i].Notification;
                if (!n.Scheduled && n.DeliveryTime.HasValue && n.DeliveryTime.Value - now < MinimumNotificationTime)
                    pending.RemoveAt(i);
            }

            bool noBadges = !pending.Exists(p => p.Notification.BadgeNumber.HasValue);
            if (noBadges && autoBadging)
            {
                // Stable: entries due at the same time keep their order; untimed ones go last.
                var sorted = pending.OrderBy(p => p.Notification.DeliveryTime.HasValue ? 0 : 1)
                                    .ThenBy(p => p.Notification.DeliveryTime?.Ticks ?? 0)
                                    .ToList();
                pending.Clear();
                pending.AddRange(sorted);
                int badge = 1;
                foreach (var p in pending)
                    if (p.Notification.DeliveryTime.HasValue && !p.Notification.Scheduled)
                        p.Notification.BadgeNumber = badge++;
            }

            for (int i = pending.Count - 1; i >= 0; i--)
                if (!pending[i].Notification.Scheduled)
                    notificationPlatform.ScheduleNotification(pending[i].Notification);

            // The platform has its badged copies; the saved ones carry none.
            if (noBadges && autoBadging)
                foreach (var p in pending)
                    if (p.Notification.DeliveryTime.HasValue)
                        p.Notification.BadgeNumber = null;
        }

        var toSave = new List<PendingNotification>();
        if (mode.HasFlag(OperatingMode.ClearOnForegrounding))
        {
            if (mode.HasFlag(OperatingMode.RescheduleAfterClearing))
                toSave.AddRange(pending.Where(p => p.Reschedule && p.Notification.Scheduled && p.Notification.DeliveryTime.HasValue));
        }
        else
        {
            toSave.AddRange(pending.Where(p => p.Notification.Scheduled));
        }
        try
        {
            Serializer?.Serialize(toSave);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Platform.Log.Error($"The pending notifications could not be saved: {e.Message}");
        }
    }

    /// <summary>
    /// A phone always takes focus from an application before it ends; a desktop window can be
    /// closed while it has focus. Quitting with focus therefore runs the focus-loss steps, so queued
    /// notifications still reach the system and the file is written.
    /// </summary>
    public override void OnApplicationQuit()
    {
        if (Engine.App.IsFocused) OnApplicationFocus(false);
    }

    private void OnForegrounding()
    {
        var pending = PendingNotifications!;
        var platform = notificationPlatform!;
        pending.Clear();
        platform.OnForeground();

        var restored = Serializer?.Deserialize(platform);
        var now = Engine.WallClock.Now;

        if (mode.HasFlag(OperatingMode.ClearOnForegrounding))
        {
            platform.CancelAllScheduledNotifications();
            if (restored is null || !mode.HasFlag(OperatingMode.RescheduleAfterClearing)) return;
            foreach (var n in restored)
            {
                if (!n.DeliveryTime.HasValue || n.DeliveryTime.Value <= now) continue;
                var entry = ScheduleNotification(n);
                if (entry is not null) entry.Reschedule = true;
            }
            return;
        }

        if (restored is null) return;
        foreach (var n in restored)
            if (n.DeliveryTime.HasValue && n.DeliveryTime.Value > now)
                pending.Add(new PendingNotification(n));
    }
}
