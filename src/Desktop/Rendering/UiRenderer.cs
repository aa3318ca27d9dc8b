using System.Numerics;
using Platform;
using Platform.UI;
using Raylib_cs;
using Image = Platform.UI.Image;
using PColor = Platform.Color;
using RColor = Raylib_cs.Color;

namespace Tindral.Desktop.Rendering;

/// <summary>
/// Draws the engine's UI: every drawn graphic of every canvas, bottom first, as the UI system lists
/// them (canvas order, tree order, colours with tint and canvas-group alpha applied). Images are
/// plain, sliced (nine-patch, so rounded sprites keep their corners at any size) or filled
/// (horizontal, vertical, radial); texts use the system font with their alignment and outline; a
/// focused input field shows its blinking caret and, while its whole text is selected, a highlight
/// behind it; the control the keys have focused carries a ring. Reference pixels, origin bottom left, turned
/// about each element's pivot.
/// </summary>
internal sealed class UiRenderer
{
    private readonly List<UIDrawItem> _items = new();
    private readonly List<InputField> _fields = new();
    private readonly List<Vector2> _triangles = new();
    private readonly Canvas2D _canvas;
    private readonly GpuTextures _textures;
    private readonly Texture2D _white;

    public UiRenderer(Canvas2D canvas, GpuTextures textures)
    {
        _canvas = canvas;
        _textures = textures;
        _white = textures.Get(WhitePixel);
        // Line breaking and best fit measure with the font that draws.
        Measure = (line, size) => canvas.MeasureText(line, size, bold: false).X;
        MeasureBold = (line, size) => canvas.MeasureText(line, size, bold: true).X;
    }

    /// <summary>The width of one line at a size in the regular font, for the engine's text layout.</summary>
    public Func<string, float, float> Measure { get; }

    /// <summary>The width of one line at a size in the bold font, for the layout of bold text.</summary>
    public Func<string, float, float> MeasureBold { get; }

    private static readonly PColor SelectionColor = PColor.FromHex("#4FB8FF").WithAlpha(0.45f);

    private static readonly Sprite WhitePixel = Sprite.Solid("White", 1, 1, PColor.White);

    /// <summary>Graphics drawn in the last frame.</summary>
    public int Drawn { get; private set; }

