using System.Globalization;
using Platform;
using Platform.UI;

namespace Tindral.Desktop;

/// <summary>
/// A check of camera rectangles in the real window, for the window tests: with the environment
/// variable <c>TINDRAL_LETTERBOX_CHECK</c> set to a bar height (a fraction of the screen height, at
/// most 0.45), the game runs with its main camera letterboxed — its rectangle (x 0, y bar, width 1,
/// height 1 − 2·bar) — over a black background camera: depth <see cref="int.MinValue"/>, clearing
/// to solid black, drawing no objects. Not a player's option; the command line does not list it.
/// </summary>
internal static class LetterboxCheck
{
    /// <summary>The environment variable that asks for the check.</summary>
    public const string Variable = "TINDRAL_LETTERBOX_CHECK";

    /// <summary>The scene's name.</summary>
    public const string SceneName = "LetterboxCheck";

    /// <summary>The bar height the environment asks for, or null when it asks for nothing (or nothing sensible).</summary>
    public static float? Requested(string? value) =>
        float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var bar) && bar is > 0f and <= 0.45f ? bar : null;

    /// <summary>Adds the background camera beside the game's scenes; the letterbox follows whichever camera is the main one.</summary>
    public static void Add(Engine engine, float bar)
    {
        using (engine.Use())
        {
            engine.Scenes.Catalogue.Register(SceneName, _ =>
            {
                var background = new SceneObject("BackgroundCam").AddComponent<Platform.Camera>();
                background.Depth = int.MinValue;
                background.ClearFlags = CameraClearFlags.SolidColor;
                background.BackgroundColor = Platform.Color.Black;
                background.CullingMask = 0;
                background.SceneObject.AddComponent<Letterboxer>().Bar = bar;
            });
            engine.Scenes.LoadScene(SceneName, LoadSceneMode.Additive);
        }
    }

    /// <summary>Letterboxes the main camera, every frame: the race scene's camera arrives after the boot.</summary>
    private sealed class Letterboxer : Behaviour
    {
        public float Bar { get; set; }

        public override void LateUpdate()
        {
            if (Platform.Camera.Main is { } main) main.Rect = new Rect(0, Bar, 1, 1 - 2 * Bar);
        }
    }
}
