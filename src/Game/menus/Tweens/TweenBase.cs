using Platform;

namespace Vorlen;

/// <summary>
/// Base of the small, endlessly repeating tweens: the object moved, an on switch, an optional
/// number of cycles after which the tween stops, and a choice of game or real time.
/// </summary>
public class TweenBase : Behaviour
{
    /// <summary>The object the tween moves or turns (not used by <see cref="TweenAlpha"/>).</summary>
    public SceneObject? tweenObj;

    /// <summary>The tween runs only while set.</summary>
    public bool isOn = true;

    /// <summary>Cycles after which the tween stops; 0 or less is endless.</summary>
    public int loop = 0;

    /// <summary>Cycles completed.</summary>
    protected int currentLoop = 0;

    /// <summary>Use real frame time, so the tween runs while the game's time scale is 0.</summary>
    public bool useUnscaledTime = false;

    /// <summary>Cycles completed so far.</summary>
    public int CurrentLoop => currentLoop;

    /// <summary>Starts counting cycles again.</summary>
    public virtual void Reset() => currentLoop = 0;

    /// <summary>Starts counting cycles again and switches the tween on (restarts a stopped tween).</summary>
    public virtual void Launch()
    {
        currentLoop = 0;
        isOn = true;
    }

    /// <summary>Stops the tween once it has run its cycles.</summary>
    public override void Update()
    {
        if (tweenObj is not null && isOn && loop > 0 && currentLoop == loop) isOn = false;
    }

    /// <summary>This frame's time for the tween: real or scaled.</summary>
    protected float FrameDelta => useUnscaledTime ? Engine.Time.UnscaledDeltaTime : Engine.Time.DeltaTime;
}
