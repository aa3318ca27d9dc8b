using System.Numerics;
using Platform;
using Platform.Animation;
using Platform.UI;
using static Tindral.Content.ScreenKit;

namespace Tindral.Content;

/// <summary>
/// The scene "MainMenu": the page between races, over the race scene. At the top the settings gear
/// (its panel: <see cref="SettingsPanelScreen"/>), the coin total, the title and the level;
/// under them the name field; at the bottom PLAY and the hat button, which opens the hat panel (the
/// hats in pages of six with a page row, the random purchase, a close button). The page slides up
/// when it opens. Controls are named so a bot can find them: "PlayButton", "SettingsButton",
/// "HatsButton", "NameField", "SfxToggle", "MusicToggle", "Hat1".."Hat18", "HatsPreviousButton",
/// "HatsNextButton", "RandomUnlockButton", "CloseHatsButton", "DailyButton", "DailyRaceButton",
/// "CloseDailyButton". Over PLAY a gold banner announces a milestone race; the daily button (a sun,
/// marked while today's race is still to run) opens the daily race's panel.
/// </summary>
public static class MainMenuScreen
{
    /// <summary>Where PLAY's centre is, in reference pixels from the bottom left (as the pointer is reported).</summary>
    public static readonly Vector2 PlayButtonCentre = new(320, 118);

