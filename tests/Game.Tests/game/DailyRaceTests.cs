/*
 * Checks the daily race's pure calculations: the level and key of a day, the coins for a place and
 * the wait until the next race.
 */
using Tindral;

namespace Game.Tests.game;

public sealed class DailyRaceTests
{
    [Fact]
    public void A_day_gives_one_level_at_any_hour_and_the_days_spread_over_the_range_without_milestones()
    {
        var day = new DateTime(2027, 1, 4, 0, 0, 1, DateTimeKind.Utc);
        // The start is one second past midnight UTC, so 23.9 hours later is 23:54:01 on the same
        // date.
        Assert.Equal(DailyRace.LevelFor(day), DailyRace.LevelFor(day.AddHours(23.9)));
        Assert.Equal(20270104, DailyRace.DayKey(day));
        var levels = Enumerable.Range(0, 60).Select(d => DailyRace.LevelFor(day.AddDays(d))).ToArray();
        // The accepted range reaches one level past MaxLevel.
        Assert.All(levels, l => Assert.InRange(l, DailyRace.MinLevel, DailyRace.MaxLevel + 1));
        Assert.DoesNotContain(levels, Milestones.IsMilestone);
        Assert.True(levels.Distinct().Count() >= 20, "the days hardly change the track");
        // Pinned: every copy of the game must give the same track on the same day.
        Assert.Equal(22, DailyRace.LevelFor(day));
    }

    [Theory]
    [InlineData(0, 150)]
    [InlineData(2, 75)]
    [InlineData(5, 30)]
    [InlineData(20, 20)]
    public void Coins_follow_the_place(int place, int coins) => Assert.Equal(coins, DailyRace.Coins(place));

    /// <summary>
    /// The wait runs to midnight UTC: from 18:48 that is 5 h 12 min, and at midnight itself a full
    /// 24 hours rather than zero.
    /// </summary>
    [Theory]
    [InlineData(23, 59, "1 min")]
    [InlineData(18, 48, "5 h 12 min")]
    [InlineData(0, 0, "24 h 0 min")]
    public void The_wait_until_the_next_race_reads_in_hours_and_minutes(int hour, int minute, string text) =>
        Assert.Equal(text, DailyRace.Wait(DailyRace.UntilNext(new DateTime(2027, 1, 4, hour, minute, 0, DateTimeKind.Utc))));
}
