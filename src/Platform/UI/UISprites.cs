using System.Numerics;

namespace Platform.UI;

/// <summary>
/// Sprites made in code for friendly, rounded UI: anti-aliased rounded rectangles (with slicing
/// borders, so one small sprite stretches to any size) and circles. White sprites take the
/// image's colour as a tint.
/// </summary>
public static class UISprites
{
    /// <summary>A rounded rectangle of <paramref name="width"/> × <paramref name="height"/> pixels with corner <paramref name="radius"/>; its slicing borders equal the radius.</summary>
    public static Sprite RoundedRect(int width, int height, int radius, Color? color = null, string? name = null)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        radius = Math.Clamp(radius, 0, Math.Min(width, height) / 2);
        var (r, g, b, a) = (color ?? Color.White).ToBytes();
        var px = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                float cov = RoundedCoverage(x + 0.5f, y + 0.5f, width, height, radius);
                int i = (y * width + x) * 4;
                px[i] = r; px[i + 1] = g; px[i + 2] = b;
                px[i + 3] = (byte)MathF.Round(a * cov);
            }
        }
        return new Sprite(name ?? $"RoundedRect{width}x{height}r{radius}", width, height, px) { Border = new Vector4(radius, radius, radius, radius) };
    }

    /// <summary>A filled circle of <paramref name="diameter"/> pixels.</summary>
    public static Sprite Circle(int diameter, Color? color = null, string? name = null)
    {
        diameter = Math.Max(1, diameter);
        return RoundedRect(diameter, diameter, diameter / 2, color, name ?? $"Circle{diameter}");
    }

    /// <summary>A ring (circle outline) of <paramref name="diameter"/> pixels and a line <paramref name="thickness"/>.</summary>
    public static Sprite Ring(int diameter, float thickness, Color? color = null, string? name = null)
    {
        diameter = Math.Max(1, diameter);
        var (r, g, b, a) = (color ?? Color.White).ToBytes();
        var px = new byte[diameter * diameter * 4];
        float c = diameter * 0.5f;
        for (int y = 0; y < diameter; y++)
        {
            for (int x = 0; x < diameter; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(c, c));
                float outer = Math.Clamp(c - d + 0.5f, 0f, 1f);
                float inner = Math.Clamp(d - (c - thickness) + 0.5f, 0f, 1f);
                int i = (y * diameter + x) * 4;
                px[i] = r; px[i + 1] = g; px[i + 2] = b;
                px[i + 3] = (byte)MathF.Round(a * outer * inner);
            }
        }
        return new Sprite(name ?? $"Ring{diameter}", diameter, diameter, px);
    }

    /// <summary>
    /// A vertical gradient from <paramref name="bottom"/> to <paramref name="top"/> in a rounded
    /// rectangle (glossy buttons and panels).
    /// </summary>
    public static Sprite RoundedGradient(int width, int height, int radius, Color top, Color bottom, string? name = null)
    {
        var s = RoundedRect(width, height, radius, Color.White);
        var px = s.Pixels;
        for (int y = 0; y < s.Height; y++)
        {
            // Rows run from the top.
            var c = Color.Lerp(top, bottom, s.Height <= 1 ? 0f : y / (float)(s.Height - 1));
            var (r, g, b, a) = c.ToBytes();
            for (int x = 0; x < s.Width; x++)
            {
                int i = (y * s.Width + x) * 4;
                px[i] = r; px[i + 1] = g; px[i + 2] = b;
                px[i + 3] = (byte)MathF.Round(px[i + 3] * (a / 255f));
            }
        }
        return new Sprite(name ?? $"RoundedGradient{width}x{height}", s.Width, s.Height, px) { Border = s.Border };
    }

    private static float RoundedCoverage(float x, float y, int w, int h, int radius)
    {
        if (radius <= 0) return 1f;
        float cx = Math.Clamp(x, radius, w - radius);
        float cy = Math.Clamp(y, radius, h - radius);
        float d = Vector2.Distance(new Vector2(x, y), new Vector2(cx, cy));
        return Math.Clamp(radius - d + 0.5f, 0f, 1f);
    }
}
