/*
 * Runs the demo carousel in a headless runtime, first left to its timer and then tapped through
 * simulated pointer input. Content is installed before the carousel is built, and input takes
 * effect only when the host steps.
 */
using System.Numerics;
using Platform;
using Platform.UI;
using Tindral.Content;

namespace Game.Tests.menus;

public sealed class ClampSliderDemoTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public ClampSliderDemoTests() => GameContent.Install(_host.Engine);

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_demo_carousel_advances_by_itself_and_answers_a_dot_tap()
    {
        var slider = DemoCarousel.Build();
        Assert.Equal(5, slider.max);
        Assert.NotNull(EventSystem.Current);

        _host.StepSeconds(1);
        Assert.Equal(1, slider.currentIndex);
        // A slide of about 0.5 s and a rest of 2 s fit within the 4 s limit.
        Assert.True(_host.RunUntil(() => slider.currentIndex == 2, 4));

        // Tap the fifth dot: 140 px below the centre of the screen, 120 px right of it.
        _host.Engine.Input.ReportPointerPosition(new Vector2(440, 340));
        _host.Engine.Input.ReportPointerDown();
        _host.Step();
        _host.Engine.Input.ReportPointerUp();
        _host.Step();
        Assert.Equal(4, slider.currentIndex);
        Assert.True(_host.RunUntil(() => !slider.isMoving, 2));
        // The fifth card has index 4, so the row rests at -4 * 640 = -2560.
        Assert.Equal(-4 * DemoCarousel.Pitch, slider.listContainer!.AnchoredPosition.X);
    }
}
