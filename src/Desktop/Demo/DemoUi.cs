using System.Numerics;
using Platform;
using Platform.UI;
using Tindral.Content;
using Vorlen;

namespace Tindral.Desktop.Demo;

/// <summary>
/// The demo's UI, built as the game's screens are: a menu manager with its UI camera, the page
/// <see cref="DemoPage"/> (a header with the title and a coin counter, a progress bar and a power
/// gauge, a name field and a big PLAY button that counts its clicks and plays a blip) and the popup
/// <see cref="DemoPopup"/> ("Ready?", a carousel of five cards with navigation dots, a Close
/// button) that PLAY opens. Both open and close through the standard screen animator: the page
/// slides up, the popup pops. <see cref="DemoMenus"/> shows the page and runs the attract mode. A
/// resource manager opens the asset bundles at start, and <see cref="DemoSkin"/> then gives the
/// header, the popup's panel, the buttons and the coin the bundle's UI sprites.
/// </summary>
internal static class DemoUi
{
    /// <summary>The namespace of the demo's screen classes, as the menu manager names them.</summary>
    public const string ScreensNamespace = "Tindral.Desktop.Demo";

    /// <summary>The camera the demo's screens are registered to be drawn by.</summary>
    public const string UiCameraName = "Main UI Camera";

    /// <summary>Where the PLAY button's centre is, in reference pixels from the bottom left (as the pointer is reported).</summary>
    public static readonly Vector2 PlayButtonCentre = new(320, 118);

    /// <summary>Where the popup's Close button's centre is, in reference pixels from the bottom left (as the pointer is reported).</summary>
    public static readonly Vector2 CloseButtonCentre = new(320, 480 - 262);

    internal static readonly Color Ink = Color.FromHex("#3B2E5A");
    internal static readonly Color Coral = Color.FromHex("#FF6F91");
    private static readonly Color Gold = Color.FromHex("#FFC93C");
    private static readonly Color Violet = Color.FromHex("#7A5CFF");

    public static void Build(DemoOptions options)
    {
        UIFactory.CreateEventSystem();

        var managers = new SceneObject("Managers");
        var manager = managers.AddComponent<MenuManager>();
        manager.menuNamespace = ScreensNamespace;
        var menus = managers.AddComponent<DemoMenus>();
        menus.AttractAfter = options.AttractSeconds;

        // The resource manager starts as the game's boot scene will: it measures the device, picks
        // the quality tier, opens the templates bundle and the UI sprites of that tier, then makes
        // the sprite-reference holder and dresses the screens from it. The demo shows no splash
        // picture and its page opens at once, so it waits no splash time: the screens are dressed
        // while the page is still sliding in, not restyled under the player's eyes once it rests.
        var skin = new DemoSkin();
        var resources = managers.AddComponent<ResourceManager>();
        resources.splashscreenDisplayTime = 0f;
        resources.forceQuality = false;
        resources.bootstrapLoading = true;
        resources.assetBundlesToLoad = [ScreensBundles.PrefabsBundle];
        resources.assetBundlesVariantToLoad = [ScreensBundles.UiBundle];
        resources.refSpriteManagerLight = ScreensTemplates.RefSpriteManager;
        resources.callbackReady.AddListener(resources.InstantiateRefSpriteManager);
        resources.callbackReady.AddListener(skin.Apply);

        // The screens' canvases are handed this camera when they open. They draw as overlays, so it
        // renders nothing itself, and without the main camera's tag it never draws the world.
        var uiCamera = new SceneObject(UiCameraName).AddComponent<Platform.Camera>();
        uiCamera.Orthographic = true;
        uiCamera.Depth = 1;
        // The screens' camera only carries the canvases: it clears nothing and draws no scene
        // objects, so the world camera's picture stays beneath the UI.
        uiCamera.ClearFlags = CameraClearFlags.Nothing;
        uiCamera.CullingMask = 0;
        manager.RegisterCamera(uiCamera);

        var sprites = new Sprites();
        ScreensFactory.CreateScreen<DemoPage>(nameof(DemoPage), sortingOrder: 0, transitionIndex: Animators.TransitionSlideUp,
            configure: (page, content) => BuildPage(page, content, sprites, skin));
        ScreensFactory.CreateScreen<DemoPopup>(nameof(DemoPopup), sortingOrder: 10, transitionIndex: Animators.TransitionPop,
            configure: (popup, content) => BuildPopup(popup, content, sprites, skin));
    }

