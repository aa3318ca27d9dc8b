using System.Globalization;

namespace Tindral.Desktop;

/// <summary>The options of the program, parsed from its arguments.</summary>
public sealed class CommandLine
{
    /// <summary>The usage text printed by --help and after a bad option.</summary>
    public const string Usage =
        """
        Usage: tindral [options]

          --headless          run without a window (no display needed)
          --data-dir DIR      keep saves, preferences and the log in DIR
          --seconds S         with --headless: stop after S seconds of game time
          --help              show this text
          --version           show the version
        """;

    /// <summary>Run without a window.</summary>
    public bool Headless { get; private set; }

    /// <summary>The data folder, or null for the user's data folder.</summary>
    public string? DataDir { get; private set; }

    /// <summary>Headless run length in seconds, or null to run until quit.</summary>
    public double? Seconds { get; private set; }

    /// <summary>Print the usage text and stop.</summary>
    public bool Help { get; private set; }

    /// <summary>Print the version and stop.</summary>
    public bool Version { get; private set; }

    /// <summary>Parses arguments; on failure returns null and sets <paramref name="error"/>.</summary>
    public static CommandLine? Parse(IReadOnlyList<string> args, out string? error)
    {
        var cl = new CommandLine();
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
                case "--headless": cl.Headless = true; break;
                case "--help" or "-h": cl.Help = true; break;
                case "--version": cl.Version = true; break;
                case "--data-dir":
                    cl.DataDir = Value();
                    if (string.IsNullOrWhiteSpace(cl.DataDir)) { error = "--data-dir needs a folder."; return null; }
                    break;
                case "--seconds":
                    var s = Value();
                    if (!double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var sec) || sec < 0 || !double.IsFinite(sec))
                    { error = "--seconds needs a number of seconds of at least 0."; return null; }
                    cl.Seconds = sec;
                    break;
                default:
                    error = $"Unknown option '{a}'.";
                    return null;
            }
        }
        return cl;
    }
}
