using System.Numerics;
using Platform;
using Raylib_cs;
using PColor = Platform.Color;
using RColor = Raylib_cs.Color;

namespace Tindral.Desktop.Rendering;

/// <summary>
/// Draws what the runtime holds into a 640 × 960 render target: the sky, the lit meshes, soft bodies,
/// sprites and particles through the main camera, then the world labels and the UI layer on top.
/// The host presents the target letterboxed into the window. Needs an open window.
/// </summary>
internal sealed partial class RaylibRenderer : IRenderer, IDisposable
{
    /// <summary>Reference width in pixels.</summary>
    public const int Width = 640;

    /// <summary>Reference height in pixels.</summary>
    public const int Height = 960;

    private readonly RenderTexture2D _target;
    private readonly LitShader _lit;
    private Raylib_cs.Material _material;
    private readonly GpuMeshes _meshes = new();
    private readonly GpuTextures _textures = new();
    private readonly Texture2D _dot;
    private readonly Font _font;
    private readonly bool _ownsFont;

    private readonly IClock _clock;

    public RaylibRenderer(Action<string> info, IClock clock)
    {
        _clock = clock;
        _target = Raylib.LoadRenderTexture(Width, Height);
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        _lit = new LitShader();
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _lit.Shader;
        (_font, _ownsFont) = Fonts.Load(info);
        _dot = _textures.Get(SoftDot);
        Overlay = new Canvas2D(_font, _textures);
    }

    /// <summary>A round, soft-edged white dot: the particle billboard.</summary>
    private static readonly Sprite SoftDot = MakeSoftDot(32);

    /// <summary>The picture of the last frame, drawn upside down as render textures are.</summary>
    public RenderTexture2D Target => _target;

    /// <summary>Draws the UI layer; the host's demo and the UI renderer paint through it.</summary>
    public Canvas2D Overlay { get; }

    /// <summary>Painters of the UI layer, drawn in order after the world.</summary>
    public List<Action<Engine, Canvas2D>> OverlayPainters { get; } = new();

    /// <summary>Draws a frame of the runtime into the target.</summary>
    public void Render(Engine engine)
    {
        double start = _clock.Seconds;
        _meshes.BeginFrame();
        Raylib.BeginTextureMode(_target);
        try
        {
            DrawWorld(engine);
            Overlay.Begin();
            DrawLabels();
            foreach (var p in OverlayPainters) p(engine, Overlay);
        }
        finally
        {
            Raylib.EndTextureMode();
            LastRenderSeconds = _clock.Seconds - start;
        }
    }

    /// <summary>CPU seconds the last <see cref="Render"/> took.</summary>
    public double LastRenderSeconds { get; private set; }

    /// <summary>Draws the target into the window, letterboxed, and ends the window's frame.</summary>
    public void Present(Letterbox box)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new RColor(24, 22, 38, 255));
        var (x, y, w, h) = box.Destination;
        Raylib.DrawTexturePro(_target.Texture, new Rectangle(0, 0, Width, -Height), new Rectangle(x, y, w, h), Vector2.Zero, 0, RColor.White);
        Raylib.EndDrawing();
    }

    /// <summary>Saves the target as a PNG; false when the file cannot be written.</summary>
    public bool SaveScreenshot(string path)
    {
        var image = Raylib.LoadImageFromTexture(_target.Texture);
        try
        {
            Raylib.ImageFlipVertical(ref image);
            return Raylib.ExportImage(image, path);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static Sprite MakeSoftDot(int size)
    {
        var px = new byte[size * size * 4];
        float r = size / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r)) / r;
                float a = Math.Clamp(1f - d, 0f, 1f);
                a = MathF.Min(1f, a * 2.2f);
                int i = (y * size + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)(a * 255);
            }
        return new Sprite("ParticleDot", size, size, px);
    }

    internal static RColor ToRaylib(PColor c) => WorldSpace.ToRaylib(c);

    public void Dispose()
    {
        _meshes.Dispose();
        _batch.Dispose();
        _textures.Dispose();
        _lit.Dispose();
        if (_ownsFont) Raylib.UnloadFont(_font);
        Raylib.UnloadRenderTexture(_target);
    }
}
