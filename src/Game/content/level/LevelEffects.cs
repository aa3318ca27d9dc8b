using System.Numerics;
using Platform;
using Platform.Animation;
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
        // Droplets thrown up from the splat, white until the racer's colour tints them.
        var drops = Child(root, "Droplets");
        // Thrown from a little above the ground, so none starts half under it.
        drops.Transform.LocalPosition = new Vector3(0, 0.3f, 0);
        var ps = Burst(drops, Color.White, count: 8, speed: 5f, lifetime: 0.55f, size: 0.75f, spread: 55f, gravity: -14f);
        ps.SizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 0.5f);
        ps.ColorOverLifetime = ColorGradient.Fade(Color.White, 1f, 0f);
        var tint = root.AddComponent<SplashTint>();
        tint.splat = sprite;
        tint.droplets = ps;
        AutoReturn(root, tint.life);
    });

    /// <summary>The fever burst: a spray of pink and white sparks.</summary>
    public static readonly Prefab SpeedFever = new(SpeedFeverName, root =>
    {
        var pink = Burst(root, Color.White, count: 48, speed: 7f, lifetime: 0.8f, size: 0.6f, spread: 80f);
        // Hot white at the start, cooling to the fever's pink, then gone; the sparks shrink as they fly.
        pink.ColorOverLifetime = new ColorGradient(new GradientKey(0f, Color.White), new GradientKey(0.3f, LevelPalette.Fever), new GradientKey(1f, LevelPalette.Fever.WithAlpha(0f)));
        pink.SizeOverLifetime = new AnimationCurve(new Keyframe(0f, 0.6f), new Keyframe(0.15f, 1.3f), new Keyframe(1f, 0.2f));
        var white = Child(root, "Sparks");
        var sparks = Burst(white, Color.White, count: 24, speed: 10f, lifetime: 0.5f, size: 0.35f, spread: 60f);
        sparks.ColorOverLifetime = ColorGradient.Fade(Color.White);
        sparks.SizeOverLifetime = AnimationCurve.Linear(0f, 1.2f, 1f, 0.1f);
        root.AddComponent<ReplayOnEnable>();
        root.AddComponent<ParticleAutoDisable>();
        AutoReturn(root, 0f);
    });

    /// <summary>The death poof: a puff of grey-violet smoke.</summary>
    public static readonly Prefab KillPoof = new(KillPoofName, root =>
    {
        // A ring of bright specks flung out first: the pop.
        var pop = Burst(root, Color.FromHex("#FFF4B0"), count: 24, speed: 10f, lifetime: 0.45f, size: 0.4f, spread: 180f, gravity: 0f);
        pop.ColorOverLifetime = ColorGradient.Fade(Color.White);
        pop.SizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 0.2f);
        // The racer is deep in the hole when it dies: the puff starts higher up, where the track is,
        // so that it is seen. It swells and drifts from violet to a pale grey as it thins out.
        var puff = Child(root, "Smoke");
        puff.Transform.LocalPosition = new Vector3(0, 2.6f, 0);
        var smoke = Burst(puff, Color.White, count: 36, speed: 4f, lifetime: 1.1f, size: 0.8f, spread: 100f, gravity: 1.5f);
        smoke.ColorOverLifetime = new ColorGradient(new GradientKey(0f, Color.FromHex("#B9A6E0")), new GradientKey(0.5f, Color.FromHex("#D6D0E6").WithAlpha(0.8f)), new GradientKey(1f, Color.FromHex("#E8E6F0").WithAlpha(0f)));
        smoke.SizeOverLifetime = AnimationCurve.Linear(0f, 0.7f, 1f, 2.2f);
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
                ps.EmissionRate = 40f;
                ps.StartLifetime = 2.2f;
                ps.StartSpeed = 11f;
                ps.SpreadAngle = 35f;
                ps.StartSize = 0.42f;
                ps.StartColor = colors[c];
                ps.Gravity = new Vector3(0, -6f, 0);
                ps.Duration = 3f;
                ps.Loop = true;
                // Bright while rising, fading only at the very end; flakes flicker smaller as they fall.
                ps.ColorOverLifetime = new ColorGradient(new GradientKey(0f, Color.White), new GradientKey(0.8f, Color.White), new GradientKey(1f, Color.White.WithAlpha(0f)));
                ps.SizeOverLifetime = new AnimationCurve(new Keyframe(0f, 1.2f), new Keyframe(0.5f, 0.8f), new Keyframe(1f, 1f));
            }
            // Lean the fountains over the track.
            o.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, side * 0.65f);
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

    private static ParticleSystem Burst(SceneObject o, Color color, int count, float speed, float lifetime, float size, float spread, float gravity = -6f)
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
        return ps;
    }

    /// <summary>The sparkles a multiplier block throws up from its label when the player lands on it, in its own space so they stay round the label.</summary>
    public static ParticleSystem BlockSparkles(SceneObject label, Color color)
    {
        var ps = label.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.SimulationSpace = ParticleSimulationSpace.Local;
        // The landing freezes the race's clock for the blink; the sparkles run in real time.
        ps.UseUnscaledTime = true;
        ps.Burst = 60;
        ps.EmissionRate = 30f;
        ps.Loop = false;
        ps.Duration = 2f;
        ps.StartSpeed = 9f;
        ps.StartLifetime = 0.9f;
        ps.StartSize = 0.6f;
        ps.SpreadAngle = 180f;
        ps.StartColor = Color.White;
        ps.Gravity = new Vector3(0, -3f, 0);
        ps.MaxParticles = 120;
        ps.ColorOverLifetime = new ColorGradient(new GradientKey(0f, Color.White), new GradientKey(0.35f, color), new GradientKey(1f, color.WithAlpha(0f)));
        ps.SizeOverLifetime = new AnimationCurve(new Keyframe(0f, 0.3f), new Keyframe(0.2f, 1.2f), new Keyframe(1f, 0.1f));
        return ps;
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