    /// <summary>Builds the page into the current scene.</summary>
    public static MainMenu Build() =>
        ScreensFactory.CreateScreen<MainMenu>(nameof(MainMenu), 0, Animators.TransitionSlideUp, (page, content) =>
        {
            var skin = page.SceneObject.AddComponent<ScreenSkin>();
            Sounds(page, GameSounds.MenuMusic);
            var root = content.Transform;

            // The top: settings, coins, title and level.
            var coins = CounterPill("Coins", root, CoinSprite, Color.White, "0", TopRight, new Vector2(-118, -66), new Vector2(200, 72), skin, "Coin");
            page.coinsText = coins;
            var title = Label("Title", root, "Tindral", 104, Color.White, Top, new Vector2(0, -196), new Vector2(560, 130), outline: Ink);
            title.FontSize = 104;
            var levelPill = Sliced("Level", root, Violet, Pill, Top, new Vector2(0, -296), new Vector2(280, 76));
            levelPill.RaycastTarget = false;
            skin.Add(levelPill, "Button");
            page.levelText = Label("Text", levelPill.Transform, "LEVEL 1", 44, Color.White, Centre, Vector2.Zero, new Vector2(250, 64), outline: Ink.WithAlpha(0.6f));
            // A new level or total rolls in once the page has slid up, and the pill around it swells.
            Ticker(coins, coins.Transform.Parent, delay: 0.45f, duration: 0.9f, ticks: true);
            Ticker(page.levelText, levelPill.Transform, "LEVEL ", delay: 0.6f, duration: 0.35f, done: GameSounds.Names.FeverPickup, popScale: 1.3f);

            // The bottom: name, play, hats.
            // The name sits under the level, clear of the player's blob in the lower middle.
            Label("NameLabel", root, "YOUR NAME", 26, Color.White, Top, new Vector2(0, -364), new Vector2(360, 34), outline: Ink.WithAlpha(0.85f));
            Sliced("NameRim", root, Color.FromHex("#D9D2F2"), Pill, Top, new Vector2(0, -418), new Vector2(392, 72)).RaycastTarget = false;
            var field = UIFactory.CreateInputField("NameField", root, "Type your name", 34, Color.White, Ink, Pill, Top, new Vector2(0, -418), new Vector2(384, 64));
            field.GetComponent<Image>()!.Type = ImageType.Sliced;
            if (field.TextComponent is { } typed) typed.Bold = true;
            field.CharacterLimit = GameManager.SaveDatas.MaxNameLength;
            field.OnEndEdit.AddListener(page.SetPlayerName);
            page.inputFieldName = field;

            var play = BigButton("PlayButton", root, "PLAY", Coral, Bottom, new Vector2(0, PlayButtonCentre.Y), new Vector2(340, 124), skin, 60);
            play.OnClick.AddListener(page.Play);
            page.firstSelected = play;
            // Enter commits the name and hands the focus to PLAY, so a second Enter starts the race.
            field.OnReturn.AddListener(_ =>
            {
                page.FocusFirstSelected();
                if (EventSystem.Current is { } es) es.FocusVisible = true;
            });

            var hats = RoundButton("HatsButton", root, ScreenArt.Hanger, Violet, Bottom, new Vector2(-240, 126), 104, skin);
            Label("HatsLabel", root, "HATS", 24, Color.White, Bottom, new Vector2(-240, 56), new Vector2(120, 30), outline: Ink.WithAlpha(0.85f));

            var settingsButton = RoundButton("SettingsButton", root, ScreenArt.Gear, Sky, TopLeft, new Vector2(66, -66), 92, skin);
            settingsButton.OnClick.AddListener(page.SwitchSettings);
            // The panels open and close with the screens' own sounds.
            settingsButton.OnClick.AddListener(() => PanelSound(page.settings?.GetBool("OPEN") == true ? GameSounds.ScreenOpen : GameSounds.ScreenClose));

            BuildLetterGrid(page, field, skin);
            BuildMilestoneBanner(page, root);
            var daily = RoundButton("DailyButton", root, ScreenArt.Sun, Gold, Bottom, new Vector2(240, 126), 104, skin);
            Label("DailyLabel", root, "DAILY", 24, Color.White, Bottom, new Vector2(240, 56), new Vector2(120, 30), outline: Ink.WithAlpha(0.85f));
            var badge = UIFactory.CreateImage("DailyBadge", daily.Transform, Coral, Circle, TopRight, new Vector2(-10, -10), new Vector2(36, 36));
            badge.RaycastTarget = false;
            Label("Text", badge.Transform, "!", 26, Color.White, Centre, Vector2.Zero, new Vector2(30, 32));
            page.dailyBadge = badge.SceneObject;
            page.dailyPanel = BuildDailyPanel(page, page.SceneObject.Transform, skin);
            daily.OnClick.AddListener(page.OpenDaily);
            daily.OnClick.AddListener(() => PanelSound(GameSounds.ScreenOpen));

            // The card grows from under the gear, over everything else on the page.
            page.settings = SettingsPanelScreen.Build(root, skin, TopLeft, new Vector2(76, -130), new Vector2(0.08f, 0.96f));

            var panel = BuildHatPanel(page.SceneObject.Transform, skin);
            page.customizeContainer = panel;
            hats.OnClick.AddListener(() =>
            {
                panel.SceneObject.SetActive(true);
                panel.GetComponent<Animator>()?.Play("Open");
                PanelSound(GameSounds.ScreenOpen);
            });
        });

    private static void PanelSound(AudioClip clip) =>
        Vorlen.MenuSounds.PlaySingle(clip, GameSounds.UsualVolume(GameSounds.Names.ScreenOpen), false);

