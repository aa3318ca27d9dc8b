/*
 * Drives the hat panel of the main menu by tapping its named buttons, and checks the save in
 * memory, the progress file and what the panel draws. Open builds a rig with a prepared save, taps
 * into the panel and returns it, so it comes first in each test; Stored, Saved and Dispose work on
 * the rig it leaves in _r. Changes a test makes to the save afterwards show on the panel only
 * after a redraw, by DisplayCustom or by reopening it.
 */
using Tindral;
using Tindral.Content;

namespace Game.Tests.screens;

public sealed class CustomMenuTests : IDisposable
{
    private ScreensRig? _r;

    public void Dispose() => _r?.Dispose();

    private CustomMenu Open(int coins, params int[] unlocked)
    {
        // The callback fills the save while the rig is built, so the menu opens with these coins
        // and hats already in place.
        _r = new ScreensRig(progress: s =>
        {
            s.coins = coins;
            foreach (int i in unlocked) s.customUnlocked[i] = 1;
        });
        _r.Tap("HatsButton");
        var panel = ((MainMenu)_r.Manager.CurrentMenu!).customizeContainer!;
        Assert.True(panel.SceneObject.ActiveInHierarchy);
        return panel;
    }

    /// <summary>
    /// Reads the progress back from disk, which tells a stored change from one that only reached
    /// the save in memory.
    /// </summary>
    private GameManager.SaveDatas Stored() => ProgressFile.Load(_r!.Game.ProgressPath, _r.Engine.Log);

    /// <summary>
    /// The file does not exist until something is saved, so its absence proves that an action
    /// stored nothing.
    /// </summary>
    private bool Saved => File.Exists(_r!.Game.ProgressPath);

    [Fact]
    public void With_499_coins_the_purchase_does_nothing()
    {
        var panel = Open(499);
        _r!.Tap("RandomUnlockButton");
        Assert.Equal(499, _r.Save.coins);
        Assert.All(_r.Save.customUnlocked, v => Assert.Equal(0, v));
        // -1 stands for no hat worn.
        Assert.Equal(-1, _r.Save.customIndex1);
        Assert.True(panel.randomUnlockButton!.Interactable);
        Assert.False(Saved);
    }

    [Fact]
    public void With_exactly_500_coins_a_purchase_leaves_0_and_wears_the_new_hat_instead_of_the_old()
    {
        var panel = Open(500, 2);
        _r!.Save.customIndex1 = 2;
        // The worn hat was set behind the panel's back, so it is redrawn before the purchase.
        panel.DisplayCustom();
        _r.Tap("RandomUnlockButton");

        var save = _r.Save;
        Assert.Equal(0, save.coins);
        // One hat given at the start plus one bought; a sum of 2 also rules out a draw that landed
        // on the owned hat.
        Assert.Equal(2, save.customUnlocked.Sum());
        Assert.Equal(HatUnlock.Shop, Hats.All[save.customIndex1].Unlock);
        int bought = save.customIndex1;
        Assert.NotEqual(2, bought);
        Assert.Equal(1, save.customUnlocked[bought]);
        _r.Settle();
        Assert.Equal("0", ((MainMenu)_r.Manager.CurrentMenu!).coinsText!.Text);
        // The new hat takes the selected picture and the old one falls back to unlocked: it is
        // taken off, not lost.
        Assert.Same(ScreenArt.HatButtonSelected, panel.customHatButton[bought].Image!.Sprite);
        Assert.Same(ScreenArt.HatButtonUnlocked, panel.customHatButton[2].Image!.Sprite);
        Assert.True(panel.customHat[bought].Enabled);
        Assert.True(panel.randomUnlockButton!.Interactable);
        var stored = Stored();
        Assert.Equal(0, stored.coins);
        Assert.Equal(bought, stored.customIndex1);
    }

    /// <summary>
    /// Indices into Hats.All in ascending order, which lets the tests pick the last shop hat or the
    /// first six.
    /// </summary>
    private static int[] ShopHats => Enumerable.Range(0, Hats.Count).Where(i => Hats.All[i].Unlock == HatUnlock.Shop).ToArray();

    [Fact]
    public void The_last_shop_hat_switches_the_random_button_off_and_the_draws_never_sell_a_won_hat()
    {
        int last = ShopHats[^1];
        // With one shop hat left the random draw has a single possible outcome, so the test can
        // name the hat in advance.
        var panel = Open(5000, ShopHats.SkipLast(1).ToArray());
        Assert.True(panel.randomUnlockButton!.SceneObject.ActiveSelf);
        // Read before the tap, because the price is worked out from the save and the purchase
        // changes that save.
        int price = Hats.Price(_r!.Save);
        Assert.Equal(price.ToString(), panel.randomPrice!.Text);
        _r.Tap("RandomUnlockButton");
        Assert.Equal(last, _r.Save.customIndex1);
        Assert.Equal(5000 - price, _r.Save.coins);
        Assert.False(panel.randomUnlockButton.SceneObject.ActiveSelf);
        Assert.All(Enumerable.Range(0, Hats.Count).Where(i => Hats.All[i].Unlock != HatUnlock.Shop), i => Assert.Equal(0, _r.Save.customUnlocked[i]));

        // All shop hats unlocked: 500 draws find nothing to buy, nothing is saved again and the button stays off until a redraw.
        File.Delete(_r.Game.ProgressPath);
        _r.Save.coins = 9000;
        // Called directly, since the button is switched off and cannot be tapped.
        panel.RandomUnlock();
        Assert.Equal(9000, _r.Save.coins);
        Assert.False(panel.randomUnlockButton.Interactable);
        Assert.False(Saved);
    }

