using System.Collections;
using Platform;

namespace Vorlen;

// Screens that live in scenes of their own, and the reference-counted dependency scenes.
public partial class MenuManager
{
    private readonly Dictionary<string, int> menuDependencies = new(StringComparer.Ordinal);
    private readonly List<string> sceneLoaded = new();
    // Menu scenes whose unload has begun and whose name is still in sceneLoaded: their screens have
    // left the registry already, so a show must wait for the unload to end and load them afresh.
    private readonly HashSet<string> sceneUnloading = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> menuSceneMapping = new(StringComparer.Ordinal);
    private int counterScene;

    /// <summary>The scene that holds a mapped screen, or null.</summary>
    public string? GetMappedScene(string menuName) => menuSceneMapping.GetValueOrDefault(menuName);

    /// <summary>The reference count of a dependency scene (0 when never counted).</summary>
    public int GetDependencyCount(string sceneName) => menuDependencies.GetValueOrDefault(sceneName);

    private void BuildSceneMapping()
    {
        if (menuSceneToLoad is null) return;
        foreach (var entry in menuSceneToLoad)
        {
            if (string.IsNullOrEmpty(entry) || menuSceneMapping.ContainsKey(entry))
            {
                Log.Error("menu Mapping Already in " + entry);
                continue;
            }
            Log.Info("Class " + entry);
            if (!MenuClassCatalogue.TryGetScene(menuNamespace + "." + entry, out var sceneName))
            {
                Log.Error("class missing or incorrect " + entry);
                continue;
            }
            if (sceneName is null)
            {
                Log.Error("Scene missing or incorrect " + entry);
                continue;
            }
            menuSceneMapping[entry] = sceneName;
        }
    }

    /// <summary>Counts one more user of a dependency scene and starts loading it for the first.</summary>
    public void AddDependencies(string menuName)
    {
        int count = menuDependencies.GetValueOrDefault(menuName) + 1;
        menuDependencies[menuName] = count;
        if (count == 1 && !Engine.Scenes.IsLoaded(menuName))
        {
            Application.BackgroundLoadingPriority = BackgroundLoadingPriorityLow;
            Engine.Scenes.LoadSceneAsync(menuName, LoadSceneMode.Additive);
        }
    }

    /// <summary>The background loading priority used for dependency scenes.</summary>
    public const int BackgroundLoadingPriorityLow = 0;

    /// <summary>Counts one user less; unloads the scene when none is left. The count may go below 0.</summary>
    public void RemoveDependencies(string menuName)
    {
        int count = menuDependencies.GetValueOrDefault(menuName) - 1;
        menuDependencies[menuName] = count;
        if (count <= 0 && Engine.Scenes.IsLoaded(menuName)) Engine.Scenes.UnloadSceneAsync(menuName);
    }

    /// <summary>
    /// A routine that loads a menu scene additively if needed, waits a frame and calls <paramref name="cbk"/>.
    /// A scene that is being unloaded (its screen closed and left the registry) is waited for and
    /// loaded again, also when its unload begins during the frame this routine waits.
    /// </summary>
    public IEnumerator LoadSceneAndShowMenu(string sceneName, Callback? cbk)
    {
        while (true)
        {
            while (sceneUnloading.Contains(sceneName)) yield return null;
            if (!Engine.Scenes.IsLoaded(sceneName) && !sceneLoaded.Contains(sceneName))
            {
                sceneLoaded.Add(sceneName);
                yield return ResourceManager.Instance.LoadScene(sceneName, LoadSceneMode.Additive);
            }
            yield return null;
            if (!sceneUnloading.Contains(sceneName)) break;
        }
        cbk?.Invoke();
    }

    /// <summary>True while the unload of a menu scene started by <see cref="UnloadMenuScene"/> runs.</summary>
    public bool IsUnloadingMenuScene(string sceneName) => sceneUnloading.Contains(sceneName);

    /// <summary>A routine that unregisters a screen and unloads its scene; every second unload purges unused assets.</summary>
    public IEnumerator UnloadMenuScene(Menu menu)
    {
        if (!menuSceneMapping.TryGetValue(menu.nameID, out var sceneName)) yield break;
        if (!Engine.Scenes.IsLoaded(sceneName)) yield break;
        sceneUnloading.Add(sceneName);
        UnRegisterMenu(menu);
        try
        {
            yield return ResourceManager.Instance.UnloadScene(sceneName);
            sceneLoaded.Remove(sceneName);
        }
        finally
        {
            sceneUnloading.Remove(sceneName);
        }
        yield return null;
        counterScene++;
        if (counterScene == 2)
        {
            Engine.Resources.UnloadUnusedAssets();
            // Left out right after the race scene's own collection, which freed what there was.
            if (!ResourceManager.Instance.CollectedRecently) ResourceManager.Instance.CollectGarbage();
            counterScene = 0;
        }
    }

    /// <summary>Makes sure a screen's scene is loaded and hands the screen (or null) to <paramref name="cbk"/> without showing it.</summary>
    public void PreloadMenu(string menuName, Action<Menu?>? cbk)
    {
        if (menuSceneMapping.TryGetValue(menuName, out var sceneName))
            StartRoutine(LoadSceneAndShowMenu(sceneName, () => cbk?.Invoke(GetMenu(menuName))));
        else
            cbk?.Invoke(GetMenu(menuName));
    }
}
