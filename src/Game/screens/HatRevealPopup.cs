using Platform;
using Platform.UI;
using Vorlen;

namespace Tindral;

/// <summary>
/// The reveal of a new hat: the hat big on a turning burst, its name and how it was won. It shows
/// the game manager's queued reveals one at a time; its button (and the back key) closes it.
/// </summary>
public class HatRevealPopup : Popup
{
    /// <summary>The scene that holds this popup.</summary>
    public static new string scene = "HatRevealPopup";

    /// <summary>The picture of the new hat.</summary>
    public Image? hatPicture;

    /// <summary>The new hat's name.</summary>
    public UIText? hatName;

    /// <summary>How the hat was won.</summary>
    public UIText? reason;

    /// <summary>The hats' pictures, in hat order.</summary>
    public Sprite[] hatSprites = [];

    /// <summary>The hat shown, -1 before the first.</summary>
    public int hat = -1;

    private bool _closing;

    /// <inheritdoc />
    public override void Awake()
    {
        nameID = nameof(HatRevealPopup);
        base.Awake();
    }

    /// <summary>Takes the next new hat off the game manager's queue and shows it.</summary>
    public override void Enter()
    {
        base.Enter();
        _closing = false;
        if (!GameManager.Instance.TakeHatReveal(out var entry)) return;
        hat = entry.Hat;
        if (hatPicture is not null && (uint)hat < (uint)hatSprites.Length) hatPicture.Sprite = hatSprites[hat];
        if (hatName is not null) hatName.Text = (uint)hat < (uint)Hats.Count ? Hats.All[hat].Name : "";
        if (reason is not null) reason.Text = entry.Reason;
    }

    /// <summary>Closes the reveal; the next new hat, if any, follows.</summary>
    public void Close()
    {
        if (_closing) return;
        _closing = true;
        MenuManager.Instance.HidePopup(this, false, GameManager.Instance.HatRevealClosed);
    }

    /// <summary>The back key closes the reveal as its button does.</summary>
    public override void BackTrigger()
    {
        if (!isReady || isLocked()) return;
        Close();
    }
}
