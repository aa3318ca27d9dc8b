/*
 * Turns the animator's playback position into property values on its object and the objects below
 * it. SlotsOf gives a clip one slot per curve, shared between clips by path and property, and
 * TargetOf finds a slot's transform when it is first needed. At the end of Advance, ApplyPose
 * evaluates the curves at the time ClipTime gives and hands the results to Write. StartTransition
 * calls TakeSnapshot before it sets the next state, so a crossfade has a value for properties that
 * one side does not drive. Rebind drops the slots, and BindStates makes them again when a
 * controller is set.
 */
using System.Numerics;
using Platform.UI;

namespace Platform.Animation;

// Writing the clips' curves to the properties they drive.
public sealed partial class Animator
{
    /// <summary>
    /// One animated property of one object. Two clips driving the same path and property share the
    /// slot, which is how a crossfade pairs their values.
    /// </summary>
    private sealed class Slot(string path, AnimatedProperty property)
    {
        public readonly string Path = path;
        public readonly AnimatedProperty Property = property;
        public Transform? Target;
        /// <summary>
        /// Set after the first lookup even if nothing was found, so a missing path is not searched
        /// again on each step.
        /// </summary>
        public bool Resolved;
        public float Snapshot;
        /// <summary>
        /// Valid only within one ApplyPose call, and only where the matching flag below is set.
        /// </summary>
        public float From, To;
        public bool HasFrom, HasTo;
    }

    private readonly List<Slot> _slots = new();
    private readonly Dictionary<(string, AnimatedProperty), Slot> _slotByKey = new();
    /// <summary>
    /// Each array runs parallel to its clip's Curves: slot i belongs to curve i.
    /// </summary>
    private readonly Dictionary<AnimationClip, Slot[]> _clipSlots = new();

    /// <summary>Forgets the objects the curves were bound to; they are looked up again by path on the next step.</summary>
    public void Rebind()
    {
        // All three go together: a clip array kept here would hold slots that the loops over
        // _slots no longer reach.
        _slots.Clear();
        _slotByKey.Clear();
        _clipSlots.Clear();
    }

    // Every state's curves get their slots with the controller, so that a state's first play (a
    // screen opening at the end of a race) makes none.
    private void BindStates()
    {
        if (_controller is null) return;
        // Makes slots only; their targets are looked up later, by TargetOf.
        foreach (var st in _controller.States)
            if (st.Clip is { } c) SlotsOf(c);
    }

    private Slot[] SlotsOf(AnimationClip clip)
    {
        // A changed curve count rebuilds the array; keys already known keep their slot, and with
        // it their target and snapshot.
        if (_clipSlots.TryGetValue(clip, out var s) && s.Length == clip.Curves.Count) return s;
        s = new Slot[clip.Curves.Count];
        for (int i = 0; i < s.Length; i++)
        {
            var b = clip.Curves[i];
            if (!_slotByKey.TryGetValue((b.Path, b.Property), out var slot))
            {
                slot = new Slot(b.Path, b.Property);
                _slotByKey[(b.Path, b.Property)] = slot;
                _slots.Add(slot);
            }
            s[i] = slot;
        }
        _clipSlots[clip] = s;
        return s;
    }

    private Transform? TargetOf(Slot s)
    {
        // Looks again once a found target is no longer live, so an object recreated at the same
        // path is picked up.
        if (!s.Resolved || (s.Target is not null && !s.Target.IsLive))
        {
            // An empty path means the animator's own object.
            s.Target = s.Path.Length == 0 ? Transform : Transform.Find(s.Path);
            s.Resolved = true;
        }
        return s.Target;
    }

    private void TakeSnapshot()
    {
        // Properties that only one side of a crossfade drives blend from/to their value at its start.
        if (_current?.Clip is { } a) SlotsOf(a);
        // The destination is not known here, so the slots of all the controller's states must
        // exist before the values are read.
        if (_controller is not null)
            foreach (var st in _controller.States)
                if (st.Clip is { } c) SlotsOf(c);
        foreach (var s in _slots)
            if (TargetOf(s) is { } t) s.Snapshot = Read(t, s.Property);
    }

