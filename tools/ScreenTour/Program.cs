using System.Numerics;
using Platform;
using Tindral;
using Tindral.Autoplay;
using Tindral.Controls;
using Tindral.Desktop;
using Vorlen;

namespace Tindral.Tools.ScreenTour;

/// <summary>
/// Takes a screenshot of one of the game's screens in the real window, reached as a player
/// reaches it (taps, drags and the race driver), for the documentation:
/// ScreenTour SCREEN FILE, with SCREEN one of <see cref="Screens"/> ("focus", "letters" and "window"
/// are reached with the keys and a pad: the focus ring on PLAY, the on-screen letters, the whole
/// window at 1280 × 800). Run it under a display, e.g.
/// xvfb-run -a -s "-screen 0 800x1100x24" dotnet run --project tools/ScreenTour -- hud docs/hud.png.
/// </summary>
public static class Program
{
    /// <summary>The screens the tour knows.</summary>
    public static readonly string[] Screens =
        ["boot", "menu", "settings", "hats", "hats-short", "hats-page", "reveal", "daily", "milestone", "hud", "pause", "gauge", "results", "results-milestone", "results-daily", "lose", "focus", "letters", "window", "pause-settings"];

    // Screens reached with the keys or a pad rather than the pointer.
    private static bool ByKeys(string screen) => screen is "focus" or "letters" or "window";

