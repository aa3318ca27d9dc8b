using System.Numerics;
using Platform;
using Platform.UI;
using Vorlen;

namespace Tindral.Controls;

/// <summary>
/// The desktop player's keys and gamepad, on top of the mouse that is the finger.
/// <para>In a race: the arrows, the steering keys (A and D unless remapped), the d-pad and the left
/// stick (proportionally) steer by dragging the finger from the middle of the screen; the tap key
/// (Space), Enter or the pad's south button tap the power gauge during the finish; the pause key (P)
/// or Start pause, and Escape pauses through the back key.</para>
/// <para>On the menus: the arrows, Tab / Shift+Tab, the d-pad and the stick move the focus (the
/// event system's selected object) between the controls a tap could reach; Enter, the tap key or
/// the south button press the focused one, or the screen's main control when the focus is
/// elsewhere. Escape or the east button close the open panel (settings, hats), else resume from the
/// pause popup; the east button is the back key elsewhere. P or Start on the pause popup resume.</para>
/// <para>The keys do nothing while the name field is being typed into or a key is being remapped
/// (Tab, Up and Down still leave the field). A race pauses when the pad in use is unplugged.</para>
/// </summary>
public sealed class DesktopControls
{
    /// <summary>How fast a held steering key moves the finger, in reference pixels per second of real time.</summary>
    public const float SteerSpeed = 480f;

    /// <summary>Where a steering drag starts: the middle of the screen, below the racers.</summary>
    public static readonly Vector2 SteerStart = new(320f, 288f);

    /// <summary>Where a tap of the power gauge lands: the middle of the screen, away from every button.</summary>
    public static readonly Vector2 GaugeTap = new(320f, 420f);

    /// <summary>Stick travel (after the dead zone) that counts as a navigation press.</summary>
    public const float StickPress = 0.6f;

    /// <summary>Seconds a held direction waits before it repeats, then between repeats.</summary>
    public const float RepeatDelay = 0.4f, RepeatEvery = 0.15f;

    private readonly VirtualFinger _finger;
    private bool _steering;
    private KeyTaker _keysTakenAtFrameStart;

    private enum KeyTaker { None, NameField, Remap }
    private MoveDirection? _heldDirection;
    private float _heldFor;
    private float _nextRepeat;
    private ClosablePanel? _panel;
    private SceneObject? _beforePanel;

    /// <summary>Keys that move <paramref name="finger"/>.</summary>
    public DesktopControls(VirtualFinger finger) => _finger = finger;

    /// <summary>Whether a held key is steering now.</summary>
    public bool Steering => _steering;

    /// <summary>The main button of each screen, by screen: what the press keys reach when the focus is elsewhere.</summary>
    public static string? MainButton(Menu screen) => screen.firstSelected is { } s && EngineObject.Live(s) ? s.SceneObject.Name : screen switch
    {
        PausePopup => "ResumeButton",
        HatRevealPopup => "RevealOkButton",
        MainMenu => "PlayButton",
        EndLevelMenu => "QuitButton",
        LooseMenu => "BackButton",
        _ => null,
    };

    /// <summary>Reads the keys of the last frame and moves the finger for the coming one.</summary>
    public void BeforeFrame(Engine engine)
    {
        var input = engine.Input;
        var es = EventSystem.Current;
        // Keys of a frame that began with the name field or a remap listening were theirs (Return
        // that commits the name must not also press PLAY, Escape that cancels a remap must not
        // also close the panel).
        var takenBy = _keysTakenAtFrameStart != KeyTaker.None ? _keysTakenAtFrameStart : KeysTaken(es);
        try
        {
            if (takenBy != KeyTaker.None)
            {
                StopSteering();
                if (es is not null && takenBy == KeyTaker.NameField && _keysTakenAtFrameStart != KeyTaker.Remap) LeaveFieldKeys(input, es);
                return;
            }
            Frame(engine, input, es);
        }
        finally
        {
            _keysTakenAtFrameStart = KeysTaken(es);
        }
    }

