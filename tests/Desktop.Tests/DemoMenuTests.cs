using System.Numerics;
using Platform;
using Platform.UI;
using Tindral.Content;
using Tindral.Desktop.Demo;
using Vorlen;

namespace Desktop.Tests;

/// <summary>The demo's screens in a headless runtime: the page, the popup that PLAY opens, the carousel in it, and the attract mode.</summary>
public sealed class DemoMenuTests : DemoRig
{
    private void Start(float? attractSeconds)
    {
        GameContent.Install(Engine);
        DemoScene.Load(Engine, new DemoOptions(Blobs: 1, Boxes: 0, AttractSeconds: attractSeconds));
        Until(() => Manager.CurrentMenu == Page && Page.IsReady && !Manager.IsInMenuTransition, 2);
    }

    private bool PopupShown => Manager.PopupStack.Contains(Popup) && Popup.IsReady;
    private bool PopupGone => Manager.PopupStack.Count == 0 && !Popup.SceneObject.ActiveSelf && !Page.isLocked();

    [Fact]
    public void Play_opens_the_popup_over_the_locked_page_and_Close_or_the_back_key_closes_it()
    {
        Start(attractSeconds: null);
        Assert.Equal(1f, Page.canvasGroup!.Alpha, 3);
        Assert.Null(Manager.CurrentPopup);

        Tap(DemoUi.PlayButtonCentre);
        Assert.Equal(1, Page.Plays);
        Until(() => PopupShown, 1);
        Assert.True(Page.isLocked());
        Assert.Equal(1f, Popup.canvasGroup!.Alpha, 3);
        // The page under the popup takes no taps.
        Tap(DemoUi.PlayButtonCentre);
        Assert.Equal(1, Page.Plays);

        // The carousel rests on the first card for a full interval, then moves on by itself.
        var carousel = Popup.Carousel!;
        Assert.Equal(0, carousel.currentIndex);
        _host.StepSeconds(1.5);
        Assert.Equal(0, carousel.currentIndex);
        Until(() => carousel.currentIndex == 1, 1);
        Until(() => !carousel.isMoving, 1);
        _host.StepSeconds(1); // half-way to the next move

        Engine.Input.ReportKey(KeyCode.Escape, true);
        Engine.Input.ReportKey(KeyCode.Escape, false);
        Until(() => PopupGone, 1);
        Assert.Same(Page, Manager.CurrentMenu); // the page stays: there is nothing behind it

        // Opened again, the popup starts on the first card, which rests its full interval again;
        // its Close button closes it.
        Tap(DemoUi.PlayButtonCentre);
        Assert.Equal(2, Page.Plays);
        Until(() => PopupShown, 1);
        Assert.Equal(0, carousel.currentIndex);
        _host.StepSeconds(1.5);
        Assert.Equal(0, carousel.currentIndex);
        Tap(DemoUi.CloseButtonCentre);
        Until(() => PopupGone, 1);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Left_untouched_the_demo_opens_the_popup_once_by_itself_and_closes_it_again(bool touched)
    {
        Start(attractSeconds: 3);
        _host.StepSeconds(1);
        if (touched) Engine.Input.ReportPointerPosition(new Vector2(100, 500));
        _host.StepSeconds(1.5);
        Assert.Empty(Manager.PopupStack);

        if (touched)
        {
            Assert.False(_host.RunUntil(() => Manager.PopupStack.Count > 0, 15), "the popup opened although the player had moved the pointer");
            return;
        }
        Until(() => PopupShown, 1);
        Assert.Equal(0, Page.Plays);
        _host.StepSeconds(6);
        Assert.True(PopupShown);
        Until(() => PopupGone, 2);
        Assert.False(_host.RunUntil(() => Manager.PopupStack.Count > 0, 15), "the attract mode opened the popup a second time");
    }

    [Fact]
    public void In_the_window_the_attract_popup_is_drawn_over_the_dimmed_page()
    {
        if (TindralProcess.Which("xvfb-run") is null) return; // no window can be opened here; the screenshot tests say so
        var dir = Directory.CreateTempSubdirectory("tindral-popup-").FullName;
        try
        {
            var home = Path.Combine(dir, "home");
            Directory.CreateDirectory(home);
            File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type null }\n");
            var file = Path.Combine(dir, "popup.png");
            // The popup opens about 3.5 s in and closes about 7 s later.
            var r = TindralProcess.Run(["--screenshot", file, "--after", "7", "--data-dir", Path.Combine(dir, "data")], underXvfb: true,
                environment: new Dictionary<string, string?>
                {
                    ["HOME"] = home, ["PULSE_SERVER"] = "unix:" + Path.Combine(home, "none"), ["XDG_RUNTIME_DIR"] = home, [Tindral.Desktop.Launcher.SceneVariable] = "demo",
                });
            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Output}\n{r.Errors}");
            var png = Png.Read(file);

            // The panel, beside the Close button: near white.
            var panel = png[80, 740];
            Assert.True(panel.R > 225 && panel.G > 225 && panel.B > 225, $"panel pixel is {panel}, not white");
            // The Close button: violet.
            var close = png[240, 742];
            Assert.True(close.B > 200 && close.R is > 90 and < 160 && close.G < 120, $"Close button pixel is {close}, not violet");
            // Below the panel the page shows through the backdrop: the PLAY button, dimmed from its coral.
            var play = png[200, 842];
            Assert.True(play.R is > 120 and < 215 && play.B > play.G, $"PLAY pixel is {play}, not dimmed coral");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
