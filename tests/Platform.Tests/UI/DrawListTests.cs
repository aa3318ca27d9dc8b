/*
 * Checks what the UI hands to a renderer: the order and colour of draw items, the line layout of
 * text, and the triangles left of a partly filled image. The draw list tests build canvases,
 * collect the items and compare names, alpha and placement. The image tests call ImageGeometry
 * directly on an image and work in a unit square, where (0, 0) is the bottom left and an area
 * equals a fraction of the image. Each test runs on its own headless host.
 */
using System.Numerics;
using Platform.UI;

namespace Platform.Tests.UI;

public sealed class DrawListTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Draw_list_orders_canvases_and_siblings_and_multiplies_group_alpha()
    {
        // The canvas with the higher order is created first, so the expected result can only come
        // from sorting and not from creation order.
        var top = UIFactory.CreateCanvas("top", sortingOrder: 2);
        var bottom = UIFactory.CreateCanvas("bottom", sortingOrder: 1);
        var outer = UIFactory.CreateStretched("outer", top.Transform);
        outer.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = UIFactory.CreateStretched("inner", outer.Transform);
        inner.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var a = UIFactory.CreateImage("a", inner.Transform, new Color(1, 0, 0, 0.8f));
        var b = UIFactory.CreateImage("b", top.Transform, Color.White);
        var c = UIFactory.CreateImage("c", bottom.Transform, Color.White);
        var hidden = UIFactory.CreateImage("hidden", bottom.Transform, Color.White);
        // Two ways to drop out of the list: a fully transparent colour here, and an inactive
        // object below.
        hidden.Color = Color.Clear;
        var off = UIFactory.CreateImage("off", bottom.Transform, Color.White);
        off.SceneObject.SetActive(false);
        _host.Step();

        var items = new List<UIDrawItem>();
        UISystem.Of(_host.Engine).CollectDrawList(items);
        // The lower canvas comes first, so later items are drawn over earlier ones. Within the top
        // canvas, a precedes b because its ancestor outer was added before b.
        Assert.Equal(new[] { "c", "a", "b" }, items.Select(i => i.Graphic.SceneObject.Name));
        // The image's own alpha times both groups: 0.8 × 0.5 × 0.5 = 0.2.
        Assert.Equal(0.2f, items[1].Color.A, 5);
        Assert.Equal(new Rect(270, 430, 100, 100), items[1].ScreenRect);
        Assert.Equal(new Vector2(320, 480), items[1].Placement.PivotPosition);

        // The same list is passed again and c must be gone, so the call has to replace earlier
        // contents and not append to them.
        bottom.Enabled = false;
        UISystem.Of(_host.Engine).CollectDrawList(items);
        Assert.Equal(new[] { "a", "b" }, items.Select(i => i.Graphic.SceneObject.Name));
    }

    [Fact]
    public void Text_wraps_at_spaces_and_best_fit_shrinks_to_the_box()
    {
        var canvas = UIFactory.CreateCanvas("c");
        // The default measure is 0.55 × size per character: 10 characters at 20 px are 110 px wide.
        var t = UIFactory.CreateText("t", canvas.Transform, "hello big world", 20, Color.Black, size: new Vector2(120, 100));
        // All 15 characters would take 165 px, more than the 120 px box, while "hello big" takes 9
        // × 11 = 99 px. The space at the break belongs to neither line.
        Assert.Equal(new[] { "hello big", "world" }, t.Layout.Lines);
        // Centred: the block of two 20 px lines sits in the middle of the 100 px height.
        Assert.Equal(new Vector2((120 - 9 * 11) / 2f, 70), t.Layout.LineOrigins[0]);
        Assert.Equal(new Vector2((120 - 5 * 11) / 2f, 50), t.Layout.LineOrigins[1]);
        // Origins are the top left of each line with Y pointing up: right-aligned, the first line
        // starts at 120 - 99 = 21, at the full height of 100.
        t.Alignment = TextAnchor.UpperRight;
        Assert.Equal(new Vector2(120 - 9 * 11, 100), t.Layout.LineOrigins[0]);

        t.Wrap = false;
        t.BestFit = true;
        t.FontSize = 40;
        t.MinFontSize = 8;
        var layout = t.Layout;
        Assert.Single(layout.Lines);
        // The size must be the largest that fits, to within 1 px. The text is 8.25 px wide per px
        // of size: 115.5 px at 14, but 123.75 px at 15.
        Assert.True(UIText.DefaultMeasure("hello big world", layout.FontSize) <= 120);
        Assert.True(UIText.DefaultMeasure("hello big world", layout.FontSize + 1) > 120);
    }
}

