using Platform.Animation;

namespace Tindral.Content;

/// <summary>
/// The screens' animator controllers. The standard one drives every page and popup:
/// bools "IsOpen" and "Shown", int "TransitionIndex"; an entry state "EMPTY" holding the screen
/// invisible; and for each transition index n a state "OPEN_n" (the opening clip, held at its end)
/// and "CLOSED_n" (the closing clip, held at its end). "IsOpen" true leaves "EMPTY" or any closed
/// state for the open state of the current index; false leaves an open state for its closed state.
/// Every clip animates the canvas group's alpha on the screen's root and moves or scales the
/// screen's "Content" child; all clips run in real time, so screens animate while the game is paused.
/// </summary>
public static class Animators
{
    /// <summary>Length in seconds of every open and close clip. Open and close are equally long: the
    /// menu manager waits one state length before it looks for the state it asked for.</summary>
    public const float ClipSeconds = 0.3f;

    /// <summary>Pop: fade with a slight scale overshoot (popups, the default).</summary>
    public const int TransitionPop = 0;

    /// <summary>Slide up from below with a fade (pages).</summary>
    public const int TransitionSlideUp = 1;

    /// <summary>Slide in from the right, out to the left, with a fade.</summary>
    public const int TransitionSlideSide = 2;

    /// <summary>The number of transition indices of the standard controller.</summary>
    public const int TransitionCount = 3;

    /// <summary>The child of a screen's root that the clips move and scale.</summary>
    public const string ContentPath = "Content";

    /// <summary>A new standard open/close controller (one per screen keeps each screen's clips apart).</summary>
    public static AnimatorController StandardScreen()
    {
        var c = new AnimatorController("StandardScreen");
        c.AddBool("IsOpen").AddBool("Shown").AddInt("TransitionIndex");
        var empty = c.AddState("EMPTY", new AnimationClip("Empty", 0f)
            .SetCurve("", AnimatedProperty.CanvasGroupAlpha, AnimationCurve.Constant(0f, 0f, 0f)));
        c.DefaultState = empty;

        var open = new AnimatorState[TransitionCount];
        var closed = new AnimatorState[TransitionCount];
        for (int n = 0; n < TransitionCount; n++)
        {
            open[n] = c.AddState("OPEN_" + n, OpenClip(n));
            closed[n] = c.AddState("CLOSED_" + n, CloseClip(n));
        }
        for (int n = 0; n < TransitionCount; n++)
        {
            empty.AddTransition(open[n]).WhenBool("IsOpen", true).WhenInt("TransitionIndex", n);
            open[n].AddTransition(closed[n]).WhenBool("IsOpen", false);
            for (int m = 0; m < TransitionCount; m++)
                closed[m].AddTransition(open[n]).WhenBool("IsOpen", true).WhenInt("TransitionIndex", n);
        }
        return c;
    }

    private static AnimationClip OpenClip(int n)
    {
        const float T = ClipSeconds;
        var clip = new AnimationClip("Open" + n, T)
            .SetCurve("", AnimatedProperty.CanvasGroupAlpha, AnimationCurve.EaseInOut(0f, 0f, T * 0.7f, 1f));
        switch (n)
        {
            case TransitionPop:
                var scale = new AnimationCurve(new Keyframe(0f, 0.85f), new Keyframe(T * 0.65f, 1.05f), new Keyframe(T, 1f));
                clip.SetCurve(ContentPath, AnimatedProperty.LocalScaleX, scale).SetCurve(ContentPath, AnimatedProperty.LocalScaleY, scale);
                break;
            case TransitionSlideUp:
                clip.SetCurve(ContentPath, AnimatedProperty.AnchoredPositionY, AnimationCurve.EaseInOut(0f, -240f, T, 0f));
                break;
            default:
                clip.SetCurve(ContentPath, AnimatedProperty.AnchoredPositionX, AnimationCurve.EaseInOut(0f, 640f, T, 0f));
                break;
        }
        return clip;
    }

    private static AnimationClip CloseClip(int n)
    {
        const float T = ClipSeconds;
        var clip = new AnimationClip("Close" + n, T)
            .SetCurve("", AnimatedProperty.CanvasGroupAlpha, AnimationCurve.EaseInOut(T * 0.3f, 1f, T, 0f));
        switch (n)
        {
            case TransitionPop:
                var scale = AnimationCurve.EaseInOut(0f, 1f, T, 0.9f);
                clip.SetCurve(ContentPath, AnimatedProperty.LocalScaleX, scale).SetCurve(ContentPath, AnimatedProperty.LocalScaleY, scale);
                break;
            case TransitionSlideUp:
                clip.SetCurve(ContentPath, AnimatedProperty.AnchoredPositionY, AnimationCurve.EaseInOut(0f, 0f, T, -240f));
                break;
            default:
                clip.SetCurve(ContentPath, AnimatedProperty.AnchoredPositionX, AnimationCurve.EaseInOut(0f, 0f, T, -640f));
                break;
        }
        return clip;
    }
}
