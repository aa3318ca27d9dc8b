using System.Numerics;
using Platform;
using Platform.UI;
using static Tindral.Content.ScreenKit;

namespace Tindral.Content;

/// <summary>
/// The boot screen's splash with its loading bar: a sky gradient, the smiling blob, the game's
/// name and a rounded bar. The <see cref="ProgressBar"/> sits directly under the splash's root, so
/// the game manager switching off the bar's parent once the main menu has opened hides the whole
/// splash. It draws above every screen, and fades out as the first page opens beneath it.
/// </summary>
public static class LoadingScreen
{
    /// <summary>The splash's root object's name (apart from the pooled "Splash" effect).</summary>
    public const string RootName = "BootSplash";

    /// <summary>The canvas sort order: above every page and popup.</summary>
    public const int SortingOrder = 100;

    /// <summary>Builds the splash into the current scene and returns its loading bar.</summary>
    public static ProgressBar Build(Transform? parent = null)
    {
        var canvas = UIFactory.CreateCanvas(RootName, SortingOrder, RenderMode.ScreenSpaceOverlay, parent);
        var root = canvas.SceneObject.Transform;
        var sky = UIFactory.CreateImage("Sky", root, Color.White, UISprites.RoundedGradient(16, 256, 0, Color.FromHex("#8FD3FF"), Color.FromHex("#FFD6E8"), name: "SplashSky"));
        sky.RectTransform.Stretch();
        Picture("Blob", root, ScreenArt.Blob, Centre, new Vector2(0, 120), new Vector2(300, 262));
        Label("Title", root, "Tindral", 120, Color.White, Centre, new Vector2(0, -110), new Vector2(600, 150), outline: Ink).FontSize = 120;
        Label("Tagline", root, "The jelly race", 36, Ink.WithAlpha(0.75f), Centre, new Vector2(0, -196), new Vector2(500, 46));

        var bar = UIFactory.CreateRect("LoadingBar", root, Bottom, new Vector2(0, 150), new Vector2(440, 40));
        var back = Sliced("Back", bar.Transform, Color.White.WithAlpha(0.85f), Pill, Centre, Vector2.Zero, new Vector2(440, 40));
        back.RaycastTarget = false;
        var fill = FillBar("Fill", bar.Transform, Coral, "LoadingFill", 13, Centre, Vector2.Zero, new Vector2(424, 26));
        fill.FillAmount = 0f; // empty from the first frame; the bar sweeps in as the load goes
        Label("Loading", root, "LOADING…", 28, Color.White, Bottom, new Vector2(0, 200), new Vector2(300, 36), outline: Ink.WithAlpha(0.7f));
        var progress = bar.SceneObject.AddComponent<ProgressBar>();
        progress.progressBar = fill;
        var fade = canvas.SceneObject.AddComponent<SplashFade>();
        fade.bar = progress;
        fade.group = canvas.SceneObject.AddComponent<CanvasGroup>();
        return progress;
    }
}
