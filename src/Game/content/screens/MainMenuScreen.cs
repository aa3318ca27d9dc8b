using System.Numerics;
using Platform;
using Platform.Animation;
using Platform.UI;
using static Tindral.Content.ScreenKit;

namespace Tindral.Content;

/// <summary>
/// The scene "MainMenu": the page between races, over the race scene. At the top the settings gear
/// (its panel: <see cref="SettingsPanelScreen"/>), the coin total, the title and the level;
/// under them the name field; at the bottom PLAY and the hat button, which opens the hat panel (six hats, the
/// random purchase, a close button). The page slides up when it opens. Controls are named so a bot
/// can find them: "PlayButton", "SettingsButton", "HatsButton", "NameField", "SfxToggle",
/// "MusicToggle", "Hat1".."Hat6", "RandomUnlockButton", "CloseHatsButton".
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
            // The card grows from under the gear.
            page.settings = SettingsPanelScreen.Build(root, skin, TopLeft, new Vector2(76, -130), new Vector2(0.08f, 0.96f));

            BuildLetterGrid(page, field, skin);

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

        var panel = Sliced("Panel", holder.Transform, Color.White, PanelSprite, Centre, new Vector2(0, 10), new Vector2(580, 700));
        skin.Add(panel, "Panel");
        var p = panel.Transform;
        Label("Title", p, "HATS", 60, Ink, Top, new Vector2(0, -62), new Vector2(400, 76));
        Label("Hint", p, "Tap a hat to wear it, tap again to take it off", 24, Ink.WithAlpha(0.7f), Top, new Vector2(0, -112), new Vector2(520, 32));

        custom.customButtonUnlocked = ScreenArt.HatButtonUnlocked;
        custom.customButtonLocked = ScreenArt.HatButtonLocked;
        custom.customButtonSelected = ScreenArt.HatButtonSelected;
        var buttons = new Button[CustomMenu.NB_HATS];
        var pictures = new Image[CustomMenu.NB_HATS];
        for (int i = 0; i < CustomMenu.NB_HATS; i++)
        {
            int col = i % 3, row = i / 3;
            var at = new Vector2(-170 + col * 170, -232 - row * 176);
            var b = UIFactory.CreateButton("Hat" + (i + 1), p, null, Color.White, ScreenArt.HatButtonLocked, Top, at, new Vector2(150, 150));
            int index = i;
            b.OnClick.AddListener(() => custom.SelectCustom(index));
            buttons[i] = b;
            // Each hat sits on the top of a small blob that turns on the spot; a locked hat's button
            // shows its lock instead. The pictures keep their boxes' shapes, so the turn narrows them.
            var stand = UIFactory.CreateRect("Stand", b.Transform, Centre, new Vector2(0, -4), new Vector2(120, 126));
            var turntable = stand.SceneObject.AddComponent<HatTurntable>();
            turntable.phase = i * 0.17f;
            var blob = Picture("Blob", stand.Transform, ScreenArt.Blob, Bottom, new Vector2(0, 40), new Vector2(92, 80));
            var hat = Picture("Picture", stand.Transform, ScreenArt.Hat(i), Top, new Vector2(0, -50), new Vector2(76, 76));
            blob.PreserveAspect = hat.PreserveAspect = false;
            turntable.hat = hat;
            turntable.blob = blob;
            pictures[i] = hat;
        }
        custom.customHatButton = buttons;
        custom.customHat = pictures;

        var buy = BigButton("RandomUnlockButton", p, "RANDOM HAT", Coral, Bottom, new Vector2(0, 96), new Vector2(460, 100), skin, 34);
        if (buy.GetComponentInChildren<UIText>() is { } buyText)
        {
            buyText.Wrap = false;
            buyText.RectTransform.Place(Left, new Vector2(140, 0), new Vector2(240, 70));
        }
        var price = Label("Price", buy.Transform, CustomMenu.RANDOM_PRICE.ToString(System.Globalization.CultureInfo.InvariantCulture), 36, Gold, Right, new Vector2(-118, 0), new Vector2(80, 60),
            TextAnchor.MiddleRight, outline: Color.Lerp(Coral, Ink, 0.55f).WithAlpha(0.8f));
        price.Wrap = false;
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
