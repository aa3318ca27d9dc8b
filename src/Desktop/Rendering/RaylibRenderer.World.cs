using System.Numerics;
using Platform;
using Raylib_cs;
using PColor = Platform.Color;
using PMaterial = Platform.Material;
using RColor = Raylib_cs.Color;

namespace Tindral.Desktop.Rendering;

// The 3D pass: sky, meshes, soft bodies, sprites and particles through the main camera.
internal sealed partial class RaylibRenderer
{
    private readonly List<Platform.Camera> _cameras = new();
    private readonly List<Light> _lights = new();
    private readonly List<MeshRenderer> _meshRenderers = new();
    private readonly List<SpriteRenderer> _spriteRenderers = new();
    private readonly List<ParticleSystem> _particleSystems = new();
    private readonly List<TextLabel> _labels = new();
    private readonly List<MeshRenderer> _transparent = new();
    private readonly MeshBatch _batch = new();
    private Platform.Camera? _camera;
    private Camera3D _camera3D;
    private Frustum _frustum;
    private readonly Dictionary<int, (int Version, Vector3 Centre, float Radius)> _bounds = new();

    /// <summary>Meshes skipped in the last frame because they were out of view.</summary>
    public int CulledMeshes { get; private set; }

    /// <summary>Meshes drawn in the last frame.</summary>
    public int DrawnMeshes { get; private set; }

    private void DrawWorld(Engine engine)
    {
        engine.CollectComponents(_cameras);
        _camera = null;
        foreach (var c in _cameras)
            if (c.Enabled && c.CompareTag(Platform.Camera.MainCameraTag)) { _camera = c; break; }
        if (_camera is null)
            foreach (var c in _cameras)
                if (c.Enabled) { _camera = c; break; }

        var settings = RenderSettingsState.Of(engine);
        BeginReference2D();
        DrawSky(settings.Skybox, _camera?.BackgroundColor ?? new PColor(0.5f, 0.7f, 0.9f));
        Raylib.EndMode2D();
        DrawnMeshes = 0;
        CulledMeshes = 0;
        _labels.Clear();
        if (_camera is null) return;
        var cam = _camera;

        var pos = cam.Transform.Position;
        var rot = cam.Transform.Rotation;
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

        engine.CollectComponents(_lights);
        Light? sun = null;
        foreach (var l in _lights)
            if (l.Enabled && l.Type == LightType.Directional) { sun = l; break; }
        var lightColor = sun is null ? Vector3.Zero : new Vector3(sun.Color.R, sun.Color.G, sun.Color.B) * sun.Intensity;
        var lightDir = sun is null ? new Vector3(0, -1, 0) : WorldSpace.ToGl(sun.Direction);
        var amb = settings.AmbientLight;
        _frustum = Frustum.Of(cam);

        Rlgl.SetClipPlanes(cam.NearClip, cam.FarClip);
        Raylib.BeginMode3D(_camera3D);
        try
        {
            _lit.ResetCache();
            _lit.SetFrame(lightDir, lightColor, new Vector3(amb.R, amb.G, amb.B), _camera3D.Position);
            int mask = cam.CullingMask;

            engine.CollectComponents(_meshRenderers);
            _transparent.Clear();
            _batch.Begin();
            foreach (var r in _meshRenderers)
            {
                if (!r.Enabled || (mask & (1 << r.SceneObject.Layer)) == 0) continue;
                var m = r.SharedMaterial;
                if (m is not null && m.Color.A < 0.999f) { _transparent.Add(r); continue; }
                DrawMeshRenderer(r);
            }
            if (_batch.Meshes > 0)
            {
                Native.SetDiffuse(ref _material, RColor.White);
                _lit.SetMaterial(0f, false);
                _batch.Flush(_material);
                DrawnMeshes += _batch.Meshes;
            }
            DrawSoftBodies(engine, mask);
            if (_transparent.Count > 0)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthMask();
                foreach (var r in _transparent) DrawMeshRenderer(r);
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableDepthMask();
            }

            DrawSprites(engine, mask);
            DrawParticles(engine, mask);
        }
        finally
        {
            Raylib.EndMode3D();
        }

