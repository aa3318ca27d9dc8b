using Vorlen;

namespace Tindral;

/// <summary>The pause popup over the race's HUD: resume, or quit to the main menu. The back key does nothing here.</summary>
public class PausePopup : Popup
{
    /// <summary>The scene that holds this popup.</summary>
    public static new string scene = "PausePopup";

    /// <inheritdoc />
    public override void Awake()
    {
        nameID = nameof(PausePopup);
        base.Awake();
    }

    /// <summary>Closes the popup; the game resumes once the close has completed.</summary>
    public void Resume() { }

    /// <summary>Closes the popup and returns to the main menu.</summary>
    public void QuitToMainMenu() { }

    /// <summary>The back key has no effect while the game is paused.</summary>
    public override void BackTrigger() { }
}