    /// <summary>Entry point; returns the program's exit code.</summary>
    public static int Main(string[] args)
    {
        int wear = -1;
        if (args.Length is not (2 or 3) || !Screens.Contains(args[0]) || (args.Length == 3 && (!int.TryParse(args[2], out wear) || wear < 0 || wear >= Hats.Count)))
        {
            Console.Error.WriteLine("Usage: ScreenTour " + string.Join("|", Screens) + " FILE [HAT]  (HAT: the hat to wear, 0 to " + (Hats.Count - 1) + ")");
            return 2;
        }
        var data = Directory.CreateTempSubdirectory("tindral-tour-").FullName;
        try
        {
            var tour = new Tour(args[0]);
            return WindowHost.Run(new WindowOptions
            {
                DataDir = data,
                Screenshot = args[1],
                // The whole window at a handheld's size, letterbox and all.
                WindowSize = args[0] == "window" ? (1280, 800) : null,
                ScreenshotWholeWindow = args[0] == "window",
                // A bound, should the screen never come.
                ScreenshotAfter = 150,
                LoadFirstScene = engine =>
                {
                    tour.Session = GameBoot.Start(engine, new BootOptions { Seed = 3, KeyboardControls = ByKeys(args[0]) });
                    using (engine.Use())
                    {
                        var save = GameManager.Instance.saveDatas;
                        Progress(save, args[0]);
                        if (wear >= 0)
                        {
                            save.customUnlocked[wear] = 1;
                            save.customIndex1 = wear;
                        }
                    }
                },
                BeforeFrame = tour.BeforeFrame,
                ScreenshotWhen = tour.Ready,
            }, Console.Out, Console.Error);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    // A player some races in: level 7 (10 for the milestone screens), coins to spend, three hats and one of them worn.
    private static void Progress(GameManager.SaveDatas save, string screen)
    {
        save.level = screen is "milestone" or "results-milestone" ? 10 : 7;
        save.coins = 740;
        foreach (int hat in new[] { 0, 2, 4 }) save.customUnlocked![hat] = 1;
        // The crown, but not before a milestone race, whose rival wears the crown.
        save.customIndex1 = screen == "milestone" ? 0 : 2;
        // The first six shop hats owned: the seventh costs 750, more than the coins.
        if (screen == "hats-short")
            for (int hat = 0; hat < 6; hat++) save.customUnlocked[hat] = 1;
    }

    /// <summary>One screen's way there: what to press, and when the picture is right.</summary>
    private sealed class Tour(string screen)
    {
        public GameSession? Session;
        private RaceDriver? _driver;
        private bool _pressed;
        private int _calmFrames;
        private double _raceStart = -1;
        private double _gaugeSince = -1;
        private bool _pressedInPanel;
        private int _rolled;
        private bool _tappedHat;
        private double _pressedAt;

        private VirtualFinger Finger => Session!.Finger;

        private static MenuManager Menus => MenuManager.Instance;

        private bool Calm<T>() where T : Menu => Menus.CurrentMenu is T { IsReady: true } && !Menus.IsInMenuTransition;

        private void Tap(Menu menu, string button)
        {
            if (DesktopControls.ButtonCentre(menu, button) is Vector2 at) Finger.Tap(at);
        }

        public void BeforeFrame(Engine engine)
        {
            Session?.BeforeFrame();
            using (engine.Use()) Script(engine);
        }

        // A key or pad button: down in one frame, up in the next.
        private readonly Queue<(KeyCode Key, bool Down)> _keys = new();

        private void Press(params KeyCode[] keys)
        {
            foreach (var k in keys)
            {
                _keys.Enqueue((k, true));
                _keys.Enqueue((k, false));
            }
        }

        private void Script(Engine engine)
        {
            if (_keys.TryDequeue(out var key))
            {
                engine.Input.ReportKey(key.Key, key.Down);
                return;
            }
            if (ByKeys(screen))
            {
                if (!Calm<MainMenu>() || _pressed) return;
                _pressed = true;
                // The first arrow shows the focus on PLAY; with a pad, up twice reaches the name and A opens the letters.
                if (screen == "letters") Press(KeyCode.JoystickDpadUp, KeyCode.JoystickDpadUp, KeyCode.JoystickSouth, KeyCode.JoystickDpadRight, KeyCode.JoystickDpadDown);
                else Press(KeyCode.DownArrow);
                return;
            }
            if (screen is "boot" or "menu" or "milestone") return;
            if (Calm<MainMenu>())
            {
                if (_pressed)
                {
                    // The hat panel is open: once it has popped open, press its button.
                    if (screen is "hats-page" or "reveal" or "results-daily" && !_pressedInPanel && engine.Time.UnscaledTime - _pressedAt > 0.8)
                    {
                        _pressedInPanel = true;
                        Tap(Menus.CurrentMenu!, screen switch { "reveal" => "RandomUnlockButton", "results-daily" => "DailyRaceButton", _ => "HatsNextButton" });
                    }
                    // On the second page, a locked milestone hat tapped: the hint says how it is won.
                    else if (screen == "hats-page" && _pressedInPanel && !_tappedHat && engine.Time.UnscaledTime - _pressedAt > 1.6)
                    {
                        _tappedHat = true;
                        Tap(Menus.CurrentMenu!, "Hat11");
                    }
                    return;
                }
                _pressed = true;
                _pressedAt = engine.Time.UnscaledTime;
                Tap(Menus.CurrentMenu!, screen switch
                {
                    "settings" => "SettingsButton",
                    "hats" or "hats-short" or "hats-page" or "reveal" => "HatsButton",
                    "daily" or "results-daily" => "DailyButton",
                    _ => "PlayButton",
                });
                return;
            }
            if (Menus.CurrentMenu is not HeaderInGame || SceneManager.Instance is not { } race) return;
            if (_raceStart < 0 && Time.TimeScale == 1f && race.player is { Enabled: true })
            {
                _raceStart = engine.Time.Time;
                _driver = new RaceDriver(race, Finger);
            }
            if (_driver is null) return;
            double raced = engine.Time.Time - _raceStart;
            bool gauge = GameManager.Instance.hud?.powerJauge is { ActiveSelf: true };
            switch (screen)
            {
                case "pause" or "pause-settings" when raced > 7:
                    if (Menus.CurrentPopup is null && !Finger.HoldsPointer) Tap(Menus.CurrentMenu, "PauseButton");
                    else if (screen == "pause-settings" && Menus.CurrentPopup is PausePopup { IsReady: true } popup && !_pressedInPanel)
                    {
                        _pressedInPanel = true;
                        Tap(popup, "SettingsButton");
                    }
                    else Finger.Up();
                    return;
                case "lose" when raced > 5:
                    _driver = null;
                    Finger.Up();
                    var zone = SceneObject.FindAllOfType<KillZone>().First(z => z.SceneObject.ActiveInHierarchy);
                    var centre = zone.GetComponent<Platform.Physics.Collider>()!.Bounds.Center;
                    race.player!.softBody!.SetPosition(centre + new Vector3(0, 0.5f, 0));
                    return;
                case "gauge" when gauge:
                    // Let the arrow swing: no tap.
                    Finger.Up();
                    if (_gaugeSince < 0) _gaugeSince = engine.Time.UnscaledTime;
                    return;
            }
            _driver.BeforeFrame();
        }

        public bool Ready(Engine engine)
        {
            using (engine.Use())
            {
                bool calm = screen switch
                {
                    "boot" => engine.Time.FrameCount > 25,
                    "menu" => Calm<MainMenu>(),
                    "settings" or "hats" or "hats-short" or "daily" => _pressed && Calm<MainMenu>(),
                    "milestone" => Calm<MainMenu>(),
                    "hats-page" => _tappedHat && Calm<MainMenu>(),
                    "reveal" => Menus.CurrentPopup is HatRevealPopup { IsReady: true },
                    "focus" or "letters" or "window" => _pressed && _keys.Count == 0 && Calm<MainMenu>(),
                    "hud" => _raceStart >= 0 && engine.Time.Time - _raceStart > 9,
                    "pause" => Menus.CurrentPopup is PausePopup { IsReady: true },
                    "pause-settings" => _pressedInPanel && Menus.CurrentPopup is PausePopup { IsReady: true },
                    "gauge" => _gaugeSince >= 0 && engine.Time.UnscaledTime - _gaugeSince > 0.45,
                    // Once every counter has landed, before a new hat's reveal covers the page.
                    "results" or "results-milestone" or "results-daily" => Calm<EndLevelMenu>() && Menus.CurrentPopup is null
                        && _rolled++ > 20 && !SceneObject.FindAllOfType<CounterTicker>().Any(t => t.IsCounting),
                    "lose" => Calm<LooseMenu>(),
                    _ => false,
                };
                // Give panels and pages a moment to settle after their opening.
                _calmFrames = calm ? _calmFrames + 1 : 0;
                int settle = screen switch
                {
                    "boot" or "hud" or "gauge" => 1,
                    "settings" or "hats" or "hats-page" or "daily" or "reveal" or "pause-settings" => 70,
                    // The results count up line by line, then the total and the level roll on.
                    "results" or "results-milestone" or "results-daily" => 5,
                    _ => 30,
                };
                return _calmFrames >= settle;
            }
        }
    }
}
