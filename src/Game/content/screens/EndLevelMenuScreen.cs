using System.Numerics;
using Platform;
using Platform.Animation;
using Platform.UI;
using Vorlen;
using static Tindral.Content.ScreenKit;

namespace Tindral.Content;

/// <summary>
/// The scene "EndLevelMenu": the results page. A panel over the frozen race holds the coin total
/// (rolling on from the total before the race to the new one) beside the level (rolling on to the
/// next one, with a "LEVEL UP!" sticker as it lands), one line per place (place number in its
/// colour, name, coins or the dead marker, kills, counted up line after line; the player's line
/// glows gold), and under the lines the breakdown of the player's coins: (picked up + place bonus)
/// × the block landed on = coins won. A ribbon marks a milestone race. Under the panel
/// "CONTINUE" ("QuitButton") returns to the main menu and "NEXT LEVEL" ("NextLevelButton") starts
/// the next race at once. The page slides up.
/// </summary>
public static class EndLevelMenuScreen
{
    /// <summary>The number of result lines: enough for the largest race.</summary>
    public const int Lines = 8;

    /// <summary>Where CONTINUE's centre is, in reference pixels from the bottom left.</summary>
    public static readonly Vector2 QuitButtonCentre = new(170, 108);

    /// <summary>Where NEXT LEVEL's centre is, in reference pixels from the bottom left.</summary>
    public static readonly Vector2 NextLevelButtonCentre = new(470, 108);

    private static readonly Vector2 ButtonSize = new(284, 110);

    // The width of a result line's name, from its left end to a gap before the line's coin.
    private const float NameWidth = 230f;

    // The first result line's centre below the panel's top, and the step from line to line.
    private const float LineTop = -214f, LineStep = 66f;

