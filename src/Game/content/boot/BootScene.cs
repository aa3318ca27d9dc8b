using System.Numerics;
using Platform;
using Platform.UI;
using Vorlen;

namespace Tindral.Content.Boot;

/// <summary>
/// The boot scene "Boot", the program's first scene, as an editor would have stored it: the event
/// system; the persistent managers (core settings, the game manager, the sound manager with the
/// synthesised sounds, the menu manager mapping the screen classes of "Tindral" to their scenes, the
/// resource manager opening "prefabs" and the "ui" sprites of the quality tier and then making the
/// sprite-reference holder); the UI camera the screens draw with, which clears nothing and draws no
/// scene objects, so the race camera's picture stays beneath the screens; and the splash with its
/// loading bar, above everything until the main menu has opened. The game manager's start routine
/// then loads "Level" behind the bar and shows "MainMenu".
/// </summary>
public static class BootScene
{
    /// <summary>The scene's name in the catalogue.</summary>
    public const string Name = "Boot";

    /// <summary>The name of the object that carries the managers.</summary>
    public const string ManagersName = "Managers";

    /// <summary>The name of the screens' camera.</summary>
    public const string UiCameraName = "Main UI Camera";

    /// <summary>The UI camera's depth: drawn after the race camera (depth 0).</summary>
    public const int UiCameraDepth = 1;

    /// <summary>
    /// Registers the scene and loads it as the only scene. With a first level in
    /// <paramref name="options"/> and no progress file yet, the new record starts at that level
    /// (the race scene, loaded later, builds its track).
    /// </summary>
    public static void Load(Engine engine, BootOptions options)
    {
        bool firstRun = !File.Exists(engine.Paths.PersistentDataPath + "/" + ProgressFile.FileName);
        engine.Scenes.Catalogue.Register(Name, _ => Build());
        engine.Scenes.LoadScene(Name);
        if (options.Level is int level && level >= 1)
        {
            if (firstRun) GameManager.Instance.saveDatas.level = level;
            else engine.Log.Info($"Level {level} was asked for, but a progress file is there: its level {GameManager.Instance.saveDatas.level} is played.");
        }
    }

    /// <summary>Builds the scene's objects into the scene being loaded.</summary>
    public static void Build()
    {
        UIFactory.CreateEventSystem();

        var managers = new SceneObject(ManagersName);
        managers.AddComponent<CoreManager>();
        managers.AddComponent<GameManager>();
        GameSounds.AddManager(managers);

        var menus = managers.AddComponent<MenuManager>();
        menus.menuNamespace = GameScreens.MenuNamespace;
        menus.menuSceneToLoad = GameScreens.MenuSceneToLoad;

        var resources = managers.AddComponent<ResourceManager>();
        resources.forceQuality = false;
        resources.assetBundlesToLoad = [ScreensBundles.PrefabsBundle];
        resources.assetBundlesVariantToLoad = [ScreensBundles.UiBundle];
        resources.refSpriteManagerLight = ScreensTemplates.RefSpriteManager;
        resources.callbackReady.AddListener(resources.InstantiateRefSpriteManager);

        var ui = new SceneObject(UiCameraName);
        var camera = ui.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.Depth = UiCameraDepth;
        camera.ClearFlags = CameraClearFlags.Nothing;
        camera.CullingMask = 0;
        ui.AddComponent<RegisterUICamera>();

        LoadingScreen.Build();
    }
}
