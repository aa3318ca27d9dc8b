using Platform;
using Platform.Animation;
using Platform.UI;

namespace Vorlen;

/// <summary>
/// Relays animation events placed in clips to bound actions: an event named "AnimEnded" calls
/// <see cref="AnimEnded"/>, one named "OnFrameAction" calls <see cref="OnFrameAction"/> with its
/// integer parameter.
/// </summary>
public class AnimationCallback : Behaviour, IAnimationEventReceiver
{
    /// <summary>The animator whose clips hold the events (not read).</summary>
    public Animator? animator;

    /// <summary>Called by <see cref="AnimEnded"/>.</summary>
    public UIEvent? action;

    /// <summary>Called by <see cref="OnFrameAction"/>, by index.</summary>
    public List<UIEvent>? frameActions;

    /// <summary>Calls <see cref="action"/> if present.</summary>
    public void AnimEnded() => action?.Invoke();

    /// <summary>Calls <c>frameActions[iFrame]</c> when the list holds that index; otherwise nothing.</summary>
    public void OnFrameAction(int iFrame)
    {
        if (frameActions is null || iFrame < 0 || iFrame >= frameActions.Count) return;
        frameActions[iFrame]?.Invoke();
    }

    /// <inheritdoc />
    public void OnAnimationEvent(AnimationEvent animationEvent)
    {
        switch (animationEvent.FunctionName)
        {
            case nameof(AnimEnded): AnimEnded(); break;
            case nameof(OnFrameAction): OnFrameAction(animationEvent.IntParameter); break;
        }
    }
}
