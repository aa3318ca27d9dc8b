using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using Platform;
using Platform.Animation;

namespace Vorlen;

// Closing one screen and opening another through their animators, and the page, header and footer slots.
public partial class MenuManager
{
    /// <summary>Real seconds a screen to open may take to finish an earlier close before the transition gives up.</summary>
    public const float WaitClosedBudget = 5f;

    /// <summary>Frame time counted over the checks of an open or close wait before the transition goes on regardless.</summary>
    public const float StateWaitBudget = 10f;

    private bool isInMenuTransition;

    /// <summary>True while a page change is under way.</summary>
    public bool IsInMenuTransition => isInMenuTransition;

    // State names per transition index, made once so that the waits do not build strings.
    private static readonly string[] s_openNames = Enumerable.Range(0, 16).Select(i => "OPEN_" + i.ToString(CultureInfo.InvariantCulture)).ToArray();
    private static readonly string[] s_closedNames = Enumerable.Range(0, 16).Select(i => "CLOSED_" + i.ToString(CultureInfo.InvariantCulture)).ToArray();

    private static string StateName(string[] cache, string prefix, int index) =>
        index >= 0 && index < cache.Length ? cache[index] : prefix + index.ToString(CultureInfo.InvariantCulture);

    // Waits one state length of real time (or to the end of the frame for a state without length).
    private static object WaitStateLength(Animator? animator)
    {
        float length = animator is null ? 0f : animator.GetCurrentAnimatorStateInfo(0).Length;
        return length <= 0f ? WaitForEndOfFrame.Instance : s_stateWaits.GetOrAdd(length, static l => new WaitForRealSeconds(l));
    }

    // One wait a state length (the screens' states have a few), shared by every transition: a wait
    // is read once, when it is yielded.
    private static readonly ConcurrentDictionary<float, WaitForRealSeconds> s_stateWaits = new();

    private static bool InState(Animator? animator, string[] cache, string prefix)
    {
        if (animator is null) return true; // nothing animates such a screen: its state counts as reached
        if (animator.IsInTransition(0)) return false;
        return animator.GetCurrentAnimatorStateInfo(0).IsName(StateName(cache, prefix, animator.GetInteger("TransitionIndex")));
    }

    /// <summary>
    /// Closes <paramref name="waitClosed"/> (if given), then opens <paramref name="toOpen"/> (if given),
    /// then calls <paramref name="onFinished"/>. All waits count real time, so transitions run while the
    /// time scale is 0. A screen to open that is still closing gets 5 s to finish, or the routine ends;
    /// the waits for the closed and open states end after 10 s of frame time counted over their checks.
    /// </summary>
    private IEnumerator OpenPanelDeleyed(Menu? toOpen, Menu? waitClosed, Callback? onFinished)
    {
        bool closedStateReached = false;
        bool wantToClose = true;
        float timeElapsed = 0f;
        if (!EngineObject.Live(toOpen)) toOpen = null;
        if (!EngineObject.Live(waitClosed)) waitClosed = null;

        // Phase 1: the screen to open must be fully closed.
        if (toOpen is not null && !toOpen.IsClosed)
        {
            while (true)
            {
                timeElapsed += Time.UnscaledDeltaTime;
                if (timeElapsed > WaitClosedBudget)
                {
                    Log.Error(" POPUP SHOULD BE ALREADY OPEN ");
                    onFinished?.Invoke();
                    yield break;
                }
                yield return null;
                if (toOpen.IsClosed) break;
            }
        }

        if (waitClosed is not null)
        {
            // Phase 2: close waitClosed.
            var closing = waitClosed.animator;
            if (closing is not null && !closing.Enabled)
            {
                closing.Enabled = true;
                yield return null;
            }
            waitClosed.IsOpen = false;
            timeElapsed = 0f;
            waitClosed.AnimationClosedStarted();
            while (!closedStateReached && wantToClose)
            {
                yield return WaitStateLength(closing);
                if (closing is null || !closing.IsInTransition(0)) closedStateReached = InState(closing, s_closedNames, "CLOSED_");
                wantToClose = !waitClosed.IsOpen;
                timeElapsed += Time.UnscaledDeltaTime;
                if (timeElapsed > StateWaitBudget) break;
            }
            waitClosed.AnimationClosedEnded();
            waitClosed.ActiveButtons(true);
            yield return null;
            waitClosed.Leave();

            if (toOpen is null)
            {
                waitClosed.SceneObject.SetActive(false);
                waitClosed.IsClosed = true;
                StartUnloadIfMapped(waitClosed);
                onFinished?.Invoke();
                yield break;
            }

            foreach (var step in OpenSteps(toOpen, waitClosed)) yield return step;
        }
        else
        {
            // Phase 3: nothing to close.
            if (toOpen is null)
            {
                onFinished?.Invoke();
                yield break;
            }
            foreach (var step in OpenSteps(toOpen, null)) yield return step;
        }

        // Phase 4: wait for the open state.
        var opening = toOpen.animator;
        timeElapsed = 0f;
        bool openStateReached = false;
        bool wantToOpen = true;
        yield return null;
        while (!openStateReached && wantToOpen)
        {
            yield return WaitStateLength(opening);
            if (opening is null || !opening.IsInTransition(0)) openStateReached = InState(opening, s_openNames, "OPEN_");
            wantToOpen = toOpen.IsOpen;
            timeElapsed += Time.UnscaledDeltaTime;
            if (timeElapsed > StateWaitBudget) break;
        }
        toOpen.AnimationOpenEnded();
        onFinished?.Invoke();
    }

