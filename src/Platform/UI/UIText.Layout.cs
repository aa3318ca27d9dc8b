using System.Numerics;

namespace Platform.UI;

/// <summary>
/// The lines of a text, the size they are drawn at, and where each line starts: its upper-left
/// corner in reference pixels from the rectangle's lower-left corner (y up, before scale and turn),
/// after alignment with the runtime's text measure (<see cref="Engine.TextMeasure"/>).
/// </summary>
public sealed record TextLayout(float FontSize, IReadOnlyList<string> Lines, float LineHeight, IReadOnlyList<Vector2> LineOrigins);

// Line breaking and best fit.
public sealed partial class UIText
{
    private TextLayout? _layout;
    private (string text, int size, int min, bool fit, bool wrap, float spacing, TextAnchor align, Vector2 box, Func<string, float, float> measure) _layoutKey;

    // The width of one line at a size, as this text's runtime measures it (its renderer's font).
    // Bold lines are measured in the bold face, so a bold text that fits its box stays inside it.
    private Func<string, float, float> Measure => Bold ? Engine.BoldTextMeasure : Engine.TextMeasure;

    /// <summary>The default measure: 0.55 × size per character.</summary>
    public static float DefaultMeasure(string line, float fontSize) => line.Length * fontSize * 0.55f;

    /// <summary>Line height as a multiple of the size.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>
    /// The lines to draw and their size, for the rectangle's current size: explicit line breaks
    /// always break; with <see cref="Wrap"/> words move to the next line when the width is full;
    /// with <see cref="BestFit"/> the largest size from <see cref="FontSize"/> down to
    /// <see cref="MinFontSize"/> whose lines fit width and height. Cached until an input changes.
    /// </summary>
    public TextLayout Layout
    {
        get
        {
            var box = RectTransform.Size;
            var measure = Measure;
            var key = (_text, FontSize, MinFontSize, BestFit, Wrap, LineSpacing, Alignment, box, measure);
            if (_layout is not null && key == _layoutKey) return _layout;
            _layoutKey = key;
            return _layout = ComputeLayout(box);
        }
    }

    private TextLayout ComputeLayout(Vector2 box)
    {
        int max = Math.Max(1, FontSize);
        if (!BestFit) return Place(max, BreakLines(max, box.X), box);
        int min = Math.Clamp(MinFontSize, 1, max);
        for (int size = max; size > min; size--)
        {
            var lines = BreakLines(size, box.X);
            if (Fits(lines, size, box)) return Place(size, lines, box);
        }
        return Place(min, BreakLines(min, box.X), box);
    }

    private TextLayout Place(float size, List<string> lines, Vector2 box)
    {
        float lineHeight = size * LineSpacing;
        float block = lines.Count * lineHeight;
        int column = (int)Alignment % 3, row = (int)Alignment / 3;
        float top = row switch { 0 => box.Y, 1 => (box.Y + block) * 0.5f, _ => block };
        var origins = new Vector2[lines.Count];
        for (int i = 0; i < lines.Count; i++)
        {
            float w = Measure(lines[i], size);
            float x = column switch { 0 => 0f, 1 => (box.X - w) * 0.5f, _ => box.X - w };
            origins[i] = new Vector2(x, top - i * lineHeight);
        }
        return new TextLayout(size, lines, lineHeight, origins);
    }

    private bool Fits(List<string> lines, float size, Vector2 box)
    {
        if (lines.Count * size * LineSpacing > box.Y + 0.01f) return false;
        foreach (var l in lines)
            if (Measure(l, size) > box.X + 0.01f) return false;
        return true;
    }

    private List<string> BreakLines(float size, float width)
    {
        var result = new List<string>();
        foreach (var raw in _text.Replace("\r\n", "\n").Split('\n'))
        {
            if (!Wrap || Measure(raw, size) <= width)
            {
                result.Add(raw);
                continue;
            }
            var line = "";
            foreach (var word in raw.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && Measure(candidate, size) > width)
                {
                    result.Add(line);
                    line = word;
                }
                else line = candidate;
            }
            result.Add(line);
        }
        return result;
    }
}
