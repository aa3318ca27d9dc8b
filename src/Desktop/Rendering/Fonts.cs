using Raylib_cs;

namespace Tindral.Desktop.Rendering;

/// <summary>
/// The text font: a system TrueType font found on the usual paths, loaded with ASCII, Latin-1 and a
/// few symbols so typed names such as "Zoë" draw. Without one, raylib's built-in font is used and the
/// log says so once.
/// </summary>
internal static class Fonts
{
    /// <summary>Pixel size the glyphs are rasterised at: the largest text drawn, scaled down smoothly.</summary>
    public const int AtlasSize = 72;

    /// <summary>The log line when no system font was found.</summary>
    public const string NoFontMessage = "No TrueType font found on the system; text uses the built-in font.";

    /// <summary>Places a TrueType font is usually found, best first.</summary>
    public static IReadOnlyList<string> Candidates()
    {
        var list = new List<string>();
        string[] names = ["DejaVuSans-Bold.ttf", "DejaVuSans.ttf"];
        string[] folders =
        [
            "/usr/share/fonts/truetype/dejavu", "/usr/share/fonts/TTF", "/usr/share/fonts/dejavu",
            "/usr/share/fonts/dejavu-sans-fonts", "/usr/local/share/fonts", "/usr/share/fonts",
        ];
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        foreach (var f in folders)
            foreach (var n in names) list.Add(Path.Combine(f, n));
        if (!string.IsNullOrEmpty(home))
            foreach (var n in names) list.Add(Path.Combine(home, ".local", "share", "fonts", n));
        list.Add("/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf");
        list.Add("/usr/share/fonts/truetype/freefont/FreeSansBold.ttf");
        list.Add("/System/Library/Fonts/Supplemental/Arial Bold.ttf");
        list.Add("/Library/Fonts/Arial Bold.ttf");
        var win = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
        if (!string.IsNullOrEmpty(win)) { list.Add(Path.Combine(win, "segoeuib.ttf")); list.Add(Path.Combine(win, "arialbd.ttf")); }
        return list;
    }

    /// <summary>The first candidate that exists, or null.</summary>
    public static string? FindSystemFont(IEnumerable<string>? candidates = null)
    {
        foreach (var path in candidates ?? Candidates())
            if (File.Exists(path)) return path;
        return null;
    }

    /// <summary>The codepoints loaded: printable ASCII, Latin-1 and a few symbols the game writes.</summary>
    public static int[] Codepoints()
    {
        var cps = new List<int>();
        for (int c = 32; c <= 126; c++) cps.Add(c);
        for (int c = 160; c <= 255; c++) cps.Add(c);
        cps.AddRange([0x152, 0x153, 0x178, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2192, 0x2605, 0x2713, 0x2715]);
        return cps.ToArray();
    }

    /// <summary>Loads the system font, or the built-in one (logging why). Needs an open window.</summary>
    public static (Font Font, bool IsSystem) Load(Action<string> info)
    {
        var path = FindSystemFont();
        if (path is not null)
        {
            var cps = Codepoints();
            var font = Raylib.LoadFontEx(path, AtlasSize, cps, cps.Length);
            if (font.Texture.Id != 0 && font.GlyphCount > 0)
            {
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                return (font, true);
            }
        }
        info(NoFontMessage);
        return (Raylib.GetFontDefault(), false);
    }
}
