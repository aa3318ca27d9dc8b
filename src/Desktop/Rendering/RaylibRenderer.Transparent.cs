using System.Numerics;
using Platform;
using Raylib_cs;

namespace Tindral.Desktop.Rendering;

// What is seen through: transparent meshes, sprites and particles, in one queue back to front.
internal sealed partial class RaylibRenderer
{
    private readonly List<SpriteRenderer> _spriteRenderers = new();
    private readonly List<ParticleSystem> _particleSystems = new();
    // The meshes the opaque pass left for this queue: their colour is not opaque.
    private readonly List<MeshRenderer> _transparent = new();
    private readonly TransparentQueue _queue = new();
    private readonly TransparentQueue _particleQueue = new();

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
}
