using System.Numerics;
using Platform;
using Platform.UI;
using static Tindral.Content.ScreenKit;

namespace Tindral.Content;

/// <summary>
/// The scene "PausePopup": over the frozen race, a panel with "PAUSED", "RESUME" ("ResumeButton")
/// and "MAIN MENU" ("QuitButton"). The popup pops in and out; the back key does nothing here.
/// </summary>
public static class PausePopupScreen
{
    /// <summary>Where RESUME's centre is, in reference pixels from the bottom left.</summary>
    public static readonly Vector2 ResumeButtonCentre = new(320, 480 + 10);

    /// <summary>Where MAIN MENU's centre is, in reference pixels from the bottom left.</summary>
    public static readonly Vector2 QuitButtonCentre = new(320, 480 - 120);

    /// <summary>Builds the popup into the current scene.</summary>
    public static PausePopup Build() =>
        ScreensFactory.CreateScreen<PausePopup>(nameof(PausePopup), 10, Animators.TransitionPop, (popup, content) =>
        {
            var skin = popup.SceneObject.AddComponent<ScreenSkin>();
            Sounds(popup);
            Backdrop(popup.SceneObject.Transform, 0.5f);
            var root = content.Transform;
            var panel = Sliced("Panel", root, Color.White, PanelSprite, Centre, new Vector2(0, 20), new Vector2(480, 500));
            panel.RaycastTarget = false;
            skin.Add(panel, "Panel");
            Label("Title", panel.Transform, "PAUSED", 76, Violet, Top, new Vector2(0, -80), new Vector2(400, 96), outline: Color.White);
            var resume = BigButton("ResumeButton", root, "RESUME", Mint, Centre, ResumeButtonCentre - new Vector2(320, 480), new Vector2(340, 108), skin, 48);
            resume.OnClick.AddListener(popup.Resume);
            var quit = BigButton("QuitButton", root, "MAIN MENU", Coral, Centre, QuitButtonCentre - new Vector2(320, 480), new Vector2(340, 108), skin, 44);
            quit.OnClick.AddListener(popup.QuitToMainMenu);
        });
}
