using System.Collections;
using Platform;

namespace Vorlen;

// The popup stack and the notification slot.
public partial class MenuManager
{
    private readonly List<Popup> StackPopup = new();
    private readonly List<Popup> popupToRemove = new();

    /// <summary>The popup stack, bottom first.</summary>
    public IReadOnlyList<Popup> PopupStack => StackPopup;

    /// <summary>Shows the popup named <paramref name="menuName"/> (loading its scene first when it has one).</summary>
    public void ShowPopup(string? menuName, bool replaceAll, Callback? cbk)
    {
        if (menuName is null) return;
        if (menuSceneMapping.TryGetValue(menuName, out var sceneName))
        {
            LockMenu(false);
            StartRoutine(LoadSceneAndShowMenu(sceneName, () =>
            {
                var popup = GetMenu(menuName) as Popup;
                // A request that comes to nothing must not leave every screen locked.
                if (!EngineObject.Live(popup) || (!popup.IsOpen && !popup.IsClosed)) GiveInputBack();
                ShowPopup(popup, replaceAll, cbk);
            }));
            return;
        }
        if (GetMenu(menuName) is { } menu)
        {
            ShowPopup(menu as Popup, replaceAll, cbk);
            return;
        }
        Log.Error("Menu missing " + menuName);
        cbk?.Invoke();
    }

    /// <summary>Shows <paramref name="popup"/> over the page; with <paramref name="replaceAll"/> every stacked popup closes first, top first.</summary>
    public void ShowPopup(Popup? popup, bool replaceAll, Callback? cbk)
    {
        if (!EngineObject.Live(popup)) popup = null;
        if (popup is not null && !popup.IsOpen && !popup.IsClosed)
        {
            Log.Info("Wait to closed popup");
            return;
        }
        if (popup is null)
        {
            cbk?.Invoke();
            return;
        }
        foreach (var slot in PageSlots())
        {
            slot.Focus(false);
            slot.Lock();
        }
        bool isCurrent = popup == CurrentPopup;
        if (!replaceAll)
        {
            StartRoutine(OpenPanelDeleyed(popup, isCurrent ? popup : null, () => OnOpenPopup(popup, false, cbk)));
            return;
        }
        StartRoutine(HideAllPopup(() =>
        {
            var current = EngineObject.Live(CurrentPopup) ? CurrentPopup : null;
            StartRoutine(OpenPanelDeleyed(popup, isCurrent ? current : null, () => OnOpenPopup(popup, false, cbk)));
        }));
    }

    private void OnOpenPopup(Popup popup, bool replaceAll, Callback? cbk)
    {
        CurrentPopup = popup;
        popup.Unlock();
        popup.IsClosed = false;
        if (!StackPopup.Contains(popup)) StackPopup.Add(popup);
        for (int i = StackPopup.Count - 1; i >= 0; i--)
        {
            var entry = StackPopup[i];
            if (entry == popup || !EngineObject.Live(entry)) continue;
            if (replaceAll)
            {
                StackPopup.RemoveAt(i);
                StartRoutine(OpenPanelDeleyed(null, entry, null));
            }
            else
            {
                entry.Focus(false);
            }
        }
        cbk?.Invoke();
    }

    /// <summary>Closes <paramref name="popup"/> (the top one when null or destroyed), or every popup with <paramref name="all"/>.</summary>
    public void HidePopup(Popup? popup, bool all, Callback? callback)
    {
        // A destroyed popup counts as none, and so do destroyed entries of the stack.
        if (!EngineObject.Live(popup)) popup = null;
        StackPopup.RemoveAll(p => !EngineObject.Live(p));
        if (popup is null)
        {
            if (StackPopup.Count == 0)
            {
                Log.Error("NO POPUP IN STACK TO HIDE");
                RestorePageSlots();
                CurrentPopup = null;
                callback?.Invoke();
                return;
            }
            popup = StackPopup[^1];
            CurrentPopup = popup;
        }
        else if (!StackPopup.Contains(popup))
        {
            Log.Error("POPUP NOT FOUND IN STACK " + popup.nameID);
            return;
        }
        if (all)
        {
            StartRoutine(HideAllPopup(callback));
            return;
        }
        popup.Lock();
        StackPopup.Remove(popup);
        if (popup == CurrentPopup) CurrentPopup = null;
        StartRoutine(OpenPanelDeleyed(null, popup, () =>
        {
            if (StackPopup.Count == 0)
            {
                RestorePageSlots();
                CurrentPopup = null;
            }
            else
            {
                var top = StackPopup[^1];
                CurrentPopup = top;
                top.Unlock();
                top.Focus(true);
            }
            StackPopup.RemoveAll(p => !EngineObject.Live(p));
            callback?.Invoke();
        }));
    }

