using System.Numerics;

namespace Platform;

// Drawn motion: a transform moved in the physics step can be drawn blended between its poses at
// the last two fixed steps, so motion looks steady when the window draws more often than physics steps.
public sealed partial class Transform
{
    private bool _interpolateMotion;
    private int _motionSources;

    // The history, valid while the transform is tracked by the engine's motion history.
    internal int MotionIndex = -1;
    internal Vector3 PreviousStepPosition;
    internal Quaternion PreviousStepRotation = Quaternion.Identity;
    internal Vector3 CurrentStepPosition;
    internal Quaternion CurrentStepRotation = Quaternion.Identity;
    internal int RecordedVersion = -1;
    internal long RecordedStep = -2;

    /// <summary>
    /// Draw this transform (and what hangs under it) blended between its world poses at the end of
    /// the last two fixed steps, with <see cref="FrameTime.InterpolationAlpha"/>. Set it on objects
    /// that code moves in a physics-step hook, such as a follow camera. Rigid bodies and soft bodies
    /// are blended without it. A move made outside the physics step (in a per-frame hook, or by
    /// placing a pooled object) is drawn at once and starts a new history, so it never smears.
    /// </summary>
    public bool InterpolateMotion
    {
        get => _interpolateMotion;
        set
        {
            if (_interpolateMotion == value) return;
            _interpolateMotion = value;
            Engine.Motion.Refresh(this);
        }
    }

    /// <summary>True while the engine records this transform's poses at each fixed step.</summary>
    public bool IsMotionTracked => MotionIndex >= 0;

    internal bool WantsMotionTracking => (_interpolateMotion || _motionSources > 0) && Stage != LifeStage.Destroyed;

    /// <summary>Physics and soft bodies: this transform is (or stops being) moved by the physics step.</summary>
    internal void AddMotionSource(int delta)
    {
        _motionSources = Math.Max(0, _motionSources + delta);
        Engine.Motion.Refresh(this);
    }

    /// <summary>
    /// Forgets the drawn history: the transform is drawn where it is now, with nothing to blend from.
    /// Call it after a teleport made inside the physics step (setting a rigid body's or soft body's
    /// position does it already). Does nothing on a transform that is not blended.
    /// </summary>
    public void ResetMotionHistory()
    {
        if (MotionIndex < 0) return;
        PreviousStepPosition = CurrentStepPosition = Position;
        PreviousStepRotation = CurrentStepRotation = Rotation;
        RecordedVersion = ChangeVersion;
    }

    /// <summary>
    /// A drawn-only change of shape in world space (row vectors), applied after the blended pose to
    /// this transform and to what hangs under it, as far as the next blended transform down; null
    /// for none. It counts only on a blended transform (see <see cref="IsMotionTracked"/>): a soft
    /// body sets it on its attach points, so a hat squashes and leans with the drawn blob.
    /// </summary>
    public Matrix4x4? DrawnWarp { get; set; }

    /// <summary>
    /// The local-to-world matrix the renderer draws with: the world matrix, with the pose of this
    /// transform (or of its nearest blended ancestor) replaced by its blended pose, then that
    /// transform's <see cref="DrawnWarp"/>. Equal to <see cref="LocalToWorld"/> when nothing above
    /// it is blended.
    /// </summary>
    public Matrix4x4 RenderLocalToWorld
    {
        get
        {
            for (var t = this; t is not null; t = t.Parent)
            {
                if (t.MotionIndex < 0) continue;
                var drawn = BlendedLocalToWorld(t);
                return t.DrawnWarp is { } warp ? drawn * warp : drawn;
            }
            return LocalToWorld;
        }
    }

    // The world matrix drawn at the blended pose of t, this transform or its nearest blended ancestor.
    private Matrix4x4 BlendedLocalToWorld(Transform t)
    {
        if (!t.BlendedPose(out var pos, out var rot)) return LocalToWorld;
        // Keep the scale part of the tracked transform's matrix and put the blended rotation
        // and translation in place of the recorded ones.
        var own = t.LocalToWorld
                  * Matrix4x4.CreateTranslation(-t.CurrentStepPosition)
                  * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(t.CurrentStepRotation))
                  * Matrix4x4.CreateFromQuaternion(rot)
                  * Matrix4x4.CreateTranslation(pos);
        return t == this ? own : LocalToWorld * t.WorldToLocal * own;
    }

    /// <summary>The world position the renderer draws this transform at (see <see cref="RenderLocalToWorld"/>).</summary>
    public Vector3 RenderPosition
    {
        get
        {
            if (MotionIndex >= 0 && BlendedPose(out var pos, out _)) return pos;
            return Parent is null && MotionIndex < 0 ? Position : RenderLocalToWorld.Translation;
        }
    }

    /// <summary>The world rotation the renderer draws this transform with.</summary>
    public Quaternion RenderRotation
    {
        get
        {
            for (var t = this; t is not null; t = t.Parent)
            {
                if (t.MotionIndex < 0) continue;
                if (!t.BlendedPose(out _, out var rot)) return Rotation;
                if (t == this) return rot;
                // The rotation relative to the blended ancestor stays as it is now.
                var relative = Quaternion.Inverse(t.Rotation) * Rotation;
                return Quaternion.Normalize(rot * relative);
            }
            return Rotation;
        }
    }

    /// <summary>
    /// The blended world pose of a tracked transform; false when it was moved since the last
    /// record (outside the physics step), which is then drawn where it is.
    /// </summary>
    private bool BlendedPose(out Vector3 position, out Quaternion rotation)
    {
        if (RecordedVersion != ChangeVersion)
        {
            position = default;
            rotation = default;
            return false;
        }
        float a = Engine.Time.InterpolationAlpha;
        position = Vector3.Lerp(PreviousStepPosition, CurrentStepPosition, a);
        rotation = Quaternion.Slerp(PreviousStepRotation, CurrentStepRotation, a);
        return true;
    }
}
