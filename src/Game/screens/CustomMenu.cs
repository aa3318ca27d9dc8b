using Platform;
using Platform.UI;

namespace Tindral;

/// <summary>The hat panel: six hats to wear or take off, and a random locked hat for 500 coins.</summary>
public class CustomMenu : Behaviour
{
    /// <summary>The number of hats.</summary>
    public const int NB_HATS = 6;

    /// <summary>The price of a random hat, in coins.</summary>
    public const int RANDOM_PRICE = 500;

    /// <summary>At most this many random draws per purchase.</summary>
    public const int MAX_DRAWS = 500;

    /// <summary>One button per hat; hat index = array index.</summary>
    public Button[] customHatButton = [];

    /// <summary>The hat picture on each button.</summary>
    public Image[] customHat = [];

    /// <summary>Button background of an unlocked hat.</summary>
    public Sprite? customButtonUnlocked;

    /// <summary>Button background of a locked hat.</summary>
    public Sprite? customButtonLocked;

    /// <summary>Button background of the worn hat.</summary>
    public Sprite? customButtonSelected;

    /// <summary>Buys a random locked hat.</summary>
    public Button? randomUnlockButton;

    /// <inheritdoc />
    public override void OnEnable() => DisplayCustom();

    /// <summary>Redraws the six hat buttons and the random button.</summary>
    public void DisplayCustom() { }

    /// <summary>Buys a random locked hat for 500 coins and wears it.</summary>
    public void RandomUnlock() { }

    /// <summary>Wears hat <paramref name="i"/>, or takes it off when it is the worn one; a locked hat changes nothing.</summary>
    public void SelectCustom(int i) { }
}
