using System.Numerics;
using Platform;
using Raylib_cs;
using PColor = Platform.Color;
using RColor = Raylib_cs.Color;

namespace Tindral.Desktop.Rendering;

/// <summary>
/// Draws what the runtime holds into a 640 × 960 render target: every enabled camera in depth order,
/// lowest first, each into its rectangle of the target (cleared to the sky, its background colour,
/// only its depth, or not at all), with the lit meshes, soft bodies, sprites, particles and world
/// labels on the layers it sees; then the UI layer over the whole target. The UI ignores cameras:
/// overlay canvases and canvases tied to a camera alike are drawn over the whole screen, after all
/// cameras. The host presents the target letterboxed into the window, or, when the picture fills the
/// window pixel for pixel, the frame is drawn into the window itself. Needs an open window.
/// </summary>
internal sealed partial class RaylibRenderer : IRenderer, IDisposable
{
    /// <summary>Reference width in pixels.</summary>
    public const int Width = 640;

    /// <summary>Reference height in pixels.</summary>
    public const int Height = 960;

    private RenderTexture2D _target;
    private TargetSize _size = new(Width, Height);
    private readonly LitShader _lit;
    private Raylib_cs.Material _material;
    private readonly GpuMeshes _meshes = new();
    private readonly GpuTextures _textures = new();
    private readonly Texture2D _dot;
    private readonly Font _regular, _bold;
    private readonly bool _ownsRegular, _ownsBold;

    private readonly IClock _clock;
    private readonly UiRenderer _ui;

    public RaylibRenderer(Action<string> info, IClock clock)
    {
        _clock = clock;
        _target = Raylib.LoadRenderTexture(Width, Height);
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        _lit = new LitShader();
        _material = Raylib.LoadMaterialDefault();
        _lit.Apply(ref _material, 0f, unlit: false);
        (_bold, _ownsBold) = Fonts.Load(info, bold: true);
        (_regular, _ownsRegular) = Fonts.Load(info, bold: false, quiet: true);
        _dot = _textures.Get(SoftDot);
        Overlay = new Canvas2D(_regular, _bold);
        _ui = new UiRenderer(Overlay, _textures);
        _materialFor = look =>
        {
            _lit.Apply(ref _material, look.Gloss, look.Unlit, look.Emission);
            return _material;
        };
    }

    /// <inheritdoc />
    public Func<string, float, float>? MeasureText => _ui.Measure;

    /// <inheritdoc />
    public Func<string, float, float>? MeasureBoldText => _ui.MeasureBold;

    /// <summary>A round, soft-edged white dot: the particle billboard.</summary>
    private static readonly Sprite SoftDot = MakeSoftDot(32);

    /// <summary>Target pixels per reference pixel: the scale the window shows the picture at (from a quarter to 2).</summary>
    public float Scale => _size.Scale;

    /// <summary>The target's size in pixels.</summary>
    public TargetSize Size => _size;

