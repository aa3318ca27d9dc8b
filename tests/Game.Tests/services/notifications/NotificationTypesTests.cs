/*
 * Checks the notification data types and the Unix time helpers against literal expected values.
 * Channel constructors are compared property by property, so a changed default or a swapped
 * argument shows up here. The time helpers are pure conversions, except for the two "sys"
 * readings, which depend on the wall clock of the current host; that test therefore creates a host
 * with a fixed clock before calling them.
 */
using Platform;
using Vorlen.MobileNotifications;
using Vorlen.Utils;

namespace Game.Tests.services.notifications;

public sealed class NotificationTypesTests
{
    [Fact]
    public void The_full_channel_constructor_defaults_and_narrows_the_pattern()
    {
        var shortForm = new GameNotificationChannel("c", "Channel", "about", NotificationStyle.Default);
        Assert.True(shortForm.ShowsBadge);
        Assert.False(shortForm.ShowLights);
        Assert.True(shortForm.Vibrates);
        Assert.False(shortForm.HighPriority);
        Assert.Equal(PrivacyMode.Public, shortForm.Privacy);
        Assert.Null(shortForm.VibrationPattern);
        Assert.Equal(NotificationStyle.Default, shortForm.Style);

        // The four flags are the reverse of the short form's defaults, and neighbours differ, so
        // an ignored or shifted argument fails the comparison below. The pattern goes in as longs
        // and is read back as ints.
        var full = new GameNotificationChannel("c", "Channel", "about", NotificationStyle.NoSound, false, true, false, true,
                                               PrivacyMode.Secret, [0L, 250L, 500L]);
        Assert.Equal([0, 250, 500], full.VibrationPattern!);
        Assert.Equal((false, true, false, true, PrivacyMode.Secret), (full.ShowsBadge, full.ShowLights, full.Vibrates, full.HighPriority, full.Privacy));

        var three = new GameNotificationChannel("c", "Channel", "about");
        Assert.Equal((NotificationStyle.Popup, PrivacyMode.Public, true, true), (three.Style, three.Privacy, three.ShowsBadge, three.Vibrates));
        Assert.Equal((4, 1, -1), ((int)NotificationStyle.Popup, (int)PrivacyMode.Public, (int)PrivacyMode.Secret));
    }

    [Fact]
    public void A_pending_entry_needs_a_notification()
    {
        Assert.Equal("notification", Assert.Throws<ArgumentNullException>(() => new PendingNotification(null!)).ParamName);
    }

    [Fact]
    public void Unix_times_are_milliseconds_on_the_clock_readings()
    {
        // One day is 86,400,000 ms and the remaining 1,500 ms are 1.5 s, which gives 2 January
        // 1970, 00:00:01.500.
        var at = TimeUtils.FromUnixTime(86_400_000 + 1500);
        Assert.Equal(new DateTime(1970, 1, 2, 0, 0, 1, 500, DateTimeKind.Utc), at);
        Assert.Equal(DateTimeKind.Utc, at.Kind);
        // No zone conversion: a local reading counts as the same reading in UTC.
        Assert.Equal(3_600_000d, TimeUtils.ToUnixTime(new DateTime(1970, 1, 1, 1, 0, 0, DateTimeKind.Local)));

        using var host = new HeadlessHost(wallClock: new FixedWallClock(new DateTime(2026, 6, 1, 13, 30, 15, 250)));
        long midnight = (long)(new DateTime(2026, 6, 1) - new DateTime(1970, 1, 1)).TotalMilliseconds;
        Assert.Equal(midnight, TimeUtils.sysGetDayTime());
        // 13:30:15.250 is 48,615 s and 250 ms after midnight, so the full reading is midnight plus
        // 48,615,250 ms.
        Assert.Equal(midnight + ((13 * 60 + 30) * 60 + 15) * 1000L + 250, TimeUtils.sysGetTime());
    }
}
