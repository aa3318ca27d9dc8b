using System.Numerics;
using Platform;
using Platform.Animation;
using Platform.UI;
using static Tindral.Content.ScreenKit;

namespace Tindral.Content;

/// <summary>
/// The scene "HeaderInGame": the race's HUD over the race. A top bar holds the level, the progress
/// bar and the next level; under it the pause button, the race's coins and kills and the fever
/// gauge. The tutorial hint (a hand sweeping left and right over "Drag to steer") sits low on the
/// screen; the power gauge (a dial of angle bands with the swinging arrow, "TAP!") and the "KILL"
/// announcement appear in the middle. The page pops in and out and stays loaded between races.
/// The pause control is "PauseButton".
/// </summary>
public static class HeaderInGameScreen
{
    /// <summary>Where the pause button's centre is, in reference pixels from the bottom left.</summary>
    public static readonly Vector2 PauseButtonCentre = new(58, 960 - 166);

    /// <summary>The hand's speed, reference pixels per second.</summary>
    public const float HandSpeed = 420f;

    /// <summary>Builds the page into the current scene.</summary>
    public static HeaderInGame Build() =>
        ScreensFactory.CreateScreen<HeaderInGame>(nameof(HeaderInGame), 0, Animators.TransitionPop, (hud, content) =>
        {
            // The HUD stays loaded between races, so its hand keeps its direction and the game
            // manager's reference to it stays live.
            hud.AlwaysActive = true;
            var skin = hud.SceneObject.AddComponent<ScreenSkin>();
            Sounds(hud, GameSounds.RaceMusic);
            var root = content.Transform;

            // The top bar: level, progress, next level.
            Sliced("TopBarRim", root, Color.FromHex("#D9D2F2"), Rounded, Top, new Vector2(0, -62), new Vector2(612, 104)).RaycastTarget = false;
            var bar = Sliced("TopBar", root, Color.White, Rounded, Top, new Vector2(0, -62), new Vector2(604, 96));
            bar.RaycastTarget = false;
            skin.Add(bar, "Panel");
            hud.levelText = LevelBadge("Level", bar.Transform, Coral, new Vector2(54, 0), Left, skin);
            hud.nextLevel = LevelBadge("NextLevel", bar.Transform, Violet, new Vector2(-54, 0), Right, skin);
            Sliced("ProgressBack", bar.Transform, Color.FromHex("#E6E0F7"), Pill, Centre, Vector2.Zero, new Vector2(392, 34)).RaycastTarget = false;
            var progress = FillBar("Progress", bar.Transform, Sky, "ProgressFill", 17, Centre, Vector2.Zero, new Vector2(392, 34));
            hud.fillLevel = progress;

            // Pause, coins, kills.
            var pause = RoundButton("PauseButton", root, PauseIcon, Violet, TopLeft, new Vector2(PauseButtonCentre.X, PauseButtonCentre.Y - 960), 84, skin);
            pause.OnClick.AddListener(hud.Pause);
            hud.nbGoldsText = CounterPill("Coins", root, CoinSprite, Color.White, "x0", TopLeft, new Vector2(206, -166), new Vector2(170, 64), skin, "Coin");
            hud.nbKillText = CounterPill("Kills", root, ScreenArt.Skull, Color.White, "x0", TopRight, new Vector2(-98, -166), new Vector2(160, 64), skin);
            Pops(hud.nbGoldsText);
            Pops(hud.nbKillText, Red);

            // The fever gauge.
            Label("FeverLabel", root, "FEVER", 24, Color.White, TopRight, new Vector2(-98, -222), new Vector2(160, 28), outline: Ink.WithAlpha(0.85f));
            Sliced("FeverBack", root, Color.FromHex("#D9D2F2"), Pill, TopRight, new Vector2(-98, -254), new Vector2(160, 30)).RaycastTarget = false;
            var fever = FillBar("Fever", root, Fever, "FeverFill", 10, TopRight, new Vector2(-98, -254), new Vector2(148, 20));
            hud.fillFever = fever;

            BuildTutorial(hud, root);
            BuildPowerGauge(hud, root);
            BuildKill(hud, root);
            BuildBanner(root);
        });

    // The banner of a race with news (a new chunk idea, a milestone): a ribbon under the counters.
    private static void BuildBanner(Transform root)
    {
        var ribbon = Sliced("Banner", root, Coral, Pill, Top, new Vector2(0, -324), new Vector2(580, 100));
        ribbon.RaycastTarget = false;
        var group = ribbon.SceneObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        group.Interactable = false;
        var text = Label("BannerText", ribbon.Transform, "", 34, Color.White, Centre, Vector2.Zero, new Vector2(540, 88), outline: Ink);
        var banner = ribbon.SceneObject.AddComponent<RaceBanner>();
        banner.group = group;
        banner.text = text;
    }

    private static UIText LevelBadge(string name, Transform bar, Color color, Vector2 at, Vector2 anchor, ScreenSkin skin)
    {
        var disc = UIFactory.CreateImage(name + "Badge", bar, color, Circle, anchor, at, new Vector2(78, 78));
        disc.RaycastTarget = false;
        return Label(name, disc.Transform, "1", 40, Color.White, Centre, Vector2.Zero, new Vector2(70, 56), outline: Ink.WithAlpha(0.5f));
    }

    /// <summary>Makes <paramref name="label"/> name the controls of the device in use.</summary>
    private static DeviceHint Prompts(UIText label, string pointer, string keyboard, string gamepad)
    {
        var hint = label.SceneObject.AddComponent<DeviceHint>();
        hint.text = label;
        hint.pointerText = pointer;
        hint.keyboardText = keyboard;
        hint.gamepadText = gamepad;
        return hint;
    }