    private void Frame(Engine engine, InputState input, EventSystem? es)
    {
        var race = SceneManager.Instance;
        var manager = MenuManager.Instance;
        bool raceLive = race is not null && EngineObject.Live(race);
        bool racing = raceLive && GameManager.Instance.LevelStarted && !race!.Ending
                      && race.player is { } p && EngineObject.Live(p) && p.Enabled && engine.Time.TimeScale > 0f
                      && manager.CurrentPopup is null;

        float steer = 0f;
        if (Held(input, KeyAction.SteerLeft) || input.GetKey(KeyCode.LeftArrow) || input.GetKey(KeyCode.JoystickDpadLeft)) steer -= 1f;
        if (Held(input, KeyAction.SteerRight) || input.GetKey(KeyCode.RightArrow) || input.GetKey(KeyCode.JoystickDpadRight)) steer += 1f;
        if (steer == 0f) steer = input.GamepadStick.X;
        if (steer != 0f && racing) Steer(Math.Clamp(steer, -1f, 1f), engine.Time.UnscaledDeltaTime);
        else StopSteering();

        // The pad in use went mid-race: the race waits behind the pause popup.
        if (input.GamepadLost && racing) PressPause(manager);

        bool press = input.GetKeyDown(KeyCode.Return) || Pressed(input, KeyAction.Tap) || input.GetKeyDown(KeyCode.JoystickSouth);
        // Behind the pause popup the keys act on the popup, never on the gauge waiting under it.
        if (press && raceLive && race!.Ending && !EngineObject.Live(manager.CurrentPopup))
        {
            StopSteering();
            _finger.Tap(GaugeTap);
            press = false;
        }

        var front = FrontScreen(manager);
        var panel = OpenPanel(front);
        TrackPanel(panel, es);

        bool back = input.GetKeyDown(KeyCode.Escape) || input.GetKeyDown(KeyCode.JoystickEast);
        if (back)
        {
            if (panel is not null) { panel.Close(); back = false; }
            else if (front is PausePopup { IsReady: true } pause) { pause.Resume(); back = false; }
            // Escape reaches the screens as the back key through the menu manager; the east button does so here.
            else if (input.GetKeyDown(KeyCode.JoystickEast)) manager.BackTrigger();
        }

        if (Pressed(input, KeyAction.Pause) || input.GetKeyDown(KeyCode.JoystickStart))
        {
            if (front is PausePopup { IsReady: true } pause) pause.Resume();
            else PressPause(manager);
        }

        // The HUD's only control is the pause button, which P and Start already press.
        if (racing || es is null || front is null || !front.IsReady || front is HeaderInGame) return;
        if (NavigationPressed(input, engine.Time.UnscaledDeltaTime) is { } direction)
        {
            // The first key after the mouse shows where the focus is before moving it.
            if (!FocusIsReachable(es)) FocusMain(es, front, panel);
            else if (!es.FocusVisible) es.FocusVisible = true;
            else es.Move(direction);
        }
        if (press)
        {
            if (!FocusIsReachable(es)) FocusMain(es, front, panel);
            es.Submit();
        }
    }

    // The finger taps the HUD's pause control, as a person would.
    private void PressPause(MenuManager manager)
    {
        if (manager.CurrentMenu is not HeaderInGame hud || manager.CurrentPopup is not null || ButtonCentre(hud, "PauseButton") is not { } pause) return;
        StopSteering();
        _finger.Tap(pause);
    }

    private static Menu? FrontScreen(MenuManager manager)
    {
        if (EngineObject.Live(manager.CurrentPopup)) return manager.CurrentPopup;
        return EngineObject.Live(manager.CurrentMenu) ? manager.CurrentMenu : null;
    }

    // The panels of the screen in front, looked up once per screen (a screen's panels are part of its content).
    private Menu? _panelsOf;
    private ClosablePanel[] _panels = [];

    private ClosablePanel? OpenPanel(Menu? front)
    {
        if (front is null) return null;
        if (!ReferenceEquals(front, _panelsOf))
        {
            _panelsOf = front;
            _panels = front.SceneObject.GetComponentsInChildren<ClosablePanel>(includeInactive: true);
        }
        foreach (var panel in _panels)
            if (EngineObject.Live(panel) && panel.IsOpen) return panel;
        return null;
    }

    // A panel that opens takes the focus to its first control; once it closes the focus goes back.
    private void TrackPanel(ClosablePanel? panel, EventSystem? es)
    {
        if (panel == _panel) return;
        var closed = _panel;
        _panel = panel;
        if (es is null) return;
        if (panel is not null)
        {
            if (closed is null) _beforePanel = es.SelectedObject;
            if (EngineObject.Live(panel.firstSelected)) es.SetSelectedObject(panel.firstSelected.SceneObject);
            return;
        }
        if (EngineObject.Live(_beforePanel) && _beforePanel.ActiveInHierarchy) es.SetSelectedObject(_beforePanel);
        _beforePanel = null;
    }

    private static bool FocusIsReachable(EventSystem es) => es.IsNavigable(es.SelectedObject);

    // The open panel's first control, else the screen's main control, else the first the focus can reach.
    private static void FocusMain(EventSystem es, Menu front, ClosablePanel? panel)
    {
        es.FocusVisible = true;
        if (panel is not null && EngineObject.Live(panel.firstSelected) && es.IsNavigable(panel.firstSelected.SceneObject))
        {
            es.SetSelectedObject(panel.firstSelected.SceneObject);
            return;
        }
        if (EngineObject.Live(front.firstSelected) && es.IsNavigable(front.firstSelected.SceneObject))
        {
            es.SetSelectedObject(front.firstSelected.SceneObject);
            return;
        }
        if (MainButton(front) is { } name && Find(front, name) is { } main && es.IsNavigable(main.SceneObject))
        {
            es.SetSelectedObject(main.SceneObject);
            return;
        }
        var all = es.Navigable();
        if (all.Count > 0) es.SetSelectedObject(all[0].SceneObject);
    }

