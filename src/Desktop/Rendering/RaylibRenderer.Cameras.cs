using System.Numerics;
using Platform;
using Raylib_cs;
using Camera = Platform.Camera;
using PMaterial = Platform.Material;
using Rect = Platform.UI.Rect;

namespace Tindral.Desktop.Rendering;

// The camera passes: every enabled camera in depth order, lowest first, each into its rectangle of
// the target, clearing as its flags say and drawing the meshes, soft bodies, sprites, particles and
// world labels on the layers of its culling mask.
internal sealed partial class RaylibRenderer
{
    private readonly List<Platform.Camera> _cameras = new();
    private readonly List<Platform.Camera> _drawOrder = new();
    private readonly List<Light> _lights = new();
    private Camera3D _camera3D;
    private Frustum _frustum;

    /// <summary>Meshes skipped in the last frame because they were out of view, over all cameras.</summary>
    public int CulledMeshes { get; private set; }

    /// <summary>Meshes drawn in the last frame, over all cameras.</summary>
    public int DrawnMeshes { get; private set; }

    /// <summary>Cameras drawn in the last frame.</summary>
    public int DrawnCameras { get; private set; }

    // The scene's light for the frame, the same for every camera.
    private Vector3 _lightDir, _lightColor, _ambient;

    // The game time the frame is drawn at.
    private double _time;

    private void DrawWorld(Engine engine)
    {
        // The engine keeps its enabled cameras in creation order: no scan of every component.
        _cameras.Clear();
        var enabled = engine.EnabledCameras;
        for (int i = 0; i < enabled.Count; i++)
            if (enabled[i].IsLive && enabled[i].SceneObject.ActiveInHierarchy) _cameras.Add(enabled[i]);
        CameraOrder.Sort(_cameras, _drawOrder);

        var settings = RenderSettingsState.Of(engine);
        DrawnMeshes = 0;
        CulledMeshes = 0;
        DrawnCameras = 0;
        _smoother.BeginFrame();
        if (_drawOrder.Count == 0)
        {
            BeginReference2D();
            DrawSky(settings.Skybox, NoCameraSky, Camera.FullScreen);
            Raylib.EndMode2D();
            return;
        }
        // A first camera that does not paint the whole screen leaves the rest black, not last frame's picture.
        var first = _drawOrder[0];
        if (!first.IsFullScreen || first.ClearFlags is CameraClearFlags.Depth or CameraClearFlags.Nothing)
            Raylib.ClearBackground(Uncovered);

        engine.CollectComponents(_lights);
        Light? sun = null;
        foreach (var l in _lights)
            if (l.Enabled && l.Type == LightType.Directional) { sun = l; break; }
        _lightColor = sun is null ? Vector3.Zero : new Vector3(sun.Color.R, sun.Color.G, sun.Color.B) * sun.Intensity;
        _lightDir = sun is null ? new Vector3(0, -1, 0) : WorldSpace.ToGl(sun.Direction);
        var amb = settings.AmbientLight;
        _ambient = new Vector3(amb.R, amb.G, amb.B);

        engine.CollectComponents(_meshRenderers);
        engine.CollectComponents(_softBodies);
        engine.CollectComponents(_spriteRenderers);
        engine.CollectComponents(_particleSystems);
        engine.CollectComponents(_labels);
        engine.CollectComponents(_glints);
        _time = engine.Time.Time;
        ShapeSoftBodies();

        foreach (var cam in _drawOrder) DrawCamera(cam, settings.Skybox);
    }

    /// <summary>A camera's rectangle in target pixels, OpenGL style: origin bottom left (engine screen space scaled).</summary>
    private (int X, int Y, int W, int H) TargetPixels(Rect r)
    {
        int tw = _size.Width, th = _size.Height;
        int x0 = (int)MathF.Round(r.X * tw), y0 = (int)MathF.Round(r.Y * th);
        int x1 = (int)MathF.Round((r.X + r.Width) * tw), y1 = (int)MathF.Round((r.Y + r.Height) * th);
        return (x0, y0, x1 - x0, y1 - y0);
    }