    // With a gamepad the name is typed on a grid of letters under the field.
    private static void BuildLetterGrid(MainMenu page, InputField field, ScreenSkin skin)
    {
        var card = Sliced("LetterGrid", page.SceneObject.Transform, Color.White, PanelSprite, Bottom, new Vector2(0, 262), new Vector2(600, 476));
        skin.Add(card, "Panel");
        var grid = page.SceneObject.AddComponent<LetterGrid>();
        grid.panel = card.SceneObject;
        grid.commit = text =>
        {
            page.SetPlayerName(text);
            page.FocusFirstSelected();
        };
        const string Keys = "ABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789";
        Button? first = null;
        for (int i = 0; i < Keys.Length; i++)
        {
            int col = i % 9, row = i / 9;
            char c = Keys[i];
            var b = BigButton("Letter" + c, card.Transform, c.ToString(), Violet, Top, new Vector2(-256 + col * 64, -50 - row * 70), new Vector2(58, 60), skin, 32);
            b.OnClick.AddListener(() => grid.Type(c));
            first ??= b;
        }
        var space = BigButton("LetterSpace", card.Transform, "SPACE", Sky, Top, new Vector2(-180, -344), new Vector2(200, 64), skin, 30);
        space.OnClick.AddListener(() => grid.Type(' '));
        var del = BigButton("LetterDelete", card.Transform, "DEL", Coral, Top, new Vector2(20, -344), new Vector2(160, 64), skin, 30);
        del.OnClick.AddListener(grid.Delete);
        var done = BigButton("LetterDone", card.Transform, "DONE", Mint, Top, new Vector2(200, -344), new Vector2(160, 64), skin, 30);
        done.OnClick.AddListener(grid.Done);
        Label("LetterHint", card.Transform, "A TYPES   B CLOSES", 26, Ink.WithAlpha(0.75f), Top, new Vector2(0, -420), new Vector2(500, 36));
        var closable = card.SceneObject.AddComponent<ClosablePanel>();
        closable.close = grid.Done;
        closable.firstSelected = first;
        card.SceneObject.SetActive(false);
    }

    // Above PLAY, when the next race is a milestone race: a gold ribbon with a crown, and what the race holds.
    private static void BuildMilestoneBanner(MainMenu page, Transform root)
    {
        // Between the player's blob and PLAY, clear of both.
        var ribbon = Sliced("MilestoneBanner", root, Gold, Pill, Bottom, new Vector2(0, 220), new Vector2(440, 76));
        ribbon.RaycastTarget = false;
        Sliced("Rim", ribbon.Transform, Color.White.WithAlpha(0.45f), Pill, Centre, Vector2.Zero, new Vector2(428, 64)).RaycastTarget = false;
        Picture("Crown", ribbon.Transform, ScreenArt.Hat(2), Left, new Vector2(42, 4), new Vector2(52, 52));
        // On the right, the hat the race wins.
        page.milestonePrize = Picture("Prize", ribbon.Transform, ScreenArt.Hat(2), Right, new Vector2(-44, 6), new Vector2(60, 60));
        Label("Title", ribbon.Transform, "MILESTONE RACE", 30, Ink, Centre, new Vector2(0, 13), new Vector2(300, 36));
        page.milestoneLine = Label("Line", ribbon.Transform, "", 22, Ink.WithAlpha(0.8f), Centre, new Vector2(0, -17), new Vector2(300, 28));
        // It bobs gently, in real time, to catch the eye.
        var bob = ribbon.SceneObject.AddComponent<HatTurntable>();
        bob.tilt = bob.squash = 0f;
        bob.bob = 3f;
        ribbon.SceneObject.SetActive(false);
        page.milestoneBanner = ribbon.SceneObject;
    }

