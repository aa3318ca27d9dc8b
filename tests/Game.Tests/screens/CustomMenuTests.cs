/*
 * Checks buying, wearing and taking off hats in the main menu's hat panel. Each test calls Open,
 * which builds a rig with the given coins and unlocked hats and opens the panel with a tap;
 * further taps then act on it. Results are read from the save in memory, from the panel's sprites
 * and hats, and from the progress file on disk. A purchase costs 500 coins, and a worn hat index
 * of -1 means that no hat is worn.
 */
using Tindral;
using Tindral.Content;

namespace Game.Tests.screens;

public sealed class CustomMenuTests : IDisposable
{
    /// <summary>
    /// Built in Open, since each test starts from its own progress; Dispose copes with a test that
    /// never got that far.
    /// </summary>
    private ScreensRig? _r;

    public void Dispose() => _r?.Dispose();

    /// <summary>
    /// The unlocked hats are given as indices from 0, while the buttons are named from 1: index 3
    /// is the button "Hat4".
    /// </summary>
    private CustomMenu Open(int coins, params int[] unlocked)
    {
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
    /// Reads the file afresh, so a change made only in memory does not show here.
    /// </summary>
    private GameManager.SaveDatas Stored() => ProgressFile.Load(_r!.Game.ProgressPath, _r.Engine.Log);

    /// <summary>
    /// Opening the panel writes no progress file, so its existence tells that a later action saved.
    /// </summary>
    private bool Saved => File.Exists(_r!.Game.ProgressPath);

    [Fact]
    public void With_499_coins_the_purchase_does_nothing()
    {
        var panel = Open(499);
        _r!.Tap("RandomUnlockButton");
        Assert.Equal(499, _r.Save.coins);
        Assert.All(_r.Save.customUnlocked.Take(6), v => Assert.Equal(0, v));
        Assert.Equal(-1, _r.Save.customIndex1);
        Assert.True(panel.randomUnlockButton!.Interactable);
        Assert.False(Saved);
    }

    [Fact]
    public void With_exactly_500_coins_a_purchase_leaves_0_and_wears_the_new_hat_instead_of_the_old()
    {
        var panel = Open(500, 2);
        _r!.Save.customIndex1 = 2;
        // The worn hat was set directly in the save, so the panel has to be redrawn to match it
        // before the purchase.
        panel.DisplayCustom();
        _r.Tap("RandomUnlockButton");

        var save = _r.Save;
        Assert.Equal(0, save.coins);
        // One hat was unlocked at the start and exactly one was added, so the flags sum to 2.
        Assert.Equal(2, save.customUnlocked.Take(6).Sum());
        int bought = save.customIndex1;
        // The draw is random, but it may not land on the hat already owned.
        Assert.NotEqual(2, bought);
        Assert.Equal(1, save.customUnlocked[bought]);
        _r.Settle();
        Assert.Equal("0", ((MainMenu)_r.Manager.CurrentMenu!).coinsText!.Text);
        Assert.Same(ScreenArt.HatButtonSelected, panel.customHatButton[bought].Image!.Sprite);
        Assert.Same(ScreenArt.HatButtonUnlocked, panel.customHatButton[2].Image!.Sprite);
        Assert.True(panel.customHat[bought].Enabled);
        Assert.True(panel.randomUnlockButton!.Interactable);
        var stored = Stored();
        Assert.Equal(0, stored.coins);
        Assert.Equal(bought, stored.customIndex1);
    }

    [Fact]
    public void The_sixth_hat_switches_the_random_button_off()
    {
        // Only index 3 is still locked, which makes the outcome of the random purchase certain.
        var panel = Open(600, 0, 1, 2, 4, 5);
        Assert.True(panel.randomUnlockButton!.SceneObject.ActiveSelf);
        _r!.Tap("RandomUnlockButton");
        Assert.Equal(3, _r.Save.customIndex1);
        Assert.False(panel.randomUnlockButton.SceneObject.ActiveSelf);

        // All six unlocked: 500 draws find nothing to buy, nothing is saved again and the button stays off until a redraw.
        File.Delete(_r.Game.ProgressPath);
        _r.Save.coins = 900;
        // Called directly, because the button is now inactive and cannot be tapped. The file was
        // deleted above, so finding one afterwards would mean a new save.
        panel.RandomUnlock();
        Assert.Equal(900, _r.Save.coins);
        Assert.False(panel.randomUnlockButton.Interactable);
        Assert.False(Saved);
    }

    [Fact]
    public void A_locked_hat_changes_nothing_and_the_worn_hat_tapped_twice_comes_off_and_back_on()
    {
        var panel = Open(0, 1);
        _r!.Tap("Hat4"); // locked
        Assert.Equal(-1, _r.Save.customIndex1);
        Assert.False(Saved);
        Assert.Same(ScreenArt.HatButtonLocked, panel.customHatButton[3].Image!.Sprite);
        Assert.False(panel.customHat[3].Enabled);

        _r.Tap("Hat2");
        Assert.Equal(1, _r.Save.customIndex1);
        Assert.Equal(1, Stored().customIndex1);
        // A second tap on the worn hat takes it off: the index goes from 1 to -1 in memory and on
        // disk, while the hat stays unlocked.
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
        // The panel is switched off only when its closing animation is over, hence the wait with
        // 0.1 s to spare.
        _r.Host.StepSeconds(ScreenAnimators.HatPanelCloseSeconds + 0.1);
        Assert.False(panel.SceneObject.ActiveSelf);
        _r.Tap("HatsButton");
        Assert.True(panel.SceneObject.ActiveSelf);
        // Entering the menu has to close the open panel at once; no time is stepped before the
        // check.
        _r.Manager.CurrentMenu!.Enter();
        Assert.False(panel.SceneObject.ActiveSelf);
    }
}
