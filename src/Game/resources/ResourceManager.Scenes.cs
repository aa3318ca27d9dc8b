using System.Collections;
using Platform;

namespace Vorlen;

// Scenes by name, loaded and unloaded asynchronously for the menu manager.
public partial class ResourceManager
{
    /// <summary>Starts loading a scene on the manager without waiting for it.</summary>
    public static void LoadLevel(string id, LoadSceneMode sceneMode) => Instance.StartRoutine(Instance.LoadScene(id, sceneMode));

    /// <summary>A routine that loads a scene unless it is loaded already, and ends when it is.</summary>
    public IEnumerator LoadScene(string id, LoadSceneMode sceneMode)
    {
        if (Engine.Scenes.IsLoaded(id)) yield break;
        Log.Info("Load scene: " + id);
        var op = Engine.Scenes.LoadSceneAsync(id, sceneMode);
        if (op is null) yield break;
        while (!op.IsDone) yield return null;
    }

    /// <summary>A routine that unloads a loaded scene and ends when it is gone.</summary>
    public IEnumerator UnloadScene(string id)
    {
        if (!Engine.Scenes.IsLoaded(id)) yield break;
        var op = Engine.Scenes.UnloadSceneAsync(id);
        if (op is null) yield break;
        while (!op.IsDone) yield return null;
    }
}
