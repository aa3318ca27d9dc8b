using System.Text;
using System.Text.Json;
using Platform;

namespace Tindral.Autoplay;

/// <summary>
/// One race as the scripted player saw it, written as one JSON line with the keys race, level,
/// bot (who played), result ("finished" or "lost"), place (null when lost), racers, coins (what the
/// race added to the total), kills, multiplier, coins_total, sim_seconds, frames, wall_seconds,
/// longest_stall (the player's longest stand-still, in seconds of game time), chunks (the track's
/// chunk ideas between start and finish, in order), scenery (the scenery set's name) and lost_in (the
/// chunk idea the player was last alive in when the race was lost, null when finished).
/// </summary>
public sealed record RaceReport
{
    /// <summary>The result of a race the player finished.</summary>
    public const string Finished = "finished";

    /// <summary>The result of a race the player lost in a kill zone.</summary>
    public const string Lost = "lost";

    /// <summary>The race's number in the run, from 1.</summary>
    public int Race { get; init; }

    /// <summary>The level played.</summary>
    public int Level { get; init; }

    /// <summary>The bot that played, by its command-line name.</summary>
    public string Bot { get; init; } = "expert";

    /// <summary><see cref="Finished"/> or <see cref="Lost"/>.</summary>
    public string Result { get; init; } = Finished;

    /// <summary>The player's place (1 is first), or null when the race was lost.</summary>
    public int? Place { get; init; }

    /// <summary>Racers in the race, the player's included.</summary>
    public int Racers { get; init; }

    /// <summary>Coins the race added to the stored total.</summary>
    public int Coins { get; init; }

    /// <summary>Kills the player made.</summary>
    public int Kills { get; init; }

    /// <summary>The coin multiplier earned at the finish (1 when lost before it).</summary>
    public double Multiplier { get; init; }

    /// <summary>The stored coin total after the race.</summary>
    public int CoinsTotal { get; init; }

    /// <summary>Seconds of game time from the release of the racers to the results or lose page.</summary>
    public double SimSeconds { get; init; }

    /// <summary>Frames from the release of the racers to the results or lose page.</summary>
    public long Frames { get; init; }

    /// <summary>Seconds of wall time the race took to run.</summary>
    public double WallSeconds { get; init; }

    /// <summary>The player's longest stand-still while racing (forward speed under 0.5 units/s), in seconds of game time.</summary>
    public double LongestStall { get; init; }

    /// <summary>The idea names of the track's chunks between start and finish, in order.</summary>
    public IReadOnlyList<string> Chunks { get; init; } = [];

    /// <summary>The name of the race's scenery set.</summary>
    public string Scenery { get; init; } = "";

    /// <summary>The chunk idea the player was last alive in when the race was lost ("Start" or "Finish" outside the drawn chunks); null when finished.</summary>
    public string? LostIn { get; init; }

    /// <summary>The report as one line of JSON (no line break).</summary>
    public string ToJsonLine()
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteNumber("race", Race);
            w.WriteNumber("level", Level);
            w.WriteString("bot", Bot);
            w.WriteString("result", Result);
            if (Place is int place) w.WriteNumber("place", place); else w.WriteNull("place");
            w.WriteNumber("racers", Racers);
            w.WriteNumber("coins", Coins);
            w.WriteNumber("kills", Kills);
            w.WriteNumber("multiplier", Math.Round(Multiplier, 4));
            w.WriteNumber("coins_total", CoinsTotal);
            w.WriteNumber("sim_seconds", Math.Round(SimSeconds, 4));
            w.WriteNumber("frames", Frames);
            w.WriteNumber("wall_seconds", Math.Round(WallSeconds, 4));
            w.WriteNumber("longest_stall", Math.Round(LongestStall, 4));
            w.WriteStartArray("chunks");
            foreach (var chunk in Chunks) w.WriteStringValue(chunk);
            w.WriteEndArray();
            w.WriteString("scenery", Scenery);
            if (LostIn is { } lostIn) w.WriteString("lost_in", lostIn); else w.WriteNull("lost_in");
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>Appends the report's line to <paramref name="path"/> on a line of its own, creating the file when missing.</summary>
    public void AppendTo(string path) => LineFile.AppendLine(path, ToJsonLine());
}
