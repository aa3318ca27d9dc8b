using Tindral;

namespace CrashSafety.Writer;

/// <summary>"playerInfo.dat" through the game manager: level, coins, name and hat flags of one generation.</summary>
internal sealed class ProgressStore : IStore
{
    private GameManager.SaveDatas Record => GameManager.Instance.saveDatas;

    public int Load()
    {
        var r = Record;
        if (r.level == 1 && r.coins == 0 && r.playerName == "You") return 0;
        int g = r.level;
        if (r.coins != g * 7 || r.playerName != Name(g) || r.customIndex1 != g % 6 || r.customUnlocked.Length != GameManager.SaveDatas.CustomSlots)
            throw new InvalidDataException($"the progress record mixes generations (level {r.level}, coins {r.coins}, name '{r.playerName}', hat {r.customIndex1})");
        for (int i = 0; i < r.customUnlocked.Length; i++)
            if (r.customUnlocked[i] != (i < g % GameManager.SaveDatas.CustomSlots ? 1 : 0))
                throw new InvalidDataException($"hat flag {i} does not belong to generation {g}");
        return g;
    }

    public void Save(int generation)
    {
        var r = Record;
        r.level = generation;
        r.coins = generation * 7;
        r.playerName = Name(generation);
        r.customIndex1 = generation % 6;
        for (int i = 0; i < r.customUnlocked.Length; i++) r.customUnlocked[i] = i < generation % GameManager.SaveDatas.CustomSlots ? 1 : 0;
        GameManager.Instance.Save();
    }

    // Names of changing length, with text outside ASCII, so the file's size changes between saves.
    private static string Name(int g) => "Blöb " + new string('é', g % 17) + g;
}
