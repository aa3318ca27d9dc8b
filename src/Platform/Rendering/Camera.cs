using System.Numerics;

namespace Platform;

/// <summary>
/// A camera: what the renderer looks through. The main camera is the first active, enabled camera
/// tagged "MainCamera". Field of view is vertical, in degrees; distances in world units.
/// The camera looks along its local +z with local +y up and local +x to the right of the screen (in
/// the game's left-handed world). Screen positions are reference pixels (640 × 960 by default),
/// origin at the bottom left, y up; viewport positions run 0..1 over the view, origin bottom left.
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

    /// <summary>Width of the screen the camera draws to, in reference pixels.</summary>
    public float PixelWidth => IsLive ? Engine.App.ScreenWidth : 640f;

    /// <summary>Height of the screen the camera draws to, in reference pixels.</summary>
    public float PixelHeight => IsLive ? Engine.App.ScreenHeight : 960f;

    // The engine runs on one thread; the search reuses one list so that reading Main each frame allocates nothing.
    private static readonly List<Camera> s_search = new();

    /// <summary>The main camera of the current runtime, or null.</summary>
    public static Camera? Main
    {
        get
        {
            Engine.Current.CollectComponents(s_search);
            Camera? found = null;
            foreach (var cam in s_search)
                if (cam.Enabled && cam.CompareTag(MainCameraTag)) { found = cam; break; }
            s_search.Clear();
            return found;
        }
    }

    private (Vector3 pos, Vector3 right, Vector3 up, Vector3 fwd) Frame()
    {
        var rot = Transform.Rotation;
        return (Transform.Position, Vector3.Transform(Vector3.UnitX, rot), Vector3.Transform(Vector3.UnitY, rot), Vector3.Transform(Vector3.UnitZ, rot));
    }

    /// <summary>Half extents of the view at distance 1 (perspective) or in world units (orthographic).</summary>
    private (float halfW, float halfH) HalfExtents()
    {
        float halfH = Orthographic ? OrthographicSize : MathF.Tan(FieldOfView * MathF.PI / 360f);
        return (halfH * Aspect, halfH);
    }

    /// <summary>A world point to viewport space: x, y in 0..1 over the view (bottom left origin), z the distance in front of the camera.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var (pos, right, up, fwd) = Frame();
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

    /// <summary>A screen point (reference pixels from the bottom left, z the distance in front of the camera) to world space.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    /// <summary>Screen pixels to viewport space; z is kept.</summary>
    public Vector3 ScreenToViewportPoint(Vector3 screen) => new(screen.X / PixelWidth, screen.Y / PixelHeight, screen.Z);

    /// <summary>Viewport space to screen pixels; z is kept.</summary>
    public Vector3 ViewportToScreenPoint(Vector3 viewport) => new(viewport.X * PixelWidth, viewport.Y * PixelHeight, viewport.Z);

    /// <summary>The ray from the camera through a screen point: its origin on the near plane and its unit direction.</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector3 screen)
    {
        var near = ScreenToWorldPoint(screen with { Z = NearClip });
        var far = ScreenToWorldPoint(screen with { Z = NearClip + 1f });
        return (near, Vector3.Normalize(far - near));
    }
}
