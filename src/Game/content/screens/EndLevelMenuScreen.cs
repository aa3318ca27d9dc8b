using System.Numerics;
using Platform;
using Platform.Animation;
using Platform.UI;
using Vorlen;
using static Tindral.Content.ScreenKit;

namespace Tindral.Content;

/// <summary>
/// The scene "EndLevelMenu": the results page. A panel over the frozen race holds the coin total
/// (rolling on from the total before the race to the new one), one line per place (place number in its colour, name, coins or the
/// dead marker, kills, counted up line after line; the player's line glows gold) and "CONTINUE" ("QuitButton"), which returns to
/// the main menu. The page slides up.
/// </summary>
public static class EndLevelMenuScreen
{
    /// <summary>The number of result lines: enough for the largest race.</summary>
    public const int Lines = 8;

    /// <summary>Where CONTINUE's centre is, in reference pixels from the bottom left.</summary>
    public static readonly Vector2 QuitButtonCentre = new(320, 108);

    /// <summary>Builds the page into the current scene.</summary>
    public static EndLevelMenu Build() =>
        ScreensFactory.CreateScreen<EndLevelMenu>(nameof(EndLevelMenu), 0, Animators.TransitionSlideUp, (page, content) =>
        {
            var skin = page.SceneObject.AddComponent<ScreenSkin>();
            Sounds(page);
            Backdrop(page.SceneObject.Transform, 0.45f);
            var root = content.Transform;
            var panel = Sliced("Panel", root, Color.White, PanelSprite, Centre, new Vector2(0, 40), new Vector2(600, 800));
            panel.RaycastTarget = false;
            skin.Add(panel, "Panel");
            var p = panel.Transform;

            Spin(Picture("StarLeft", p, StarSprite, Top, new Vector2(-200, -62), new Vector2(56, 56), Gold), 50f);
            Spin(Picture("StarRight", p, StarSprite, Top, new Vector2(200, -62), new Vector2(56, 56), Gold), -50f);
            Label("Title", p, "FINISH!", 72, Coral, Top, new Vector2(0, -64), new Vector2(340, 90), outline: Color.White);
            page.coins = CounterPill("Coins", p, CoinSprite, Color.White, "0", Top, new Vector2(0, -140), new Vector2(220, 62), skin, "Coin");
            // The total rolls on once every line has counted up.
            Ticker(page.coins, page.coins.Transform.Parent, delay: LineDelay(Lines) + 0.2f, duration: 1.1f, ticks: true, done: GameSounds.Names.FeverPickup, popScale: 1.25f);

            var lines = new LinePlayer[Lines];
            for (int i = 0; i < Lines; i++) lines[i] = BuildLine(p, i, skin);
            page.linesPlayer = lines;
            page.colorPosition = PlaceColors.Take(Lines).ToArray();

            var quit = BigButton("QuitButton", root, "CONTINUE", Mint, Bottom, new Vector2(0, QuitButtonCentre.Y), new Vector2(360, 110), skin, 50);
            quit.OnClick.AddListener(page.QuitToMain);
            page.firstSelected = quit;
        });

    // The title's stars turn slowly, in real time (the page freezes the race).
    private static void Spin(Image star, float degreesPerSecond)
    {
        var spin = star.SceneObject.AddComponent<TweenRotate>();
        spin.tweenObj = star.SceneObject;
        spin.speed = degreesPerSecond;
        spin.useUnscaledTime = true;
    }

    // When the counters of a line start rolling, real seconds after the page starts opening: one
    // line after another, top first, once the page has slid up.
    private static float LineDelay(int index) => 0.4f + 0.09f * index;

    private static LinePlayer BuildLine(Transform panel, int index, ScreenSkin skin)
    {
        var row = Sliced("Line" + (index + 1), panel, Color.White, Rounded, Top, new Vector2(0, -214 - index * 66), new Vector2(548, 58));
        row.RaycastTarget = false;
        var r = row.Transform;
        var line = row.SceneObject.AddComponent<LinePlayer>();
        var slot = row.SceneObject.AddComponent<Animator>();
        slot.Controller = ScreenAnimators.LineSlot();
        slot.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        line.animPlayerSlot = slot;

        var badge = UIFactory.CreateImage("PlaceBadge", r, Color.FromHex("#F1ECFF"), Circle, Left, new Vector2(34, 0), new Vector2(48, 48));
        badge.RaycastTarget = false;
        line.linePlayerPosition = Label("Position", badge.Transform, (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 30, Ink, Centre, Vector2.Zero, new Vector2(44, 40));
        line.linePlayerName = Label("Name", r, "", 28, Ink, Left, new Vector2(196, 0), new Vector2(250, 44), TextAnchor.MiddleLeft);

        var dead = Picture("Dead", r, ScreenArt.Skull, Right, new Vector2(-160, 0), new Vector2(44, 44));
        dead.Enabled = false;
        line.dead = dead;

        var container = UIFactory.CreateRect("Coins", r, Right, new Vector2(-170, 0), new Vector2(120, 50));
        Coin("Coin", container.Transform, Left, new Vector2(18, 0), 36, skin);
        line.linePlayerCoins = Label("Count", container.Transform, "0", 28, Ink, Left, new Vector2(80, 0), new Vector2(80, 40), TextAnchor.MiddleLeft);
        Ticker(line.linePlayerCoins, delay: LineDelay(index), duration: 0.7f, popScale: 1.15f);
        line.linePlayerCoinsContainer = container.SceneObject;

        Picture("KillIcon", r, ScreenArt.Skull, Right, new Vector2(-86, 0), new Vector2(30, 30), Color.White.WithAlpha(0.85f));
        line.linePlayerNbKills = Label("Kills", r, "X0", 26, Ink.WithAlpha(0.8f), Right, new Vector2(-38, 0), new Vector2(60, 40), TextAnchor.MiddleLeft);
        Ticker(line.linePlayerNbKills, prefix: "X", delay: LineDelay(index), duration: 0.4f, popScale: 1.15f);
        return line;
    }
}
