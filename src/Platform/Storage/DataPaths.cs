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
    /// The default data folder: $XDG_DATA_HOME/tindral, else ~/.local/share/tindral on Linux, the
    /// application-data folder elsewhere.
    /// </summary>
    public static string DefaultPersistentDataPath()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "tindral");
        var baseDir = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        if (string.IsNullOrEmpty(baseDir))
            baseDir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, "tindral");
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
