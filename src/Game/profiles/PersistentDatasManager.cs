using System.Buffers.Binary;
using System.Globalization;
using Platform;
using Vorlen.Utility;

namespace Vorlen;

/// <summary>
/// The framework's profile store: one <see cref="SSaveData"/> for the loaded profile, loaded from
/// the profile file (or the legacy file of earlier versions), saved at the next frame after
/// <see cref="Save"/>, plus the stage arithmetic of a game made of worlds of stages. A game's own
/// data can follow the same cycle through a <see cref="cUserDatasManager"/>.
/// Files, in the data folder: "newsavedata&lt;profile&gt;.bin" (MS-NRBF), "savedata&lt;profile&gt;.bin"
/// (legacy, read only) and "version_code.bin" (int32 64).
/// </summary>
public class PersistentDatasManager : Singleton<PersistentDatasManager>
{
    /// <summary>Number of profiles a game may use (0 to 2).</summary>
    public const int MAX_PROFIL = 3;

    /// <summary>A save is due; it is written in the next per-frame hook.</summary>
    public bool mustSave;

    /// <summary>The loaded profile's record.</summary>
    public SSaveData mSaveData = SSaveData.Defaults;

    /// <summary>Test-room mode; nothing sets it.</summary>
    public bool mTestRoomMode;

    /// <summary>Number of the loaded profile; -1 before any load.</summary>
    public short mCurrentProfilLoaded = -1;

    /// <summary>The game's hook object, if any.</summary>
    public cUserDatasManager? mUserDatasMgr;

    /// <summary>The current stage number (world × stages per world + level).</summary>
    public byte mCurrentStage;

    /// <summary>Largest profile or legacy file read; a larger one is damaged.</summary>
    public const int MaximumFileSize = 1024 * 1024;

    /// <summary>First wait, in seconds of real time, before a refused save is tried again; it doubles up to <see cref="MaximumSaveRetrySeconds"/>.</summary>
    public const double FirstSaveRetrySeconds = 1;

    /// <summary>Longest wait between two tries of a refused save, in seconds of real time.</summary>
    public const double MaximumSaveRetrySeconds = 60;

    // A refused save: when (real time) it is tried next and how long the wait after that will be.
    private bool _saveFailing;
    private double _nextSaveTry;
    private double _saveRetryDelay;

    /// <summary>Stages per world; the stage arithmetic needs at least 1.</summary>
    public int mNbLevelsPerWorld { get; set; } = 10;

    /// <summary>Number of worlds.</summary>
    public int mNbWorlds { get; set; } = 1;

    /// <inheritdoc />
    public override void Awake()
    {
        base.Awake();
        mUserDatasMgr = null;
        mTestRoomMode = false;
        mCurrentProfilLoaded = -1;
        mCurrentStage = 0;
        ResetSaveData();
        mNbLevelsPerWorld = 10;
        mNbWorlds = 1;
    }

    // ---- files ----

    /// <summary>The profile file of <paramref name="profile"/>: "newsavedata" + number + ".bin" in the data folder.</summary>
    public static string GetProfileFilePath(int profile) => DataFile("newsavedata" + profile.ToString(CultureInfo.InvariantCulture) + ".bin");

    /// <summary>The legacy profile file of <paramref name="profile"/>: "savedata" + number + ".bin" in the data folder.</summary>
    public static string GetLegacyFilePath(int profile) => DataFile("savedata" + profile.ToString(CultureInfo.InvariantCulture) + ".bin");

    /// <summary>The version file, "version_code.bin" in the data folder.</summary>
    public static string GetVersionFilePath() => DataFile("version_code.bin");

    private static string DataFile(string fileName)
    {
        var folder = Path.GetFullPath(Engine.Current.Paths.PersistentDataPath);
        var path = Path.GetFullPath(Path.Combine(folder, fileName));
        // The names are built from numbers only; this guards against that ever changing.
        if (!string.Equals(Path.GetDirectoryName(path), Path.TrimEndingDirectorySeparator(folder), StringComparison.Ordinal))
            throw new ArgumentException($"'{fileName}' does not name a file in the data folder.", nameof(fileName));
        return path;
    }

    // ---- record and hook ----

    /// <summary>Attaches the game's hook object (null detaches it).</summary>
    public void SetUserDatasManager(cUserDatasManager? manager) => mUserDatasMgr = manager;

    /// <summary>The game's hook object, if any.</summary>
    public cUserDatasManager? GetUserDatasManager() => mUserDatasMgr;

