/*
 * Drives the game without a window through its screens and checks how tall the capitals of each
 * listed text come out. The test turns the loaded fonts into a width function for layout and a
 * capital ratio for regular and bold, then consumes EveryScreen, an iterator that walks one game
 * session and yields the texts found at each stop. Each stop leaves the game in the state the next
 * one starts from, so their order matters.
 */
using Platform;
using Platform.UI;
using Raylib_cs;
using Tindral;
using Tindral.Desktop;
using Tindral.Desktop.Rendering;
using Vorlen;

namespace Desktop.Tests;

/// <summary>
/// Every text of every screen is legible at a handheld's window sizes: laid out as the window lays
/// it out (best fit measured with the font that draws), and measured as drawn (the capital height of
/// the font's own glyph at the laid-out size, times the element's scale and the letterbox's scale),
/// no capital is shorter than <see cref="MinimumCapPixels"/> pixels at 1280 × 800 or 1280 × 720.
/// </summary>
[Collection(InProcessEngine.Name)]
public sealed class LegibilityTests
{
    /// <summary>The shortest capital letter allowed, in window pixels.</summary>
    public const float MinimumCapPixels = 9f;

    [Fact]
    public void No_letter_is_shorter_than_9_pixels_at_1280_by_800_or_1280_by_720()
    {
        Skip.If(Fonts.FindSystemFont(Fonts.Candidates(bold: true)) is null, "no TrueType font here");
        var regular = LoadFont(bold: false);
        var bold = LoadFont(bold: true);
        try
        {
            // Layout sizes text from these widths. The letter spacing is a share of the size, so
            // it grows along with the glyphs.
            Func<string, float, float> measure = (line, size) => Raylib.MeasureTextEx(regular, line, size, size * Canvas2D.LetterSpacing).X;
            var capRegular = CapRatio(regular);
            var capBold = CapRatio(bold);
            // A height that passes at the smaller of the two scales passes at the larger one too,
            // so one comparison covers both window sizes.
            float smallest = MathF.Min(new Letterbox(1280, 800).Scale, new Letterbox(1280, 720).Scale);
            var small = new List<string>();
            int measured = 0;
            foreach (var (screen, texts) in EveryScreen(measure))
                foreach (var (text, size, scale) in texts)
                {
                    measured++;
                    // For example, a ratio of 0.7, size 20, scale 1 and a letterbox scale of 0.6
                    // give 8.4 px, which goes on the list.
                    float cap = (text.Bold ? capBold : capRegular) * size * scale * smallest;
                    if (cap < MinimumCapPixels) small.Add($"{screen}: \"{text.Text}\" ({text.SceneObject.Name}) {cap:0.0} px");
                }
            // Guards against an empty pass: a walk that found no texts would find no small ones
            // either.
            Assert.True(measured > 100, $"only {measured} texts were measured");
            Assert.True(small.Count == 0, "Too small at 1280 × 720:\n" + string.Join("\n", small.Distinct()));
        }
        finally
        {
            // The fonts must outlive the loop, because the width function given to the renderer
            // measures with the regular one during the walk.
            Raylib.UnloadFont(regular);
            Raylib.UnloadFont(bold);
        }
    }

    /// <summary>
    /// Rasterises the glyphs at AtlasSize, the number CapRatio divides by, so both must keep using
    /// the same one.
    /// </summary>
    private static Font LoadFont(bool bold)
    {
        var cps = Fonts.Codepoints();
        return Raylib.LoadFontEx(Fonts.FindSystemFont(Fonts.Candidates(bold))!, Fonts.AtlasSize, cps, cps.Length);
    }

    // The capital height per pixel of size: the 'H' glyph's height in the atlas over the atlas size.
    private static float CapRatio(Font font) => Raylib.GetGlyphAtlasRec(font, 'H').Height / Fonts.AtlasSize;

    // Lays text out with the window's font, as the window's renderer does, and draws nothing.
    private sealed class MeasuringRenderer(Func<string, float, float> measure) : IRenderer
    {
        public void Render(Engine engine) { }
        public Func<string, float, float>? MeasureText => measure;
    }

