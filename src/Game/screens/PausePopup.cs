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

    // One callback for every resume, made on first use.
    private static Callback? s_resumeCallback;

    /// <summary>Closes the popup; the game resumes once the close has completed.</summary>
    public void Resume()
    {
        s_resumeCallback ??= () => GameManager.Instance.Pause(false);
        MenuManager.Instance.HidePopup(this, false, s_resumeCallback);
    }

    /// <summary>Closes the popup and returns to the main menu.</summary>
    public void QuitToMainMenu()
    {
        MenuManager.Instance.HidePopup(this, false, null);
        var game = GameManager.Instance;
        game.StartRoutine(game.QuitToMainMenu());
    }

    /// <summary>The back key has no effect while the game is paused.</summary>
    public override void BackTrigger() { }
}
