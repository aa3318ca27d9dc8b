/*
 * Drives the player's blob without steering into one obstacle placed just ahead and measures how
 * long it stands still. The obstacle is built and the blob set sideways before the race starts;
 * then the rig is stepped frame by frame until the blob is past or time runs out. Getting past and
 * never standing for three seconds are separate demands, and a blob that dies on the way fails at
 * once.
 */
using System.Numerics;
using Game.Tests.race;
using Platform;
using Tindral;
using Tindral.Content.Level;

namespace Game.Tests.level;

/// <summary>No racer waits against an obstacle: a blob driven straight into one comes free and goes on.</summary>
public sealed class NoStallTests
{
    [Theory]
    [InlineData("post")]
    [InlineData("spinner pivot")]
    [InlineData("divider")]
    [InlineData("post beside the wall")]
    public void A_blob_driven_into_an_obstacle_comes_free_within_three_seconds(string kind)
    {
        using var rig = RaceRig.Program(level: 1);
        // For the wall case the blob starts at -4.9, outside the post at -3.5, so it runs into the
        // gap between post and wall.
        float x = kind == "post beside the wall" ? -4.9f : 0f;
        const float obstacleZ = -2f;
        using (rig.Engine.Use())
        {
            var root = new SceneObject("Obstacle Test");
            var kit = new TrackKit(root.Transform);
            switch (kind)
            {
                case "post": kit.Post(new Vector3(0, 0, obstacleZ)); break;
                case "post beside the wall": kit.Post(new Vector3(-3.5f, 0, obstacleZ)); break;
                case "spinner pivot": kit.Spinner(new Vector3(0, 0, obstacleZ), 5.2f, 40f); break;
                // The fork chunk placed so that its divider's nose stands at obstacleZ.
                case "divider": ChunkTemplates.Fork.Build(active: true).Transform.Position = new Vector3(0, 0, obstacleZ + 12f); break;
            }
            var blob = rig.Race.player!.softBody!;
            // Only X changes; height and starting Z stay as the scene set them.
            blob.SetPosition(blob.Position with { X = x });
        }
        rig.Start();
        // The player's blob runs with no steering at all, straight at the obstacle.
        double still = 0, longest = 0;
        bool passed = false;
        // The limit is 720 frames, or 12 s of race time.
        for (int frame = 0; frame < 60 * 12 && !passed; frame++)
        {
            rig.Step();
            using (rig.Engine.Use())
            {
                var p = rig.Race.player!;
                Assert.True(p.Enabled, $"the blob died at the {kind}");
                // Forward is -z, so the speed is negated, and rolling backwards counts as
                // standing. Any frame at StillSpeed or faster restarts the count, so longest holds
                // the longest unbroken stand.
                still = -p.body!.Velocity.Z < BasePlayerEntity.StillSpeed ? still + 1 / 60.0 : 0;
                longest = Math.Max(longest, still);
                // Past means 3 units beyond the obstacle, at Z below -5, so a blob still touching
                // it does not count.
                passed = p.softBody!.Position.Z < obstacleZ - 3f;
            }
        }
        Assert.True(passed, $"the blob never got past the {kind}");
        Assert.True(longest < 3, $"the blob stood {longest:0.0} s at the {kind}");
    }
}
