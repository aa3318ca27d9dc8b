using Platform;

namespace Vorlen;

/// <summary>Hands the camera on its own object to the menu manager at start, so the screens can use it.</summary>
public class RegisterUICamera : Behaviour
{
    /// <inheritdoc />
    public override void Start()
    {
        var camera = GetComponent<Camera>();
        if (camera is not null) MenuManager.Instance.RegisterCamera(camera);
    }
}
