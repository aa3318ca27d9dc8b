using Platform;
using Platform.UI;
using Vorlen;

namespace Tindral.Desktop.Demo;

/// <summary>The demo's page: the HUD and the PLAY button. It is the only page, so the back key has nowhere to go from it.</summary>
public sealed class DemoPage : Page
{
    /// <summary>The button that opens <see cref="DemoPopup"/>.</summary>
    public Button? PlayButton { get; internal set; }

    /// <summary>How often PLAY has been clicked.</summary>
    public int Plays { get; internal set; }

    /// <inheritdoc />
    public override void BackTrigger() { }
}

/// <summary>The "Ready?" popup with the carousel; the Close button and the back key close it.</summary>
public sealed class DemoPopup : Popup
{
    /// <summary>The carousel of track cards.</summary>
    public ClampSlider? Carousel { get; internal set; }

    /// <summary>The button that closes the popup.</summary>
    public Button? CloseButton { get; internal set; }

    /// <summary>The white panel behind the popup's content.</summary>
    public Image? Panel { get; internal set; }

    /// <inheritdoc />
    public override void Enter()
    {
        base.Enter();
        if (Carousel is null) return;
        Carousel.autoSlideOn = true;
        // Each opening starts on the first card, which then rests a full interval before the row
        // moves on (going back from the first card restarts the automatic advance's timer).
        Carousel.Set(0);
        Carousel.Previous();
    }

    /// <inheritdoc />
    public override void AnimationClosedStarted()
    {
        base.AnimationClosedStarted();
        // A closing popup starts no new slide.
        if (Carousel is not null) Carousel.autoSlideOn = false;
    }
}

/// <summary>
/// Shows the demo's page once everything has started and runs the attract mode: when nobody has
/// touched the window for <see cref="AttractAfter"/> seconds of real time, the popup opens by
/// itself, and closes again after <see cref="AttractHold"/> more untouched seconds. This happens once;
/// a pointer move, a click, a key or typed text before that turns it off for the rest of the run.
/// </summary>
internal sealed class DemoMenus : Behaviour
{
    /// <summary>Untouched seconds before the popup opens by itself; null for never.</summary>
    public float? AttractAfter { get; set; }

    /// <summary>Seconds the attract mode leaves the popup open.</summary>
    public float AttractHold { get; set; } = 7f;

    private float _idle;
    private System.Numerics.Vector2? _pointer;
    private bool _touched;
    private bool _opened;
    private bool _closed;

    public override void Start() => MenuManager.Instance.ShowMenu(nameof(DemoPage), null);

    public override void Update()
    {
        if (_touched || AttractAfter is not { } after || _closed) return;
        var manager = MenuManager.Instance;
        // Watching starts once the page is up: while the window opens, the pointer's position
        // arrives and may jump, which is no move of the player's.
        if (manager.CurrentMenu is not { IsReady: true } && !_opened) return;
        var input = Engine.Input;
        bool moved = _pointer is { } last && last != input.PointerPosition;
        _pointer = input.PointerPosition;
        if (moved || input.PointerPressed || input.TypedText.Length > 0 || input.GetKey(KeyCode.Escape))
        {
            _touched = true;
            return;
        }
        _idle += Time.UnscaledDeltaTime;
        if (!_opened)
        {
            if (_idle < after || manager.PopupStack.Count > 0) return;
            _opened = true;
            _idle = 0f;
            manager.ShowPopup(nameof(DemoPopup), false, null);
        }
        else if (_idle >= AttractHold && manager.CurrentPopup is DemoPopup { IsReady: true } popup)
        {
            _closed = true;
            manager.HidePopup(popup, false, null);
        }
    }
}

/// <summary>Moves the demo's gauges and gives the name field the keyboard.</summary>
internal sealed class DemoHud : Behaviour
{
    public Image? Progress { get; set; }
    public Image? Gauge { get; set; }
    public InputField? Field { get; set; }

    public override void Start() => Field?.ActivateInputField();

    public override void Update()
    {
        float t = (float)Engine.Time.Time;
        if (Progress is not null) Progress.FillAmount = 0.5f + 0.45f * MathF.Sin(t * 0.6f);
        if (Gauge is not null) Gauge.FillAmount = 0.5f + 0.5f * MathF.Sin(t * 1.3f);
    }
}