    // The daily race's panel: the day's race for everyone, its reward, the best place, and RACE! (or when the next one comes).
    private static SceneObject BuildDailyPanel(MainMenu page, Transform screenRoot, ScreenSkin skin)
    {
        var rect = UIFactory.CreateStretched("DailyPanel", screenRoot);
        var holder = rect.SceneObject;
        holder.AddComponent<CanvasGroup>();
        var animator = holder.AddComponent<Animator>();
        animator.Controller = ScreenAnimators.HatPanel();
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        UIFactory.CreateImage("Backdrop", holder.Transform, Ink.WithAlpha(0.55f)).RectTransform.Stretch();

        var panel = Sliced("Panel", holder.Transform, Color.White, PanelSprite, Centre, new Vector2(0, 10), new Vector2(540, 600));
        skin.Add(panel, "Panel");
        var p = panel.Transform;
        var sun = Picture("Sun", p, ScreenArt.Sun, Top, new Vector2(0, -92), new Vector2(128, 128));
        var spin = sun.SceneObject.AddComponent<Vorlen.TweenRotate>();
        spin.tweenObj = sun.SceneObject;
        spin.speed = 12f;
        spin.useUnscaledTime = true;
        Label("Title", p, "DAILY RACE", 56, Fever, Top, new Vector2(0, -196), new Vector2(460, 70), outline: Color.White);
        Label("Hint", p, "One track a day, the same for every player", 24, Ink.WithAlpha(0.7f), Top, new Vector2(0, -252), new Vector2(480, 32));
        page.dailyReward = Label("Reward", p, "", 30, Ink, Top, new Vector2(0, -316), new Vector2(480, 40));
        page.dailyBest = Label("Best", p, "", 28, Violet, Top, new Vector2(0, -366), new Vector2(480, 38));
        var race = BigButton("DailyRaceButton", p, "RACE!", Coral, Bottom, new Vector2(0, 92), new Vector2(320, 108), skin, 50);
        race.OnClick.AddListener(page.PlayDaily);
        page.dailyRaceButton = race;
        page.dailyWait = Label("Wait", p, "", 30, Ink.WithAlpha(0.8f), Bottom, new Vector2(0, 92), new Vector2(480, 44));

        var close = RoundButton("CloseDailyButton", p, ScreenArt.Cross, Violet, TopRight, new Vector2(-44, -44), 76, skin);
        close.OnClick.AddListener(() => animator.Play("Closed"));
        close.OnClick.AddListener(() => PanelSound(GameSounds.ScreenClose));
        var closable = holder.AddComponent<ClosablePanel>();
        closable.isOpen = () => !animator.GetCurrentAnimatorStateInfo(0).IsName("Closed");
        closable.close = close.OnClick.Invoke;
        closable.firstSelected = race;
        holder.SetActive(false);
        return holder;
    }