    [Fact]
    public void Short_of_the_price_the_random_button_greys_and_says_what_is_missing()
    {
        var panel = Open(740, ShopHats.Take(6).ToArray()); // the seventh shop hat costs 750
        var image = panel.randomUnlockButton!.Image!;
        Assert.Equal("750", panel.randomPrice!.Text);
        Assert.Equal(panel.randomDisabledColor, image.Color);
        _r!.Tap("RandomUnlockButton");
        Assert.Equal(740, _r.Save.coins);
        // 750 - 740 = 10. The button stays interactable though it is grey, since it is the tap
        // that brings up this hint.
        Assert.Equal("You need 10 more coins", panel.hint!.Text);
        Assert.True(panel.randomUnlockButton.Interactable);

        _r.Save.coins = 750;
        panel.DisplayCustom();
        Assert.Equal(panel.randomColor, image.Color);
    }

    [Fact]
    public void The_panel_pages_through_every_hat_and_opens_on_the_page_of_the_worn_one()
    {
        int worn = Hats.Count - 1;
        var panel = Open(0, worn);
        _r!.Save.customIndex1 = worn;
        bool OnShow(int hat) => panel.customHatButton[hat].SceneObject.ActiveInHierarchy;
        // The panel was opened before the hat was worn, so it is closed and opened again to make
        // it choose its page anew.
        _r.Tap("CloseHatsButton");
        // Waits out the closing animation, with 0.1 s to spare, before the panel is opened again.
        _r.Host.StepSeconds(ScreenAnimators.HatPanelCloseSeconds + 0.1);
        _r.Tap("HatsButton");
        int pages = panel.PageCount;
        // Rounds up to whole pages of six: 12 hats give 17 / 6 = 2 pages, 13 give 18 / 6 = 3.
        Assert.Equal((Hats.Count + 5) / 6, pages);
        Assert.Equal($"{pages} / {pages}", panel.pageText!.Text);
        Assert.True(OnShow(worn));
        Assert.False(panel.nextPageButton!.Interactable);

        var seen = new HashSet<int>();
        // Walks back from the last page, where the panel opened, and does not tap on page 0, as
        // there is nothing before it.
        for (int page = pages - 1; page >= 0; page--)
        {
            var shown = Enumerable.Range(0, Hats.Count).Where(OnShow).ToArray();
            Assert.InRange(shown.Length, 1, CustomMenu.HATS_PER_PAGE);
            seen.UnionWith(shown);
            if (page > 0) _r.Tap("HatsPreviousButton");
        }
        // The set holds distinct indices, so equal counts mean that no hat is missing from the
        // pages.
        Assert.Equal(Hats.Count, seen.Count);
        Assert.Equal($"1 / {pages}", panel.pageText.Text);
        Assert.False(panel.previousPageButton!.Interactable);
        // A locked hat says how it is won; an owned one does not.
        int milestone = Hats.MilestoneHat(10);
        Assert.Equal("LEVEL 10", panel.lockCaption[milestone].Text);
        Assert.True(panel.lockCaption[milestone].Enabled);
        Assert.False(panel.lockCaption[worn].Enabled);
    }

    [Fact]
    public void A_locked_hat_changes_nothing_and_the_worn_hat_tapped_twice_comes_off_and_back_on()
    {
        var panel = Open(0, 1);
        // Button names count from 1 and the arrays from 0: "Hat4" is index 3, and "Hat2" below is
        // index 1.
        _r!.Tap("Hat4"); // locked
        Assert.Equal(-1, _r.Save.customIndex1);
        Assert.Equal("Beanie: a RANDOM HAT draw", panel.hint!.Text);
        Assert.False(Saved);
        Assert.Same(ScreenArt.HatButtonLocked, panel.customHatButton[3].Image!.Sprite);
        Assert.False(panel.customHat[3].Enabled);

        _r.Tap("Hat2");
        Assert.Equal(1, _r.Save.customIndex1);
        Assert.Equal(1, Stored().customIndex1);
        Assert.Equal("You wear the Party hat", panel.hint.Text);
        // Tapping the worn hat takes it off; ownership stays, so the picture goes back to unlocked
        // and a third tap wears it again.
        _r.Tap("Hat2");
        Assert.Equal(-1, _r.Save.customIndex1);
        Assert.Equal(-1, Stored().customIndex1);
        Assert.Same(ScreenArt.HatButtonUnlocked, panel.customHatButton[1].Image!.Sprite);
        _r.Tap("Hat2");
        Assert.Equal(1, Stored().customIndex1);
        Assert.Same(ScreenArt.HatButtonSelected, panel.customHatButton[1].Image!.Sprite);
    }

    [Fact]
    public void The_panel_closes_with_its_button_and_is_closed_again_when_the_menu_is_entered()
    {
        var panel = Open(0);
        _r!.Tap("CloseHatsButton");
        _r.Host.StepSeconds(ScreenAnimators.HatPanelCloseSeconds + 0.1);
        Assert.False(panel.SceneObject.ActiveSelf);
        _r.Tap("HatsButton");
        Assert.True(panel.SceneObject.ActiveSelf);
        // Enters the menu anew while the panel is open; it must be closed at once, with no time
        // given for an animation.
        _r.Manager.CurrentMenu!.Enter();
        Assert.False(panel.SceneObject.ActiveSelf);
    }
}
