/*
 * Tests the profile store against real files in the headless host's data folder. Tests plant files
 * there, call Load, Save or Delete, and then read the store, the log and the folder. Saving is
 * deferred: Save and a fresh Load only set mustSave, and the files are written when the host next
 * steps, so a check on disk needs a step first. Later tests cover the setters, the arithmetic of
 * worlds and stages, and two attributes for bit fields.
 */
using System.Text;
using Platform;
using Tindral.Content;
using Vorlen;

namespace Game.Tests.profiles;

public sealed class PersistentDatasManagerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly PersistentDatasManager _store;

    /// <summary>
    /// The content is installed in the new host before the store is first asked for. The tests
    /// count on a store in its creation state, with profile -1 and default data.
    /// </summary>
    public PersistentDatasManagerTests()
    {
        GameContent.Install(_host.Engine);
        _store = PersistentDatasManager.Instance;
    }

    public void Dispose() => _host.Dispose();

    private string DataFile(string name) => Path.Combine(_host.DataPath, name);

    /// <summary>
    /// Logs the store's calls to its hook in order, with the profile number. Update and Display log
    /// nothing, so stepping frames does not disturb the expected lists.
    /// </summary>
    private sealed class RecordingHook : cUserDatasManager
    {
        public readonly List<string> Calls = new();
        public override void ResetSaveData() => Calls.Add("reset");
        public override void Save(int _profil) => Calls.Add("save " + _profil);
        public override bool Load(int _profil) { Calls.Add("load " + _profil); return false; }
        public override void Delete(int _profil) => Calls.Add("delete " + _profil);
        public override void Update(float _delta) { }
        public override void Display() { }
    }

    // A legacy file as earlier versions wrote it: texts zero-padded to their widths.
    private static byte[] LegacyFile(byte stageReached, string name = "Bob", int length = 146)
    {
        var b = new byte[length];
        b[0] = 1; // new-profile flag, overwritten to 0 by the load
        b[2] = stageReached;
        b[3] = 70;
        b[4] = 80;
        b[5] = 2;
        b[7] = 4;
        Encoding.UTF8.GetBytes("Ava").CopyTo(b, 9);
        Encoding.UTF8.GetBytes(name).CopyTo(b, 73);
        Encoding.UTF8.GetBytes("Shop").CopyTo(b, 83);
        return b;
    }

    [Fact]
    public void A_profile_without_files_loads_defaults_and_is_saved_with_the_version_file_at_the_next_frame()
    {
        Assert.Equal(-1, _store.mCurrentProfilLoaded);
        // A missing file counts as success: the store takes the defaults and asks for a save, but
        // writes nothing yet.
        Assert.True(_store.Load(1));
        Assert.Equal((40, 50, "Player1", "Avatar"), (_store.GetMusicVolume(), _store.GetSfxVolume(), _store.GetPlayerName(1), _store.mSaveData.mAvatar));
        Assert.False(_store.HasSaveData());
        Assert.Null(_store.GetLastGuiPage());
        Assert.False(File.Exists(DataFile("newsavedata1.bin")));

        _host.Step();
        Assert.False(_store.mustSave);
        // The file still carries the new-profile flag of the defaults. Loading clears it, which is
        // why HasSaveData turns true only after the second load.
        Assert.Equal(SSaveData.Defaults, ProfileFile.Decode(File.ReadAllBytes(DataFile("newsavedata1.bin")), "f"));
        Assert.Equal(new byte[] { 0x40, 0, 0, 0 }, File.ReadAllBytes(DataFile("version_code.bin")));

        // Loading it again reads the file: the record is no longer new.
        _store.SetMusicVolume(12);
        Assert.True(_store.Load(1));
        Assert.True(_store.HasSaveData());
        Assert.Equal(40, _store.GetMusicVolume());
        Assert.False(_store.mustSave);
    }

    /// <summary>
    /// Save does not check that a profile is loaded. It uses the current number, which is -1 after
    /// creation.
    /// </summary>
    [Fact]
    public void A_save_before_any_load_writes_the_file_of_profile_minus_one()
    {
        _store.Save();
        _host.Step();
        Assert.True(File.Exists(DataFile("newsavedata-1.bin")));
    }

    [Fact]
    public void A_legacy_file_is_read_field_by_field_and_its_stage_reached_caps_the_current_stage()
    {
        File.WriteAllBytes(DataFile("savedata2.bin"), LegacyFile(25));
        Assert.True(_store.Load(2));

        var d = _store.mSaveData;
        Assert.Equal((0, 25, 70, 80, 2, 4), ((int)d.mIsNewProfil, (int)d.mCurrentStageReached, (int)d.mAudioMusicVolume, (int)d.mAudioSfxVolume, (int)d.mIsSoundMute, (int)d.mLanguage));
        // Texts are decoded over their full width, padding included.
        Assert.Equal("Bob" + new string('\0', 6), d.mName);
        Assert.Equal(64, d.mAvatar!.Length);
        Assert.Equal(63, d.mLastGuiPage!.Length);
        Assert.StartsWith("Shop", d.mLastGuiPage);
        // The store has one world of ten stages, 0 to 9, so a reached stage of 25 puts the current
        // stage at 9. The reached stage itself stays 25.
        Assert.Equal(9, _store.GetCurrentStage());
        Assert.Equal(0, _store.GetCurrentWorld());
        // The log shows the flag as the file had it, 1, although the record already says 0. The
        // match stops after the avatar's letters because padding follows.
        Assert.Contains(_host.Engine.Log.Lines, l => l.Level == LogLevel.Info && l.Text.StartsWith("IsNewProfil 1 mCurrentStageReach 25 audio music 70 sfx volume 80 mute 2 lan 4 avatar Ava"));

        // The legacy file stays; the next save writes the current file, which then takes precedence.
        _store.SetMusicVolume(33);
        _store.Save();
        _host.Step();
        // The legacy file gets stage 3 so that the result tells which file was read: 33 and 25 can
        // only come from the current format.
        File.WriteAllBytes(DataFile("savedata2.bin"), LegacyFile(3));
        _store.Load(2);
        Assert.Equal((33, 25), (_store.GetMusicVolume(), (int)_store.GetCurrentStageReached()));
    }

    [Fact]
    public void A_short_legacy_file_or_a_damaged_profile_file_fails_the_load_leaves_the_store_as_it_was_and_is_kept_aside()
    {
        // Gives the store a state unlike the defaults, so that a failed load which resets or half
        // fills it is noticed. The current stage is compared separately because it is a field of
        // the store.
        _store.Load(0);
        _store.SetPlayerName("Kept", 0);
        _store.SetCurrentStage(7);
        var before = _store.mSaveData;

        File.WriteAllBytes(DataFile("savedata1.bin"), LegacyFile(25, length: 145));
        var e = Assert.Throws<InvalidDataException>(() => _store.Load(1));
        Assert.Contains("savedata1.bin is 145 bytes long", e.Message);
        Assert.Equal((before, (short)0, (byte)7), (_store.mSaveData, _store.mCurrentProfilLoaded, _store.mCurrentStage));

        // The first 40 bytes of a valid message are an incomplete one, so decoding fails after the
        // file has been read.
        var damaged = ProfileFile.Encode(SSaveData.Defaults)[..40];
        File.WriteAllBytes(DataFile("newsavedata2.bin"), damaged);
        e = Assert.Throws<InvalidDataException>(() => _store.Load(2));
        Assert.Contains("newsavedata2.bin", e.Message);
        Assert.Contains($"kept as '{DataFile("newsavedata2.bin.damaged-1")}'", e.Message);
        Assert.Equal((before, (short)0, (byte)7), (_store.mSaveData, _store.mCurrentProfilLoaded, _store.mCurrentStage));
        Assert.Equal(damaged, File.ReadAllBytes(DataFile("newsavedata2.bin.damaged-1"))); // nothing overwrote it

        // The next load of the profile starts fresh, and its save goes to that profile's file.
        Assert.True(_store.Load(2));
        Assert.False(_store.HasSaveData());
        _host.Step();
        Assert.True(File.Exists(DataFile("newsavedata2.bin")));
    }

    /// <summary>
    /// Columns are the file name, the kind of entry to create and a part of the expected error.
    /// Both file formats are covered, as the load looks for either.
    /// </summary>
    public static TheoryData<string, string, string> UnreadableProfileFiles => new()
    {
        { "newsavedata0.bin", "fifo", "a named pipe" },
        { "newsavedata0.bin", "zero-link", "a device" },
        { "newsavedata0.bin", "sparse-3g", "larger than" },
        { "newsavedata0.bin", "folder", "a folder" },
        { "savedata0.bin", "fifo", "a named pipe" },
        { "savedata0.bin", "sparse-3g", "larger than" },
    };

    [Theory]
    [MemberData(nameof(UnreadableProfileFiles))]
    public void A_profile_file_that_is_not_a_small_regular_file_fails_at_once_and_the_next_load_starts_fresh(string name, string kind, string problem)
    {
        Tindral.Tests.Shared.BadFiles.Make(DataFile(name), kind);
        // Reading a pipe can wait without end and a device may supply endless bytes, so the kind
        // and size have to be judged before the content is read.
        var e = Assert.Throws<InvalidDataException>(() => Tindral.Tests.Shared.BadFiles.Quick(() => _store.Load(0)));
        Assert.Contains(problem, e.Message);
        if (kind == "folder")
        {
            Assert.Equal(-1, _store.mCurrentProfilLoaded); // a folder is reported, never moved
            return;
        }

        // The damaged file is safe aside: a save now reaches profile 0, and so does the next load.
        Assert.Equal(0, _store.mCurrentProfilLoaded);
        _store.Save();
        _host.Step();
        Assert.True(File.Exists(DataFile("newsavedata0.bin")));
        Assert.True(_store.Load(0));
        Assert.Equal(0, _store.mCurrentProfilLoaded);
        _host.Step();
        Assert.True(File.Exists(DataFile("newsavedata0.bin")));
        Assert.False(File.Exists(DataFile("newsavedata-1.bin")));
        // Links are not followed, so for the linked device the entry moved aside is examined
        // itself and not its target.
        Assert.NotEqual(FileKind.Missing, RegularFile.KindOf(DataFile(name + ".damaged-1"), followLinks: false));
    }

    /// <summary>
    /// The version file is secondary: trouble with it is logged as an error and the profile still
    /// loads. The save that follows a fresh load then writes a normal version file.
    /// </summary>
    [Theory]
    [InlineData("fifo")]
    [InlineData("zero-link")]
    public void A_version_file_that_cannot_be_read_does_not_fail_the_load(string kind)
    {
        Tindral.Tests.Shared.BadFiles.Make(DataFile("version_code.bin"), kind);
        Assert.True(Tindral.Tests.Shared.BadFiles.Quick(() => _store.Load(0)));
        Assert.Contains(_host.Engine.Log.Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith($"The version file '{DataFile("version_code.bin")}' is damaged"));
        _host.Step();
        Assert.Equal(new byte[] { 0x40, 0, 0, 0 }, File.ReadAllBytes(DataFile("version_code.bin")));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(99)]
    [InlineData(-1)]
    [InlineData(-5)]
    public void A_profile_outside_the_profiles_is_refused(short profile)
    {
        // A valid file is planted under the refused number, so the refusal comes from the number
        // and not from a missing file. This includes -1, which an early save can write but Load
        // does not accept.
        File.WriteAllBytes(DataFile($"newsavedata{profile}.bin"), ProfileFile.Encode(SSaveData.Defaults));
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => _store.Load(profile));
        Assert.Contains("profiles are numbered 0 to 2", e.Message);
        Assert.Equal(-1, _store.mCurrentProfilLoaded);
    }

    [Fact]
    public void Volumes_out_of_range_in_a_file_are_clamped_on_load()
    {
        var file = LegacyFile(3);
        (file[3], file[4]) = (200, 255);
        File.WriteAllBytes(DataFile("savedata0.bin"), file);
        _store.Load(0);
        Assert.Equal((100, 100), (_store.GetMusicVolume(), _store.GetSfxVolume()));
        File.WriteAllBytes(DataFile("newsavedata1.bin"), ProfileFile.Encode(SSaveData.Defaults with { mAudioMusicVolume = 101 }));
        _store.Load(1);
        Assert.Equal(100, _store.GetMusicVolume());
        // One line for each load, not for each volume: the first file has two values out of range
        // and the second has one.
        Assert.Equal(2, _host.Engine.Log.Lines.Count(l => l.Level == LogLevel.Error && l.Text.Contains("limited to 0–100")));
    }

    [Theory]
    [InlineData(150, 100)]
    [InlineData(-5, 0)]
    [InlineData(55, 55)]
    public void Volumes_are_clamped(int given, int stored)
    {
        _store.SetMusicVolume(given);
        _store.SetSfxVolume(given);
        Assert.Equal((stored, stored), ((int)_store.mSaveData.mAudioMusicVolume, (int)_store.mSaveData.mAudioSfxVolume));
    }

    /// <summary>
    /// Two readings of one flag: GetIsSoundMute is true for 1 and for 2, while the volume getters
    /// return 0 only for 1. The stored volumes are not touched, so 40 and 50 return as soon as the
    /// flag changes. The setter writes only 0 or 1.
    /// </summary>
    [Fact]
    public void Only_a_mute_flag_of_exactly_one_silences_the_volumes()
    {
        _store.mSaveData.mIsSoundMute = 1;
        Assert.Equal((0, 0, true), (_store.GetMusicVolume(), _store.GetSfxVolume(), _store.GetIsSoundMute()));
        _store.mSaveData.mIsSoundMute = 2;
        Assert.Equal((40, 50, true), (_store.GetMusicVolume(), _store.GetSfxVolume(), _store.GetIsSoundMute()));
        _store.SetIsSoundMute(false);
        Assert.Equal((ushort)0, _store.mSaveData.mIsSoundMute);
        _store.SetIsSoundMute(true);
        Assert.Equal((ushort)1, _store.mSaveData.mIsSoundMute);
    }

    /// <summary>
    /// The number only decides whether the call is honoured. There is one name, that of the loaded
    /// record, so a name set with 2 is read back with 0. From 3 on a set is ignored and a get
    /// answers with the default name.
    /// </summary>
    [Fact]
    public void Names_are_gated_by_the_profile_count()
    {
        _store.SetPlayerName("Ann", 2);
        _store.SetPlayerName("Ignored", 3);
        Assert.Equal(("Ann", "Ann", "Player1"), (_store.GetPlayerName(0), _store.GetPlayerName(2), _store.GetPlayerName(3)));
        _store.SetLastGuiPage("Shop");
        Assert.Null(_store.GetLastGuiPage());
    }

    [Fact]
    public void Stage_arithmetic_in_worlds_of_ten()
    {
        // A stage is world * 10 + level, so world 2 and level 3 give 23. Setting the level keeps
        // the world, 20 + 7 = 27, but setting the world starts at its level 0, which gives 10.
        _store.SetCurrentStage(2, 3);
        Assert.Equal((23, 2, 3), (_store.GetCurrentStage(), _store.GetCurrentWorld(), _store.GetCurrentLevel()));
        _store.SetCurrentLevel(7);
        Assert.Equal(27, _store.GetCurrentStage());
        _store.SetCurrentWorld(1);
        Assert.Equal(10, _store.GetCurrentStage());

        // Moving from 10 to 9 counts as a change and from 9 to 8 does not, so a new stage number
        // alone is not enough.
        _store.SetCurrentStage(9);
        Assert.True(_store.IsStageChanged());
        _store.SetCurrentStage(8);
        Assert.False(_store.IsStageChanged());
        // Stages are bytes, so the neighbours wrap: the one before 0 is 255 and the one after 255
        // is 0.
        _store.SetCurrentStage(0);
        Assert.Equal((255, 1), (_store.GetPrevStage(), _store.GetNextStage()));
        _store.SetCurrentStage(255);
        Assert.Equal(0, _store.GetNextStage());

        // The setter only raises the reached stage, so 3 after 5 has no effect. The increase has
        // no such guard: 5 + 252 = 257 is stored as 1.
        _store.SetCurrentStageReached(5);
        _store.SetCurrentStageReached(3);
        Assert.Equal(5, _store.GetCurrentStageReached());
        _store.IncreaseCurrentStageReached(252);
        Assert.Equal(1, _store.GetCurrentStageReached()); // wraps at 256
    }

    /// <summary>
    /// Starting from stage 20, the cases would give 26 * 10 = 260, -10, 20 + 256 = 276, 20 - 21 =
    /// -1 and 30 * 10 + 1 = 301. The level cases depend on that start, and level -21 just misses 0.
    /// </summary>
    [Theory]
    [InlineData("world", 26)]
    [InlineData("world", -1)]
    [InlineData("level", 256)]
    [InlineData("level", -21)]
    [InlineData("both", 30)]
    public void Stage_setters_reject_a_stage_outside_a_byte_and_change_nothing(string setter, int value)
    {
        _store.SetCurrentStage(20);
        Action set = setter switch
        {
            "world" => () => _store.SetCurrentWorld(value),
            "level" => () => _store.SetCurrentLevel(value),
            _ => () => _store.SetCurrentStage((short)value, (short)1),
        };
        Assert.Throws<ArgumentOutOfRangeException>(set);
        Assert.Equal(20, _store.GetCurrentStage());
    }

    /// <summary>
    /// Zero stages per world would make the world a division by zero; the store reports the field
    /// by name instead. Load must still work, so it skips the cap and takes the reached stage 25
    /// unchanged.
    /// </summary>
    [Fact]
    public void Stage_arithmetic_without_stages_per_world_says_so()
    {
        _store.mNbLevelsPerWorld = 0;
        var e = Assert.Throws<InvalidOperationException>(() => _store.GetCurrentWorld());
        Assert.Contains("mNbLevelsPerWorld is 0", e.Message);
        File.WriteAllBytes(DataFile("savedata0.bin"), LegacyFile(25));
        _store.Load(0); // the load's cap only applies with at least one stage per world
        Assert.Equal(25, _store.GetCurrentStage());
    }

    [Fact]
    public void Many_saves_in_one_frame_give_one_write_and_the_hook_follows_the_cycle()
    {
        var hook = new RecordingHook();
        _store.SetUserDatasManager(hook);
        Assert.Same(hook, _store.GetUserDatasManager());
        // Without a file the hook is told to reset and not to load. The load's own save request
        // and the five below merge into one write, and the three steps show that it is not
        // repeated.
        _store.Load(0); // no file: reset, then saved at the next frame
        for (int i = 0; i < 5; i++) _store.Save();
        _host.Step(3);
        Assert.Equal(new[] { "reset", "save 0" }, hook.Calls);

        hook.Calls.Clear();
        File.WriteAllBytes(DataFile("savedata1.bin"), LegacyFile(1));
        _store.Load(1);
        // Deleting the loaded profile 1 makes the store load profile 0, so the hook sees the
        // delete first and then that load.
        _store.Delete(1);
        Assert.False(File.Exists(DataFile("savedata1.bin")));
        Assert.Equal(new[] { "load 1", "delete 1", "load 0" }, hook.Calls);
        Assert.Equal(0, _store.mCurrentProfilLoaded);
        Assert.True(_store.HasSaveData()); // profile 0 has its file from the first save
    }

    /// <summary>
    /// The waits double after each refusal: tries at 0, 1 and 3 s, then at 7 s. Both files of a
    /// save are blocked in turn, since mustSave may only be cleared when the two are written.
    /// </summary>
    [Theory]
    [InlineData("newsavedata0.bin")]
    [InlineData("version_code.bin")]
    public void A_refused_write_names_its_file_and_is_tried_again_less_and_less_often_until_it_succeeds(string blocked)
    {
        var hook = new RecordingHook();
        _store.SetUserDatasManager(hook);
        _store.Load(0);
        Directory.CreateDirectory(DataFile(blocked)); // a folder where the file should go
        _host.StepSeconds(4.5); // tries at the first frame, then 1 s and 3 s later
        Assert.True(_store.mustSave);
        // Three tries have failed by now, yet a single error is logged, so retries do not flood
        // the log.
        var error = Assert.Single(_host.Engine.Log.Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith("The profile 0 could not be saved"));
        Assert.Contains($"'{DataFile(blocked)}' could not be written", error.Text);
        // With only the version file blocked, each try still gets as far as the hook, so a hook
        // must bear being called again for the same save.
        if (blocked == "version_code.bin") Assert.Equal(3, hook.Calls.Count(c => c == "save 0"));
        // A refused write must also clean up its temporary file, or each retry could leave one
        // behind.
        Assert.Empty(Directory.GetFiles(_host.DataPath, "*.tmp"));

        Directory.Delete(DataFile(blocked));
        // The run ends at about 8.5 s, past the try due at 7 s.
        _host.StepSeconds(4); // the next try, 4 s after the last
        Assert.False(_store.mustSave);
        Assert.True(File.Exists(DataFile("newsavedata0.bin")));
        Assert.True(File.Exists(DataFile("version_code.bin")));
    }

    [Fact]
    public void Creation_gives_a_reset_record_and_the_fixed_answers()
    {
        Assert.Equal(SSaveData.Defaults, _store.mSaveData);
        Assert.Equal((10, 1, 0), (_store.mNbLevelsPerWorld, _store.mNbWorlds, (int)_store.mCurrentStage));
        Assert.Equal((1, false, true), (_store.GetTotalBits(), _store.IsTestRoomModeOn(), _store.PatchToVersion(64)));
        Assert.Equal("IsNewProfil 1 mCurrentStageReach 0 audio music 40 sfx volume 50 mute 0 lan 0 avatar Avatar name Player1 gui ",
                     _store.mSaveData.ToString());
        // The text trims the avatar, tab included, and prints a null name or page as nothing,
        // which leaves two spaces after "name".
        Assert.Equal("IsNewProfil 0 mCurrentStageReach 0 audio music 0 sfx volume 0 mute 0 lan 0 avatar x name  gui ",
                     new SSaveData { mAvatar = "  x \t" }.ToString());
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(64, true)]
    [InlineData(65, false)]
    public void Bit_counts_outside_one_to_sixty_four_are_rejected(int bits, bool accepted)
    {
        // The accepted counts, 1 and 64, end here, so the checks on the exception and on
        // BitFieldInfoAttribute run only for 0 and 65.
        if (accepted)
        {
            Assert.Equal(bits, new BitFieldNumberOfBitsAttribute((byte)bits).BitCount);
            return;
        }
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => new BitFieldNumberOfBitsAttribute((byte)bits));
        Assert.Equal("bitCount", e.ParamName);
        // ActualValue is an object holding a byte, so the expected value is cast; a boxed int
        // would not be equal to it.
        Assert.Equal((byte)bits, e.ActualValue);
        Assert.StartsWith("The number of bits must be between 1 and 64.", e.Message);
        var info = new BitFieldInfoAttribute(3, 5);
        Assert.Equal((3, 5), (info.Offset, info.Length));
    }
}
