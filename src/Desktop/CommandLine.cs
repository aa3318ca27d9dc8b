using System.Globalization;
using Tindral.Autoplay;

namespace Tindral.Desktop;

/// <summary>The options of the program, parsed from its arguments.</summary>
public sealed record CommandLine
{
    /// <summary>Seconds of real time before the screenshot when --after is not given.</summary>
    public const double DefaultScreenshotDelay = 2;

    /// <summary>Longest run (--seconds) and longest wait before a screenshot (--after), in seconds.</summary>
    public const double MaximumSeconds = 3600;

    /// <summary>Highest level --level takes.</summary>
    public const int MaximumLevel = GameManager.SaveDatas.MaxLevel;

    /// <summary>Most races --races takes.</summary>
    public const int MaximumRaces = 100000;

    /// <summary>The usage text printed by --help and after a bad option.</summary>
    public const string Usage =
        """
        Usage: tindral [options]

          --headless          run without a window (no display needed)
          --data-dir DIR      keep saves, preferences and the log in DIR
          --seconds S         stop after S seconds (of game time with --headless, of real
                              time with the window; at most 3600); headless without
                              --autoplay stops after 10 s
          --autoplay          let the computer play, race after race, as a person would
          --races N           with --autoplay: stop after N races
          --report FILE       with --autoplay: append one JSON line per race to FILE
          --bot NAME          with --autoplay: who plays: expert (default), novice,
                              hold-left, hold-right or idle
          --screenshot FILE   save a PNG of the picture (640 x 960) to FILE, then exit
          --after S           take the screenshot after S seconds of real time (default 2)
          --after-race S      take the screenshot S seconds of game time into the first
                              race instead (the same moment on a fast or a slow machine)
          --seed N            vary the run with N: the racers' names, the computer racers'
                              choices, the random hat and the novice bot's slips (a
                              level's track never changes)
          --level N           start at level N when there is no progress file yet
          --help              show this text
          --version           show the version
          --install-desktop-entry    add Tindral to the desktop's application menu (Linux)
          --uninstall-desktop-entry  take it out again

        In the window: drag the mouse, or hold the arrow keys or A and D, to steer; Space or
        Enter taps the power gauge and presses the screen's main button; P pauses; Escape is
        the back key; F11 toggles fullscreen.
        """;

    /// <summary>Run without a window.</summary>
    public bool Headless { get; init; }

    /// <summary>The data folder, or null for the user's data folder.</summary>
    public string? DataDir { get; init; }

    /// <summary>Run length in seconds (game time headless, real time in the window), or null for the default (10 s headless, until closed in the window).</summary>
    public double? Seconds { get; init; }

    /// <summary>Where to save a screenshot before exiting, or null.</summary>
    public string? Screenshot { get; init; }

    /// <summary>Seconds of real time before the screenshot.</summary>
    public double ScreenshotAfter { get; init; } = DefaultScreenshotDelay;

    /// <summary>Seconds of game time into the first race before the screenshot, or null to wait <see cref="ScreenshotAfter"/> of real time.</summary>
    public double? ScreenshotInRace { get; init; }

    /// <summary>Seed of the game's random generator, or null for one from the clock.</summary>
    public int? Seed { get; init; }

    /// <summary>The level to start at when there is no progress file yet, or null.</summary>
    public int? Level { get; init; }

    /// <summary>Let the computer play.</summary>
    public bool Autoplay { get; init; }

    /// <summary>With autoplay: the number of races to play before exiting, or null to play on.</summary>
    public int? Races { get; init; }

    /// <summary>With autoplay: the file that gets one JSON line per race, or null.</summary>
    public string? Report { get; init; }

    /// <summary>With autoplay: who plays.</summary>
    public BotKind Bot { get; init; }

    private bool BotGiven { get; init; }

    /// <summary>Print the usage text and stop.</summary>
    public bool Help { get; init; }

    /// <summary>Print the version and stop.</summary>
    public bool Version { get; init; }

    /// <summary>Add the desktop entry for the running program and stop.</summary>
    public bool InstallDesktopEntry { get; init; }

    /// <summary>Remove the desktop entry and stop.</summary>
    public bool UninstallDesktopEntry { get; init; }

