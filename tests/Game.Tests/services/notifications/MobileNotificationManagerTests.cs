/*
 * Runs the notification manager against the local notification service of a headless engine, with
 * a temporary folder and a clock that moves when a test advances it, so that expiry, delivery and
 * saving need no real waiting. The tests schedule notifications, set off the manager's hooks by
 * stepping a frame, changing focus or quitting, and then compare three places: the manager's
 * pending list, the service's lists and the saved file. NextRun plays a restart on the same folder
 * and clock; a new manager has to be created and initialized after it. The mode decides whether a
 * timed notification goes to the service at once or waits for the focus loss.
 */
using Platform;
using Vorlen.MobileNotifications;
using Vorlen.MobileNotifications.Android;

namespace Game.Tests.services.notifications;

public sealed class MobileNotificationManagerTests : IDisposable
{
    private static readonly DateTime Start = new(2026, 6, 1, 10, 0, 0, DateTimeKind.Local);
    /// <summary>
    /// A folder of its own for each test instance. Initialize reads the saved file, so one left by
    /// another test would change the pending list.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tindral-notif-" + Guid.NewGuid().ToString("N"));
    private readonly FixedWallClock _clock = new(Start);
    /// <summary>
    /// Not readonly, because NextRun puts a new host here. Service goes through this field on each
    /// use and so follows the current host.
    /// </summary>
    private HeadlessHost _host;

    public MobileNotificationManagerTests() => _host = new HeadlessHost(_dir, wallClock: _clock);

