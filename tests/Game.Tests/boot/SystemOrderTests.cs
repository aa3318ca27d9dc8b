using Platform;
using Tindral;

namespace Game.Tests.boot;

/// <summary>The window makes its audio system before the boot; a headless run makes it on first use. Both run one order.</summary>
public sealed class SystemOrderTests
{
    private static List<(SystemPhase Phase, int Order, string Name)> Systems(Engine engine) =>
        engine.Systems.Select(s => (s.Phase, s.Order, s.GetType().Name)).ToList();

    [Fact]
    public void The_window_and_a_headless_run_boot_into_one_order_of_systems()
    {
        List<(SystemPhase Phase, int Order, string Name)> order;
        using (var headless = new BootRig())
        {
            headless.Step(120);
            order = Systems(headless.Engine);
        }

        // As the window starts: its audio system first, then the same boot.
        using var host = new HeadlessHost();
        host.Engine.AddSystem(new AudioSystem(new SilentAudioBackend(host.Engine.Time.Clock)));
        var session = GameBoot.Start(host.Engine, new BootOptions());
        for (int i = 0; i < 120; i++)
        {
            session.BeforeFrame();
            host.Step();
        }

        Assert.Equal(order, Systems(host.Engine));
        Assert.Equal(order.OrderBy(s => s.Phase).ThenBy(s => s.Order), order);
        Assert.Contains(order, s => s.Name == nameof(AudioSystem));
        Assert.Contains(order, s => s.Name == "UISystem");
    }
}
