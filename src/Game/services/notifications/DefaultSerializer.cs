using System.Buffers.Binary;
using System.Text;
using Platform;

namespace Vorlen.MobileNotifications;

/// <summary>
/// Keeps the pending notifications in "notifications.bin": a version byte (0), an int32 count, then
/// per entry: hasId byte, [int32 id], title, body, subtitle, group (UTF-8 strings, each prefixed by
/// its byte count as an unsigned base-128 varint), hasBadge byte, [int32 badge], int64 delivery
/// ticks of the local wall clock. All integers are little-endian. Icons, the scheduled flag and the
/// reschedule flag are not stored.
/// </summary>
public class DefaultSerializer : IPendingNotificationsSerializer
{
    /// <summary>The format version written first in the file.</summary>
    public const byte Version = 0;

    /// <summary>Largest file the reader accepts; anything bigger is not a file this game wrote.</summary>
    public const int MaximumFileSize = 16 * 1024 * 1024;

    // hasId, four empty strings, hasBadge and the delivery ticks: the least an entry can take.
    private const int MinimumEntrySize = 1 + 4 + 1 + 8;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly string filename;

    /// <summary>A serializer on the file at <paramref name="filename"/>.</summary>
    public DefaultSerializer(string filename)
    {
        this.filename = filename;
    }

    /// <summary>The file this serializer reads and writes.</summary>
    public string Filename => filename;

    /// <summary>Rewrites the file with <paramref name="notifications"/>, atomically.</summary>
    /// <exception cref="InvalidOperationException">An entry has no delivery time; nothing is written.</exception>
    public void Serialize(IList<PendingNotification> notifications)
    {
        SafeFile.WriteAllBytes(filename, Encode(notifications), MaximumFileSize);
    }

    /// <summary>
    /// The stored notifications, or null when the file does not exist. A file that cannot be read
    /// (not a regular file, larger than <see cref="MaximumFileSize"/>, an I/O error), is damaged or
    /// truncated, or has another version than <see cref="Version"/> is moved aside (so the next read
    /// finds none) and reported by an <see cref="InvalidDataException"/>.
    /// </summary>
    public IList<IGameNotification>? Deserialize(IGameNotificationsPlatform platform)
    {
        var read = SafeFile.Read(filename, MaximumFileSize, bytes => Decode(bytes, platform));
        return read.Status switch
        {
            StoredFileStatus.Missing => null,
            StoredFileStatus.Loaded => read.Value,
            _ => throw new InvalidDataException(
                $"The pending notifications file '{filename}' cannot be read: {read.Problem}" +
                (read.KeptAs is null ? "." : $"; it was kept as '{read.KeptAs}'.")),
        };
    }

    /// <summary>The file's bytes for <paramref name="notifications"/>.</summary>
    public static byte[] Encode(IList<PendingNotification> notifications)
    {
        using var buffer = new MemoryStream();
        buffer.WriteByte(Version);
        WriteInt32(buffer, notifications.Count);
        foreach (var pending in notifications)
        {
            var n = pending.Notification;
            var delivery = n.DeliveryTime
                ?? throw new InvalidOperationException($"The notification '{n.Title}' has no delivery time; only timed notifications can be saved.");
            buffer.WriteByte(n.Id.HasValue ? (byte)1 : (byte)0);
            if (n.Id.HasValue) WriteInt32(buffer, n.Id.Value);
            WriteString(buffer, n.Title);
            WriteString(buffer, n.Body);
            WriteString(buffer, n.Subtitle);
            WriteString(buffer, n.Group);
            buffer.WriteByte(n.BadgeNumber.HasValue ? (byte)1 : (byte)0);
            if (n.BadgeNumber.HasValue) WriteInt32(buffer, n.BadgeNumber.Value);
            WriteInt64(buffer, delivery.Ticks);
        }
        return buffer.ToArray();
    }

