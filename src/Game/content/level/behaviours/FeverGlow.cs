using Platform;
using Platform.SoftBodies;

namespace Tindral.Content.Level;

/// <summary>
/// The player's fever as seen: while it runs the blob's outline swells and throbs between the
/// fever's pink and white, a trail of pink sparkles streams behind it, and the scene's ambient light
/// turns pink and fades back with the fever (the sky's tint alone hardly shows from the race
/// camera, which looks down at the track). Drawn only: without a picture it does nothing, so the
/// race plays the same.
/// </summary>
public sealed class FeverGlow : Behaviour
{
    /// <summary>The racer whose fever is shown.</summary>
    public BasePlayerEntity? racer;

    /// <summary>Its blob, whose outline glows.</summary>
    public SoftBody? blob;

    /// <summary>The trail, playing only during a fever.</summary>
    public ParticleSystem? trail;

    /// <summary>Throbs of the outline per second.</summary>
    public float pulse = 5f;

    /// <summary>How much wider the outline grows at its widest.</summary>
    public float widen = 0.06f;

    /// <summary>The ambient light at the start of a fever, fading back to the scene's own as the fever runs out.</summary>
    public Color feverAmbient = Color.FromHex("#C873B8");

    private bool _showing;
    private Color? _outline;
    private float _width;
    private Color _ambient;

    /// <inheritdoc />
    public override void LateUpdate()
    {
        if (Engine.Renderer is null || racer is null || blob is null) return;
        bool fever = racer.fever;
        if (fever != _showing)
        {
            _showing = fever;
            if (fever)
            {
                _outline = blob.OutlineColor;
                _width = blob.OutlineWidth;
                _ambient = RenderSettings.AmbientLight;
                trail?.Play();
            }
            else
            {
                blob.OutlineColor = _outline;
                blob.OutlineWidth = _width;
                RenderSettings.AmbientLight = _ambient;
                trail?.Stop();
            }
        }
        if (!fever) return;
        float k = 0.5f + 0.5f * MathF.Sin((float)Engine.Time.Time * MathF.Tau * pulse);
        blob.OutlineColor = Color.Lerp(LevelPalette.Fever, Color.White, k * 0.6f);
        blob.OutlineWidth = _width + widen * (0.5f + 0.5f * k);
        float left = racer.timeToFever > 0f ? Math.Clamp(racer.FeverTimeLeft / racer.timeToFever, 0f, 1f) : 0f;
        RenderSettings.AmbientLight = Color.Lerp(_ambient, feverAmbient, left);
    }

    /// <inheritdoc />
    public override void OnDisable()
    {
        // A race left during a fever (a reload) gets its light back.
        if (!_showing) return;
        _showing = false;
        RenderSettings.AmbientLight = _ambient;
        if (blob is not null)
        {
            blob.OutlineColor = _outline;
            blob.OutlineWidth = _width;
        }
        trail?.Stop();
    }
}
