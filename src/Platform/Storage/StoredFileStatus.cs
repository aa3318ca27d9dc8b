namespace Platform;

/// <summary>How reading a stored file went.</summary>
public enum StoredFileStatus
{
    /// <summary>The file was read and parsed.</summary>
    Loaded,
    /// <summary>There is no file.</summary>
    Missing,
    /// <summary>The file could not be read or parsed; it was kept aside if it could be moved.</summary>
    Damaged,
}

/// <summary>The outcome of <see cref="SafeFile.Read{T}"/>.</summary>
/// <param name="Status">How it went.</param>
/// <param name="Value">The parsed value when <see cref="StoredFileStatus.Loaded"/>, else the default.</param>
/// <param name="Problem">What was wrong with a damaged file, or null.</param>
/// <param name="KeptAs">Where a damaged file was moved, or null when it was not (or could not be) moved.</param>
/// <param name="LeftInPlace">
/// True when a damaged file could not be moved and is still there (a folder does not count, as no
/// save can replace it): a store must then not save over it, or the only copy would be lost.
/// </param>
public readonly record struct StoredFile<T>(StoredFileStatus Status, T? Value, string? Problem, string? KeptAs, bool LeftInPlace = false)
{
    /// <summary>True when the file was read and parsed.</summary>
    public bool Loaded => Status == StoredFileStatus.Loaded;

    /// <summary>"kept as '…'" or "it could not be moved aside", for messages about a damaged file.</summary>
    public string AsideText => KeptAs is null ? "it could not be moved aside" : $"kept as '{KeptAs}'";
}