    private void ApplyPose()
    {
        var curClip = _current?.Clip;
        if (_next is null)
        {
            // A state without a clip writes nothing, so properties stay as they were.
            if (curClip is null) return;
            var slots = SlotsOf(curClip);
            float ct = ClipTime(curClip, _currentTime);
            for (int i = 0; i < slots.Length; i++)
                if (TargetOf(slots[i]) is { } t) Write(t, slots[i].Property, curClip.Curves[i].Curve.Evaluate(ct));
            return;
        }

        var nextClip = _next.Clip;
        // Slots outlive the step, so flags left from an earlier crossfade would blend in values of
        // clips no longer playing.
        foreach (var s in _slots) { s.HasFrom = false; s.HasTo = false; }
        if (curClip is not null)
        {
            var slots = SlotsOf(curClip);
            float ct = ClipTime(curClip, _currentTime);
            for (int i = 0; i < slots.Length; i++) { slots[i].From = curClip.Curves[i].Curve.Evaluate(ct); slots[i].HasFrom = true; }
        }
        if (nextClip is not null)
        {
            var slots = SlotsOf(nextClip);
            float nt = ClipTime(nextClip, _nextTime);
            for (int i = 0; i < slots.Length; i++) { slots[i].To = nextClip.Curves[i].Curve.Evaluate(nt); slots[i].HasTo = true; }
        }
        // Linear weight of the next state: 0.1 s into a 0.4 s fade gives 0.25, so a value going
        // from 2 to 10 is written as 4.
        float w = _fadeDuration > 0 ? Math.Clamp(_fadeElapsed / _fadeDuration, 0f, 1f) : 1f;
        foreach (var s in _slots)
        {
            if (!s.HasFrom && !s.HasTo) continue;
            if (TargetOf(s) is not { } t) continue;
            // An undriven side uses the snapshot: with 0.2 stored and only the next clip driving
            // towards 1, halfway gives 0.6.
            float from = s.HasFrom ? s.From : s.Snapshot;
            float to = s.HasTo ? s.To : s.Snapshot;
            Write(t, s.Property, from + (to - from) * w);
        }
    }

    private static float ClipTime(AnimationClip clip, float time)
    {
        float len = clip.Length;
        // Also keeps the remainder below from dividing by zero, which would give NaN.
        if (len <= 0f) return 0f;
        if (clip.Loop)
        {
            float m = time % len;
            // The remainder keeps the sign of time, so with a length of 2, -0.5 becomes 1.5. A
            // time of exactly 2 wraps to 0.
            return m < 0 ? m + len : m;
        }
        // Past its end a clip that does not loop holds its last pose.
        return Math.Clamp(time, 0f, len);
    }

    /// <summary>
    /// Gives 0 when the component is missing; Write skips the same case.
    /// </summary>
    private static float Read(Transform t, AnimatedProperty p)
    {
        var so = t.SceneObject;
        switch (p)
        {
            case AnimatedProperty.LocalPositionX: return t.LocalPosition.X;
            case AnimatedProperty.LocalPositionY: return t.LocalPosition.Y;
            case AnimatedProperty.LocalPositionZ: return t.LocalPosition.Z;
            case AnimatedProperty.LocalScaleX: return t.LocalScale.X;
            case AnimatedProperty.LocalScaleY: return t.LocalScale.Y;
            case AnimatedProperty.LocalScaleZ: return t.LocalScale.Z;
            case AnimatedProperty.LocalEulerX: return t.LocalEulerAngles.X;
            case AnimatedProperty.LocalEulerY: return t.LocalEulerAngles.Y;
            case AnimatedProperty.LocalEulerZ: return t.LocalEulerAngles.Z;
            case AnimatedProperty.AnchoredPositionX: return so.GetComponent<RectTransform>()?.AnchoredPosition.X ?? 0f;
            case AnimatedProperty.AnchoredPositionY: return so.GetComponent<RectTransform>()?.AnchoredPosition.Y ?? 0f;
            case AnimatedProperty.SizeDeltaX: return so.GetComponent<RectTransform>()?.SizeDelta.X ?? 0f;
            case AnimatedProperty.SizeDeltaY: return so.GetComponent<RectTransform>()?.SizeDelta.Y ?? 0f;
            case AnimatedProperty.CanvasGroupAlpha: return so.GetComponent<CanvasGroup>()?.Alpha ?? 0f;
            case AnimatedProperty.ColorR: return so.GetComponent<Graphic>()?.Color.R ?? 0f;
            case AnimatedProperty.ColorG: return so.GetComponent<Graphic>()?.Color.G ?? 0f;
            case AnimatedProperty.ColorB: return so.GetComponent<Graphic>()?.Color.B ?? 0f;
            case AnimatedProperty.ColorA: return so.GetComponent<Graphic>()?.Color.A ?? 0f;
            case AnimatedProperty.FillAmount: return so.GetComponent<Image>()?.FillAmount ?? 0f;
            case AnimatedProperty.Active: return so.ActiveSelf ? 1f : 0f;
            default: return 0f;
        }
    }

