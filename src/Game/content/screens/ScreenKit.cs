using System.Numerics;
using Platform;
using Platform.UI;
using Vorlen;

namespace Tindral.Content;

/// <summary>
/// The game screens' palette, shared sprites and the few widgets every layout repeats: bold
/// outlined labels, big rounded buttons, coin and counter pills, round icon buttons. Images that have
/// a counterpart among the bundles' UI sprites are handed to the screen's <see cref="ScreenSkin"/>.
/// </summary>
public static class ScreenKit
{
    /// <summary>Deep violet ink for text on light backgrounds.</summary>
    public static readonly Color Ink = Color.FromHex("#3B2E5A");

    /// <summary>The play colour.</summary>
    public static readonly Color Coral = Color.FromHex("#FF6F91");

    /// <summary>Coins.</summary>
    public static readonly Color Gold = Color.FromHex("#FFC93C");

    /// <summary>Secondary buttons.</summary>
    public static readonly Color Violet = Color.FromHex("#7A5CFF");

    /// <summary>Positive actions (resume, continue).</summary>
    public static readonly Color Mint = Color.FromHex("#3CCB8E");

    /// <summary>Progress.</summary>
    public static readonly Color Sky = Color.FromHex("#4FB8FF");

    /// <summary>The fever gauge.</summary>
    public static readonly Color Fever = Color.FromHex("#FF7A3C");

    /// <summary>Danger and kills.</summary>
    public static readonly Color Red = Color.FromHex("#FF4F6A");

    /// <summary>Place colours of the results page: gold, silver, bronze, then ink.</summary>
    public static readonly Color[] PlaceColors =
    [
        Color.FromHex("#F2A900"), Color.FromHex("#8C9BB5"), Color.FromHex("#C8743A"),
        Ink, Ink, Ink, Ink, Ink, Ink, Ink, Ink, Ink,
    ];

    /// <summary>Anchor points.</summary>
    public static readonly Vector2 Top = new(0.5f, 1f), Bottom = new(0.5f, 0f), Centre = new(0.5f, 0.5f),
        TopLeft = new(0f, 1f), TopRight = new(1f, 1f), Left = new(0f, 0.5f), Right = new(1f, 0.5f);

    private static readonly Lazy<Sprite> s_rounded = new(() => UISprites.RoundedRect(96, 96, 40, name: "Rounded"));
    private static readonly Lazy<Sprite> s_pill = new(() => UISprites.RoundedRect(64, 64, 32, name: "Pill"));
    private static readonly Lazy<Sprite> s_circle = new(() => UISprites.Circle(128, name: "Circle"));
    private static readonly Lazy<Sprite> s_panel = new(() => UISprites.RoundedGradient(96, 96, 44, Color.White, Color.FromHex("#F1ECFF"), name: "Panel"));
    private static readonly Lazy<Sprite> s_ring = new(() => UISprites.Ring(128, 10, name: "Ring"));

    /// <summary>A rounded rectangle (sliced).</summary>
    public static Sprite Rounded => s_rounded.Value;

    /// <summary>A pill (sliced).</summary>
    public static Sprite Pill => s_pill.Value;

    /// <summary>A disc.</summary>
    public static Sprite Circle => s_circle.Value;

    /// <summary>A white-to-lilac panel (sliced).</summary>
    public static Sprite PanelSprite => s_panel.Value;

    /// <summary>A ring.</summary>
    public static Sprite Ring => s_ring.Value;

    /// <summary>A bold label with a soft outline.</summary>
    public static UIText Label(string name, Transform parent, string text, int size, Color color, Vector2 anchor, Vector2 position, Vector2 box,
        TextAnchor align = TextAnchor.MiddleCenter, Color? outline = null)
    {
        var t = UIFactory.CreateText(name, parent, text, size, color, anchor, position, box, align);
        t.Bold = true;
        t.BestFit = true;
        t.MinFontSize = Math.Max(10, size / 2);
        if (outline is { } o) t.OutlineColor = o;
        return t;
    }

