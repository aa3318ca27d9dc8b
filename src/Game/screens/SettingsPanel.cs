using Platform;
using Platform.UI;

namespace Tindral;

/// <summary>
/// The settings panel's controls beyond the two sound switches: effects and music volume sliders
/// (0 to 100), fullscreen, the frame-rate cap (stepped by its button or by left and right while
/// focused) and reduced motion. Each change is stored and applied at once (<see cref="GameSettings"/>);
/// opening the panel shows what is in force.
/// </summary>
public sealed class SettingsPanel : Behaviour
{
    /// <summary>The effects volume.</summary>
    public Slider? sfxVolume;

    /// <summary>The music volume.</summary>
    public Slider? musicVolume;

    /// <summary>The fullscreen switch.</summary>
    public Toggle? fullscreen;

    /// <summary>The frame-rate button; a press steps to the next cap.</summary>
    public Button? frameRate;

    /// <summary>The frame-rate button's label.</summary>
    public UIText? frameRateText;

    /// <summary>The reduced-motion switch.</summary>
    public Toggle? reduceMotion;

    /// <inheritdoc />
    public override void Awake()
    {
        sfxVolume?.OnValueChanged.AddListener(GameSettings.SetSfxVolume);
        musicVolume?.OnValueChanged.AddListener(GameSettings.SetMusicVolume);
        fullscreen?.OnValueChanged.AddListener(GameSettings.SetFullscreen);
        reduceMotion?.OnValueChanged.AddListener(GameSettings.SetReduceMotion);
        frameRate?.OnClick.AddListener(() => StepFrameRate(1));
    }

    /// <summary>Shows the settings in force.</summary>
    public override void OnEnable()
    {
        sfxVolume?.SetValueWithoutNotify(GameSettings.SfxVolume);
        musicVolume?.SetValueWithoutNotify(GameSettings.MusicVolume);
        fullscreen?.SetIsOnWithoutNotify(Application.FullScreen);
        reduceMotion?.SetIsOnWithoutNotify(Application.ReduceMotion);
        ShowFrameRate();
    }

    /// <summary>Moves the frame-rate cap one step along the list (−1 back), wrapping round.</summary>
    public void StepFrameRate(int step)
    {
        GameSettings.SetFrameRate(GameSettings.StepFrameRate(GameSettings.FrameRate, step));
        ShowFrameRate();
    }

    private void ShowFrameRate()
    {
        if (frameRateText is not null) frameRateText.Text = GameSettings.FrameRateLabel(GameSettings.FrameRate);
    }
}

/// <summary>Left and right on the focused frame-rate button step its cap.</summary>
public sealed class FrameRateStepper : Behaviour, IMoveHandler
{
    /// <summary>The panel that owns the cap.</summary>
    public SettingsPanel? panel;

    /// <inheritdoc />
    public bool OnMove(MoveDirection direction)
    {
        if (panel is null || direction is not (MoveDirection.Left or MoveDirection.Right)) return false;
        panel.StepFrameRate(direction == MoveDirection.Right ? 1 : -1);
        return true;
    }
}
