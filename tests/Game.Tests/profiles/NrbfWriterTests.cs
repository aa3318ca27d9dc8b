/*
 * Checks the writer of binary profile messages against the platform's own NRBF decoder, which
 * serves as an independent reader. One group of tests encodes a sample record and inspects its
 * bytes, its members and its round trip. Another builds object graphs with NrbfClass and reads
 * them back. The rest feed ProfileFile.Decode with cut, altered or differently named messages and
 * expect either a record or an InvalidDataException that names the file. Small helpers at the end
 * build the malformed messages.
 */
using System.Formats.Nrbf;
using Vorlen;
using Vorlen.Nrbf;

namespace Game.Tests.profiles;

public sealed class NrbfWriterTests
{
    /// <summary>
    /// The values differ from one another in nearly all members, so two swapped members would show.
    /// 200 needs the full unsigned byte, the texts mix outer spaces with characters of several
    /// UTF-8 bytes, and the null page covers an absent string.
    /// </summary>
    private static readonly SSaveData Sample = new()
    {
        mIsNewProfil = 0,
        mCurrentStageReached = 200,
        mAudioMusicVolume = 77,
        mAudioSfxVolume = 3,
        mIsSoundMute = 2,
        mLanguage = 5,
        mAvatar = "  Hat Ünïcode ✓ ",
        mName = "Zoë",
        mLastGuiPage = null,
    };

    /// <summary>
    /// The cast throws for a root that is not a class, so this helper is only for messages known to
    /// have a class root. It bypasses ProfileFile and thus shows what is really in the bytes.
    /// </summary>
    private static ClassRecord DecodeRoot(byte[] bytes) => (ClassRecord)NrbfDecoder.Decode(new MemoryStream(bytes));

    /// <summary>
    /// Equality covers the whole record, so a member lost on either side fails here. The defaults
    /// are tested as well because they are what a fresh profile saves.
    /// </summary>
    [Fact]
    public void Profile_record_round_trips_through_the_writer_and_the_decoder()
    {
        var bytes = ProfileFile.Encode(Sample);
        Assert.Equal(Sample, ProfileFile.Decode(bytes, "test"));
        Assert.Equal(SSaveData.Defaults, ProfileFile.Decode(ProfileFile.Encode(SSaveData.Defaults), "test"));
    }

    /// <summary>
    /// Names, order and types are what other readers of the format rely on. Changing the width of a
    /// field in SSaveData shows up here even though the round trip above would still pass.
    /// </summary>
    [Fact]
    public void Profile_record_has_the_class_name_member_order_and_member_types_of_the_file_format()
    {
        var bytes = ProfileFile.Encode(Sample);
        // SerializationHeader: record 0, root id 1, header id -1, version 1.0; then a BinaryLibrary.
        Assert.Equal(new byte[] { 0, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0, 12 }, bytes[..18]);
        Assert.Equal(11, bytes[^1]); // MessageEnd

        var root = DecodeRoot(bytes);
        Assert.Equal(SerializationRecordType.ClassWithMembersAndTypes, root.RecordType);
        Assert.Equal("Vorlen.SSaveData", root.TypeName.FullName);
        Assert.Equal(new[] { "mIsNewProfil", "mCurrentStageReached", "mAudioMusicVolume", "mAudioSfxVolume",
                             "mIsSoundMute", "mLanguage", "mAvatar", "mName", "mLastGuiPage" }, root.MemberNames);
        // A null member has no type to report, so the last entry is null instead of
        // typeof(string).
        var types = root.MemberNames.Select(n => root.GetRawValue(n)?.GetType()).ToArray();
        Assert.Equal(new[] { typeof(ushort), typeof(byte), typeof(byte), typeof(byte), typeof(ushort), typeof(byte),
                             typeof(string), typeof(string), null }, types);
        Assert.Null(root.GetString("mLastGuiPage")); // an absent string is a null record
    }

