namespace CrashSafety.Writer;

/// <summary>
/// One of the game's stored files, driven through the game's own code. Every save writes
/// generation N: a record whose every field is derived from N, so a load can tell a whole record of
/// some generation from a mix of two.
/// </summary>
internal interface IStore
{
    /// <summary>
    /// Loads the file as the game does at start-up and returns the generation it holds, 0 when there
    /// is no file yet.
    /// </summary>
    /// <exception cref="InvalidDataException">The record loaded but its fields do not belong to one generation.</exception>
    int Load();

    /// <summary>Saves generation <paramref name="generation"/> as the game does; returns once the file is written.</summary>
    void Save(int generation);
}
