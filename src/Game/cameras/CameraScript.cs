using System.Globalization;
using Platform;
using Platform.UI;

/// <summary>
/// Fits a camera to a target aspect ratio: in orthographic mode by its size (so the whole target
/// width stays visible on a narrower screen), otherwise by a letterboxed viewport, optionally with one
/// black background camera behind it shared by every such component.
/// </summary>
public class CameraScript : Behaviour
{
    /// <summary>Request: recompute the framing on the next frame.</summary>
    public bool updateIt = false;

    /// <summary>The camera to fit.</summary>
    public Camera? cameraToUpdate;

    /// <summary>In orthographic mode, give the camera the target ratio instead of the screen's.</summary>
    public bool forceAspectRatio = false;

    private static Camera? backgroundCam;

    /// <summary>Orthographic mode (true) or viewport mode (false).</summary>
    public bool useOrtoSize = true;

    /// <summary>Target width.</summary>
    public float ratioWidth = 960f;

    /// <summary>Target height; in orthographic mode also the height to show, in world units.</summary>
    public float ratioHeight = 1280f;

    /// <summary>In viewport mode, put a black background camera behind the letterboxed viewport.</summary>
    public bool useBackgroundCam = false;

    /// <summary>The shared background camera, while one exists.</summary>
    public static Camera? BackgroundCamera => EngineObject.Live(backgroundCam) ? backgroundCam : null;

    /// <inheritdoc />
    public override void Awake()
    {
        if (cameraToUpdate is null) Log.Error("No camera available");
    }

    /// <inheritdoc />
    public override void Start() => UpdateCamera();

    /// <inheritdoc />
    public override void Update()
    {
        if (!updateIt) return;
        updateIt = false;
        UpdateCamera();
    }

    private void UpdateCamera()
    {
        var camera = cameraToUpdate;
        if (!EngineObject.Live(camera))
        {
            Log.Error("No camera available");
            return;
        }
        float screen = Engine.App.ScreenWidth / (float)Engine.App.ScreenHeight;
        float target = ratioWidth / ratioHeight;
        Log.Info("screenRatio " + screen.ToString(CultureInfo.InvariantCulture));
        Log.Info("targetRatio " + target.ToString(CultureInfo.InvariantCulture));
        if (useOrtoSize) FitOrthographic(camera, screen, target);
        else FitViewport(camera, screen, target);
    }

    private void FitOrthographic(Camera camera, float screen, float target)
    {
        camera.Rect = Camera.FullScreen;
        if (target <= screen)
        {
            Log.Info("1");
            camera.OrthographicSize = ratioHeight * 0.5f;
        }
        else
        {
            Log.Info("2");
            camera.OrthographicSize = target / screen * (ratioHeight * 0.5f);
        }
        camera.Aspect = forceAspectRatio ? target : screen;
    }

    private void FitViewport(Camera camera, float screen, float target)
    {
        if (TwoDecimals(screen) == TwoDecimals(target))
        {
            Log.Info("test 1");
            camera.Rect = Camera.FullScreen;
        }
        else if (target > screen)
        {
            Log.Info("test 2");
            float inset = (1f - screen / target) * 0.5f;
            camera.Rect = new Rect(0f, inset, 1f, 1f - 2f * inset);
            if (!EngineObject.Live(backgroundCam) && useBackgroundCam) backgroundCam = MakeBackgroundCamera();
        }
        else
        {
            Log.Info("test 3");
            camera.Rect = Camera.FullScreen;
            if (EngineObject.Live(backgroundCam)) EngineObject.DestroyImmediate(backgroundCam.SceneObject);
            backgroundCam = null;
        }
    }

    // A ratio cut (not rounded) to two decimals, so 0.7509 and 0.75 count as equal.
    private static float TwoDecimals(float ratio) => (int)(ratio * 100f) / 100f;

    private Camera MakeBackgroundCamera()
    {
        var holder = new SceneObject("BackgroundCam");
        var camera = holder.AddComponent<Camera>();
        camera.Depth = int.MinValue;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Color.Black;
        camera.CullingMask = 0;
        holder.Transform.SetParent(Transform);
        return camera;
    }
}
