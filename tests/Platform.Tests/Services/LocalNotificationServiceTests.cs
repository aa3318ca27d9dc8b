/*
 * Follows local notifications from sending through delivery, opening and cancelling, and across
 * restarts. A notification waits in Scheduled until its fire time and then moves to Displayed;
 * channels and notifications are kept in a file under _dir. NextRun plays a restart by replacing
 * the host while folder and clock stay the same. Handlers added to NotificationReceived belong to
 * the old service and must be added again afterwards.
 */
using Platform;

namespace Platform.Tests.Services;

public sealed class LocalNotificationServiceTests : IDisposable
{
    private static readonly DateTime Start = new(2026, 6, 1, 10, 0, 0, DateTimeKind.Local);
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tindral-test-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Shared by the hosts that follow one another in a test, so time carries on over a restart and
    /// moves only when a test advances it.
    /// </summary>
    private readonly FixedWallClock _clock = new(Start);
    private HeadlessHost _host;

    public LocalNotificationServiceTests() => _host = new HeadlessHost(_dir, wallClock: _clock);

    /// <summary>
    /// The host goes first, so that it has finished with the folder before the folder is deleted.
    /// </summary>
    public void Dispose()
    {
        _host.Dispose();
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    /// <summary>
    /// Looked up on each use, because NextRun replaces the host; a service held in a variable over
    /// a restart would belong to the disposed one.
    /// </summary>
    private LocalNotificationService Service => LocalNotificationService.Of(_host.Engine);
    private string FilePath => Path.Combine(_dir, LocalNotificationService.FileName);

    private static readonly LocalNotificationChannel Reminders = new("reminder_channel", "Reminder Channel", " For reminder Notification",
        NotificationImportance.High, true, false, false, true, LockScreenVisibility.Public, [100, 200]);

    private static LocalNotification At(DateTime when, string title) => new() { Title = title, Text = "text", FireTime = when, Number = -1 };

    private void NextRun()
    {
        _host.Dispose();
        _host = new HeadlessHost(_dir, wallClock: _clock);
    }

    [Fact]
    public void Channels_schedule_and_ids_survive_a_restart()
    {
        Service.RegisterNotificationChannel(Reminders);
        int a = Service.SendNotification(At(Start.AddDays(1), "a"), "reminder_channel");
        int b = Service.SendNotification(At(Start.AddDays(2), "b"), "reminder_channel");
        Assert.NotEqual(a, b);
        Assert.True(a > 0 && b > 0);

        NextRun();
        // Record equality compares arrays by reference, and the loaded pattern is a different
        // array. It is set to null on both sides here and compared element by element on the next
        // line.
        Assert.Equal(Reminders with { VibrationPattern = null }, Service.Channels.Single() with { VibrationPattern = null });
        Assert.Equal([100L, 200L], Service.Channels.Single().VibrationPattern!);
        Assert.Equal([(a, "a"), (b, "b")], Service.Scheduled.Select(e => (e.Id, e.Notification.Title!)));
        Assert.Equal(Start.AddDays(1), Service.Scheduled[0].Notification.FireTime);
        Assert.Equal(-1, Service.Scheduled[0].Notification.Number);

        // New ids never reuse one still known, even after a restart.
        int c = Service.SendNotification(At(Start.AddDays(3), "c"), "reminder_channel");
        Assert.DoesNotContain(c, new[] { a, b });
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    [Fact]
    public void A_due_notification_is_delivered_inside_the_frame_with_a_log_line()
    {
        Service.RegisterNotificationChannel(Reminders);
        var received = new List<LocalNotificationEntry>();
        Service.NotificationReceived += received.Add;
        // Sent in the reverse of their fire times, so the order received shows that delivery goes
        // by time and not by order of sending.
        int later = Service.SendNotification(At(Start.AddMinutes(2), "later"), "reminder_channel");
        int first = Service.SendNotification(At(Start.AddMinutes(1), "first"), "reminder_channel");

        // Ten frames pass but the wall clock stands still, so nothing falls due.
        _host.Step(10);
        Assert.Empty(received);
        _host.Engine.Time.TimeScale = 0; // delivery does not depend on game time
        _clock.Advance(TimeSpan.FromMinutes(5));
        _host.Step();
        Assert.Equal([first, later], received.Select(e => e.Id));
        Assert.Equal("reminder_channel", received[0].ChannelId);
        Assert.True(_host.Engine.Log.Contains($"Notification {first} delivered on 'reminder_channel': first"));
        Assert.Empty(Service.Scheduled);
        Assert.Equal(2, Service.Displayed.Count);

        _host.Step();
        Assert.Equal(2, received.Count); // once only
    }

    [Fact]
    public void A_notification_due_while_the_game_was_closed_is_in_the_shade_without_a_callback()
    {
        Service.RegisterNotificationChannel(Reminders);
        int id = Service.SendNotification(At(Start.AddDays(1), "tomorrow"), "reminder_channel");
        NextRun();
        // No frame is stepped between this advance and the restart, so the running host does not
        // deliver the notification. The next one finds it overdue on loading, shows it and raises
        // no event.
        _clock.Advance(TimeSpan.FromDays(2));
        NextRun();
        var received = new List<LocalNotificationEntry>();
        Service.NotificationReceived += received.Add;
        _host.Step();
        Assert.Empty(received);
        Assert.Empty(Service.Scheduled);
        Assert.Equal(id, Assert.Single(Service.Displayed).Id);
        Assert.True(_host.Engine.Log.Contains($"Notification {id} on 'reminder_channel' fell due while the game was not running: tomorrow"));

        // Opening takes the notification out of Displayed and records it as the last intent, so
        // opening the same id a second time returns false.
        Assert.True(Service.OpenFromNotification(id));
        Assert.Equal(id, Service.GetLastNotificationIntent()!.Value.Id);
        Assert.Empty(Service.Displayed);
        Assert.False(Service.OpenFromNotification(id));
    }

    [Fact]
    public void An_explicit_id_replaces_and_cancels_reach_schedule_and_shade()
    {
        Service.RegisterNotificationChannel(Reminders);
        Service.SendNotificationWithExplicitID(At(Start, "shown"), "reminder_channel", 7);
        // A fire time equal to the present moment already counts as due. The direct call delivers
        // without stepping a frame.
        Service.DeliverDue();
        // Reusing id 7 takes the shown notification away at once, although the new one is due only
        // in an hour.
        Service.SendNotificationWithExplicitID(At(Start.AddHours(1), "replaced"), "reminder_channel", 7);
        Assert.Empty(Service.Displayed);
        Assert.Equal("replaced", Assert.Single(Service.Scheduled).Notification.Title);

        Service.CancelDisplayedNotification(7); // not shown: nothing happens
        Assert.Single(Service.Scheduled);
        Service.CancelNotification(7);
        Assert.Empty(Service.Scheduled);
        Service.CancelScheduledNotification(12345); // unknown ids are ignored
    }

    [Fact]
    public void Sending_on_an_unknown_channel_is_refused()
    {
        var e = Assert.Throws<InvalidOperationException>(() => Service.SendNotification(At(Start, "x"), "nowhere"));
        Assert.Contains("'nowhere'", e.Message);
        // The refusal comes before anything is stored.
        Assert.Empty(Service.Scheduled);
    }

    /// <summary>
    /// In turn: text that is not JSON, a version that is not accepted, an entry without a channel,
    /// and a negative fire time. One bad entry of this sort condemns the whole file.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("{\"version\": 99}")]
    [InlineData("{\"version\": 1, \"scheduled\": [{\"id\": 1, \"fireTicks\": 5}]}")]
    [InlineData("{\"version\": 1, \"scheduled\": [{\"id\": 1, \"channel\": \"c\", \"fireTicks\": -5}]}")]
    public void A_damaged_schedule_is_kept_aside_and_the_service_starts_empty(string content)
    {
        Directory.CreateDirectory(_dir);
        // The host already exists, but the service reads the file only when first asked for, so
        // writing it now is early enough.
        File.WriteAllText(FilePath, content);
        Assert.Empty(Service.Scheduled);
        Assert.Empty(Service.Channels);
        Assert.Equal(content, File.ReadAllText(FilePath + ".damaged-1"));
        Assert.Contains(_host.Engine.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("damaged"));

        // Saving must work again after the damage: this channel goes into a new file, which the
        // next run loads.
        Service.RegisterNotificationChannel(Reminders);
        NextRun();
        Assert.Single(Service.Channels);
    }
}
