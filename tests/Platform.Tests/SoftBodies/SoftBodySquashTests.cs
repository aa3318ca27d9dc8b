using System.Numerics;
using Platform.SoftBodies;
using Platform.Tests.Physics;

namespace Platform.Tests.SoftBodies;

/// <summary>The drawn squash and lean of a blob: seen in <see cref="SoftBody.DrawnShape"/>, never in its physics.</summary>
public sealed class SoftBodySquashTests : IDisposable
{
    private readonly PhysicsBed _bed = new();

    public void Dispose() => _bed.Dispose();

    // Height of the drawn blob along y, as a share of its own height (1: unchanged).
    private static float Height(Matrix4x4 shape) => new Vector3(shape.M21, shape.M22, shape.M23).Length();

    [Theory]
    [InlineData(0.02f, false)]
    [InlineData(4f, true)]
    public void A_hard_landing_flattens_the_drawn_blob_on_the_ground_then_it_rebounds_and_settles(float dropHeight, bool squashes)
    {
        _bed.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var sb = SoftBody.Create("blob", new Vector3(0, 1f + dropHeight, 0));
        float lowest = 1f, highest = 1f;
        Vector3 bottomMoved = Vector3.Zero;
        for (int i = 0; i < 100; i++)
        {
            _bed.Steps(1);
            var shape = sb.DrawnShape;
            float h = Height(shape);
            lowest = MathF.Min(lowest, h);
            highest = MathF.Max(highest, h);
            if (h < 0.9f)
            {
                // The blob flattens about the side it landed on: its bottom stays on the ground.
                var bottom = sb.CentralPoint!.Transform.RenderPosition - new Vector3(0, 1.2f, 0);
                bottomMoved = Vector3.Max(bottomMoved, Vector3.Abs(Vector3.Transform(bottom, shape) - bottom));
            }
        }
        if (squashes)
        {
            Assert.InRange(lowest, 0.6f, 0.85f);
            Assert.True(highest > 1.03f, $"no rebound: the drawn blob never grew taller than {highest}");
            Assert.True(bottomMoved.Y < 0.1f, $"the flattened blob's bottom left the ground by {bottomMoved}");
        }
        else Assert.Equal(1f, lowest, 2);
        // Two seconds on, the shape is the springs' own again.
        _bed.Seconds(2);
        Assert.Equal(1f, Height(sb.DrawnShape), 2);
    }

    [Fact]
    public void A_blob_sliding_sideways_leans_into_its_slide_and_the_hat_on_its_top_leans_with_it()
    {
        _bed.World.Gravity = Vector3.Zero;
        var sb = SoftBody.Create("blob", new Vector3(0, 3, 0));
        var hat = new SceneObject("hat");
        hat.Transform.SetParent(sb.GetAttachPoint(2)!, worldPositionStays: false);
        _bed.Steps(2);
        Assert.True(sb.DrawnShape.IsIdentity);
        Assert.Null(sb.GetAttachPoint(2)!.DrawnWarp);

        sb.AddForce(new Vector3(6f, 0, 0), Platform.Physics.ForceMode.VelocityChange, centralOnly: false);
        for (int i = 0; i < 20; i++) { _bed.Steps(1); _ = sb.DrawnShape; }
        var shape = sb.DrawnShape;
        var c = sb.CentralPoint!.Transform.RenderPosition;
        var top = c + new Vector3(0, 1.2f, 0);
        // Towards +x: the top runs ahead, the middle moves less.
        Assert.InRange(Vector3.Transform(top, shape).X - top.X, 0.1f, 0.8f);
        Assert.True(MathF.Abs(Vector3.Transform(top, shape).Y - top.Y) < 1e-3f);
        // The hat is drawn where the warped blob puts its top.
        var drawnHat = hat.Transform.RenderLocalToWorld.Translation;
        var plainHat = sb.GetAttachPoint(2)!.RenderPosition;
        Assert.Equal(Vector3.Transform(plainHat, shape).X, drawnHat.X, 3);
        Assert.True(drawnHat.X > plainHat.X + 0.1f);
    }
}
