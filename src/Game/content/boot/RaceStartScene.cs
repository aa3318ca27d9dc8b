using Platform;
using Platform.UI;
using Tindral.Content.Level;
using Vorlen;

namespace Tindral.Content.Boot;

/// <summary>
/// The program's first scene while the game opens straight into a race: the event system, the
/// menu manager (mapping the screens to their scenes), the sound manager (its channels and voices
/// made up front, as in the boot scene) and the game manager, whose start routine
/// loads "Level" additively and, with no loading bar in the scene, starts the level itself: the
/// HUD page opens and the racers go.
/// </summary>
public static class RaceStartScene
{
    /// <summary>The scene's name in the catalogue.</summary>
    public const string Name = "RaceStart";

    /// <summary>Registers the scene in the catalogue.</summary>
    public static void Install(Engine engine) => engine.Scenes.Catalogue.Register(Name, _ => Build());

    /// <summary>Loads this scene as the first scene, for the stored level or <paramref name="level"/>.</summary>
    public static void Load(Engine engine, int? level = null)
    {
        if (level is not null) LevelOptions.Of(engine).Level = level;
        engine.Scenes.LoadScene(Name);
    }

    /// <summary>Builds the scene's objects into the scene being loaded.</summary>
    public static void Build()
    {
        UIFactory.CreateEventSystem();
        var managers = new SceneObject("Managers");
        var menus = managers.AddComponent<MenuManager>();
        menus.menuNamespace = GameScreens.MenuNamespace;
        menus.menuSceneToLoad = GameScreens.MenuSceneToLoad;
        managers.AddComponent<GameManager>();
        GameSounds.AddManager(managers);
    }
}
