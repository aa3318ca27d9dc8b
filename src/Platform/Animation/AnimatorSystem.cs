namespace Platform.Animation;

/// <summary>
/// Steps every enabled, active animator of a runtime in the <see cref="SystemPhase.Animate"/> phase,
/// in the order they were enabled: by the scaled frame time, or the real one for
/// <see cref="AnimatorUpdateMode.UnscaledTime"/>, times each animator's speed.
/// </summary>
public sealed class AnimatorSystem : IEngineSystem
{
    private readonly Engine _engine;
    private readonly List<Animator> _animators = new();
    private readonly List<Animator> _scratch = new();

    private AnimatorSystem(Engine engine) => _engine = engine;

    /// <summary>The animator system of a runtime, added on first use.</summary>
    public static AnimatorSystem Of(Engine engine) => engine.GetOrAddSystem(static e => new AnimatorSystem(e));

    /// <inheritdoc />
    public SystemPhase Phase => SystemPhase.Animate;

    /// <inheritdoc />
    public int Order => SystemOrder.Animators;

    /// <summary>The enabled animators.</summary>
    public IReadOnlyList<Animator> Animators => _animators;

    internal void Register(Animator a)
    {
        if (!_animators.Contains(a)) _animators.Add(a);
    }

    internal void Unregister(Animator a) => _animators.Remove(a);

    /// <inheritdoc />
    public void Run(float deltaTime)
    {
        _scratch.Clear();
        _scratch.AddRange(_animators);
        float real = _engine.Time.UnscaledDeltaTime;
        foreach (var a in _scratch)
        {
            if (!a.IsActiveAndEnabled) continue;
            float dt = a.UpdateMode == AnimatorUpdateMode.UnscaledTime ? real : deltaTime;
            try { a.Advance(dt * a.Speed); }
            catch (Exception e) { _engine.Log.Exception(e); }
        }
    }
}
