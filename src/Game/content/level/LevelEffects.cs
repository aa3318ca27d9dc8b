using System.Numerics;
using Platform;
using Vorlen;

namespace Tindral.Content.Level;

/// <summary>
/// The pooled effects of the race: the splash a racer leaves on the ground, the fever burst, the
/// death poof, and the finish line's confetti. Each pooled effect sends itself back to the pool
/// when it has played out.
/// </summary>
public static class LevelEffects
{
    /// <summary>Pool name of the splash on the ground.</summary>
    public const string SplashName = "Splash";

    /// <summary>Pool name of the fever burst.</summary>
    public const string SpeedFeverName = "SpeedFever";

    /// <summary>Pool name of the death effect of the kill zones.</summary>
    public const string KillPoofName = "KillPoof";

    /// <summary>How many splashes, fever bursts and death poofs the pool keeps ready.</summary>
    public const int SplashCopies = 24, FeverCopies = 6, KillCopies = 6;

    /// <summary>A splat drawn once: white, so each racer's colour tints it.</summary>
    public static readonly Sprite SplashSprite = DrawSplat(96);

    /// <summary>The splash: a flat sprite on the ground that fades back into the pool after a second and a half.</summary>
    public static readonly Prefab Splash = new(SplashName, root =>
    {
        var flat = new SceneObject("Splash Sprite");
        flat.Transform.SetParent(root.Transform, worldPositionStays: false);
        flat.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        var sprite = flat.AddComponent<SpriteRenderer>();
        sprite.Sprite = SplashSprite;
        sprite.PixelsPerUnit = 40f;
        root.AddComponent<global::Splash>().spriteSplash = sprite;
        AutoReturn(root, 1.5f);
    });

    /// <summary>The fever burst: a spray of pink and white sparks.</summary>
    public static readonly Prefab SpeedFever = new(SpeedFeverName, root =>
    {
        Burst(root, LevelPalette.Fever, count: 40, speed: 7f, lifetime: 0.8f, size: 0.35f, spread: 80f);
        var white = Child(root, "Sparks");
        Burst(white, Color.White, count: 20, speed: 10f, lifetime: 0.5f, size: 0.2f, spread: 60f);
        root.AddComponent<ReplayOnEnable>();
        root.AddComponent<ParticleAutoDisable>();
        AutoReturn(root, 0f);
    });

    /// <summary>The death poof: a puff of grey-violet smoke.</summary>
    public static readonly Prefab KillPoof = new(KillPoofName, root =>
    {
        Burst(root, Color.FromHex("#B9A6E0"), count: 36, speed: 4f, lifetime: 1.1f, size: 0.6f, spread: 100f, gravity: 1.5f);
        root.AddComponent<ReplayOnEnable>();
        root.AddComponent<ParticleAutoDisable>();
        AutoReturn(root, 0f);
    });

    /// <summary>Two fountains of confetti beside the finish line, switched off until the second arrival.</summary>
    public static SceneObject[] Confetti(TrackKit kit, float z)
    {
        var result = new SceneObject[2];
        Color[] colors = [Color.FromHex("#FFD23F"), Color.FromHex("#3DE0A0"), Color.FromHex("#5AC8FA"), Color.FromHex("#FF6B9E")];
        for (int i = 0; i < 2; i++)
        {
            float side = i == 0 ? 1f : -1f;
            var o = kit.Child(i == 0 ? "Confetti L" : "Confetti R", new Vector3(side * (TrackKit.HalfWidth + 0.5f), 3.5f, z));
            for (int c = 0; c < colors.Length; c++)
            {
                var stream = c == 0 ? o : Child(o, "Confetti " + c);
                var ps = stream.AddComponent<ParticleSystem>();
                ps.EmissionRate = 30f;
                ps.StartLifetime = 2.2f;
                ps.StartSpeed = 9f;
                ps.SpreadAngle = 35f;
                ps.StartSize = 0.25f;
                ps.StartColor = colors[c];
                ps.Gravity = new Vector3(0, -6f, 0);
                ps.Duration = 3f;
                ps.Loop = true;
            }
            // Lean the fountains over the track.
            o.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, side * 0.5f);
            o.SetActive(false);
            result[i] = o;
        }
        return result;
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return o;
    }

    private static void Burst(SceneObject o, Color color, int count, float speed, float lifetime, float size, float spread, float gravity = -6f)
    {
        var ps = o.AddComponent<ParticleSystem>();
        ps.Burst = count;
        ps.EmissionRate = 0f;
        ps.Loop = false;
        ps.Duration = 0.1f;
        ps.StartSpeed = speed;
        ps.StartLifetime = lifetime;
        ps.StartSize = size;
        ps.SpreadAngle = spread;
        ps.StartColor = color;
        ps.Gravity = new Vector3(0, gravity, 0);
        ps.MaxParticles = count;
    }

    private static void AutoReturn(SceneObject root, float after)
    {
        var p = root.AddComponent<PoolObject>();
        p.autoPool = true;
        p.autoPoolAfter = after;
    }

    private static Sprite DrawSplat(int size)
    {
        var px = new byte[size * size * 4];
        float c = (size - 1) / 2f, r = size * 0.3f;
        // A round blot with six lobes and three droplets around it.
        (float x, float y, float r)[] drops = [(0.82f, 0.3f, 0.07f), (0.2f, 0.8f, 0.06f), (0.12f, 0.25f, 0.05f)];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = x - c, dy = y - c;
                float a = MathF.Atan2(dy, dx);
                float edge = r * (1f + 0.22f * MathF.Sin(6f * a) + 0.1f * MathF.Sin(11f * a + 1f));
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float alpha = Math.Clamp(edge - d + 0.5f, 0f, 1f);
                foreach (var (ux, uy, ur) in drops)
                {
                    float ddx = x - ux * size, ddy = y - uy * size;
                    alpha = MathF.Max(alpha, Math.Clamp(ur * size - MathF.Sqrt(ddx * ddx + ddy * ddy) + 0.5f, 0f, 1f));
                }
                int i = (y * size + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)(alpha * 230f);
            }
        return new Sprite("Splash", size, size, px);
    }
}
