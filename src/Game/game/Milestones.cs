using Tindral.Content.Level;

namespace Tindral;

/// <summary>
/// Which races are milestone races (a longer track, a named rival, a bigger finish), as the level
/// curve of the race scene's content has them: the screens announce them on the main menu and
/// celebrate them on the results page.
/// </summary>
public static class Milestones
{
    /// <summary>Whether the race at <paramref name="level"/> is a milestone race.</summary>
    public static bool IsMilestone(int level) => LevelCurve.IsMilestone(level);

    /// <summary>The named rival of a milestone race, or null when it has none.</summary>
    public static string? Rival(int level) => LevelCurve.RivalName(level);
}
