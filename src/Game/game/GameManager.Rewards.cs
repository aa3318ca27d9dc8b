using System.Collections;
using System.Globalization;
using Platform;
using Vorlen;

namespace Tindral;

// Rewards: hats won outside the shop, the reveal that shows each new hat once, and the daily race.
public partial class GameManager
{
    // The level whose track the daily race runs on while a daily race is set up or running; 0 otherwise.
    private int _dailyLevel;
    private int _dailyDay;

    /// <summary>Whether the race set up (or running) is the daily race.</summary>
    public bool IsDailyRace => _dailyLevel != 0;

    /// <summary>The level that seeds the race's track: the daily race's level, or the stored level.</summary>
    public int RaceLevel => _dailyLevel != 0 ? _dailyLevel : saveDatas.level;

    /// <summary>The analytics progression name of the race: "level_" and the level, or "daily_" and the day.</summary>
    internal string ProgressionName => _dailyLevel != 0 ? "daily_" + _dailyDay.ToString(CultureInfo.InvariantCulture) : LevelName(saveDatas.level);

    /// <summary>
    /// Starts today's daily race, unless it has been raced today: the day is marked as raced at
    /// once (a race given up or lost still counts), then the race scene is rebuilt on the day's
    /// track and the race starts. Returns whether it started.
    /// </summary>
    public bool StartDailyRace()
    {
        var now = Engine.WallClock.UtcNow;
        if (DailyRace.PlayedToday(now)) return false;
        DailyRace.MarkPlayed(now);
        Log.Info("Daily race " + DailyRace.DayKey(now).ToString(CultureInfo.InvariantCulture) + " on the track of level " + DailyRace.LevelFor(now).ToString(CultureInfo.InvariantCulture));
        StartRoutine(RestartRace(DailyRace.LevelFor(now), DailyRace.DayKey(now)));
        return true;
    }

    /// <summary>A new hat waiting to be shown, with the line that says how it was won.</summary>
    public readonly record struct HatRevealEntry(int Hat, string Reason);

    private readonly Queue<HatRevealEntry> _reveals = new();
    private bool _revealOpen;

    /// <summary>The new hats still to be shown, oldest first.</summary>
    public IReadOnlyCollection<HatRevealEntry> PendingReveals => _reveals;

    /// <summary>
    /// Unlocks hat <paramref name="hat"/>, makes it the worn one, saves, and queues its reveal; a hat
    /// already unlocked changes nothing.
    /// </summary>
    public void UnlockHat(int hat, string reason)
    {
        var save = saveDatas;
        if ((uint)hat >= (uint)save.customUnlocked.Length || save.customUnlocked[hat] != 0) return;
        save.customUnlocked[hat] = 1;
        save.customIndex1 = hat;
        Save();
        SceneManager.Instance?.UpdatePlayerName();
        QueueHatReveal(hat, reason);
    }

    /// <summary>Queues the reveal of a hat that has just been unlocked.</summary>
    public void QueueHatReveal(int hat, string reason) => _reveals.Enqueue(new HatRevealEntry(hat, reason));

    /// <summary>
    /// Gives the hat of the milestone race at <paramref name="level"/>, just finished: a milestone
    /// hat is won only by finishing its race, never by starting past it. Returns whether a hat was
    /// given (false when the race has none, or it is owned already).
    /// </summary>
    public bool GiveMilestoneHat(int level)
    {
        int hat = Hats.MilestoneHat(level);
        if (hat < 0 || Hats.Owned(saveDatas, hat)) return false;
        UnlockHat(hat, "For finishing level " + level.ToString(CultureInfo.InvariantCulture));
        return true;
    }

    /// <summary>Opens the reveal popup for the next new hat, unless there is none or a reveal is already open.</summary>
    public void ShowHatReveals()
    {
        if (_revealOpen || _reveals.Count == 0) return;
        _revealOpen = true;
        MenuManager.Instance.ShowPopup(nameof(HatRevealPopup), false, null);
    }

    /// <summary>The next new hat to show, taken off the queue by the reveal popup as it opens.</summary>
    internal bool TakeHatReveal(out HatRevealEntry entry) => _reveals.TryDequeue(out entry);

    /// <summary>Called once a reveal has closed: the next new hat, if any, is shown.</summary>
    internal void HatRevealClosed()
    {
        _revealOpen = false;
        ShowHatReveals();
    }
}
