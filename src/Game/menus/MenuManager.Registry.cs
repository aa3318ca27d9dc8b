using Platform;

namespace Vorlen;

// The registry of screens, the UI cameras and the group operations over all screens.
public partial class MenuManager
{
    private readonly List<Menu> register = new();
    private readonly List<Camera> cameras = new();

    /// <summary>The registered screens, in registration order.</summary>
    public IReadOnlyList<Menu> RegisteredMenus => register;

    /// <summary>Adds a screen (a newcomer replaces an earlier screen with the same name id) and switches its object off. A destroyed screen counts as none.</summary>
    public void RegisterMenu(Menu? menu)
    {
        if (!EngineObject.Live(menu)) return;
        if (GetMenu(menu.nameID) is { } earlier)
        {
            Log.Error("Two menu with same name ID " + menu.nameID);
            register.Remove(earlier);
        }
        // Screens whose scene was unloaded count as none; forgetting them here keeps the register
        // from holding every unloaded copy of a screen (one per load of its scene) for good.
        register.RemoveAll(IsGone);
        register.Add(menu);
        menu.SceneObject.SetActive(false);
    }

    /// <summary>Removes one screen, or with none (or a destroyed one) removes every destroyed entry.</summary>
    public void UnRegisterMenu(Menu? menu)
    {
        if (EngineObject.Live(menu))
        {
            Log.Info(Menu.LogText("UnRegister menu ", menu.nameID));
            register.Remove(menu);
            return;
        }
        Log.Info("UnRegister menu not found: proceed clean");
        register.RemoveAll(m => !EngineObject.Live(m));
    }

    /// <summary>Forgets all screens, the popup stack and the loaded-scene list.</summary>
    public void UnRegisterMenu()
    {
        register.Clear();
        StackPopup.Clear();
        sceneLoaded.Clear();
    }

    /// <summary>The first registered, live screen with that name id, or null.</summary>
    public Menu? GetMenu(string nameID)
    {
        foreach (var m in register)
            if (EngineObject.Live(m) && m.nameID == nameID) return m;
        return null;
    }

    /// <summary>The simple name of a screen class, as screens are named.</summary>
    public static string HelperGetMenuName(Type type) => type.Name;

    /// <summary>Adds a UI camera (cameras of unloaded scenes are forgotten then).</summary>
    public void RegisterCamera(Camera camera)
    {
        cameras.RemoveAll(IsGone);
        cameras.Add(camera);
    }

    private static bool IsGone(EngineObject? o) => !EngineObject.Live(o);

    /// <summary>The first registered, live camera whose object has that name, or null.</summary>
    public Camera? GetCamera(string cameraName)
    {
        foreach (var c in cameras)
            if (EngineObject.Live(c) && c.SceneObject.Name == cameraName) return c;
        return null;
    }

    /// <summary>Background switch hook; no effect.</summary>
    public void SwitchBackground(string name) { }

    /// <summary>Blur hook called by popups; no effect.</summary>
    public void BlurMainMenu(bool onOff) { }

    /// <summary>Switches every registered screen on.</summary>
    public void SetAllMenuActive()
    {
        foreach (var m in register.ToArray())
            if (EngineObject.Live(m)) m.SceneObject.SetActive(true);
    }

    /// <summary>Switches screens off: all with <paramref name="forceAll"/>, else all but the current page, header and footer.</summary>
    public void SetAllMenuInactive(bool forceAll)
    {
        foreach (var m in register.ToArray())
        {
            if (!EngineObject.Live(m)) continue;
            if (forceAll || (m != CurrentMenu && m != CurrentFooter && m != CurrentHeader)) m.SceneObject.SetActive(false);
        }
    }

    /// <summary>Switches on every registered screen marked always active.</summary>
    public void ReactiveAlwaysActive()
    {
        foreach (var m in register.ToArray())
            if (EngineObject.Live(m) && m.AlwaysActive) m.SceneObject.SetActive(true);
    }

    /// <summary>Switches off every registered screen marked always active.</summary>
    public void InactiveAlwaysActive()
    {
        foreach (var m in register.ToArray())
            if (EngineObject.Live(m) && m.AlwaysActive) m.SceneObject.SetActive(false);
    }
}