    private static CustomMenu BuildHatPanel(Transform screenRoot, ScreenSkin skin)
    {
        var rect = UIFactory.CreateStretched("HatPanel", screenRoot);
        var holder = rect.SceneObject;
        var custom = holder.AddComponent<CustomMenu>();
        holder.AddComponent<CanvasGroup>();
        var animator = holder.AddComponent<Animator>();
        animator.Controller = ScreenAnimators.HatPanel();
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        var backdrop = UIFactory.CreateImage("Backdrop", holder.Transform, Ink.WithAlpha(0.55f));
        backdrop.RectTransform.Stretch();

        var panel = Sliced("Panel", holder.Transform, Color.White, PanelSprite, Centre, new Vector2(0, 10), new Vector2(580, 760));
        skin.Add(panel, "Panel");
        var p = panel.Transform;
        Label("Title", p, "HATS", 60, Ink, Top, new Vector2(0, -62), new Vector2(400, 76));
        custom.hintText = "Tap a hat to wear it, tap again to take it off";
        custom.hint = Label("Hint", p, custom.hintText, 24, Ink.WithAlpha(0.7f), Top, new Vector2(0, -112), new Vector2(520, 32));

        custom.customButtonUnlocked = ScreenArt.HatButtonUnlocked;
        custom.customButtonLocked = ScreenArt.HatButtonLocked;
        custom.customButtonSelected = ScreenArt.HatButtonSelected;
        var buttons = new Button[CustomMenu.NB_HATS];
        var pictures = new Image[CustomMenu.NB_HATS];
        var captions = new UIText[CustomMenu.NB_HATS];
        for (int i = 0; i < CustomMenu.NB_HATS; i++)
        {
            // Pages of two rows of three; every page's buttons share the same places.
            int slot = i % CustomMenu.HATS_PER_PAGE, col = slot % 3, row = slot / 3;
            var at = new Vector2(-170 + col * 170, -232 - row * 176);
            var b = UIFactory.CreateButton("Hat" + (i + 1), p, null, Color.White, ScreenArt.HatButtonLocked, Top, at, new Vector2(150, 150));
            int index = i;
            b.OnClick.AddListener(() => custom.SelectCustom(index));
            buttons[i] = b;
            // Each hat sits on the top of a small blob that sways on a soft shadow; a locked hat's
            // button shows its lock instead, captioned with how the hat is won.
            var shadow = UIFactory.CreateImage("Shadow", b.Transform, Ink.WithAlpha(0.3f), ScreenArt.SoftShadow, Centre, new Vector2(0, -64), new Vector2(96, 18));
            shadow.RaycastTarget = false;
            var stand = UIFactory.CreateRect("Stand", b.Transform, Centre, new Vector2(0, -4), new Vector2(120, 126));
            var turntable = stand.SceneObject.AddComponent<HatTurntable>();
            turntable.phase = i * 0.17f;
            turntable.shadow = shadow;
            var blob = Picture("Blob", stand.Transform, ScreenArt.Blob, Bottom, new Vector2(0, 40), new Vector2(92, 80));
            var hat = Picture("Picture", stand.Transform, ScreenArt.Hat(i), Top, new Vector2(0, -50), new Vector2(76, 76));
            blob.PreserveAspect = hat.PreserveAspect = false;
            turntable.hat = hat;
            turntable.blob = blob;
            pictures[i] = hat;
            captions[i] = Label("HowToWin", b.Transform, Hats.HowToWin(i), 22, Color.White, Bottom, new Vector2(0, 22), new Vector2(128, 28), outline: Color.FromHex("#8E88A6"));
        }
        custom.customHatButton = buttons;
        custom.customHat = pictures;
        custom.lockCaption = captions;

        // The page row under the hats.
        var previous = RoundButton("HatsPreviousButton", p, ScreenArt.ChevronLeft, Violet, Top, new Vector2(-120, -548), 68, skin);
        previous.OnClick.AddListener(custom.PreviousPage);
        custom.previousPageButton = previous;
        custom.pageText = Label("Page", p, "1 / 1", 32, Ink, Top, new Vector2(0, -548), new Vector2(140, 44));
        var next = RoundButton("HatsNextButton", p, ScreenArt.ChevronRight, Violet, Top, new Vector2(120, -548), 68, skin);
        next.OnClick.AddListener(custom.NextPage);
        custom.nextPageButton = next;

        var buy = BigButton("RandomUnlockButton", p, "RANDOM HAT", Coral, Bottom, new Vector2(0, 88), new Vector2(460, 100), skin, 34);
        if (buy.GetComponentInChildren<UIText>() is { } buyText)
        {
            buyText.Wrap = false;
            buyText.RectTransform.Place(Left, new Vector2(140, 0), new Vector2(240, 70));
        }
        // The price ends a little short of the coin beside it.
        var price = Label("Price", buy.Transform, CustomMenu.RANDOM_PRICE.ToString(System.Globalization.CultureInfo.InvariantCulture), 36, Gold, Right, new Vector2(-134, 0), new Vector2(96, 60),
            TextAnchor.MiddleRight, outline: Color.Lerp(Coral, Ink, 0.55f).WithAlpha(0.8f));
        price.Wrap = false;
        custom.randomPrice = price;
        custom.randomColor = Coral;
        custom.randomDisabledColor = Color.FromHex("#B4AEC8");
        Coin("Coin", buy.Transform, Right, new Vector2(-50, 0), 50, skin);
        buy.OnClick.AddListener(custom.RandomUnlock);
        custom.randomUnlockButton = buy;

        var close = RoundButton("CloseHatsButton", p, ScreenArt.Cross, Violet, TopRight, new Vector2(-44, -44), 76, skin);
        close.OnClick.AddListener(() => animator.Play("Closed"));
        close.OnClick.AddListener(() => PanelSound(GameSounds.ScreenClose));
        var closable = holder.AddComponent<ClosablePanel>();
        closable.isOpen = () => !animator.GetCurrentAnimatorStateInfo(0).IsName("Closed");
        closable.close = close.OnClick.Invoke;
        closable.firstSelected = buttons[0];
        holder.SetActive(false);
        return custom;
    }
}
