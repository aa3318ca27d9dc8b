using System.Numerics;

namespace Platform.UI;

/// <summary>
/// The shape of an image's visible part, so the renderer draws fills without knowing their rules.
/// Points are normalised over the image's rectangle: (0, 0) its lower left, (1, 1) its upper right.
/// The same point is the texture coordinate of a simple image (flip y for rows stored from the top).
/// </summary>
public static class ImageGeometry
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>
    /// Fills <paramref name="triangles"/> (cleared first) with the visible part as triangles, three
    /// points each. Simple and sliced images and full fills give the whole rectangle; an empty fill
    /// gives nothing.
    /// </summary>
    public static void VisibleTriangles(Image image, List<Vector2> triangles)
    {
        triangles.Clear();
        float amount = image.Type == ImageType.Filled ? image.FillAmount : 1f;
        if (amount <= 0f) return;
        if (amount >= 1f) { Quad(triangles, Vector2.Zero, Vector2.One); return; }
        switch (image.FillMethod)
        {
            case FillMethod.Horizontal:
                if (image.FillOrigin == 1) Quad(triangles, new Vector2(1 - amount, 0), Vector2.One);
                else Quad(triangles, Vector2.Zero, new Vector2(amount, 1));
                break;
            case FillMethod.Vertical:
                if (image.FillOrigin == 1) Quad(triangles, new Vector2(0, 1 - amount), Vector2.One);
                else Quad(triangles, Vector2.Zero, new Vector2(1, amount));
                break;
            default:
                Radial(triangles, amount, image.FillOrigin, image.FillClockwise);
                break;
        }
    }

    /// <summary>The part of a linear fill (or of the whole image) as a rectangle in normalised coordinates; radial fills give their bounds.</summary>
    public static Rect VisibleBounds(Image image)
    {
        var tris = new List<Vector2>();
        VisibleTriangles(image, tris);
        if (tris.Count == 0) return default;
        var min = tris[0]; var max = tris[0];
        foreach (var p in tris) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
        return Rect.FromMinMax(min, max);
    }

    private static void Quad(List<Vector2> t, Vector2 min, Vector2 max)
    {
        var a = min; var b = new Vector2(max.X, min.Y); var c = max; var d = new Vector2(min.X, max.Y);
        t.Add(a); t.Add(b); t.Add(c);
        t.Add(a); t.Add(c); t.Add(d);
    }

    // A pie slice from the middle of the origin side, swept through amount × 360 degrees and
    // clipped to the square: a fan through every corner the sweep passes.
    private static void Radial(List<Vector2> t, float amount, int origin, bool clockwise)
    {
        float start = (origin & 3) switch { 1 => 0f, 2 => 90f, 3 => 180f, _ => 270f };
        float sweep = amount * 360f * (clockwise ? -1f : 1f);
        var points = new List<Vector2> { Edge(start) };
        // Corners sit at 45 + 90k degrees.
        float step = clockwise ? -90f : 90f;
        float corner = clockwise ? 45f + 90f * MathF.Floor((start - 45f) / 90f) : 45f + 90f * MathF.Ceiling((start - 45f) / 90f);
        if (corner == start) corner += step;
        float end = start + sweep;
        while (clockwise ? corner > end : corner < end)
        {
            points.Add(Edge(corner));
            corner += step;
        }
        points.Add(Edge(end));
        for (int i = 0; i + 1 < points.Count; i++)
        {
            t.Add(Centre); t.Add(points[i]); t.Add(points[i + 1]);
        }
    }

    private static Vector2 Edge(float degrees)
    {
        float r = degrees * MathF.PI / 180f;
        var d = new Vector2(MathF.Cos(r), MathF.Sin(r));
        float k = 0.5f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        return Centre + d * k;
    }
}
