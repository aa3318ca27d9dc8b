/*
 * Checks the Android notification platform against a real LocalNotificationService on a headless
 * host whose clock moves only when a test advances it. Notifications are created and scheduled
 * through the platform, then looked up in the service's Scheduled and Displayed lists. A host step
 * delivers what is due: it moves from the schedule to the displayed ones and raises
 * NotificationReceived. The constructor registers the channels first, because the tests send on
 * them directly, without a manager to set them up.
 */
using Platform;
using Vorlen.MobileNotifications;
using Vorlen.MobileNotifications.Android;

namespace Game.Tests.services.notifications;

public sealed class AndroidGameNotificationsPlatformTests : IDisposable
{
    private static readonly DateTime Now = new(2026, 6, 1, 10, 0, 0, DateTimeKind.Local);
    /// <summary>
    /// Delivery times are built from Now, so whether a notification is due depends on the offset a
    /// test chose and on how far it has advanced this clock.
    /// </summary>
    private readonly FixedWallClock _clock = new(Now);
    private readonly HeadlessHost _host;
    private readonly LocalNotificationService _service;
    private readonly AndroidGameNotificationsPlatform _platform;

    public AndroidGameNotificationsPlatformTests()
    {
        _host = new HeadlessHost(wallClock: _clock);
        _service = LocalNotificationService.Of(_host.Engine);
        foreach (var id in new[] { "default_channel", "reminder_channel" })
            _service.RegisterNotificationChannel(new LocalNotificationChannel(id, id, "", NotificationImportance.High,
                true, false, false, true, LockScreenVisibility.Public, null));
        // A created notification takes this id as its Group, which is why tests that set no group
        // expect "default_channel".
        _platform = new AndroidGameNotificationsPlatform(_service) { DefaultChannelId = "default_channel" };
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_new_notification_reads_badge_zero_no_subtitle_and_the_zero_date()
    {
        var n = _platform.CreateNotification();
        Assert.Equal(0, n.BadgeNumber);
        Assert.Null(n.Subtitle);
        Assert.Equal(new DateTime(1, 1, 1), n.DeliveryTime);
        Assert.Null(n.Id);
        Assert.False(n.Scheduled);
        Assert.Equal("default_channel", n.Group);

        // Null and zero are different badges: null is kept as -1 in the wrapped notification's
        // Number, while a new notification starts at a real 0.
        n.BadgeNumber = null;
        Assert.Null(n.BadgeNumber);
        Assert.Equal(-1, n.InternalNotification.Number);
        n.Subtitle = "ignored";
        Assert.Null(n.Subtitle);
        // "value" is the name C# gives the argument of a property setter. Refusing null here means
        // an Android notification carries some delivery time, if only the zero date.
        Assert.Equal("value", Assert.Throws<ArgumentNullException>(() => n.DeliveryTime = null).ParamName);
    }

    [Fact]
    public void Scheduling_keeps_the_service_id_or_sends_under_the_given_one_on_the_right_channel()
    {
        // No id is set, so the service picks one and the platform copies it back into the
        // notification; callers need it to cancel or dismiss later.
        var fresh = _platform.CreateNotification();
        fresh.DeliveryTime = Now.AddHours(1);
        fresh.Group = "reminder_channel";
        _platform.ScheduleNotification(fresh);
        Assert.True(fresh.Scheduled);
        var sent = Assert.Single(_service.Scheduled);
        Assert.Equal(sent.Id, fresh.Id);
        Assert.Equal("reminder_channel", sent.ChannelId);

        // The call through the interface takes the IGameNotification overload, which has to
        // recognise the Android type and treat it as the typed overload does. The id given here
        // must survive the sending.
        var given = _platform.CreateNotification();
        given.Id = 42;
        given.DeliveryTime = Now.AddHours(2);
        ((IGameNotificationsPlatform)_platform).ScheduleNotification(given);
        Assert.Equal(42, given.Id);
        Assert.Contains(_service.Scheduled, e => e.Id == 42 && e.ChannelId == "default_channel");

        // Scheduling it again sends it again under its id, replacing the earlier one.
        given.Title = "again";
        _platform.ScheduleNotification(given);
        Assert.Equal("again", Assert.Single(_service.Scheduled, e => e.Id == 42).Notification.Title);
    }

    [Fact]
    public void Absent_and_foreign_notifications_are_refused()
    {
        // The casts choose the overload, so the null check of both is covered.
        Assert.Equal("gameNotification", Assert.Throws<ArgumentNullException>(() => _platform.ScheduleNotification((AndroidGameNotification)null!)).ParamName);
        Assert.Equal("gameNotification", Assert.Throws<ArgumentNullException>(() => _platform.ScheduleNotification((IGameNotification)null!)).ParamName);
        var e = Assert.Throws<InvalidOperationException>(() => _platform.ScheduleNotification(new ForeignNotification()));
        Assert.Equal("Notification provided to ScheduleNotification isn't an AndroidGameNotification.", e.Message);
        Assert.Empty(_service.Scheduled);
    }

    [Fact]
    public void A_received_notification_arrives_with_its_id_and_channel_unscheduled_until_disposed()
    {
        var received = new List<IGameNotification>();
        // Subscribing comes before the step that delivers, as the event is the only way this test
        // sees the received notification.
        _platform.NotificationReceived += received.Add;
        var n = _platform.CreateNotification();
        n.Title = "hi";
        n.Group = "reminder_channel";
        n.DeliveryTime = Now.AddSeconds(1);
        _platform.ScheduleNotification(n);

        // Advancing by exactly the one second of delay makes it due: a delivery time equal to the
        // clock counts as reached.
        _clock.Advance(TimeSpan.FromSeconds(1));
        _host.Step();
        var got = Assert.IsType<AndroidGameNotification>(Assert.Single(received));
        Assert.Equal(n.Id, got.Id);
        Assert.Equal("reminder_channel", got.Group);
        Assert.Equal("hi", got.Title);
        Assert.False(got.Scheduled);

        // After Dispose the platform still schedules, and m is already overdue, so the step
        // delivers it; the list keeps its single earlier entry because the event is no longer
        // raised to the handler.
        _platform.Dispose();
        var m = _platform.CreateNotification();
        m.DeliveryTime = Now;
        _platform.ScheduleNotification(m);
        _host.Step();
        Assert.Single(received);
    }

    [Fact]
    public void Cancel_and_dismiss_reach_the_schedule_and_the_shade()
    {
        // Schedules a notification due the given seconds after Now and returns the id the service
        // assigned. The clock stands still in this test, so 0 is displayed at the next step and 60
        // stays scheduled.
        int Send(int seconds)
        {
            var n = _platform.CreateNotification();
            n.DeliveryTime = Now.AddSeconds(seconds);
            _platform.ScheduleNotification(n);
            return n.Id!.Value;
        }
        int shown1 = Send(0), shown2 = Send(0), waiting1 = Send(60), waiting2 = Send(60);
        _host.Step();
        Assert.Equal(2, _service.Displayed.Count);

        // One id is taken from each pair, so the checks show that cancelling removes only the
        // waiting one named and dismissing only the displayed one named.
        _platform.CancelNotification(waiting1);
        _platform.DismissNotification(shown1);
        Assert.Equal(waiting2, Assert.Single(_service.Scheduled).Id);
        Assert.Equal(shown2, Assert.Single(_service.Displayed).Id);

        _platform.CancelAllScheduledNotifications();
        _platform.DismissAllDisplayedNotifications();
        Assert.Empty(_service.Scheduled);
        Assert.Empty(_service.Displayed);
    }

    /// <summary>
    /// Implements the interface with plain storage; it is refused for its type alone, whatever its
    /// values are.
    /// </summary>
    private sealed class ForeignNotification : IGameNotification
    {
        public int? Id { get; set; }
        public string? Title { get; set; }
        public string? Body { get; set; }
        public string? Subtitle { get; set; }
        public string? Group { get; set; }
        public int? BadgeNumber { get; set; }
        public DateTime? DeliveryTime { get; set; }
        public bool Scheduled => false;
        public string? SmallIcon { get; set; }
        public string? LargeIcon { get; set; }
    }
}
