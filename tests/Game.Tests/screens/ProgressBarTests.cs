using Platform;
using Platform.UI;
using Tindral;

namespace Game.Tests.screens;

public sealed class ProgressBarTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_bar_sweeps_smoothly_never_ahead_of_the_load_and_reaches_full_within_its_fill_time()
    {
        var bar = new SceneObject("Bar").AddComponent<ProgressBar>();
        bar.progressBar = UIFactory.CreateImage("Fill", bar.Transform, Color.White);
        bar.fillSeconds = 1.5f;
        bar.Report(0f); // a load starts: the full image empties at once
        Assert.Equal(0f, bar.Shown);
        _host.Step();

        bar.Report(0.3f);
        _host.Step();
        Assert.InRange(bar.Shown, 0.001f, 0.05f); // no jump to the reported step
        _host.StepSeconds(1);
        Assert.Equal(0.3f, bar.Shown, 4); // caught up, never past the load

        bar.Report(1f);
        float last = bar.Shown;
        double t = 0;
        while (bar.IsFilling)
        {
            _host.Step();
            t += HeadlessHost.DefaultFrameSeconds;
            Assert.True(bar.Shown - last < 0.05f, "the bar jumped");
            last = bar.Shown;
        }
        Assert.Equal(1f, bar.Shown);
        Assert.True(t <= 1.5 * 0.7 + 0.05, $"the last 70 % took {t} s");

        // A new load starts the bar from its own progress; a broken value reads as none.
        bar.Report(float.NaN);
        Assert.Equal(0f, bar.Shown);
    }
}
