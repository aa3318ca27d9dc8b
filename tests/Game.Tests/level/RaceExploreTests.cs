using Xunit.Abstractions;

namespace Game.Tests.level;

public sealed class RaceExploreTests(ITestOutputHelper output)
{
    [Fact]
    public void Explore()
    {
        using var rig = new RaceRig(1);
        rig.Start();
        for (int s = 0; s < 60; s++)
        {
            rig.Step(60);
            var line = $"t={rig.RaceTime:0.0}";
            foreach (var p in rig.Race.players)
                line += $" | {p.Name}:{p.Transform.Position.X:0.0},{p.Transform.Position.Y:0.0},{p.Transform.Position.Z:0.0} v{p.body?.Velocity.Z:0.0} {(p.Enabled ? "" : "X")}";
            output.WriteLine(line);
        }
        output.WriteLine("finish z " + rig.Race.finishLine?.Transform.Position.Z);
    }
}