    /// <summary>Resets the record to its defaults and the current stage to the stage reached (0), then resets the hook's data.</summary>
    public void ResetSaveData()
    {
        mSaveData = SSaveData.Defaults;
        mCurrentStage = mSaveData.mCurrentStageReached;
        mUserDatasMgr?.ResetSaveData();
    }

    /// <summary>True once the record has come from a file.</summary>
    public bool HasSaveData() => mSaveData.mIsNewProfil == 0;

    /// <summary>Asks for a save; it is written once, in the next per-frame hook, however often this is called.</summary>
    public void Save() => mustSave = true;

    /// <summary>
    /// Loads <paramref name="_profil"/>: from its profile file, else from its legacy file, else as a
    /// fresh record that is saved at the next frame. Returns true. Volumes outside 0–100 in a file
    /// are clamped, with a log line.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The profile is outside 0 … <see cref="MAX_PROFIL"/> − 1; nothing is read.</exception>
    /// <exception cref="InvalidDataException">
    /// A file cannot be read or is damaged (or a legacy file is shorter than 146 bytes). The record is
    /// left as it was, and the file is kept aside as "name.damaged-N", so that the next load of the
    /// profile starts fresh instead of failing again. When no profile was loaded yet, the profile
    /// number becomes <paramref name="_profil"/>, so that a later save reaches its file.
    /// </exception>
    public bool Load(short _profil)
    {
        if (_profil is < 0 or >= MAX_PROFIL)
            throw new ArgumentOutOfRangeException(nameof(_profil), _profil, $"There is no profile {_profil}: profiles are numbered 0 to {MAX_PROFIL - 1}.");
        // Everything is read and checked before anything changes, so a failed load leaves the
        // record and the loaded profile number as they were.
        PatchToVersion(GameVersionData.version_code);
        var path = GetProfileFilePath(_profil);
        var legacyPath = GetLegacyFilePath(_profil);
        var read = SafeFile.Read(path, MaximumFileSize, b => ProfileFile.Decode(b, Path.GetFileName(path)));
        bool legacy = false;
        if (read.Status == StoredFileStatus.Missing)
        {
            read = SafeFile.Read(legacyPath, MaximumFileSize, b => LegacyProfileFile.Decode(b, Path.GetFileName(legacyPath)));
            legacy = true;
        }
        if (read.Status == StoredFileStatus.Damaged)
        {
            // Before any profile was loaded the record is the reset one: it now belongs to this
            // profile (whose damaged file is safe aside), so a save no longer goes to profile -1.
            // A record loaded from another profile stays that profile's.
            if (mCurrentProfilLoaded == -1 && read.KeptAs is not null) mCurrentProfilLoaded = _profil;
            throw new InvalidDataException($"{read.Problem}; {read.AsideText}, so the next load of profile {_profil} starts fresh.");
        }
        if (read.Status == StoredFileStatus.Missing)
        {
            mCurrentProfilLoaded = _profil;
            ResetSaveData();
            Save();
            return true;
        }

        mCurrentProfilLoaded = _profil;
        mSaveData = ClampVolumes(read.Value, legacy ? legacyPath : path);
        if (legacy) Log.Info(mSaveData.ToString());

        mSaveData.mIsNewProfil = 0;
        mCurrentStage = mSaveData.mCurrentStageReached;
        if (mNbLevelsPerWorld >= 1 && mSaveData.mCurrentStageReached >= mNbLevelsPerWorld)
            mCurrentStage = (byte)(mNbLevelsPerWorld - 1);
        mUserDatasMgr?.Load(_profil);
        return true;
    }

    // The setters keep volumes within 0–100; a file is held to the same range.
    private static SSaveData ClampVolumes(SSaveData data, string path)
    {
        byte music = Math.Min(data.mAudioMusicVolume, (byte)100), sfx = Math.Min(data.mAudioSfxVolume, (byte)100);
        if (music != data.mAudioMusicVolume || sfx != data.mAudioSfxVolume)
        {
            Log.Error($"The profile file '{path}' holds the volumes {data.mAudioMusicVolume} (music) and {data.mAudioSfxVolume} (effects); they are limited to 0–100.");
            data.mAudioMusicVolume = music;
            data.mAudioSfxVolume = sfx;
        }
        return data;
    }

    /// <summary>Deletes the profile and legacy files of <paramref name="_profil"/> and the hook's data of it, then loads profile 0.</summary>
    public void Delete(short _profil)
    {
        mCurrentProfilLoaded = _profil;
        var path = GetProfileFilePath(_profil);
        if (File.Exists(path)) File.Delete(path);
        var legacyPath = GetLegacyFilePath(_profil);
        if (File.Exists(legacyPath)) File.Delete(legacyPath);
        mUserDatasMgr?.Delete(_profil);
        Load(0);
    }