    /// <summary>Reads the file's bytes; throws <see cref="InvalidDataException"/> on anything that is not a whole, well-formed file of this version.</summary>
    public static IList<IGameNotification> Decode(ReadOnlySpan<byte> bytes, IGameNotificationsPlatform platform)
    {
        var reader = new Reader(bytes);
        byte version = reader.ReadByte("the version");
        if (version != Version) throw new InvalidDataException($"it has the unknown version {version}; this program reads version {Version}");
        int count = reader.ReadInt32("the entry count");
        if (count < 0) throw new InvalidDataException($"the entry count is negative ({count})");
        if (count > reader.Remaining / MinimumEntrySize)
            throw new InvalidDataException($"it announces {count} entries but holds only {reader.Remaining} bytes after the count");
        var result = new List<IGameNotification>(count);
        for (int i = 0; i < count; i++)
        {
            string where = $"entry {i + 1} of {count}";
            bool hasId = reader.ReadByte(where) != 0;
            int id = hasId ? reader.ReadInt32(where) : 0;
            string title = reader.ReadString(where);
            string body = reader.ReadString(where);
            string subtitle = reader.ReadString(where);
            string group = reader.ReadString(where);
            bool hasBadge = reader.ReadByte(where) != 0;
            int badge = hasBadge ? reader.ReadInt32(where) : 0;
            long ticks = reader.ReadInt64(where);
            if (ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks)
                throw new InvalidDataException($"{where} has a delivery time out of range ({ticks} ticks)");

            var notification = platform.CreateNotification();
            if (hasId) notification.Id = id;
            notification.Title = title;
            notification.Body = body;
            notification.Subtitle = subtitle;
            notification.Group = group;
            if (hasBadge) notification.BadgeNumber = badge;
            notification.DeliveryTime = new DateTime(ticks, DateTimeKind.Local);
            result.Add(notification);
        }
        return result;
    }

    private static void WriteInt32(Stream s, int value)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(b, value);
        s.Write(b);
    }

    private static void WriteInt64(Stream s, long value)
    {
        Span<byte> b = stackalloc byte[8];
        BinaryPrimitives.WriteInt64LittleEndian(b, value);
        s.Write(b);
    }

    private static void WriteString(Stream s, string? text)
    {
        var bytes = Encoding.UTF8.GetBytes(text ?? "");
        uint length = (uint)bytes.Length;
        while (length >= 0x80)
        {
            s.WriteByte((byte)(length | 0x80));
            length >>= 7;
        }
        s.WriteByte((byte)length);
        s.Write(bytes);
    }

    /// <summary>A bounds-checked little-endian reader over the file's bytes.</summary>
    private ref struct Reader(ReadOnlySpan<byte> bytes)
    {
        private readonly ReadOnlySpan<byte> _bytes = bytes;
        private int _position;

        public readonly int Remaining => _bytes.Length - _position;

        private ReadOnlySpan<byte> Take(int length, string what)
        {
            if (length > Remaining)
                throw new InvalidDataException($"it ends inside {what} (at byte {_position}, {length} more needed, {Remaining} left)");
            var slice = _bytes.Slice(_position, length);
            _position += length;
            return slice;
        }

        public byte ReadByte(string what) => Take(1, what)[0];

        public int ReadInt32(string what) => BinaryPrimitives.ReadInt32LittleEndian(Take(4, what));

        public long ReadInt64(string what) => BinaryPrimitives.ReadInt64LittleEndian(Take(8, what));

        public string ReadString(string what)
        {
            // Unsigned base-128 varint, lowest group first; at most five bytes for a 32-bit length.
            uint length = 0;
            for (int shift = 0; ; shift += 7)
            {
                if (shift > 28) throw new InvalidDataException($"a text length in {what} is not a valid varint");
                byte b = ReadByte(what);
                length |= (uint)(b & 0x7F) << shift;
                if ((b & 0x80) == 0) break;
            }
            if (length > (uint)Remaining)
                throw new InvalidDataException($"a text in {what} claims {length} bytes but only {Remaining} are left");
            try
            {
                return StrictUtf8.GetString(Take((int)length, what));
            }
            catch (DecoderFallbackException)
            {
                throw new InvalidDataException($"a text in {what} is not valid UTF-8");
            }
        }
    }
}
