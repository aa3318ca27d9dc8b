using System.Numerics;
using Platform;
using Platform.UI;
using Vorlen;

namespace Tindral.Controls;

/// <summary>
/// The desktop player's keys, on top of the mouse that is the finger: the left and right arrows
/// (and A and D) steer by dragging the finger from the middle of the screen while they are held;
/// Space or Enter taps the power gauge during the finish and otherwise presses the main button of
/// the screen in front (play, resume, continue, try again); P pauses the race. Escape is the back
/// key, which the menu manager reads itself. The keys do nothing while the name field has the focus.
/// </summary>
public sealed class DesktopControls
{
    /// <summary>How fast a held steering key moves the finger, in reference pixels per second of real time.</summary>
    public const float SteerSpeed = 480f;

    /// <summary>Where a steering drag starts: the middle of the screen, below the racers.</summary>
    public static readonly Vector2 SteerStart = new(320f, 288f);

    /// <summary>Where a tap of the power gauge lands: the middle of the screen, away from every button.</summary>
    public static readonly Vector2 GaugeTap = new(320f, 420f);

    private readonly VirtualFinger _finger;
    private bool _steering;

    /// <summary>Keys that move <paramref name="finger"/>.</summary>
    public DesktopControls(VirtualFinger finger) => _finger = finger;

    /// <summary>Whether a held key is steering now.</summary>
    public bool Steering => _steering;

    /// <summary>The main button of each screen, by screen name: what Space and Enter press.</summary>
    public static string? MainButton(Menu screen) => screen switch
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
        if (NameFieldFocused())
        {
            StopSteering();
            return;
        }
        bool left = input.GetKey(KeyCode.LeftArrow) || input.GetKey(KeyCode.A);
        bool right = input.GetKey(KeyCode.RightArrow) || input.GetKey(KeyCode.D);
        int dir = (right ? 1 : 0) - (left ? 1 : 0);
        var race = SceneManager.Instance;
        bool racing = race is not null && EngineObject.Live(race) && GameManager.Instance.LevelStarted && !race.Ending
                      && race.player is { } p && EngineObject.Live(p) && p.Enabled && engine.Time.TimeScale > 0f
                      && MenuManager.Instance.CurrentPopup is null;
        if (dir != 0 && racing) Steer(dir, engine.Time.UnscaledDeltaTime);
        else StopSteering();

        bool tap = input.GetKeyDown(KeyCode.Space) || input.GetKeyDown(KeyCode.Return);
        if (tap)
        {
            if (race is not null && EngineObject.Live(race) && race.Ending)
            {
                StopSteering();
                _finger.Tap(GaugeTap);
            }
            else PressMainButton();
        }
        if (input.GetKeyDown(KeyCode.P) && MenuManager.Instance.CurrentMenu is HeaderInGame hud && MenuManager.Instance.CurrentPopup is null
            && ButtonCentre(hud, "PauseButton") is { } pause)
        {
            StopSteering();
            _finger.Tap(pause);
        }
    }

    private void Steer(int dir, float realDelta)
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

    private void PressMainButton()
    {
        var manager = MenuManager.Instance;
        Menu? screen = manager.CurrentPopup is { } popup && EngineObject.Live(popup) ? popup : manager.CurrentMenu;
        if (screen is null || !EngineObject.Live(screen)) return;
        if (MainButton(screen) is not { } name || ButtonCentre(screen, name) is not { } at) return;
        StopSteering();
        _finger.Tap(at);
    }

    /// <summary>The centre of the active button <paramref name="name"/> of <paramref name="screen"/>, in reference pixels.</summary>
    public static Vector2? ButtonCentre(Menu screen, string name)
    {
        foreach (var b in screen.SceneObject.GetComponentsInChildren<Selectable>())
        {
            if (b.SceneObject.Name != name || !b.SceneObject.ActiveInHierarchy) continue;
            if (b.SceneObject.GetComponent<RectTransform>() is not { } rect) continue;
            var r = rect.ScreenRect;
            return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        }
        return null;
    }

    private static bool NameFieldFocused()
    {
        var selected = EventSystem.Current?.SelectedObject;
        return selected?.GetComponent<InputField>() is { IsFocused: true };
    }
}
