namespace Platform.Animation;

// Playback: states, transitions, events.
public sealed partial class Animator
{
    private AnimatorState? _current;
    private float _currentTime;
    private bool _currentEntered;
    private AnimatorState? _next;
    private float _nextTime;
    private bool _nextEntered;
    private float _fadeElapsed, _fadeDuration;

    /// <summary>The playing state of a layer (only layer 0 exists; other layers read as empty).</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        EnsureStarted();
        return layer == 0 ? Info(_current, _currentTime) : default;
    }

    /// <summary>The state being faded into, or an empty info when no crossfade runs.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer) => layer == 0 ? Info(_next, _nextTime) : default;

    /// <summary>True while a crossfade runs on the layer.</summary>
    public bool IsInTransition(int layer) => layer == 0 && _next is not null;

    /// <summary>True when the controller has a state with this name.</summary>
    public bool HasState(string stateName) => _controller?.FindState(stateName) is not null;

    private AnimatorStateInfo Info(AnimatorState? s, float time)
    {
        if (s is null) return new AnimatorStateInfo("", 0, 0, false, 0, "");
        float len = s.Length;
        return new AnimatorStateInfo(s.Name, len, len > 0 ? time / len : 1f, s.Loop, s.Speed * Speed, s.Tag);
    }

    /// <summary>Jumps to a state at once (no crossfade), at a normalised time; the pose follows on the next step.</summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0f)
    {
        var s = _controller?.FindState(stateName);
        if (s is null || layer != 0)
        {
            Engine.Log.Error($"Animator.Play: state '{stateName}' could not be found.");
            return;
        }
        _next = null;
        Enter(s, normalizedTime * s.Length, out _current, out _currentTime, out _currentEntered);
    }

    /// <summary>Starts a crossfade of <paramref name="seconds"/> to a state.</summary>
    public void CrossFade(string stateName, float seconds, int layer = 0)
    {
        var s = _controller?.FindState(stateName);
        if (s is null || layer != 0)
        {
            Engine.Log.Error($"Animator.CrossFade: state '{stateName}' could not be found.");
            return;
        }
        EnsureStarted();
        StartTransition(s, seconds, 0f);
    }

    private void ResetPlayback()
    {
        _current = null;
        _next = null;
        _currentTime = _nextTime = 0f;
    }

    private void EnsureStarted()
    {
        if (_current is null && _controller?.DefaultState is { } d)
            Enter(d, 0f, out _current, out _currentTime, out _currentEntered);
    }

    private static void Enter(AnimatorState s, float time, out AnimatorState? state, out float stateTime, out bool entered)
    {
        state = s;
        stateTime = time;
        entered = true;
    }

    /// <summary>
    /// Advances the animator by <paramref name="deltaTime"/> seconds (already multiplied by
    /// <see cref="Speed"/>) and writes the pose. The animate phase calls it; tests and tools may call it directly.
    /// </summary>
    public void Advance(float deltaTime)
    {
        if (_controller is null) return;
        EnsureStarted();
        if (_current is null) return;

        // Advance the playing states, firing the events they pass.
        var cur = _current;
        float prev = _currentTime;
        _currentTime += deltaTime * cur.Speed;
        FireEvents(cur, prev, _currentTime, ref _currentEntered);
        if (_next is not null)
        {
            var nx = _next;
            float prevNext = _nextTime;
            _nextTime += deltaTime * nx.Speed;
            FireEvents(nx, prevNext, _nextTime, ref _nextEntered);
            _fadeElapsed += deltaTime;
            if (_next is not null && _fadeElapsed >= _fadeDuration) FinishTransition();
        }

        if (_next is null) TryTransitions();
        ApplyPose();
    }

    private void FinishTransition()
    {
        _current = _next;
        _currentTime = _nextTime;
        _currentEntered = _nextEntered;
        _next = null;
    }

    private void TryTransitions()
    {
        // Index loops: a foreach over the read-only list interfaces would allocate an enumerator
        // per animator per frame.
        var any = _controller!.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (t.Destination == _current && !t.CanTransitionToSelf) continue;
            if (Holds(t)) { Fire(t); return; }
        }
        var own = _current!.Transitions;
        for (int i = 0; i < own.Count; i++)
            if (Holds(own[i])) { Fire(own[i]); return; }
    }

    private bool Holds(AnimatorTransition t)
    {
        if (t.Conditions.Count == 0 && !t.HasExitTime) return false;
        if (t.HasExitTime)
        {
            float len = _current!.Length;
            float norm = len > 0 ? _currentTime / len : float.PositiveInfinity;
            if (norm < t.ExitTime) return false;
        }
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            float v = Get(c.Parameter);
            bool ok = c.Mode switch
            {
                AnimatorConditionMode.If => v != 0f,
                AnimatorConditionMode.IfNot => v == 0f,
                AnimatorConditionMode.Greater => v > c.Threshold,
                AnimatorConditionMode.Less => v < c.Threshold,
                AnimatorConditionMode.Equals => MathF.Round(v) == MathF.Round(c.Threshold),
                AnimatorConditionMode.NotEqual => MathF.Round(v) != MathF.Round(c.Threshold),
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    private void Fire(AnimatorTransition t)
    {
        var ctrl = _controller!;
        foreach (var c in t.Conditions)
            if (ctrl.FindParameter(c.Parameter) is { Type: AnimatorParameterType.Trigger }) _values[c.Parameter] = 0f;
        StartTransition(t.Destination, t.Duration, t.Offset);
    }

    private void StartTransition(AnimatorState dest, float duration, float offset)
    {
        float start = offset * dest.Length;
        if (duration <= 0f || _current is null)
        {
            _next = null;
            Enter(dest, start, out _current, out _currentTime, out _currentEntered);
            return;
        }
        TakeSnapshot();
        Enter(dest, start, out _next, out _nextTime, out _nextEntered);
        _fadeElapsed = 0f;
        _fadeDuration = duration;
    }

    private void FireEvents(AnimatorState s, float from, float to, ref bool entered)
    {
        var clip = s.Clip;
        bool first = entered;
        entered = false;
        if (clip is null || clip.Events.Count == 0 || to < from) return;
        float len = clip.Length;
        var events = clip.Events;
        if (!clip.Loop || len <= 0f)
        {
            for (int i = 0; i < events.Count; i++)
            {
                var e = events[i];
                if ((first ? e.Time >= from : e.Time > from) && e.Time <= to) Raise(e);
            }
            return;
        }
        // A looping clip passes each event once per run.
        int k0 = (int)MathF.Floor(from / len), k1 = (int)MathF.Floor(to / len);
        if (k1 - k0 > 16) k0 = k1 - 16; // a huge step fires at most a few runs' worth
        for (int k = k0; k <= k1; k++)
        {
            for (int i = 0; i < events.Count; i++)
            {
                var e = events[i];
                float at = k * len + e.Time;
                if ((first && k == k0 ? at >= from : at > from) && at <= to) Raise(e);
            }
        }
    }

    private void Raise(AnimationEvent e)
    {
        try
        {
            if (e.Handler is not null) { e.Handler(this, e); return; }
            foreach (var r in SceneObject.GetComponents<IAnimationEventReceiver>()) r.OnAnimationEvent(e);
        }
        catch (Exception ex) { Engine.Log.Exception(ex); }
    }
}