    public void Draw(Engine engine)
    {
        var ui = engine.GetSystem<UISystem>();
        Drawn = 0;
        if (ui is null) return;
        ui.CollectDrawList(_items);
        if (_items.Count == 0) return;
        engine.CollectComponents(_fields);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        try
        {
            foreach (var item in _items)
            {
                switch (item.Graphic)
                {
                    case Image image: DrawImage(image, item); break;
                    case UIText text: DrawText(text, item); break;
                }
                Drawn++;
            }
            DrawFocusRing(engine.Input.LastDevice);
        }
        finally
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
        }
    }

    private static float Top(float y) => RaylibRenderer.Height - y;

    /// <summary>Gold inside, ink outside: readable on the pastel buttons and on the white panels alike.</summary>
    private static readonly PColor RingGold = PColor.FromHex("#FFD23F"), RingInk = PColor.FromHex("#3B2E5A");

    /// <summary>A ring round the focused control while the focus is shown, a little outside its rectangle.</summary>
    private void DrawFocusRing(InputDevice device)
    {
        if (EventSystem.Current is not { FocusVisible: true, SelectedObject: { } selected }) return;
        if (!selected.ActiveInHierarchy || selected.GetComponent<RectTransform>() is not { } rect) return;
        var r = rect.ScreenRect;
        if (r.Width <= 0 || r.Height <= 0) return;
        Rlgl.DrawRenderBatchActive();
        const float gap = 7f;
        float x = r.X - gap, y = Top(r.Y + r.Height) - gap, w = r.Width + 2 * gap, h = r.Height + 2 * gap;
        // Round and pill-shaped controls get a round ring; others a ring with their own corners.
        bool round = selected.GetComponent<Image>()?.Sprite?.Name is "Circle" or "Pill";
        float roundness = round ? 1f : MathF.Min(1f, 2f * 48f / MathF.Min(w, h));
        _canvas.RoundedRing(x - 3, y - 3, w + 6, h + 6, roundness, 4f, RingInk);
        _canvas.RoundedRing(x, y, w, h, roundness, 5f, RingGold);
        DrawPressPrompt(device, x + w, y);
    }

    private static readonly PColor PadGreen = PColor.FromHex("#3CCB8E");

    /// <summary>What presses the focused control, on the ring's upper right corner: the pad's A, or Enter.</summary>
    private void DrawPressPrompt(InputDevice device, float right, float top)
    {
        if (device == InputDevice.Gamepad)
        {
            var c = new Vector2(right - 6, top + 6);
            _canvas.FillRounded(c.X - 17, c.Y - 17, 34, 34, 1f, RingInk);
            _canvas.FillRounded(c.X - 14, c.Y - 14, 28, 28, 1f, PadGreen);
            _canvas.TextCentered("A", c, 22, PColor.White);
        }
        else if (device == InputDevice.Keyboard)
        {
            const float W = 78, H = 32;
            var c = new Vector2(right - W / 2 + 10, top + 4);
            _canvas.FillRounded(c.X - W / 2 - 2, c.Y - H / 2 - 2, W + 4, H + 4, 0.5f, RingInk);
            _canvas.FillRounded(c.X - W / 2, c.Y - H / 2, W, H, 0.5f, PColor.White);
            _canvas.TextCentered("ENTER", c, 20, RingInk);
        }
    }

    private void DrawImage(Image image, in UIDrawItem item)
    {
        var p = item.Placement;
        if (p.Size.X <= 0 || p.Size.Y <= 0) return;
        var color = RaylibRenderer.ToRaylib(item.Color);
        var sprite = image.Sprite;
        var tex = sprite is not null ? _textures.Get(sprite) : _white;
        var size = p.Size;
        // Relative to the pivot with y down; rlgl turns and places it.
        Rlgl.PushMatrix();
        Rlgl.Translatef(p.PivotPosition.X, Top(p.PivotPosition.Y), 0);
        if (p.RotationDegrees != 0) Rlgl.Rotatef(-p.RotationDegrees, 0, 0, 1);
        float left = -p.Pivot.X * size.X, top = -(1 - p.Pivot.Y) * size.Y;
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        if (image.Type == ImageType.Filled && image.FillAmount < 1f)
        {
            ImageGeometry.VisibleTriangles(image, _triangles);
            // Quads with the last corner doubled: rlgl keeps the texture only within one mode.
            for (int i = 0; i + 2 < _triangles.Count; i += 3)
            {
                UnitVertex(_triangles[i], left, top, size);
                UnitVertex(_triangles[i + 1], left, top, size);
                UnitVertex(_triangles[i + 2], left, top, size);
                UnitVertex(_triangles[i + 2], left, top, size);
            }
        }
        else if (image.Type == ImageType.Sliced && sprite is not null && sprite.Border != Vector4.Zero)
        {
            NinePatch(sprite, left, top, size);
        }
        else
        {
            if (image.PreserveAspect && sprite is not null)
            {
                // Fitted inside the rectangle, centred.
                float k = MathF.Min(size.X / sprite.Width, size.Y / sprite.Height);
                var fitted = new Vector2(sprite.Width * k, sprite.Height * k);
                left += (size.X - fitted.X) / 2;
                top += (size.Y - fitted.Y) / 2;
                size = fitted;
            }
            Quad(left, top, left + size.X, top + size.Y, 0, 0, 1, 1);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.PopMatrix();
    }

    private static void UnitVertex(Vector2 unit, float left, float top, Vector2 size)
    {
        Rlgl.TexCoord2f(unit.X, 1 - unit.Y);
        Rlgl.Vertex2f(left + unit.X * size.X, top + (1 - unit.Y) * size.Y);
    }

    /// <summary>One textured quad, corners in drawing space (y down), counter-clockwise on screen.</summary>
    private static void Quad(float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1)
    {
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(x0, y0);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(x0, y1);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(x1, y1);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(x1, y0);
    }

    /// <summary>
    /// A sliced sprite: corners kept at their pixel size, edges and centre stretched. When the
    /// rectangle is smaller than two borders, the borders shrink together so the shape stays whole.
    /// </summary>
    private static void NinePatch(Sprite sprite, float left, float top, Vector2 size)
    {
        var b = sprite.Border; // left, bottom, right, top, in sprite pixels
        var s = sprite.BorderOnScreen; // the same, in reference pixels
        float k = MathF.Min(1f, MathF.Min(size.X / MathF.Max(1e-3f, s.X + s.Z), size.Y / MathF.Max(1e-3f, s.Y + s.W)));
        float l = s.X * k, r = s.Z * k, t = s.W * k, bo = s.Y * k;
        float w = sprite.Width, h = sprite.Height;
        Span<float> xs = [left, left + l, left + size.X - r, left + size.X];
        Span<float> ys = [top, top + t, top + size.Y - bo, top + size.Y];
        Span<float> us = [0, b.X / w, 1 - b.Z / w, 1];
        Span<float> vs = [0, b.W / h, 1 - b.Y / h, 1];
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
            {
                if (xs[col + 1] - xs[col] <= 0 || ys[row + 1] - ys[row] <= 0) continue;
                Quad(xs[col], ys[row], xs[col + 1], ys[row + 1], us[col], vs[row], us[col + 1], vs[row + 1]);
            }
    }

    private void DrawText(UIText text, in UIDrawItem item)
    {
        bool focused = HasFocusedField(text, out var field);
        if (text.Text.Length == 0 && !focused) return;
        var p = item.Placement;
        var layout = text.Layout;
        float size = layout.FontSize, lineHeight = layout.LineHeight;
        // Relative to the pivot with y down; rlgl turns and places it.
        Rlgl.PushMatrix();
        Rlgl.Translatef(p.PivotPosition.X, Top(p.PivotPosition.Y), 0);
        if (p.RotationDegrees != 0) Rlgl.Rotatef(-p.RotationDegrees, 0, 0, 1);
        // The layout is in the unscaled rectangle; the placement's size includes the scale above.
        var rectSize = text.RectTransform.Size;
        float sx = rectSize.X > 0 ? p.Size.X / rectSize.X : 1f, sy = rectSize.Y > 0 ? p.Size.Y / rectSize.Y : 1f;
        if (sx != 1f || sy != 1f) Rlgl.Scalef(sx, sy, 1f);
        var color = item.Color;
        var outline = text.OutlineColor.WithAlpha(text.OutlineColor.A * color.A);
        bool selected = focused && field.IsAllSelected;
        for (int i = 0; i < layout.Lines.Count; i++)
        {
            var pos = LineTopLeft(layout, i, p.Pivot, rectSize);
            // Centre the glyphs of the font size in the line's height.
            pos.Y += (lineHeight - size) / 2;
            pos = new Vector2(MathF.Round(pos.X), MathF.Round(pos.Y));
            if (selected)
            {
                var m = _canvas.MeasureText(layout.Lines[i], size, text.Bold);
                _canvas.FillRect(pos.X - 4, pos.Y, m.X + 8, size, SelectionColor);
            }
            if (outline.A > 0) _canvas.TextOutline(layout.Lines[i], pos, size, outline, text.Bold);
            _canvas.Text(layout.Lines[i], pos, size, color, text.Bold);
        }
        if (focused && field.CaretVisible) DrawCaret(text, field, layout, p.Pivot, rectSize, color);
        Rlgl.PopMatrix();
    }

    /// <summary>A line's upper-left corner relative to the pivot, y down.</summary>
    private static Vector2 LineTopLeft(TextLayout layout, int line, Vector2 pivot, Vector2 rectSize)
    {
        var o = line < layout.LineOrigins.Count ? layout.LineOrigins[line] : new Vector2(0, rectSize.Y);
        return new Vector2(o.X - pivot.X * rectSize.X, pivot.Y * rectSize.Y - o.Y);
    }

    private bool HasFocusedField(UIText text, out InputField field)
    {
        foreach (var f in _fields)
            if (f.IsFocused && ReferenceEquals(f.TextComponent, text)) { field = f; return true; }
        field = null!;
        return false;
    }

    private void DrawCaret(UIText text, InputField field, TextLayout layout, Vector2 pivot, Vector2 rectSize, PColor color)
    {
        // The caret's line: the layout's lines are the text's characters in order, each break
        // taking one space or newline.
        int caret = Math.Clamp(field.CaretPosition, 0, text.Text.Length);
        int line = 0, start = 0;
        for (; line < layout.Lines.Count - 1; line++)
        {
            int len = layout.Lines[line].Length;
            if (caret <= start + len) break;
            start += len + 1;
        }
        string current = layout.Lines.Count > 0 ? layout.Lines[line] : "";
        int inLine = Math.Clamp(caret - start, 0, current.Length);
        float size = layout.FontSize;
        Vector2 pos;
        if (layout.Lines.Count > 0 && text.Text.Length > 0)
        {
            pos = LineTopLeft(layout, line, pivot, rectSize);
            pos.X += inLine == 0 ? 0 : _canvas.MeasureText(current[..inLine], size, text.Bold).X;
        }
        else
        {
            // An empty field: the caret stands where the alignment puts the first character.
            int column = (int)text.Alignment % 3, row = (int)text.Alignment / 3;
            float x = column switch { 0 => 0f, 1 => rectSize.X / 2, _ => rectSize.X };
            float top = row switch { 0 => rectSize.Y, 1 => (rectSize.Y + layout.LineHeight) / 2, _ => layout.LineHeight };
            pos = new Vector2(x - pivot.X * rectSize.X, pivot.Y * rectSize.Y - top);
        }
        pos.Y += (layout.LineHeight - size) / 2;
        _canvas.FillRect(pos.X, pos.Y, MathF.Max(1, field.CaretWidth), size, color);
    }
}
