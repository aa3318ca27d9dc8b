using Platform;
using Platform.UI;
using Vorlen.Utility;

namespace Vorlen;

/// <summary>
/// The single manager of all screens: the registry of screens by name id, the mapping from screens
/// to the scenes that hold them, reference-counted dependency scenes, UI cameras, page / header /
/// footer transitions, the popup stack, the notification slot, input locking, the back key and the
/// loading indicator. Split by concern: state and start-up here; registry, scenes, transitions,
/// popups and locking in their own files.
/// </summary>
public partial class MenuManager : Singleton<MenuManager>
{
    /// <summary>Declared name of the open transition (not read).</summary>
    public const string k_OpenTransitionName = "OPEN";

    /// <summary>Declared name of the closed state (not read).</summary>
    public const string k_ClosedStateName = "CLOSED";

    /// <summary>Declared name of the entry state (not read).</summary>
    public const string k_EnterStateName = "EMPTY";

    /// <summary>The page now shown; replaced when a page change completes.</summary>
    public Menu? CurrentMenu;

    /// <summary>The header now shown.</summary>
    public Menu? CurrentHeader;

    /// <summary>The footer now shown.</summary>
    public Menu? CurrentFooter;

    /// <summary>The popup that has the focus, normally the top of the stack.</summary>
    public Menu? CurrentPopup;

    /// <summary>The notification screen now shown.</summary>
    public Menu? CurrentNotification;

    /// <summary>Root of the loading indicator.</summary>
    public SceneObject? loadingNode;

    /// <summary>The spinning part of the loading indicator.</summary>
    public SceneObject? loadingSprite;

    /// <summary>Name id of the page that was current before the present one.</summary>
    public string LastMenu = "";

    /// <summary>Background image at the top (kept for the content; not changed here).</summary>
    public Image? BgTop;

    /// <summary>Background image at the bottom (kept for the content; not changed here).</summary>
    public Image? BgBottom;

    /// <summary>Refreshes the current screens when an asynchronous operation succeeds; set at start.</summary>
    public Callback_OperationDone? callbackUpdateContent;

    /// <summary>The namespace that qualifies the class names of <see cref="menuSceneToLoad"/>.</summary>
    public string menuNamespace = "Vorlen";

    /// <summary>Class names of the screens that live in scenes of their own.</summary>
    public string[]? menuSceneToLoad;

    // Tested by the button routines; nothing sets it.
    private bool stopRoutine = false;

    /// <inheritdoc />
    public override void Awake()
    {
        Log.Info("Awake Menu Manager");
        base.Awake();
    }

    /// <inheritdoc />
    public override void Start()
    {
        Log.Info("Start Menu Manager");
        BuildSceneMapping();
        callbackUpdateContent = UpdateContentCbk;
        if (EngineObject.Live(CurrentMenu)) ShowMenu(CurrentMenu, null);
        if (EngineObject.Live(CurrentHeader)) ShowHeader(CurrentHeader, null);
        if (EngineObject.Live(CurrentFooter)) ShowFooter(CurrentFooter, null);
        if (EngineObject.Live(CurrentPopup)) ShowPopup(CurrentPopup as Popup, false, null);
    }

    /// <inheritdoc />
    public override void OnApplicationPause(bool isPaused) { }
}