    /// <summary>
    /// Brings stored data up to <paramref name="_versionCode"/>. No conversion exists yet: the
    /// version file is read (its first four bytes, when there are four, as an int32) and its value
    /// is not used. A version file that cannot be read is kept aside with an error line, and the
    /// load goes on: the next save writes a new one. Returns true.
    /// </summary>
    public bool PatchToVersion(int _versionCode)
    {
        var path = GetVersionFilePath();
        var read = SafeFile.Load(path, 1024, Engine.Log, "The version file", "a new one is written at the next save",
                                 b => b.Length >= 4 ? BinaryPrimitives.ReadInt32LittleEndian(b) : 0);
        _ = read.Value;
        return true;
    }

    /// <summary>Per-frame hook: writes a due save (a refused one only when its retry is due), then runs the hook object's update with the frame time.</summary>
    public override void Update()
    {
        if (mustSave && (!_saveFailing || Engine.Time.RealtimeSinceStartup >= _nextSaveTry)) SaveFlush();
        mUserDatasMgr?.Update(Time.DeltaTime);
    }

    /// <summary>
    /// Writes the record to the loaded profile's file, lets the hook save, writes the version file
    /// and clears the due save. Files are replaced whole (written beside, then renamed), so an
    /// interrupted write never leaves a torn file. When the disk refuses, the error (naming the file
    /// that failed) is logged once and the save stays due, tried again after 1 s of real time, then
    /// after waits that double up to a minute.
    /// </summary>
    private void SaveFlush()
    {
        var path = GetProfileFilePath(mCurrentProfilLoaded);
        var failing = path;
        try
        {
            SafeFile.WriteAllBytes(path, ProfileFile.Encode(mSaveData), MaximumFileSize);
            mUserDatasMgr?.Save(mCurrentProfilLoaded);
            Span<byte> version = stackalloc byte[4];
            BinaryPrimitives.WriteInt32LittleEndian(version, GameVersionData.version_code);
            failing = GetVersionFilePath();
            SafeFile.WriteAllBytes(failing, version);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _saveRetryDelay = _saveFailing ? Math.Min(_saveRetryDelay * 2, MaximumSaveRetrySeconds) : FirstSaveRetrySeconds;
            if (!_saveFailing) Log.Error($"The profile {mCurrentProfilLoaded} could not be saved: '{failing}' could not be written ({e.Message}); trying again in {_saveRetryDelay:0.#} s, then less and less often.");
            _saveFailing = true;
            _nextSaveTry = Engine.Time.RealtimeSinceStartup + _saveRetryDelay;
            return;
        }
        if (_saveFailing) Log.Info($"The profile {mCurrentProfilLoaded} was saved to '{path}'.");
        _saveFailing = false;
        mustSave = false;
    }

    /// <summary>Does nothing.</summary>
    public void Display() { }

    /// <summary>Always 1.</summary>
    public int GetTotalBits() => 1;

    /// <summary>Whether test-room mode is on (never, as nothing sets it).</summary>
    public bool IsTestRoomModeOn() => mTestRoomMode;

    // ---- settings ----

    /// <summary>The music volume, 0 when the mute flag is exactly 1.</summary>
    public int GetMusicVolume() => mSaveData.mIsSoundMute == 1 ? 0 : mSaveData.mAudioMusicVolume;

    /// <summary>The effects volume, 0 when the mute flag is exactly 1.</summary>
    public int GetSfxVolume() => mSaveData.mIsSoundMute == 1 ? 0 : mSaveData.mAudioSfxVolume;

    /// <summary>Stores the music volume, clamped to 0–100.</summary>
    public void SetMusicVolume(int _vol) => mSaveData.mAudioMusicVolume = (byte)Math.Clamp(_vol, 0, 100);

    /// <summary>Stores the effects volume, clamped to 0–100.</summary>
    public void SetSfxVolume(int _vol) => mSaveData.mAudioSfxVolume = (byte)Math.Clamp(_vol, 0, 100);

    /// <summary>True when the mute flag is not 0.</summary>
    public bool GetIsSoundMute() => mSaveData.mIsSoundMute != 0;

    /// <summary>Stores the mute flag as 1 or 0.</summary>
    public void SetIsSoundMute(bool _mute) => mSaveData.mIsSoundMute = (ushort)(_mute ? 1 : 0);

