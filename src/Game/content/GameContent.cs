using Platform;
using Vorlen;

namespace Tindral.Content;

/// <summary>
/// What an editor would have stored for the game: built-in resources and the scene catalogue.
/// Every host installs it into its runtime before loading the first scene.
/// </summary>
public static class GameContent
{
    /// <summary>Registers the game's resources and scenes with a runtime.</summary>
    public static void Install(Engine engine)
    {
        engine.Resources.Register(GameVersionData.ResourceName, () => new GameVersionData());
        ScreensTemplates.Install(engine);
        GameScreens.Install(engine);
        Level.LevelScene.Install(engine);
        Boot.RaceStartScene.Install(engine);
    }
}
