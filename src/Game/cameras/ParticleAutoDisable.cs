using Platform;

namespace Vorlen;

/// <summary>
/// Switches an effect's object off once its particle system, and every particle system below it,
/// has died out; with the pool's auto-return this sends pooled effects back. Activating the object
/// again restarts the particles.
/// </summary>
public class ParticleAutoDisable : Behaviour
{
    private ParticleSystem? ps;
    private ParticleSystem[] _below = [];

    /// <inheritdoc />
    public override void Awake()
    {
        ps = GetComponent<ParticleSystem>();
        _below = GetComponentsInChildren<ParticleSystem>(true);
    }

    /// <summary>
    /// Switched on again (the pool hands the effect out once more): particle systems that have died
    /// out and play on activation start over.
    /// </summary>
    public override void OnEnable()
    {
        if (ps is null || Stage == LifeStage.Created) return;
        foreach (var system in _below)
            if (EngineObject.Live(system) && system.PlayOnAwake && !system.IsAlive()) system.Play();
    }

    /// <inheritdoc />
    public override void Update()
    {
        if (ps is null || !EngineObject.Live(ps)) return;
        if (ps.IsAlive()) return;
        foreach (var child in _below)
            if (EngineObject.Live(child) && child.IsAlive()) return;
        ps.SceneObject.SetActive(false);
    }
}
