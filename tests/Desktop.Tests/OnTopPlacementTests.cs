using System.Numerics;
using Tindral.Desktop.Rendering;

namespace Desktop.Tests;

public sealed class OnTopPlacementTests
{
    private const float Near = 0.3f;

    // A camera up and behind, looking down the track at a slant, as the race camera does.
    private static readonly Vector3 Eye = new(1f, 6f, -8f);
    private static readonly Vector3 Forward = Vector3.Normalize(new Vector3(0.1f, -0.5f, 1f));

    [Theory]
    [InlineData(false, 0f, 0f, 6f, 1.2f)]
    [InlineData(false, 2.5f, 0.5f, 20f, 1.5f)]
    [InlineData(true, 0f, 0f, 6f, 1.2f)]
    [InlineData(true, -3f, 1f, 30f, 0.8f)]
    public void A_shape_moved_over_the_picture_covers_the_same_pixels_in_front_of_the_world_in_its_own_order(
        bool orthographic, float x, float y, float z, float reach)
    {
        var centre = new Vector3(x, y, z);
        var toward = OnTopPlacement.Toward(Eye, Forward, orthographic, Near, centre, reach);
        float nearestBefore = float.MaxValue, nearestAfter = float.MaxValue;
        foreach (var dir in Directions())
        {
            // A point of the shape and one behind it on the same line of sight.
            var p = centre + dir * reach;
            var behind = orthographic ? p + Forward * 0.3f : Eye + (p - Eye) * 1.05f;
            var q = Vector3.Transform(p, toward);
            var qBehind = Vector3.Transform(behind, toward);

            Assert.True(Vector2.Distance(Screen(p, orthographic), Screen(q, orthographic)) < 1e-3f, $"{p} moved on the screen to {q}");
            Assert.True(Depth(q) < Depth(p), $"{p} did not come nearer");
            Assert.True(Depth(q) >= Near, $"{p} went past the near clip plane to {q}");
            Assert.True(Depth(qBehind) > Depth(q), $"the point behind {p} came in front of it");
            nearestBefore = MathF.Min(nearestBefore, Depth(p));
            nearestAfter = MathF.Min(nearestAfter, Depth(q));
        }
        // Only just behind the near plane: in front of anything the world puts before the camera.
        Assert.True(nearestAfter < 2f * Near, $"nearest point at {nearestAfter}, was {nearestBefore}");
    }

    [Fact]
    public void A_shape_already_at_the_camera_stays_where_it_is() =>
        Assert.Equal(Matrix4x4.Identity, OnTopPlacement.Toward(Eye, Forward, orthographic: false, Near, Eye + Forward * 0.6f, 0.3f));

    private static float Depth(Vector3 p) => Vector3.Dot(p - Eye, Forward);

    // Where a point lands on the screen: its direction from the eye, or its place across the view.
    private static Vector2 Screen(Vector3 p, bool orthographic)
    {
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, Forward));
        var up = Vector3.Cross(Forward, right);
        var d = p - Eye;
        var across = new Vector2(Vector3.Dot(d, right), Vector3.Dot(d, up));
        return orthographic ? across : across / Depth(p);
    }

    private static IEnumerable<Vector3> Directions()
    {
        for (int i = 0; i < 27; i++)
        {
            var v = new Vector3(i % 3 - 1, i / 3 % 3 - 1, i / 9 - 1);
            if (v != Vector3.Zero) yield return Vector3.Normalize(v);
        }
    }
}