        engine.CollectComponents(_labels);
    }

    private void DrawSky(PMaterial? sky, PColor background)
    {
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
            Raylib.DrawRectangleGradientV(0, 0, Width, Height, ToRaylib(top.WithAlpha(1)), ToRaylib(bottom.WithAlpha(1)));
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
        var world = r.Transform.LocalToWorld;
        var (lc, lr) = LocalBounds(mesh);
        var (c, radius) = Frustum.Place(world, lc, lr);
        if (!_frustum.MayContain(c, radius)) { CulledMeshes++; return; }
        var m = r.SharedMaterial;
        var color = m?.Color ?? PColor.White;
        float gloss = m?.Glossiness ?? 0f;
        bool unlit = m?.Kind == MaterialKind.Unlit;
        if (gloss <= 0f && !unlit && color.A >= 0.999f && MeshBatch.Accepts(mesh))
        {
            _batch.Add(mesh, world, color);
            return;
        }
        DrawMesh(mesh, world, color, gloss, unlit);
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

    private void DrawMesh(Platform.Mesh mesh, in Matrix4x4 localToWorld, PColor color, float gloss, bool unlit)
    {
        if (!_meshes.TryGet(mesh, out var gpu)) return;
        Native.SetDiffuse(ref _material, ToRaylib(color));
        _lit.SetMaterial(gloss, unlit);
        Raylib.DrawMesh(gpu, _material, WorldSpace.ModelMatrix(localToWorld));
        DrawnMeshes++;
    }

    private void DrawSprites(Engine engine, int mask)
    {
        engine.CollectComponents(_spriteRenderers);
        if (_spriteRenderers.Count == 0) return;
        // Sorting a list of a few sprites in place allocates nothing.
        _spriteRenderers.Sort(static (a, b) => a.SortingOrder.CompareTo(b.SortingOrder));
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        foreach (var s in _spriteRenderers)
        {
            if (!s.Enabled || s.Sprite is null || (mask & (1 << s.SceneObject.Layer)) == 0) continue;
            var sprite = s.Sprite;
            var tex = _textures.Get(sprite);
            float ppu = s.PixelsPerUnit > 0 ? s.PixelsPerUnit : 100f;
            float w = sprite.Width / ppu, h = sprite.Height / ppu;
            float x0 = -sprite.Pivot.X * w, x1 = x0 + w, y0 = -sprite.Pivot.Y * h, y1 = y0 + h;
            float u0 = s.FlipX ? 1 : 0, u1 = 1 - u0;
            float vTop = s.FlipY ? 1 : 0, vBottom = 1 - vTop;
            var m = s.Transform.LocalToWorld;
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
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private static void Corner(in Matrix4x4 m, float x, float y, float u, float v)
    {
        var p = WorldSpace.ToGl(Vector3.Transform(new Vector3(x, y, 0), m));
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private void DrawParticles(Engine engine, int mask)
    {
        engine.CollectComponents(_particleSystems);
        if (_particleSystems.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        foreach (var ps in _particleSystems)
        {
            if (!ps.Enabled || (mask & (1 << ps.SceneObject.Layer)) == 0) continue;
            var particles = ps.Particles;
            for (int i = 0; i < particles.Count; i++)
            {
                var p = particles[i];
                var c = p.Color.WithAlpha(p.Color.A * ParticleSystem.FadeOf(p));
                Raylib.DrawBillboard(_camera3D, _dot, WorldSpace.ToGl(p.Position), p.Size, ToRaylib(c));
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    private void DrawLabels()
    {
        if (_camera is null) return;
        foreach (var label in _labels)
        {
            if (!label.Enabled || string.IsNullOrEmpty(label.Text)) continue;
            var s = _camera.WorldToScreenPoint(label.AnchorPosition);
            if (s.Z <= _camera.NearClip) continue;
            // Engine screen space is bottom-left; the target is drawn top-left.
            float sx = s.X * Width / _camera.PixelWidth, sy = Height - s.Y * Height / _camera.PixelHeight;
            Overlay.TextCentered(label.Text, new Vector2(sx, sy), label.FontSize, label.Color, label.OutlineColor);
        }
    }
}
