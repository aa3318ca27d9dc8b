using System.Numerics;
using Platform;

namespace Tindral.Content.Level;

/// <summary>
/// A coin's glint: now and then a streak of light sweeps across its spinning face, and a star
/// twinkles at its rim just after. Each coin keeps its own beat (from where it stands), so a row of
/// coins sparkles one by one rather than all at once. Drawn only: without a picture it does nothing.
/// </summary>
public sealed class CoinGlint : Behaviour
{
    /// <summary>The streak, a thin bar across the face that turns with the coin.</summary>
    public Transform? streak;

    /// <summary>The star at the rim.</summary>
    public Transform? star;

    /// <summary>Seconds between two glints.</summary>
    public float period = 2.4f;

    /// <summary>Seconds the streak takes to cross the face.</summary>
    public float sweep = 0.4f;

    /// <summary>Seconds the star shows, right after the streak.</summary>
    public float twinkle = 0.35f;

    /// <summary>Radius of the coin's face in the streak's space.</summary>
    public float faceRadius = 0.45f;

    /// <summary>Size of the star at its brightest.</summary>
    public float starSize = 0.55f;

    private float _phase;

    /// <inheritdoc />
    public override void Start()
    {
        var p = Transform.Position;
        _phase = ((p.X * 0.37f + p.Z * 0.23f) % period + period) % period;
    }

    /// <inheritdoc />
    public override void LateUpdate()
    {
        if (Engine.Renderer is null) return;
        float t = ((float)Engine.Time.Time + _phase) % period;
        if (streak is not null)
        {
            bool on = t < sweep;
            streak.SceneObject.SetActive(on);
            if (on)
            {
                // Across the face, the bar as long as the face is wide where it is.
                float u = (t / sweep * 2f - 1f) * faceRadius * 0.9f;
                float chord = 2f * MathF.Sqrt(MathF.Max(0f, faceRadius * faceRadius - u * u));
                var across = Vector3.Normalize(new Vector3(1f, -1f, 0f));
                streak.LocalPosition = across * u;
                var s = streak.LocalScale;
                streak.LocalScale = s with { Y = MathF.Max(0.01f, chord) };
            }
        }
        if (star is not null)
        {
            float k = (t - sweep) / twinkle;
            bool on = k is > 0f and < 1f;
            star.SceneObject.SetActive(on);
            if (on)
            {
                float size = starSize * MathF.Sin(k * MathF.PI);
                star.LocalScale = new Vector3(size, size, size);
                star.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, k * 1.2f);
            }
        }
    }
}
