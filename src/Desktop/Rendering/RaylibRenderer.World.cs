using System.Numerics;
using Platform;
using Raylib_cs;
using Camera = Platform.Camera;
using PColor = Platform.Color;
using PMaterial = Platform.Material;
using RColor = Raylib_cs.Color;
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
    private readonly List<MeshRenderer> _meshRenderers = new();
    private readonly List<SpriteRenderer> _spriteRenderers = new();
    private readonly List<ParticleSystem> _particleSystems = new();
    private readonly List<TextLabel> _labels = new();
    private readonly List<MeshRenderer> _transparent = new();
    private readonly TransparentQueue _queue = new();
    private readonly TransparentQueue _particleQueue = new();
    private readonly MeshBatches _batch = new();
    private readonly OpaqueOrder _opaque = new();
    private readonly Func<BatchLook, Raylib_cs.Material> _materialFor;
    private Camera3D _camera3D;
    private Frustum _frustum;
    private readonly Dictionary<int, (int Version, Vector3 Centre, float Radius)> _bounds = new();

    /// <summary>What no camera clears shows this colour (black, the colour of letterbox bars).</summary>
    private static readonly RColor Uncovered = new(0, 0, 0, 255);

    /// <summary>Sky colour when the scene has no camera at all.</summary>
    private static readonly PColor NoCameraSky = new(0.5f, 0.7f, 0.9f);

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

            _transparent.Clear();
            _opaque.Clear();
            _batch.Begin();
            for (int i = 0; i < _meshRenderers.Count; i++)
            {
                var r = _meshRenderers[i];
                if (!r.Enabled || (mask & (1 << r.SceneObject.Layer)) == 0 || r.Mesh is not { } mesh) continue;
                var m = r.SharedMaterial;
                if (m is not null && m.Color.A < 0.999f) { _transparent.Add(r); continue; }
                var (lc, lr) = LocalBounds(mesh);
                var (c, radius) = Frustum.Place(r.Transform.RenderLocalToWorld, lc, lr);
                if (!_frustum.MayContain(c, radius)) { CulledMeshes++; continue; }
                _opaque.Add(i, _frustum.DepthOf(c) - radius);
            }
            // Nearest first: what they hide is then rejected by the depth test before it is shaded.
            _opaque.Sort();
            foreach (var (depth, i) in _opaque.Entries) DrawVisible(_meshRenderers[i], depth);
            if (_batch.Meshes > 0)
            {
                Native.SetDiffuse(ref _material, RColor.White);
                _batch.Flush(_materialFor);
                DrawnMeshes += _batch.Meshes;
                // The track is most of the picture: its pixels are filled while the rest is sent.
                Native.FlushGl();
            }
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

    // The sky gradient of the camera being drawn (top, bottom), or null when its sky is one colour.
    private (RColor Top, RColor Bottom)? _skyGradient;

    /// <summary>
    /// Clears to a camera's sky: the sky material's bottom colour when it is a gradient (returned,
    /// with its top colour, for <see cref="DrawSkyBehind"/>), else its plain colour or the camera's
    /// background colour.
    /// </summary>
    private static (RColor Top, RColor Bottom)? ClearToSky(PMaterial? sky, PColor background)
    {
        Rlgl.DrawRenderBatchActive();
        if (sky is null)
        {
            Raylib.ClearBackground(ToRaylib(background.WithAlpha(1)));
            return null;
        }
        var tint = sky.HasProperty(PMaterial.TintProperty) ? sky.GetColor(PMaterial.TintProperty) : PColor.White;
        if (sky.Kind != MaterialKind.Sky)
        {
            Raylib.ClearBackground(ToRaylib((sky.Color * tint).WithAlpha(1)));
            return null;
        }
        var top = ToRaylib((sky.GetColor(PMaterial.TopColorProperty) * tint).WithAlpha(1));
        var bottom = ToRaylib((sky.GetColor(PMaterial.BottomColorProperty) * tint).WithAlpha(1));
        Raylib.ClearBackground(bottom);
        return (top, bottom);
    }

    /// <summary>The depth the sky is laid at: behind everything nearer than the last thousandth or so of the far clip.</summary>
    private const float SkyDepth = 0.999999f;

    /// <summary>
    /// The sky's gradient over the camera's viewport, from its top to its bottom, laid at the back of
    /// the depth range with the depth test on: drawn after the opaque picture, it shades only the
    /// pixels nothing covers, instead of every pixel under the picture as well.
    /// </summary>
    private void DrawSkyBehind(Platform.Camera cam)
    {
        if (cam.ClearFlags != CameraClearFlags.Skybox || _skyGradient is not { } sky) return;
        var (top, bottom) = sky;
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        // The viewport as a unit square, top-left origin; depth = −z over [0, 1].
        Rlgl.Ortho(0, 1, 1, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(0);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Rlgl.Vertex3f(0, 0, -SkyDepth);
        Rlgl.Color4ub(bottom.R, bottom.G, bottom.B, bottom.A);
        Rlgl.Vertex3f(0, 1, -SkyDepth);
        Rlgl.Vertex3f(1, 1, -SkyDepth);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Rlgl.Vertex3f(1, 0, -SkyDepth);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
    }

    /// <summary>The sky over a camera's rectangle (normalised, bottom-left origin): the sky material's gradient from its top to its bottom, a plain colour, or the background colour without sky material.</summary>
    private void DrawSky(PMaterial? sky, PColor background, Rect rect)
    {
        Rlgl.DrawRenderBatchActive();
        if (sky is null)
        {
            Raylib.ClearBackground(ToRaylib(background.WithAlpha(1)));
            return;
        }
        var tint = sky.HasProperty(PMaterial.TintProperty) ? sky.GetColor(PMaterial.TintProperty) : PColor.White;
        if (sky.Kind == MaterialKind.Sky)
        {
            var top = sky.GetColor(PMaterial.TopColorProperty) * tint;
            var bottom = sky.GetColor(PMaterial.BottomColorProperty) * tint;
            Raylib.ClearBackground(ToRaylib(bottom.WithAlpha(1)));
            // Reference pixels, top-left origin as raylib draws 2D.
            int x0 = (int)MathF.Round(rect.X * Width), x1 = (int)MathF.Round((rect.X + rect.Width) * Width);
            int y0 = (int)MathF.Round((1 - rect.Y - rect.Height) * Height), y1 = (int)MathF.Round((1 - rect.Y) * Height);
            Raylib.DrawRectangleGradientV(x0, y0, x1 - x0, y1 - y0, ToRaylib(top.WithAlpha(1)), ToRaylib(bottom.WithAlpha(1)));
        }
        else
        {
            Raylib.ClearBackground(ToRaylib((sky.Color * tint).WithAlpha(1)));
        }
    }

    private void DrawMeshRenderer(MeshRenderer r)
    {
        var mesh = r.Mesh;
        if (mesh is null) return;
        var (lc, lr) = LocalBounds(mesh);
        var (c, radius) = Frustum.Place(r.Transform.RenderLocalToWorld, lc, lr);
        if (!_frustum.MayContain(c, radius)) { CulledMeshes++; return; }
        DrawVisible(r, _frustum.DepthOf(c) - radius);
    }

    /// <summary>
    /// Draws a mesh renderer known to be in view, whose nearest point lies <paramref name="depth"/> in
    /// front of the camera, in the detail its size on screen needs: into the batch of its look when
    /// it can, else on its own.
    /// </summary>
    private void DrawVisible(MeshRenderer r, float depth)
    {
        var world = r.Transform.RenderLocalToWorld;
        var mesh = DetailLevels.Pick(r.Mesh!, world, _frustum.PixelsPerUnitAt(depth));
        var m = r.SharedMaterial;
        var color = m?.Color ?? PColor.White;
        float gloss = m?.Glossiness ?? 0f;
        float emission = m?.Emission ?? 0f;
        bool unlit = m?.Kind == MaterialKind.Unlit;
        if (color.A >= 0.999f && MeshBatch.Accepts(mesh))
        {
            _batch.Add(new BatchLook(gloss, emission, unlit), mesh, world, color);
            return;
        }
        DrawMesh(mesh, world, color, gloss, unlit, emission);
    }

    /// <summary>A bounding sphere of a mesh in its own space, cached until the mesh changes.</summary>
    private (Vector3 Centre, float Radius) LocalBounds(Platform.Mesh mesh)
    {
        if (_bounds.TryGetValue(mesh.Id, out var b) && b.Version == mesh.Version) return (b.Centre, b.Radius);
        var (min, max) = mesh.Bounds();
        var centre = (min + max) / 2;
        float r2 = 0;
        foreach (var v in mesh.Vertices) r2 = MathF.Max(r2, Vector3.DistanceSquared(v, centre));
        var r = MathF.Sqrt(r2);
        _bounds[mesh.Id] = (mesh.Version, centre, r);
        return (centre, r);
    }

    private void DrawMesh(Platform.Mesh mesh, in Matrix4x4 localToWorld, PColor color, float gloss, bool unlit, float emission = 0f)
    {
        if (!_meshes.TryGet(mesh, out var gpu)) return;
        Native.SetDiffuse(ref _material, ToRaylib(color));
        _lit.Apply(ref _material, gloss, unlit, emission);
        Raylib.DrawMesh(gpu, _material, WorldSpace.ModelMatrix(localToWorld));
        DrawnMeshes++;
    }

    // Kinds of things in the transparent queue.
    private const int TransparentMesh = 0, TransparentSprite = 1, TransparentParticles = 2;

    /// <summary>
    /// Everything seen through — meshes whose colour is not opaque, sprites and particles — in one
    /// queue, back to front along this camera's view (sprites by their sorting order first), drawn
    /// over the opaque picture with the depth test on and depth writes off. The particles of each
    /// system are sorted back to front among themselves as well.
    /// </summary>
    private void DrawTransparent(Platform.Camera cam, int mask)
    {
        _queue.Begin(cam);
        for (int i = 0; i < _transparent.Count; i++)
        {
            var r = _transparent[i];
            if (r.Mesh is not { } mesh) continue;
            var (lc, _) = LocalBounds(mesh);
            _queue.Add(TransparentMesh, i, Vector3.Transform(lc, r.Transform.RenderLocalToWorld));
        }
        for (int i = 0; i < _spriteRenderers.Count; i++)
        {
            var s = _spriteRenderers[i];
            if (!s.Enabled || s.Sprite is null || (mask & (1 << s.SceneObject.Layer)) == 0) continue;
            _queue.Add(TransparentSprite, i, s.Transform.RenderPosition, s.SortingOrder);
        }
        for (int i = 0; i < _particleSystems.Count; i++)
        {
            var ps = _particleSystems[i];
            if (!ps.Enabled || ps.ParticleCount == 0 || (mask & (1 << ps.SceneObject.Layer)) == 0) continue;
            _queue.Add(TransparentParticles, i, ParticleCentre(ps));
        }
        if (_queue.Count == 0) return;
        _queue.Sort();

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        bool culling = true;
        foreach (var e in _queue.Entries)
        {
            bool wantCulling = e.Kind == TransparentMesh;
            if (wantCulling != culling)
            {
                Rlgl.DrawRenderBatchActive();
                if (wantCulling) Rlgl.EnableBackfaceCulling(); else Rlgl.DisableBackfaceCulling();
                culling = wantCulling;
            }
            switch (e.Kind)
            {
                case TransparentMesh:
                    DrawMeshRenderer(_transparent[e.Index]);
                    break;
                case TransparentSprite:
                    DrawSprite(_spriteRenderers[e.Index]);
                    break;
                default:
                    DrawParticles(cam, _particleSystems[e.Index]);
                    break;
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        if (!culling) Rlgl.EnableBackfaceCulling();
    }

    private void DrawSprite(SpriteRenderer s)
    {
        var sprite = s.Sprite!;
        var tex = _textures.Get(sprite);
        float ppu = s.PixelsPerUnit > 0 ? s.PixelsPerUnit : 100f;
        float w = sprite.Width / ppu, h = sprite.Height / ppu;
        float x0 = -sprite.Pivot.X * w, x1 = x0 + w, y0 = -sprite.Pivot.Y * h, y1 = y0 + h;
        float u0 = s.FlipX ? 1 : 0, u1 = 1 - u0;
        float vTop = s.FlipY ? 1 : 0, vBottom = 1 - vTop;
        var m = s.Transform.RenderLocalToWorld;
        var (cr, cg, cb, ca) = s.Color.ToBytes();
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(cr, cg, cb, ca);
        Corner(m, x0, y0, u0, vBottom);
        Corner(m, x1, y0, u1, vBottom);
        Corner(m, x1, y1, u1, vTop);
        Corner(m, x0, y1, u0, vTop);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>The middle of a system's live particles in world space, at its drawn pose.</summary>
    private static Vector3 ParticleCentre(ParticleSystem ps)
    {
        var pose = ps.Transform.RenderLocalToWorld;
        var sum = Vector3.Zero;
        var particles = ps.Particles;
        for (int i = 0; i < particles.Length; i++) sum += ps.WorldPositionOf(particles[i], pose);
        return sum / particles.Length;
    }

    private void DrawParticles(Platform.Camera cam, ParticleSystem ps)
    {
        var pose = ps.Transform.RenderLocalToWorld;
        var particles = ps.Particles;
        _particleQueue.Begin(cam);
        for (int i = 0; i < particles.Length; i++) _particleQueue.Add(0, i, ps.WorldPositionOf(particles[i], pose));
        _particleQueue.Sort();
        foreach (var e in _particleQueue.Entries)
        {
            ref readonly var p = ref particles[e.Index];
            float size = ps.SizeOf(p);
            if (size <= 0f) continue;
            Raylib.DrawBillboard(_camera3D, _dot, WorldSpace.ToGl(ps.WorldPositionOf(p, pose)), size, ToRaylib(ps.ColorOf(p)));
        }
    }

    private static void Corner(in Matrix4x4 m, float x, float y, float u, float v)
    {
        var p = WorldSpace.ToGl(Vector3.Transform(new Vector3(x, y, 0), m));
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>The world labels a camera sees, at their anchors as that camera projects them, over its 3D picture (no depth test).</summary>
    private void DrawLabels(Platform.Camera cam)
    {
        if (_labels.Count == 0) return;
        int mask = cam.CullingMask;
        var rect = cam.Rect;
        BeginReference2D();
        try
        {
            Overlay.Begin();
            // Labels on top go in a second pass, over all the others.
            for (int pass = 0; pass < 2; pass++)
                foreach (var label in _labels)
                {
                    if (label.OnTop != (pass == 1)) continue;
                    if (!label.Enabled || string.IsNullOrEmpty(label.Text) || (mask & (1 << label.SceneObject.Layer)) == 0) continue;
                    var v = cam.RenderWorldToViewportPoint(label.RenderAnchorPosition);
                    if (v.Z <= cam.NearClip) continue;
                    // Viewport space is of the camera's rectangle, bottom-left; the target is drawn top-left.
                    float sx = (rect.X + v.X * rect.Width) * Width, sy = Height - (rect.Y + v.Y * rect.Height) * Height;
                    Overlay.TextCentered(label.Text, new Vector2(sx, sy), label.FontSize, label.Color, label.OutlineColor);
                }
        }
        finally
        {
            Raylib.EndMode2D();
        }
    }
}