    /// <summary>Parses arguments; on failure returns null and sets <paramref name="error"/>.</summary>
    public static CommandLine? Parse(IReadOnlyList<string> args, out string? error)
    {
        var cl = new CommandLine();
        bool afterGiven = false;
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string? Value()
            {
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                return null;
            }
            switch (a)
            {
                case "--headless": cl = cl with { Headless = true }; break;
                case "--help" or "-h": cl = cl with { Help = true }; break;
                case "--version": cl = cl with { Version = true }; break;
                case "--install-desktop-entry": cl = cl with { InstallDesktopEntry = true }; break;
                case "--uninstall-desktop-entry": cl = cl with { UninstallDesktopEntry = true }; break;
                case "--data-dir":
                    var dir = Value();
                    if (string.IsNullOrWhiteSpace(dir)) { error = "--data-dir needs a folder."; return null; }
                    cl = cl with { DataDir = dir };
                    break;
                case "--seconds":
                    if (!TryParseSeconds(Value(), out var sec)) { error = $"--seconds needs a number of seconds from 0 to {MaximumSeconds:0}."; return null; }
                    cl = cl with { Seconds = sec };
                    break;
                case "--screenshot":
                    var file = Value();
                    if (string.IsNullOrWhiteSpace(file)) { error = "--screenshot needs a file name."; return null; }
                    cl = cl with { Screenshot = file };
                    break;
                case "--after":
                    if (!TryParseSeconds(Value(), out var after)) { error = $"--after needs a number of seconds from 0 to {MaximumSeconds:0}."; return null; }
                    cl = cl with { ScreenshotAfter = after };
                    afterGiven = true;
                    break;
                case "--after-race":
                    if (!TryParseSeconds(Value(), out var inRace)) { error = $"--after-race needs a number of seconds from 0 to {MaximumSeconds:0}."; return null; }
                    cl = cl with { ScreenshotInRace = inRace };
                    break;
                case "--seed":
                    if (!int.TryParse(Value(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed)) { error = "--seed needs a whole number."; return null; }
                    cl = cl with { Seed = seed };
                    break;
                case "--level":
                    if (!TryParseCount(Value(), MaximumLevel, out var level)) { error = $"--level needs a level from 1 to {MaximumLevel}."; return null; }
                    cl = cl with { Level = level };
                    break;
                case "--autoplay": cl = cl with { Autoplay = true }; break;
                case "--races":
                    if (!TryParseCount(Value(), MaximumRaces, out var races)) { error = $"--races needs a number of races from 1 to {MaximumRaces}."; return null; }
                    cl = cl with { Races = races };
                    break;
                case "--report":
                    var report = Value();
                    if (string.IsNullOrWhiteSpace(report)) { error = "--report needs a file name."; return null; }
                    cl = cl with { Report = report };
                    break;
                case "--bot":
                    if (!BotKinds.TryParse(Value(), out var bot)) { error = $"--bot needs one of {string.Join(", ", BotKinds.Names)}."; return null; }
                    cl = cl with { Bot = bot, BotGiven = true };
                    break;
                default:
                    error = $"Unknown option '{a}'.";
                    return null;
            }
        }
        if (cl.InstallDesktopEntry && cl.UninstallDesktopEntry) { error = "--install-desktop-entry and --uninstall-desktop-entry cannot be given together."; return null; }
        if (!cl.Autoplay && cl.Races is not null) { error = "--races goes with --autoplay."; return null; }
        if (!cl.Autoplay && cl.Report is not null) { error = "--report goes with --autoplay."; return null; }
        if (!cl.Autoplay && cl.BotGiven) { error = "--bot goes with --autoplay."; return null; }
        if (afterGiven && cl.Screenshot is null) { error = "--after goes with --screenshot."; return null; }
        if (cl.ScreenshotInRace is not null && cl.Screenshot is null) { error = "--after-race goes with --screenshot."; return null; }
        if (afterGiven && cl.ScreenshotInRace is not null) { error = "--after and --after-race cannot be given together."; return null; }
        if (cl.Screenshot is not null && cl.Headless) { error = "--screenshot needs the window; it cannot be used with --headless."; return null; }
        return cl;
    }

    private static bool TryParseCount(string? text, int maximum, out int count) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out count) && count >= 1 && count <= maximum;

    private static bool TryParseSeconds(string? text, out double seconds) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out seconds) && seconds is >= 0 and <= MaximumSeconds;
}