    public void Dispose()
    {
        // The host goes first, so that it has finished with the folder before the folder is
        // deleted.
        _host.Dispose();
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    private LocalNotificationService Service => LocalNotificationService.Of(_host.Engine);
    private string FilePath => Path.Combine(_dir, "notifications.bin");

    private static readonly GameNotificationChannel[] Channels =
    [
        new("default_channel", "Default Channel", " For Generic Notification"),
        new("reminder_channel", "Reminder Channel", " For reminder Notification"),
        new("news_channel", "News Channel", " For news Notification"),
    ];

    /// <summary>A manager as a scene would hold it, with the mode set before its creation hook.</summary>
    private static MobileNotificationManager Manager(OperatingMode mode, bool initialize = true)
    {
        var so = new SceneObject("notifications");
        // While the object is inactive, adding the component does not run its creation hook. The
        // mode is therefore in place when activation runs it, and Initialize comes last.
        so.SetActive(false);
        var m = so.AddComponent<MobileNotificationManager>();
        m.mode = mode;
        so.SetActive(true);
        if (initialize) m.Initialize(Channels);
        return m;
    }

    /// <summary>
    /// Builds a notification without scheduling it. The delivery time counts from the test clock,
    /// so it stays in the future until the clock is advanced. The manager must be initialized, or
    /// CreateNotification throws.
    /// </summary>
    private IGameNotification Timed(MobileNotificationManager m, string title, TimeSpan after)
    {
        var n = m.CreateNotification()!;
        n.Title = title;
        n.DeliveryTime = _clock.Now + after;
        return n;
    }

    /// <summary>
    /// Keeps the folder and the clock, so the saved file and the notifications still scheduled in
    /// the service carry over, while the old manager and its pending list are gone.
    /// </summary>
    private void NextRun()
    {
        _host.Dispose();
        _host = new HeadlessHost(_dir, wallClock: _clock);
    }

    /// <summary>
    /// Decodes the file without going through a manager, so the check does not depend on how
    /// Initialize filters what it restores.
    /// </summary>
    private IList<IGameNotification> Saved() =>
        DefaultSerializer.Decode(File.ReadAllBytes(FilePath), new AndroidGameNotificationsPlatform(Service));

    [Fact]
    public void Every_operation_before_Initialize_is_refused()
    {
        // No manager has been placed in a scene here: asking for the instance is enough to get one
        // that has run its creation hook but not Initialize.
        var m = MobileNotificationManager.Instance;
        Assert.True(_host.Engine.Log.Contains("Awake mobile notification manager"));
        Assert.Equal(OperatingMode.NoQueue, m.Mode);
        Assert.True(m.AutoBadging);
        var calls = new Action[]
        {
            () => m.CreateNotification(),
            () => m.ScheduleNotification(new AndroidGameNotification()),
            () => m.CancelNotification(1),
            () => m.CancelAllNotifications(),
            () => m.DismissNotification(1),
            () => m.DismissAllNotifications(),
        };
        foreach (var call in calls)
            Assert.Equal("Must call Initialize() first.", Assert.Throws<InvalidOperationException>(call).Message);
        // The hooks do nothing before Initialize.
        _host.Engine.SetFocus(false);
        _host.Step();
        Assert.False(File.Exists(FilePath));
        // The pending list does not exist until Initialize, unlike the empty list an initialized
        // manager has.
        Assert.Null(m.PendingNotifications);
    }

    [Fact]
    public void Initialize_registers_the_channels_and_a_second_call_changes_nothing()
    {
        var m = Manager(OperatingMode.NoQueue);
        var platform = Assert.IsType<AndroidGameNotificationsPlatform>(m.notificationPlatform);
        // The first channel passed in becomes the default one, so the order of the array matters.
        Assert.Equal("default_channel", platform.DefaultChannelId);
        Assert.Equal(["default_channel", "reminder_channel", "news_channel"], Service.Channels.Select(c => c.Id));
        var reminder = Service.GetNotificationChannel("reminder_channel")!;
        // The channel was described by id, name and description alone; the remaining values are
        // the defaults that registration fills in.
        Assert.Equal(new LocalNotificationChannel("reminder_channel", "Reminder Channel", " For reminder Notification",
            NotificationImportance.High, CanShowBadge: true, CanBypassDnd: false, EnableLights: false,
            EnableVibration: true, LockScreenVisibility.Public, VibrationPattern: null), reminder);
        Assert.True(m.Initialized);
        Assert.IsType<DefaultSerializer>(m.Serializer);

        var e = Assert.Throws<InvalidOperationException>(() => m.Initialize(new GameNotificationChannel("other", "Other", "")));
        Assert.Equal("NotificationsManager already initialized.", e.Message);
        // The refused call must leave no trace: same platform object, still three channels, and
        // "other" has not become the default.
        Assert.Same(platform, m.notificationPlatform);
        Assert.Equal(3, Service.Channels.Count);
        Assert.Equal("default_channel", platform.DefaultChannelId);
    }

    [Fact]
    public void Without_queue_a_notification_goes_to_the_service_at_once_and_is_saved_at_focus_loss()
    {
        var m = Manager(OperatingMode.NoQueue);
        var pending = m.ScheduleNotification(Timed(m, "now", TimeSpan.FromHours(5)))!;
        Assert.True(pending.Notification.Scheduled);
        int id = pending.Notification.Id!.Value;
        Assert.Equal(id, Assert.Single(Service.Scheduled).Id);
        Assert.Equal("default_channel", Service.Scheduled[0].ChannelId);

        _host.Engine.SetFocus(false);
        Assert.Equal(id, Assert.Single(Saved()).Id);

        // Next run: the list is rebuilt from the file, not marked scheduled, so it is not saved again.
        NextRun();
        var again = Manager(OperatingMode.NoQueue);
        var restored = Assert.Single(again.PendingNotifications!);
        Assert.Equal(id, restored.Notification.Id);
        Assert.False(restored.Notification.Scheduled);
        Assert.Equal(id, Assert.Single(Service.Scheduled).Id); // the service still has it
        // The restored entry is still pending but not marked as scheduled, so this second save
        // writes an empty list over the earlier file.
        _host.Engine.SetFocus(false);
        Assert.Empty(Saved());
    }

    [Fact]
    public void A_file_that_cannot_be_written_at_focus_loss_is_one_error_line()
    {
        var m = Manager(OperatingMode.NoQueue);
        m.ScheduleNotification(Timed(m, "now", TimeSpan.FromHours(5)));
        // A folder at the file's path makes the write fail without touching any access rights.
        Directory.CreateDirectory(FilePath); // a folder where the file goes
        _host.Engine.SetFocus(false);
        var errors = _host.Engine.Log.Lines.Where(l => l.Level == LogLevel.Error).ToArray();
        var line = Assert.Single(errors);
        Assert.StartsWith("The pending notifications could not be saved: ", line.Text);
        // The failure's own text is part of the message, so it must not bring a line break into
        // the log.
        Assert.DoesNotContain("\n", line.Text);
    }

    [Fact]
    public void Queue_mode_holds_timed_notifications_until_focus_loss_and_drops_those_due_within_two_seconds()
    {
        // The clock stands still in this test, so the delays of 1 s and 3 s stay on either side of
        // the two-second limit until the focus is lost.
        var m = Manager(OperatingMode.Queue);
        var soon = m.ScheduleNotification(Timed(m, "soon", TimeSpan.FromSeconds(1)))!;
        var later = m.ScheduleNotification(Timed(m, "later", TimeSpan.FromSeconds(3)))!;
        var untimed = m.CreateNotification()!; // Android notifications always carry a time: the zero date
        Assert.NotNull(soon.Notification.Id);
        Assert.NotNull(later.Notification.Id);
        Assert.NotEqual(soon.Notification.Id, later.Notification.Id); // same wall-clock instant, still distinct
        Assert.False(later.Notification.Scheduled);
        Assert.Empty(Service.Scheduled);

        m.ScheduleNotification(untimed);
        Assert.Equal(3, m.PendingNotifications!.Count);
        _host.Step(); // the per-frame hook drops the one whose time has passed
        // The untimed one has gone, its zero date being long past. The one due in 1 s stays, since
        // its time has not come; the two-second limit is applied at the focus loss.
        Assert.Equal(2, m.PendingNotifications.Count);

        _host.Engine.SetFocus(false);
        Assert.Same(later, Assert.Single(m.PendingNotifications));
        Assert.True(later.Notification.Scheduled);
        Assert.Equal(later.Notification.Id, Assert.Single(Service.Scheduled).Id);
        Assert.Equal("later", Assert.Single(Saved()).Title);
    }

    [Fact]
    public void Quitting_with_focus_flushes_the_queue_but_quitting_after_a_focus_loss_saves_once()
    {
        var m = Manager(OperatingMode.Queue);
        m.ScheduleNotification(Timed(m, "queued", TimeSpan.FromHours(1)));
        // The focus was never lost, so quitting has to do the work of a focus loss: hand the queue
        // to the service and write the file.
        _host.Engine.DispatchQuit();
        Assert.Equal("queued", Assert.Single(Service.Scheduled).Notification.Title);
        Assert.Equal("queued", Assert.Single(Saved()).Title);

        NextRun();
        var again = Manager(OperatingMode.Queue);
        again.ScheduleNotification(Timed(again, "second", TimeSpan.FromHours(2)));
        _host.Engine.SetFocus(false);
        // Deleting the file makes a second save visible: if quitting saved again after the focus
        // loss, the file would be back.
        File.Delete(FilePath);
        _host.Engine.DispatchQuit();
        Assert.False(File.Exists(FilePath));
    }

    [Fact]
    public void Queued_notifications_are_badged_in_delivery_order_and_saved_without_badges()
    {
        var m = Manager(OperatingMode.Queue);
        // Created out of order on purpose, so that badges given by order of creation would come
        // out as 3 h = 1, 1 h = 2, 2 h = 3 and fail.
        foreach (var hours in new[] { 3, 1, 2 })
        {
            var n = Timed(m, $"in {hours} h", TimeSpan.FromHours(hours));
            n.BadgeNumber = null; // a new Android notification reads badge 0, which would stop auto-badging
            m.ScheduleNotification(n);
        }
        _host.Engine.SetFocus(false);

        var badges = Service.Scheduled.ToDictionary(e => e.Notification.Title!, e => e.Notification.Number);
        Assert.Equal(1, badges["in 1 h"]);
        Assert.Equal(2, badges["in 2 h"]);
        Assert.Equal(3, badges["in 3 h"]);
        Assert.Equal(["in 1 h", "in 2 h", "in 3 h"], m.PendingNotifications!.Select(p => p.Notification.Title));
        // The numbers go to the service and are taken off the pending entries again; one left
        // behind would look like a badge set by the caller.
        Assert.All(m.PendingNotifications!, p => Assert.Null(p.Notification.BadgeNumber));
        var saved = Saved();
        Assert.Equal(3, saved.Count);
        Assert.All(saved, n => Assert.Equal(0, n.BadgeNumber)); // stored without a badge: the new record's zero
    }

    [Fact]
    public void Clear_and_reschedule_keeps_only_the_restored_future_notifications()
    {
        var first = Manager(OperatingMode.NoQueue);
        var past = first.ScheduleNotification(Timed(first, "past", TimeSpan.FromMinutes(30)))!;
        var future = first.ScheduleNotification(Timed(first, "future", TimeSpan.FromDays(1)))!;
        _host.Engine.SetFocus(false);
        Assert.Equal(2, Saved().Count);

        NextRun();
        // One hour lies between the two delivery times, so the 30-minute notification is overdue
        // at the restart and the one-day notification is not.
        _clock.Advance(TimeSpan.FromHours(1));
        var m = Manager(OperatingMode.QueueClearAndReschedule);
        // Everything was cleared with the service; the future one waits in the queue, marked.
        Assert.Empty(Service.Scheduled);
        var restored = Assert.Single(m.PendingNotifications!);
        Assert.True(restored.Reschedule);
        Assert.Equal(future.Notification.Id, restored.Notification.Id);
        Assert.DoesNotContain(m.PendingNotifications!, p => p.Notification.Id == past.Notification.Id);

        var fresh = m.ScheduleNotification(Timed(m, "fresh", TimeSpan.FromHours(4)))!;
        _host.Engine.SetFocus(false);
        Assert.True(fresh.Notification.Scheduled);
        Assert.Equal(2, Service.Scheduled.Count);
        // Both notifications are sent to the service, but in this mode the file takes just the one
        // marked for rescheduling; the fresh one is not marked.
        Assert.Equal(future.Notification.Id, Assert.Single(Saved()).Id);

        // Coming back clears the service again and re-arms only the saved one.
        _host.Engine.SetFocus(true);
        Assert.Empty(Service.Scheduled);
        // The fresh notification was not in the file, so it does not survive the return of the
        // focus.
        Assert.Equal(future.Notification.Id, Assert.Single(m.PendingNotifications!).Notification.Id);
    }

    [Fact]
    public void Cancel_reaches_the_service_even_without_a_pending_entry()
    {
        var m = Manager(OperatingMode.NoQueue);
        var a = m.ScheduleNotification(Timed(m, "a", TimeSpan.FromHours(1)))!;
        var b = m.ScheduleNotification(Timed(m, "b", TimeSpan.FromHours(2)))!;
        // Taking the entry off the list by hand shows that cancelling reaches the service by id,
        // with no pending entry to go by.
        m.PendingNotifications!.Remove(b);
        m.CancelNotification(b.Notification.Id!.Value);
        Assert.Equal(a.Notification.Id, Assert.Single(Service.Scheduled).Id);
        Assert.Same(a, Assert.Single(m.PendingNotifications));

        m.CancelNotification(a.Notification.Id!.Value);
        Assert.Empty(Service.Scheduled);
        Assert.Empty(m.PendingNotifications);

        m.ScheduleNotification(Timed(m, "c", TimeSpan.FromHours(1)));
        m.CancelAllNotifications();
        Assert.Empty(Service.Scheduled);
        Assert.Empty(m.PendingNotifications);
    }

    [Fact]
    public void A_notification_delivered_while_running_is_logged_and_forgotten()
    {
        var m = Manager(OperatingMode.NoQueue);
        var n = Timed(m, "Hello", TimeSpan.FromSeconds(10));
        n.Body = "World";
        n.Group = "reminder_channel";
        int id = m.ScheduleNotification(n)!.Notification.Id!.Value;
        _host.Step();
        Assert.Single(m.PendingNotifications!);

        // Advances by exactly the delay: a notification is due at its delivery time, not just
        // after it. The step that follows lets the service deliver it and the manager hear of it.
        _clock.Advance(TimeSpan.FromSeconds(10));
        _host.Step();
        Assert.True(_host.Engine.Log.Contains(
            $"Notification received : {id}\n\n Notification received: \n .Title: Hello\n .Body: World\n .Channel: reminder_channel"));
        Assert.Empty(m.PendingNotifications!);
        Assert.Empty(Service.Scheduled);
        Assert.Equal(id, Assert.Single(Service.Displayed).Id);
    }

    [Fact]
    public void After_destruction_deliveries_are_ignored()
    {
        var m = Manager(OperatingMode.NoQueue);
        m.ScheduleNotification(Timed(m, "late", TimeSpan.FromSeconds(5)));
        EngineObject.Destroy(m.SceneObject);
        // A frame passes between the destruction and the due time, so that the manager is gone
        // before the delivery happens.
        _host.Step();
        _clock.Advance(TimeSpan.FromSeconds(6));
        _host.Step();
        Assert.Single(Service.Displayed); // the service still shows it ...
        Assert.DoesNotContain(_host.Engine.Log.Lines, l => l.Text.StartsWith("Notification received : "));
    }

    [Fact]
    public void The_notification_that_opened_the_application_is_cleared()
    {
        var service = Service;
        service.RegisterNotificationChannel(new LocalNotificationChannel("default_channel", "Default Channel", "",
            NotificationImportance.High, true, false, false, true, LockScreenVisibility.Public, null));
        // Sent through the service itself, before any manager exists. The fire time equals the
        // clock's present, so the delivery below finds it due without advancing the clock.
        int id = service.SendNotification(new LocalNotification { Title = "tap me", FireTime = Start, Number = -1 }, "default_channel");
        Assert.Equal(1, service.DeliverDue());
        Assert.True(service.OpenFromNotification(id));

        // Initialize, called inside the helper, is what notices the opening notification and
        // removes it from the display.
        Manager(OperatingMode.NoQueue);
        Assert.True(_host.Engine.Log.Contains("App was opened with notification"));
        Assert.Empty(service.Displayed);
        Assert.Empty(service.Scheduled);
    }

    [Theory]
    [InlineData(new byte[] { 0, 2, 0, 0 })]                  // cut inside the count
    [InlineData(new byte[] { 0, 1, 0, 0, 0, 1, 5, 0, 0, 0, 3, 0x61 })] // cut inside an entry
    public void A_damaged_file_fails_Initialize_with_a_read_error_and_the_next_focus_loss_rewrites_it(byte[] content)
    {
        File.WriteAllBytes(FilePath, content);
        // Initialize is called by hand here, so that its exception can be caught. The mode is left
        // at NoQueue, the default the first test checks.
        var so = new SceneObject("notifications");
        var m = so.AddComponent<MobileNotificationManager>();
        var e = Assert.Throws<InvalidDataException>(() => m.Initialize(Channels));
        Assert.Contains("notifications.bin", e.Message);
        // The read error comes after the channels are registered and the manager is marked as
        // initialized. It stays usable with an empty list, so a caller that catches the exception
        // can schedule without calling Initialize again, which would be refused.
        Assert.True(m.Initialized);
        Assert.Empty(m.PendingNotifications!);
        Assert.Equal(3, Service.Channels.Count);

        var n = m.ScheduleNotification(Timed(m, "after", TimeSpan.FromDays(1)))!;
        _host.Engine.SetFocus(false);
        Assert.Equal(n.Notification.Id, Assert.Single(Saved()).Id);
    }
}
