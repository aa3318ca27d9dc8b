namespace Platform;

/// <summary>
/// The drawn poses of transforms moved in the physics step (rigid bodies, soft bodies and the
/// transforms that set <see cref="Transform.InterpolateMotion"/>). At the start of each fixed step a
/// transform that was moved since its last record, or missed a step (new, or inactive for a while),
/// starts a new history where it stands; at the end of the step its world pose is recorded, and the
/// pose before becomes the previous one. The renderer draws the blend of the two with
/// <see cref="FrameTime.InterpolationAlpha"/> (<see cref="Transform.RenderLocalToWorld"/>).
/// Recording allocates nothing.
/// </summary>
public sealed class MotionHistory
{
    private readonly Engine _engine;
    private readonly List<Transform> _tracked = new();

    internal MotionHistory(Engine engine) => _engine = engine;

    /// <summary>Number of transforms whose poses are recorded.</summary>
    public int Count => _tracked.Count;

    /// <summary>Starts or stops tracking a transform as its wishes say.</summary>
    internal void Refresh(Transform t)
    {
        bool wants = t.WantsMotionTracking;
        if (wants && t.MotionIndex < 0)
        {
            t.MotionIndex = _tracked.Count;
            _tracked.Add(t);
            t.RecordedStep = -2;
            t.ResetMotionHistory();
        }
        else if (!wants && t.MotionIndex >= 0)
        {
            int i = t.MotionIndex;
            int last = _tracked.Count - 1;
            if (i != last)
            {
                _tracked[i] = _tracked[last];
                _tracked[i].MotionIndex = i;
            }
            _tracked.RemoveAt(last);
            t.MotionIndex = -1;
        }
    }

    /// <summary>Before the hooks of fixed step <paramref name="step"/>: moves made since the last record start a new history.</summary>
    internal void BeginStep(long step)
    {
        for (int i = 0; i < _tracked.Count; i++)
        {
            var t = _tracked[i];
            if (t.RecordedVersion != t.ChangeVersion || t.RecordedStep != step - 1) t.ResetMotionHistory();
        }
    }

    /// <summary>After fixed step <paramref name="step"/> (its hooks, physics and contact hooks): records every active tracked transform.</summary>
    internal void EndStep(long step)
    {
        for (int i = 0; i < _tracked.Count; i++)
        {
            var t = _tracked[i];
            if (!t.SceneObject.ActiveInHierarchy) continue;
            t.PreviousStepPosition = t.CurrentStepPosition;
            t.PreviousStepRotation = t.CurrentStepRotation;
            t.CurrentStepPosition = t.Position;
            t.CurrentStepRotation = t.Rotation;
            t.RecordedVersion = t.ChangeVersion;
            t.RecordedStep = step;
        }
    }

    /// <summary>Drops destroyed transforms.</summary>
    internal void Forget(Transform t)
    {
        if (t.MotionIndex >= 0)
        {
            // Refresh removes it: a destroyed transform no longer wants tracking.
            Refresh(t);
        }
    }
}
