using Platform;
using Tindral;

namespace Game.Tests.screens;

public sealed class MainMenuTests : IDisposable
{
    private readonly ScreensRig _r = new(progress: s => { s.level = 3; s.coins = 120; s.playerName = "Zoë"; });

    public void Dispose() => _r.Dispose();

    [Fact]
    public void The_menu_shows_the_stored_level_coins_and_name_with_the_hat_panel_closed()
    {
        var menu = (MainMenu)_r.Manager.CurrentMenu!;
        Assert.Equal("LEVEL 3", menu.levelText!.Text);
        Assert.Equal("120", menu.coinsText!.Text);
        Assert.Equal("Zoë", menu.inputFieldName!.Text);
        Assert.False(menu.customizeContainer!.SceneObject.ActiveSelf);
        // The race manager showed the stored name above the player's racer.
        Assert.Equal("Zoë", _r.Race.numberPosition[0].Text);
    }
}
