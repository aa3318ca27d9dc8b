using Platform;

namespace Tindral.Content.Level;

/// <summary>
/// Plays a pooled effect's particle systems again each time the pool hands it out: the engine's
/// particle systems play by themselves only on their first activation.
/// </summary>
public sealed class ReplayOnEnable : Behaviour
{
    private ParticleSystem[] _systems = [];

    /// <inheritdoc />
    public override void Awake() => _systems = GetComponentsInChildren<ParticleSystem>(includeInactive: true);

    /// <inheritdoc />
    public override void OnEnable()
    {
        foreach (var ps in _systems)
            if (!ps.IsPlaying) ps.Play();
    }
}
