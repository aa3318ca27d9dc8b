/*
 * Plays through successive starts of the game on one temporary data folder and checks which
 * reminders are left in the notification service. Each start replaces the host, while the folder
 * and the clock object live as long as the test, so preferences, the pending file and outstanding
 * reminders carry over. Reminder ids are stored in the preferences under the reminder names, and
 * the tests match those ids with the service's schedule. A test must start the game before it
 * touches the host or the service, and must advance the clock itself, because it stands still
 * otherwise.
 */
using Platform;
using Tindral;
using Vorlen.MobileNotifications;
using Vorlen.MobileNotifications.Android;

namespace Game.Tests.services.notifications;

public sealed class ReminderScheduleTests : IDisposable
{
    private static readonly DateTime FirstStart = new(2026, 6, 1, 10, 0, 0, DateTimeKind.Local);
    /// <summary>
    /// The order matters: it is the order in which the set-up schedules the reminders, and the
    /// first test compares ids position by position.
    /// </summary>
    private static readonly string[] Names = [GameManager.NOTIFICATION_LAST_CHANCE, GameManager.NOTIFICATION_LEVEL_WAIT, GameManager.NOTIFICATION_DAILY];
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tindral-reminders-" + Guid.NewGuid().ToString("N"));
    private readonly FixedWallClock _clock = new(FirstStart);
    private HeadlessHost? _host;

