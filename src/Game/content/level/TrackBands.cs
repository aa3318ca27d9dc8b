namespace Tindral.Content.Level;

/// <summary>
/// Which chunks the track builder may draw, by band of levels, as the designer set them. Levels 1
/// and 2 teach steering: no holes and no bridges, so a newcomer's first races can be lost only by
/// trying; from level 3 every chunk may come.
/// </summary>
public static class TrackBands
{
    /// <summary>The chunks that can drop a blob off the track: holes, the fork's hole, the bridge, the sweeper's hole.</summary>
    public static readonly string[] Drops = [ChunkTemplates.Holes.Name, ChunkTemplates.Fork.Name, ChunkTemplates.Bridge.Name, ChunkTemplates.Sweeper.Name];

    /// <summary>The bands, in level order.</summary>
    public static readonly ChunkBand[] All =
    [
        new() { FromLevel = 1, Excluded = Drops, Note = "teaching levels: no holes or bridges" },
        new() { FromLevel = 3, Note = "every chunk" },
    ];
}
