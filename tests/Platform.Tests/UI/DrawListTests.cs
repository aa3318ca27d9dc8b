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
        hidden.Color = Color.Clear;
        var off = UIFactory.CreateImage("off", bottom.Transform, Color.White);
        off.SceneObject.SetActive(false);
        _host.Step();

        var items = new List<UIDrawItem>();
        UISystem.Of(_host.Engine).CollectDrawList(items);
        Assert.Equal(new[] { "c", "a", "b" }, items.Select(i => i.Graphic.SceneObject.Name));
        Assert.Equal(0.2f, items[1].Color.A, 5);
        Assert.Equal(new Rect(270, 430, 100, 100), items[1].ScreenRect);
        Assert.Equal(new Vector2(320, 480), items[1].Placement.PivotPosition);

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
        Assert.Equal(new[] { "hello big", "world" }, t.Layout.Lines);

        t.Wrap = false;
        t.BestFit = true;
        t.FontSize = 40;
        t.MinFontSize = 8;
        var layout = t.Layout;
        Assert.Single(layout.Lines);
        Assert.True(UIText.DefaultMeasure("hello big world", layout.FontSize) <= 120);
        Assert.True(UIText.DefaultMeasure("hello big world", layout.FontSize + 1) > 120);
    }
}
