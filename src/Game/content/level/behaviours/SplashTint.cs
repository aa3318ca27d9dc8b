using Platform;

namespace Tindral.Content.Level;

/// <summary>
/// The splash's look over its short life: its droplets take the colour the racer gave the splat,
/// and the splat pops to full size and fades before it goes back to the pool.
/// </summary>
public class SplashTint : Behaviour
{
    /// <summary>The splat on the ground, coloured by the racer that left it.</summary>
    public SpriteRenderer? splat;

    /// <summary>The droplets thrown up from it.</summary>
    public ParticleSystem? droplets;

    /// <summary>Seconds the splash is shown (its pool return time).</summary>
    public float life = 1.5f;

    private float _age;
    private Color _color = Color.White;

    /// <inheritdoc />
    public override void OnEnable() => _age = -1f;

    /// <inheritdoc />
    public override void LateUpdate()
    {
        if (splat is null) return;
        if (_age < 0f)
        {
            // The racer colours the splat right after taking it from the pool, before this first look.
            _color = splat.Color;
            _age = 0f;
            // A little lighter than the splat, so the droplets read over it.
            if (droplets is not null) droplets.Tint = Color.Lerp(_color, Color.White, 0.35f).WithAlpha(1f);
        }
        else _age += Engine.Time.DeltaTime;
        float t = life > 0 ? Math.Clamp(_age / life, 0f, 1f) : 1f;
        float grow = MathF.Min(1f, 0.55f + t * 6f);
        splat.Transform.LocalScale = new System.Numerics.Vector3(grow, grow, grow);
        float fade = t < 0.6f ? 1f : 1f - (t - 0.6f) / 0.4f;
        splat.Color = _color.WithAlpha(_color.A * fade);
    }
}
