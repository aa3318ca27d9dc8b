using Platform;
using Platform.UI;
using Tindral;
using Vorlen;

namespace Game.Tests.boot;

/// <summary>Every screen without a mouse: the keys' focus on the booted game's pages, popups and panels.</summary>
public sealed class FocusNavigationTests : IDisposable
{
    private readonly BootRig _r = new();

    public void Dispose() => _r.Dispose();

    private string? Focused => _r.Read(() => EventSystem.Current!.SelectedObject?.Name);

    private string[] Reachable => _r.Read(() => EventSystem.Current!.Navigable().Select(s => s.SceneObject.Name).ToArray());

    [Fact]
    public void The_main_menu_opens_on_PLAY_and_the_arrows_and_Tab_reach_every_control()
    {
        _r.WaitPage<MainMenu>();
        Assert.Equal("PlayButton", Focused);
        Assert.Equal(["SettingsButton", "NameField", "HatsButton", "PlayButton", "DailyButton"], Reachable);
    }
}
