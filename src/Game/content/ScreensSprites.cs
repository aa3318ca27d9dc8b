using System.Numerics;
using Platform;

namespace Tindral.Content;

/// <summary>
/// The UI's sprites, drawn in code: rounded, glossy and white-based so that an image's colour tints
/// them. They exist in two sizes: "hd" at the 640 × 960 reference resolution and "sd" at half of it.
/// The bundle builder puts each size in its own bundle ("ui.hd", "ui.sd"); the program carries the
/// "sd" drawing as its built-in fallback.
/// </summary>
public static class ScreensSprites
{
    /// <summary>Scale of the "hd" drawing.</summary>
    public const float HdScale = 1f;

    /// <summary>Scale of the "sd" drawing.</summary>
    public const float SdScale = 0.5f;

    /// <summary>The names of the UI sprites, in bundle order.</summary>
    public static readonly string[] Names =
    {
        "Button", "ButtonRound", "Panel", "Frame", "Coin", "Star", "Spinner", "IconPause", "IconPlay", "IconBack",
    };

    /// <summary>Every UI sprite at a scale (1 = "hd").</summary>
    public static Sprite[] DrawAll(float scale) => Names.Select(n => Draw(n, scale)).ToArray();

    /// <summary>
    /// One UI sprite at a scale (1 = "hd"). A sprite drawn smaller says so in its pixels per unit, so
    /// the UI draws its corners at the size of the full drawing.
    /// </summary>
    public static Sprite Draw(string name, float scale)
    {
        var sprite = DrawShape(name, scale);
        if (scale == HdScale) return sprite;
        return new Sprite(sprite.Name, sprite.Width, sprite.Height, sprite.Pixels, sprite.Pivot)
        {
            Border = sprite.Border,
            PixelsPerUnit = Sprite.ReferencePixelsPerUnit * scale,
        };
    }

    private static Sprite DrawShape(string name, float scale)
    {
        int S(float v) => Math.Max(1, (int)MathF.Round(v * scale));
        var white = new Color(1f, 1f, 1f);
        var shade = new Color(0.82f, 0.84f, 0.9f);
        switch (name)
        {
            case "Button":
            {
                int w = S(300), h = S(110), r = S(44);
                return Paint(name, w, h, (p, px) => RoundedBox(p, w, h, r, px), white, shade, outline: S(6), border: r + S(4));
            }
            case "ButtonRound":
            {
                int d = S(120);
                return Paint(name, d, d, (p, px) => Circle(p, d * 0.5f, d, px), white, shade, outline: S(6), border: 0);
            }
            case "Panel":
            {
                int w = S(520), h = S(640), r = S(56);
                return Paint(name, w, h, (p, px) => RoundedBox(p, w, h, r, px), white, new Color(0.93f, 0.94f, 0.98f), outline: S(8), border: r + S(8));
            }
            case "Frame":
            {
                int w = S(160), h = S(160), r = S(32), t = S(10);
                return Paint(name, w, h, (p, px) => MathF.Abs(RoundedBox(p, w, h, r, px) + t * 0.5f) - t * 0.5f, white, white, outline: 0, border: r + t);
            }
            case "Coin":
            {
                int d = S(64);
                return Paint(name, d, d, (p, px) => Circle(p, d * 0.5f, d, px),
                    new Color(1f, 0.88f, 0.35f), new Color(0.95f, 0.65f, 0.12f), outline: S(5), border: 0, outlineColor: new Color(0.8f, 0.5f, 0.05f));
            }
            case "Star":
            {
                int d = S(64);
                var star = StarPoints(d);
                return Paint(name, d, d, (p, px) => SignedDistance.Polygon(p, star), white, shade, outline: 0, border: 0);
            }
            case "Spinner":
            {
                int d = S(96), t = S(14);
                return Paint(name, d, d, (p, px) =>
                {
                    var c = new Vector2(d * 0.5f);
                    float ring = MathF.Abs(Vector2.Distance(p, c) - (d * 0.5f - t * 0.5f - 1)) - t * 0.5f;
                    // A gap in the upper right quarter shows the turning.
                    var v = p - c;
                    bool gap = v.X > 0 && v.Y < 0;
                    return gap ? MathF.Max(ring, MathF.Min(v.X, -v.Y) - 0.5f) : ring;
                }, white, white, outline: 0, border: 0);
            }
            case "IconPause":
            {
                int d = S(64);
                float bw = d * 0.22f, bh = d * 0.7f;
                return Paint(name, d, d, (p, px) =>
                {
                    var left = SignedDistance.RoundedBox(p, new Vector2(d * 0.32f, d * 0.5f), new Vector2(bw, bh) * 0.5f, bw * 0.35f);
                    var right = SignedDistance.RoundedBox(p, new Vector2(d * 0.68f, d * 0.5f), new Vector2(bw, bh) * 0.5f, bw * 0.35f);
                    return MathF.Min(left, right);
                }, white, white, outline: 0, border: 0);
            }
            case "IconPlay":
            {
                int d = S(64);
                var pts = new[] { new Vector2(d * 0.3f, d * 0.18f), new Vector2(d * 0.82f, d * 0.5f), new Vector2(d * 0.3f, d * 0.82f) };
                return Paint(name, d, d, (p, px) => SignedDistance.Polygon(p, pts), white, white, outline: 0, border: 0);
            }
            case "IconBack":
            {
                int d = S(64);
                var pts = new[]
                {
                    new Vector2(d * 0.15f, d * 0.5f), new Vector2(d * 0.5f, d * 0.15f), new Vector2(d * 0.5f, d * 0.36f),
                    new Vector2(d * 0.85f, d * 0.36f), new Vector2(d * 0.85f, d * 0.64f), new Vector2(d * 0.5f, d * 0.64f),
                    new Vector2(d * 0.5f, d * 0.85f),
                };
                return Paint(name, d, d, (p, px) => SignedDistance.Polygon(p, pts), white, white, outline: 0, border: 0);
            }
            default:
                throw new ArgumentException($"There is no UI sprite named '{name}'.", nameof(name));
        }
    }

