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

    // A renderer whose bold face is a third wider than its regular one.
    private sealed class BoldFont : IRenderer
    {
        private static readonly Func<string, float, float> s_regular = (line, size) => line.Length * size * 0.6f;
        private static readonly Func<string, float, float> s_bold = (line, size) => line.Length * size * 0.8f;
        public void Render(Engine engine) { }
        public Func<string, float, float>? MeasureText => s_regular;
        public Func<string, float, float>? MeasureBoldText => s_bold;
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

    [Fact]
    public void A_bold_text_fits_its_box_by_the_width_of_the_bold_face()
    {
        using var host = new HeadlessHost();
        host.Engine.Renderer = new BoldFont();
        using (host.Engine.Use())
        {
            var text = new SceneObject("name").AddComponent<UIText>();
            text.RectTransform.SizeDelta = new Vector2(240, 40);
            text.Wrap = false;
            text.BestFit = true;
            text.FontSize = 30;
            text.MinFontSize = 8;
            text.Text = "Wilhelmina Wobblebottom!"; // 24 characters
            Assert.Equal(16, text.Layout.FontSize); // regular: 24 × 16 × 0.6 = 230.4 of 240
            text.Bold = true;
            Assert.Equal(12, text.Layout.FontSize); // 24 × 12 × 0.8 = 230.4 of 240
        }
    }
}
