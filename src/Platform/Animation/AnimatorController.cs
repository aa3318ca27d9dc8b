namespace Platform.Animation;

/// <summary>The kind of an animator parameter.</summary>
public enum AnimatorParameterType
{
    /// <summary>A float.</summary>
    Float,
    /// <summary>An integer.</summary>
    Int,
    /// <summary>A bool.</summary>
    Bool,
    /// <summary>A bool that a transition using it clears when it fires.</summary>
    Trigger,
}

/// <summary>A parameter of a controller with its default value (bools and triggers: non-zero is true).</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float DefaultValue = 0f);

/// <summary>How a condition compares a parameter.</summary>
public enum AnimatorConditionMode
{
    /// <summary>A bool is true, or a trigger is set.</summary>
    If,
    /// <summary>A bool is false.</summary>
    IfNot,
    /// <summary>A float or int is greater than the threshold.</summary>
    Greater,
    /// <summary>A float or int is less than the threshold.</summary>
    Less,
    /// <summary>An int equals the threshold.</summary>
    Equals,
    /// <summary>An int differs from the threshold.</summary>
    NotEqual,
}

/// <summary>A condition of a transition.</summary>
public readonly record struct AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold = 0f);

/// <summary>
/// A transition to <see cref="Destination"/>: it fires when all its conditions hold and, with
/// <see cref="HasExitTime"/>, once the source state's normalised time has reached
/// <see cref="ExitTime"/>. A transition with neither conditions nor exit time never fires. The
/// crossfade lasts <see cref="Duration"/> seconds of the animator's time.
/// </summary>
public sealed class AnimatorTransition(AnimatorState destination)
{
    private readonly List<AnimatorCondition> _conditions = new();

    /// <summary>Where the transition goes.</summary>
    public AnimatorState Destination { get; } = destination;

    /// <summary>The conditions, all of which must hold.</summary>
    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;

    /// <summary>Crossfade length in seconds; 0 switches at once.</summary>
    public float Duration { get; set; }

    /// <summary>Whether the transition waits for <see cref="ExitTime"/>.</summary>
    public bool HasExitTime { get; set; }

    /// <summary>Normalised time of the source state (1 = its end) from which the transition may fire.</summary>
    public float ExitTime { get; set; } = 1f;

    /// <summary>Normalised time at which the destination starts.</summary>
    public float Offset { get; set; }

    /// <summary>For any-state transitions: whether it may fire while the destination is already the current state.</summary>
    public bool CanTransitionToSelf { get; set; }

    /// <summary>Adds a condition.</summary>
    public AnimatorTransition When(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        _conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    /// <summary>Adds a condition that a bool parameter holds a value.</summary>
    public AnimatorTransition WhenBool(string parameter, bool value) =>
        When(parameter, value ? AnimatorConditionMode.If : AnimatorConditionMode.IfNot);

    /// <summary>Adds a condition that an int parameter equals a value.</summary>
    public AnimatorTransition WhenInt(string parameter, int value) => When(parameter, AnimatorConditionMode.Equals, value);

    /// <summary>Adds a condition that a trigger is set.</summary>
    public AnimatorTransition WhenTrigger(string trigger) => When(trigger, AnimatorConditionMode.If);

    /// <summary>Sets the crossfade length in seconds.</summary>
    public AnimatorTransition Over(float seconds) { Duration = seconds; return this; }

    /// <summary>Makes the transition wait for a normalised exit time.</summary>
    public AnimatorTransition AfterExitTime(float exitTime = 1f) { HasExitTime = true; ExitTime = exitTime; return this; }
}

/// <summary>A state of layer 0: a name, a clip (or none), a speed and its outgoing transitions.</summary>
public sealed class AnimatorState(string name, AnimationClip? clip)
{
    private readonly List<AnimatorTransition> _transitions = new();

    /// <summary>The state's name, as <see cref="AnimatorStateInfo.IsName"/> tests it.</summary>
    public string Name { get; } = name;

    /// <summary>The clip played; none holds nothing and has length 0.</summary>
    public AnimationClip? Clip { get; set; } = clip;

    /// <summary>Playback speed of the state (multiplies the animator's).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>An optional tag.</summary>
    public string Tag { get; set; } = "";

    /// <summary>Length in seconds: the clip's length, 0 without a clip.</summary>
    public float Length => Clip?.Length ?? 0f;

    /// <summary>Whether the clip loops.</summary>
    public bool Loop => Clip?.Loop ?? false;

    /// <summary>Outgoing transitions, tried in order.</summary>
    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    /// <summary>Adds a transition to another state.</summary>
    public AnimatorTransition AddTransition(AnimatorState destination)
    {
        var t = new AnimatorTransition(destination);
        _transitions.Add(t);
        return t;
    }
}

/// <summary>
/// A state machine built in code: parameters, states (the first added is the default unless set),
/// and any-state transitions that are tried before the current state's own. One controller may be
/// shared by many animators; each keeps its own parameter values and playback.
/// </summary>
public sealed class AnimatorController(string name = "Controller")
{
    private readonly List<AnimatorParameter> _parameters = new();
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _anyState = new();

    /// <summary>The controller's name.</summary>
    public string Name { get; } = name;

    /// <summary>The parameters.</summary>
    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;

    /// <summary>The states.</summary>
    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>Transitions that may fire from any state, tried first.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyState;

    /// <summary>The state entered when the animator starts.</summary>
    public AnimatorState? DefaultState { get; set; }

    /// <summary>Adds a parameter (replacing one of the same name).</summary>
    public AnimatorController AddParameter(string parameterName, AnimatorParameterType type, float defaultValue = 0f)
    {
        _parameters.RemoveAll(p => p.Name == parameterName);
        _parameters.Add(new AnimatorParameter(parameterName, type, defaultValue));
        return this;
    }

    /// <summary>Adds a bool parameter.</summary>
    public AnimatorController AddBool(string parameterName, bool defaultValue = false) => AddParameter(parameterName, AnimatorParameterType.Bool, defaultValue ? 1 : 0);

    /// <summary>Adds an int parameter.</summary>
    public AnimatorController AddInt(string parameterName, int defaultValue = 0) => AddParameter(parameterName, AnimatorParameterType.Int, defaultValue);

    /// <summary>Adds a float parameter.</summary>
    public AnimatorController AddFloat(string parameterName, float defaultValue = 0f) => AddParameter(parameterName, AnimatorParameterType.Float, defaultValue);

    /// <summary>Adds a trigger parameter.</summary>
    public AnimatorController AddTrigger(string parameterName) => AddParameter(parameterName, AnimatorParameterType.Trigger);

    /// <summary>Adds a state; the first one becomes the default.</summary>
    public AnimatorState AddState(string stateName, AnimationClip? clip = null)
    {
        if (FindState(stateName) is not null) throw new ArgumentException($"The controller {Name} already has a state named {stateName}.", nameof(stateName));
        var s = new AnimatorState(stateName, clip);
        _states.Add(s);
        DefaultState ??= s;
        return s;
    }

    /// <summary>Adds a transition from any state.</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState destination)
    {
        var t = new AnimatorTransition(destination);
        _anyState.Add(t);
        return t;
    }

    /// <summary>The state with a name, or null.</summary>
    public AnimatorState? FindState(string stateName)
    {
        foreach (var s in _states)
            if (s.Name == stateName) return s;
        return null;
    }

    /// <summary>The parameter with a name, or null.</summary>
    public AnimatorParameter? FindParameter(string parameterName)
    {
        foreach (var p in _parameters)
            if (p.Name == parameterName) return p;
        return null;
    }
}
