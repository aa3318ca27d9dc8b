namespace Desktop.Tests;

/// <summary>A screenshot of a race in the real window, under a virtual display.</summary>
[Trait("Category", "window")]
public sealed class RaceScreenshotTests
{
    [SkippableFact]
    public void A_screenshot_mid_race_is_opaque_where_see_through_things_were_drawn()
    {
        TindralProcess.SkipUnlessXvfb();
        var dir = Directory.CreateTempSubdirectory("tindral-race-shot-").FullName;
        try
        {
            var file = Path.Combine(dir, "race.png");
            var r = TindralProcess.Run(["--autoplay", "--seed", "3", "--screenshot", file, "--after-race", "3", "--data-dir", Path.Combine(dir, "data")], underXvfb: true, timeoutSeconds: 120);
            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Output}\n{r.Errors}");
            var png = Png.Read(file);
            // Splashes, droplets and labels blend into the picture; none may leave it part see-through
            // (a viewer would show what is behind the file there, the window its dark background).
            int clear = 0;
            for (int y = 0; y < png.Height; y++)
                for (int x = 0; x < png.Width; x++)
                    if (png[x, y].A != 255) clear++;
            Assert.Equal(0, clear);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
