using Platform;

namespace Tindral.Content.Level;

/// <summary>Choices a host makes about the race scene before it loads (the level to show, for screenshots).</summary>
public sealed class LevelOptions
{
    /// <summary>Build the track of this level instead of the stored one; null for the stored level.</summary>
    public int? Level { get; set; }

    /// <summary>The options of a runtime.</summary>
    public static LevelOptions Of(Engine engine) => engine.GetOrAddService(static _ => new LevelOptions());
}