    /// <summary>
    /// Changes one component and keeps the others as they are now, so separate X, Y and Z curves
    /// add up to one vector.
    /// </summary>
    private static void Write(Transform t, AnimatedProperty p, float v)
    {
        var so = t.SceneObject;
        switch (p)
        {
            // Position and scale are assigned only when the value differs, so a resting curve does
            // not call the setter.
            case AnimatedProperty.LocalPositionX: { var q = t.LocalPosition; if (q.X != v) t.LocalPosition = q with { X = v }; break; }
            case AnimatedProperty.LocalPositionY: { var q = t.LocalPosition; if (q.Y != v) t.LocalPosition = q with { Y = v }; break; }
            case AnimatedProperty.LocalPositionZ: { var q = t.LocalPosition; if (q.Z != v) t.LocalPosition = q with { Z = v }; break; }
            case AnimatedProperty.LocalScaleX: { var q = t.LocalScale; if (q.X != v) t.LocalScale = q with { X = v }; break; }
            case AnimatedProperty.LocalScaleY: { var q = t.LocalScale; if (q.Y != v) t.LocalScale = q with { Y = v }; break; }
            case AnimatedProperty.LocalScaleZ: { var q = t.LocalScale; if (q.Z != v) t.LocalScale = q with { Z = v }; break; }
            case AnimatedProperty.LocalEulerX: { var e = t.LocalEulerAngles; t.LocalEulerAngles = e with { X = v }; break; }
            case AnimatedProperty.LocalEulerY: { var e = t.LocalEulerAngles; t.LocalEulerAngles = e with { Y = v }; break; }
            case AnimatedProperty.LocalEulerZ: { var e = t.LocalEulerAngles; t.LocalEulerAngles = e with { Z = v }; break; }
            case AnimatedProperty.AnchoredPositionX: if (so.GetComponent<RectTransform>() is { } r1) r1.AnchoredPosition = r1.AnchoredPosition with { X = v }; break;
            case AnimatedProperty.AnchoredPositionY: if (so.GetComponent<RectTransform>() is { } r2) r2.AnchoredPosition = r2.AnchoredPosition with { Y = v }; break;
            case AnimatedProperty.SizeDeltaX: if (so.GetComponent<RectTransform>() is { } r3) r3.SizeDelta = r3.SizeDelta with { X = v }; break;
            case AnimatedProperty.SizeDeltaY: if (so.GetComponent<RectTransform>() is { } r4) r4.SizeDelta = r4.SizeDelta with { Y = v }; break;
            case AnimatedProperty.CanvasGroupAlpha: if (so.GetComponent<CanvasGroup>() is { } g) g.Alpha = v; break;
            case AnimatedProperty.ColorR: if (so.GetComponent<Graphic>() is { } c1) c1.Color = c1.Color with { R = v }; break;
            case AnimatedProperty.ColorG: if (so.GetComponent<Graphic>() is { } c2) c2.Color = c2.Color with { G = v }; break;
            case AnimatedProperty.ColorB: if (so.GetComponent<Graphic>() is { } c3) c3.Color = c3.Color with { B = v }; break;
            case AnimatedProperty.ColorA: if (so.GetComponent<Graphic>() is { } c4) c4.Color = c4.Color with { A = v }; break;
            case AnimatedProperty.FillAmount: if (so.GetComponent<Image>() is { } im) im.FillAmount = v; break;
            // Blended values lie between 0 and 1, so a fade from active to inactive switches the
            // object off at its midpoint; exactly 0.5 counts as inactive.
            case AnimatedProperty.Active: so.SetActive(v > 0.5f); break;
        }
    }
}
