/*
 * Drives a spring-built blob down a walled floor for 30 simulated seconds while scripted drags and
 * fevers push it. Each step sends input, advances the bed once, then folds the spring ratios and
 * the centre's position into running extremes. A non-finite ratio fails at once; the extremes are
 * judged after the loop.
 */
using System.Numerics;
using Platform;
using Tindral;

namespace Game.Tests.race;

/// <summary>The player's blob under the race's strongest steering and fever forces on a walled track.</summary>
public sealed class SteeringStressTests : IDisposable
{
    private readonly RaceRig _bed = RaceRig.Bed();

    public void Dispose() => _bed.Dispose();

    [Fact]
    public void Hard_alternating_drags_and_fevers_keep_the_blob_whole_on_the_track()
    {
        for (int i = 0; i < 60; i++)
        {
            // Tiles are 40 long with centres 40 apart, so they abut: i = 0 spans z = 10 to -30,
            // and i = 59 ends at -2390.
            float z = 10 - (i + 0.5f) * 40f;
            _bed.Box("floor " + i, new Vector3(0, -0.5f, z), new Vector3(14, 1, 40), layer: RaceRig.GroundLayer);
            // Walls are 1 thick and centred at 6.5, so their inner faces stand at |x| = 6, the
            // limit checked for the centre below.
            _bed.Box("wall L " + i, new Vector3(-6.5f, 1.5f, z), new Vector3(1, 3, 40));
            _bed.Box("wall R " + i, new Vector3(6.5f, 1.5f, z), new Vector3(1, 3, 40));
        }
        var player = _bed.PlayerBlob(new Vector3(0, 1.3f, 0), p => p.movePhysicForce = 200f);
        var sb = player.softBody!;
        var input = _bed.Engine.Input;
        var ratios = new float[sb.SpringCount];
        float minRatio = 9, maxRatio = 0, minY = 9, maxAbsX = 0;
        int steps = (int)(30 / _bed.Dt);
        for (int s = 0; s < steps; s++)
        {
            // a drag every 0.6 s, from the middle to one edge of the screen and back the other way
            int phase = s % 30;
            if (phase == 0)
            {
                input.ReportPointerPosition(new Vector2(320, 480));
                input.ReportPointerDown();
            }
            else if (phase == 2) input.ReportPointerPosition(new Vector2((s / 30) % 2 == 0 ? 640 : 0, 480));
            else if (phase == 20) input.ReportPointerUp();
            // Falls on steps 100, 500, 900 and so on, which meet different drag phases: 10, 20,
            // then 0.
            if (s % 400 == 100) player.Fever();
            _bed.Steps(1);

            sb.GetSpringRatios(ratios);
            foreach (var r in ratios)
            {
                Assert.True(float.IsFinite(r));
                minRatio = MathF.Min(minRatio, r);
                maxRatio = MathF.Max(maxRatio, r);
            }
            minY = MathF.Min(minY, sb.Position.Y);
            maxAbsX = MathF.Max(maxAbsX, MathF.Abs(sb.Position.X));
        }
        Assert.InRange(minRatio, 0.6f, 1f);
        Assert.InRange(maxRatio, 1f, 1.6f);
        Assert.True(minY > 0.3f, $"the centre went down to {minY}");
        Assert.True(maxAbsX < 6f, $"the centre went out to |x| = {maxAbsX}");
        // Without this lower bound the run would also pass if the drags had no effect.
        Assert.True(maxAbsX > 2f, "the drags should have moved it sideways");
        Assert.True(sb.Position.Z < -300f, $"only reached z = {sb.Position.Z}");
    }
}
