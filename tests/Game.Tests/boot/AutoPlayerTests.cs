using Tindral;
using Tindral.Autoplay;
using Vorlen;

namespace Game.Tests.boot;

public sealed class AutoPlayerTests
{
    [Fact]
    public void A_race_that_does_not_end_is_given_up_through_pause_and_counts_as_lost_then_play_goes_on()
    {
        using var r = new BootRig(new BootOptions { Autoplay = true, Races = 2, KeyboardControls = false });
        var player = r.Session.Player!;
        player.GiveUpSeconds = 4;
        r.Until(() => player.Reports.Count == 1, 30, "the first race was not given up");
        var lost = player.Reports[0];
        Assert.Equal((1, RaceReport.Lost, null, 0), (lost.Level, lost.Result, lost.Place, lost.Coins));
        Assert.InRange(lost.SimSeconds, 4, 6);
        Assert.Contains(r.Engine.Log.Lines, l => l.Text == "Autoplay: giving up race 1 after 4 s");

        // Back on the main menu at the same level, the next race starts and is timed from its own start.
        r.Until(() => player.Reports.Count == 2, 30, "the second race was not played");
        // The level is still 1, so giving up did not advance it.
        Assert.Equal(1, r.Game.saveDatas.level);
        // A timer carried over from the first race would read at least 8 here.
        Assert.InRange(player.Reports[1].SimSeconds, 4, 6);
        // Races = 2, so the second report is also the last.
        Assert.True(r.Engine.App.QuitRequested);
    }

    // Level 1 lays two slaloms whose posts stand staggered across the track: the expert weaves
    // between them rather than making for the free lane by a wall across a post just ahead, which
    // threw it back 1.5 s at every slalom and left it behind the whole field.
    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void The_expert_weaves_through_a_level_1_race_without_standing_still_and_wins_it(int seed)
    {
        using var r = new BootRig(new BootOptions { Autoplay = true, Races = 1, Level = 1, Bot = BotKind.Expert, Seed = seed, KeyboardControls = false }, seed: seed);
        var player = r.Session.Player!;
        r.Until(() => player.Reports.Count == 1, 120, "the race did not end");
        var race = player.Reports[0];
        Assert.Contains("Slalom", race.Chunks);
        Assert.Equal((RaceReport.Finished, 1), (race.Result, race.Place));
        Assert.True(race.LongestStall < 0.5, $"the expert stood still {race.LongestStall:0.00} s");
    }
}
