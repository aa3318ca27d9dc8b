using System.Globalization;
using Platform;

namespace Tindral;

/// <summary>
/// The daily race: one track a day, the same for every player, raced once a day from the main menu
/// for a hat or coins. The day is the UTC calendar day of the engine's wall clock, so every player
/// meets the same track on the same day and the race comes back at the same moment for all. The
/// track is the one of a level drawn from the day (never a milestone level), so it brings that
/// level's scenery and difficulty.
/// </summary>
public static class DailyRace
{
    /// <summary>The preference holding the last day raced, as yyyyMMdd.</summary>
    public const string DayPreference = "DailyRaceDay";

    /// <summary>The preference holding the best place ever reached in a daily race, 1-based (absent before the first finish).</summary>
    public const string BestPlacePreference = "DailyRaceBestPlace";

    /// <summary>The lowest and highest level a daily track is drawn from.</summary>
    public const int MinLevel = 11, MaxLevel = 59;

    /// <summary>The coins a daily race pays on top of the race's own, by 0-based place, once no daily hat is left to win (or the place wins none).</summary>
    public static readonly int[] CoinsByPlace = [150, 100, 75, 50, 40, 30, 25, 20];

    /// <summary>Places (0-based) that win a daily hat while one is left.</summary>
    public const int HatPlaces = 3;

    /// <summary>The day of <paramref name="utc"/>, as yyyyMMdd.</summary>
    public static int DayKey(DateTime utc) => utc.Year * 10000 + utc.Month * 100 + utc.Day;

    /// <summary>The level whose track is the daily race of the day of <paramref name="utc"/>.</summary>
    public static int LevelFor(DateTime utc)
    {
        // A fixed integer mix of the day number (SplitMix64's finaliser), so that neighbouring days
        // land far apart and the draw never depends on the runtime's hashing.
        ulong z = (ulong)DateOnly.FromDateTime(utc).DayNumber + 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        z ^= z >> 31;
        int level = MinLevel + (int)(z % (ulong)(MaxLevel - MinLevel + 1));
        return Milestones.IsMilestone(level) ? level + 1 : level;
    }

    /// <summary>Whether today's daily race has been raced already.</summary>
    public static bool PlayedToday(DateTime utc) => Preferences.GetInt(DayPreference, 0) == DayKey(utc);

    /// <summary>The best place ever reached in a daily race, 1-based, or 0 before the first finish.</summary>
    public static int BestPlace => Preferences.GetInt(BestPlacePreference, 0);

    /// <summary>Marks today's daily race as raced and saves the preferences.</summary>
    public static void MarkPlayed(DateTime utc)
    {
        Preferences.SetInt(DayPreference, DayKey(utc));
        Preferences.Save();
    }

    /// <summary>Keeps <paramref name="place"/> (1-based) as the best place when it beats the one kept; returns whether it did.</summary>
    public static bool RecordPlace(int place)
    {
        if (place < 1) return false;
        int best = BestPlace;
        if (best != 0 && best <= place) return false;
        Preferences.SetInt(BestPlacePreference, place);
        Preferences.Save();
        return true;
    }

    /// <summary>The coins a daily race pays for <paramref name="place"/> (0-based) when it wins no hat.</summary>
    public static int Coins(int place) => CoinsByPlace[Math.Clamp(place, 0, CoinsByPlace.Length - 1)];

    /// <summary>The time left until the next daily race, from <paramref name="utc"/>.</summary>
    public static TimeSpan UntilNext(DateTime utc) => utc.Date.AddDays(1) - utc;

    /// <summary>"5 h 12 min" or "12 min": a wait, for the daily panel.</summary>
    public static string Wait(TimeSpan left)
    {
        int minutes = Math.Max(1, (int)Math.Ceiling(left.TotalMinutes));
        int h = minutes / 60, m = minutes % 60;
        return h > 0 ? h.ToString(CultureInfo.InvariantCulture) + " h " + m.ToString(CultureInfo.InvariantCulture) + " min" : m.ToString(CultureInfo.InvariantCulture) + " min";
    }

    /// <summary>"1st", "2nd", ...: a 1-based place.</summary>
    public static string PlaceName(int place) => SceneManager.PlaceText(place - 1);
}