    public void Dispose()
    {
        // The host goes first so that nothing is still working in the folder when it is deleted.
        _host?.Dispose();
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    /// <summary>
    /// Looked up from the current host on each use, so after a second start it gives the new run's
    /// service. It fails if no start has been made.
    /// </summary>
    private LocalNotificationService Service => LocalNotificationService.Of(_host!.Engine);

    /// <summary>A run of the game: a new runtime on the same data folder, then the reminder set-up of the start routine.</summary>
    private GameManager StartGame()
    {
        // The old run must end before the next one opens the same folder. Nothing is saved
        // explicitly here, so a test that needs the pending file has to take the focus away first.
        _host?.Dispose();
        _host = new HeadlessHost(_dir, wallClock: _clock);
        // Held inactive so that only the reminder set-up runs, not the rest of the game's start-up.
        var so = new SceneObject("GameManager");
        so.SetActive(false);
        var game = so.AddComponent<GameManager>();
        game.InitMobileNotifications();
        return game;
    }

    [Fact]
    public void A_first_start_sets_up_the_channels_and_stores_three_reminders()
    {
        StartGame();
        Assert.True(_host!.Engine.Log.Contains("Setup Notifications"));
        Assert.Equal(["default_channel", "reminder_channel", "news_channel"], Service.Channels.Select(c => c.Id));
        Assert.Equal([" For Generic Notification", " For reminder Notification", " For news Notification"], Service.Channels.Select(c => c.Description));

        var scheduled = Service.Scheduled;
        Assert.Equal(3, scheduled.Count);
        Assert.Equal(Names.Select(n => Preferences.GetInt(n, -1)), scheduled.Select(e => e.Id)); // in this order
        // Start is 1 June, 10:00, so the last chance falls on 4 June, the level wait on 3 June and
        // the daily one on 2 June, all at 10:00.
        Assert.Equal([FirstStart.AddDays(3), FirstStart.AddDays(2), FirstStart.AddDays(1)], scheduled.Select(e => e.Notification.FireTime));
        Assert.All(scheduled, e =>
        {
            Assert.Equal("reminder_channel", e.ChannelId);
            Assert.Equal("And if you were playing a little?", e.Notification.Title);
            Assert.Equal("Click here to start a new jelly race", e.Notification.Text);
            Assert.Equal("app_icon_small", e.Notification.SmallIcon);
            Assert.Equal("app_icon_large", e.Notification.LargeIcon);
        });
    }

    [Fact]
    public void Two_starts_an_hour_apart_leave_one_reminder_per_name_counted_from_the_second()
    {
        StartGame();
        var firstIds = Names.Select(n => Preferences.GetInt(n, -1)).ToArray();

        _clock.Advance(TimeSpan.FromHours(1));
        StartGame();
        var secondStart = _clock.Now;
        var ids = Names.ToDictionary(n => n, n => Preferences.GetInt(n, -1));
        Assert.Equal(3, Service.Scheduled.Count);
        // The ids of the first run must be gone from the service; with the count of three this
        // proves replacement, not addition.
        Assert.Empty(firstIds.Intersect(Service.Scheduled.Select(e => e.Id)));
        Assert.Equal(3, ids.Values.Distinct().Count());
        // Goes from name to stored id to scheduled entry. Single also fails when an id is missing
        // from the schedule or appears twice.
        DateTime Due(string name) => Service.Scheduled.Single(e => e.Id == ids[name]).Notification.FireTime;
        // The second start is at 11:00, so the daily reminder is due on 2 June at 11:00; one left
        // from the first run would say 10:00.
        Assert.Equal(secondStart.AddDays(1), Due(GameManager.NOTIFICATION_DAILY));
        Assert.Equal(secondStart.AddDays(2), Due(GameManager.NOTIFICATION_LEVEL_WAIT));
        Assert.Equal(secondStart.AddDays(3), Due(GameManager.NOTIFICATION_LAST_CHANCE));
    }

    [Fact]
    public void A_damaged_pending_file_is_logged_and_rewritten_at_the_next_focus_loss()
    {
        StartGame();
        var kept = Names.Select(n => Preferences.GetInt(n, -1)).ToArray();
        _host!.Engine.SetFocus(false); // the first run saves its reminders
        var path = Path.Combine(_dir, "notifications.bin");
        var bytes = File.ReadAllBytes(path);
        // Cutting off the last three bytes leaves a file that exists but ends too early, which
        // exercises the decoding failure and not the case of an absent file.
        File.WriteAllBytes(path, bytes[..^3]);

        // One hour is well short of the nearest reminder, a day away, so the first run's three
        // have not come due when the game starts again.
        _clock.Advance(TimeSpan.FromHours(1));
        StartGame();
        var error = Assert.Single(_host.Engine.Log.Lines, l => l.Level == LogLevel.Error);
        Assert.StartsWith("The pending notifications file '", error.Text);
        Assert.Contains("notifications.bin", error.Text);
        Assert.DoesNotContain("\n", error.Text); // the message alone, no stack
        Assert.False(_host.Engine.Log.Contains("Setup Notifications"));
        // No reminder was re-armed in this run; the previous run's ones are still outstanding.
        Assert.Equal(kept, Names.Select(n => Preferences.GetInt(n, -1)));
        // The service still holds the first run's reminders although the pending file could not be
        // read, so its schedule does not depend on that file.
        Assert.Equal(kept, Service.Scheduled.Select(e => e.Id));

        _host.Step(3); // the game goes on
        _host.Engine.SetFocus(false);
        // The focus loss replaced the damaged bytes with a readable file. It decodes to no entries
        // because this run armed nothing.
        var rewritten = DefaultSerializer.Decode(File.ReadAllBytes(path), new AndroidGameNotificationsPlatform(Service));
        Assert.Empty(rewritten);

        // And the start after that re-arms all three again.
        _clock.Advance(TimeSpan.FromHours(1));
        StartGame();
        Assert.True(_host.Engine.Log.Contains("Setup Notifications"));
        Assert.Equal(3, Service.Scheduled.Count);
        // With the count of three above, this shows that the first run's reminders were replaced,
        // even though the pending file read by this start no longer listed them.
        Assert.All(Service.Scheduled, e => Assert.DoesNotContain(e.Id, kept));
    }

    [Fact]
    public void A_second_set_up_in_one_run_is_logged_and_schedules_nothing_more()
    {
        var game = StartGame();
        var ids = Names.Select(n => Preferences.GetInt(n, -1)).ToArray();
        // The repeated call must leave both sides alone: the stored ids stay the same and the
        // service keeps its three entries.
        game.InitMobileNotifications();
        Assert.True(_host!.Engine.Log.Contains("NotificationsManager already initialized.", LogLevel.Error));
        Assert.Equal(ids, Names.Select(n => Preferences.GetInt(n, -1)));
        Assert.Equal(3, Service.Scheduled.Count);
    }

    [Fact]
    public void Cancelling_a_reminder_by_name()
    {
        var game = StartGame();
        int daily = Preferences.GetInt(GameManager.NOTIFICATION_DAILY, -1);
        game.CancelNotification(GameManager.NOTIFICATION_DAILY);
        // The fallback is 0 here, so a result of -1 means that -1 was really stored under the name
        // and the key was not simply removed.
        Assert.Equal(-1, Preferences.GetInt(GameManager.NOTIFICATION_DAILY, 0));
        Assert.DoesNotContain(Service.Scheduled, e => e.Id == daily);
        Assert.Equal(2, Service.Scheduled.Count);

        // Nothing stored under a name: nothing changes, nothing is saved.
        var prefs = Path.Combine(_dir, PreferenceStore.FileName);
        var before = File.GetLastWriteTimeUtc(prefs);
        // Setting the file's time back an hour makes a later save visible, however quickly it
        // follows and however coarse the file system's timestamps are.
        File.SetLastWriteTimeUtc(prefs, before.AddHours(-1));
        game.CancelNotification(GameManager.NOTIFICATION_FULL_LIFE);
        // The two calls cover both ways of having nothing stored: a name without a key, which must
        // not gain one, and a name whose id is already -1.
        game.CancelNotification(GameManager.NOTIFICATION_DAILY);
        Assert.Equal(before.AddHours(-1), File.GetLastWriteTimeUtc(prefs));
        Assert.False(Preferences.HasKey(GameManager.NOTIFICATION_FULL_LIFE));
        Assert.Equal(2, Service.Scheduled.Count);
    }
}