    [Fact]
    public void Arrays_nested_objects_and_system_classes_are_read_back_by_the_decoder()
    {
        // Values near the start and in the last slot reveal a wrong length or a shifted element.
        var unlocked = new int[256];
        unlocked[3] = 1;
        unlocked[255] = 7;
        var inner = new NrbfClass("Other.Thing", "Other, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null")
            .AddDouble("d", 2.5).AddBoolean("b", true).AddString("s", "inner");
        // A class without a library name is written as a system class record, which carries no
        // library reference; the record type is checked below.
        var sys = new NrbfClass("System.Drawing.PointLike", null).AddInt32("x", -4).AddInt32("y", 9);
        var root = new NrbfClass("Tindral.GameManager+SaveDatas", ProfileFile.LibraryName)
            .AddInt32("level", 12)
            .AddInt64("big", long.MinValue)
            .AddString("playerName", "You")
            .AddPrimitiveArray("customUnlocked", unlocked)
            .AddPrimitiveArray<float>("none", null)
            .AddObject("inner", inner)
            .AddObject("point", sys)
            .AddSingle("f", -0.25f)
            .AddSByte("sb", -3)
            .AddUInt64("ul", ulong.MaxValue)
            .AddString("long", new string('é', 300)); // a length prefix of two bytes

        var r = DecodeRoot(NrbfWriter.ToBytes(root));
        Assert.Equal("Tindral.GameManager+SaveDatas", r.TypeName.FullName);
        Assert.Equal(12, r.GetInt32("level"));
        Assert.Equal(long.MinValue, r.GetInt64("big"));
        Assert.Equal("You", r.GetString("playerName"));
        Assert.Equal(unlocked, ((SZArrayRecord<int>)r.GetArrayRecord("customUnlocked")!).GetArray());
        Assert.Null(r.GetArrayRecord("none"));
        var i = r.GetClassRecord("inner")!;
        Assert.Equal(("Other.Thing", 2.5, true, "inner"), (i.TypeName.FullName, i.GetDouble("d"), i.GetBoolean("b"), i.GetString("s")));
        var p = r.GetClassRecord("point")!;
        Assert.Equal(SerializationRecordType.SystemClassWithMembersAndTypes, p.RecordType);
        Assert.Equal((-4, 9), (p.GetInt32("x"), p.GetInt32("y")));
        Assert.Equal(-0.25f, r.GetSingle("f"));
        Assert.Equal((sbyte)-3, r.GetSByte("sb"));
        Assert.Equal(ulong.MaxValue, r.GetUInt64("ul"));
        // The length prefix counts UTF-8 bytes in groups of seven bits, not characters. 300 times
        // é is 600 bytes, or 4 * 128 + 88, which needs two prefix bytes; a prefix of 300 would cut
        // the text and misread what follows.
        Assert.Equal(new string('é', 300), r.GetString("long"));
    }

    /// <summary>
    /// The two rules act at different times. A duplicate name is refused by the Add call itself,
    /// while an object referenced twice is accepted when added and refused only when the graph is
    /// written.
    /// </summary>
    [Fact]
    public void Writer_rejects_duplicate_members_and_shared_objects()
    {
        Assert.Throws<ArgumentException>(() => new NrbfClass("A", null).AddInt32("x", 1).AddInt32("x", 2));
        var shared = new NrbfClass("B", null);
        var root = new NrbfClass("A", null).AddObject("one", shared).AddObject("two", shared);
        Assert.Throws<ArgumentException>(() => NrbfWriter.ToBytes(root));
    }

    /// <summary>
    /// Lengths run from 0 to one byte short of the whole, so the last case lacks only the end
    /// marker. The second argument of Decode is the name shown in the error, by which a player's
    /// file can be found.
    /// </summary>
    [Fact]
    public void Every_truncation_of_a_profile_message_is_reported_as_invalid_data()
    {
        var bytes = ProfileFile.Encode(Sample);
        for (int length = 0; length < bytes.Length; length++)
        {
            var e = Assert.Throws<InvalidDataException>(() => ProfileFile.Decode(bytes[..length], "newsavedata0.bin"));
            Assert.Contains("newsavedata0.bin", e.Message);
        }
    }

