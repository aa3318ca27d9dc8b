using System.Collections;
using System.Numerics;
using Platform;

namespace Vorlen;

// Input locking, the back key, the loading indicator and content refresh.
public partial class MenuManager
{
    // Whether UnlockMenu may unlock each slot: page, header, footer, popup.
    private readonly bool[] isUnlocked = new bool[4];

    /// <summary>Locks every current screen; with <paramref name="_preserveState"/> remembers which slots were unlocked.</summary>
    public void LockMenu(bool _preserveState)
    {
        if (_preserveState)
        {
            Remember(0, CurrentMenu);
            Remember(1, CurrentHeader);
            Remember(2, CurrentFooter);
            Remember(3, CurrentPopup);
        }
        else
        {
            Array.Fill(isUnlocked, true);
        }
        if (EngineObject.Live(CurrentMenu)) CurrentMenu.Lock();
        if (EngineObject.Live(CurrentHeader)) CurrentHeader.Lock();
        if (EngineObject.Live(CurrentFooter)) CurrentFooter.Lock();
        if (EngineObject.Live(CurrentPopup)) CurrentPopup.Lock();
        if (EngineObject.Live(CurrentNotification)) CurrentNotification.Lock();
    }

    private void Remember(int slot, Menu? screen)
    {
        if (EngineObject.Live(screen)) isUnlocked[slot] = !screen.isLocked();
    }

    /// <summary>Unlocks the current screens whose slots allow it, and the notification.</summary>
    public void UnlockMenu()
    {
        if (isUnlocked[0] && EngineObject.Live(CurrentMenu)) CurrentMenu.Unlock();
        if (isUnlocked[1] && EngineObject.Live(CurrentHeader)) CurrentHeader.Unlock();
        if (isUnlocked[2] && EngineObject.Live(CurrentFooter)) CurrentFooter.Unlock();
        if (isUnlocked[3] && EngineObject.Live(CurrentPopup)) CurrentPopup.Unlock();
        if (EngineObject.Live(CurrentNotification)) CurrentNotification.Unlock();
    }

    /// <summary>A routine: once <paramref name="menu"/> is on, makes its buttons non-interactable.</summary>
    public IEnumerator InactiveButtonsRoutine(Menu menu)
    {
        while (!menu.SceneObject.ActiveSelf && !stopRoutine) yield return null;
        yield return null;
        menu.InactiveButtons(false);
    }

    /// <summary>A routine: once <paramref name="menu"/> is on, makes its buttons interactable.</summary>
    public IEnumerator ActiveButtonsRoutine(Menu menu)
    {
        while (!menu.SceneObject.ActiveSelf && !stopRoutine) yield return null;
        yield return null;
        menu.ActiveButtons(false);
    }

    /// <summary>Asks the current page, header, footer and popup to refresh what they show.</summary>
    public void UpdateContent()
    {
        if (EngineObject.Live(CurrentMenu)) CurrentMenu.UpdateContent();
        if (EngineObject.Live(CurrentHeader)) CurrentHeader.UpdateContent();
        if (EngineObject.Live(CurrentFooter)) CurrentFooter.UpdateContent();
        if (EngineObject.Live(CurrentPopup)) CurrentPopup.UpdateContent();
    }

    /// <summary><see cref="UpdateContent"/> when <paramref name="isOk"/> is true.</summary>
    public void UpdateContentCbk(bool isOk)
    {
        if (isOk) UpdateContent();
    }

    /// <summary>Switches the loading indicator on.</summary>
    public void ShowLoadingSprite()
    {
        if (EngineObject.Live(loadingNode)) loadingNode.SetActive(true);
    }

    /// <summary>Switches the loading indicator off.</summary>
    public void HideLoadingSprite()
    {
        if (EngineObject.Live(loadingNode)) loadingNode.SetActive(false);
    }

    /// <summary>Sets the loading indicator's root and its spinning part.</summary>
    public void SetLoading(SceneObject? node, SceneObject? sprite)
    {
        loadingNode = node;
        loadingSprite = sprite;
    }

    /// <inheritdoc />
    public override void Update()
    {
        // Held, not pressed: every frame of a long press is a back request; the screens' ready and
        // lock tests drop those that come while a transition runs.
        if (Engine.Input.GetKey(KeyCode.Escape))
        {
            if (EngineObject.Live(CurrentNotification)) BackIfOpen(CurrentNotification);
            else if (EngineObject.Live(CurrentPopup)) BackIfOpen(CurrentPopup);
            else if (EngineObject.Live(CurrentMenu)) BackIfOpen(CurrentMenu);
        }
        if (EngineObject.Live(loadingNode) && loadingNode.ActiveSelf && EngineObject.Live(loadingSprite))
        {
            // 100 degrees a second of game time, clockwise on screen; still while the game is paused.
            var t = loadingSprite.Transform;
            t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Time.DeltaTime * -100f * MathF.PI / 180f) * t.Rotation;
        }
    }

    private static void BackIfOpen(Menu screen)
    {
        if (screen.IsOpen && !screen.isLocked()) screen.BackTrigger();
    }

    /// <summary>Passes a back request to the first of notification, popup and page that is present and on.</summary>
    public void BackTrigger()
    {
        if (EngineObject.Live(CurrentNotification) && CurrentNotification.SceneObject.ActiveInHierarchy) CurrentNotification.BackTrigger();
        else if (EngineObject.Live(CurrentPopup) && CurrentPopup.SceneObject.ActiveInHierarchy) CurrentPopup.BackTrigger();
        else if (EngineObject.Live(CurrentMenu) && CurrentMenu.SceneObject.ActiveInHierarchy) CurrentMenu.BackTrigger();
    }
}
