using System.Numerics;
using Tindral;
using Tindral.Content.Level;

namespace Game.Tests.level;

/// <summary>The finish chunk's row of multiplier blocks against the power gauge's launches, in a whole level-1 race.</summary>
public sealed class FinishChunkTests
{
    // The arrow's angle at the tap (degrees), or null for no tap (the gauge runs out); the block it must land on.
    [Theory]
    [InlineData(0f, 5f)]
    [InlineData(null, 1f)]
    public void The_gauge_launch_lands_on_its_block(float? arrowAngle, float multiplier)
    {
        using var rig = new RaceRig(1);
        var bot = new RaceBot(rig.Race);
        using (rig.Engine.Use()) bot.FindHazards();
        rig.Start();
        for (int i = 0; i < 60 * 60 && !rig.Race.Ending; i++) rig.Step(1, () => bot.BeforeFrame(rig.Engine));
        Assert.True(rig.Race.Ending, "the player did not reach the finish line");

        var arrow = GameManager.Instance.hud!.pivotArrow!;
        if (arrowAngle is float a)
        {
            void Hold() => arrow.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a * MathF.PI / 180f);
            rig.Step(5, Hold);
            rig.Step(1, () => { Hold(); rig.Engine.Input.ReportPointerDown(); });
            rig.Step(1, () => rig.Engine.Input.ReportPointerUp());
        }
        Assert.True(rig.Host.RunUntil(() => Array.Exists(Platform.SceneObject.FindAllOfType<FinishScoreMulti>(), b => b.TouchIt), 8),
                    $"the blob landed on no block: it is at {rig.Player.Transform.Position.Z - rig.Race.finishLine!.Transform.Position.Z:0.0} past the line, y {rig.Player.Transform.Position.Y:0.0}, gauge {rig.Race.Ending}");
        Assert.Equal(multiplier, GameManager.Instance.endMultiplicator);
    }
}
