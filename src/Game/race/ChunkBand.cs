namespace Tindral;

/// <summary>
/// One band of levels of the track builder: from <see cref="FromLevel"/> on (until the next band
/// begins), the chunk templates named in <see cref="Excluded"/> are not drawn. The race scene's
/// content sets the bands; a level outside every band draws from every template.
/// </summary>
public sealed record ChunkBand
{
    /// <summary>The first level of the band.</summary>
    public int FromLevel { get; init; } = 1;

    /// <summary>Object names of the chunk templates the band never draws.</summary>
    public IReadOnlyList<string> Excluded { get; init; } = [];

    /// <summary>Why the band is there, for the designer reading the table.</summary>
    public string Note { get; init; } = "";
}