    /// <summary>An image with a sliced sprite.</summary>
    public static Image Sliced(string name, Transform parent, Color color, Sprite sprite, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var image = UIFactory.CreateImage(name, parent, color, sprite, anchor, position, size);
        image.Type = ImageType.Sliced;
        return image;
    }

    /// <summary>
    /// A bar that fills from the left as its <see cref="Image.FillAmount"/> goes from 0 to 1: a
    /// rounded rectangle of <paramref name="size"/> with corners of <paramref name="radius"/>, its
    /// sprite named <paramref name="spriteName"/>. Not a pointer target.
    /// </summary>
    public static Image FillBar(string name, Transform parent, Color color, string spriteName, int radius, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var image = UIFactory.CreateImage(name, parent, color, UISprites.RoundedRect((int)size.X, (int)size.Y, radius, name: spriteName), anchor, position, size);
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Horizontal;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A picture drawn at its aspect.</summary>
    public static Image Picture(string name, Transform parent, Sprite sprite, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null)
    {
        var image = UIFactory.CreateImage(name, parent, color ?? Color.White, sprite, anchor, position, size);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// Gives a screen the synthesised open and close sounds and, when given, the music it asks for
    /// when entered (none keeps what plays).
    /// </summary>
    public static void Sounds(Menu screen, AudioClip? music = null)
    {
        screen.soundOpen = GameSounds.ScreenOpen;
        screen.soundClose = GameSounds.ScreenClose;
        screen.sfxVolume = GameSounds.UsualVolume(GameSounds.Names.ScreenOpen);
        screen.musicAmbiance = music;
        screen.musicVolume = GameSounds.UsualVolume(GameSounds.Names.MenuMusic);
    }

    // Every button clicks.
    private static void Click(Button b) =>
        b.OnClick.AddListener(() => SoundManager.Instance.PlaySingle(GameSounds.Button, GameSounds.UsualVolume(GameSounds.Names.Button), false));

    /// <summary>A big rounded button with a white outlined label, named for a bot to find.</summary>
    public static Button BigButton(string name, Transform parent, string label, Color color, Vector2 anchor, Vector2 position, Vector2 size, ScreenSkin skin, int fontSize = 44)
    {
        var b = UIFactory.CreateButton(name, parent, label, color, Pill, anchor, position, size, fontSize);
        var image = b.GetComponent<Image>()!;
        image.Type = ImageType.Sliced;
        skin.Add(image, "Button");
        var text = b.GetComponentInChildren<UIText>()!;
        text.Bold = true;
        text.BestFit = true;
        text.MinFontSize = fontSize / 2;
        text.OutlineColor = Color.Lerp(color, Ink, 0.55f).WithAlpha(0.8f);
        text.RectTransform.Stretch(14);
        Click(b);
        return b;
    }

    /// <summary>A round button with an icon.</summary>
    public static Button RoundButton(string name, Transform parent, Sprite icon, Color color, Vector2 anchor, Vector2 position, float diameter, ScreenSkin skin)
    {
        var b = UIFactory.CreateButton(name, parent, null, color, Circle, anchor, position, new Vector2(diameter, diameter));
        skin.Add(b.GetComponent<Image>()!, "ButtonRound");
        Picture("Icon", b.Transform, icon, Centre, Vector2.Zero, new Vector2(diameter * 0.55f, diameter * 0.55f));
        Click(b);
        return b;
    }

    /// <summary>A white pill with an icon on its left and a bold counter; returns the counter.</summary>
    public static UIText CounterPill(string name, Transform parent, Sprite icon, Color iconColor, string text, Vector2 anchor, Vector2 position, Vector2 size, ScreenSkin skin,
        string? iconSkin = null)
    {
        // A lilac rim keeps the white pill readable over the white track.
        Sliced(name + "Rim", parent, Color.FromHex("#D9D2F2"), Pill, anchor, position, size + new Vector2(8, 8)).RaycastTarget = false;
        var pill = Sliced(name, parent, Color.White, Pill, anchor, position, size);
        pill.RaycastTarget = false;
        float h = size.Y;
        var iconImage = Picture("Icon", pill.Transform, icon, Left, new Vector2(h * 0.55f, 0), new Vector2(h * 0.78f, h * 0.78f), iconColor);
        if (iconSkin is not null) skin.Add(iconImage, iconSkin, Color.White);
        return Label("Count", pill.Transform, text, (int)(h * 0.56f), Ink, Left, new Vector2(h * 1.05f + (size.X - h * 1.2f) / 2f, 0), new Vector2(size.X - h * 1.3f, h * 0.8f),
            TextAnchor.MiddleLeft);
    }

    /// <summary>A coin picture (the bundle's coin once it exists).</summary>
    public static Image Coin(string name, Transform parent, Vector2 anchor, Vector2 position, float size, ScreenSkin skin)
    {
        var coin = Picture(name, parent, CoinSprite, anchor, position, new Vector2(size, size));
        skin.Add(coin, "Coin");
        return coin;
    }

    private static readonly Lazy<Sprite> s_coin = new(() => ScreensSprites.Draw("Coin", ScreensSprites.HdScale));

    /// <summary>The coin drawn in code.</summary>
    public static Sprite CoinSprite => s_coin.Value;

    private static readonly Lazy<Sprite> s_pause = new(() => ScreensSprites.Draw("IconPause", ScreensSprites.HdScale));

    /// <summary>The pause icon drawn in code.</summary>
    public static Sprite PauseIcon => s_pause.Value;

    private static readonly Lazy<Sprite> s_star = new(() => ScreensSprites.Draw("Star", ScreensSprites.HdScale));

    /// <summary>A star drawn in code.</summary>
    public static Sprite StarSprite => s_star.Value;

    /// <summary>
    /// Makes <paramref name="text"/> a rolling counter (<see cref="CounterTicker"/>): it counts to each
    /// new value over <paramref name="duration"/> real seconds after <paramref name="delay"/>, swelling
    /// <paramref name="pop"/> (the text when null), with a soft coin tick as the digits roll when
    /// <paramref name="ticks"/> and <paramref name="done"/> as it lands.
    /// </summary>
    public static CounterTicker Ticker(UIText text, Transform? pop = null, string prefix = "", float delay = 0f, float duration = 0.8f,
        bool ticks = false, string? done = null, float popScale = 1.2f)
    {
        var ticker = text.SceneObject.AddComponent<CounterTicker>();
        ticker.text = text;
        ticker.prefix = prefix;
        ticker.delay = delay;
        ticker.duration = duration;
        ticker.popTarget = pop;
        ticker.popScale = popScale;
        ticker.flashColor = Color.Lerp(Gold, Coral, 0.35f);
        if (ticks) ticker.tickSFX = new AudioClipAttribute(GameSounds.Coin, 0.35f, false);
        if (done is not null) ticker.doneSFX = GameSounds.Attribute(done);
        return ticker;
    }

    /// <summary>
    /// Lays what every page shown over the game starts with: its skin, its open and close sounds, a
    /// backdrop dimmed to <paramref name="dim"/> and the white panel at the middle that holds the page
    /// (the panel lets taps through to the controls laid on it).
    /// </summary>
    public static (ScreenSkin Skin, Image Panel) PopupFrame(Menu page, Transform root, float dim, Vector2 position, Vector2 size)
    {
        var skin = page.SceneObject.AddComponent<ScreenSkin>();
        Sounds(page);
        Backdrop(page.SceneObject.Transform, dim);
        var panel = Sliced("Panel", root, Color.White, PanelSprite, Centre, position, size);
        panel.RaycastTarget = false;
        skin.Add(panel, "Panel");
        return (skin, panel);
    }

    /// <summary>A full-screen dim backdrop behind a screen's content, that also takes the pointer from what lies below.</summary>
    public static Image Backdrop(Transform screenRoot, float alpha = 0.5f)
    {
        var backdrop = UIFactory.CreateImage("Backdrop", screenRoot, Ink.WithAlpha(alpha));
        backdrop.RectTransform.Stretch();
        backdrop.Transform.SetAsFirstSibling();
        return backdrop;
    }
}
