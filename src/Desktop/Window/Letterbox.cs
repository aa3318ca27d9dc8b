using System.Numerics;

namespace Tindral.Desktop;

/// <summary>
/// Where the reference screen (640 × 960) sits inside a window of any size: scaled uniformly as large
/// as fits and centred, with bars on the two other sides. Window positions are pixels from the top
/// left; reference positions are the engine's, from the bottom left with y up.
/// </summary>
public readonly record struct Letterbox(float WindowWidth, float WindowHeight, float ReferenceWidth = Letterbox.DefaultWidth, float ReferenceHeight = Letterbox.DefaultHeight)
{
    /// <summary>Reference width in pixels.</summary>
    public const float DefaultWidth = 640;

    /// <summary>Reference height in pixels.</summary>
    public const float DefaultHeight = 960;

    /// <summary>Window pixels per reference pixel.</summary>
    public float Scale => Math.Max(1e-6f, Math.Min(WindowWidth / ReferenceWidth, WindowHeight / ReferenceHeight));

    /// <summary>Left edge of the picture in the window.</summary>
    public float OffsetX => (WindowWidth - ReferenceWidth * Scale) / 2f;

    /// <summary>Top edge of the picture in the window.</summary>
    public float OffsetY => (WindowHeight - ReferenceHeight * Scale) / 2f;

    /// <summary>The picture's rectangle in window pixels: x, y (top left), width, height.</summary>
    public (float X, float Y, float Width, float Height) Destination => (OffsetX, OffsetY, ReferenceWidth * Scale, ReferenceHeight * Scale);

    /// <summary>A window position (top-left origin) to a reference position (bottom-left origin, y up). Points on the bars map outside 0..size.</summary>
    public Vector2 WindowToReference(Vector2 window) =>
        new((window.X - OffsetX) / Scale, ReferenceHeight - (window.Y - OffsetY) / Scale);

    /// <summary>A reference position (bottom-left origin) to a window position (top-left origin).</summary>
    public Vector2 ReferenceToWindow(Vector2 reference) =>
        new(OffsetX + reference.X * Scale, OffsetY + (ReferenceHeight - reference.Y) * Scale);
}
