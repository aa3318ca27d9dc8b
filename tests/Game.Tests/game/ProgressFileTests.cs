/*
 * Writes save files to a temporary folder, boots a game manager on them and checks the record it
 * holds, the log and what is left on disk. Record and RecordWithout build files with NrbfWriter,
 * and LoadWith puts the bytes in place, boots and hands back record and log. Files made by Save
 * are read by NrbfDecoder and by RecordLayout, which walks the bytes to see what the decoder does
 * not show. Files the loader can use are repaired value by value; the others are moved to a
 * numbered ".damaged-" name.
 */
using System.Formats.Nrbf;
using System.Text;
using Platform;
using Tindral;
using Tindral.Tests.Shared;
using Vorlen.Nrbf;

namespace Game.Tests.game;

/// <summary>
/// "playerInfo.dat" as the game manager writes and reads it: checked with the standard MS-NRBF
/// decoder, record by record, and against old, foreign, damaged and short files.
/// </summary>
public sealed class ProgressFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets a folder of its own and no save
    /// file carries over.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tindral-progress-" + Guid.NewGuid().ToString("N"));

    public ProgressFileTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, true);

    private string FilePath => Path.Combine(_dir, "playerInfo.dat");

    /// <summary>Starts a runtime on the data folder and creates the game manager, which loads the file.</summary>
    private (HeadlessHost Host, GameManager Game) Boot()
    {
        // The caller owns the returned host and must dispose it; only the engine scope below ends
        // with this method.
        var host = new HeadlessHost(_dir);
        using var use = host.Engine.Use();
        var game = new SceneObject("GameManager").AddComponent<GameManager>();
        // The record is already loaded when AddComponent returns: callers read saveDatas without
        // stepping a frame.
        game.Enabled = false;
        return (host, game);
    }

    /// <summary>
    /// Overwrites the save file, then loads it. The record and the log are taken before the host is
    /// disposed and stay readable for the asserts.
    /// </summary>
    private GameManager.SaveDatas LoadWith(byte[] bytes, out EngineLog log)
    {
        File.WriteAllBytes(FilePath, bytes);
        var (host, game) = Boot();
        log = host.Engine.Log;
        var record = game.saveDatas;
        host.Dispose();
        return record;
    }

    /// <summary>
    /// Builds a complete record in the member order the game writes. The last three indexes are 4,
    /// 5 and 6, all different, so a mix-up between them shows. A null hats or name is stored as a
    /// null member, which is not the same as leaving the member out.
    /// </summary>
    private static NrbfClass Record(string typeName = ProgressFile.TypeName, string library = "Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null",
                                    int[]? hats = null, int worn = -1, string? name = "Zoë") =>
        new NrbfClass(typeName, library)
            .AddInt32("level", 7)
            .AddInt32("coins", 120)
            .AddString("playerName", name)
            .AddPrimitiveArray("customUnlocked", hats)
            .AddInt32("customIndex1", worn)
            .AddInt32("customIndex2", 4)
            .AddInt32("customIndex3", 5)
            .AddInt32("customIndex4", 6);

    [Fact]
    public void First_start_makes_a_new_record_and_writes_nothing()
    {
        var (host, game) = Boot();
        using (host)
        {
            var r = game.saveDatas;
            // In a new record -1 means that nothing is worn, since 0 is a valid hat index.
            Assert.Equal((1, 0, "You", -1, -1, -1, -1), (r.level, r.coins, r.playerName, r.customIndex1, r.customIndex2, r.customIndex3, r.customIndex4));
            Assert.Equal(new int[256], r.customUnlocked);
            Assert.True(host.Engine.Log.Contains("create custom index"));
            // Loading alone creates no file; it takes a call to Save.
            Assert.False(File.Exists(FilePath));
        }
    }

    [Fact]
    public void Saved_file_has_the_root_class_members_and_binary_types_of_the_format()
    {
        var (host, game) = Boot();
        using (host)
        {
            var r = game.saveDatas;
            r.level = 12;
            r.coins = 345;
            r.playerName = "Zoë";
            r.customUnlocked[2] = 1;
            r.customIndex1 = 2;
            game.Save();
        }
        var bytes = File.ReadAllBytes(FilePath);
        // No temporary file may remain beside the finished save.
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));

        var root = (ClassRecord)NrbfDecoder.Decode(new MemoryStream(bytes));
        Assert.Equal(SerializationRecordType.ClassWithMembersAndTypes, root.RecordType);
        Assert.Equal("Tindral.GameManager+SaveDatas", root.TypeName.FullName);
        Assert.Equal(["level", "coins", "playerName", "customUnlocked", "customIndex1", "customIndex2", "customIndex3", "customIndex4"], root.MemberNames);
        Assert.Equal((12, 345, "Zoë", 2, -1), (root.GetInt32("level"), root.GetInt32("coins"), root.GetString("playerName"), root.GetInt32("customIndex1"), root.GetInt32("customIndex4")));
        var hats = ((SZArrayRecord<int>)root.GetArrayRecord("customUnlocked")!).GetArray();
        Assert.Equal(256, hats.Length);
        Assert.Equal(1, hats[2]);

        // The decoder gives values and names; the binary types and the order of the records have
        // to be read from the raw bytes.
        var layout = RecordLayout.Read(bytes);
        Assert.Equal([BinaryType.Primitive, BinaryType.Primitive, BinaryType.String, BinaryType.PrimitiveArray,
                      BinaryType.Primitive, BinaryType.Primitive, BinaryType.Primitive, BinaryType.Primitive], layout.MemberTypes);
        Assert.All(layout.PrimitiveInfo, p => Assert.Equal(8, p)); // Int32, for the six Int32 members and the array
        Assert.Equal(7, layout.PrimitiveInfo.Count);
        Assert.Equal([0, 12, 5, 6, 9, 15, 11], layout.RecordSequence); // header, library, class, string, reference, array, end
    }

    [Fact]
    public void Saving_replaces_the_file_so_a_longer_old_record_leaves_no_tail_and_an_old_tail_still_reads()
    {
        var (host, game) = Boot();
        using (host)
        {
            game.saveDatas.playerName = new string('x', 40);
            game.Save();
            long longer = new FileInfo(FilePath).Length;
            game.saveDatas.playerName = "Al";
            game.Save();
            // Both names are ASCII with a one-byte length prefix, so the file shrinks by exactly
            // 40 - 2 = 38 bytes. It also shows that the old file was not overwritten in place,
            // which would have kept its length.
            Assert.Equal(longer - 38, new FileInfo(FilePath).Length);
        }

        // a file written in place by an earlier version: the new record, then the old one's tail
        var tailed = NrbfWriter.ToBytes(Record(name: "Al")).Concat(Encoding.ASCII.GetBytes("old record tail")).ToArray();
        // The reader must stop at the message end record and ignore the bytes after it.
        var read = LoadWith(tailed, out _);
        Assert.Equal(("Al", 7, 120), (read.playerName, read.level, read.coins));
    }

    [Fact]
    public void Any_library_name_is_accepted()
    {
        var hats = new int[256];
        hats[5] = 1;
        // Hat 5 is both owned and worn, so the index has no reason to be reset and only the
        // library name differs from a normal file.
        var read = LoadWith(NrbfWriter.ToBytes(Record(library: "SomethingElse", hats: hats, worn: 5)), out _);
        Assert.Equal((7, 120, "Zoë", 5, 4, 5, 6), (read.level, read.coins, read.playerName, read.customIndex1, read.customIndex2, read.customIndex3, read.customIndex4));
        Assert.Equal(hats, read.customUnlocked);
    }

    [Fact]
    public void A_record_without_hat_flags_gets_a_fresh_array_and_no_worn_items()
    {
        var read = LoadWith(NrbfWriter.ToBytes(Record(hats: null, worn: 3, name: null)), out var log);
        Assert.Equal("You", read.playerName); // a null name record reads as the default name
        Assert.Equal(new int[256], read.customUnlocked);
        // The file held 3, 4, 5 and 6. With no flags to check them against, all four indexes are
        // reset, while level and coins are kept.
        Assert.Equal((-1, -1, -1, -1), (read.customIndex1, read.customIndex2, read.customIndex3, read.customIndex4));
        Assert.Equal((7, 120), (read.level, read.coins));
        Assert.True(log.Contains("create custom index"));
    }

    [Fact]
    public void A_short_hat_array_is_padded_and_a_worn_hat_outside_it_is_taken_off()
    {
        // Three flags are stored but index 4 is worn: beyond the stored flags, yet inside the
        // array once it is padded to 256.
        var read = LoadWith(NrbfWriter.ToBytes(Record(hats: [1, 0, 1], worn: 4)), out var log);
        Assert.Equal(256, read.customUnlocked.Length);
        Assert.Equal([1, 0, 1, 0, 0, 0], read.customUnlocked[..6]);
        Assert.Equal(4, read.customIndex1); // inside the padded array, and locked there, so nothing is worn
        Assert.Equal(4, read.customIndex2);
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("playerInfo.dat"));

        // Ten flags come from a game with fewer hats: padded, so that every hat of today can be won.
        var older = LoadWith(NrbfWriter.ToBytes(Record(hats: [0, 0, 0, 0, 0, 0, 0, 0, 0, 1], worn: 9)), out _);
        Assert.Equal(256, older.customUnlocked.Length);
        Assert.Equal((1, 9), (older.customUnlocked[9], older.customIndex1));

        // An array of Hats.Count flags is long enough and is not padded, so index Hats.Count lies
        // one past its end and is reset to -1. Only arrays shorter than this grow to 256.
        var wide = new int[Hats.Count];
        var outside = LoadWith(NrbfWriter.ToBytes(Record(hats: wide, worn: Hats.Count)), out _);
        Assert.Equal(Hats.Count, outside.customUnlocked.Length);
        Assert.Equal(-1, outside.customIndex1);
    }

    // The record as Record() writes it (with seven hat flags), without one member.
    private static NrbfClass RecordWithout(string member)
    {
        var c = new NrbfClass(ProgressFile.TypeName, "L");
        if (member != "level") c.AddInt32("level", 7);
        if (member != "coins") c.AddInt32("coins", 120);
        if (member != "playerName") c.AddString("playerName", "Zoë");
        // Seven flags are just enough for the highest index written below, 6.
        if (member != "customUnlocked") c.AddPrimitiveArray("customUnlocked", new[] { 1, 0, 1, 0, 0, 0, 1 });
        // Gives the same indexes as Record: -1 for the first, then i + 2, so 4, 5 and 6.
        for (int i = 1; i <= 4; i++)
            if (member != "customIndex" + i) c.AddInt32("customIndex" + i, i == 1 ? -1 : i + 2);
        return c;
    }

    [Theory]
    [InlineData("level")]
    [InlineData("coins")]
    [InlineData("playerName")]
    [InlineData("customUnlocked")]
    [InlineData("customIndex1")]
    [InlineData("customIndex4")]
    public void A_record_missing_a_member_keeps_the_others_and_names_it_in_one_line(string member)
    {
        var read = LoadWith(NrbfWriter.ToBytes(RecordWithout(member)), out var log);
        // A missing member is repaired in memory, so the file does not count as damaged and is not
        // moved.
        Assert.False(File.Exists(FilePath + ".damaged-1"));
        // Expected defaults come from a new record, so they follow any change to its start values.
        var fresh = new GameManager.SaveDatas();
        Assert.Equal(member == "level" ? fresh.level : 7, read.level);
        Assert.Equal(member == "coins" ? fresh.coins : 120, read.coins);
        Assert.Equal(member == "playerName" ? "You" : "Zoë", read.playerName);
        // Seven flags, from a game with fewer hats, are padded with locked ones.
        Assert.Equal(member == "customUnlocked" ? new int[256] : [1, 0, 1, 0, 0, 0, 1, .. new int[249]], read.customUnlocked);
        // The index stays 6 even when customUnlocked is missing. A flags member that is present
        // but null resets it to -1 instead.
        Assert.Equal(member == "customIndex4" ? -1 : 6, read.customIndex4);
        // Padding the seven flags adds no error line, so the missing member is the only one
        // reported.
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains(log.Lines, l => l.Text == $"playerInfo.dat lacks {member}; it takes its new-record value, the rest is kept.");
    }

    /// <summary>
    /// Each row puts one value out of range: level is held to 1 to 99,999 and coins to 0 to
    /// 999,999,999. The value that was in range must come through unchanged.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, 120, 99_999, 120)]
    [InlineData(0, 120, 1, 120)]
    [InlineData(-40, 120, 1, 120)]
    [InlineData(7, int.MaxValue, 7, 999_999_999)]
    [InlineData(7, -1, 7, 0)]
    public void Stored_values_out_of_range_are_brought_into_it_and_logged(int level, int coins, int playedLevel, int heldCoins)
    {
        var c = new NrbfClass(ProgressFile.TypeName, "L").AddInt32("level", level).AddInt32("coins", coins).AddString("playerName", "Zoë")
            .AddPrimitiveArray("customUnlocked", new int[6]).AddInt32("customIndex1", -1).AddInt32("customIndex2", -1).AddInt32("customIndex3", -1).AddInt32("customIndex4", -1);
        var read = LoadWith(NrbfWriter.ToBytes(c), out var log);
        Assert.Equal((playedLevel, heldCoins), (read.level, read.coins));
        // Filtered by the start of the text, so other errors about the file do not count here.
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith("playerInfo.dat holds "));
    }

    [Fact]
    public void A_null_level_takes_the_new_record_level_with_a_word()
    {
        // A null stored under an Int32 member's name counts as a missing member. A real string
        // there, such as "7", makes the whole file unreadable, as the Unreadable cases show.
        var c = new NrbfClass(ProgressFile.TypeName, "L").AddString("level", null).AddInt32("coins", 5).AddString("playerName", "Zoë")
            .AddPrimitiveArray("customUnlocked", new int[6]).AddInt32("customIndex1", -1).AddInt32("customIndex2", -1).AddInt32("customIndex3", -1).AddInt32("customIndex4", -1);
        var read = LoadWith(NrbfWriter.ToBytes(c), out var log);
        Assert.Equal((1, 5), (read.level, read.coins));
        Assert.True(log.Contains("playerInfo.dat lacks level; it takes its new-record value, the rest is kept.", LogLevel.Error));
    }

    [Fact]
    public void Counting_stops_at_the_caps_instead_of_wrapping()
    {
        var r = new GameManager.SaveDatas { level = GameManager.SaveDatas.MaxLevel, coins = GameManager.SaveDatas.MaxCoins - 3 };
        r.RaiseLevel();
        // A plain int sum would pass int.MaxValue and come out negative, so the cap has to be
        // applied without wrapping.
        r.AddCoins(int.MaxValue);
        Assert.Equal((GameManager.SaveDatas.MaxLevel, GameManager.SaveDatas.MaxCoins), (r.level, r.coins));
        // The largest possible loss stops at 0, the lower bound that loading also applies.
        r.AddCoins(int.MinValue);
        Assert.Equal(0, r.coins);
    }

    [Fact]
    public void A_long_stored_name_is_shortened_and_a_record_over_the_cap_is_not_written()
    {
        // The flag emoji takes two UTF-16 units, so the name is 32 units long and is cut to the
        // first 24.
        var read = LoadWith(NrbfWriter.ToBytes(Record(name: new string('n', 30) + "🏁")), out var log);
        Assert.Equal(new string('n', 24), read.playerName);
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("shortened to 24"));
        // 23 letters and two units for the emoji make 25. A cut at 24 would leave half a surrogate
        // pair, so the result falls back to 23.
        Assert.Equal("abcdefghijklmnopqrstuvw", GameManager.SaveDatas.ShortenName("abcdefghijklmnopqrstuvw🏁")); // not between the halves of 🏁

        // A record the reader would refuse is never written: the file before it stays.
        var (host, game) = Boot();
        using (host)
        {
            // Taken after the load, so it holds exactly what the refused save must leave in place.
            var before = File.ReadAllBytes(FilePath);
            // One million characters are under the cap of 1,048,576 but their 2,000,000 bytes are
            // over it, so a check that counted characters would let this through.
            game.saveDatas.playerName = new string('é', 1_000_000); // two bytes each in the file
            game.Save();
            Assert.Equal(before, File.ReadAllBytes(FilePath));
            Assert.Contains(host.Engine.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("more than the 1048576 its reader takes"));
            Assert.False(File.Exists(FilePath + ".tmp"));
        }
    }

    /// <summary>
    /// One case for each way to fail: a wrong class name, a cut inside the library name, plain
    /// text, a string where an Int32 belongs, and 300,000 flags of four bytes, which make 1,200,000
    /// bytes against a cap of 1,048,576.
    /// </summary>
    public static TheoryData<string, byte[]> Unreadable => new()
    {
        { "another class", NrbfWriter.ToBytes(Record(typeName: "Tindral.Other")) },
        { "truncated", NrbfWriter.ToBytes(Record())[..60] },
        { "not a message", Encoding.ASCII.GetBytes("level=7\n") },
        { "a member of another type", NrbfWriter.ToBytes(new NrbfClass(ProgressFile.TypeName, "L").AddString("level", "7")) },
        { "over the size cap", NrbfWriter.ToBytes(Record(hats: new int[300_000])) },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void An_unreadable_file_is_kept_aside_logged_and_replaced_by_a_new_record(string what, byte[] bytes)
    {
        var read = LoadWith(bytes, out var log);
        Assert.Equal((1, 0, "You"), (read.level, read.coins, read.playerName));
        Assert.False(File.Exists(FilePath), what);
        // The bytes are kept exactly as they were, so nothing of the player's file is lost when a
        // new record takes over.
        Assert.Equal(bytes, File.ReadAllBytes(FilePath + ".damaged-1"));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("playerInfo.dat"));

        // a second damaged file does not overwrite the first one kept aside
        LoadWith(bytes, out _);
        Assert.True(File.Exists(FilePath + ".damaged-2"));
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("zero-link")]
    [InlineData("sparse-3g")]
    public void Something_other_than_a_regular_file_of_fitting_size_is_kept_aside_without_waiting(string kind)
    {
        BadFiles.Make(FilePath, kind);
        // Opening a fifo that has no writer blocks, so the loader must reject such an entry before
        // it tries to read it.
        var (host, game) = BadFiles.Quick(Boot);
        using (host)
        {
            Assert.Equal(1, game.saveDatas.level);
            Assert.Contains(host.Engine.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("playerInfo.dat"));
        }
        // Path.Exists answers for any kind of entry, and what was moved here need not be a regular
        // file.
        Assert.True(Path.Exists(FilePath + ".damaged-1"));
    }

    /// <summary>The binary type of a member, as MS-NRBF numbers it.</summary>
    private enum BinaryType : byte { Primitive = 0, String = 1, Object = 2, SystemClass = 3, Class = 4, ObjectArray = 5, StringArray = 6, PrimitiveArray = 7 }

    /// <summary>The record types and the class record's member type information, read from the bytes.</summary>
    private sealed class RecordLayout
    {
        /// <summary>
        /// Record type bytes in the order they occur, including those met inside the class's member
        /// values.
        /// </summary>
        public List<int> RecordSequence = [];
        public List<BinaryType> MemberTypes = [];
        /// <summary>
        /// Holds an entry only for primitives and primitive arrays, so its indexes do not line up
        /// with MemberTypes.
        /// </summary>
        public List<int> PrimitiveInfo = [];

        /// <summary>
        /// Reads forward only and knows just the layout Save produces: one library, one class,
        /// Int32 primitives and one Int32 array. Another member type or a second array would need
        /// new steps here, or the later reads land on the wrong bytes.
        /// </summary>
        public static RecordLayout Read(byte[] bytes)
        {
            var layout = new RecordLayout();
            using var r = new BinaryReader(new MemoryStream(bytes), Encoding.UTF8);
            r.ReadByte(); r.ReadBytes(16); layout.RecordSequence.Add(0);                // header
            // ReadString fits because the format stores text as BinaryReader does, with a
            // variable-length byte count before UTF-8 bytes.
            Assert.Equal(12, r.ReadByte()); r.ReadInt32(); r.ReadString(); layout.RecordSequence.Add(12); // library
            Assert.Equal(5, r.ReadByte()); layout.RecordSequence.Add(5);                // class with members and types
            // The object id and class name come before the member count.
            r.ReadInt32(); r.ReadString();
            int count = r.ReadInt32();
            for (int i = 0; i < count; i++) r.ReadString();
            // The type bytes of all members come first and the extra type information follows as a
            // block, so two passes are needed.
            for (int i = 0; i < count; i++) layout.MemberTypes.Add((BinaryType)r.ReadByte());
            foreach (var t in layout.MemberTypes)
                if (t is BinaryType.Primitive or BinaryType.PrimitiveArray) layout.PrimitiveInfo.Add(r.ReadByte());
            r.ReadInt32();                                                               // library id
            // Values follow in member order. An Int32 is stored bare, without a record byte, a
            // string as a full record with id and text, and the array only as a reference to a
            // record after the class.
            foreach (var t in layout.MemberTypes)
            {
                switch (t)
                {
                    case BinaryType.Primitive: r.ReadInt32(); break;
                    case BinaryType.String: layout.RecordSequence.Add(r.ReadByte()); r.ReadInt32(); r.ReadString(); break;
                    default: layout.RecordSequence.Add(r.ReadByte()); r.ReadInt32(); break;  // member reference
                }
            }
            layout.RecordSequence.Add(r.ReadByte());                                      // the array
            // The array's object id, then its length, element type and elements.
            r.ReadInt32();
            int length = r.ReadInt32();
            Assert.Equal(8, r.ReadByte());
            // Four bytes for each Int32 element; 256 flags take 1024 bytes.
            r.ReadBytes(4 * length);
            layout.RecordSequence.Add(r.ReadByte());                                      // message end
            // Nothing may follow the message end, which also proves that every read above had the
            // right size.
            Assert.Equal(bytes.Length, r.BaseStream.Position);
            return layout;
        }
    }
}
