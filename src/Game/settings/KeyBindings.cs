using Platform;

namespace Tindral;

/// <summary>What a remappable key does.</summary>
public enum KeyAction
{
    /// <summary>Steer to the left of the screen.</summary>
    SteerLeft,
    /// <summary>Steer to the right of the screen.</summary>
    SteerRight,
    /// <summary>Tap the power gauge; on the menus, press the focused button.</summary>
    Tap,
    /// <summary>Pause and resume a race.</summary>
    Pause,
}

/// <summary>
/// The remappable keys, one per action, kept in the preferences file by key name ("KeySteerLeft":
/// "A"). Defaults: A, D, Space and P. The arrows, Enter, Tab and Escape always keep their own jobs
/// (steer and move the focus, press, move, back) and cannot be taken, nor can the gamepad's buttons;
/// Escape is never remappable. Giving an action a key another action holds swaps the two. A stored
/// name that is not a key that may be bound, or a key stored twice, falls back to the defaults with
/// one log line.
/// </summary>
public static class KeyBindings
{
    /// <summary>The actions, in the order the settings panel lists them.</summary>
    public static readonly KeyAction[] Actions = [KeyAction.SteerLeft, KeyAction.SteerRight, KeyAction.Tap, KeyAction.Pause];

    /// <summary>The key of each action when nothing is stored.</summary>
    public static KeyCode Default(KeyAction action) => action switch
    {
        KeyAction.SteerLeft => KeyCode.A,
        KeyAction.SteerRight => KeyCode.D,
        KeyAction.Tap => KeyCode.Space,
        _ => KeyCode.P,
    };

    // Made once: the keys are read every frame, and a frame allocates nothing.
    private static readonly string[] s_preferenceKeys = ["KeySteerLeft", "KeySteerRight", "KeyTap", "KeyPause"];

    /// <summary>The preference key of an action: "Key" and the action's name.</summary>
    public static string PreferenceKey(KeyAction action) => s_preferenceKeys[(int)action];

    /// <summary>Whether <paramref name="key"/> may be given to an action: letters, digits, Space, Shift and Control.</summary>
    public static bool IsBindable(KeyCode key) =>
        key is >= KeyCode.A and <= KeyCode.Z or >= KeyCode.Alpha0 and <= KeyCode.Alpha9
            or KeyCode.Space or KeyCode.LeftShift or KeyCode.RightShift or KeyCode.LeftControl or KeyCode.RightControl;

    /// <summary>The key of <paramref name="action"/> in the current runtime.</summary>
    public static KeyCode Get(KeyAction action) => Get(Engine.Current, action);

    /// <summary>The key of <paramref name="action"/> in <paramref name="engine"/>'s preferences (its default when none or a bad one is stored).</summary>
    public static KeyCode Get(Engine engine, KeyAction action) =>
        Parse(engine.Preferences.GetString(PreferenceKey(action), "")) is { } key ? key : Default(action);

    /// <summary>
    /// Gives <paramref name="action"/> the key <paramref name="key"/> and stores it; the action that
    /// held that key takes this action's old one. Returns false (nothing changes) for a key that may not be bound.
    /// </summary>
    public static bool Set(KeyAction action, KeyCode key)
    {
        if (!IsBindable(key)) return false;
        var engine = Engine.Current;
        var old = Get(engine, action);
        foreach (var other in Actions)
            if (other != action && Get(engine, other) == key) Store(engine, other, old);
        Store(engine, action, key);
        return true;
    }

    /// <summary>Puts every action back on its default key.</summary>
    public static void Reset()
    {
        var engine = Engine.Current;
        foreach (var a in Actions) engine.Preferences.DeleteKey(PreferenceKey(a));
    }

    /// <summary>The name a key is shown by: "A", "7", "SPACE", "L-SHIFT".</summary>
    public static string Label(KeyCode key) => key switch
    {
        >= KeyCode.A and <= KeyCode.Z => ((char)('A' + (key - KeyCode.A))).ToString(),
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((char)('0' + (key - KeyCode.Alpha0))).ToString(),
        KeyCode.Space => "SPACE",
        KeyCode.LeftShift => "L-SHIFT",
        KeyCode.RightShift => "R-SHIFT",
        KeyCode.LeftControl => "L-CTRL",
        KeyCode.RightControl => "R-CTRL",
        KeyCode.Return => "ENTER",
        KeyCode.Escape => "ESC",
        _ => key.ToString().ToUpperInvariant(),
    };

    /// <summary>Checks the stored keys at start: a bad name, or one key on two actions, puts them all back on their defaults, with one log line.</summary>
    public static void Load(Engine engine)
    {
        var p = engine.Preferences;
        var seen = new HashSet<KeyCode>();
        string? problem = null;
        foreach (var a in Actions)
        {
            string name = PreferenceKey(a);
            if (!p.HasKey(name)) { seen.Add(Default(a)); continue; }
            if (Parse(p.GetString(name, "\0")) is not { } key) { problem = $"\"{name}\" is not a key that may be bound"; break; }
            if (!seen.Add(key)) { problem = $"\"{name}\" repeats a key another action holds"; break; }
        }
        if (problem is null) return;
        engine.Log.Error($"The stored key {problem}; every action is back on its default key.");
        foreach (var a in Actions) p.DeleteKey(PreferenceKey(a));
    }

    // Names only: Enum.TryParse also takes numbers and lists, which are not key names.
    private static KeyCode? Parse(string name) =>
        name.Length > 0 && char.IsLetter(name[0]) && !name.Contains(',') && Enum.TryParse<KeyCode>(name, ignoreCase: false, out var key) && IsBindable(key) ? key : null;

    private static void Store(Engine engine, KeyAction action, KeyCode key)
    {
        if (key == Default(action)) engine.Preferences.DeleteKey(PreferenceKey(action));
        else engine.Preferences.SetString(PreferenceKey(action), key.ToString());
    }
}
