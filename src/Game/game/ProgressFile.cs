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
    public static GameManager.SaveDatas Decode(byte[] bytes, string source)
    {
        var r = NrbfClassReader.Decode(bytes, TypeName, source);
        return new GameManager.SaveDatas
        {
            level = r.GetInt32("level"),
            coins = r.GetInt32("coins"),
            playerName = r.GetString("playerName") ?? "You",
            customUnlocked = r.GetPrimitiveArray<int>("customUnlocked") ?? [],
            customIndex1 = r.GetInt32("customIndex1"),
            customIndex2 = r.GetInt32("customIndex2"),
            customIndex3 = r.GetInt32("customIndex3"),
            customIndex4 = r.GetInt32("customIndex4"),
        };
    }

    /// <summary>Hat flags a record must hold at least: the shop sells hats 0 to 5.</summary>
    public const int MinHatSlots = 6;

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
    /// and a new record is used, so the game can always run. A record without hat flags gets fresh
    /// ones; a short hat array is padded and a worn hat outside it is taken off, both logged.
    /// </summary>
    public static GameManager.SaveDatas Load(string path, EngineLog log)
    {
        var stored = SafeFile.Load(path, MaxBytes, log, "The progress file", "starting with a new record", bytes => Decode(bytes, FileName));
        if (!stored.Loaded || stored.Value is null) return NewRecord();
        Mend(stored.Value, log);
        return stored.Value;
    }

    /// <summary>Replaces the file whole (temporary file, flush, rename), so a crash leaves the old record or the new one.</summary>
    public static void Save(string path, GameManager.SaveDatas record, EngineLog log)
    {
        try
        {
            SafeFile.WriteAllBytes(path, Encode(record));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"The progress file '{path}' could not be written: {e.Message}; the progress is kept for the next save.");
        }
    }

    private static void Mend(GameManager.SaveDatas record, EngineLog log)
    {
        if (record.customUnlocked.Length == 0)
        {
            CreateCustomIndex(record);
            return;
        }
        if (record.customUnlocked.Length < MinHatSlots)
        {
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
