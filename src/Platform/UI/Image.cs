namespace Platform.UI;

/// <summary>How an image fills its rectangle.</summary>
public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,
    /// <summary>Nine-sliced: the sprite's borders keep their size, the middle stretches.</summary>
    Sliced,
    /// <summary>Only a part is drawn, per <see cref="Image.FillMethod"/> and <see cref="Image.FillAmount"/>.</summary>
    Filled,
}

/// <summary>Which part of a filled image is drawn.</summary>
public enum FillMethod
{
    /// <summary>From the left (origin 0) or right (origin 1) edge.</summary>
    Horizontal,
    /// <summary>From the bottom (origin 0) or top (origin 1) edge.</summary>
    Vertical,
    /// <summary>A pie slice around the centre, starting at the origin side (0 bottom, 1 right, 2 top, 3 left).</summary>
    Radial360,
}

/// <summary>A sprite (or a plain rectangle of <see cref="Graphic.Color"/> without one) drawn in a canvas.</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    /// <summary>The picture; none draws a plain rectangle of the colour.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Simple, sliced or filled.</summary>
    public ImageType Type { get; set; } = ImageType.Simple;

    /// <summary>How a filled image fills.</summary>
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Share of a filled image that is drawn, 0..1 (clamped).</summary>
    public float FillAmount { get => _fillAmount; set => _fillAmount = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f); }

    /// <summary>Where a fill starts: 0 left/bottom, 1 right/top for linear fills; 0 bottom, 1 right, 2 top, 3 left for radial.</summary>
    public int FillOrigin { get; set; }

    /// <summary>Whether a radial fill runs clockwise.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Keep the sprite's aspect ratio inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Sizes the rectangle to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (Sprite is null) return;
        RectTransform.SizeDelta = new System.Numerics.Vector2(Sprite.Width, Sprite.Height);
    }
}
