using Platform;
using Vorlen.Nrbf;

namespace Tindral;

/// <summary>
/// The progress file "playerInfo.dat": one MS-NRBF message whose root is a
/// "Tindral.GameManager+SaveDatas" class record with the record's eight members in order (Int32,
/// Int32, String, Int32[] by reference, four Int32).
/// </summary>
internal static class ProgressFile
{
    public const string FileName = "playerInfo.dat";

    public const string TypeName = "Tindral.GameManager+SaveDatas";

    /// <summary>The library named in the class record; readers do not check it.</summary>
    public const string LibraryName = "Tindral.Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";

    /// <summary>Files larger than this are not progress files.</summary>
    public const long MaxBytes = 1 << 20;

    public static byte[] Encode(GameManager.SaveDatas data) => NrbfWriter.ToBytes(new NrbfClass(TypeName, LibraryName)
        .AddInt32(nameof(data.level), data.level)
        .AddInt32(nameof(data.coins), data.coins)
        .AddString(nameof(data.playerName), data.playerName)
        .AddPrimitiveArray(nameof(data.customUnlocked), data.customUnlocked)
        .AddInt32(nameof(data.customIndex1), data.customIndex1)
        .AddInt32(nameof(data.customIndex2), data.customIndex2)
        .AddInt32(nameof(data.customIndex3), data.customIndex3)
        .AddInt32(nameof(data.customIndex4), data.customIndex4));

    /// <summary>
    /// Decodes a whole file. A null hat array comes back empty (the caller makes a fresh one) and a
    /// null name as "You"; damage of any kind is an <see cref="InvalidDataException"/> naming <paramref name="source"/>.
    /// </summary>
    public static GameManager.SaveDatas Decode(byte[] bytes, string source) => Decode(bytes, source, out _);

    /// <summary>
    /// <see cref="Decode(byte[], string)"/>, and a member the record lacks (or a number stored as a
    /// null) takes its new-record value instead of making the file damaged; <paramref name="missing"/>
    /// names them, in file order.
    /// </summary>
    public static GameManager.SaveDatas Decode(byte[] bytes, string source, out IReadOnlyList<string> missing)
    {
        var r = NrbfClassReader.Decode(bytes, TypeName, source);
        var absent = new List<string>();
        int Int(string name, int fresh)
        {
            if (r.HasMember(name) && !r.IsNull(name)) return r.GetInt32(name);
            absent.Add(name);
            return fresh;
        }
        var record = new GameManager.SaveDatas
        {
            level = Int("level", 1),
            coins = Int("coins", 0),
        };
        if (r.HasMember("playerName")) record.playerName = r.GetString("playerName") ?? "You";
        else absent.Add("playerName");
        if (r.HasMember("customUnlocked")) record.customUnlocked = r.GetPrimitiveArray<int>("customUnlocked") ?? [];
        else absent.Add("customUnlocked");
        record.customIndex1 = Int("customIndex1", -1);
        record.customIndex2 = Int("customIndex2", -1);
        record.customIndex3 = Int("customIndex3", -1);
        record.customIndex4 = Int("customIndex4", -1);
        missing = absent;
        return record;
    }

    /// <summary>Hat flags a record must hold at least: one per hat there is (a shorter array comes from a game with fewer hats).</summary>
    public static int MinHatSlots => Hats.Count;

    // The hats of the first game, which every record has held flags for.
    private const int OriginalHats = 6;

    /// <summary>A record for a first start: level 1, no coins, the name "You", every hat locked, none worn.</summary>
    public static GameManager.SaveDatas NewRecord()
    {
        var record = new GameManager.SaveDatas { level = 1, coins = 0, playerName = "You" };
        CreateCustomIndex(record);
        return record;
    }