    private sealed class Sprites
    {
        public readonly Sprite Rounded = UISprites.RoundedRect(96, 96, 40, name: "Rounded");
        public readonly Sprite Pill = UISprites.RoundedRect(64, 64, 32, name: "Pill");
        public readonly Sprite Circle = UISprites.Circle(128, name: "Circle");
        public readonly Sprite Card = UISprites.RoundedRect(96, 96, 36, name: "Card");
        public readonly Sprite Panel = UISprites.RoundedGradient(96, 96, 44, Color.White, Color.FromHex("#F1ECFF"), name: "Panel");
    }

    private static void BuildPage(DemoPage page, RectTransform content, Sprites s, DemoSkin skin)
    {
        var root = content.Transform;
        var top = new Vector2(0.5f, 1f);
        var header = UIFactory.CreateImage("Header", root, new Color(1, 1, 1, 0.92f), s.Rounded, top, new Vector2(0, -86), new Vector2(600, 132));
        skin.Add(header, "Panel");
        var title = UIFactory.CreateText("Title", header.Transform, "Tindral", 58, Ink, new Vector2(0, 1), new Vector2(190, -42), new Vector2(320, 64), TextAnchor.MiddleLeft);
        title.Bold = true;
        UIFactory.CreateText("Subtitle", header.Transform, "Level 1 · Zoë’s run", 28, Ink.WithAlpha(0.75f), new Vector2(0, 1), new Vector2(190, -100), new Vector2(320, 36), TextAnchor.MiddleLeft);
        var coin = UIFactory.CreateImage("Coin", header.Transform, Gold, s.Circle, new Vector2(1, 0.5f), new Vector2(-150, 20), new Vector2(44, 44));
        // The bundle's coin carries its own gold and rim, so it is drawn untinted.
        skin.Add(coin, "Coin", Color.White);
        var coins = UIFactory.CreateText("Coins", header.Transform, "120", 38, Ink, new Vector2(1, 0.5f), new Vector2(-70, 20), new Vector2(100, 48), TextAnchor.MiddleLeft);
        coins.Bold = true;

        UIFactory.CreateImage("Progress Back", root, new Color(1, 1, 1, 0.75f), s.Pill, top, new Vector2(0, -187), new Vector2(560, 24));
        // A sprite of the bar's own size, so the fill cuts it without stretching its round ends.
        var progress = UIFactory.CreateImage("Progress", root, Coral, UISprites.RoundedRect(560, 24, 12, name: "Bar"), top, new Vector2(0, -187), new Vector2(560, 24));
        progress.Type = ImageType.Filled;
        progress.FillMethod = FillMethod.Horizontal;

        var gaugeAt = new Vector2(1, 1);
        UIFactory.CreateImage("Gauge Back", root, new Color(1, 1, 1, 0.88f), s.Circle, gaugeAt, new Vector2(-80, -300), new Vector2(108, 108));
        var gauge = UIFactory.CreateImage("Gauge", root, Violet, s.Circle, gaugeAt, new Vector2(-80, -300), new Vector2(90, 90));
        gauge.Type = ImageType.Filled;
        gauge.FillMethod = FillMethod.Radial360;
        gauge.FillOrigin = 2;
        UIFactory.CreateImage("Gauge Hole", root, Color.White, s.Circle, gaugeAt, new Vector2(-80, -300), new Vector2(54, 54));
        var gaugeText = UIFactory.CreateText("Gauge Text", root, "x3", 26, Ink, gaugeAt, new Vector2(-80, -300), new Vector2(54, 54));
        gaugeText.Bold = true;

        var bottom = new Vector2(0.5f, 0);
        var field = UIFactory.CreateInputField("Name", root, "Your name", 32, new Color(1, 1, 1, 0.9f), Ink, s.Pill, bottom, new Vector2(0, 236), new Vector2(360, 64), characterLimit: 12);
        field.Text = "Zoë";
        var button = UIFactory.CreateButton("Play", root, "PLAY", Coral, s.Pill, bottom, new Vector2(0, PlayButtonCentre.Y), new Vector2(300, 96), fontSize: 44);
        skin.Add(button.GetComponent<Image>()!, "Button");
        var label = button.GetComponentInChildren<UIText>()!;
        label.Bold = true;
        label.OutlineColor = new Color(0.6f, 0.2f, 0.35f, 0.6f);
        var played = UIFactory.CreateText("Played", root, "", 26, Color.White, bottom, new Vector2(0, 190), new Vector2(400, 34));
        played.Bold = true;
        played.OutlineColor = Ink.WithAlpha(0.8f);

        var hud = page.SceneObject.AddComponent<DemoHud>();
        hud.Progress = progress;
        hud.Gauge = gauge;
        hud.Field = field;
        var sound = page.SceneObject.AddComponent<AudioSource>();
        sound.Clip = DemoArt.Blip();
        sound.Volume = 0.6f;
        page.PlayButton = button;
        button.OnClick.AddListener(() =>
        {
            page.Plays++;
            played.Text = $"Played {page.Plays}×";
            sound.Play();
            MenuManager.Instance.ShowPopup(nameof(DemoPopup), false, null);
        });
    }

