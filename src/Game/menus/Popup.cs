using Platform;

namespace Vorlen;

/// <summary>A screen stacked above the pages; it leaves the loading indicator alone and closes on the back key.</summary>
public class Popup : Menu
{
    /// <inheritdoc />
    public override void Awake()
    {
        base.Awake();
        showHideLoading = false;
    }

    /// <inheritdoc />
    public override void Start()
    {
        base.Start();
        if (_canvas is not null) _canvas.WorldCamera = MenuManager.Instance.GetCamera("CameraNoBlurPrincipale");
    }

    /// <inheritdoc />
    public override void AnimationOpenStarted()
    {
        base.AnimationOpenStarted();
        if (_canvas?.WorldCamera is { } cam && EngineObject.Live(cam) && cam.SceneObject.Name.Contains("NoBlur", StringComparison.Ordinal))
            MenuManager.Instance.BlurMainMenu(true);
    }

    /// <inheritdoc />
    public override void AnimationOpenEnded() => base.AnimationOpenEnded();

    /// <inheritdoc />
    public override void AnimationClosedStarted()
    {
        base.AnimationClosedStarted();
        MenuManager.Instance.BlurMainMenu(false);
    }

    /// <inheritdoc />
    public override void AnimationClosedEnded()
    {
        base.AnimationClosedEnded();
        var core = CoreManager.Instance;
        var page = MenuManager.Instance.CurrentMenu;
        // A popup's own frame rate holds only while it is open.
        if (core.targetFPS != -1 && core.vSyncCount == 0 && EngineObject.Live(page)) Application.TargetFrameRate = page.menuTargetFPS;
    }

    /// <inheritdoc />
    public override void BackTrigger()
    {
        if (!isReady || isLocked()) return;
        MenuManager.Instance.HidePopup(this, false, null);
    }
}
