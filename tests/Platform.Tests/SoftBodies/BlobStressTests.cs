/*
 * Puts a soft body under race-like loads and measures whether it keeps its shape and stays between
 * the walls. Each test builds a track in its own physics bed, lets the blob settle for a second,
 * then steps the bed one step at a time and samples spring ratios after each step. In the long run
 * the loop sets the drive's fields before a step, and the drive turns them into forces in its
 * FixedUpdate during that step. The track builder is shared with the determinism tests.
 */
using System.Numerics;
using Platform.Physics;
using Platform.SoftBodies;
using Platform.Tests.Physics;
using Xunit.Abstractions;

namespace Platform.Tests.SoftBodies;

/// <summary>Drives a racer-sized blob down a long walled track at the race's forces.</summary>
public sealed class BlobStressTests(ITestOutputHelper output) : IDisposable
{
    private readonly PhysicsBed _bed = new();

    public void Dispose() => _bed.Dispose();

    /// <summary>A floor of 1-unit-thick tiles along −z with 1-unit-thick walls at x = ±6.5.</summary>
    internal static void Track(PhysicsBed bed, int tiles, float tileLength = 20f)
    {
        for (int i = 0; i < tiles; i++)
        {
            // Tile 0 is centred at z = 0 with the default length and spans 10 to -10, so a blob
            // created at the origin starts over solid floor; tile 1 is centred at -20 and joins it
            // without a gap.
            float z = 10 - (i + 0.5f) * tileLength;
            bed.Box("floor " + i, new Vector3(0, -0.5f, z), new Vector3(14, 1, tileLength));
            bed.Box("wall L " + i, new Vector3(-6.5f, 1.5f, z), new Vector3(1, 3, tileLength));
            bed.Box("wall R " + i, new Vector3(6.5f, 1.5f, z), new Vector3(1, 3, tileLength));
        }
    }

    /// <summary>The race's drive: forward force 10 (410 in a fever) towards −z, braking above the cap.</summary>
    internal sealed class Drive : Behaviour
    {
        public SoftBody Blob = null!;
        public float Cap = 40f;
        public bool Fever;
        public float Steer;       // impulse to give the centre at the next step
        public override void FixedUpdate()
        {
            var body = Blob.CentralBody!;
            float vz = body.Velocity.Z;
            float force = 10f + (Fever ? 400f : 0f);
            // Squaring compares speeds without a sign, so vz < 0 is tested as well. At vz = -50
            // with a cap of 40, 2500 > 1600 and the force turns to +z; a blob rolling backwards is
            // still pushed towards -z.
            float f = vz < 0 && vz * vz > Cap * Cap ? force : -force;
            Blob.AddForce(new Vector3(0, 0, f));
            // Cleared once applied, so a value set by the test acts for a single step.
            if (Steer != 0) { body.AddForce(new Vector3(Steer, 0, 0), ForceMode.Impulse); Steer = 0; }
        }
    }

    [Fact]
    public void Blob_driven_at_race_forces_for_a_minute_stays_whole_and_on_the_track()
    {
        // 200 tiles of 20 reach z = -3990, while 60 s at the higher cap of 60 covers about 3600,
        // so the track outlasts the run.
        Track(_bed, 200);
        var blob = SoftBody.Create("blob", new Vector3(0, 2, 0));
        var drive = blob.SceneObject.AddComponent<Drive>();
        drive.Blob = blob;
        _bed.Seconds(1);

        var ratios = new float[blob.SpringCount];
        float minRatio = 9, maxRatio = 0, minY = 9, maxAbsX = 0, maxSpeed = 0;
        int steps = (int)(60 / _bed.Dt);
        for (int s = 0; s < steps; s++)
        {
            float t = s * _bed.Dt;
            // A lateral impulse of 100 every second, alternating; a fever (kick of 1600 over the
            // points, forward force 410, cap 60) of 4 s every 10 s.
            if (s % 50 == 25) drive.Steer = (s / 50) % 2 == 0 ? 100f : -100f;
            // The kick is added once, but the fever force lasts until step 300 of each 500-step
            // round. The first fever runs from step 100 up to step 300.
            if (s % 500 == 100) { drive.Fever = true; drive.Cap = 60; blob.AddForce(new Vector3(0, 0, -1600), ForceMode.Force, centralOnly: false); }
            if (s % 500 == 300) { drive.Fever = false; drive.Cap = 40; }
            _bed.Steps(1);

            blob.GetSpringRatios(ratios);
            foreach (var r in ratios)
            {
                // Checked before the minimum and maximum are updated, so a bad value fails at once
                // and names the time it appeared.
                Assert.True(float.IsFinite(r), $"NaN at {t:F2} s");
                minRatio = MathF.Min(minRatio, r); maxRatio = MathF.Max(maxRatio, r);
            }
            for (int i = -1; i < blob.ReferencePoints.Count; i++)
            {
                // Index -1 stands for the centre, which is not among the reference points.
                var p = (i < 0 ? blob.CentralBody! : blob.ReferencePoints[i].Rigidbody!).Position;
                Assert.True(JitterFinite(p), $"NaN position at {t:F2} s");
                minY = MathF.Min(minY, p.Y);
                maxAbsX = MathF.Max(maxAbsX, MathF.Abs(p.X));
            }
            maxSpeed = MathF.Max(maxSpeed, -blob.CentralBody!.Velocity.Z);
        }
        output.WriteLine($"spring ratio {minRatio:F3}..{maxRatio:F3}; lowest y {minY:F3}; widest x {maxAbsX:F3}; top speed {maxSpeed:F1}; z {blob.Position.Z:F0}");
        // Every spring within ±20 % of its rest length at every step, kicks included.
        Assert.InRange(minRatio, 0.8f, 1.2f);
        Assert.InRange(maxRatio, 0.8f, 1.2f);
        Assert.True(minY > -0.3f, $"a point went through the floor: y {minY}");
        // The walls' inner faces are at x = ±6 (6.5 less half a unit), so a point's centre may
        // sink up to 0.3 into one.
        Assert.True(maxAbsX < 6.3f, $"a point went into a wall: x {maxAbsX}");
        Assert.True(maxSpeed > 35f, $"the blob never got up to speed: {maxSpeed}");
        Assert.Equal(blob.Position, blob.Transform.Position);
    }

    [Fact]
    public void A_shove_of_200_on_one_point_moves_the_blob_without_tearing_it()
    {
        Track(_bed, 5);
        var blob = SoftBody.Create("blob", new Vector3(0, 1, 0));
        _bed.Seconds(1);
        blob.ReferencePoints[3].Rigidbody!.AddForce(new Vector3(200, 0, 0), ForceMode.Impulse);
        var ratios = new float[blob.SpringCount];
        float worst = 0;
        for (int i = 0; i < 10; i++)
        {
            _bed.Steps(1);
            blob.GetSpringRatios(ratios);
            foreach (var r in ratios) worst = MathF.Max(worst, MathF.Abs(r - 1));
        }
        // Just after the shove a spring may be off by up to 60 %. The array still holds the tenth
        // step's ratios, and those must be back within 15 %.
        Assert.InRange(worst, 0f, 0.6f);
        Assert.All(ratios, r => Assert.InRange(r, 0.85f, 1.15f));
        // The whole blob took the momentum: 200 N·s over its mass.
        Assert.InRange(blob.CentralBody!.Velocity.X, 0.5f * 200 / blob.TotalMass, 1.2f * 200 / blob.TotalMass);
    }

    private static bool JitterFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