    /// <summary>Builds the page into the current scene.</summary>
    public static EndLevelMenu Build() =>
        ScreensFactory.CreateScreen<EndLevelMenu>(nameof(EndLevelMenu), 0, Animators.TransitionSlideUp, (page, content) =>
        {
            var root = content.Transform;
            var (skin, panel) = PopupFrame(page, root, 0.45f, new Vector2(0, 20), new Vector2(600, 800));
            var p = panel.Transform;

            Spin(Picture("StarLeft", p, StarSprite, Top, new Vector2(-236, -62), new Vector2(56, 56), Gold), 50f);
            Spin(Picture("StarRight", p, StarSprite, Top, new Vector2(236, -62), new Vector2(56, 56), Gold), -50f);
            page.title = Label("Title", p, page.titleText, 72, Coral, Top, new Vector2(0, -64), new Vector2(420, 90), outline: Color.White);
            page.coins = CounterPill("Coins", p, CoinSprite, Color.White, "0", Top, new Vector2(-126, -140), new Vector2(220, 62), skin, "Coin");
            // The total rolls on once every line has counted up.
            Ticker(page.coins, page.coins.Transform.Parent, delay: LineDelay(Lines) + 0.2f, duration: 1.1f, ticks: true, done: GameSounds.Names.FeverPickup, popScale: 1.25f);
            BuildLevel(page, p, skin);
            BuildMilestoneRibbon(page, p);

            var lines = new LinePlayer[Lines];
            for (int i = 0; i < Lines; i++) lines[i] = BuildLine(p, i, skin);
            page.linesPlayer = lines;
            page.colorPosition = PlaceColors.Take(Lines).ToArray();
            page.lineTop = LineTop;
            page.lineStep = LineStep;
            BuildBreakdown(page, p, skin);

            var quit = BigButton("QuitButton", root, "CONTINUE", Mint, Bottom, new Vector2(QuitButtonCentre.X - 320, QuitButtonCentre.Y), ButtonSize, skin, 40);
            quit.OnClick.AddListener(page.QuitToMain);
            var next = BigButton("NextLevelButton", root, "NEXT LEVEL", Coral, Bottom, new Vector2(NextLevelButtonCentre.X - 320, NextLevelButtonCentre.Y), ButtonSize, skin, 40);
            next.OnClick.AddListener(page.NextLevel);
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

    private static void BuildLevel(EndLevelMenu page, Transform p, ScreenSkin skin)
    {
        Sliced("LevelRim", p, Color.FromHex("#D9D2F2"), Pill, Top, new Vector2(126, -140), new Vector2(228, 70)).RaycastTarget = false;
        var pill = Sliced("Level", p, Violet, Pill, Top, new Vector2(126, -140), new Vector2(220, 62));
        pill.RaycastTarget = false;
        skin.Add(pill, "Button");
        page.levelText = Label("Text", pill.Transform, "LEVEL 1", 36, Color.White, Centre, Vector2.Zero, new Vector2(200, 52), outline: Ink.WithAlpha(0.6f));
        // The level rolls on after the coin total, and the sticker pops as it lands.
        var ticker = Ticker(page.levelText, pill.Transform, "LEVEL ", delay: LineDelay(Lines) + 1.4f, duration: 0.35f, done: GameSounds.Names.FeverPickup, popScale: 1.3f);
        ticker.onLanded = page.LevelUpLanded;
        var sticker = Sliced("LevelUp", p, Coral, Pill, Top, new Vector2(206, -94), new Vector2(160, 42));
        sticker.RaycastTarget = false;
        sticker.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.14f);
        Label("Text", sticker.Transform, "LEVEL UP!", 24, Color.White, Centre, Vector2.Zero, new Vector2(148, 34), outline: Color.Lerp(Coral, Ink, 0.55f));
        sticker.SceneObject.SetActive(false);
        page.levelUp = sticker.SceneObject;
    }

    // A gold ribbon over the panel's top edge: with a crown after a milestone race, a sun after the daily race.
    private static void BuildMilestoneRibbon(EndLevelMenu page, Transform p)
    {
        var ribbon = Sliced("MilestoneRibbon", p, Gold, Pill, Top, new Vector2(0, 12), new Vector2(460, 58));
        ribbon.RaycastTarget = false;
        page.ribbonIcon = Picture("Icon", ribbon.Transform, ScreenArt.Hat(2), Left, new Vector2(34, 4), new Vector2(54, 54));
        page.milestoneIcon = ScreenArt.Hat(2);
        page.dailyIcon = ScreenArt.Sun;
        page.milestoneText = Label("Text", ribbon.Transform, "Level 10 conquered", 26, Color.White, Centre, new Vector2(24, 0), new Vector2(360, 44),
            outline: Color.Lerp(Gold, Ink, 0.6f));
        ribbon.SceneObject.SetActive(false);
        page.milestoneBadge = ribbon.SceneObject;
    }

    // The player's reward worked out in one row that reads as its sum: (COINS + PLACE) × BLOCK = WON,
    // each a caption over its value; the brackets hold the coins and the place bonus together, so the
    // block multiplies both.
    private static void BuildBreakdown(EndLevelMenu page, Transform p, ScreenSkin skin)
    {
        var row = Sliced("Breakdown", p, Color.FromHex("#F1ECFF"), Rounded, Top, new Vector2(0, LineTop - 5 * LineStep - page.breakdownBelowLine), new Vector2(548, 92));
        row.RaycastTarget = false;
        page.breakdownRow = row.RectTransform;
        var r = row.Transform;
        UIText Column(string name, string caption, float x, float width, Color value)
        {
            Label(name + "Caption", r, caption, 22, Ink.WithAlpha(0.65f), Centre, new Vector2(x, 24), new Vector2(width, 28));
            var text = Label(name, r, "0", 38, value, Centre, new Vector2(x, -14), new Vector2(width, 46));
            text.Wrap = false;
            return text;
        }
        page.breakdownCoins = Column("PickedUp", "COINS", -196, 92, Ink);
        page.breakdownBonus = Column("PlaceBonus", "PLACE", -74, 92, Ink);
        page.breakdownPlace = r.Find("PlaceBonusCaption")?.GetComponent<UIText>();
        page.breakdownMultiplier = Column("Block", "BLOCK", 78, 92, Violet);
        page.breakdownWon = Column("Won", "WON", 208, 108, Coral);
        Ticker(page.breakdownWon, delay: LineDelay(Lines) + 0.2f, duration: 1.1f, popScale: 1.3f);
        foreach (var (name, sign, x) in new[] { ("Sign", "+", -135f), ("Sign", "×", 20f), ("Sign", "=", 141f) })
            Label(name, r, sign, 38, Ink.WithAlpha(0.5f), Centre, new Vector2(x, -14), new Vector2(32, 46));
        // Tall brackets round the coins and the place bonus, caption and value.
        foreach (var (name, sign, x) in new[] { ("OpenBracket", "(", -253f), ("CloseBracket", ")", -17f) })
            Label(name, r, sign, 76, Ink.WithAlpha(0.45f), Centre, new Vector2(x, 0), new Vector2(26, 88));
        _ = skin;
    }

    private static LinePlayer BuildLine(Transform panel, int index, ScreenSkin skin)
    {
        var row = Sliced("Line" + (index + 1), panel, Color.White, Rounded, Top, new Vector2(0, LineTop - index * LineStep), new Vector2(548, 58));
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
        // A long name (up to 24 characters) shrinks to fit on one line, clear of the coin beside it.
        line.linePlayerName = Label("Name", r, "", 28, Ink, Left, new Vector2(71 + NameWidth / 2f, 0), new Vector2(NameWidth, 44), TextAnchor.MiddleLeft);
        line.linePlayerName.Wrap = false;
        line.linePlayerName.MinFontSize = 10;

        var dead = Picture("Dead", r, ScreenArt.Skull, Right, new Vector2(-160, 0), new Vector2(44, 44));
        dead.Enabled = false;
        line.dead = dead;

        var container = UIFactory.CreateRect("Coins", r, Right, new Vector2(-170, 0), new Vector2(120, 50));
        Coin("Coin", container.Transform, Left, new Vector2(18, 0), 36, skin);
        line.linePlayerCoins = Label("Count", container.Transform, "0", 28, Ink, Left, new Vector2(86, 0), new Vector2(80, 40), TextAnchor.MiddleLeft);
        Ticker(line.linePlayerCoins, delay: LineDelay(index), duration: 0.7f, popScale: 1.15f);
        line.linePlayerCoinsContainer = container.SceneObject;

        Picture("KillIcon", r, ScreenArt.Skull, Right, new Vector2(-86, 0), new Vector2(30, 30), Color.White.WithAlpha(0.85f));
        line.linePlayerNbKills = Label("Kills", r, "X0", 26, Ink.WithAlpha(0.8f), Right, new Vector2(-38, 0), new Vector2(60, 40), TextAnchor.MiddleLeft);
        Ticker(line.linePlayerNbKills, prefix: "X", delay: LineDelay(index), duration: 0.4f, popScale: 1.15f);
        return line;
    }
}
