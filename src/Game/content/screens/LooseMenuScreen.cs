using System.Numerics;
using Platform;
using Platform.UI;
using static Tindral.Content.ScreenKit;

namespace Tindral.Content;

/// <summary>
/// The scene "LooseMenu": the lose page over the frozen race. A sad blob, "OH NO!", the level that
/// was lost, and two buttons that say where they lead: "TRY AGAIN" ("BackButton", violet, a house,
/// "to the main menu" under it) is the page's back action: it reports the failure and returns to
/// the main menu for the same level; "RETRY" ("RetryButton", coral, a circular arrow, "restart this
/// level" under it) starts the same level again at once. The page pops in.
/// </summary>
public static class LooseMenuScreen
{
    /// <summary>Where TRY AGAIN's centre is, in reference pixels from the bottom left.</summary>
    public static readonly Vector2 BackButtonCentre = new(178, 296);

    /// <summary>Where RETRY's centre is, in reference pixels from the bottom left.</summary>
    public static readonly Vector2 RetryButtonCentre = new(462, 296);

    private static readonly Vector2 ButtonSize = new(270, 108);

    /// <summary>Builds the page into the current scene.</summary>
    public static LooseMenu Build() =>
        ScreensFactory.CreateScreen<LooseMenu>(nameof(LooseMenu), 0, Animators.TransitionPop, (page, content) =>
        {
            var root = content.Transform;
            // The panel holds both buttons and their captions.
            var (skin, panel) = PopupFrame(page, root, 0.55f, new Vector2(0, 30), new Vector2(600, 700));
            var p = panel.Transform;
            Picture("Blob", p, ScreenArt.SadBlob, Top, new Vector2(0, -130), new Vector2(220, 192));
            Label("Title", p, "OH NO!", 84, Red, Top, new Vector2(0, -290), new Vector2(440, 100), outline: Color.White);
            Label("Reason", p, "You fell off the track", 32, Ink.WithAlpha(0.75f), Top, new Vector2(0, -352), new Vector2(460, 40));
            var levelPill = Sliced("LevelPill", p, Violet, Pill, Top, new Vector2(0, -424), new Vector2(260, 70));
            levelPill.RaycastTarget = false;
            page.level = Label("Level", levelPill.Transform, "LEVEL 1", 40, Color.White, Centre, Vector2.Zero, new Vector2(240, 60), outline: Ink.WithAlpha(0.6f));
            var back = IconButton("BackButton", root, "TRY AGAIN", ScreenArt.Home, Violet, BackButtonCentre, "to the main menu", skin);
            back.OnClick.AddListener(page.BackTrigger);
            page.backButton = back.GetComponent<Image>()!.RectTransform;
            page.backButtonX = BackButtonCentre.X - 320;
            page.backLabel = back.Transform.Find("Text")?.GetComponent<UIText>();
            page.backCaption = back.Transform.Find("Caption")?.GetComponent<UIText>();
            var retry = IconButton("RetryButton", root, "RETRY", ScreenArt.Replay, Coral, RetryButtonCentre, "restart this level", skin);
            retry.OnClick.AddListener(page.Retry);
            page.retryButton = retry.SceneObject;
            page.firstSelected = back;
        });

    // A big button with its icon on the left of its label, and a caption under it that says where it leads.
    private static Button IconButton(string name, Transform root, string label, Sprite icon, Color color, Vector2 centre, string caption, ScreenSkin skin)
    {
        var b = BigButton(name, root, label, color, Bottom, new Vector2(centre.X - 320, centre.Y), ButtonSize, skin, 38);
        if (b.GetComponentInChildren<UIText>() is { } text)
        {
            text.Wrap = false;
            text.RectTransform.Place(Left, new Vector2(74 + (ButtonSize.X - 90) / 2f, 0), new Vector2(ButtonSize.X - 90, 70));
        }
        Picture("Icon", b.Transform, icon, Left, new Vector2(42, 2), new Vector2(42, 42));
        Label("Caption", b.Transform, caption, 24, Ink.WithAlpha(0.7f), Bottom, new Vector2(0, -30), new Vector2(ButtonSize.X, 30)).RaycastTarget = false;
        return b;
    }
}
