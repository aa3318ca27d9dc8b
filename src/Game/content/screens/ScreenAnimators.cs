using Platform.Animation;

namespace Tindral.Content;

/// <summary>
/// The game screens' own animator controllers, beside the standard open/close one: the main menu's
/// settings panel (bool "OPEN"), the HUD's kill announcement (trigger "KILL"), a results line's
/// highlight of the player (bool "IS_PLAYER") and the power gauge's swinging arrow.
/// </summary>
public static class ScreenAnimators
{
    /// <summary>The settings panel's child that the panel controller shows, pops and hides.</summary>
    public const string SettingsPanelPath = "Panel";

    /// <summary>Seconds the settings panel takes to open or close.</summary>
    public const float SettingsSeconds = 0.25f;

    /// <summary>Seconds the kill announcement shows.</summary>
    public const float KillSeconds = 1.1f;

    /// <summary>Where the kill announcement rests, reference pixels above the screen's centre.</summary>
    public const float KillY = 110f;

    /// <summary>The power gauge's child that turns (the arrow's pivot).</summary>
    public const string ArrowPath = "Pivot";

    /// <summary>Seconds of one full swing of the arrow, there and back, in real time.</summary>
    public const float SwingSeconds = 1.6f;

    /// <summary>
    /// The settings panel: "Hidden" (the entry state: the panel switched off), "Open" (pops in and
    /// stays) and "Closed" (shrinks away, then switches the panel off). "OPEN" true opens it from
    /// either closed state, false closes an open one.
    /// </summary>
    public static AnimatorController SettingsPanel()
    {
        const float T = SettingsSeconds;
        var c = new AnimatorController("SettingsPanel");
        c.AddBool("OPEN");
        var hidden = c.AddState("Hidden", new AnimationClip("SettingsHidden", 0f)
            .SetCurve(SettingsPanelPath, AnimatedProperty.Active, AnimationCurve.Constant(0f, 0f, 0f)));
        var scaleIn = new AnimationCurve(new Keyframe(0f, 0.6f), new Keyframe(T * 0.7f, 1.06f), new Keyframe(T, 1f));
        var open = c.AddState("Open", new AnimationClip("SettingsOpen", T)
            .SetCurve(SettingsPanelPath, AnimatedProperty.Active, AnimationCurve.Constant(0f, T, 1f))
            .SetCurve(SettingsPanelPath, AnimatedProperty.CanvasGroupAlpha, AnimationCurve.EaseInOut(0f, 0f, T * 0.6f, 1f))
            .SetCurve(SettingsPanelPath, AnimatedProperty.LocalScaleX, scaleIn)
            .SetCurve(SettingsPanelPath, AnimatedProperty.LocalScaleY, scaleIn));
        var scaleOut = AnimationCurve.EaseInOut(0f, 1f, T, 0.6f);
        var closed = c.AddState("Closed", new AnimationClip("SettingsClosed", T)
            .SetCurve(SettingsPanelPath, AnimatedProperty.Active, new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(T * 0.98f, 1f), new Keyframe(T, 0f)))
            .SetCurve(SettingsPanelPath, AnimatedProperty.CanvasGroupAlpha, AnimationCurve.EaseInOut(0f, 1f, T, 0f))
            .SetCurve(SettingsPanelPath, AnimatedProperty.LocalScaleX, scaleOut)
            .SetCurve(SettingsPanelPath, AnimatedProperty.LocalScaleY, scaleOut));
        c.DefaultState = hidden;
        hidden.AddTransition(open).WhenBool("OPEN", true);
        closed.AddTransition(open).WhenBool("OPEN", true);
        open.AddTransition(closed).WhenBool("OPEN", false);
        return c;
    }

    /// <summary>Seconds the hat panel takes to pop open.</summary>
    public const float HatPanelOpenSeconds = 0.25f;

    /// <summary>Seconds the hat panel takes to close.</summary>
    public const float HatPanelCloseSeconds = 0.2f;

    /// <summary>
    /// The hat panel, played by name: "Open" (the entry state: fades in while its "Panel" pops) and
    /// "Closed" (fades out while the panel shrinks a little, then switches the panel's object off).
    /// </summary>
    public static AnimatorController HatPanel()
    {
        const float O = HatPanelOpenSeconds, C = HatPanelCloseSeconds;
        var c = new AnimatorController("HatPanel");
        var pop = new AnimationCurve(new Keyframe(0f, 0.85f), new Keyframe(O * 0.7f, 1.04f), new Keyframe(O, 1f));
        var open = c.AddState("Open", new AnimationClip("HatsOpen", O)
            .SetCurve("", AnimatedProperty.CanvasGroupAlpha, AnimationCurve.EaseInOut(0f, 0f, O * 0.6f, 1f))
            .SetCurve("Panel", AnimatedProperty.LocalScaleX, pop)
            .SetCurve("Panel", AnimatedProperty.LocalScaleY, pop));
        var shrink = AnimationCurve.EaseInOut(0f, 1f, C, 0.9f);
        var closed = c.AddState("Closed", new AnimationClip("HatsClosed", C)
            .SetCurve("", AnimatedProperty.CanvasGroupAlpha, AnimationCurve.EaseInOut(0f, 1f, C, 0f))
            .SetCurve("Panel", AnimatedProperty.LocalScaleX, shrink)
            .SetCurve("Panel", AnimatedProperty.LocalScaleY, shrink)
            .AddEvent(new AnimationEvent(C, "HatsClosed") { Handler = (a, _) => a.SceneObject.SetActive(false) }));
        c.DefaultState = open;
        _ = closed;
        return c;
    }

    /// <summary>
    /// The kill announcement: "Idle" (invisible) and "Kill" (pops in big, holds, fades out, then
    /// back to "Idle"). Every "KILL" trigger starts it again from the beginning.
    /// </summary>
    public static AnimatorController KillAnnouncement()
    {
        const float T = KillSeconds;
        var c = new AnimatorController("KillAnnouncement");
        c.AddTrigger("KILL");
        var idle = c.AddState("Idle", new AnimationClip("KillIdle", 0f)
            .SetCurve("", AnimatedProperty.CanvasGroupAlpha, AnimationCurve.Constant(0f, 0f, 0f)));
        var pop = new AnimationCurve(new Keyframe(0f, 0.3f), new Keyframe(0.18f, 1.3f), new Keyframe(0.32f, 1f), new Keyframe(T, 1.05f));
        var kill = c.AddState("Kill", new AnimationClip("Kill", T)
            .SetCurve("", AnimatedProperty.CanvasGroupAlpha, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.08f, 1f), new Keyframe(T * 0.7f, 1f), new Keyframe(T, 0f)))
            .SetCurve("", AnimatedProperty.LocalScaleX, pop)
            .SetCurve("", AnimatedProperty.LocalScaleY, pop)
            .SetCurve("", AnimatedProperty.AnchoredPositionY, new AnimationCurve(new Keyframe(0f, KillY - 30f), new Keyframe(0.32f, KillY), new Keyframe(T, KillY + 40f))));
        c.DefaultState = idle;
        c.AddAnyStateTransition(kill).WhenTrigger("KILL").CanTransitionToSelf = true;
        kill.AddTransition(idle).AfterExitTime(1f);
        return c;
    }

    /// <summary>
    /// A results line: "Other" (a plain white row) and "Player" (a golden row that breathes gently);
    /// "IS_PLAYER" chooses between them. Meant for real time: the results page freezes the game.
    /// </summary>
    public static AnimatorController LineSlot()
    {
        var c = new AnimatorController("LineSlot");
        c.AddBool("IS_PLAYER");
        var other = c.AddState("Other", Tint("LineOther", 0f, 1f, 1f, 1f, 0.92f));
        var player = c.AddState("Player", Tint("LinePlayer", 1.2f, 1f, 0.88f, 0.45f, 1f, loop: true));
        var breathe = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.6f, 1.035f), new Keyframe(1.2f, 1f));
        player.Clip!.SetCurve("", AnimatedProperty.LocalScaleX, breathe).SetCurve("", AnimatedProperty.LocalScaleY, breathe);
        c.DefaultState = other;
        other.AddTransition(player).WhenBool("IS_PLAYER", true).Over(0.15f);
        player.AddTransition(other).WhenBool("IS_PLAYER", false).Over(0.15f);
        return c;
    }

    private static AnimationClip Tint(string name, float length, float r, float g, float b, float a, bool loop = false)
    {
        float end = Math.Max(length, 0f);
        return new AnimationClip(name, length, loop)
            .SetCurve("", AnimatedProperty.ColorR, AnimationCurve.Constant(0f, end, r))
            .SetCurve("", AnimatedProperty.ColorG, AnimationCurve.Constant(0f, end, g))
            .SetCurve("", AnimatedProperty.ColorB, AnimationCurve.Constant(0f, end, b))
            .SetCurve("", AnimatedProperty.ColorA, AnimationCurve.Constant(0f, end, a));
    }

    /// <summary>
    /// The power gauge's arrow: one looping state that swings the pivot's z angle from
    /// -<see cref="ScreenArt.DialReach"/> to +<see cref="ScreenArt.DialReach"/> degrees and back,
    /// slowing at the ends, so it sweeps fastest through the best band in the middle.
    /// </summary>
    public static AnimatorController PowerArrow()
    {
        const float T = SwingSeconds;
        float reach = ScreenArt.DialReach;
        var c = new AnimatorController("PowerArrow");
        var swing = c.AddState("Swing", new AnimationClip("Swing", T, loop: true)
            .SetCurve(ArrowPath, AnimatedProperty.LocalEulerZ, new AnimationCurve(new Keyframe(0f, -reach), new Keyframe(T / 2f, reach), new Keyframe(T, -reach))));
        c.DefaultState = swing;
        return c;
    }
}
