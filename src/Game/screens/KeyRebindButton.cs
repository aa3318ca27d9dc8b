using Platform;
using Platform.UI;

namespace Tindral;

/// <summary>
/// A button of the settings panel that remaps one action's key: pressed, it asks for a key and the
/// next key that may be bound becomes the action's (the action that had it takes the old one);
/// Escape, the pad's east button or the pointer going down elsewhere cancel. Its label shows the key.
/// </summary>
public sealed class KeyRebindButton : Behaviour
{
    /// <summary>The action remapped.</summary>
    public KeyAction action;

    /// <summary>Shows the key, or the request for one.</summary>
    public UIText? label;

    /// <summary>Tells the player what to do while a key is awaited; empty otherwise.</summary>
    public UIText? hint;

    /// <summary>The button's label while waiting for a key.</summary>
    public const string Waiting = "?";

    /// <summary>The hint while waiting for a key.</summary>
    public const string WaitingHint = "PRESS THE NEW KEY (ESC CANCELS)";

    /// <summary>True from the press until a key is chosen or the remap is cancelled.</summary>
    public bool Listening { get; private set; }

    private bool _startedThisFrame;

    /// <inheritdoc />
    public override void Awake() => GetComponent<Button>()?.OnClick.AddListener(Begin);

    /// <inheritdoc />
    public override void OnEnable() => Refresh();

    /// <inheritdoc />
    public override void OnDisable()
    {
        Listening = false;
        if (hint is not null) hint.Text = "";
    }

    /// <summary>Waits for a key.</summary>
    public void Begin()
    {
        Listening = true;
        _startedThisFrame = true;
        if (label is not null) label.Text = Waiting;
        if (hint is not null) hint.Text = WaitingHint;
    }

    /// <summary>Shows the action's key.</summary>
    public void Refresh()
    {
        if (Listening) return;
        if (label is not null) label.Text = KeyBindings.Label(KeyBindings.Get(action));
        if (hint is not null) hint.Text = "";
    }

    /// <inheritdoc />
    public override void Update()
    {
        if (!Listening) return;
        // The press that began the wait (a click, or Enter in the frame before) is not the answer.
        if (_startedThisFrame) { _startedThisFrame = false; return; }
        var input = Engine.Input;
        if (input.PointerPressed && EventSystem.Current?.SelectedObject != SceneObject) { Cancel(); return; }
        foreach (var key in input.KeysPressed)
        {
            if (key is KeyCode.Escape or KeyCode.JoystickEast) { Cancel(); return; }
            if (!KeyBindings.Set(action, key)) continue;
            Listening = false;
            // The swap may have changed another action's key: every remap button shows its own again.
            foreach (var other in SceneObject.Transform.Parent?.SceneObject.GetComponentsInChildren<KeyRebindButton>() ?? [])
                other.Refresh();
            Refresh();
            return;
        }
    }

    private void Cancel()
    {
        Listening = false;
        Refresh();
    }
}