    private static void BuildPopup(DemoPopup popup, RectTransform content, Sprites s, DemoSkin skin)
    {
        // The dimmed backdrop lies behind the content, so the pop scales only the panel; it fades
        // with the screen and takes the pointer away from the page below.
        var backdrop = UIFactory.CreateImage("Backdrop", popup.Transform, Ink.WithAlpha(0.5f));
        backdrop.RectTransform.Stretch();
        backdrop.Transform.SetAsFirstSibling();

        var root = content.Transform;
        var panel = UIFactory.CreateImage("Panel", root, Color.White, s.Panel, new Vector2(0.5f, 0.5f), new Vector2(0, 15), new Vector2(560, 670));
        popup.Panel = panel;
        skin.Add(panel, "Panel");
        var title = UIFactory.CreateText("Title", root, "Ready?", 64, Ink, new Vector2(0.5f, 0.5f), new Vector2(0, 280), new Vector2(500, 80));
        title.Bold = true;
        UIFactory.CreateText("Hint", root, "Pick a track: swipe or tap a dot", 26, Ink.WithAlpha(0.7f), new Vector2(0.5f, 0.5f), new Vector2(0, 224), new Vector2(520, 36));

        var carousel = DemoCarousel.Build(root, new Vector2(0, 40));
        Dress(carousel, s);
        popup.Carousel = carousel;

        var close = UIFactory.CreateButton("Close", root, "Close", Violet, s.Pill, new Vector2(0.5f, 0.5f), new Vector2(0, CloseButtonCentre.Y - 480), new Vector2(260, 88), fontSize: 40);
        skin.Add(close.GetComponent<Image>()!, "Button");
        var label = close.GetComponentInChildren<UIText>()!;
        label.Bold = true;
        label.OutlineColor = new Color(0.25f, 0.15f, 0.55f, 0.6f);
        close.OnClick.AddListener(() => MenuManager.Instance.HidePopup(popup, false, null));
        popup.CloseButton = close;
    }

    /// <summary>The names the carousel's cards carry, in order.</summary>
    internal static readonly string[] TrackNames = ["Candy Hills", "Sunny Dunes", "Green Meadow", "Blue Lagoon", "Twilight"];

