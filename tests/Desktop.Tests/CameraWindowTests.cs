using Tindral.Desktop;

namespace Desktop.Tests;

/// <summary>Several cameras in the real window under a virtual display.</summary>
[Trait("Category", "window")]
public sealed class CameraWindowTests
{
    [SkippableFact]
    public void A_letterboxed_camera_over_a_black_background_camera_leaves_black_bars()
    {
        TindralProcess.SkipUnlessXvfb();
        var dir = Directory.CreateTempSubdirectory("tindral-cameras-").FullName;
        try
        {
            var file = Path.Combine(dir, "letterbox.png");
            // Bars of 0.125 of the height: 120 reference pixels above and below; the main menu is
            // up by then, over the race scene, and the splash is gone.
            var r = TindralProcess.Run(["--screenshot", file, "--after", "4.5", "--data-dir", Path.Combine(dir, "data")], underXvfb: true,
                environment: new Dictionary<string, string?> { [LetterboxCheck.Variable] = "0.125" });
            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Output}\n{r.Errors}");
            var png = Png.Read(file);
            Assert.Equal((640, 960), (png.Width, png.Height));

            // Inside the bars, beside the menu's buttons (the UI draws over the whole screen): black.
            foreach (int y in new[] { 2, 60, 117, 843, 900, 957 })
                foreach (int x in new[] { 3, 636 })
                {
                    var p = png[x, y];
                    Assert.True(p.R + p.G + p.B < 10, $"bar pixel ({x}, {y}) is {p}, not black");
                }
            // Just inside the picture, at its top edge: the sky, not black.
            foreach (int x in new[] { 3, 320, 636 })
            {
                var sky = png[x, 124];
                Assert.True(sky.B > 150, $"pixel ({x}, 124) is {sky}, not the sky");
            }
            // The middle shows the scene.
            var mid = png[320, 480];
            Assert.True(mid.R + mid.G + mid.B > 150, $"the middle is {mid}, too dark for the scene");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Theory]
    [InlineData("0.125", 0.125f)]
    [InlineData("0.45", 0.45f)]
    [InlineData("0", null)]
    [InlineData("0.5", null)]
    [InlineData("wide", null)]
    [InlineData(null, null)]
    public void The_letterbox_check_takes_only_a_sensible_bar_height(string? value, float? bar) =>
        Assert.Equal(bar, LetterboxCheck.Requested(value));
}