    // Phase 3 of a transition, the same steps and frames with or without a screen that closed
    // before: switch the screen to open on, enter it and start its open animation. The closed
    // screen (when it is another one) is switched off as the new one enters, and its canvas
    // disabled and its scene unloaded once the new one has entered.
    private IEnumerable<object?> OpenSteps(Menu toOpen, Menu? closed)
    {
        if (closed == toOpen) closed = null;
        if (toOpen._canvas is not null) toOpen._canvas.Enabled = true;
        if (!toOpen.SceneObject.ActiveSelf)
        {
            toOpen.SceneObject.SetActive(true);
            yield return null;
        }
        toOpen.IsOpen = false;
        closed?.SceneObject.SetActive(false);
        yield return null;
        toOpen.Enter();
        if (toOpen.animator is { Enabled: false } a) a.Enabled = true;
        yield return null;
        if (closed is not null)
        {
            if (closed._canvas is not null) closed._canvas.Enabled = false;
            StartUnloadIfMapped(closed);
        }
        toOpen.IsOpen = true;
        toOpen.AnimationOpenStarted();
    }

    private void StartUnloadIfMapped(Menu closed)
    {
        if (menuSceneMapping.ContainsKey(closed.nameID) && !closed.AlwaysActive) StartRoutine(UnloadMenuScene(closed));
    }

    /// <summary>Changes the page to the screen named <paramref name="menuName"/>; ignored (callback not run) while a page change runs.</summary>
    public void ShowMenu(string? menuName, Callback? onFinished)
    {
        if (menuName is null || isInMenuTransition) return;
        isInMenuTransition = true;
        Log.Info(Menu.LogText("Show Menu ", menuName));
        LockMenu(false);
        if (menuSceneMapping.TryGetValue(menuName, out var sceneName))
        {
            ShowLoadingSprite();
            StartRoutine(LoadSceneAndShowMenu(sceneName, () => ShowMenu(GetMenu(menuName), onFinished)));
            return;
        }
        if (GetMenu(menuName) is { } menu)
        {
            ShowMenu(menu, onFinished);
            return;
        }
        isInMenuTransition = false;
        Log.Error("Menu not found " + menuName);
        UnlockMenu();
        onFinished?.Invoke();
    }

    private void ShowMenu(Menu? menu, Callback? onFinished)
    {
        var current = EngineObject.Live(CurrentMenu) ? CurrentMenu : null;
        if (current is not null && current != menu) LastMenu = current.nameID;
        if (menu is not null && menu != current)
        {
            if (current is not null && current.lastMenu != menu.nameID) menu.lastMenu = current.nameID;
            StartRoutine(OpenPanelDeleyed(menu, current, () =>
            {
                Log.Info(Menu.LogText("Assign CurrentMenu to ", menu.nameID));
                CurrentMenu = menu;
                UnlockMenu();
                menu.Unlock();
                isInMenuTransition = false;
                onFinished?.Invoke();
            }));
            return;
        }
        UnlockMenu();
        current?.Unlock();
        HideLoadingSprite();
        isInMenuTransition = false;
        if (menu is null) Log.Error("Cannot show null menu");
        else Log.Info("not show twice menu");
        onFinished?.Invoke();
    }

    /// <summary>Shows <see cref="LastMenu"/>.</summary>
    public void ShowLastMenu() => ShowMenu(LastMenu, null);

    /// <summary>Shows the header named <paramref name="menuName"/>; nothing happens for an unknown name.</summary>
    public void ShowHeader(string? menuName, Callback? onFinished) => ShowInSlot(Slot.Header, menuName, onFinished);

    /// <summary>Shows <paramref name="header"/> in the header slot unless it is there already.</summary>
    public void ShowHeader(Menu? header, Callback? onFinished) => ShowInSlot(Slot.Header, header, onFinished);

    /// <summary>Shows the footer named <paramref name="menuName"/>; nothing happens for an unknown name.</summary>
    public void ShowFooter(string? menuName, Callback? onFinished) => ShowInSlot(Slot.Footer, menuName, onFinished);

    /// <summary>Shows <paramref name="footer"/> in the footer slot unless it is there already.</summary>
    public void ShowFooter(Menu? footer, Callback? onFinished) => ShowInSlot(Slot.Footer, footer, onFinished);

    // The header and the footer are two slots that change the same way.
    private enum Slot { Header, Footer }

    private ref Menu? SlotField(Slot slot)
    {
        if (slot == Slot.Header) return ref CurrentHeader;
        return ref CurrentFooter;
    }

    private void ShowInSlot(Slot slot, string? menuName, Callback? onFinished)
    {
        if (menuName is null) return;
        if (menuSceneMapping.TryGetValue(menuName, out var sceneName))
            StartRoutine(LoadSceneAndShowMenu(sceneName, () => ShowInSlot(slot, GetMenu(menuName), onFinished)));
        else if (GetMenu(menuName) is { } menu)
            ShowInSlot(slot, menu, onFinished);
    }

    private void ShowInSlot(Slot slot, Menu? menu, Callback? onFinished)
    {
        if (!EngineObject.Live(menu) || menu == SlotField(slot)) return;
        StartRoutine(OpenPanelDeleyed(menu, SlotField(slot), () =>
        {
            SlotField(slot) = menu;
            var shown = SlotField(slot);
            if (EngineObject.Live(shown)) shown.Unlock();
            onFinished?.Invoke();
        }));
    }

    /// <summary>Closes the current header and empties the slot.</summary>
    public void HideHeader()
    {
        if (EngineObject.Live(CurrentHeader)) StartRoutine(OpenPanelDeleyed(null, CurrentHeader, null));
        CurrentHeader = null;
    }

    /// <summary>Closes the current footer and empties the slot.</summary>
    public void HideFooter()
    {
        if (EngineObject.Live(CurrentFooter)) StartRoutine(OpenPanelDeleyed(null, CurrentFooter, null));
        CurrentFooter = null;
    }
}
