using System.Numerics;

namespace Tindral.Desktop;

/// <summary>
/// The window's icon, drawn in code: a glossy mint blob with a white highlight and two eyes, on a
/// transparent square. Pure pixels, so it can be checked without a window.
/// </summary>
public static class WindowIcon
{
    /// <summary>The icon's side in pixels.</summary>
    public const int Size = 64;

    /// <summary>The icon as RGBA bytes, rows from the top, <paramref name="size"/> × <paramref name="size"/>.</summary>
    public static byte[] Pixels(int size = Size)
    {
        var px = new byte[size * size * 4];
        var body = new Vector3(0.30f, 0.86f, 0.66f);
        var shade = new Vector3(0.10f, 0.52f, 0.50f);
        float s = size;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Normalised coordinates: centre (0, 0), y down; the blob is a drop a little wider at the bottom.
                float u = (x + 0.5f) / s * 2f - 1f, v = (y + 0.5f) / s * 2f - 1f;
                float squash = 1f + 0.12f * v;
                float dx = u / (0.86f * squash), dy = (v - 0.08f) / 0.80f;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float coverage = Math.Clamp((1f - d) * s * 0.45f, 0f, 1f);
                if (coverage <= 0f) continue;
                // Light from the top left: lighter there, a darker rim at the bottom right.
                float light = Math.Clamp(0.65f - 0.35f * (dx + dy) * 0.7f - 0.25f * d * d, 0f, 1f);
                var c = Vector3.Lerp(shade, body, light);
                // The highlight: a soft white oval up on the left.
                float hx = (u + 0.32f) / 0.22f, hy = (v + 0.38f) / 0.13f;
                float h = Math.Clamp(1.2f - MathF.Sqrt(hx * hx + hy * hy), 0f, 1f);
                c = Vector3.Lerp(c, Vector3.One, h);
                // Two eyes.
                foreach (float ex in (ReadOnlySpan<float>)[-0.22f, 0.22f])
                {
                    float ux = (u - ex) / 0.1f, uy = (v - 0.05f) / 0.15f;
                    float e = Math.Clamp((1f - MathF.Sqrt(ux * ux + uy * uy)) * 6f, 0f, 1f);
                    c = Vector3.Lerp(c, new Vector3(0.12f, 0.14f, 0.22f), e);
                }
                int i = (y * size + x) * 4;
                px[i] = (byte)(Math.Clamp(c.X, 0f, 1f) * 255f);
                px[i + 1] = (byte)(Math.Clamp(c.Y, 0f, 1f) * 255f);
                px[i + 2] = (byte)(Math.Clamp(c.Z, 0f, 1f) * 255f);
                px[i + 3] = (byte)(coverage * 255f);
            }
        return px;
    }
}