    /// <summary>
    /// Each row holds a label for the failure text, the message bytes and a part of the expected
    /// error. Alterations are made on clones, so the rows do not affect each other.
    /// </summary>
    public static TheoryData<string, byte[], string> Damaged()
    {
        var good = ProfileFile.Encode(Sample);
        var badHeader = (byte[])good.Clone();
        badHeader[0] = 0x42;
        var badVersion = (byte[])good.Clone();
        // Offset 9 follows the record type byte and two four-byte ids, and is the low byte of the
        // major version.
        badVersion[9] = 9;
        return new()
        {
            { "bad header", badHeader, "not a readable MS-NRBF message" },
            { "bad version", badVersion, "not a readable MS-NRBF message" },
            { "empty", Array.Empty<byte>(), "not a readable MS-NRBF message" },
            { "wrong class", NrbfWriter.ToBytes(new NrbfClass("Vorlen.Other", "X").AddInt32("a", 1)), "Vorlen.Other where Vorlen.SSaveData" },
            { "not a class", StringRoot(), "where an object of type Vorlen.SSaveData was expected" },
            { "missing member", Without("mLanguage"), "no member 'mLanguage'" },
            { "member of another type", WithMusicAsInt32(), "'mAudioMusicVolume' of Vorlen.SSaveData is not a Byte" },
        };
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void Damaged_profile_messages_are_reported_as_invalid_data(string what, byte[] bytes, string expected)
    {
        var e = Assert.Throws<InvalidDataException>(() => ProfileFile.Decode(bytes, "newsavedata0.bin"));
        // Assert.True is used so that a failure prints the label and the full message, which a
        // plain Contains would not tie to the row.
        Assert.True(e.Message.Contains(expected) && e.Message.Contains("newsavedata0.bin"), $"{what}: {e.Message}");
    }

    [Fact]
    public void Bytes_after_the_end_of_the_message_are_ignored_and_backing_field_names_are_accepted()
    {
        // The longer message must really be longer, or CopyTo below throws. The result has a
        // complete short message followed by the tail of the long one, as when a file is
        // overwritten without being cut.
        var longer = ProfileFile.Encode(Sample with { mName = "A much longer name than the next one" });
        var shorter = ProfileFile.Encode(Sample);
        var overwritten = (byte[])longer.Clone();
        shorter.CopyTo(overwritten, 0);
        Assert.Equal(Sample, ProfileFile.Decode(overwritten, "test"));

        // The member names a standard serializer gives auto-properties.
        var c = new NrbfClass("Vorlen.SSaveData", "Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null");
        c.AddUInt16("<mIsNewProfil>k__BackingField", 1).AddByte("<mCurrentStageReached>k__BackingField", 4)
         .AddByte("<mAudioMusicVolume>k__BackingField", 10).AddByte("<mAudioSfxVolume>k__BackingField", 20)
         .AddUInt16("<mIsSoundMute>k__BackingField", 0).AddByte("<mLanguage>k__BackingField", 2)
         .AddString("<mAvatar>k__BackingField", "Av").AddString("<mName>k__BackingField", "Nm")
         .AddString("<mLastGuiPage>k__BackingField", "Shop");
        var read = ProfileFile.Decode(NrbfWriter.ToBytes(c), "test");
        // The bytes are widened to int so that both tuples have the same type.
        Assert.Equal((4, 10, 20, 2, "Av", "Nm", "Shop"),
            ((int)read.mCurrentStageReached, (int)read.mAudioMusicVolume, (int)read.mAudioSfxVolume, (int)read.mLanguage, read.mAvatar, read.mName, read.mLastGuiPage));
    }

    /// <summary>
    /// Rebuilds the sample message with one member left out. It copies from the decoded record, so
    /// names, order and types follow the real encoder and the missing member is the only
    /// difference.
    /// </summary>
    private static byte[] Without(string member)
    {
        var c = new NrbfClass("Vorlen.SSaveData", ProfileFile.LibraryName);
        var full = DecodeRoot(ProfileFile.Encode(Sample));
        foreach (var n in full.MemberNames)
        {
            if (n == member) continue;
            switch (full.GetRawValue(n))
            {
                case ushort u: c.AddUInt16(n, u); break;
                case byte b: c.AddByte(n, b); break;
                // This case also receives null, which matches no type pattern, and so keeps the
                // empty page as a null string. It must stay last. A member of a new type would
                // fail in the cast and needs its own case.
                case var s: c.AddString(n, (string?)s); break;
            }
        }
        return NrbfWriter.ToBytes(c);
    }

    /// <summary>
    /// The value 40 would fit a byte, so the rejection must come from the stored type and not from
    /// the range. The other members have their proper types to keep the error on this one.
    /// </summary>
    private static byte[] WithMusicAsInt32() => NrbfWriter.ToBytes(new NrbfClass("Vorlen.SSaveData", ProfileFile.LibraryName)
        .AddUInt16("mIsNewProfil", 0).AddByte("mCurrentStageReached", 1).AddInt32("mAudioMusicVolume", 40)
        .AddByte("mAudioSfxVolume", 50).AddUInt16("mIsSoundMute", 0).AddByte("mLanguage", 0)
        .AddString("mAvatar", "a").AddString("mName", "n").AddString("mLastGuiPage", null));

    // A message whose root is a string record, not a class.
    private static byte[] StringRoot() =>
    [
        0, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0,
        6, 1, 0, 0, 0, 2, (byte)'h', (byte)'i',
        11,
    ];
}
