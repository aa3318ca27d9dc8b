using System.Numerics;
using Platform;
using Raylib_cs;
using PColor = Platform.Color;

namespace Tindral.Desktop.Rendering;

/// <summary>
/// 2D drawing in the 640 × 960 reference space, top-left origin (as raylib draws): rectangles,
/// rounded panels, circles, sprites, radial fills and text with the system font. An alpha
/// multiplier (<see cref="Alpha"/>) fades everything drawn, as canvas groups do.
/// </summary>
internal sealed class Canvas2D
{
    private readonly Font _font;
    private readonly GpuTextures _textures;

    public Canvas2D(Font font, GpuTextures textures)
    {
        _font = font;
        _textures = textures;
    }

    /// <summary>Multiplies the alpha of everything drawn.</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>Spacing between letters, per pixel of text size.</summary>
    public const float LetterSpacing = 0.02f;

    public void Begin() => Alpha = 1f;

    private Raylib_cs.Color C(PColor c) => WorldSpace.ToRaylib(c.WithAlpha(c.A * Alpha));

    public void FillRect(float x, float y, float w, float h, PColor color) =>
        Raylib.DrawRectangleRec(new Rectangle(x, y, w, h), C(color));

    /// <summary>A rectangle with corners rounded by <paramref name="radius"/> pixels.</summary>
    public void FillRounded(float x, float y, float w, float h, float radius, PColor color)
    {
        float min = MathF.Min(w, h);
        if (min <= 0) return;
        float roundness = Math.Clamp(2f * radius / min, 0f, 1f);
        Raylib.DrawRectangleRounded(new Rectangle(x, y, w, h), roundness, 12, C(color));
    }

    public void FillCircle(Vector2 centre, float radius, PColor color) =>
        Raylib.DrawCircleV(centre, radius, C(color));

    /// <summary>A pie from 12 o'clock, clockwise, over <paramref name="fraction"/> of the circle.</summary>
    public void FillRadial(Vector2 centre, float radius, float fraction, PColor color)
    {
        fraction = Math.Clamp(fraction, 0f, 1f);
        if (fraction <= 0) return;
        // Raylib measures angles from +x, clockwise on screen; 12 o'clock is −90°.
        Raylib.DrawCircleSector(centre, radius, -90f, -90f + 360f * fraction, Math.Max(8, (int)(48 * fraction)), C(color));
    }

    /// <summary>Draws a sprite stretched over a rectangle.</summary>
    public void Sprite(Sprite sprite, float x, float y, float w, float h, PColor color, float uMax = 1f)
    {
        var tex = _textures.Get(sprite);
        var src = new Rectangle(0, 0, sprite.Width * Math.Clamp(uMax, 0f, 1f), sprite.Height);
        Raylib.DrawTexturePro(tex, src, new Rectangle(x, y, w * Math.Clamp(uMax, 0f, 1f), h), Vector2.Zero, 0, C(color));
    }

    public Vector2 MeasureText(string text, float size) => Raylib.MeasureTextEx(_font, text, size, size * LetterSpacing);

    /// <summary>Text with its top left at <paramref name="position"/>.</summary>
    public void Text(string text, Vector2 position, float size, PColor color) =>
        Raylib.DrawTextEx(_font, text, position, size, size * LetterSpacing, C(color));

    /// <summary>Text centred on a point, with an outline when <paramref name="outline"/> is not transparent.</summary>
    public void TextCentered(string text, Vector2 centre, float size, PColor color, PColor outline = default)
    {
        var m = MeasureText(text, size);
        var p = new Vector2(MathF.Round(centre.X - m.X / 2), MathF.Round(centre.Y - m.Y / 2));
        if (outline.A > 0)
        {
            float t = MathF.Max(1.5f, size / 14f);
            for (int i = 0; i < 8; i++)
            {
                float a = i * MathF.PI / 4f;
                Text(text, p + new Vector2(MathF.Cos(a), MathF.Sin(a)) * t, size, outline);
            }
        }
        Text(text, p, size, color);
    }
}
