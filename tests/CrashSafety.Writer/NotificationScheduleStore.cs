using Platform;

namespace CrashSafety.Writer;

/// <summary>
/// "local-notifications.json" through the device's notification service. Generation N schedules
/// notification N and cancels N − 8 (and any older); each change is written on its own, so a load finds the ids
/// N − 8 … N or N − 7 … N, each with its own title.
/// </summary>
internal sealed class NotificationScheduleStore(Engine engine) : IStore
{
    private const string Channel = "reminder_channel";

    private LocalNotificationService Service => LocalNotificationService.Of(engine);

    public int Load()
    {
        var s = Service;
        if (s.Scheduled.Count == 0) return 0;
        if (s.GetNotificationChannel(Channel) is null) throw new InvalidDataException("the channel was lost");
        int g = s.Scheduled.Max(e => e.Id);
        foreach (var e in s.Scheduled)
            if (e.Id <= g - 9 || e.ChannelId != Channel || e.Notification.Title != Title(e.Id) || e.Notification.FireTime != When(e.Id))
                throw new InvalidDataException($"notification {e.Id} does not belong with generation {g}");
        int expected = Math.Min(g, 9);
        if (s.Scheduled.Count != expected && s.Scheduled.Count != expected - 1)
            throw new InvalidDataException($"generation {g} left {s.Scheduled.Count} notifications");
        return g;
    }

    public void Save(int generation)
    {
        var s = Service;
        if (s.GetNotificationChannel(Channel) is null)
            s.RegisterNotificationChannel(new LocalNotificationChannel(Channel, "Reminders", "Come back and race", NotificationImportance.Default, true, false, true, true, LockScreenVisibility.Public, null));
        s.SendNotificationWithExplicitID(new LocalNotification { Title = Title(generation), Text = "Your blob is waiting", FireTime = When(generation) }, Channel, generation);
        // A run killed between the two changes left one more to cancel.
        foreach (var old in s.Scheduled.Where(e => e.Id <= generation - 8).Select(e => e.Id).ToList()) s.CancelScheduledNotification(old);
    }

    private static string Title(int id) => $"Reminder {id}";

    private static DateTime When(int id) => new DateTime(2031, 1, 1, 0, 0, 0, DateTimeKind.Local).AddHours(id);
}
