using System.Numerics;

namespace Platform;

/// <summary>
/// A 2D picture: RGBA pixels (row 0 at the top), a size in pixels and a pivot. Sprites are made in
/// code or read from asset bundles; the window uploads each one once, by <see cref="Id"/>.
/// </summary>
public sealed class Sprite
{
    private static int s_nextId;

    /// <summary>A sprite over RGBA pixels, 4 bytes a pixel, rows from the top.</summary>
    public Sprite(string name, int width, int height, byte[] rgba, Vector2? pivot = null)
        : this(name, width, height, pivot)
    {
        _pixels = Checked(rgba);
    }

    /// <summary>
    /// A sprite whose pixels <paramref name="paint"/> makes when they are first read (the window
    /// uploading it), so that pictures drawn in code and not yet shown cost nothing at start. With
    /// <see cref="PaintAhead"/> on, the painting starts at once on a worker thread instead, so the
    /// frame that first draws the sprite finds its pixels ready. <paramref name="paint"/> must only
    /// read what it was given (it may run on another thread).
    /// </summary>
    public Sprite(string name, int width, int height, Func<byte[]> paint, Vector2? pivot = null)
        : this(name, width, height, pivot)
    {
        if (PaintAhead) _painting = Task.Run(paint);
        else _paint = paint;
    }

    /// <summary>
    /// Whether sprites made with a painter are painted at once on a worker thread (a host that
    /// draws turns this on before its content loads) rather than by the first frame that reads
    /// them. Painting code-drawn pictures takes milliseconds each; a frame has sixteen.
    /// </summary>
    public static bool PaintAhead { get; set; }

    private Task<byte[]>? _painting;

    private Sprite(string name, int width, int height, Vector2? pivot)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"A sprite is at least 1 × 1 pixel, not {width} × {height}.");
        Name = name;
        Width = width;
        Height = height;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
    }

    private byte[]? _pixels;
    private Func<byte[]>? _paint;

    private byte[] Checked(byte[] rgba) =>
        rgba.Length == Width * Height * 4 ? rgba
            : throw new ArgumentException($"A {Width} × {Height} sprite needs {Width * Height * 4} bytes, not {rgba.Length}.", nameof(rgba));

    /// <summary>A number unique to this sprite in the process.</summary>
    public int Id { get; } = Interlocked.Increment(ref s_nextId);

    /// <summary>The sprite's name.</summary>
    public string Name { get; }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>RGBA bytes, rows from the top (painted now when the sprite was made lazily).</summary>
    public byte[] Pixels => _pixels ??= Paint();

    private byte[] Paint()
    {
        // Painted ahead: waits for the worker (when it is not done yet) and passes on what it threw.
        var pixels = Checked(_painting is { } painting ? painting.GetAwaiter().GetResult() : _paint!());
        _paint = null;
        _painting = null;
        return pixels;
    }

    /// <summary>The pivot in 0..1 of the size, from the bottom left.</summary>
    public Vector2 Pivot { get; }

    /// <summary>Border widths in pixels (left, bottom, right, top) kept unstretched when the sprite is sliced; zero for none.</summary>
    public Vector4 Border { get; init; }

    /// <summary>The pixels per unit of a sprite drawn at full size.</summary>
    public const float ReferencePixelsPerUnit = 100f;

    /// <summary>
    /// Sprite pixels per unit: <see cref="ReferencePixelsPerUnit"/> for a sprite drawn at full size,
    /// half that for one drawn at half size. A sliced sprite's borders cover
    /// Border × <see cref="ReferencePixelsPerUnit"/> / PixelsPerUnit reference pixels, so a
    /// half-size drawing keeps the corners of the full-size one.
    /// </summary>
    public float PixelsPerUnit
    {
        get => _pixelsPerUnit;
        init
        {
            if (!float.IsFinite(value) || value <= 0f) throw new ArgumentOutOfRangeException(nameof(value), value, "Pixels per unit are a positive number.");
            _pixelsPerUnit = value;
        }
    }

    private readonly float _pixelsPerUnit = ReferencePixelsPerUnit;

    /// <summary>The borders in reference pixels (see <see cref="PixelsPerUnit"/>).</summary>
    public Vector4 BorderOnScreen => Border * (ReferencePixelsPerUnit / _pixelsPerUnit);

    /// <summary>A sprite of one colour.</summary>
    public static Sprite Solid(string name, int width, int height, Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        var px = new byte[width * height * 4];
        for (int i = 0; i < px.Length; i += 4) { px[i] = r; px[i + 1] = g; px[i + 2] = b; px[i + 3] = a; }
        return new Sprite(name, width, height, px);
    }
}
