/*
 * Runs one scripted scene twice, each time in a new physics bed, and demands exactly equal
 * positions with no tolerance. Samples are recorded in a fixed order after each step, so equal
 * indices mean the same body at the same moment.
 */
using System.Numerics;
using Platform.Physics;
using Platform.SoftBodies;
using Platform.Tests.Physics;

namespace Platform.Tests.SoftBodies;

public sealed class DeterminismTests
{
    // Two blobs racing into each other over a track with a trigger and a kinematic obstacle.
    private static List<Vector3> Run()
    {
        using var bed = new PhysicsBed();
        BlobStressTests.Track(bed, 4);
        bed.Box("zone", new Vector3(0, 1, -20), new Vector3(12, 2, 2), trigger: true);
        var spinner = bed.Box("spinner", new Vector3(0, 1, -35), new Vector3(6, 1, 1));
        var kin = spinner.AddComponent<Rigidbody>();
        kin.IsKinematic = true;
        float angle = 0;
        // The angle is local to the run, so both runs start at 0 and turn by 0.05 radians a step.
        spinner.AddComponent<FixedAction>().Act = () => { angle += 0.05f; kin.MoveRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle)); };
        var blobs = new[] { SoftBody.Create("a", new Vector3(-2, 1.5f, 0)), SoftBody.Create("b", new Vector3(2, 1.5f, -2)) };
        var positions = new List<Vector3>();
        for (int s = 0; s < 400; s++)
        {
            foreach (var b in blobs)
            {
                b.AddForce(new Vector3(0, 0, -30));
                // Blob a starts at x = -2 and is pushed right, b starts at 2 and is pushed left,
                // so they are driven together.
                if (s % 40 == 0) b.CentralBody!.AddForce(new Vector3(b.Name == "a" ? 60 : -60, 0, 0), ForceMode.Impulse);
            }
            bed.Steps(1);
            foreach (var b in blobs)
            {
                positions.Add(b.Position);
                foreach (var p in b.ReferencePoints) positions.Add(p.Rigidbody!.Position);
            }
        }
        return positions;
    }

    [Fact]
    public void Same_scripted_scene_stepped_twice_gives_identical_positions()
    {
        var first = Run();
        var second = Run();
        Assert.Equal(first.Count, second.Count);
        for (int i = 0; i < first.Count; i++)
            Assert.True(first[i] == second[i], $"runs differ at sample {i}: {first[i]} vs {second[i]}");
        // Guards against two runs that agree because nothing moved.
        Assert.True(first[^1].Z < -10f, "the blobs moved");
    }
}
