using System.Globalization;
using Platform;
using Platform.UI;
using Vorlen;

namespace Tindral;

/// <summary>
/// The hat panel: the hats in pages of <see cref="HATS_PER_PAGE"/>, to wear or take off, each locked
/// one captioned with how it is won; and a random locked shop hat for its price, the button greyed
/// while the coins do not reach it.
/// </summary>
public class CustomMenu : Behaviour
{
    /// <summary>The number of hats.</summary>
    public static int NB_HATS => Hats.Count;

    /// <summary>Hats shown on one page of the panel.</summary>
    public const int HATS_PER_PAGE = 6;

    /// <summary>The price of the first random hats, in coins (<see cref="Hats.Price"/> gives the price of the next one).</summary>
    public const int RANDOM_PRICE = Hats.BasePrice;

    /// <summary>At most this many random draws per purchase.</summary>
    public const int MAX_DRAWS = 500;

    /// <summary>One button per hat; hat index = array index.</summary>
    public Button[] customHatButton = [];

    /// <summary>The hat picture on each button.</summary>
    public Image[] customHat = [];

    /// <summary>On each button, the caption of a locked hat: how it is won.</summary>
    public UIText[] lockCaption = [];

    /// <summary>Button background of an unlocked hat.</summary>
    public Sprite? customButtonUnlocked;

    /// <summary>Button background of a locked hat.</summary>
    public Sprite? customButtonLocked;

    /// <summary>Button background of the worn hat.</summary>
    public Sprite? customButtonSelected;

    /// <summary>Buys a random locked hat.</summary>
    public Button? randomUnlockButton;

    /// <summary>The random hat's price on its button.</summary>
    public UIText? randomPrice;

    /// <summary>The random button's colour while the coins reach the price; grey when they do not.</summary>
    public Color randomColor = Color.White, randomDisabledColor = new(0.66f, 0.64f, 0.73f);

    /// <summary>The panel's hint line, which also says how many coins a purchase lacks.</summary>
    public UIText? hint;

    /// <summary>The hint shown when the panel opens.</summary>
    public string hintText = "";

    /// <summary>"1 / 3": the page shown and the number of pages.</summary>
    public UIText? pageText;

    /// <summary>Turn to the previous and the next page.</summary>
    public Button? previousPageButton, nextPageButton;

    /// <summary>The page shown, 0-based.</summary>
    public int page;

    /// <summary>The number of pages.</summary>
    public int PageCount => Math.Max(1, (NB_HATS + HATS_PER_PAGE - 1) / HATS_PER_PAGE);

    /// <summary>Opens on the page of the worn hat, with the usual hint.</summary>
    public override void OnEnable()
    {
        int worn = GameManager.Instance.saveDatas.customIndex1;
        page = worn >= 0 && worn < NB_HATS ? worn / HATS_PER_PAGE : 0;
        if (hint is not null) hint.Text = hintText;
        DisplayCustom();
    }

    /// <summary>Redraws the hat buttons of the page shown, the page row and the random button.</summary>
    public void DisplayCustom()
    {
        var save = GameManager.Instance.saveDatas;
        page = Math.Clamp(page, 0, PageCount - 1);
        for (int i = 0; i < NB_HATS; i++)
        {
            bool owned = Hats.Owned(save, i);
            if (i < customHatButton.Length && customHatButton[i] is { } button) button.SceneObject.SetActive(i / HATS_PER_PAGE == page);
            SetHatPicture(i, owned);
            SetButtonSprite(i, !owned ? customButtonLocked : i == save.customIndex1 ? customButtonSelected : customButtonUnlocked);
            if (i < lockCaption.Length && lockCaption[i] is { } caption)
            {
                caption.Enabled = !owned;
                caption.Text = Hats.HowToWin(i);
            }
        }
        if (pageText is not null)
            pageText.Text = (page + 1).ToString(CultureInfo.InvariantCulture) + " / " + PageCount.ToString(CultureInfo.InvariantCulture);
        if (previousPageButton is not null) previousPageButton.Interactable = page > 0;
        if (nextPageButton is not null) nextPageButton.Interactable = page < PageCount - 1;
        if (randomUnlockButton is not null)
        {
            randomUnlockButton.SceneObject.SetActive(Hats.LockedShopHats(save).Count > 0);
            randomUnlockButton.Interactable = true;
            int price = Hats.Price(save);
            if (randomPrice is not null) randomPrice.Text = price.ToString(CultureInfo.InvariantCulture);
            // Too few coins: the button stays pressable (it says how many are missing) but looks off.
            if (randomUnlockButton.Image is { } image) image.Color = save.coins >= price ? randomColor : randomDisabledColor;
        }
    }

    /// <summary>Shows the previous page of hats.</summary>
    public void PreviousPage()
    {
        if (page <= 0) return;
        page--;
        DisplayCustom();
    }

    /// <summary>Shows the next page of hats.</summary>
    public void NextPage()
    {
        if (page >= PageCount - 1) return;
        page++;
        DisplayCustom();
    }

    /// <summary>
    /// Buys a random locked shop hat for its price and wears it. With too few coins nothing changes
    /// but the hint, which says how many coins are missing; when <see cref="MAX_DRAWS"/> draws find no
    /// locked hat nothing is bought and the button stays off until the next redraw.
    /// </summary>
    public void RandomUnlock()
    {
        var game = GameManager.Instance;
        var save = game.saveDatas;
        int price = Hats.Price(save);
        if (save.coins < price)
        {
            if (hint is not null) hint.Text = "You need " + (price - save.coins).ToString(CultureInfo.InvariantCulture) + " more coins";
            return;
        }
        if (randomUnlockButton is not null) randomUnlockButton.Interactable = false;
        var shop = Hats.All.Select((h, i) => (h, i)).Where(x => x.h.Unlock == HatUnlock.Shop).Select(x => x.i).ToArray();
        for (int draw = 0; draw < MAX_DRAWS && shop.Length > 0; draw++)
        {
            int a = shop[SharedRandom.Range(0, shop.Length)];
            if (save.customUnlocked[a] != 0) continue;
            save.coins -= price;
            save.customUnlocked[a] = 1;
            if (MenuManager.Instance.CurrentMenu is MainMenu { coinsText: { } coinsText })
                CounterTicker.Display(coinsText, save.coins);
            page = a / HATS_PER_PAGE;
            SelectCustom(a);
            game.QueueHatReveal(a, "Bought for " + price.ToString(CultureInfo.InvariantCulture) + " coins");
            game.ShowHatReveals();
            return;
        }
    }

    /// <summary>Wears hat <paramref name="i"/>, or takes it off when it is the worn one; a locked hat changes nothing.</summary>
    public void SelectCustom(int i)
    {
        var game = GameManager.Instance;
        var save = game.saveDatas;
        if (Hats.Owned(save, i))
        {
            save.customIndex1 = i == save.customIndex1 ? -1 : i;
            SetButtonSprite(i, i == save.customIndex1 ? customButtonSelected : customButtonUnlocked);
            game.Save();
            SceneManager.Instance?.UpdatePlayerName();
            if (hint is not null) hint.Text = save.customIndex1 == i ? "You wear the " + Hats.All[i].Name : hintText;
        }
        else if (hint is not null && (uint)i < (uint)NB_HATS) hint.Text = Hats.All[i].Name + ": " + Hats.HowToWinLine(i);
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
