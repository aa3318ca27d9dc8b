using System.Numerics;
using Platform;
using Platform.Animation;
using Platform.UI;
using static Tindral.Content.ScreenKit;

namespace Tindral.Content;

/// <summary>
/// The settings panel, built where it opens (the main menu's gear, the pause popup): a card over a
/// dim backdrop (a tap on the backdrop closes it) with the effects and music switches and volume
/// sliders, fullscreen, the frame-rate cap, reduced motion and the four remappable keys, and a
/// close button. Its animator's bool "OPEN" opens and closes it. Controls are named for bots and
/// tests: "SfxToggle", "SfxVolume", "MusicToggle", "MusicVolume", "FullscreenToggle",
/// "FrameRateButton", "ReduceMotionToggle", "KeySteerLeft", "KeySteerRight", "KeyTap", "KeyPause",
/// "CloseSettingsButton".
/// </summary>
public static class SettingsPanelScreen
{
    /// <summary>The card's size in reference pixels.</summary>
    public static readonly Vector2 Size = new(580, 740);

    /// <summary>
    /// Builds the panel under <paramref name="parent"/>: its holder sits at <paramref name="anchor"/>
    /// and the card's <paramref name="pivot"/> (the point it grows from) at <paramref name="position"/>
    /// from there. Returns the animator that opens it.
    /// </summary>
    public static Animator Build(Transform parent, ScreenSkin skin, Vector2 anchor, Vector2 position, Vector2 pivot)
    {
        var holder = UIFactory.CreateRect("Settings", parent, anchor, Vector2.Zero, Vector2.Zero);
        var animator = holder.SceneObject.AddComponent<Animator>();
        animator.Controller = ScreenAnimators.SettingsPanel();
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        void Close() => animator.SetBool("OPEN", false);

        // The animated container: the backdrop and the card scale and fade together.
        var container = UIFactory.CreateRect(ScreenAnimators.SettingsPanelPath, holder.Transform, Vector2.Zero, Vector2.Zero, Size);
        container.Place(Vector2.Zero, position, Size, pivot);
        container.SceneObject.AddComponent<CanvasGroup>();
        var backdrop = UIFactory.CreateButton("SettingsBackdrop", container.Transform, null, Ink.WithAlpha(0.45f));
        backdrop.GetComponent<RectTransform>()!.Stretch(-2000);
        backdrop.Transition = SelectableTransition.None;
        // Out of the keys' reach: it is the pointer's way out, Escape is the keys'.
        backdrop.Navigable = false;
        backdrop.OnClick.AddListener(Close);

        var card = Sliced("Card", container.Transform, Color.White, PanelSprite, Centre, Vector2.Zero, Size);
        card.RectTransform.Stretch();
        skin.Add(card, "Panel");
        var p = card.Transform;
        Label("Title", p, "SETTINGS", 44, Ink, Top, new Vector2(0, -52), new Vector2(360, 56));

        var sound = card.SceneObject.AddComponent<SoundSettings>();
        var settings = card.SceneObject.AddComponent<SettingsPanel>();
        float y = -128;
        const float Row = 76;
        sound.sfxToggle = Switch("SfxToggle", "Effects", p, y);
        settings.sfxVolume = VolumeSlider("SfxVolume", p, y);
        y -= Row;
        sound.musicToggle = Switch("MusicToggle", "Music", p, y);
        settings.musicVolume = VolumeSlider("MusicVolume", p, y);
        y -= Row;
        settings.fullscreen = Switch("FullscreenToggle", "Fullscreen", p, y);
        y -= Row;
        RowLabel("FrameRateLabel", "Frame rate", p, y);
        var rate = BigButton("FrameRateButton", p, "60 FPS", Sky, Top, new Vector2(110, y), new Vector2(220, 60), skin, 28);
        settings.frameRate = rate;
        settings.frameRateText = rate.GetComponentInChildren<UIText>();
        var stepper = rate.SceneObject.AddComponent<FrameRateStepper>();
        stepper.panel = settings;
        y -= Row;
        settings.reduceMotion = Switch("ReduceMotionToggle", "Reduce motion", p, y);
        y -= Row;
        Label("KeysTitle", p, "KEYS", 32, Ink.WithAlpha(0.8f), Top, new Vector2(0, y + 6), new Vector2(300, 40));
        y -= 60;
        var hint = Label("KeysHint", p, "", 26, Violet, Top, new Vector2(0, y - 2 * Row + 8), new Vector2(500, 36));
        KeyButton(KeyAction.SteerLeft, "Left", p, new Vector2(-140, y), skin, hint);
        KeyButton(KeyAction.SteerRight, "Right", p, new Vector2(140, y), skin, hint);
        y -= Row;
        KeyButton(KeyAction.Tap, "Tap", p, new Vector2(-140, y), skin, hint);
        KeyButton(KeyAction.Pause, "Pause", p, new Vector2(140, y), skin, hint);

        var close = RoundButton("CloseSettingsButton", p, ScreenArt.Cross, Violet, TopRight, new Vector2(-46, -46), 72, skin);
        close.OnClick.AddListener(Close);

        var closable = holder.SceneObject.AddComponent<ClosablePanel>();
        closable.isOpen = () => animator.GetBool("OPEN");
        closable.close = () =>
        {
            Close();
            Vorlen.MenuSounds.PlaySingle(GameSounds.ScreenClose, GameSounds.UsualVolume(GameSounds.Names.ScreenOpen), false);
        };
        closable.firstSelected = close;
        container.SceneObject.SetActive(false);
        return animator;
    }

