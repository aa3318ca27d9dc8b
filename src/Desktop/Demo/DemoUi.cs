using System.Numerics;
using Platform;
using Platform.UI;

namespace Tindral.Desktop.Demo;

/// <summary>
/// The demo's UI layer, built from the engine's widgets: a header with the title, a coin counter, a
/// progress bar (horizontal fill) and a power gauge (radial fill), a name field and a big button that
/// counts its clicks and plays a blip. The header fades in through a canvas group.
/// </summary>
internal static class DemoUi
{
    private static readonly Color Ink = Color.FromHex("#3B2E5A");
    private static readonly Color Coral = Color.FromHex("#FF6F91");
    private static readonly Color Gold = Color.FromHex("#FFC93C");

    public static void Build()
    {
        UIFactory.CreateEventSystem();
        var canvas = UIFactory.CreateCanvas("Demo Canvas");
        var root = canvas.Transform;
        var rounded = UISprites.RoundedRect(96, 96, 40, name: "Rounded");
        var pill = UISprites.RoundedRect(64, 64, 32, name: "Pill");
        var circle = UISprites.Circle(128, name: "Circle");

        var top = new Vector2(0.5f, 1f);
        var header = UIFactory.CreateImage("Header", root, new Color(1, 1, 1, 0.92f), rounded, top, new Vector2(0, -86), new Vector2(600, 132));
        var fade = header.SceneObject.AddComponent<CanvasGroup>();
        var title = UIFactory.CreateText("Title", header.Transform, "Tindral", 58, Ink, new Vector2(0, 1), new Vector2(190, -42), new Vector2(320, 64), TextAnchor.MiddleLeft);
        title.Bold = true;
        UIFactory.CreateText("Subtitle", header.Transform, "Level 1 · Zoë’s run", 28, Ink.WithAlpha(0.75f), new Vector2(0, 1), new Vector2(190, -100), new Vector2(320, 36), TextAnchor.MiddleLeft);
        UIFactory.CreateImage("Coin", header.Transform, Gold, circle, new Vector2(1, 0.5f), new Vector2(-150, 20), new Vector2(44, 44));
        var coins = UIFactory.CreateText("Coins", header.Transform, "120", 38, Ink, new Vector2(1, 0.5f), new Vector2(-70, 20), new Vector2(100, 48), TextAnchor.MiddleLeft);
        coins.Bold = true;

        UIFactory.CreateImage("Progress Back", root, new Color(1, 1, 1, 0.75f), pill, top, new Vector2(0, -187), new Vector2(560, 24));
        // A sprite of the bar's own size, so the fill cuts it without stretching its round ends.
        var progress = UIFactory.CreateImage("Progress", root, Coral, UISprites.RoundedRect(560, 24, 12, name: "Bar"), top, new Vector2(0, -187), new Vector2(560, 24));
        progress.Type = ImageType.Filled;
        progress.FillMethod = FillMethod.Horizontal;

        var gaugeAt = new Vector2(1, 1);
        UIFactory.CreateImage("Gauge Back", root, new Color(1, 1, 1, 0.88f), circle, gaugeAt, new Vector2(-80, -300), new Vector2(108, 108));
        var gauge = UIFactory.CreateImage("Gauge", root, Color.FromHex("#7A5CFF"), circle, gaugeAt, new Vector2(-80, -300), new Vector2(90, 90));
        gauge.Type = ImageType.Filled;
        gauge.FillMethod = FillMethod.Radial360;
        gauge.FillOrigin = 2;
        UIFactory.CreateImage("Gauge Hole", root, Color.White, circle, gaugeAt, new Vector2(-80, -300), new Vector2(54, 54));
        var gaugeText = UIFactory.CreateText("Gauge Text", root, "x3", 26, Ink, gaugeAt, new Vector2(-80, -300), new Vector2(54, 54));
        gaugeText.Bold = true;

        var bottom = new Vector2(0.5f, 0);
        var field = UIFactory.CreateInputField("Name", root, "Your name", 32, new Color(1, 1, 1, 0.9f), Ink, pill, bottom, new Vector2(0, 236), new Vector2(360, 64), characterLimit: 12);
        field.Text = "Zoë";
        var button = UIFactory.CreateButton("Play", root, "PLAY", Coral, pill, bottom, new Vector2(0, 118), new Vector2(300, 96), fontSize: 44);
        var label = button.GetComponentInChildren<UIText>()!;
        label.Bold = true;
        label.OutlineColor = new Color(0.6f, 0.2f, 0.35f, 0.6f);
        var played = UIFactory.CreateText("Played", root, "", 26, Color.White, bottom, new Vector2(0, 190), new Vector2(400, 34));
        played.Bold = true;
        played.OutlineColor = Ink.WithAlpha(0.8f);

        var hud = canvas.SceneObject.AddComponent<DemoHud>();
        hud.Progress = progress;
        hud.Gauge = gauge;
        hud.Header = fade;
        hud.Field = field;
        var sound = canvas.SceneObject.AddComponent<AudioSource>();
        sound.Clip = DemoArt.Blip();
        sound.Volume = 0.6f;
        int clicks = 0;
        button.OnClick.AddListener(() =>
        {
            clicks++;
            played.Text = $"Played {clicks}×";
            sound.Play();
        });
    }
}

/// <summary>Moves the demo's gauges and fades the header in.</summary>
internal sealed class DemoHud : Behaviour
{
    public Image? Progress { get; set; }
    public Image? Gauge { get; set; }
    public CanvasGroup? Header { get; set; }
    public InputField? Field { get; set; }

    public override void Start() => Field?.ActivateInputField();

    public override void Update()
    {
        float t = (float)Engine.Time.Time;
        if (Progress is not null) Progress.FillAmount = 0.5f + 0.45f * MathF.Sin(t * 0.6f);
        if (Gauge is not null) Gauge.FillAmount = 0.5f + 0.5f * MathF.Sin(t * 1.3f);
        if (Header is not null) Header.Alpha = Math.Clamp(t / 0.6f, 0f, 1f);
    }
}