    /// <summary>Stores the record's one name, when <paramref name="_profil"/> is below <see cref="MAX_PROFIL"/>.</summary>
    public void SetPlayerName(string _name, ushort _profil)
    {
        if (_profil < MAX_PROFIL) mSaveData.mName = _name;
    }

    /// <summary>The record's name when <paramref name="_profil"/> is below <see cref="MAX_PROFIL"/>, else "Player1".</summary>
    public string? GetPlayerName(ushort _profil) => _profil < MAX_PROFIL ? mSaveData.mName : "Player1";

    /// <summary>The last page as loaded; none when none is stored.</summary>
    public string? GetLastGuiPage() => mSaveData.mLastGuiPage;

    /// <summary>Accepted and ignored: the last page is only ever read from files.</summary>
    public void SetLastGuiPage(string? _page) { }

    // ---- stages ----

    /// <summary>The current stage.</summary>
    public byte GetCurrentStage() => mCurrentStage;

    /// <summary>Sets the current stage.</summary>
    public void SetCurrentStage(byte _stageNumber) => mCurrentStage = _stageNumber;

    /// <summary>Goes to the first stage of <paramref name="_world"/>, then <paramref name="_level"/> stages on (wrapping at 256).</summary>
    /// <exception cref="ArgumentOutOfRangeException">The world's first stage is outside 0–255; nothing changes.</exception>
    public void SetCurrentStage(short _world, short _level)
    {
        SetCurrentWorld(_world);
        mCurrentStage = unchecked((byte)(mCurrentStage + _level));
    }

    /// <summary>Goes to the first stage of <paramref name="_world"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">That stage is outside 0–255; nothing changes.</exception>
    public void SetCurrentWorld(int _world)
    {
        long stage = (long)_world * LevelsPerWorld();
        if (stage is < 0 or > 255)
            throw new ArgumentOutOfRangeException(nameof(_world), _world, $"World {_world} starts at stage {stage}, outside 0 to 255.");
        mCurrentStage = (byte)stage;
    }

    /// <summary>Goes to stage <paramref name="_level"/> of the current world.</summary>
    /// <exception cref="ArgumentOutOfRangeException">That stage is outside 0–255; nothing changes.</exception>
    public void SetCurrentLevel(int _level)
    {
        int perWorld = LevelsPerWorld();
        long stage = _level + (long)perWorld * (mCurrentStage / perWorld);
        if (stage is < 0 or > 255)
            throw new ArgumentOutOfRangeException(nameof(_level), _level, $"Level {_level} of world {mCurrentStage / perWorld} is stage {stage}, outside 0 to 255.");
        mCurrentStage = (byte)stage;
    }

    /// <summary>The stage after the current one (wrapping at 256).</summary>
    public byte GetNextStage() => unchecked((byte)(mCurrentStage + 1));

    /// <summary>The stage before the current one (wrapping at 256).</summary>
    public byte GetPrevStage() => unchecked((byte)(mCurrentStage - 1));

    /// <summary>The world of a stage.</summary>
    public short GetWorldFromStage(byte _stage) => (short)(_stage / LevelsPerWorld());

    /// <summary>The level of a stage within its world.</summary>
    public short GetLevelFromStage(byte _stage) => (short)(_stage % LevelsPerWorld());

    /// <summary>The world of the current stage.</summary>
    public short GetCurrentWorld() => GetWorldFromStage(mCurrentStage);

    /// <summary>The level of the current stage within its world.</summary>
    public short GetCurrentLevel() => GetLevelFromStage(mCurrentStage);

    /// <summary>The highest stage reached.</summary>
    public byte GetCurrentStageReached() => mSaveData.mCurrentStageReached;

    /// <summary>Adds to the highest stage reached (wrapping at 256).</summary>
    public void IncreaseCurrentStageReached(int _val) => mSaveData.mCurrentStageReached = unchecked((byte)(mSaveData.mCurrentStageReached + _val));

    /// <summary>Raises the highest stage reached to <paramref name="val"/>; never lowers it.</summary>
    public void SetCurrentStageReached(byte val)
    {
        if (val > mSaveData.mCurrentStageReached) mSaveData.mCurrentStageReached = val;
    }

    /// <summary>True when the next stage lies in another world than the current one.</summary>
    public bool IsStageChanged() => GetWorldFromStage(mCurrentStage) != GetWorldFromStage(GetNextStage());

    private int LevelsPerWorld() => mNbLevelsPerWorld >= 1
        ? mNbLevelsPerWorld
        : throw new InvalidOperationException($"The stage arithmetic needs at least 1 stage per world; mNbLevelsPerWorld is {mNbLevelsPerWorld}.");
}
