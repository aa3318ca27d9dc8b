using System.Collections.Concurrent;
using Platform;
using Platform.Animation;
using Platform.UI;

namespace Vorlen;

/// <summary>
/// Base of every screen (page, header, footer, popup, notification). It registers with the menu
/// manager when created, holds the screen's animator, canvas group and canvas, answers the
/// manager's open and close steps (sounds, particles, loading indicator, frame rate), locks and
/// unlocks its input and turns the back key into a navigation request.
/// The animator must offer on layer 0 the bools "IsOpen" and "Shown", the int "TransitionIndex",
/// and for each index n in use the states "OPEN_n" and "CLOSED_n"; its clips animate the canvas
/// group's alpha and whatever else shows and hides the screen.
/// </summary>
public class Menu : Behaviour
{
    /// <summary>The scene a screen class lives in; each screen class with a scene of its own declares its own.</summary>
    public static string scene = "PAGE_MENU";

    private Animator? _animator;

    /// <summary>The group that carries the screen's alpha, raycast blocking and interactable flag.</summary>
    protected CanvasGroup? _canvasGroup;

    /// <summary>Frame rate applied when this screen has finished opening.</summary>
    public int menuTargetFPS = 60;

    private string _lastMenu = "";
    private Canvas? m_canvas;

    /// <summary>The screen's key in the manager's registry.</summary>
    public string nameID = "MENU_DEFAULT";

    /// <summary>True from the end of the open animation until the screen is entered again, starts closing or is left.</summary>
    protected bool isReady;

    /// <summary>Whether the open and close steps show and hide the loading indicator.</summary>
    protected bool showHideLoading = true;

    /// <summary>Name of the registered camera that renders this screen's canvas.</summary>
    public string camerName = "Main UI Camera";

    /// <summary>True while the screen is fully closed.</summary>
    public bool IsClosed = true;

    /// <summary>Screens the manager keeps loaded and that group operations switch on and off.</summary>
    public bool AlwaysActive = false;

    /// <summary>Whether the screen stops its particle systems at start and when closing, and plays them when opened.</summary>
    public bool AutoActiveParticules = true;

    /// <summary>Which open/close animation set the animator uses.</summary>
    public int defaultTransitionIndex = 0;

    /// <summary>Background name handed to the manager's background switch.</summary>
    public string BgName = "BG_REGULAR_1536";

    /// <summary>The screen's main control, focused for the keys and pads when the screen has opened (none leaves the focus alone).</summary>
    public Selectable? firstSelected;

    /// <summary>The screen's buttons, collected on first use.</summary>
    protected Button[]? buttons;

    // The transitions' log lines ("Animation Open ended MainMenu"), made once for each screen and
    // kind: a screen opens and closes in the frames of a race as well.
    private static readonly ConcurrentDictionary<(string Prefix, string Name), string> s_logTexts = new();

    internal static string LogText(string prefix, string name) => s_logTexts.GetOrAdd((prefix, name), static k => k.Prefix + k.Name);

    /// <summary>The screen's particle systems, collected again by each operation that uses them (into the same list).</summary>
    protected readonly List<ParticleSystem> particleSystems = new();

    /// <summary>Music requested when the screen is entered.</summary>
    public AudioClip? musicAmbiance;

    /// <summary>Volume of <see cref="musicAmbiance"/>.</summary>
    public float musicVolume = 1f;

    /// <summary>Effect played when the open animation starts.</summary>
    public AudioClip? soundOpen;

    /// <summary>Effect played when the close animation starts.</summary>
    public AudioClip? soundClose;

    /// <summary>Volume of the open and close effects.</summary>
    public float sfxVolume = 1f;

    /// <summary>Whether the screen has focus.</summary>
    protected bool haveFocus;

    /// <summary>Editor flag carried by every screen; the framework does not read it.</summary>
    public bool isModal = true;

    /// <summary>The scenes this screen depends on.</summary>
    public MenuDependenciesProperty menuDependencies = new();

    /// <summary>The screen's animation state machine.</summary>
    public Animator? animator => _animator;

