using System.Numerics;
using Platform;
using Tindral.Desktop;

namespace Desktop.Tests;

/// <summary>The real window under a virtual display: a screenshot of the boot, the sound device, and the run without a display.</summary>
[Trait("Category", "window")]
public sealed class ScreenshotTests
{
    [SkippableFact]
    public void A_screenshot_at_start_shows_the_splash()
    {
        TindralProcess.SkipUnlessXvfb();
        var dir = Directory.CreateTempSubdirectory("tindral-shot-").FullName;
        try
        {
            var file = Path.Combine(dir, "shot.png");
            var r = TindralProcess.Run(["--screenshot", file, "--after", "1", "--data-dir", Path.Combine(dir, "data")], underXvfb: true, environment: SoundConfig(dir, device: false));
            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Output}\n{r.Errors}");
            // Without a sound device the game runs silently and says so once.
            Assert.Single(r.Output.Split('\n'), l => l.Contains("No audio device could be opened; the game runs silently."));
            Assert.DoesNotContain("ALSA", r.Errors);
            var png = Png.Read(file);
            Assert.Equal((640, 960), (png.Width, png.Height));

            var colours = new HashSet<int>();
            for (int y = 0; y < png.Height; y += 7)
                for (int x = 0; x < png.Width; x += 7)
                {
                    var p = png[x, y];
                    colours.Add(p.R << 16 | p.G << 8 | p.B);
                }
            Assert.True(colours.Count > 200, $"only {colours.Count} colours: the picture looks blank");

            // The splash: its sky, blue along the top edge and turning pinker further down.
            foreach (int x in new[] { 4, 320, 635 })
            {
                var top = png[x, 3];
                Assert.True(top.B > top.R + 40 && top.B > 200, $"top pixel at x={x} is {top}, not sky blue");
            }
            var high = png[320, 3];
            var low = png[320, 700];
            Assert.True(low.R > high.R + 30, $"no gradient: {high} at the top, {low} lower down");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [SkippableFact]
    public void With_a_sound_device_the_window_plays_through_it()
    {
        TindralProcess.SkipUnlessXvfb();
        var dir = Directory.CreateTempSubdirectory("tindral-sound-").FullName;
        try
        {
            var file = Path.Combine(dir, "s.png");
            var r = TindralProcess.Run(["--screenshot", file, "--after", "0.3", "--data-dir", Path.Combine(dir, "data")], underXvfb: true, environment: SoundConfig(dir, device: true));
            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Output}\n{r.Errors}");
            Assert.DoesNotContain("No audio device", r.Output);
            Assert.True(File.Exists(file));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>A home folder whose ALSA settings give a device that plays into nothing, or one that cannot open.</summary>
    private static Dictionary<string, string?> SoundConfig(string dir, bool device)
    {
        var home = Path.Combine(dir, device ? "home-with-sound" : "home-without-sound");
        Directory.CreateDirectory(home);
        File.WriteAllText(Path.Combine(home, ".asoundrc"), device ? "pcm.!default { type null }\n" : "pcm.!default { type hw card 97 }\nctl.!default { type hw card 97 }\n");
        // No sound server either, so the device is the one configured here.
        return new Dictionary<string, string?>
        {
            ["HOME"] = home, ["PULSE_SERVER"] = "unix:" + Path.Combine(home, "no-pulse"), ["XDG_RUNTIME_DIR"] = home,
        };
    }

    // No DISPLAY at all, and a DISPLAY naming a server that is not there: both would crash the window library.
    [Theory]
    [InlineData(null, "no display found")]
    [InlineData(":97", "the display ':97' cannot be reached")]
    public void Without_a_display_the_window_explains_and_fails(string? display, string reason)
    {
        var dir = Directory.CreateTempSubdirectory("tindral-nodisplay-").FullName;
        try
        {
            var r = TindralProcess.Run(["--data-dir", dir], environment: new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null });
            Assert.Equal(WindowHost.NoDisplayExitCode, r.ExitCode);
            Assert.Contains(reason, r.Errors);
            Assert.Contains("--headless", r.Errors);
            Assert.Single(r.Errors.Trim().Split('\n'));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static (int, int, int) Average(Png png, int cx, int cy, int r)
    {
        int n = 0, sr = 0, sg = 0, sb = 0;
        for (int y = cy - r; y <= cy + r; y++)
            for (int x = cx - r; x <= cx + r; x++)
            {
                var p = png[x, y];
                sr += p.R; sg += p.G; sb += p.B; n++;
            }
        return (sr / n, sg / n, sb / n);
    }
}
