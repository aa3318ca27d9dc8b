/*
 * Pins down the binary file in which pending notifications are kept between runs. The layout is a
 * version byte, a four-byte count and then the entries: optional id, four length-prefixed texts,
 * optional badge and eight bytes of delivery ticks. Tests write through Serialize or Encode and
 * read through Deserialize or Decode, which create their notifications with the platform. A
 * missing file reads as null, an empty list as an empty list, and damage as InvalidDataException,
 * with the damaged file moved aside by Deserialize.
 */
using Platform;
using Vorlen.MobileNotifications;
using Vorlen.MobileNotifications.Android;

namespace Game.Tests.services.notifications;

public sealed class DefaultSerializerTests : IDisposable
{
    /// <summary>
    /// Kind is Local because the file holds bare ticks and the reader returns local times; the
    /// round trip checks both.
    /// </summary>
    private static readonly DateTime Delivery = new(2026, 3, 14, 15, 9, 26, DateTimeKind.Local);
    private readonly HeadlessHost _host = new();
    private readonly AndroidGameNotificationsPlatform _platform;
    private readonly string _path;

    public DefaultSerializerTests()
    {
        // Used here only as the factory for the notifications that are read back; these tests
        // schedule nothing with it.
        _platform = new AndroidGameNotificationsPlatform(LocalNotificationService.Of(_host.Engine));
        _path = Path.Combine(_host.DataPath, "notifications.bin");
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Wraps the values as the manager's pending list would hold them. The subtitle is left out
    /// because the Android notification does not keep one.
    /// </summary>
    private static PendingNotification Entry(int? id, string? title, string? body, string? group, int? badge, DateTime delivery)
    {
        var n = new AndroidGameNotification { Id = id, Title = title, Body = body, Group = group, BadgeNumber = badge, DeliveryTime = delivery };
        return new PendingNotification(n);
    }

    [Fact]
    public void A_title_without_body_is_written_byte_for_byte()
    {
        // The expected file has 22 bytes: 5 of header, 1 for the absent id, 4 for the title, 3 for
        // the empty texts, 1 for the absent badge and 8 of ticks. A null text takes a lone zero
        // length byte, with no flag of its own.
        new DefaultSerializer(_path).Serialize([Entry(null, "abc", null, null, null, Delivery)]);

        var expected = new List<byte> { 0x00, 0x01, 0x00, 0x00, 0x00 }; // version, count 1
        expected.Add(0x00);                                           // no id
        expected.AddRange([0x03, 0x61, 0x62, 0x63]);                  // "abc"
        expected.AddRange([0x00, 0x00, 0x00]);                        // body, subtitle, group empty
        expected.Add(0x00);                                           // no badge
        expected.AddRange(BitConverter.GetBytes(Delivery.Ticks));     // little-endian on this machine
        Assert.True(BitConverter.IsLittleEndian);
        Assert.Equal(expected.ToArray(), File.ReadAllBytes(_path));
    }

    [Fact]
    public void Ids_badges_and_long_texts_round_trip()
    {
        string longTitle = new('é', 100); // 200 UTF-8 bytes: a two-byte length (C8 01)
        // The second entry covers a negative id, an empty title, a character of four UTF-8 bytes
        // and an absent badge.
        var written = new[]
        {
            Entry(42, longTitle, "Click here to start a new jelly race", "reminder_channel", 3, Delivery),
            Entry(-7, "", "ü 🚀", "default_channel", null, Delivery.AddDays(1)),
        };
        new DefaultSerializer(_path).Serialize(written);
        var bytes = File.ReadAllBytes(_path);
        // The slice skips the five header bytes and shows the id flag, 42 in four bytes, and the
        // title length in groups of seven bits, lowest first: 200 is 72 + 1 × 128, so 0x48 with
        // the continuation bit gives C8, then 01.
        Assert.Equal(new byte[] { 0x01, 42, 0, 0, 0, 0xC8, 0x01 }, bytes[5..12]);

        // A second serializer reads the list, so the values can come only from the file.
        var read = new DefaultSerializer(_path).Deserialize(_platform)!;
        Assert.Equal(2, read.Count);
        for (int i = 0; i < 2; i++)
        {
            var w = written[i].Notification;
            var r = read[i];
            Assert.Equal(w.Id, r.Id);
            Assert.Equal(w.Title, r.Title);
            Assert.Equal(w.Body, r.Body);
            Assert.Equal(w.Group, r.Group);
            // Without a stored badge the platform's new notification keeps its own zero record number.
            Assert.Equal(w.BadgeNumber ?? 0, r.BadgeNumber);
            Assert.Equal(w.DeliveryTime, r.DeliveryTime);
            // The ticks carry no kind, so the reader has to set Local itself; the equality check
            // above ignores Kind and would miss its loss.
            Assert.Equal(DateTimeKind.Local, r.DeliveryTime!.Value.Kind);
            Assert.False(r.Scheduled);
        }
    }

    [Fact]
    public void A_missing_file_reads_as_none_and_an_empty_one_as_an_empty_list()
    {
        var serializer = new DefaultSerializer(_path);
        // Null tells "nothing was ever saved" from the empty list of a saved but empty queue, and
        // reading must not create the file.
        Assert.Null(serializer.Deserialize(_platform));
        Assert.False(File.Exists(_path));

        serializer.Serialize([]);
        Assert.Equal(new byte[] { 0, 0, 0, 0, 0 }, File.ReadAllBytes(_path));
        var read = serializer.Deserialize(_platform);
        Assert.NotNull(read);
        Assert.Empty(read);
    }

    [Fact]
    public void Saving_an_untimed_notification_is_refused_and_leaves_the_file_as_it_was()
    {
        var serializer = new DefaultSerializer(_path);
        serializer.Serialize([Entry(1, "kept", null, null, null, Delivery)]);
        var before = File.ReadAllBytes(_path);
        // An Android notification refuses a null delivery time, so this case needs another
        // implementation of the interface.
        var untimed = new PendingNotification(new UntimedNotification());
        Assert.Throws<InvalidOperationException>(() => serializer.Serialize([untimed]));
        // The entries have to be encoded before the old file is touched; otherwise a refused save
        // would lose the earlier list.
        Assert.Equal(before, File.ReadAllBytes(_path));
    }

    [Fact]
    public void Every_truncation_of_a_file_is_reported_as_damaged()
    {
        // Length 0 is among the cuts, so an empty buffer counts as damaged and not as an empty
        // list, and a cut inside the entry must not yield a partly filled notification.
        var full = DefaultSerializer.Encode([Entry(5, "title", "body", "reminder_channel", 2, Delivery)]);
        for (int length = 0; length < full.Length; length++)
            Assert.Throws<InvalidDataException>(() => DefaultSerializer.Decode(full.AsSpan(0, length), _platform));
    }

    /// <summary>
    /// Arrays with an entry are damaged in one place and otherwise follow the layout. The huge
    /// count and the huge text length both decode to 2147483647 with only a few bytes behind them,
    /// so they must be checked against what is left before memory is reserved. The endless varint
    /// has six continuation bytes where a 32-bit length needs at most five. In the bad text, C3
    /// opens a two-byte character that 28 cannot finish.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "negative count", [0, 0xFF, 0xFF, 0xFF, 0xFF] },
        { "huge count", [0, 0xFF, 0xFF, 0xFF, 0x7F, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0] },
        { "huge text length", [0, 1, 0, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 0x07, 0x61, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0] },
        { "endless varint", [0, 1, 0, 0, 0, 0, 0x80, 0x80, 0x80, 0x80, 0x80, 0x80, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0] },
        { "bad UTF-8", [0, 1, 0, 0, 0, 0, 0x02, 0xC3, 0x28, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0] },
        { "ticks out of range", [0, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0x7F] },
        { "unknown version", [7, 0, 0, 0, 0] },
    };