    /// <summary>Name id of the page the back key returns to from this screen.</summary>
    public string lastMenu { get => _lastMenu; set => _lastMenu = value ?? ""; }

    /// <summary>The screen's canvas.</summary>
    public Canvas? _canvas { get => m_canvas; set => m_canvas = value; }

    /// <summary>The canvas group.</summary>
    public CanvasGroup? canvasGroup => _canvasGroup;

    /// <summary>True when the screen has focus.</summary>
    public bool HasFocus => haveFocus;

    /// <summary>True from the end of the open animation until the screen is entered again, starts closing or is left.</summary>
    public bool IsReady => isReady;

    /// <summary>The open request: reads true only while the object is active and the animator's "IsOpen" is set.</summary>
    public bool IsOpen
    {
        get => SceneObject.ActiveInHierarchy && _animator is not null && _animator.GetBool("IsOpen");
        set => _animator?.SetBool("IsOpen", value);
    }

    /// <inheritdoc />
    public override void Awake()
    {
        _animator = GetComponent<Animator>();
        _canvasGroup = GetComponent<CanvasGroup>();
        _animator?.SetBool("IsOpen", false);
        _animator?.SetBool("Shown", false);
        m_canvas = GetComponent<Canvas>();
        var manager = MenuManager.Instance;
        manager.RegisterMenu(this);
        if (_canvasGroup is not null)
        {
            _canvasGroup.BlocksRaycasts = false;
            _canvasGroup.Alpha = 0f;
        }
        foreach (var name in menuDependencies.nameIDs) manager.AddDependencies(name);
        if (m_canvas is null)
        {
            Log.Error("The screen " + nameID + " has no canvas.");
            return;
        }
        m_canvas.Enabled = false;
        if (m_canvas.RenderMode == RenderMode.ScreenSpaceOverlay) return;
        if (m_canvas.WorldCamera is { } own && EngineObject.Live(own))
        {
            if (own.SceneObject.Name == camerName) return;
            // The camera that came with the screen's own scene gives way to the registered one.
            own.SceneObject.SetActive(false);
        }
        m_canvas.WorldCamera = manager.GetCamera(camerName);
    }

    /// <inheritdoc />
    public override void Start()
    {
        if (!AutoActiveParticules) return;
        GetComponentsInChildren(particleSystems);
        foreach (var ps in particleSystems) ps.Stop(clear: true);
    }

    /// <summary>Stops the screen taking pointer input.</summary>
    public virtual void Lock()
    {
        if (_canvasGroup is not null) _canvasGroup.BlocksRaycasts = false;
    }

    /// <summary>Lets the screen take pointer input.</summary>
    public virtual void Unlock()
    {
        if (_canvasGroup is not null) _canvasGroup.BlocksRaycasts = true;
    }

    /// <summary>True while the screen takes no pointer input.</summary>
    public bool isLocked() => _canvasGroup is null || !_canvasGroup.BlocksRaycasts;

    /// <summary>Refreshes what the screen shows; screens override it.</summary>
    public virtual void UpdateContent() { }

    /// <summary>The screen is about to open.</summary>
    public virtual void Enter()
    {
        Log.Info("Enter " + nameID);
        var manager = MenuManager.Instance;
        if (m_canvas is not null && !EngineObject.Live(m_canvas.WorldCamera))
            m_canvas.WorldCamera = manager.GetCamera(camerName) ?? manager.GetCamera("Main Camera");
        isReady = false;
        _animator?.SetInteger("TransitionIndex", defaultTransitionIndex);
        if (!string.IsNullOrEmpty(BgName)) manager.SwitchBackground(BgName);
        MenuSounds.PlayMusic(musicAmbiance, musicVolume);
    }

    /// <summary>The screen has closed and is left.</summary>
    public virtual void Leave()
    {
        Log.Info("Leave " + nameID);
        isReady = false;
        haveFocus = false;
        var manager = MenuManager.Instance;
        foreach (var name in menuDependencies.nameIDs) manager.RemoveDependencies(name);
    }

