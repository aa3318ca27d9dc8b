using System.Globalization;

namespace Tindral.Desktop;

/// <summary>The options of the program, parsed from its arguments.</summary>
public sealed record CommandLine
{
    /// <summary>Seconds of real time before the screenshot when --after is not given.</summary>
    public const double DefaultScreenshotDelay = 2;

    /// <summary>Longest run (--seconds) and longest wait before a screenshot (--after), in seconds.</summary>
    public const double MaximumSeconds = 3600;

    /// <summary>The usage text printed by --help and after a bad option.</summary>
    public const string Usage =
        """
        Usage: tindral [options]

          --headless          run without a window (no display needed)
          --data-dir DIR      keep saves, preferences and the log in DIR
          --seconds S         stop after S seconds (of game time with --headless, of real
                              time with the window; at most 3600)
          --screenshot FILE   save a PNG of the picture (640 x 960) to FILE, then exit
          --after S           take the screenshot after S seconds of real time (default 2)
          --help              show this text
          --version           show the version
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

    /// <summary>Print the usage text and stop.</summary>
    public bool Help { get; init; }

    /// <summary>Print the version and stop.</summary>
    public bool Version { get; init; }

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
                default:
                    error = $"Unknown option '{a}'.";
                    return null;
            }
        }
        if (afterGiven && cl.Screenshot is null) { error = "--after goes with --screenshot."; return null; }
        if (cl.Screenshot is not null && cl.Headless) { error = "--screenshot needs the window; it cannot be used with --headless."; return null; }
        return cl;
    }

    private static bool TryParseSeconds(string? text, out double seconds) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out seconds) && seconds is >= 0 and <= MaximumSeconds;
}
