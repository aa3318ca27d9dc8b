namespace Platform;

/// <summary>Where a runtime keeps its files.</summary>
public sealed class DataPaths
{
    /// <summary>Paths rooted at a data folder (created on first use) and a streaming-assets folder.</summary>
    public DataPaths(string persistentDataPath, string streamingAssetsPath)
    {
        PersistentDataPath = Path.GetFullPath(persistentDataPath);
        StreamingAssetsPath = Path.GetFullPath(streamingAssetsPath);
    }

    /// <summary>The user's data folder for the game: saves, preferences, the log, caches.</summary>
    public string PersistentDataPath { get; }

    /// <summary>The read-only folder shipped next to the program (asset bundles).</summary>
    public string StreamingAssetsPath { get; }

    /// <summary>
    /// The default data folder of the application named <paramref name="applicationName"/> (the
    /// host names it): $XDG_DATA_HOME/name, else ~/.local/share/name on Linux, the application-data
    /// folder elsewhere.
    /// </summary>
    /// <exception cref="ArgumentException">The name is empty or is not a plain folder name (a separator, "." or "..").</exception>
    public static string DefaultPersistentDataPath(string applicationName)
    {
        CheckApplicationName(applicationName);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, applicationName);
        var baseDir = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        if (string.IsNullOrEmpty(baseDir))
            baseDir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, applicationName);
    }

    /// <summary>
    /// Refuses an application name that would not stay one folder inside the user's data folder, or
    /// one file name beside it (the log): empty, a path separator, a character the file system
    /// refuses, "." or "..".
    /// </summary>
    /// <exception cref="ArgumentException">The name cannot be used.</exception>
    public static void CheckApplicationName(string applicationName)
    {
        ArgumentNullException.ThrowIfNull(applicationName);
        if (applicationName.Length == 0 || applicationName is "." or ".." || applicationName.Trim().Length != applicationName.Length
            || applicationName.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || applicationName.IndexOfAny(['/', '\\']) >= 0)
            throw new ArgumentException($"'{applicationName}' is not a plain folder name for the application's data.", nameof(applicationName));
    }

    /// <summary>The default streaming-assets folder: "StreamingAssets" next to the program.</summary>
    public static string DefaultStreamingAssetsPath() => Path.Combine(AppContext.BaseDirectory, "StreamingAssets");

    /// <summary>Creates the data folder if it is missing. Returns false when it cannot be created.</summary>
    public bool EnsurePersistentDataPath()
    {
        try
        {
            Directory.CreateDirectory(PersistentDataPath);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
