namespace Platform.Animation;

/// <summary>Which time an animator follows.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Scaled game time: stops while the time scale is 0.</summary>
    Normal,
    /// <summary>Real time: runs while the game is paused (screens, popups).</summary>
    UnscaledTime,
}

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object and the objects below it. Animators
/// advance in the <see cref="SystemPhase.Animate"/> phase of each frame (after the routines, before
/// the late-frame hooks), by the scaled or the real frame time per <see cref="UpdateMode"/>, times
/// <see cref="Speed"/>. In each step: the playing state (and, during a crossfade, the next one)
/// advances and fires the clip events it passes; a finished crossfade hands over; then, when no
/// crossfade runs, the any-state transitions and the current state's are tried in order and the
/// first that holds fires (using up its triggers); finally the clips' curves are written to their
/// properties, blended linearly during a crossfade. Only layer 0 exists.
/// Deactivating the object keeps the parameters and the playing state (a closed screen reopens
/// from where it closed).
/// </summary>
public sealed partial class Animator : Behaviour
{
    private AnimatorController? _controller;
    private readonly Dictionary<string, float> _values = new();

    /// <summary>The state machine played; setting it resets the parameters to their defaults and restarts from the default state.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            _values.Clear();
            if (value is not null)
                foreach (var p in value.Parameters) _values[p.Name] = p.DefaultValue;
            ResetPlayback();
            Rebind();
            BindStates();
        }
    }

    /// <summary>Scaled or real time.</summary>
    public AnimatorUpdateMode UpdateMode { get; set; } = AnimatorUpdateMode.Normal;

    /// <summary>Playback speed multiplier.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>True when the controller has a parameter with this name.</summary>
    public bool HasParameter(string name) => _values.ContainsKey(name);

    /// <summary>Sets a bool parameter; unknown names are ignored.</summary>
    public void SetBool(string name, bool value) => Set(name, value ? 1f : 0f);

    /// <summary>A bool parameter's value (false when unknown).</summary>
    public bool GetBool(string name) => Get(name) != 0f;

    /// <summary>Sets an int parameter; unknown names are ignored.</summary>
    public void SetInteger(string name, int value) => Set(name, value);

    /// <summary>An int parameter's value (0 when unknown).</summary>
    public int GetInteger(string name) => (int)MathF.Round(Get(name));

    /// <summary>Sets a float parameter; unknown names are ignored.</summary>
    public void SetFloat(string name, float value) => Set(name, value);

    /// <summary>A float parameter's value (0 when unknown).</summary>
    public float GetFloat(string name) => Get(name);

    /// <summary>Sets a trigger: it stays set until a transition uses it or it is reset.</summary>
    public void SetTrigger(string name) => Set(name, 1f);

    /// <summary>Clears a trigger.</summary>
    public void ResetTrigger(string name) => Set(name, 0f);

    private void Set(string name, float value)
    {
        if (_values.ContainsKey(name)) _values[name] = value;
    }

    private float Get(string name) => _values.TryGetValue(name, out var v) ? v : 0f;

    /// <inheritdoc />
    public override void OnEnable() => AnimatorSystem.Of(Engine).Register(this);

    /// <inheritdoc />
    public override void OnDisable() => AnimatorSystem.Of(Engine).Unregister(this);
}
