using System.Globalization;
using Platform;
using Platform.UI;
using Vorlen;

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
    public void DisplayCustom()
    {
        var save = GameManager.Instance.saveDatas;
        bool allUnlocked = true;
        for (int i = 0; i < NB_HATS; i++)
        {
            if (save.customUnlocked[i] != 0)
            {
                SetHatPicture(i, true);
                SetButtonSprite(i, i == save.customIndex1 ? customButtonSelected : customButtonUnlocked);
            }
            else
            {
                SetHatPicture(i, false);
                SetButtonSprite(i, customButtonLocked);
                allUnlocked = false;
            }
        }
        if (randomUnlockButton is not null)
        {
            randomUnlockButton.SceneObject.SetActive(!allUnlocked);
            randomUnlockButton.Interactable = true;
        }
    }

    /// <summary>
    /// Buys a random locked hat for 500 coins and wears it. With too few coins nothing changes; when
    /// 500 draws find no locked hat nothing is bought and the button stays off until the next redraw.
    /// </summary>
    public void RandomUnlock()
    {
        var game = GameManager.Instance;
        var save = game.saveDatas;
        if (save.coins < RANDOM_PRICE) return;
        if (randomUnlockButton is not null) randomUnlockButton.Interactable = false;
        for (int draw = 0; draw < MAX_DRAWS; draw++)
        {
            int a = SharedRandom.Range(0, NB_HATS);
            if (save.customUnlocked[a] != 0) continue;
            save.coins -= RANDOM_PRICE;
            save.customUnlocked[a] = 1;
            if (MenuManager.Instance.CurrentMenu is MainMenu { coinsText: { } coinsText })
                CounterTicker.Display(coinsText, save.coins);
            SelectCustom(a);
            return;
        }
    }

    /// <summary>Wears hat <paramref name="i"/>, or takes it off when it is the worn one; a locked hat changes nothing.</summary>
    public void SelectCustom(int i)
    {
        var game = GameManager.Instance;
        var save = game.saveDatas;
        if (save.customUnlocked[i] != 0)
        {
            save.customIndex1 = i == save.customIndex1 ? -1 : i;
            SetButtonSprite(i, i == save.customIndex1 ? customButtonSelected : customButtonUnlocked);
            game.Save();
            SceneManager.Instance?.UpdatePlayerName();
        }
        DisplayCustom();
    }

    private void SetHatPicture(int i, bool on)
    {
        if (i < customHat.Length && customHat[i] is { } picture) picture.Enabled = on;
    }

    private void SetButtonSprite(int i, Sprite? sprite)
    {
        if (i < customHatButton.Length && customHatButton[i]?.Image is { } image) image.Sprite = sprite;
    }
}
