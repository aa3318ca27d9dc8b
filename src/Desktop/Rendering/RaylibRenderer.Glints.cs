using System.Numerics;
using Platform;
using Raylib_cs;

namespace Tindral.Desktop.Rendering;

// Glints: a streak of light across a disc facing the camera and a four-pointed star at its rim,
// drawn over the picture (depth tested, so what stands in front hides them).
internal sealed partial class RaylibRenderer
{
    private readonly List<Glint> _glints = new();
    private Texture2D _star;

    /// <summary>A white four-pointed star with a soft core: the glint's twinkle.</summary>
    private static readonly Sprite StarSprite = MakeStar(48);

    private void DrawGlints(Platform.Camera cam, int mask, double time)
    {
        if (_glints.Count == 0) return;
        if (_star.Id == 0) _star = _textures.Get(StarSprite);
        var rot = cam.Transform.RenderRotation;
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var toward = -Vector3.Transform(Vector3.UnitZ, rot);
        var upGl = WorldSpace.ToGl(up);
        var along = Vector3.Normalize(right + up);
        var across = Vector3.Normalize(right - up);
        var dot = new Rectangle(0, 0, _dot.Width, _dot.Height);
        var star = new Rectangle(0, 0, _star.Width, _star.Height);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        foreach (var g in _glints)
        {
            if ((mask & (1 << g.SceneObject.Layer)) == 0) continue;
            var centre = g.Transform.RenderPosition + g.Offset;
            if (!_frustum.MayContain(centre, g.Radius + g.StarSize)) continue;
            float beat = g.BeatAt(time);
            var tint = ToRaylib(g.Color);
            // Just in front of the object, so its own face does not hide the light on it.
            var front = centre + toward * (g.Radius * 1.1f);
            if (g.StreakAt(beat) is float k)
            {
                float u = (k * 2f - 1f) * g.Radius * 0.85f;
                float chord = 2f * MathF.Sqrt(MathF.Max(0f, g.Radius * g.Radius - u * u));
                var size = new Vector2(g.Radius * 0.35f, MathF.Max(0.02f, chord));
                Raylib.DrawBillboardPro(_camera3D, _dot, dot, WorldSpace.ToGl(front + across * u), upGl, size, size / 2f, 45f, tint);
            }
            float s = g.StarAt(beat);
            if (s > 0f)
            {
                var at = front + along * (g.Radius * 0.75f);
                var size = new Vector2(s, s);
                Raylib.DrawBillboardPro(_camera3D, _star, star, WorldSpace.ToGl(at), upGl, size, size / 2f, beat * 90f, tint);
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private static Sprite MakeStar(int size)
    {
        var px = new byte[size * size * 4];
        float c = (size - 1) / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x - c) / c, dy = (y - c) / c;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                // Two thin rays crossing, fading towards their tips, and a round glow in the middle.
                float rays = MathF.Max(MathF.Exp(-dx * dx * 180f), MathF.Exp(-dy * dy * 180f)) * Math.Clamp(1f - r, 0f, 1f);
                float core = MathF.Exp(-r * r * 28f);
                float a = Math.Clamp(rays * 1.4f + core, 0f, 1f);
                int i = (y * size + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)(a * 255);
            }
        return new Sprite("GlintStar", size, size, px);
    }
}
