namespace Platform;

/// <summary>The current runtime's scene loading (see <see cref="SceneDirector"/>).</summary>
public static class Scenes
{
    private static SceneDirector D => Engine.Current.Scenes;

    /// <summary>Loads a scene now.</summary>
    public static Scene? LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) => D.LoadScene(name, mode);
    /// <summary>Starts loading a scene over the next frames.</summary>
    public static SceneOperation? LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single) => D.LoadSceneAsync(name, mode);
    /// <summary><see cref="SceneDirector.LoadSceneInStepsAsync"/> on the current runtime.</summary>
    public static SceneOperation? LoadSceneInStepsAsync(string name, LoadSceneMode mode = LoadSceneMode.Single) => D.LoadSceneInStepsAsync(name, mode);
    /// <summary>Starts unloading a scene.</summary>
    public static SceneOperation? UnloadSceneAsync(string name) => D.UnloadSceneAsync(name);
    /// <summary>The loaded scene of that name, or null.</summary>
    public static Scene? GetSceneByName(string name) => D.GetSceneByName(name);
    /// <summary>True when a scene of that name is loaded.</summary>
    public static bool IsLoaded(string name) => D.IsLoaded(name);
    /// <summary>The active scene.</summary>
    public static Scene ActiveScene => D.ActiveScene;
    /// <summary>Makes a scene the active one.</summary>
    public static bool SetActiveScene(Scene scene) => D.SetActiveScene(scene);
    /// <summary>Number of loaded scenes.</summary>
    public static int SceneCount => D.SceneCount;
    /// <summary>The loaded scene at an index.</summary>
    public static Scene GetSceneAt(int index) => D.GetSceneAt(index);
}
