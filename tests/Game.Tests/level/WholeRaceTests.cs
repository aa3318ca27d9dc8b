using Game.Tests.race;
using Tindral;
using Tindral.Autoplay;
using Tindral.Content.Level;
using Vorlen;

namespace Game.Tests.level;

/// <summary>Whole races in the headless runtime: computer racers and the scripted player, from the start to every racer finished or dead.</summary>
[Trait("Category", "soak")]
public sealed class WholeRaceTests
{
    /// <summary>What a race ended with: each racer's name, place and the game time it stopped at.</summary>
    private sealed record Outcome(string Name, int Place, float StoppedAt, bool Dead);

    private static List<Outcome> Run(int level, int seed = 12345)
    {
        using var rig = RaceRig.Program(level, seed);
        var bot = new RaceBot(rig.Race);
        using (rig.Engine.Use()) bot.FindHazards();
        rig.Start();
        var stoppedAt = new Dictionary<BasePlayerEntity, float>();
        var race = rig.Race;
        bool Over() => race.GetAllRacePlayers().All(r => r.finishPosition >= 0);
        for (int f = 0; f < 60 * 120 && !Over(); f++)
        {
            rig.Step(1, () =>
            {
                // The results page freezes time once the player's level has ended; the racers
                // still running finish their race behind it.
                if (!rig.Player.Enabled && rig.Engine.Time.TimeScale == 0f) rig.Engine.Time.TimeScale = 1f;
                bot.BeforeFrame(rig.Engine);
            });
            foreach (var r in race.GetAllRacePlayers())
                if (r.finishPosition >= 0 && !stoppedAt.ContainsKey(r.player!)) stoppedAt[r.player!] = rig.RaceTime;
        }
        Assert.True(Over(), "some racers neither finished nor died: " +
                            string.Join(", ", race.GetAllRacePlayers().Where(r => r.finishPosition < 0).Select(r => r.player!.Name + " at " + r.player.Transform.Position + (r.player.Enabled ? " racing" : " stopped"))) + $" (v {race.player!.body!.Velocity}, cap {race.player.SpeedCap}, dir {race.player.Direction}, drag {race.player.IsDragging}, target {bot.Target}, level {level}, in {string.Join(",", Platform.SceneObject.FindAllOfType<TerrainChunk>().Where(c => c.Transform.Position.Z > race.player!.Transform.Position.Z && c.Transform.Position.Z - 64 < race.player.Transform.Position.Z).Select(c => c.Name + "@" + c.Transform.Position.Z))}, time scale {rig.Engine.Time.TimeScale}, page {MenuManager.Instance.CurrentMenu?.nameID}, popup {MenuManager.Instance.CurrentPopup?.nameID})");
        return race.GetAllRacePlayers().Select(r => new Outcome(r.player!.Name, r.finishPosition, stoppedAt[r.player], race.PlayerDead(r))).ToList();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    public void Every_racer_ends_with_one_place_and_a_rerun_repeats_it(int level)
    {
        var first = Run(level);
        Assert.Equal(RacerTemplates.Count, first.Count);
        Assert.Equal(Enumerable.Range(0, RacerTemplates.Count), first.Select(o => o.Place).Order());

        var second = Run(level);
        Assert.Equal(first, second);
    }

    [Fact]
    public void A_level_1_race_lasts_30_to_45_seconds_and_the_computer_racers_finish_most_races_but_not_all()
    {
        // Levels 1 and 2 teach, with nothing to fall into: the computer racers' falls are counted from level 3.
        var races = new[] { 1, 3, 4, 5, 6 }.Select(level => Run(level)).ToList();
        // The scripted player steers with drags in the player's default mode and gets round the
        // hazards; a bump from a computer racer may still throw it off the track now and then.
        Assert.True(races.Count(r => !r[0].Dead) >= 4, "the scripted player died in more than one of five races");
        float winner = races[0].Where(o => o.Place == 0).Single().StoppedAt;
        Assert.InRange(winner, 30f, 45f);

        // Records are in racer order: the player first, then the five computer racers.
        var computers = races.Skip(1).SelectMany(r => r.Skip(1)).ToList();
        int finished = computers.Count(o => !o.Dead);
        Assert.True(finished >= computers.Count * 0.6 && finished < computers.Count,
                    $"{finished} of {computers.Count} computer racers finished");
    }
}
