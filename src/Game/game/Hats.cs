using System.Globalization;

namespace Tindral;

/// <summary>How a hat is won.</summary>
public enum HatUnlock
{
    /// <summary>Drawn by the hat panel's random purchase.</summary>
    Shop,

    /// <summary>Given for finishing its milestone race.</summary>
    Milestone,

    /// <summary>Won in the daily race.</summary>
    Daily,
}

/// <summary>One hat: its name, how it is won and, for a milestone hat, the level of its race.</summary>
public readonly record struct HatInfo(string Name, HatUnlock Unlock, int Level = 0);

/// <summary>
/// The hats, in hat order: hat i is flag i of the progress record's <c>customUnlocked</c> and the
/// pool's "Hat_" followed by i + 1. The first six are the original shop hats; new hats only ever go
/// at the end, so stored flags keep their meaning.
/// </summary>
public static class Hats
{
    /// <summary>Every hat, in hat order.</summary>
    public static readonly HatInfo[] All =
    [
        new("Top hat", HatUnlock.Shop),
        new("Party hat", HatUnlock.Shop),
        new("Crown", HatUnlock.Shop),
        new("Beanie", HatUnlock.Shop),
        new("Cap", HatUnlock.Shop),
        new("Horned helmet", HatUnlock.Shop),
        new("Chef's hat", HatUnlock.Shop),
        new("Witch hat", HatUnlock.Shop),
        new("Propeller cap", HatUnlock.Shop),
        new("Cowboy hat", HatUnlock.Shop),
        new("Laurel wreath", HatUnlock.Milestone, 10),
        new("Pirate hat", HatUnlock.Milestone, 20),
        new("Halo", HatUnlock.Milestone, 30),
        new("Unicorn horn", HatUnlock.Milestone, 50),
        new("Golden topper", HatUnlock.Milestone, 70),
        new("Space helmet", HatUnlock.Milestone, 100),
        new("Sun hat", HatUnlock.Daily),
        new("Nightcap", HatUnlock.Daily),
    ];

    /// <summary>The number of hats.</summary>
    public static int Count => All.Length;

    /// <summary>The price of a random hat while the player owns fewer than <see cref="FlatPriceHats"/> shop hats.</summary>
    public const int BasePrice = 500;

    /// <summary>Shop hats sold at <see cref="BasePrice"/>; each one owned beyond them adds <see cref="PriceStep"/>.</summary>
    public const int FlatPriceHats = 6;

    /// <summary>What each shop hat owned beyond the first <see cref="FlatPriceHats"/> adds to the price.</summary>
    public const int PriceStep = 250;

    /// <summary>Whether hat <paramref name="i"/> is unlocked in <paramref name="save"/>.</summary>
    public static bool Owned(GameManager.SaveDatas save, int i) => (uint)i < (uint)save.customUnlocked.Length && save.customUnlocked[i] != 0;

    /// <summary>The shop hats still locked, in hat order.</summary>
    public static List<int> LockedShopHats(GameManager.SaveDatas save)
    {
        var locked = new List<int>();
        for (int i = 0; i < All.Length; i++)
            if (All[i].Unlock == HatUnlock.Shop && !Owned(save, i)) locked.Add(i);
        return locked;
    }

    /// <summary>The price of the next random hat: flat for the first shop hats, then rising with each one owned.</summary>
    public static int Price(GameManager.SaveDatas save)
    {
        int owned = 0;
        for (int i = 0; i < All.Length; i++)
            if (All[i].Unlock == HatUnlock.Shop && Owned(save, i)) owned++;
        return BasePrice + PriceStep * Math.Max(0, owned - (FlatPriceHats - 1));
    }

    /// <summary>The milestone hat of the race at <paramref name="level"/>, or -1 when that race gives none.</summary>
    public static int MilestoneHat(int level)
    {
        for (int i = 0; i < All.Length; i++)
            if (All[i].Unlock == HatUnlock.Milestone && All[i].Level == level) return i;
        return -1;
    }

    /// <summary>The next daily hat still to win, or -1 when the player has them all.</summary>
    public static int NextDailyHat(GameManager.SaveDatas save)
    {
        for (int i = 0; i < All.Length; i++)
            if (All[i].Unlock == HatUnlock.Daily && !Owned(save, i)) return i;
        return -1;
    }

    /// <summary>How to win hat <paramref name="i"/>, as a line of the hat panel's hint.</summary>
    public static string HowToWinLine(int i) => All[i].Unlock switch
    {
        HatUnlock.Milestone => "finish level " + All[i].Level.ToString(CultureInfo.InvariantCulture),
        HatUnlock.Daily => "won in the daily race",
        _ => "a RANDOM HAT draw",
    };

    /// <summary>The short caption of a locked hat's button: how to win it.</summary>
    public static string HowToWin(int i) => All[i].Unlock switch
    {
        HatUnlock.Milestone => "LEVEL " + All[i].Level.ToString(CultureInfo.InvariantCulture),
        HatUnlock.Daily => "DAILY",
        _ => "SHOP",
    };
}
