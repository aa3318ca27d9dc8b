using System.Numerics;
using Platform;
using Platform.UI;
using static Tindral.Content.ScreenKit;

namespace Tindral.Content;

/// <summary>
/// The scene "PausePopup": over the frozen race, a panel with "PAUSED", "RESUME" ("ResumeButton"),
/// "MAIN MENU" ("QuitButton") and "SETTINGS" ("SettingsButton"), which opens the settings panel
/// over the popup. The popup pops in and out; the back key does nothing here.
/// </summary>
public static class PausePopupScreen
{
    /// <summary>Where RESUME's centre is, in reference pixels from the bottom left.</summary>
    public static readonly Vector2 ResumeButtonCentre = new(320, 480 + 10);

    /// <summary>Where MAIN MENU's centre is, in reference pixels from the bottom left.</summary>
    public static readonly Vector2 QuitButtonCentre = new(320, 480 - 120);

    /// <summary>Where SETTINGS' centre is, in reference pixels from the bottom left.</summary>
    public static readonly Vector2 SettingsButtonCentre = new(320, 480 - 234);

    /// <summary>Builds the popup into the current scene.</summary>
    public static PausePopup Build() =>
        ScreensFactory.CreateScreen<PausePopup>(nameof(PausePopup), 10, Animators.TransitionPop, (popup, content) =>
        {
            var root = content.Transform;
            var (skin, panel) = PopupFrame(popup, root, 0.5f, new Vector2(0, -35), new Vector2(480, 610));
            Label("Title", panel.Transform, "PAUSED", 76, Violet, Top, new Vector2(0, -80), new Vector2(400, 96), outline: Color.White);
            var resume = BigButton("ResumeButton", root, "RESUME", Mint, Centre, ResumeButtonCentre - new Vector2(320, 480), new Vector2(340, 108), skin, 48);
            resume.OnClick.AddListener(popup.Resume);
            var quit = BigButton("QuitButton", root, "MAIN MENU", Coral, Centre, QuitButtonCentre - new Vector2(320, 480), new Vector2(340, 108), skin, 44);
            quit.OnClick.AddListener(popup.QuitToMainMenu);
            popup.firstSelected = resume;
            var open = BigButton("SettingsButton", root, "SETTINGS", Sky, Centre, SettingsButtonCentre - new Vector2(320, 480), new Vector2(340, 100), skin, 40);
            // Built last, so that it opens over the popup's own buttons.
            var settings = SettingsPanelScreen.Build(root, skin, Centre, Vector2.Zero, new Vector2(0.5f, 0.5f));
            open.OnClick.AddListener(() =>
            {
                settings.SetBool("OPEN", true);
                Vorlen.MenuSounds.PlaySingle(GameSounds.ScreenOpen, GameSounds.UsualVolume(GameSounds.Names.ScreenOpen), false);
            });
        });
}
