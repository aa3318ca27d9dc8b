/*
 * Checks that the font's codepoint list holds the characters the game shows without repeats, and
 * that the system font search returns the first candidate path that exists, or null.
 */
using Tindral.Desktop.Rendering;

namespace Desktop.Tests;

public sealed class FontTests
{
    [Fact]
    public void The_font_covers_Latin_1_names_and_the_game_symbols()
    {
        var cps = Fonts.Codepoints();
        foreach (var c in "AZaz09 Zoë Rémi Ångström ÿ€…×") Assert.Contains((int)c, cps);
        Assert.Equal(cps.Length, cps.Distinct().Count());
    }

    [Fact]
    public void The_search_takes_the_first_font_that_exists_and_none_when_none_does()
    {
        var dir = Directory.CreateTempSubdirectory("tindral-font-").FullName;
        try
        {
            var a = Path.Combine(dir, "a.ttf");
            var b = Path.Combine(dir, "b.ttf");
            // Only b.ttf is written, so the search has to pass over a.ttf; one byte is enough
            // because existence decides, not content.
            File.WriteAllBytes(b, [0]);
            Assert.Equal(b, Fonts.FindSystemFont([a, b]));
            Assert.Null(Fonts.FindSystemFont([a]));
            Assert.Contains(Fonts.Candidates(bold: true), p => p.EndsWith("DejaVuSans-Bold.ttf", StringComparison.Ordinal));
            Assert.EndsWith("DejaVuSans.ttf", Fonts.Candidates(bold: false)[0]);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