    private void DrawCamera(Platform.Camera cam, PMaterial? sky)
    {
        // A full-screen camera (the usual case) draws exactly as a single camera always did: no
        // scissor, no viewport change.
        bool part = !cam.IsFullScreen;
        var px = TargetPixels(cam.Rect);
        if (px.W <= 0 || px.H <= 0) return;
        DrawnCameras++;
        if (part)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(px.X, px.Y, px.W, px.H);
        }
        try
        {
            Clear(cam, sky);
            Draw3D(cam, part, px);
            DrawLabels(cam);
        }
        finally
        {
            if (part)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableScissorTest();
            }
        }
    }

    private void Clear(Platform.Camera cam, PMaterial? sky)
    {
        switch (cam.ClearFlags)
        {
            case CameraClearFlags.Skybox:
                // Only the plain colour here; a gradient is laid behind the opaque picture later.
                _skyGradient = ClearToSky(sky, cam.BackgroundColor);
                break;
            case CameraClearFlags.SolidColor:
                Rlgl.DrawRenderBatchActive();
                Raylib.ClearBackground(ToRaylib(cam.BackgroundColor.WithAlpha(1)));
                break;
            case CameraClearFlags.Depth:
                // A clear with colour writes masked off touches only the depth.
                Rlgl.DrawRenderBatchActive();
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
            case CameraClearFlags.Nothing:
                break;
        }
    }

    private void Draw3D(Platform.Camera cam, bool part, (int X, int Y, int W, int H) px)
    {
        // Cameras, bodies and labels are drawn at their blended poses between the last two fixed steps.
        var pos = cam.Transform.RenderPosition;
        var rot = cam.Transform.RenderRotation;
        var fwd = Vector3.Transform(Vector3.UnitZ, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        _camera3D = new Camera3D
        {
            Position = WorldSpace.ToGl(pos),
            Target = WorldSpace.ToGl(pos + fwd),
            Up = WorldSpace.ToGl(up),
            FovY = cam.Orthographic ? cam.OrthographicSize * 2f : cam.FieldOfView,
            Projection = cam.Orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective,
        };
        _frustum = Frustum.Of(cam, px.H);

        Rlgl.SetClipPlanes(cam.NearClip, cam.FarClip);
        Raylib.BeginMode3D(_camera3D);
        // raylib projects with the target's shape; a camera drawing into part of it, or with an aspect
        // of its own, gets its projection from its aspect and its viewport from its rectangle.
        float aspect = cam.Aspect;
        bool ownProjection = part || MathF.Abs(aspect - (float)Width / Height) > 1e-5f;
        if (ownProjection)
        {
            if (part) Rlgl.Viewport(px.X, px.Y, px.W, px.H);
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.LoadIdentity();
            double near = cam.NearClip, far = cam.FarClip;
            double top = cam.Orthographic ? cam.OrthographicSize : near * Math.Tan(cam.FieldOfView * Math.PI / 360.0);
            double right = top * aspect;
            if (cam.Orthographic) Rlgl.Ortho(-right, right, -top, top, near, far);
            else Rlgl.Frustum(-right, right, -top, top, near, far);
            Rlgl.MatrixMode(MatrixMode.ModelView);
        }
        try
        {
            _lit.ResetCache();
            _lit.SetFrame(_lightDir, _lightColor, _ambient, _camera3D.Position);
            int mask = cam.CullingMask;
            if (mask == 0)
            {
                DrawSkyBehind(cam);
                return;
            }

            DrawOpaque(mask);
            DrawSoftBodies(mask);
            DrawSkyBehind(cam);
            DrawTransparent(cam, mask);
            DrawGlints(cam, mask, _time);
            DrawOutlinesShowingThrough(cam, pos, fwd, mask);
        }
        finally
        {
            Raylib.EndMode3D();
            if (part) Rlgl.Viewport(0, 0, _size.Width, _size.Height);
        }
    }
}
