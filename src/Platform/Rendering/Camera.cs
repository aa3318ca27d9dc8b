using System.Numerics;
using Platform.UI;

namespace Platform;

/// <summary>
/// A camera: what the renderer looks through. The main camera is the first active, enabled camera
/// tagged "MainCamera". Field of view is vertical, in degrees; distances in world units.
/// The camera looks along its local +z with local +y up and local +x to the right of the screen (in
/// the game's left-handed world). Screen positions are reference pixels (640 × 960 by default),
/// origin at the bottom left, y up; viewport positions run 0..1 over the view, origin bottom left.
/// The view is the camera's <see cref="Rect"/> of the screen (the whole screen by default): viewport
/// positions are relative to that rectangle, screen positions are of the whole screen, so a point
/// in a letterbox bar has a viewport position outside 0..1.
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

    /// <summary>Drawing order among cameras: lower first; cameras of equal depth draw in the order they were created.</summary>
    public float Depth { get; set; }

    /// <summary>Layers this camera draws (bit mask): an object on layer n is drawn when bit n is set; 0 draws no objects.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>Colour the camera clears to with <see cref="CameraClearFlags.SolidColor"/>, and under a scene without sky material.</summary>
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>What the camera clears its rectangle to before drawing; the sky by default.</summary>
    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Skybox;

    /// <summary>The whole screen as a normalised rectangle.</summary>
    public static readonly Rect FullScreen = new(0, 0, 1, 1);

    private Rect _rect = FullScreen;

    /// <summary>
    /// The part of the screen the camera draws into, normalised: x, y, width and height as fractions
    /// of the screen, origin at the bottom left. The whole screen by default. A value reaching past
    /// the screen is cut to it (and a negative size becomes 0).
    /// </summary>
    public Rect Rect
    {
        get => _rect;
        set
        {
            float x0 = Math.Clamp(value.X, 0f, 1f), y0 = Math.Clamp(value.Y, 0f, 1f);
            float x1 = Math.Clamp(value.X + MathF.Max(0f, value.Width), x0, 1f);
            float y1 = Math.Clamp(value.Y + MathF.Max(0f, value.Height), y0, 1f);
            _rect = new Rect(x0, y0, x1 - x0, y1 - y0);
        }
    }

    /// <summary>True when the camera draws into the whole screen.</summary>
    public bool IsFullScreen => _rect == FullScreen;

    private float? _aspect;

    /// <summary>
    /// Width over height of the view. Follows the camera's rectangle in reference pixels
    /// (<see cref="PixelWidth"/> / <see cref="PixelHeight"/>; 640 / 960 for a full-screen camera)
    /// until set; a set value stays until <see cref="ResetAspect"/>.
    /// </summary>
    public float Aspect
    {
        get => _aspect ?? (PixelHeight > 0 ? PixelWidth / PixelHeight : 640f / 960f);
        set => _aspect = value;
    }

    /// <summary>Makes <see cref="Aspect"/> follow the camera's rectangle again.</summary>
    public void ResetAspect() => _aspect = null;

    /// <summary>Width of the whole screen, in reference pixels.</summary>
    public float ScreenWidth => IsLive ? Engine.App.ScreenWidth : 640f;

    /// <summary>Height of the whole screen, in reference pixels.</summary>
    public float ScreenHeight => IsLive ? Engine.App.ScreenHeight : 960f;

    /// <summary>Width of the camera's rectangle, in reference pixels.</summary>
    public float PixelWidth => _rect.Width * ScreenWidth;

    /// <summary>Height of the camera's rectangle, in reference pixels.</summary>
    public float PixelHeight => _rect.Height * ScreenHeight;

    /// <summary>The camera's rectangle in reference pixels of the screen, origin bottom left.</summary>
    public Rect PixelRect => new(_rect.X * ScreenWidth, _rect.Y * ScreenHeight, PixelWidth, PixelHeight);

    // The engine runs on one thread; the search reuses one list so that reading Main allocates nothing.
    private static readonly List<Camera> s_search = new();

    /// <inheritdoc />
    public override void OnEnable() => Engine.CameraEnabled(this);

    /// <inheritdoc />
    public override void OnDisable() => Engine.CameraDisabled(this);

    /// <summary>
    /// The main camera of the current runtime, or null. Read every frame by the game: it looks
    /// through the enabled cameras only, and scans the scene only when none of them is the main
    /// one (a camera whose object is being built and whose enable hook has not run yet).
    /// </summary>
    public static Camera? Main
    {
        get
        {
            var engine = Engine.Current;
            var enabled = engine.EnabledCameras;
            for (int i = 0; i < enabled.Count; i++)
            {
                var cam = enabled[i];
                if (cam.IsActiveAndEnabled && cam.CompareTag(MainCameraTag)) return cam;
            }
            engine.CollectComponents(s_search);
            Camera? found = null;
            foreach (var cam in s_search)
                if (cam.Enabled && cam.CompareTag(MainCameraTag)) { found = cam; break; }
            s_search.Clear();
            return found;
        }
    }

    private (Vector3 pos, Vector3 right, Vector3 up, Vector3 fwd) Frame(bool render = false)
    {
        var rot = render ? Transform.RenderRotation : Transform.Rotation;
        var pos = render ? Transform.RenderPosition : Transform.Position;
        return (pos, Vector3.Transform(Vector3.UnitX, rot), Vector3.Transform(Vector3.UnitY, rot), Vector3.Transform(Vector3.UnitZ, rot));
    }

    /// <summary>Half extents of the view at distance 1 (perspective) or in world units (orthographic).</summary>
    private (float halfW, float halfH) HalfExtents()
    {
        float halfH = Orthographic ? OrthographicSize : MathF.Tan(FieldOfView * MathF.PI / 360f);
        return (halfH * Aspect, halfH);
    }

    /// <summary>A world point to viewport space: x, y in 0..1 over the view (bottom left origin), z the distance in front of the camera.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world) => Project(world, Frame());

    /// <summary>
    /// As <see cref="WorldToViewportPoint"/>, but from where the renderer draws the camera (its blended
    /// pose, <see cref="Transform.RenderPosition"/>): for placing drawn things such as world labels.
    /// </summary>
    public Vector3 RenderWorldToViewportPoint(Vector3 world) => Project(world, Frame(render: true));

    private Vector3 Project(Vector3 world, (Vector3 pos, Vector3 right, Vector3 up, Vector3 fwd) frame)
    {
        var (pos, right, up, fwd) = frame;
        var d = world - pos;
        float z = Vector3.Dot(d, fwd);
        var (hw, hh) = HalfExtents();
        float x = Vector3.Dot(d, right), y = Vector3.Dot(d, up);
        if (!Orthographic)
        {
            float zz = MathF.Abs(z) < 1e-6f ? 1e-6f : z;
            x /= zz; y /= zz;
        }
        return new Vector3(0.5f + 0.5f * x / hw, 0.5f + 0.5f * y / hh, z);
    }

    /// <summary>A viewport point (x, y in 0..1, z the distance in front of the camera) to world space.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var (pos, right, up, fwd) = Frame();
        var (hw, hh) = HalfExtents();
        float x = (viewport.X - 0.5f) * 2f * hw, y = (viewport.Y - 0.5f) * 2f * hh;
        if (!Orthographic) { x *= viewport.Z; y *= viewport.Z; }
        return pos + right * x + up * y + fwd * viewport.Z;
    }

    /// <summary>A world point to screen space: reference pixels from the bottom left, z the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    /// <summary>
    /// As <see cref="WorldToScreenPoint"/>, from where the renderer draws the camera: UI that marks a
    /// moving object (a name over a racer) passes the object's <see cref="Transform.RenderPosition"/>
    /// here, so that the mark stays on the object as drawn.
    /// </summary>
    public Vector3 RenderWorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(RenderWorldToViewportPoint(world));

    /// <summary>A screen point (reference pixels from the bottom left, z the distance in front of the camera) to world space.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    /// <summary>Screen pixels (of the whole screen) to viewport space (relative to the camera's rectangle); z is kept. An empty rectangle gives infinities.</summary>
    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        float sw = ScreenWidth, sh = ScreenHeight;
        return new((screen.X - _rect.X * sw) / (_rect.Width * sw), (screen.Y - _rect.Y * sh) / (_rect.Height * sh), screen.Z);
    }

    /// <summary>Viewport space (relative to the camera's rectangle) to screen pixels (of the whole screen); z is kept.</summary>
    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        float sw = ScreenWidth, sh = ScreenHeight;
        return new((_rect.X + viewport.X * _rect.Width) * sw, (_rect.Y + viewport.Y * _rect.Height) * sh, viewport.Z);
    }

    /// <summary>The ray from the camera through a screen point: its origin on the near plane and its unit direction.</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector3 screen)
    {
        var near = ScreenToWorldPoint(screen with { Z = NearClip });
        var far = ScreenToWorldPoint(screen with { Z = NearClip + 1f });
        return (near, Vector3.Normalize(far - near));
    }
}