    private static Selectable? Find(Menu screen, string name)
    {
        foreach (var b in screen.SceneObject.GetComponentsInChildren<Selectable>())
            if (b.SceneObject.Name == name && b.SceneObject.ActiveInHierarchy) return b;
        return null;
    }

    // A direction pressed this frame, or repeating while held: arrows, Tab, the d-pad and the stick.
    private MoveDirection? NavigationPressed(InputState input, float realDelta)
    {
        bool shift = input.GetKey(KeyCode.LeftShift) || input.GetKey(KeyCode.RightShift);
        if (input.GetKeyDown(KeyCode.Tab)) return shift ? MoveDirection.Previous : MoveDirection.Next;
        MoveDirection? held = null;
        var stick = input.GamepadStick;
        if (input.GetKey(KeyCode.UpArrow) || input.GetKey(KeyCode.JoystickDpadUp) || stick.Y > StickPress) held = MoveDirection.Up;
        else if (input.GetKey(KeyCode.DownArrow) || input.GetKey(KeyCode.JoystickDpadDown) || stick.Y < -StickPress) held = MoveDirection.Down;
        else if (input.GetKey(KeyCode.LeftArrow) || input.GetKey(KeyCode.JoystickDpadLeft) || stick.X < -StickPress) held = MoveDirection.Left;
        else if (input.GetKey(KeyCode.RightArrow) || input.GetKey(KeyCode.JoystickDpadRight) || stick.X > StickPress) held = MoveDirection.Right;
        if (held != _heldDirection)
        {
            _heldDirection = held;
            _heldFor = 0f;
            _nextRepeat = RepeatDelay;
            return held;
        }
        if (held is null) return null;
        _heldFor += realDelta;
        if (_heldFor < _nextRepeat) return null;
        _nextRepeat += RepeatEvery;
        return held;
    }

    // While the name field has the keys, Tab and Up / Down still move the focus out of it, and
    // Escape leaves it for the screen's main control.
    private void LeaveFieldKeys(InputState input, EventSystem es)
    {
        bool shift = input.GetKey(KeyCode.LeftShift) || input.GetKey(KeyCode.RightShift);
        MoveDirection? d = input.GetKeyDown(KeyCode.Tab) ? (shift ? MoveDirection.Previous : MoveDirection.Next)
            : input.GetKeyDown(KeyCode.UpArrow) ? MoveDirection.Up : input.GetKeyDown(KeyCode.DownArrow) ? MoveDirection.Down : null;
        if (input.GetKeyDown(KeyCode.JoystickDpadUp)) d = MoveDirection.Up;
        else if (input.GetKeyDown(KeyCode.JoystickDpadDown)) d = MoveDirection.Down;
        var front = FrontScreen(MenuManager.Instance);
        if (d is { } direction) es.Move(direction);
        else if ((input.GetKeyDown(KeyCode.Escape) || input.GetKeyDown(KeyCode.JoystickEast)) && front is not null) FocusMain(es, front, null);
        // A pad types on the letter grid.
        else if (input.GetKeyDown(KeyCode.JoystickSouth) && es.SelectedObject?.GetComponent<InputField>() is { } field
                 && front?.GetComponent<LetterGrid>() is { } grid)
        {
            es.FocusVisible = true;
            grid.Open(field);
            if (grid.panel?.GetComponent<ClosablePanel>()?.firstSelected is { } letter) es.SetSelectedObject(letter.SceneObject);
        }
        _heldDirection = null;
    }

    private static bool Held(InputState input, KeyAction action) => input.GetKey(KeyBindings.Get(action));

    private static bool Pressed(InputState input, KeyAction action) => input.GetKeyDown(KeyBindings.Get(action));

    private void Steer(float dir, float realDelta)
    {
        if (!_steering)
        {
            _steering = true;
            _finger.Down(SteerStart);
            return;
        }
        float x = Math.Clamp(_finger.Position.X + dir * SteerSpeed * realDelta, 8f, 632f);
        _finger.MoveTo(new Vector2(x, SteerStart.Y));
    }

    private void StopSteering()
    {
        if (!_steering) return;
        _steering = false;
        _finger.Up();
    }

    /// <summary>The centre of the active button <paramref name="name"/> of <paramref name="screen"/>, in reference pixels.</summary>
    public static Vector2? ButtonCentre(Menu screen, string name)
    {
        if (Find(screen, name) is not { } b || b.SceneObject.GetComponent<RectTransform>() is not { } rect) return null;
        var r = rect.ScreenRect;
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    private static KeyTaker KeysTaken(EventSystem? es) =>
        es is null ? KeyTaker.None : NameFieldFocused(es) ? KeyTaker.NameField : ListeningForKey(es) ? KeyTaker.Remap : KeyTaker.None;

    private static bool NameFieldFocused(EventSystem es) => es.SelectedObject?.GetComponent<InputField>() is { IsFocused: true };

    private static bool ListeningForKey(EventSystem es) => es.SelectedObject?.GetComponent<KeyRebindButton>() is { Listening: true };
}
