using System.Numerics;
using Raylib_cs;
using Tindral.Desktop.Rendering;

namespace Tindral.Desktop;

/// <summary>
/// A small dialog-like window that shows one message with an OK button, for a start the game
/// refuses (someone who double-clicked the game sees why nothing else opens). It closes on OK,
/// Enter, Escape, the window's close button, or after <c>seconds</c> when given.
/// </summary>
internal static class MessageWindow
{
    private const int Width = 560, Height = 240;

    /// <summary>Title of the window.</summary>
    public const string Title = "Tindral";

    /// <summary>Shows <paramref name="message"/> until it is dismissed; does nothing when no window can open.</summary>
    public static void Show(string message, double? seconds = null)
    {
        if (DisplayCheck.Problem() is not null) return;
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.VSyncHint);
        Raylib.InitWindow(Width, Height, Title);
        // The display check's connection kept the X server from resetting until the window connected.
        Native.ReleaseXDisplay();
        if (!Raylib.IsWindowReady()) return;
        try
        {
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetTargetFPS(30);
            var (font, system) = Fonts.Load(_ => { }, quiet: true);
            var lines = Wrap(font, message, 24, Width - 64);
            var ok = new Rectangle(Width / 2f - 70, Height - 72, 140, 48);
            double start = Raylib.GetTime();
            while (!Raylib.WindowShouldClose())
            {
                var mouse = Raylib.GetMousePosition();
                bool over = Raylib.CheckCollisionPointRec(mouse, ok);
                if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.Escape) || Raylib.IsKeyPressed(KeyboardKey.Space)
                    || (over && Raylib.IsMouseButtonReleased(MouseButton.Left)))
                    break;
                if (seconds is double s && Raylib.GetTime() - start >= s) break;
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Color(250, 246, 255, 255));
                float y = 32;
                foreach (var line in lines)
                {
                    Raylib.DrawTextEx(font, line, new Vector2(32, y), 24, 1, new Color(58, 46, 92, 255));
                    y += 30;
                }
                Raylib.DrawRectangleRounded(ok, 0.5f, 8, over ? new Color(255, 128, 112, 255) : new Color(255, 107, 94, 255));
                var size = Raylib.MeasureTextEx(font, "OK", 28, 1);
                Raylib.DrawTextEx(font, "OK", new Vector2(ok.X + (ok.Width - size.X) / 2, ok.Y + (ok.Height - size.Y) / 2), 28, 1, Color.White);
                Raylib.EndDrawing();
            }
            if (system) Raylib.UnloadFont(font);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    // Breaks the message into lines no wider than the text area, at spaces.
    private static List<string> Wrap(Font font, string text, float size, float width)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var word in text.Split(' '))
        {
            var tried = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && Raylib.MeasureTextEx(font, tried, size, 1).X > width)
            {
                lines.Add(line);
                line = word;
            }
            else line = tried;
        }
        if (line.Length > 0) lines.Add(line);
        return lines;
    }
}