    /// <summary>
    /// Sizes the target to the picture's size in the window, so that text and edges are drawn at the
    /// window's own resolution, sharp at every window size (see <see cref="TargetSize"/>). When the
    /// picture fills the window pixel for pixel (no bars, no scaling), frames are drawn straight into
    /// the window: copying a whole picture into it costs a software driver a full-screen pass.
    /// </summary>
    public void FitTo(in Letterbox box)
    {
        var size = TargetSize.For(box);
        _direct = DrawsDirect(size, box, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        if (size == _size) return;
        Raylib.UnloadRenderTexture(_target);
        _target = Raylib.LoadRenderTexture(size.Width, size.Height);
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        _size = size;
    }

    /// <summary>
    /// True when a picture of <paramref name="size"/> covers the window exactly: the letterbox has no
    /// bars and the window's framebuffer has the picture's size (no high-density scaling between them).
    /// </summary>
    internal static bool DrawsDirect(TargetSize size, in Letterbox box, int framebufferWidth, int framebufferHeight) =>
        size.Width == framebufferWidth && size.Height == framebufferHeight
        && box.WindowWidth == framebufferWidth && box.WindowHeight == framebufferHeight;

    // Frames go straight into the window's back buffer (see FitTo).
    private bool _direct;

    /// <summary>Starts 2D drawing in reference pixels, whatever the target's resolution.</summary>
    private void BeginReference2D() => Raylib.BeginMode2D(new Camera2D { Zoom = _size.Scale });

    /// <summary>2D drawing in the reference space: the world labels and the UI go through it.</summary>
    public Canvas2D Overlay { get; }

    /// <summary>Draws a frame of the runtime into the target.</summary>
    public void Render(Engine engine)
    {
        double start = _clock.Seconds;
        int uploads = _meshes.Uploads + _textures.Uploads;
        _meshes.BeginFrame();
        if (_direct) Raylib.BeginDrawing(); else Raylib.BeginTextureMode(_target);
        try
        {
            DrawWorld(engine);
            BeginReference2D();
            try
            {
                Overlay.Begin();
                _ui.Draw(engine);
            }
            finally
            {
                Raylib.EndMode2D();
            }
        }
        finally
        {
            // Drawn straight into the window, the frame is ended (and the buffers swapped) by Present.
            if (_direct) Rlgl.DrawRenderBatchActive(); else Raylib.EndTextureMode();
            LastRenderSeconds = _clock.Seconds - start;
            LastUploads = _meshes.Uploads + _textures.Uploads - uploads;
        }
    }

    /// <summary>Meshes and textures the last <see cref="Render"/> sent to the graphics card for the first time.</summary>
    public int LastUploads { get; private set; }

    /// <summary>CPU seconds the last <see cref="Render"/> took.</summary>
    public double LastRenderSeconds { get; private set; }

    /// <summary>Draws the target into the window, letterboxed, and ends the window's frame.</summary>
    public void Present(Letterbox box)
    {
        if (_direct)
        {
            Raylib.EndDrawing();
            return;
        }
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new RColor(24, 22, 38, 255));
        var (x, y, w, h) = box.Destination;
        // The picture is copied, not blended: where see-through things were drawn over the sky the
        // target's alpha is below one (blending multiplies it down), and blended over the window's
        // dark background those pixels would come out darker than drawn, worst on small particles.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(_target.Texture, new Rectangle(0, 0, _size.Width, -_size.Height), new Rectangle(x, y, w, h), Vector2.Zero, 0, RColor.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib.EndDrawing();
    }

    /// <summary>Saves the picture as a 640 × 960 PNG; false when the file cannot be written.</summary>
    public bool SaveScreenshot(string path)
    {
        // Drawn straight into the window, the picture is read from its back buffer before the swap.
        var image = _direct ? Raylib.LoadImageFromScreen() : Raylib.LoadImageFromTexture(_target.Texture);
        try
        {
            if (!_direct) Raylib.ImageFlipVertical(ref image);
            // Opaque, as the window shows it (the target's alpha is not part of the picture).
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            if (_size.Width != Width || _size.Height != Height) Raylib.ImageResize(ref image, Width, Height);
            return Raylib.ExportImage(image, path);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Saves the whole window as shown, bars included, at the window's size, and presents the frame;
    /// false when the file cannot be written.
    /// </summary>
    public bool SaveWindow(Letterbox box, string path)
    {
        // Drawn straight into the window, the picture is read before the swap; else the window is
        // composed by Present and read back from its framebuffer.
        if (!_direct) Present(box);
        var image = Raylib.LoadImageFromScreen();
        try
        {
            return Raylib.ExportImage(image, path);
        }
        finally
        {
            Raylib.UnloadImage(image);
            if (_direct) Present(box);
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
        if (_ownsBold) Raylib.UnloadFont(_bold);
        if (_ownsRegular) Raylib.UnloadFont(_regular);
        Raylib.UnloadRenderTexture(_target);
    }
}