/// <summary>
/// Tests of the shape that each fill method leaves visible, in coordinates from 0 to 1 whatever the
/// image's size.
/// </summary>
public sealed class ImageGeometryTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Sums half the cross product of two edges for every three points. The absolute value makes
    /// the winding order irrelevant, but overlapping triangles would be counted twice.
    /// </summary>
    private static float Area(List<Vector2> tris)
    {
        float a = 0;
        for (int i = 0; i < tris.Count; i += 3)
        {
            var p = tris[i]; var q = tris[i + 1]; var r = tris[i + 2];
            a += MathF.Abs((q.X - p.X) * (r.Y - p.Y) - (r.X - p.X) * (q.Y - p.Y)) / 2;
        }
        return a;
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.3f)]
    [InlineData(FillMethod.Vertical, 1, 0.6f)]
    [InlineData(FillMethod.Radial360, 0, 0.125f)]
    [InlineData(FillMethod.Radial360, 2, 0.4f)]
    [InlineData(FillMethod.Radial360, 3, 0.9f)]
    [InlineData(FillMethod.Radial360, 1, 0f)]
    [InlineData(FillMethod.Radial360, 1, 1f)]
    public void Filled_area_matches_the_fill_amount(FillMethod method, int origin, float amount)
    {
        var canvas = UIFactory.CreateCanvas("c");
        var img = UIFactory.CreateImage("gauge", canvas.Transform, Color.White);
        img.Type = ImageType.Filled;
        img.FillMethod = method;
        img.FillOrigin = origin;
        img.FillAmount = amount;
        var tris = new List<Vector2>();
        ImageGeometry.VisibleTriangles(img, tris);
        // A radial fill of a square is not proportional to its angle except at eighths.
        if (method != FillMethod.Radial360 || amount * 8 % 1 == 0) Assert.Equal(amount, Area(tris), 4);
        // The small margin allows for float rounding at the edges. For amounts such as 0.4 and 0.9
        // this is the only check made.
        foreach (var p in tris) { Assert.InRange(p.X, -1e-5f, 1 + 1e-5f); Assert.InRange(p.Y, -1e-5f, 1 + 1e-5f); }
    }

    [Fact]
    public void Horizontal_fill_from_the_right_keeps_the_right_part()
    {
        var canvas = UIFactory.CreateCanvas("c");
        var img = UIFactory.CreateImage("bar", canvas.Transform, Color.White);
        img.Type = ImageType.Filled;
        // FillMethod is not set, so the test relies on a new image filling horizontally. Origin 1
        // measures from the right, which leaves 0.75 to 1.
        img.FillOrigin = 1;
        img.FillAmount = 0.25f;
        Assert.Equal(new Rect(0.75f, 0, 0.25f, 1), ImageGeometry.VisibleBounds(img));
        // FillAmount is still 0.25 here, and a simple image must ignore it.
        img.Type = ImageType.Simple;
        Assert.Equal(new Rect(0, 0, 1, 1), ImageGeometry.VisibleBounds(img));
    }

    [Fact]
    public void Radial_fill_sweeps_clockwise_from_the_bottom()
    {
        var canvas = UIFactory.CreateCanvas("c");
        var img = UIFactory.CreateImage("clock", canvas.Transform, Color.White);
        img.Type = ImageType.Filled;
        img.FillMethod = FillMethod.Radial360;
        img.FillAmount = 0.25f; // bottom middle, clockwise to the left middle: the lower-left quarter
        Assert.Equal(new Rect(0, 0, 0.5f, 0.5f), ImageGeometry.VisibleBounds(img));
    }
}
