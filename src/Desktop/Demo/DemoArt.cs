using Platform;

namespace Tindral.Desktop.Demo;

/// <summary>Pictures and sounds of the demo scene, made in code.</summary>
internal static class DemoArt
{
    /// <summary>A soft round shadow: black, fading out towards the rim.</summary>
    public static Sprite Shadow(int size = 64)
    {
        var px = new byte[size * size * 4];
        float r = size / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r)) / r;
                float a = Math.Clamp((1f - d) * 1.6f, 0f, 1f);
                px[(y * size + x) * 4 + 3] = (byte)(a * 255);
            }
        return new Sprite("Shadow", size, size, px);
    }

    /// <summary>A white chevron pointing to the top of the picture.</summary>
    public static Sprite Chevron(int size = 64)
    {
        var px = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // A band around the upside-down V |x − centre| + (1 − y) (row 0 at the top).
                float fx = MathF.Abs(x + 0.5f - size / 2f) / size, fy = (y + 0.5f) / size;
                float v = fx + (1f - fy);
                float a = v > 0.35f && v < 0.62f && fy < 0.9f && fx < 0.45f ? 1f : 0f;
                int i = (y * size + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)(a * 255);
            }
        return new Sprite("Chevron", size, size, px);
    }

    /// <summary>A short rising blip.</summary>
    public static AudioClip Blip()
    {
        const int rate = 44100;
        int n = rate * 12 / 100;
        var s = new float[n];
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)n;
            double f = 660 + 330 * t;
            phase += 2 * Math.PI * f / rate;
            double env = Math.Min(1, t * 20) * (1 - t);
            s[i] = (float)(Math.Sin(phase) * env * 0.5);
        }
        return new AudioClip("Blip", s, rate);
    }
}
