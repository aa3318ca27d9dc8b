namespace Tindral.Desktop.Rendering;

/// <summary>
/// The size the picture is drawn at: the size it has in the window, so that it is shown pixel for
/// pixel, with no blurring from being stretched and no shimmer from being shrunk — between a quarter
/// and twice the reference size (640 × 960), beyond which it is scaled when shown.
/// </summary>
public readonly record struct TargetSize(int Width, int Height)
{
    /// <summary>Smallest and largest drawing scale against the reference size.</summary>
    public const float MinScale = 0.25f, MaxScale = 2f;

    /// <summary>Target pixels per reference pixel, the same both ways (the aspect is kept).</summary>
    public float Scale => Width / Letterbox.DefaultWidth;

    /// <summary>The target for a window: the picture's size in it, clamped to the scales above.</summary>
    public static TargetSize For(in Letterbox box)
    {
        float s = Math.Clamp(box.Scale, MinScale, MaxScale);
        // Whole pixels, keeping the 2 : 3 shape exactly: the width is a multiple of 2.
        int w = Math.Max(2, (int)MathF.Round(Letterbox.DefaultWidth * s / 2f) * 2);
        return new TargetSize(w, w * 3 / 2);
    }
}