    /// <summary>The open animation starts.</summary>
    public virtual void AnimationOpenStarted()
    {
        Log.Info(LogText("AnimationStarted ", nameID));
        if (_canvasGroup is not null) _canvasGroup.Interactable = true;
        MenuSounds.PlaySingle(soundOpen, sfxVolume, false);
        if (showHideLoading) MenuManager.Instance.ShowLoadingSprite();
    }

    /// <summary>The open animation has ended: the screen is ready.</summary>
    public virtual void AnimationOpenEnded()
    {
        Log.Info(LogText("Animation Open ended ", nameID));
        IsClosed = false;
        isReady = true;
        if (showHideLoading) MenuManager.Instance.HideLoadingSprite();
        var core = CoreManager.Instance;
        if (core.targetFPS != -1 && core.vSyncCount == 0) Application.TargetFrameRate = menuTargetFPS;
        _animator?.SetBool("Shown", true);
        FocusFirstSelected();
        GetComponentsInChildren(particleSystems);
        if (AutoActiveParticules)
            foreach (var ps in particleSystems) ps.Play();
    }

    /// <summary>Gives the focus to <see cref="firstSelected"/> when it is set and usable.</summary>
    public void FocusFirstSelected()
    {
        if (EngineObject.Live(firstSelected) && firstSelected.IsActiveAndEnabled && EventSystem.Current is { } es)
            es.SetSelectedObject(firstSelected.SceneObject);
    }

    /// <summary>The close animation starts.</summary>
    public virtual void AnimationClosedStarted()
    {
        Log.Info(LogText("Animation Close Started ", nameID));
        if (showHideLoading) MenuManager.Instance.ShowLoadingSprite();
        GetComponentsInChildren(particleSystems);
        if (AutoActiveParticules)
            foreach (var ps in particleSystems) ps.Stop(clear: true);
        MenuSounds.PlaySingle(soundClose, sfxVolume, false);
        isReady = false;
    }

    /// <summary>The close animation has ended.</summary>
    public virtual void AnimationClosedEnded()
    {
        Log.Info(LogText("Animation Close Ended ", nameID));
        IsClosed = true;
        if (showHideLoading) MenuManager.Instance.HideLoadingSprite();
    }

    /// <summary>The back key: once ready and unlocked, goes to this screen's back target or the manager's last page.</summary>
    public virtual void BackTrigger()
    {
        if (!isReady || isLocked()) return;
        var manager = MenuManager.Instance;
        manager.ShowMenu(!string.IsNullOrEmpty(lastMenu) ? lastMenu : manager.LastMenu, null);
    }

    /// <summary>Makes the screen's buttons non-interactable (switching hidden ones on first with <paramref name="forceActive"/>).</summary>
    public virtual void InactiveButtons(bool forceActive) => SetButtons(forceActive, false);

    /// <summary>Makes the screen's buttons interactable (switching hidden ones on first with <paramref name="forceActive"/>).</summary>
    public virtual void ActiveButtons(bool forceActive) => SetButtons(forceActive, true);

    private void SetButtons(bool forceActive, bool interactable)
    {
        buttons ??= GetComponentsInChildren<Button>();
        foreach (var b in buttons)
        {
            if (!EngineObject.Live(b)) continue;
            if (forceActive && !b.SceneObject.ActiveSelf) b.SceneObject.SetActive(true);
            b.Interactable = interactable;
        }
    }

    /// <summary>Gives or takes the focus.</summary>
    public virtual void Focus(bool _focus)
    {
        haveFocus = _focus;
        if (_focus && !string.IsNullOrEmpty(BgName)) MenuManager.Instance.SwitchBackground(BgName);
    }

    /// <summary>Asks the manager to show the page <paramref name="menuID"/>.</summary>
    public void ShowMenu(string menuID) => MenuManager.Instance.ShowMenu(menuID, null);

    /// <summary>Asks the manager to show the popup <paramref name="popupID"/> over the open ones.</summary>
    public void ShowPopup(string popupID) => MenuManager.Instance.ShowPopup(popupID, false, null);
}
