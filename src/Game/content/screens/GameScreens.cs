using Platform;

namespace Tindral.Content;

/// <summary>
/// The game screens' scenes in the scene catalogue, one screen each: "MainMenu", "HeaderInGame",
/// "EndLevelMenu", "LooseMenu", "PausePopup", "Header" and "HatRevealPopup". The menu manager of the boot scene maps
/// the screen classes to them (<see cref="MenuSceneToLoad"/> in <see cref="MenuNamespace"/>) and
/// loads each when it is shown, unloading it again when it is left.
/// </summary>
public static class GameScreens
{
    /// <summary>The namespace of the game's screen classes, as the menu manager qualifies them.</summary>
    public const string MenuNamespace = "Tindral";

    /// <summary>The screen classes that live in scenes of their own (the scene is named after the class).</summary>
    public static readonly string[] MenuSceneToLoad =
        [nameof(MainMenu), nameof(HeaderInGame), nameof(EndLevelMenu), nameof(LooseMenu), nameof(PausePopup), nameof(Header), nameof(HatRevealPopup)];

    /// <summary>Frames a screen scene takes to load asynchronously.</summary>
    public const int LoadFrames = 2;

    /// <summary>Registers the screens' scenes.</summary>
    public static void Install(Engine engine)
    {
        var catalogue = engine.Scenes.Catalogue;
        catalogue.Register(MainMenu.scene, _ => MainMenuScreen.Build(), LoadFrames);
        catalogue.Register(HeaderInGame.scene, _ => HeaderInGameScreen.Build(), LoadFrames);
        catalogue.Register(EndLevelMenu.scene, _ => EndLevelMenuScreen.Build(), LoadFrames);
        catalogue.Register(LooseMenu.scene, _ => LooseMenuScreen.Build(), LoadFrames);
        catalogue.Register(PausePopup.scene, _ => PausePopupScreen.Build(), LoadFrames);
        catalogue.Register(Header.scene, _ => HeaderScreen.Build(), LoadFrames);
        catalogue.Register(HatRevealPopup.scene, _ => HatRevealPopupScreen.Build(), LoadFrames);
    }
}
