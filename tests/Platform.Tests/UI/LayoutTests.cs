/*
 * Checks how anchors, pivots, sizes and transforms become rectangles on the screen. Every test
 * hangs its rectangles on a root canvas of 640 by 960 with the origin at the bottom left. No test
 * steps the host, so ScreenRect has to be up to date as soon as a property changes.
 */
using System.Numerics;
using Platform.UI;

namespace Platform.Tests.UI;

public sealed class LayoutTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Root_canvas_fills_the_reference_screen()
    {
        var canvas = UIFactory.CreateCanvas("c");
        Assert.Equal(new Rect(0, 0, 640, 960), canvas.RectTransform.ScreenRect);
    }

    [Theory]
    // anchor, pivot, anchored position, size → expected screen rect
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 100, 50, 270, 455, 100, 50)]
    [InlineData(0f, 0f, 0f, 0f, 10, 20, 100, 50, 10, 20, 100, 50)]
    [InlineData(1f, 1f, 1f, 1f, -10, -20, 100, 50, 530, 890, 100, 50)]
    [InlineData(0.5f, 1f, 0.5f, 1f, 0, -40, 200, 80, 220, 840, 200, 80)]
    public void Point_anchors_place_the_pivot(float ax, float ay, float px, float py, float x, float y, float w, float h,
        float ex, float ey, float ew, float eh)
    {
        var canvas = UIFactory.CreateCanvas("c");
        var rt = UIFactory.CreateRect("r", canvas.Transform);
        rt.Place(new Vector2(ax, ay), new Vector2(x, y), new Vector2(w, h), new Vector2(px, py));
        Assert.Equal(new Rect(ex, ey, ew, eh), rt.ScreenRect);
    }

    [Fact]
    public void Stretched_children_follow_the_parent_size_and_nest()
    {
        var canvas = UIFactory.CreateCanvas("c");
        var panel = UIFactory.CreateRect("panel", canvas.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 200));
        // The 20 is an inset on every side: the panel starts at (120, 380), so the child starts at
        // (140, 400) and is 40 smaller each way.
        var inner = UIFactory.CreateStretched("inner", panel.Transform, 20);
        Assert.Equal(new Rect(140, 400, 360, 160), inner.ScreenRect);

        panel.SizeDelta = new Vector2(200, 100);
        Assert.Equal(new Rect(240, 450, 160, 60), inner.ScreenRect);
    }

    [Fact]
    public void Scale_and_rotation_of_the_transform_apply_about_the_pivot()
    {
        var canvas = UIFactory.CreateCanvas("c");
        var rt = UIFactory.CreateRect("r", canvas.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 50));
        rt.Transform.LocalScale = new Vector3(2, 2, 1);
        Assert.Equal(new Rect(220, 430, 200, 100), rt.ScreenRect);

        // Scale is reset first so that the rotation is measured alone. A quarter turn swaps width
        // and height about the centre, so the left edge is 320 - 25 = 295.
        rt.Transform.LocalScale = Vector3.One;
        rt.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        var r = rt.ScreenRect;
        Assert.Equal(295, r.X, 3);
        Assert.Equal(50, r.Width, 3);
        Assert.Equal(100, r.Height, 3);
        Assert.Equal(90, rt.Placement.RotationDegrees, 3);
        // Each point tells the turned shape from the unturned one: (320, 520) is only inside after
        // the turn, (360, 480) only before it.
        Assert.True(rt.ContainsScreenPoint(new Vector2(320, 520)));
        Assert.False(rt.ContainsScreenPoint(new Vector2(360, 480)));
    }

    [Fact]
    public void Moving_the_transform_directly_becomes_the_anchored_position()
    {
        var canvas = UIFactory.CreateCanvas("c");
        var rt = UIFactory.CreateRect("r", canvas.Transform, new Vector2(0, 0), new Vector2(10, 10), new Vector2(20, 20));
        // The canvas's pivot is its centre, so the bottom-left anchor sits at local (-320, -480).
        Assert.Equal(new Vector3(-310, -470, 0), rt.Transform.LocalPosition);
        // World units match screen pixels here. The anchor is the screen's corner, so the anchored
        // position equals the world position, and the centred pivot puts the edges 10 px lower.
        rt.Transform.Position = new Vector3(100, 200, 0);
        Assert.Equal(new Vector2(100, 200), rt.AnchoredPosition);
        Assert.Equal(new Rect(90, 190, 20, 20), rt.ScreenRect);
    }
}
