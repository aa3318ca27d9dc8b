using System.Numerics;
using Game.Tests.race;
using Platform;
using Platform.UI;
using Tindral;
using Tindral.Content.Level;

namespace Game.Tests.level;

/// <summary>
/// The finish chunk's row of multiplier blocks against the power gauge's launches: the player's
/// blob alone on the track, running at its cap into the finish line, then a tap with the arrow at
/// an angle (or none, and the gauge runs out).
/// </summary>
public sealed class FinishChunkTests
{
    // The arrow's angle at the tap (degrees), or null for no tap; the block the blob must land on.
    [Theory]
    [InlineData(0f, 5f)]
    [InlineData(null, 1f)]
    public void The_gauge_launch_lands_on_its_block(float? arrowAngle, float multiplier)
    {
        using var rig = RunToTheLine();

        var arrow = GameManager.Instance.hud!.pivotArrow!;
        if (arrowAngle is float a)
        {
            void Hold() => arrow.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a * MathF.PI / 180f);
            rig.Step(5, Hold);
            rig.Step(1, () => { Hold(); rig.Engine.Input.ReportPointerDown(); });
            rig.Step(1, () => rig.Engine.Input.ReportPointerUp());
        }
        Assert.True(rig.Host.RunUntil(() => Array.Exists(Platform.SceneObject.FindAllOfType<FinishScoreMulti>(), b => b.TouchIt), 8),
                    $"the blob landed on no block: it is {rig.Player.Transform.Position.Z - rig.Race.finishLine!.Transform.Position.Z:0.0} past the line");
        Assert.Equal(multiplier, GameManager.Instance.endMultiplicator);
    }

    [Fact]
    public void A_launch_that_leaves_the_row_lands_on_the_catch_net_and_ends_the_level_at_x1()
    {
        using var rig = RunToTheLine();
        using (rig.Engine.Use())
        {
            // Over the side wall and out beside the blocks, as a launch from against a wall once flew.
            var line = rig.Race.finishLine!.Transform.Position;
            rig.Player.softBody!.SetPosition(new Vector3(TrackKit.HalfWidth + TrackKit.WallWidth + 6f, 3f, line.Z - 20f), resetVelocity: true);
        }
        Assert.True(rig.Host.RunUntil(() => Array.Exists(Platform.SceneObject.FindAllOfType<FinishScoreMulti>(), b => b.TouchIt), 8),
                    $"the blob fell past the net: it is at {rig.Player.Transform.Position}");
        Assert.Equal(1f, GameManager.Instance.endMultiplicator);
        Assert.True(rig.Host.RunUntil(() => !GameManager.Instance.LevelStarted, 8), "the level did not end");
    }

    [Fact]
    public void The_multiplier_labels_and_the_finish_sign_never_overlap_on_the_approach_nor_under_the_gauge_camera()
    {
        using var rig = RaceRig.Program(1);
        rig.Start();
        using (rig.Engine.Use())
        {
            foreach (var p in rig.Race.players)
                if (p != rig.Player) p.StopMovement();
            rig.Player.softBody!.SetPosition(new Vector3(0f, 1.2f, rig.Race.finishLine!.Transform.Position.Z + 40f));
        }
        MultiplierLabels? layout = null;
        int gaugeFrames = 0, mostShown = 0;
        for (int i = 0; i < 60 * 12 && gaugeFrames < 40; i++)
        {
            rig.Step();
            if (rig.Race.Ending) gaugeFrames++;
            using (rig.Engine.Use())
            {
                layout ??= Array.Find(SceneObject.FindAllOfType<MultiplierLabels>(), l => l.SceneObject.ActiveInHierarchy);
                if (layout is null || i % 5 != 0) continue;
                var cam = Camera.Main!;
                layout.Layout(cam);
                // The multipliers shown, and the finish arch's sign in front of them.
                var shown = layout.labels.Append(layout.sign!).Where(l => l.Enabled && RacerLabels.ScreenBox(cam, l) is not null)
                                  .Select(l => (l.Text, Box: RacerLabels.ScreenBox(cam, l)!.Value)).ToList();
                for (int a = 0; a < shown.Count; a++)
                    for (int b = a + 1; b < shown.Count; b++)
                        Assert.False(shown[a].Box.Overlaps(shown[b].Box), $"{shown[a].Text} and {shown[b].Text} overlap {(rig.Race.Ending ? "under the gauge" : "on the approach")}");
                if (rig.Race.Ending) mostShown = Math.Max(mostShown, layout.labels.Count(l => l.Enabled));
            }
        }
        Assert.True(gaugeFrames > 0, "the player did not reach the finish line");
        Assert.True(mostShown >= 3, $"the gauge camera sees only {mostShown} of the multipliers");
    }

    // A level-1 race where the computer racers wait at the start and the player runs the last
    // straight alone, up to the finish line (the power gauge running).
    private static RaceRig RunToTheLine()
    {
        var rig = RaceRig.Program(1);
        rig.Start();
        using (rig.Engine.Use())
        {
            foreach (var p in rig.Race.players)
                if (p != rig.Player) p.StopMovement();
            var line = rig.Race.finishLine!.Transform.Position;
            rig.Player.softBody!.SetPosition(new Vector3(0f, 1.2f, line.Z + 14f));
        }
        for (int i = 0; i < 60 * 10 && !rig.Race.Ending; i++) rig.Step();
        Assert.True(rig.Race.Ending, "the player did not reach the finish line");
        return rig;
    }

}
