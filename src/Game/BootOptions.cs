namespace Tindral;

/// <summary>How a host starts the game: the random seed, a first level, and the scripted player.</summary>
public sealed record BootOptions
{
    /// <summary>Seed of the shared random generator for the run; null keeps the runtime's own seed (taken from the clock).</summary>
    public int? Seed { get; init; }

    /// <summary>The level to start at when there is no progress file yet; null for level 1.</summary>
    public int? Level { get; init; }

    /// <summary>Let the scripted player play, race after race, through the pointer and the buttons.</summary>
    public bool Autoplay { get; init; }

    /// <summary>With <see cref="Autoplay"/>: who plays (the expert by default).</summary>
    public Tindral.Autoplay.BotKind Bot { get; init; }

    /// <summary>With <see cref="Autoplay"/>: ask the application to quit once this many races have ended; null to play on.</summary>
    public int? Races { get; init; }

    /// <summary>With <see cref="Autoplay"/>: the file that gets one JSON line per race, appended; null for none.</summary>
    public string? ReportFile { get; init; }

    /// <summary>Seconds of wall time, for the report's wall_seconds (the host's stopwatch); null reads 0.</summary>
    public Func<double>? WallClock { get; init; }

    /// <summary>Turn the arrow keys, A/D, Space, Enter and P into the player's controls.</summary>
    public bool KeyboardControls { get; init; } = true;
}
