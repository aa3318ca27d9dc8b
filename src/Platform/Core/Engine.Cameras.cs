namespace Platform;

// The enabled cameras, kept up to date by their enable and disable hooks, so that the main camera
// and the renderer's camera passes need no scan of every component each frame.
public sealed partial class Engine
{
    private readonly List<Camera> _enabledCameras = new();

    /// <summary>The cameras whose enable hook has run and whose disable hook has not, in the order they were created.</summary>
    public IReadOnlyList<Camera> EnabledCameras => _enabledCameras;

    internal void CameraEnabled(Camera camera)
    {
        if (_enabledCameras.Contains(camera)) return;
        // Creation order (instance ids grow): renderers draw cameras of equal depth in that order.
        int i = _enabledCameras.Count;
        while (i > 0 && _enabledCameras[i - 1].InstanceId > camera.InstanceId) i--;
        _enabledCameras.Insert(i, camera);
    }

    internal void CameraDisabled(Camera camera) => _enabledCameras.Remove(camera);
}