    // Rounds the carousel's cards and dots, and names each card's track under its number in ink;
    // the white numbers get an outline in a deeper shade of their card.
    private static void Dress(ClampSlider carousel, Sprites s)
    {
        int i = 0;
        foreach (var card in carousel.listContainer!.Transform.Children)
        {
            var image = card.SceneObject.GetComponent<Image>()!;
            image.Sprite = s.Card;
            image.Type = ImageType.Sliced;
            var shade = Color.Lerp(image.Color, Ink, 0.45f).WithAlpha(0.9f);
            if (card.SceneObject.GetComponentInChildren<UIText>() is { } number)
            {
                number.Bold = true;
                number.FontSize = 72; // the size the glyphs are drawn at: larger would blur
                number.OutlineColor = shade;
                number.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 34), new Vector2(400, 96));
            }
            var name = UIFactory.CreateText("Name", card, TrackNames[i++ % TrackNames.Length], 38, Ink, new Vector2(0.5f, 0.5f), new Vector2(0, -64), new Vector2(400, 48));
            name.Bold = true;
            name.RaycastTarget = false;
        }
        // The band that takes the drags stays, but unseen.
        carousel.SceneObject.GetComponent<Image>()!.Color = Color.Clear;
        foreach (var dot in carousel.navDots!.Children)
        {
            dot.SceneObject.GetComponent<Image>()!.Color = Ink.WithAlpha(0.16f);
            foreach (var image in dot.SceneObject.GetComponentsInChildren<Image>()) image.Sprite = s.Circle;
        }
    }
}

/// <summary>
/// The demo's images that have a counterpart among the UI sprites of the bundles. They show the
/// demo's own drawing until the sprite-reference holder exists; <see cref="Apply"/> then gives each
/// the holder's sprite of its name (sliced, when the sprite has borders). An image keeps the demo's
/// drawing when the holder lacks the name, or when the holder's sprite would look worse: smaller
/// corners on screen than the demo's own (sliced sprites; a half-size drawing says so in its pixels
/// per unit and keeps its corners), or a plain picture magnified beyond its pixels.
/// </summary>
internal sealed class DemoSkin
{
    private readonly List<(Image Image, string Name, Color? Tint)> _images = [];

    /// <summary>Dresses <paramref name="image"/> with the UI sprite <paramref name="name"/> once it exists, tinted <paramref name="tint"/> if given.</summary>
    public void Add(Image image, string name, Color? tint = null) => _images.Add((image, name, tint));

    /// <summary>Takes the sprites from the sprite-reference holder the resource manager made; without one, nothing changes.</summary>
    public void Apply()
    {
        // Asking the singleton for a holder that was never made would make an empty one.
        var holder = ResourceManager.Instance.RefSpriteManagerInstance?.GetComponent<SpriteRefManager>();
        if (holder is null || !EngineObject.Live(holder))
        {
            Log.Error("The demo found no sprite-reference holder; its screens keep their own sprites.");
            return;
        }
        foreach (var (image, name, tint) in _images)
        {
            if (!EngineObject.Live(image) || holder.GetSprite(name) is not { } sprite || !AtLeastAsGood(sprite, image)) continue;
            image.Sprite = sprite;
            image.Type = sprite.Border != Vector4.Zero ? ImageType.Sliced : ImageType.Simple;
            if (tint is { } c) image.Color = c;
        }
    }

    /// <summary>Whether <paramref name="sprite"/> keeps corners as large as the image's own sprite (sliced), or is not magnified (plain).</summary>
    internal static bool AtLeastAsGood(Sprite sprite, Image image)
    {
        if (sprite.Border == Vector4.Zero)
        {
            var size = image.RectTransform.Size;
            return sprite.Width >= size.X && sprite.Height >= size.Y;
        }
        static float Least(Vector4 b) => MathF.Min(MathF.Min(b.X, b.Y), MathF.Min(b.Z, b.W));
        // Half a pixel of slack: a half-size drawing rounds its corners to whole pixels.
        return image.Sprite is not { } own || Least(sprite.BorderOnScreen) >= Least(own.BorderOnScreen) - 0.5f;
    }
}