    private delegate float Shape(Vector2 p, float pixel);

    // Fills the shape (negative distance inside) with a top-to-bottom gradient, an optional darker
    // outline, and a soft highlight on the upper half for the glossy look.
    private static Sprite Paint(string name, int w, int h, Shape shape, Color top, Color bottom, int outline, int border, Color? outlineColor = null)
    {
        var edge = outlineColor ?? new Color(0.62f, 0.66f, 0.76f);
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        {
            float t = h <= 1 ? 0f : y / (float)(h - 1);
            var fill = Color.Lerp(top, bottom, t);
            for (int x = 0; x < w; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float d = shape(p, 1f);
                float cover = Math.Clamp(0.5f - d, 0f, 1f);
                if (cover <= 0f) continue;
                var c = fill;
                if (outline > 0) c = Color.Lerp(c, edge, Math.Clamp(d + outline + 0.5f, 0f, 1f));
                if (t < 0.45f && d < -outline - 2) c = Color.Lerp(c, Color.White, 0.25f * (1f - t / 0.45f));
                var (r, g, b, _) = c.ToBytes();
                int i = (y * w + x) * 4;
                px[i] = r; px[i + 1] = g; px[i + 2] = b;
                px[i + 3] = (byte)MathF.Round(255 * cover);
            }
        }
        return new Sprite(name, w, h, px) { Border = new Vector4(border, border, border, border) };
    }

    private static float RoundedBox(Vector2 p, int w, int h, float r, float _) =>
        SignedDistance.RoundedBox(p, new Vector2(w, h) * 0.5f, new Vector2(w, h) * 0.5f - new Vector2(0.5f), r);

    private static float Circle(Vector2 p, float r, int d, float _) => SignedDistance.Disc(p, new Vector2(d * 0.5f), r - 0.5f);

    private static Vector2[] StarPoints(int d)
    {
        var pts = new Vector2[10];
        var c = new Vector2(d * 0.5f, d * 0.53f);
        for (int i = 0; i < 10; i++)
        {
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            float r = (i % 2 == 0 ? 0.48f : 0.2f) * d;
            pts[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return pts;
    }
}
