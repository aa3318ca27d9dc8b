namespace Platform.Animation;

/// <summary>A property an animation curve drives on an object below the animator.</summary>
public enum AnimatedProperty
{
    /// <summary>Transform local position x (for a UI rectangle: moves its anchored position).</summary>
    LocalPositionX,
    /// <summary>Transform local position y.</summary>
    LocalPositionY,
    /// <summary>Transform local position z.</summary>
    LocalPositionZ,
    /// <summary>Transform local scale x.</summary>
    LocalScaleX,
    /// <summary>Transform local scale y.</summary>
    LocalScaleY,
    /// <summary>Transform local scale z.</summary>
    LocalScaleZ,
    /// <summary>Local Euler angle about x, degrees.</summary>
    LocalEulerX,
    /// <summary>Local Euler angle about y, degrees.</summary>
    LocalEulerY,
    /// <summary>Local Euler angle about z, degrees.</summary>
    LocalEulerZ,
    /// <summary>UI rectangle anchored position x, reference pixels.</summary>
    AnchoredPositionX,
    /// <summary>UI rectangle anchored position y, reference pixels.</summary>
    AnchoredPositionY,
    /// <summary>UI rectangle size delta x.</summary>
    SizeDeltaX,
    /// <summary>UI rectangle size delta y.</summary>
    SizeDeltaY,
    /// <summary>Alpha of a canvas group.</summary>
    CanvasGroupAlpha,
    /// <summary>Red of a UI graphic's colour.</summary>
    ColorR,
    /// <summary>Green of a UI graphic's colour.</summary>
    ColorG,
    /// <summary>Blue of a UI graphic's colour.</summary>
    ColorB,
    /// <summary>Alpha of a UI graphic's colour.</summary>
    ColorA,
    /// <summary>Fill amount of a UI image.</summary>
    FillAmount,
    /// <summary>The object's own active flag (on when the value is above 0.5).</summary>
    Active,
}

/// <summary>A curve bound to a property of the object at a path below the animator ("" for the animator's own object, "a/b" for a descendant).</summary>
public sealed record CurveBinding(string Path, AnimatedProperty Property, AnimationCurve Curve);

/// <summary>
/// A call at a time of a clip: <see cref="Handler"/> when set, otherwise every component on the
/// animator's object that implements <see cref="IAnimationEventReceiver"/> receives it. Fired
/// once each time the clip's playback passes <see cref="Time"/> (seconds into the clip).
/// </summary>
public sealed record AnimationEvent(float Time, string FunctionName, int IntParameter = 0, float FloatParameter = 0f, string StringParameter = "")
{
    /// <summary>A direct handler, given the animator and this event.</summary>
    public Action<Animator, AnimationEvent>? Handler { get; init; }
}

/// <summary>Receives a clip's events on the animator's object.</summary>
public interface IAnimationEventReceiver
{
    /// <summary>Called when a clip's playback passes an event.</summary>
    void OnAnimationEvent(AnimationEvent animationEvent);
}

/// <summary>Curves on properties and events over a length of time, played by an animator state.</summary>
public sealed class AnimationClip(string name, float length, bool loop = false)
{
    private readonly List<CurveBinding> _curves = new();
    private readonly List<AnimationEvent> _events = new();

    /// <summary>The clip's name.</summary>
    public string Name { get; } = name;

    /// <summary>Length in seconds (at least that of its longest curve once curves are added).</summary>
    public float Length { get; private set; } = Math.Max(0f, length);

    /// <summary>Whether playback wraps around at the end.</summary>
    public bool Loop { get; set; } = loop;

    /// <summary>The curves.</summary>
    public IReadOnlyList<CurveBinding> Curves => _curves;

    /// <summary>The events, in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>Adds a curve on a property of the object at <paramref name="path"/>.</summary>
    public AnimationClip SetCurve(string path, AnimatedProperty property, AnimationCurve curve)
    {
        _curves.RemoveAll(c => c.Path == path && c.Property == property);
        _curves.Add(new CurveBinding(path ?? "", property, curve));
        if (curve.Duration > Length) Length = curve.Duration;
        return this;
    }

    /// <summary>Adds an event.</summary>
    public AnimationClip AddEvent(AnimationEvent e)
    {
        int i = 0;
        while (i < _events.Count && _events[i].Time <= e.Time) i++;
        _events.Insert(i, e);
        return this;
    }
}
