using Platform;
using Tindral;
using Tindral.Content;

namespace Game.Tests.screens;

public sealed class BootScreenTests : IDisposable
{
    private readonly ScreensRig _r = new();

    public void Dispose() => _r.Dispose();

    [Fact]
    public void The_splash_goes_with_its_loading_bar_once_the_menu_after_the_splash_time_has_opened()
    {
        var bar = SceneObject.FindAllOfType<ProgressBar>(includeInactive: true).Single();
        var splash = bar.Transform.Parent!.SceneObject;
        Assert.Equal(LoadingScreen.RootName, splash.Name);
        Assert.False(splash.ActiveSelf);
        // The rig stops stepping as the menu is ready: not before the game manager's splash time,
        // and soon after it (the menu's opening is the rest).
        float opened = Time.RealtimeSinceStartup;
        Assert.InRange(opened, _r.Game.splashDuration, _r.Game.splashDuration + 1.5f);
    }
}