    [Theory]
    [InlineData("fifo", "a named pipe")]
    [InlineData("zero-link", "a device")]
    [InlineData("sparse-3g", "larger than")]
    public void What_is_not_a_small_regular_file_is_reported_at_once_and_kept_aside(string kind, string problem)
    {
        Tindral.Tests.Shared.BadFiles.Make(_path, kind);
        var serializer = new DefaultSerializer(_path);
        // Opening a pipe without a writer can block and a device may have no end, so the kind and
        // size must be checked before the content is read.
        var e = Assert.Throws<InvalidDataException>(() => Tindral.Tests.Shared.BadFiles.Quick(() => serializer.Deserialize(_platform)));
        Assert.Contains(problem, e.Message);
        Assert.Contains($"it was kept as '{_path}.damaged-1'", e.Message);
        // Null shows that the path is free again, so one bad file does not fail later reads.
        Assert.Null(serializer.Deserialize(_platform));
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_reported_with_its_reason_and_kept_aside(string why, byte[] content)
    {
        File.WriteAllBytes(_path, content);
        var serializer = new DefaultSerializer(_path);
        // Reads through the path and not through Decode, because moving the file aside is
        // Deserialize's part; the bytes must arrive unchanged under the new name.
        var e = Assert.Throws<InvalidDataException>(() => serializer.Deserialize(_platform));
        Assert.Contains("notifications.bin", e.Message);
        Assert.False(File.Exists(_path), why);
        Assert.Equal(content, File.ReadAllBytes(_path + ".damaged-1"));
        Assert.Null(serializer.Deserialize(_platform)); // the next read finds nothing
    }

    /// <summary>
    /// Leaves DeliveryTime null, the one value the file format has no place for.
    /// </summary>
    private sealed class UntimedNotification : IGameNotification
    {
        public int? Id { get; set; } = 2;
        public string? Title { get; set; } = "untimed";
        public string? Body { get; set; }
        public string? Subtitle { get; set; }
        public string? Group { get; set; }
        public int? BadgeNumber { get; set; }
        public DateTime? DeliveryTime { get; set; }
        public bool Scheduled => true;
        public string? SmallIcon { get; set; }
        public string? LargeIcon { get; set; }
    }
}
