/*
 * Redraws the header, gauges and button on each call, later shapes covering earlier ones. The
 * gauges follow sine waves of engine time, not game state. The button's rectangle, hover, press
 * and click count are only read here; DemoButton updates them from the pointer.
 */
using System.Numerics;
using Platform;
using Tindral.Desktop.Rendering;

namespace Tindral.Desktop.Demo;

/// <summary>The demo's UI layer: a header panel with a progress bar and a power gauge, and a big button.</summary>
internal static class DemoPanel
{
    private static readonly Color Ink = Color.FromHex("#3B2E5A");
    private static readonly Color Coral = Color.FromHex("#FF6F91");
    private static readonly Color Gold = Color.FromHex("#FFC93C");

    public static void Paint(Engine engine, Canvas2D c)
    {
        float t = (float)engine.Time.Time;

        // Header.
        c.FillRounded(24, 28, 592, 132, 30, new Color(0, 0, 0, 0.12f));
        c.FillRounded(20, 20, 600, 132, 30, new Color(1, 1, 1, 0.9f));
        c.Text("Tindral", new Vector2(48, 34), 58, Ink);
        c.Text("Level 1 · Zoë’s run", new Vector2(50, 96), 28, Ink.WithAlpha(0.7f));
        c.FillCircle(new Vector2(480, 62), 20, Gold);
        c.TextCentered("$", new Vector2(480, 62), 24, Color.White);
        c.Text("120", new Vector2(510, 44), 38, Ink);

        // Race progress: a horizontal fill.
        float progress = 0.5f + 0.45f * MathF.Sin(t * 0.6f);
        c.FillRounded(40, 176, 560, 22, 11, new Color(1, 1, 1, 0.75f));
        // Progress swings between 0.05 and 0.95, so the bar is 28 to 532 wide; the floor of 22,
        // twice the corner radius, keeps the ends round should that range grow.
        c.FillRounded(40, 176, MathF.Max(22, 560 * progress), 22, 11, Coral);

        // Power gauge: a radial fill.
        var centre = new Vector2(560, 300);
        c.FillCircle(centre, 52, new Color(1, 1, 1, 0.85f));
        c.FillRadial(centre, 44, 0.5f + 0.5f * MathF.Sin(t * 1.3f), Color.FromHex("#7A5CFF"));
        // Covers the middle of the radial fill, leaving a ring 18 wide.
        c.FillCircle(centre, 26, Color.White);
        c.TextCentered("x3", centre, 26, Ink);

        // The button.
        var button = SceneObject.FindFirstOfType<DemoButton>();
        if (button is null) return;
        var r = button.Rect;
        // Rect measures up from the bottom, the canvas down from the top: with a height of 960,
        // the default button's top is 960 - 70 - 96 = 794.
        float top = RaylibRenderer.Height - r.Y - r.W;
        float press = button.Pressed ? 6 : 0;
        var face = button.Pressed ? Color.FromHex("#E0507A") : button.Hovered ? Color.FromHex("#FF86A3") : Coral;
        // The darker base stays 8 lower while a pressed face sinks 6, leaving 2 showing.
        c.FillRounded(r.X, top + 8, r.Z, r.W, r.W / 2, Color.FromHex("#C23F66"));
        c.FillRounded(r.X, top + press, r.Z, r.W, r.W / 2, face);
        c.TextCentered("PLAY", new Vector2(r.X + r.Z / 2, top + press + r.W / 2), 44, Color.White, new Color(0.6f, 0.2f, 0.35f, 0.6f));
        if (button.Clicks > 0)
            c.TextCentered($"Played {button.Clicks}×", new Vector2(r.X + r.Z / 2, top - 30), 26, Color.White, Ink.WithAlpha(0.8f));
    }
}
