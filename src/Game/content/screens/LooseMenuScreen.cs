using System.Numerics;
using Platform;
using Platform.UI;
using static Tindral.Content.ScreenKit;

namespace Tindral.Content;

/// <summary>
/// The scene "LooseMenu": the lose page over the frozen race. A sad blob, "OH NO!", the level that
/// was lost, "TRY AGAIN" ("BackButton"), which is the page's back action: it reports the failure
/// and returns to the main menu for the same level; and beside it "RETRY" ("RetryButton"), which
/// starts the same level again at once. The page pops in.
/// </summary>
public static class LooseMenuScreen
{
    /// <summary>Where TRY AGAIN's centre is, in reference pixels from the bottom left.</summary>
    public static readonly Vector2 BackButtonCentre = new(170, 280);

    /// <summary>Where RETRY's centre is, in reference pixels from the bottom left.</summary>
    public static readonly Vector2 RetryButtonCentre = new(470, 280);

    /// <summary>Builds the page into the current scene.</summary>
    public static LooseMenu Build() =>
        ScreensFactory.CreateScreen<LooseMenu>(nameof(LooseMenu), 0, Animators.TransitionPop, (page, content) =>
        {
            var skin = page.SceneObject.AddComponent<ScreenSkin>();
            Sounds(page);
            Backdrop(page.SceneObject.Transform, 0.55f);
            var root = content.Transform;
            var panel = Sliced("Panel", root, Color.White, PanelSprite, Centre, new Vector2(0, 40), new Vector2(540, 640));
            panel.RaycastTarget = false;
            skin.Add(panel, "Panel");
            var p = panel.Transform;
            Picture("Blob", p, ScreenArt.SadBlob, Top, new Vector2(0, -130), new Vector2(220, 192));
            Label("Title", p, "OH NO!", 84, Red, Top, new Vector2(0, -290), new Vector2(440, 100), outline: Color.White);
            Label("Reason", p, "You fell off the track", 32, Ink.WithAlpha(0.75f), Top, new Vector2(0, -352), new Vector2(460, 40));
            var levelPill = Sliced("LevelPill", p, Violet, Pill, Top, new Vector2(0, -424), new Vector2(260, 70));
            levelPill.RaycastTarget = false;
            page.level = Label("Level", levelPill.Transform, "LEVEL 1", 40, Color.White, Centre, Vector2.Zero, new Vector2(240, 60), outline: Ink.WithAlpha(0.6f));
            var back = BigButton("BackButton", root, "TRY AGAIN", Violet, Bottom, new Vector2(BackButtonCentre.X - 320, BackButtonCentre.Y), new Vector2(284, 116), skin, 42);
            back.OnClick.AddListener(page.BackTrigger);
            page.backButton = back.GetComponent<Image>()!.RectTransform;
            page.backButtonX = BackButtonCentre.X - 320;
            page.backLabel = back.GetComponentInChildren<UIText>();
            var retry = BigButton("RetryButton", root, "RETRY", Coral, Bottom, new Vector2(RetryButtonCentre.X - 320, RetryButtonCentre.Y), new Vector2(284, 116), skin, 42);
            retry.OnClick.AddListener(page.Retry);
            page.retryButton = retry.SceneObject;
            page.firstSelected = back;
        });
}