    private static void RowLabel(string name, string text, Transform card, float y) =>
        Label(name, card, text, 28, Ink, Top, new Vector2(-172, y), new Vector2(196, 44), TextAnchor.MiddleLeft);

    /// <summary>An on/off switch with its caption on the left of the row.</summary>
    private static Toggle Switch(string name, string text, Transform card, float y)
    {
        RowLabel(name + "Label", text, card, y);
        var toggle = UIFactory.CreateToggle(name, card, Color.FromHex("#D9D2F2"), Mint, true, Pill, Pill, Top, new Vector2(0, y), new Vector2(100, 56));
        toggle.GetComponent<Image>()!.Type = ImageType.Sliced;
        if (toggle.Graphic is Image mark)
        {
            mark.Type = ImageType.Sliced;
            mark.RectTransform.Stretch(6);
        }
        var caption = toggle.SceneObject.AddComponent<ToggleCaption>();
        caption.toggle = toggle;
        caption.onText = Label("On", toggle.Transform, "ON", 26, Color.White, Centre, Vector2.Zero, new Vector2(80, 40));
        caption.offText = Label("Off", toggle.Transform, "OFF", 26, Color.FromHex("#6E6889"), Centre, Vector2.Zero, new Vector2(80, 40));
        return toggle;
    }

    /// <summary>A 0–100 slider on the right of a switch's row: a lilac track, a mint fill and a white knob.</summary>
    private static Slider VolumeSlider(string name, Transform card, float y)
    {
        var track = Sliced(name, card, Color.FromHex("#D9D2F2"), Pill, Top, new Vector2(160, y), new Vector2(190, 30));
        var slider = track.SceneObject.AddComponent<Slider>();
        slider.TargetGraphic = track;
        var fill = Sliced("Fill", track.Transform, Mint, Pill, Left, Vector2.Zero, new Vector2(0, 30));
        fill.RaycastTarget = false;
        slider.FillRect = fill.RectTransform;
        var knob = UIFactory.CreateImage("Handle", track.Transform, Color.White, Circle, Centre, Vector2.Zero, new Vector2(44, 44));
        knob.RaycastTarget = false;
        var rim = UIFactory.CreateImage("Rim", knob.Transform, Ink.WithAlpha(0.25f), Ring, Centre, Vector2.Zero, new Vector2(44, 44));
        rim.RaycastTarget = false;
        slider.HandleRect = knob.RectTransform;
        slider.SetValueWithoutNotify(GameSettings.DefaultVolume);
        return slider;
    }

    private static void KeyButton(KeyAction action, string caption, Transform card, Vector2 at, ScreenSkin skin, UIText hint)
    {
        Label(KeyBindings.PreferenceKey(action) + "Label", card, caption, 28, Ink, Top, at + new Vector2(-78, 0), new Vector2(110, 44), TextAnchor.MiddleLeft);
        var b = BigButton(KeyBindings.PreferenceKey(action), card, KeyBindings.Label(KeyBindings.Default(action)), Violet, Top, at + new Vector2(50, 0), new Vector2(150, 60), skin, 26);
        var rebind = b.SceneObject.AddComponent<KeyRebindButton>();
        rebind.action = action;
        rebind.label = b.GetComponentInChildren<UIText>();
        rebind.hint = hint;
    }
}