    /// <summary>A fresh array of hat flags, all locked, and no worn item.</summary>
    public static void CreateCustomIndex(GameManager.SaveDatas record)
    {
        Log.Info("create custom index");
        record.customUnlocked = new int[GameManager.SaveDatas.CustomSlots];
        record.customIndex1 = record.customIndex2 = record.customIndex3 = record.customIndex4 = -1;
    }

    /// <summary>
    /// Reads the record at <paramref name="path"/>. No file gives a new record (nothing is written).
    /// A file that cannot be read (not a regular file, over <see cref="MaxBytes"/>, damaged, truncated
    /// or holding another class) is kept aside as "playerInfo.dat.damaged-N", the problem is logged
    /// and a new record is used, so the game can always run. Members the record lacks take their
    /// new-record values, and values out of range are brought into it, each logged in one line. A
    /// record without hat flags gets fresh ones; a short hat array is padded and a worn hat outside
    /// it is taken off, both logged.
    /// </summary>
    public static GameManager.SaveDatas Load(string path, EngineLog log)
    {
        IReadOnlyList<string> missing = [];
        var stored = SafeFile.Load(path, MaxBytes, log, "The progress file", "starting with a new record", bytes => Decode(bytes, FileName, out missing));
        if (!stored.Loaded || stored.Value is null) return NewRecord();
        if (missing.Count > 0)
            log.Error($"{FileName} lacks {string.Join(", ", missing)}; {(missing.Count == 1 ? "it takes its" : "they take their")} new-record value{(missing.Count == 1 ? "" : "s")}, the rest is kept.");
        Mend(stored.Value, log);
        return stored.Value;
    }

    /// <summary>Replaces the file whole (temporary file, flush, rename), so a crash leaves the old record or the new one.</summary>
    public static void Save(string path, GameManager.SaveDatas record, EngineLog log)
    {
        try
        {
            SafeFile.WriteAllBytes(path, Encode(record), MaxBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"The progress file '{path}' could not be written: {e.Message}; the progress is kept for the next save.");
        }
    }

    private static void Mend(GameManager.SaveDatas record, EngineLog log)
    {
        int level = Math.Clamp(record.level, 1, GameManager.SaveDatas.MaxLevel);
        if (level != record.level)
        {
            log.Error($"{FileName} holds level {record.level}, outside 1 to {GameManager.SaveDatas.MaxLevel}; level {level} is played.");
            record.level = level;
        }
        int coins = Math.Clamp(record.coins, 0, GameManager.SaveDatas.MaxCoins);
        if (coins != record.coins)
        {
            log.Error($"{FileName} holds {record.coins} coins, outside 0 to {GameManager.SaveDatas.MaxCoins}; the total is {coins}.");
            record.coins = coins;
        }
        if (record.playerName.Length > GameManager.SaveDatas.MaxNameLength)
        {
            log.Error($"{FileName} holds a player name of {record.playerName.Length} characters; shortened to {GameManager.SaveDatas.MaxNameLength}.");
            record.playerName = GameManager.SaveDatas.ShortenName(record.playerName);
        }
        if (record.customUnlocked.Length == 0)
        {
            CreateCustomIndex(record);
            return;
        }
        if (record.customUnlocked.Length < MinHatSlots)
        {
            // Fewer flags than the six first hats is damage; more is a record of a game with fewer hats than today's.
            if (record.customUnlocked.Length < OriginalHats)
                log.Error($"{FileName} holds {record.customUnlocked.Length} hat flags; padded to {GameManager.SaveDatas.CustomSlots} with locked hats.");
            var padded = new int[GameManager.SaveDatas.CustomSlots];
            record.customUnlocked.CopyTo(padded, 0);
            record.customUnlocked = padded;
        }
        if (record.customIndex1 != -1 && (uint)record.customIndex1 >= (uint)record.customUnlocked.Length)
        {
            log.Error($"{FileName} names worn hat {record.customIndex1}, which does not exist; no hat is worn.");
            record.customIndex1 = -1;
        }
    }
}
