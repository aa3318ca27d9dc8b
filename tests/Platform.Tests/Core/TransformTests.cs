/*
 * Checks how a transform turns Euler angles, parents and scales into world placement and back.
 * Each test builds its own small hierarchy in a headless host, sets one side (world or local) and
 * reads the other. The objects take no reference to the host, yet it is created first and disposed
 * after each test.
 */
using System.Numerics;
using Platform;

namespace Platform.Tests.Core;

public sealed class TransformTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(350, 10, 270)]
    [InlineData(0, 180, 0)]
    [InlineData(89, 0, 0)]
    public void Euler_angles_round_trip_in_0_to_360(float x, float y, float z)
    {
        var t = new SceneObject("t").Transform;
        t.EulerAngles = new Vector3(x, y, z);
        var back = t.EulerAngles;
        // A quaternion and its negation are the same rotation, so the sign of the dot product is
        // dropped; 1 means equal orientation.
        Assert.Equal(1f, MathF.Abs(Quaternion.Dot(t.Rotation, EulerMath.FromEuler(back))), 3);
        foreach (var a in new[] { back.X, back.Y, back.Z }) Assert.InRange(a, 0f, 360f);
        Assert.Equal(x, back.X, 2);
        Assert.Equal(y, back.Y, 2);
        Assert.Equal(z, back.Z, 2);
    }

    [Fact]
    public void Negative_angles_read_back_wrapped()
    {
        var t = new SceneObject("t").Transform;
        t.LocalEulerAngles = new Vector3(0, 0, -10);
        Assert.Equal(350f, t.LocalEulerAngles.Z, 2);
    }

    [Fact]
    public void World_and_local_placement_follow_the_parent()
    {
        var parent = new SceneObject("p").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("c").Transform;
        child.SetParent(parent, worldPositionStays: false);
        child.LocalPosition = new Vector3(0, 0, 1);

        // +z turned 90° about y is +x; scaled by 2.
        AssertClose(new Vector3(12, 0, 0), child.Position);
        Assert.Equal(90f, child.EulerAngles.Y, 2);

        // Undoing the parent: minus (10, 0, 0) leaves (0, 4, 0), the turn about y does not touch
        // it, and halving gives (0, 2, 0).
        child.Position = new Vector3(10, 4, 0);
        AssertClose(new Vector3(0, 2, 0), child.LocalPosition);

        // Re-parenting with the world placement kept.
        child.SetParent(null);
        AssertClose(new Vector3(10, 4, 0), child.Position);
        // With no parent left to scale it, the child must carry the factor 2 itself to keep its
        // size.
        AssertClose(new Vector3(2, 2, 2), child.LocalScale);
        Assert.Same(child, child.Root);
    }

    [Fact]
    public void Children_are_found_by_name_and_path()
    {
        var a = new SceneObject("a").Transform;
        var b = new SceneObject("b").Transform;
        var c = new SceneObject("c").Transform;
        b.SetParent(a); c.SetParent(b);
        Assert.Same(c, a.Find("b/c"));
        // A bare name is looked up among direct children, and c is a grandchild.
        Assert.Null(a.Find("c"));
        Assert.True(c.IsChildOf(a));
        // c is below a, so this would close a loop in the hierarchy.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(c));
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
