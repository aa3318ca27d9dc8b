/*
 * Holds the back key during a race, on the results and on the main menu, and checks which page or
 * popup follows. The saved coins and level are compared before and after, to show that a finished
 * race pays once.
 */
using Platform;
using Tindral;

namespace Game.Tests.screens;

/// <summary>The back key, held as a long press, on each page of a race's road.</summary>
public sealed class BackKeyTests : IDisposable
{
    private readonly ScreensRig _r = new(progress: s => s.coins = 50);

    public void Dispose() => _r.Dispose();

    [Fact]
    public void Back_during_a_race_pauses_it_instead_of_leaving_it_running_behind_the_menu()
    {
        _r.StartRace();
        _r.HoldBack(10);
        _r.Until(() => _r.Manager.CurrentPopup is PausePopup { IsReady: true }, what: "the back key did not pause the race");
        Assert.IsType<HeaderInGame>(_r.Manager.CurrentMenu);
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void Back_on_the_results_returns_to_the_menu_and_back_on_the_menu_never_pays_the_race_again()
    {
        _r.StartRace();
        _r.Race.PlayerFinish(_r.Race.player!);
        _r.Game.EndOfLevel();
        _r.WaitPage<EndLevelMenu>();
        // First place adds 10 to the 50 coins the rig starts with, and the finished race moves
        // level 1 to 2.
        Assert.Equal((60, 2), (_r.Save.coins, _r.Save.level));

        _r.HoldBack(10);
        _r.WaitPage<MainMenu>(10);
        // A much longer hold on the menu itself, followed by two seconds of stepping, gives a
        // second payment time to show up.
        _r.HoldBack(30);
        _r.Host.StepSeconds(2);
        Assert.IsType<MainMenu>(_r.Manager.CurrentMenu);
        Assert.Equal((60, 2), (_r.Save.coins, _r.Save.level));
        Assert.Equal(1f, Time.TimeScale);
    }
}