    private IEnumerator HideAllPopup(Callback? callback)
    {
        CurrentPopup = null;
        popupToRemove.Clear();
        popupToRemove.AddRange(StackPopup);
        StackPopup.Clear();
        if (popupToRemove.Count == 0)
        {
            callback?.Invoke();
            yield break;
        }
        var closing = popupToRemove.ToArray();
        bool finished = false;
        for (int i = closing.Length - 1; i >= 0; i--)
        {
            var p = closing[i];
            if (!EngineObject.Live(p)) continue;
            p.Lock();
            Callback? done = i == 0 ? () => { finished = true; EndHideAll(callback); } : null;
            yield return StartRoutine(OpenPanelDeleyed(null, p, done));
        }
        // The bottom popup was gone already, so the completion of its close never ran.
        if (!finished) EndHideAll(callback);
    }

    private void EndHideAll(Callback? callback)
    {
        RestorePageSlots();
        popupToRemove.Clear();
        callback?.Invoke();
    }

    // The page, header and footer that are present.
    private IEnumerable<Menu> PageSlots()
    {
        if (EngineObject.Live(CurrentMenu)) yield return CurrentMenu;
        if (EngineObject.Live(CurrentHeader)) yield return CurrentHeader;
        if (EngineObject.Live(CurrentFooter)) yield return CurrentFooter;
    }

    // Undoes the lock of a popup request by name that showed nothing: the top popup takes input
    // again, or the page, header and footer when no popup is open.
    private void GiveInputBack()
    {
        if (StackPopup.Exists(p => EngineObject.Live(p)))
        {
            if (EngineObject.Live(CurrentPopup)) CurrentPopup.Unlock();
            if (EngineObject.Live(CurrentNotification)) CurrentNotification.Unlock();
        }
        else
        {
            UnlockMenu();
        }
    }

    private void RestorePageSlots()
    {
        foreach (var slot in PageSlots())
        {
            slot.Focus(true);
            slot.Unlock();
        }
    }

    /// <summary>Shows the notification screen named <paramref name="menuName"/>.</summary>
    public void ShowNotification(string? menuName)
    {
        if (menuName is null) return;
        if (menuSceneMapping.TryGetValue(menuName, out var sceneName))
        {
            StartRoutine(LoadSceneAndShowMenu(sceneName, () => ShowNotification(GetMenu(menuName))));
            return;
        }
        if (GetMenu(menuName) is { } menu) ShowNotification(menu);
        else Log.Error("Menu missing " + menuName);
    }

    /// <summary>Shows <paramref name="popup"/> as the notification, closing the previous one.</summary>
    public void ShowNotification(Menu? popup)
    {
        if (!EngineObject.Live(popup)) popup = null;
        if (popup is not null && popup != CurrentNotification)
        {
            var previous = EngineObject.Live(CurrentNotification) ? CurrentNotification : null;
            StartRoutine(OpenPanelDeleyed(popup, previous, null));
            CurrentNotification = popup;
            return;
        }
        CurrentNotification = popup;
        popup?.Unlock();
    }

    /// <summary>Closes the notification and empties the slot.</summary>
    public void HideNotification()
    {
        if (EngineObject.Live(CurrentNotification))
        {
            CurrentNotification.Lock();
            StartRoutine(OpenPanelDeleyed(null, CurrentNotification, null));
        }
        CurrentNotification = null;
    }
}
