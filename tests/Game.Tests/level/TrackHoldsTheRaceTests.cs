/*
 * Checks that the walls keep blobs on the track and that leaving it or hugging a wall brings no
 * gain. Two tests run a live race and disturb one blob, by constant force or by placing it
 * outside, then read its position or whether the race counts it as dead. The third runs no race:
 * it uses the rig for its chunk templates and examines the planned tracks.
 */
using System.Numerics;
using Game.Tests.race;
using Platform;
using Platform.Physics;
using Tindral;
using Tindral.Content.Level;

namespace Game.Tests.level;

/// <summary>The track holds the race: no blob climbs the walls, and one that leaves the track is out.</summary>
public sealed class TrackHoldsTheRaceTests
{
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(0, -1f)]
    [InlineData(3, 1f)]
    [InlineData(1, -1f)]
    public void A_blob_driven_into_a_wall_for_ten_seconds_stays_on_the_track_or_dies(int racer, float side)
    {
        using var rig = RaceRig.Program(level: 1);
        rig.Start();
        BasePlayerEntity r;
        using (rig.Engine.Use()) r = rig.Race.players[racer];
        // Both are maxima over the run, checked after the last frame.
        float highest = 0f, widest = 0f;
        for (int frame = 0; frame < 600; frame++)
        {
            rig.Step(1, () =>
            {
                // Twice the player's strongest steering, all the time, and once a second a kick up
                // and sideways as hard as a fever's start, spread over the points.
                var blob = r.softBody!;
                blob.AddForce(new Vector3(side * 2f * 420f, 0f, 0f), ForceMode.Force, centralOnly: true);
                // The impulse goes to the reference points and the central body, hence the
                // division by the count plus one: the total stays 1600 each way however many
                // points a blob has.
                if (frame % 60 == 0) blob.AddForce(new Vector3(side * 1600f, 1600f, 0f) / (blob.ReferencePoints.Count + 1), ForceMode.Impulse, centralOnly: false);
            });
            using (rig.Engine.Use())
            {
                // Death is an allowed outcome and ends the test before the limits below are
                // checked. Being disabled is not enough; the race must also count the racer as
                // dead.
                if (!r.Enabled && rig.Race.PlayerDead(rig.Race.GetAllRacePlayers()[racer])) return;
                var p = r.softBody!.Position;
                widest = MathF.Max(widest, MathF.Abs(p.X));
                // Height counts only within 0.3 of the wall's inner face or beyond it, so a hop in
                // mid-track is not taken for climbing.
                if (MathF.Abs(p.X) > TrackKit.HalfWidth - 0.3f) highest = MathF.Max(highest, p.Y);
            }
        }
        Assert.True(widest < TrackKit.HalfWidth, $"the blob's centre reached x = {widest:0.00}, past the wall's inner face");
        Assert.True(highest < TrackKit.WallHeight + TrackKit.RailHeight, $"the blob rose to {highest:0.00} beside the wall");
    }

    [Theory]
    [InlineData(TrackKit.HalfWidth + TrackKit.WallWidth + 2f, 2f)]   // beyond the wall
    [InlineData(TrackKit.HalfWidth + 2.2f, TrackKit.WallHeight + 1f)] // thrown over the rail onto the wall's top
    [InlineData(-TrackKit.HalfWidth - 2.2f, TrackKit.WallHeight + 1f)]
    public void A_blob_that_leaves_the_track_over_a_wall_is_out_as_in_a_fall(float x, float y)
    {
        using var rig = RaceRig.Program(level: 1);
        rig.Start();
        rig.Step(30);
        using (rig.Engine.Use())
        {
            var cpu = rig.Race.players[2];
            var at = cpu.softBody!.Position;
            // Keeps the blob's Z, so it leaves sideways without gaining or losing distance along
            // the track.
            cpu.softBody.SetPosition(new Vector3(x, y, at.Z));
        }
        // Gives the race half a second to notice the blob and count it out.
        rig.Step(30);
        using (rig.Engine.Use()) Assert.True(rig.Race.PlayerDead(rig.Race.GetAllRacePlayers()[2]), "a computer blob beyond the wall is still racing");
    }

    [Fact]
    public void From_level_three_every_track_has_a_drop_so_hugging_a_wall_never_wins()
    {
        using var rig = RaceRig.Program(level: 1);
        using var use = rig.Engine.Use();
        var templates = rig.Race.templateTerrainChunk;
        var design = new LevelDesign();
        for (int level = 3; level <= 120; level++)
        {
            // A plan lists chunks as indices into the templates, so they are turned into idea
            // names before the checks.
            var names = design.Plan(level, templates).Chunks.Select(i => SceneManager.IdeaName(templates[i])).ToArray();
            Assert.Contains(names, n => LevelCurve.IdeaNamed(n)!.Falls);
            // Neighbouring chunks must also differ in idea, so no track repeats one back to back.
            for (int i = 1; i < names.Length; i++) Assert.NotEqual(names[i - 1], names[i]);
        }
    }
}
