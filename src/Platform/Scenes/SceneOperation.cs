namespace Platform;

/// <summary>
/// An asynchronous scene load or unload, spread over frames. A routine can yield it to wait until
/// it is done. <see cref="Progress"/> goes from 0 to 0.9 while loading, then 1 when done.
/// </summary>
public sealed class SceneOperation : IWait
{
    internal SceneOperation(string sceneName, bool isUnload, int frames)
    {
        SceneName = sceneName;
        IsUnload = isUnload;
        FramesTotal = Math.Max(1, frames);
    }

    /// <summary>The scene being loaded or unloaded.</summary>
    public string SceneName { get; }

    /// <summary>True for an unload.</summary>
    public bool IsUnload { get; }

    /// <summary>From 0 to 1; holds at 0.9 while activation is not allowed.</summary>
    public float Progress { get; internal set; }

    /// <summary>True when the operation has finished.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>When false, a load stops at progress 0.9 and builds its scene only once set true.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>Raised once, when the operation is done.</summary>
    public event Action<SceneOperation>? Completed;

    /// <inheritdoc />
    public bool KeepWaiting => !IsDone;

    internal int FramesTotal { get; }
    internal int FramesDone { get; set; }
    internal Scene? Target { get; set; }
    internal IEnumerator<object?>? Steps { get; set; }
    internal LoadSceneMode Mode { get; init; }
    internal bool InSteps { get; init; }

    internal void Finish()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
