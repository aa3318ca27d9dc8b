namespace Tindral;

/// <summary>
/// Which races are milestone races (a longer track, a named rival, a bigger finish): the screens
/// announce them on the main menu and celebrate them on the results page.
/// </summary>
public static class Milestones
{
    /// <summary>Every this many levels comes a milestone race.</summary>
    public const int Every = 10;

    /// <summary>Whether the race at <paramref name="level"/> is a milestone race.</summary>
    public static bool IsMilestone(int level) => level > 0 && level % Every == 0;

    /// <summary>The named rival of a milestone race, or null when it has none.</summary>
    public static string? Rival(int level) => null;
}
