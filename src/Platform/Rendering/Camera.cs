namespace Platform;

/// <summary>
/// A camera: what the renderer looks through. The main camera is the first active, enabled camera
/// tagged "MainCamera". Field of view is vertical, in degrees; distances in world units.
/// </summary>
public class Camera : Behaviour
{
    /// <summary>The tag of the main camera.</summary>
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees (perspective cameras).</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Whether the camera is orthographic.</summary>
    public bool Orthographic { get; set; }

    /// <summary>Half the view height in world units (orthographic cameras).</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Near clip distance.</summary>
    public float NearClip { get; set; } = 0.3f;

    /// <summary>Far clip distance.</summary>
    public float FarClip { get; set; } = 1000f;

    /// <summary>Drawing order among cameras: lower first.</summary>
    public float Depth { get; set; }

    /// <summary>Layers this camera draws (bit mask).</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>Colour the camera clears to when no sky is drawn.</summary>
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>Width over height of the view; the reference screen is 640 × 960.</summary>
    public float Aspect { get; set; } = 640f / 960f;

    /// <summary>The main camera of the current runtime, or null.</summary>
    public static Camera? Main
    {
        get
        {
            foreach (var cam in SceneObject.FindAllOfType<Camera>())
                if (cam.Enabled && cam.CompareTag(MainCameraTag)) return cam;
            return null;
        }
    }
}
