using System.Numerics;
using Platform.UI;

namespace Platform.Tests.UI;

/// <summary>Text is laid out with the measure of its own runtime's renderer, never one another runtime set.</summary>
public sealed class TextMeasureTests
{
    // A renderer whose font is twice as wide as the default reckoning.
    private sealed class WideFont : IRenderer
    {
        private static readonly Func<string, float, float> s_measure = (line, size) => line.Length * size * 1.1f;
        public void Render(Engine engine) { }
        public Func<string, float, float>? MeasureText => s_measure;
    }

    private static int Lines(HeadlessHost host)
    {
        using (host.Engine.Use())
        {
            var text = new SceneObject("text").AddComponent<UIText>();
            text.RectTransform.SizeDelta = new Vector2(200, 400);
            text.Wrap = true;
            text.FontSize = 20;
            text.Text = "one two three four five six";
            return text.Layout.Lines.Count;
        }
    }

    [Fact]
    public void Each_runtime_measures_with_its_own_renderer_and_without_one_by_the_default_reckoning()
    {
        using var window = new HeadlessHost();
        using var headless = new HeadlessHost();
        window.Engine.Renderer = new WideFont();

        Assert.Equal(2, Lines(headless));   // 27 characters × 11 px: two lines of 200 px
        Assert.Equal(4, Lines(window));     // twice as wide: four lines
        Assert.Equal(2, Lines(headless));
    }
}
