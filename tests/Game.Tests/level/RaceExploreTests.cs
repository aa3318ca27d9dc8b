/*
 * Plays one race per listed level and prints what happens, so hazards and finishing places can be
 * read from the test output. A bot steers the player through the rig while the loop notes where
 * each racer is first seen disabled. It checks nothing itself, so it fails only when the rig or a
 * called method throws.
 */
using Tindral.Content.Level;
using Xunit.Abstractions;

namespace Game.Tests.level;

public sealed class RaceExploreTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(25)]
    public void Explore(int level)
    {
        using var rig = new RaceRig(level);
        var bot = new RaceBot(rig.Race);
        using (rig.Engine.Use()) bot.FindHazards();
        rig.Start();
        var done = new Dictionary<string, string>();
        // At 60 frames a second this allows 90 s, and it ends sooner once six racers have stopped.
        for (int f = 0; f < 60 * 90 && done.Count < 6; f++)
        {
            rig.Step(1, () => bot.BeforeFrame(rig.Engine));
            foreach (var p in rig.Race.players)
                if (!p.Enabled && !done.ContainsKey(p.Name))
                    done[p.Name] = $"{rig.RaceTime:0.0}s at {p.Transform.Position.X:0.0},{p.Transform.Position.Y:0.0},{p.Transform.Position.Z:0.0}";
            if (f % 120 == 0)
                output.WriteLine($"t={rig.RaceTime:0.0} player {rig.Player.Transform.Position} target {bot.Target} ts {rig.Engine.Time.TimeScale}");
        }
        foreach (var r in rig.Race.GetAllRacePlayers()) output.WriteLine($"{r.player!.Name}: place {r.finishPosition} {done.GetValueOrDefault(r.player.Name)}");
        output.WriteLine("finish z " + rig.Race.finishLine?.Transform.Position.Z);
        foreach (var c in Platform.SceneObject.FindAllOfType<Tindral.TerrainChunk>())
            if (c.SceneObject.ActiveInHierarchy) output.WriteLine($"chunk {c.Name} at {c.Transform.Position.Z}");
    }
}