    /// <summary>
    /// Runs lazily: the game advances only when the caller asks for the next screen, so the texts
    /// are measured in the state they were listed in. The host is disposed when the enumeration
    /// ends.
    /// </summary>
    private static IEnumerable<(string Screen, List<(UIText Text, float Size, float Scale)> Texts)> EveryScreen(Func<string, float, float> measure)
    {
        using var host = new HeadlessHost();
        // Set before the boot, so that text laid out from the first frame on is measured with the
        // font.
        host.Engine.Renderer = new MeasuringRenderer(measure);
        var session = GameBoot.Start(host.Engine, new BootOptions { Seed = 3 });
        var engine = host.Engine;
        var items = new List<UIDrawItem>();
        void Step(int frames = 1)
        {
            for (int i = 0; i < frames; i++) { session.BeforeFrame(); host.Step(); }
        }
        bool Until(Func<bool> ready, double seconds)
        {
            // The limit is counted in frames, 60 to the second, and not in clock time: 20 seconds
            // are at most 1200 steps. The condition is tested before each step, so one that
            // already holds costs no frame.
            for (int i = 0; i < seconds * 60; i++)
            {
                using (engine.Use()) if (ready()) return true;
                Step();
            }
            return false;
        }
        List<(UIText, float, float)> Drawn()
        {
            using (engine.Use())
            {
                UISystem.Of(engine).CollectDrawList(items);
                var list = new List<(UIText, float, float)>();
                foreach (var item in items)
                {
                    // Blank texts draw no letters, so they neither count as measured nor can fail.
                    if (item.Graphic is not UIText t || t.Text.Trim().Length == 0) continue;
                    var rect = t.RectTransform.Size;
                    // The element's scale is its drawn height over its laid-out height: a rect 40
                    // high placed 30 high gives 0.75. A rect without height counts as unscaled,
                    // which avoids dividing by zero.
                    float scale = rect.Y > 0 ? item.Placement.Size.Y / rect.Y : 1f;
                    list.Add((t, t.Layout.FontSize, scale));
                }
                return list;
            }
        }
        void Do(Action a) { using (engine.Use()) a(); }
        // The type alone is not enough: a menu can be current while it is still opening, so it
        // must also be ready with no transition running.
        bool Calm<TMenu>() where TMenu : Menu => MenuManager.Instance.CurrentMenu is TMenu { IsReady: true } && !MenuManager.Instance.IsInMenuTransition;
        MainMenu Menu() => (MainMenu)MenuManager.Instance.CurrentMenu!;

        Assert.True(Until(Calm<MainMenu>, 20), "the main menu did not open");
        Step(120);
        yield return ("main menu", Drawn());
        Do(() => Menu().SwitchSettings());
        Step(60);
        yield return ("settings", Drawn());
        Do(() => Menu().SwitchSettings());
        Step(60);
        Do(() =>
        {
            // The container is activated before its animation is asked to play, and the 60 frames
            // after that let the panel open before it is listed.
            var hats = Menu().customizeContainer!;
            hats.SceneObject.SetActive(true);
            hats.GetComponent<Platform.Animation.Animator>()?.Play("Open");
        });
        Step(60);
        yield return ("hats", Drawn());
        Do(() => Menu().customizeContainer!.GetComponent<ClosablePanel>()!.Close());
        Step(60);
        Do(() => Menu().GetComponent<LetterGrid>()!.Open(Menu().inputFieldName!));
        Step(30);
        yield return ("letter grid", Drawn());
        Do(() => Menu().GetComponent<LetterGrid>()!.Done());
        Step(10);

        Do(() => GameManager.Instance.StartLevel());
        // Waits for a time scale of 1 as well as the header, so the race is listed while it runs.
        Assert.True(Until(() => Calm<HeaderInGame>() && Time.TimeScale == 1f, 10), "the race did not start");
        Step(60);
        yield return ("race", Drawn());
        // The hints name the keys or the pad once either is used.
        foreach (var (device, key) in new[] { ("keyboard", KeyCode.LeftShift), ("gamepad", KeyCode.JoystickWest) })
        {
            // Press and release are reported together with no frame between; the two steps that
            // follow let the hints change before they are listed.
            Do(() => { engine.Input.ReportKey(key, true); engine.Input.ReportKey(key, false); });
            Step(2);
            yield return ("race, " + device, Drawn());
        }
        Do(() => GameManager.Instance.Pause(true));
        Assert.True(Until(() => MenuManager.Instance.CurrentPopup is PausePopup { IsReady: true }, 5), "no pause popup");
        Step(30);
        yield return ("pause", Drawn());
        // Single throws unless exactly one closable panel sits under the pause popup, so a second
        // panel there would need a narrower search.
        Do(() => SceneObject.FindAllOfType<ClosablePanel>().Single(p => p.SceneObject.GetComponentInParent<PausePopup>() is not null)
            .GetComponent<Platform.Animation.Animator>()!.SetBool("OPEN", true));
        Step(60);
        yield return ("pause settings", Drawn());
        Do(() => ((PausePopup)MenuManager.Instance.CurrentPopup!).Resume());
        // The finish below needs a running race, so both the popup's removal and the normal time
        // scale are awaited.
        Assert.True(Until(() => MenuManager.Instance.CurrentPopup is null && Time.TimeScale == 1f, 5), "no resume");

        Do(() => SceneManager.Instance!.PlayerFinish(SceneManager.Instance.player!));
        Step(60);
        yield return ("gauge", Drawn());
        // The gamepad was the last device reported before the gauge opened, so a keyboard key is
        // needed to list the gauge's keyboard hints too.
        Do(() => { engine.Input.ReportKey(KeyCode.LeftShift, true); engine.Input.ReportKey(KeyCode.LeftShift, false); });
        Step(2);
        yield return ("gauge, keyboard", Drawn());
        Do(() => GameManager.Instance.EndOfLevel());
        Assert.True(Until(Calm<EndLevelMenu>, 10), "the results did not open");
        // Four seconds of frames, longer than at the other stops, pass before the results are
        // listed.
        Step(240);
        yield return ("results", Drawn());
        Do(() => ((EndLevelMenu)MenuManager.Instance.CurrentMenu!).QuitToMain());
        Assert.True(Until(Calm<MainMenu>, 20), "the main menu did not come back");

        Do(() => GameManager.Instance.StartLevel());
        Assert.True(Until(() => Calm<HeaderInGame>() && Time.TimeScale == 1f, 10), "the second race did not start");
        // The loss is forced and its page shown by name, so no race has to be played out to reach
        // it.
        Do(() => { GameManager.Instance.PlayerLoose(); MenuManager.Instance.ShowMenu("LooseMenu", null); });
        Assert.True(Until(Calm<LooseMenu>, 10), "the lose page did not open");
        Step(60);
        yield return ("lose", Drawn());
    }
}