    // The hint group is centred, so the hand's local x runs from -300 to 300 across the screen.
    private static void BuildTutorial(HeaderInGame hud, Transform root)
    {
        var tuto = UIFactory.CreateRect("Tuto", root, Bottom, new Vector2(0, 250), new Vector2(640, 200));
        var track = Sliced("Track", tuto.Transform, Color.White.WithAlpha(0.45f), Pill, Centre, new Vector2(0, -6), new Vector2(560, 16));
        track.RaycastTarget = false;
        var hint = Label("Hint", tuto.Transform, "DRAG TO STEER", 42, Violet, Centre, new Vector2(0, 70), new Vector2(560, 56), outline: Color.White);
        var hand = ScreenKit.Picture("Hand", tuto.Transform, ScreenArt.Hand, Centre, new Vector2(0, -40), new Vector2(90, 112));
        // The hand shows a drag: it is there for the mouse only.
        Prompts(hint, "DRAG TO STEER", "\u2190 \u2192 OR {left} {right} TO STEER", "STICK OR D-PAD TO STEER").pointerOnly = hand.SceneObject;
        hand.RectTransform.Pivot = new Vector2(0.4f, 0.9f);
        hud.tuto = tuto.SceneObject;
        hud.moveHand = hand.Transform;
        hud.moveSpeed = HandSpeed;
        tuto.SceneObject.SetActive(false);
    }

    // The dial's fan turns about the bottom centre; the arrow's pivot sits there too, and the
    // gauge's animator swings it in real time, so the slow motion of the finish does not slow it.
    private static void BuildPowerGauge(HeaderInGame hud, Transform root)
    {
        var gauge = UIFactory.CreateRect("PowerJauge", root, Centre, new Vector2(0, 40), new Vector2(440, 380));
        var g = gauge.Transform;
        // A coral pill behind the word: the finish's own signs stand right behind it in the world.
        var tapBack = Sliced("TapBack", g, Coral, Pill, Top, new Vector2(0, -44), new Vector2(236, 92));
        tapBack.RaycastTarget = false;
        var tap = Label("Tap", g, "TAP!", 72, Color.White, Top, new Vector2(0, -44), new Vector2(420, 84), outline: Ink);
        Prompts(tap, "TAP!", "PRESS {tap}!", "PRESS A!").backing = tapBack.RectTransform;
        // The fan's centre lies 16 px above the dial's bottom edge; the arrow turns about it.
        ScreenKit.Picture("Dial", g, ScreenArt.Dial, Bottom, new Vector2(0, 180), new Vector2(440, 240));
        var pivot = UIFactory.CreateRect(ScreenAnimators.ArrowPath, g, Bottom, new Vector2(0, 76), new Vector2(10, 10));
        var arrow = ScreenKit.Picture("Arrow", pivot.Transform, ScreenArt.Arrow, Centre, Vector2.Zero, new Vector2(44, 190));
        arrow.RectTransform.Place(Centre, Vector2.Zero, new Vector2(44, 190), new Vector2(0.5f, 0.12f));
        var gaugeHint = Label("Hint", g, "Tap when the arrow is in the green!", 28, Color.White, Bottom, new Vector2(0, 24), new Vector2(520, 36), outline: Ink);
        Prompts(gaugeHint, "Tap when the arrow is in the green!", "Press {tap} in the green!", "Press A in the green!");
        // The time left before the gauge launches by itself: a bar that empties, and the seconds.
        Sliced("TimeBack", g, Color.FromHex("#D9D2F2"), Pill, Bottom, new Vector2(-30, -18), new Vector2(300, 26)).RaycastTarget = false;
        var time = FillBar("Time", g, Gold, "GaugeTimeFill", 8, Bottom, new Vector2(-30, -18), new Vector2(290, 16));
        hud.gaugeTime = time;
        hud.gaugeTimeText = Label("TimeLeft", g, "2.0 s", 30, Color.White, Bottom, new Vector2(160, -18), new Vector2(100, 36), outline: Ink);
        var animator = gauge.SceneObject.AddComponent<Animator>();
        animator.Controller = ScreenAnimators.PowerArrow();
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        var ticker = gauge.SceneObject.AddComponent<PowerGaugeTicker>();
        ticker.arrow = pivot.Transform;
        ticker.tickSFX = GameSounds.Attribute(GameSounds.Names.GaugeTick);
        hud.gaugeLaunchSFX = GameSounds.Attribute(GameSounds.Names.GaugeLaunch);
        hud.powerJauge = gauge.SceneObject;
        hud.pivotArrow = pivot.Transform;
        gauge.SceneObject.SetActive(false);
    }

    // A counter's pill swells and its number flashes each time the count changes.
    private static void Pops(UIText count, Color? flash = null)
    {
        var pop = count.SceneObject.AddComponent<PopOnChange>();
        pop.text = count;
        pop.popTarget = count.Transform.Parent;
        pop.flashColor = flash ?? Color.Lerp(Gold, Coral, 0.35f);
    }

    private static void BuildKill(HeaderInGame hud, Transform root)
    {
        var kill = UIFactory.CreateRect("Kill", root, Centre, new Vector2(0, ScreenAnimators.KillY), new Vector2(360, 140));
        kill.SceneObject.AddComponent<CanvasGroup>().Alpha = 0f;
        ScreenKit.Picture("Skull", kill.Transform, ScreenArt.Skull, Left, new Vector2(50, 0), new Vector2(96, 96));
        var text = Label("Text", kill.Transform, "KILL", 96, Color.White, Right, new Vector2(-130, 0), new Vector2(250, 120), outline: Red);
        text.FontSize = 96;
        var animator = kill.SceneObject.AddComponent<Animator>();
        animator.Controller = ScreenAnimators.KillAnnouncement();
        hud.displayKill = animator;
    }
}
