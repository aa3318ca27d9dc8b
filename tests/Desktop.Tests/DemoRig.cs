using System.Numerics;
using Platform;
using Tindral.Desktop.Demo;
using Vorlen;

namespace Desktop.Tests;

/// <summary>A headless runtime for tests of the demo's screens: the menu manager, the page and popup, and pointer taps.</summary>
public abstract class DemoRig : IDisposable
{
    protected readonly HeadlessHost _host = new();

    protected Engine Engine => _host.Engine;
    protected static MenuManager Manager => MenuManager.Instance;
    protected DemoPage Page => (DemoPage)Manager.GetMenu(nameof(DemoPage))!;
    protected DemoPopup Popup => (DemoPopup)Manager.GetMenu(nameof(DemoPopup))!;

    public virtual void Dispose() => _host.Dispose();

    protected void Until(Func<bool> condition, double seconds) =>
        Assert.True(_host.RunUntil(condition, seconds), "the condition did not hold in time");

    /// <summary>A press and a release at a screen point, a frame each.</summary>
    protected void Tap(Vector2 at)
    {
        Engine.Input.ReportPointerPosition(at);
        Engine.Input.ReportPointerDown();
        _host.Step();
        Engine.Input.ReportPointerUp();
        _host.Step();
    }
}
