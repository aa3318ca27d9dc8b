namespace Platform.UI;

/// <summary>Where text sits in its rectangle.</summary>
public enum TextAnchor
{
    /// <summary>Top left.</summary>
    UpperLeft,
    /// <summary>Top centre.</summary>
    UpperCenter,
    /// <summary>Top right.</summary>
    UpperRight,
    /// <summary>Middle left.</summary>
    MiddleLeft,
    /// <summary>Middle centre.</summary>
    MiddleCenter,
    /// <summary>Middle right.</summary>
    MiddleRight,
    /// <summary>Bottom left.</summary>
    LowerLeft,
    /// <summary>Bottom centre.</summary>
    LowerCenter,
    /// <summary>Bottom right.</summary>
    LowerRight,
}

/// <summary>
/// A text label in a canvas. Sizes are in reference pixels (the height of a line). With
/// <see cref="Wrap"/> long lines break at spaces to fit the width; with <see cref="BestFit"/> the
/// size shrinks (down to <see cref="MinFontSize"/>) until the text fits the rectangle. The
/// renderer draws what <see cref="TextLayout"/> computes.
/// </summary>
public sealed partial class UIText : Graphic
{
    private string _text = "";

    /// <summary>The text; never null.</summary>
    public string Text { get => _text; set => _text = value ?? ""; }

    /// <summary>Line height in reference pixels (the largest size with <see cref="BestFit"/>).</summary>
    public int FontSize { get; set; } = 32;

    /// <summary>Alignment in the rectangle.</summary>
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Shrink the size until the text fits.</summary>
    public bool BestFit { get; set; }

    /// <summary>The smallest size <see cref="BestFit"/> may use.</summary>
    public int MinFontSize { get; set; } = 10;

    /// <summary>Break long lines at spaces to fit the width.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>Draw in bold.</summary>
    public bool Bold { get; set; }

    /// <summary>Outline colour drawn around the glyphs; transparent for none.</summary>
    public Color OutlineColor { get; set; } = Color.Clear;
}
