namespace Tindral.Autoplay;

/// <summary>
/// Who plays in autoplay. <see cref="Expert"/> steers round everything it knows the track holds and
/// taps the gauge in its best band; <see cref="Novice"/> plays as a person new to the game: it sees
/// only what the camera shows, reacts late and steers a little off; <see cref="HoldLeft"/> and
/// <see cref="HoldRight"/> hold one steering key for the whole race; <see cref="Idle"/> does nothing
/// but press the screens' buttons. The last three tap the gauge in the middle of its time.
/// </summary>
public enum BotKind
{
    /// <summary>The scripted player that knows the track ("expert").</summary>
    Expert,

    /// <summary>A person new to the game ("novice").</summary>
    Novice,

    /// <summary>Holds the left steering key ("hold-left").</summary>
    HoldLeft,

    /// <summary>Holds the right steering key ("hold-right").</summary>
    HoldRight,

    /// <summary>No steering at all ("idle").</summary>
    Idle,
}

/// <summary>The names of the bots on the command line and in the race report.</summary>
public static class BotKinds
{
    /// <summary>Every bot's name, in the order of <see cref="BotKind"/>.</summary>
    public static readonly IReadOnlyList<string> Names = ["expert", "novice", "hold-left", "hold-right", "idle"];

    /// <summary>The name of <paramref name="kind"/>.</summary>
    public static string Name(BotKind kind) => Names[(int)kind];

    /// <summary>The bot named <paramref name="name"/> (as written in <see cref="Names"/>), if there is one.</summary>
    public static bool TryParse(string? name, out BotKind kind)
    {
        for (int i = 0; i < Names.Count; i++)
        {
            if (!string.Equals(Names[i], name, StringComparison.Ordinal)) continue;
            kind = (BotKind)i;
            return true;
        }
        kind = BotKind.Expert;
        return false;
    }
}
