using System.Numerics;
using Platform;
using Raylib_cs;
using PColor = Platform.Color;

namespace Tindral.Desktop.Rendering;

/// <summary>
/// 2D drawing in the 640 × 960 reference space, top-left origin (as raylib draws): rectangles and
/// text with the system fonts, for the world labels and the UI. An alpha multiplier
/// (<see cref="Alpha"/>) fades everything drawn.
/// </summary>
internal sealed class Canvas2D
{
    private readonly Font _regular, _bold;

    public Canvas2D(Font regular, Font bold)
    {
        _regular = regular;
        _bold = bold;
    }

    /// <summary>Multiplies the alpha of everything drawn.</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>Spacing between letters, per pixel of text size.</summary>
    public const float LetterSpacing = 0.02f;

    public void Begin() => Alpha = 1f;

    private Raylib_cs.Color C(PColor c) => WorldSpace.ToRaylib(c.WithAlpha(c.A * Alpha));

    public void FillRect(float x, float y, float w, float h, PColor color) =>
        Raylib.DrawRectangleRec(new Rectangle(x, y, w, h), C(color));

    /// <summary>The outline of a rounded rectangle (corners rounded by <paramref name="roundness"/>, 0..1 of the shorter side's half).</summary>
    public void RoundedRing(float x, float y, float w, float h, float roundness, float thickness, PColor color) =>
        Raylib.DrawRectangleRoundedLinesEx(new Rectangle(x, y, w, h), roundness, 16, thickness, C(color));

    /// <summary>A filled rounded rectangle.</summary>
    public void FillRounded(float x, float y, float w, float h, float roundness, PColor color) =>
        Raylib.DrawRectangleRounded(new Rectangle(x, y, w, h), roundness, 12, C(color));

    private Font F(bool bold) => bold ? _bold : _regular;

    public Vector2 MeasureText(string text, float size, bool bold = true) => Raylib.MeasureTextEx(F(bold), text, size, size * LetterSpacing);

    /// <summary>Text with its top left at <paramref name="position"/>.</summary>
    public void Text(string text, Vector2 position, float size, PColor color, bool bold = true) =>
        Raylib.DrawTextEx(F(bold), text, position, size, size * LetterSpacing, C(color));

    /// <summary>An outline for text at <paramref name="position"/>: the text drawn around it in eight directions.</summary>
    public void TextOutline(string text, Vector2 position, float size, PColor outline, bool bold = true)
    {
        float t = MathF.Max(1.5f, size / 14f);
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            Text(text, position + new Vector2(MathF.Cos(a), MathF.Sin(a)) * t, size, outline, bold);
        }
    }

    /// <summary>Text centred on a point, with an outline when <paramref name="outline"/> is not transparent.</summary>
    public void TextCentered(string text, Vector2 centre, float size, PColor color, PColor outline = default, bool bold = true)
    {
        var m = MeasureText(text, size, bold);
        var p = new Vector2(MathF.Round(centre.X - m.X / 2), MathF.Round(centre.Y - m.Y / 2));
        if (outline.A > 0) TextOutline(text, p, size, outline, bold);
        Text(text, p, size, color, bold);
    }
}
