using System.Text.Json;
using System.Text.Json.Serialization;

namespace Platform;

// The service's file: channels, schedule, shade and the next id, as JSON. A file that cannot be read
// (not a regular file, over the size cap, bad UTF-8 or JSON, a key twice) is kept aside with an error
// line and the service starts empty; values the service never stores are corrected on load, logged;
// a failing write is logged, never thrown.
public sealed partial class LocalNotificationService
{
    private const int StoreVersion = 1;

    private static readonly JsonSerializerOptions StoreJson = new()
    {
        WriteIndented = true,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        Converters = { new JsonStringEnumConverter(JsonNamingPolicy.CamelCase) },
        AllowDuplicateProperties = false,
        MaxDepth = 8,
        // Metadata made at compile time: no reflection (and no code emitted) when the file is read at start.
        TypeInfoResolver = StoreJsonContext.Default,
    };

    [JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull)]
    [JsonSerializable(typeof(StoreFile))]
    private sealed partial class StoreJsonContext : JsonSerializerContext;

    private sealed class StoreFile
    {
        public int Version { get; set; }
        public int NextId { get; set; } = 1;
        public List<LocalNotificationChannel>? Channels { get; set; }
        public List<StoredNotification>? Scheduled { get; set; }
        public List<StoredNotification>? Displayed { get; set; }
    }

    private sealed class StoredNotification
    {
        public int Id { get; set; }
        public string? Channel { get; set; }
        public string? Title { get; set; }
        public string? Text { get; set; }
        public string? SmallIcon { get; set; }
        public string? LargeIcon { get; set; }
        /// <summary>The fire time in 100-ns ticks of the local wall clock.</summary>
        public long FireTicks { get; set; }
        public int Number { get; set; }

        public static StoredNotification From(LocalNotificationEntry e) => new()
        {
            Id = e.Id,
            Channel = e.ChannelId,
            Title = e.Notification.Title,
            Text = e.Notification.Text,
            SmallIcon = e.Notification.SmallIcon,
            LargeIcon = e.Notification.LargeIcon,
            FireTicks = e.Notification.FireTime.Ticks,
            Number = e.Notification.Number,
        };

        public LocalNotificationEntry ToEntry()
        {
            if (string.IsNullOrEmpty(Channel)) throw new InvalidDataException($"notification {Id} has no channel");
            if (FireTicks < DateTime.MinValue.Ticks || FireTicks > DateTime.MaxValue.Ticks)
                throw new InvalidDataException($"notification {Id} has a fire time out of range");
            return new LocalNotificationEntry(Id, Channel, new LocalNotification
            {
                Title = Title,
                Text = Text,
                SmallIcon = SmallIcon,
                LargeIcon = LargeIcon,
                FireTime = new DateTime(FireTicks, DateTimeKind.Local),
                Number = Number,
            });
        }
    }

    // A damaged file that could not be moved aside is never overwritten by a save.
    private bool _damagedInPlace;

    private void Save()
    {
        if (_path is null) return;
        if (_damagedInPlace)
        {
            _engine.Log.Error($"The notification schedule was not saved to '{_path}': the damaged file there could not be moved aside.");
            return;
        }
        var file = new StoreFile
        {
            Version = StoreVersion,
            NextId = _nextId,
            Channels = _channels.ToList(),
            Scheduled = _scheduled.Select(StoredNotification.From).ToList(),
            Displayed = _displayed.Select(StoredNotification.From).ToList(),
        };
        try
        {
            SafeFile.WriteAllText(_path, JsonSerializer.Serialize(file, StoreJson), MaximumFileSize);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _engine.Log.Error($"The notification schedule could not be saved to '{_path}': {e.Message}");
        }
    }

    /// <summary>Largest schedule file read; a larger one is damaged.</summary>
    public const int MaximumFileSize = 16 * 1024 * 1024;

    private void Load()
    {
        if (_path is null) return;
        var read = SafeFile.Load(_path, MaximumFileSize, _engine.Log, "The notification schedule", "starting with none", Parse);
        _damagedInPlace = read.LeftInPlace;
        if (!read.Loaded) return;
        var (file, channels, scheduled, displayed) = read.Value;
        var fixes = Sanitise(channels, scheduled, displayed);
        if (fixes.Count > 0)
        {
            const int shown = 10;
            _engine.Log.Error($"The notification schedule '{_path}' held values out of range, corrected on load: " +
                              string.Join("; ", fixes.Take(shown)) + (fixes.Count > shown ? $"; and {fixes.Count - shown} more" : "") + ".");
        }
        _channels.AddRange(channels);
        _scheduled.AddRange(scheduled);
        _displayed.AddRange(displayed);
        _nextId = file.NextId > 0 ? file.NextId : 1;
    }

    private static (StoreFile File, List<LocalNotificationChannel> Channels, List<LocalNotificationEntry> Scheduled, List<LocalNotificationEntry> Displayed) Parse(byte[] bytes)
    {
        var text = RegularFile.DecodeUtf8(bytes, FileName);
        var file = JsonSerializer.Deserialize<StoreFile>(text, StoreJson) ?? throw new InvalidDataException("the file holds no schedule");
        if (file.Version != StoreVersion) throw new InvalidDataException($"the file has the unknown version {file.Version}");
        var channels = file.Channels ?? new();
        foreach (var c in channels)
            if (c is null || string.IsNullOrEmpty(c.Id) || c.Name is null || c.Description is null)
                throw new InvalidDataException("a channel has no id, name or description");
        var scheduled = (file.Scheduled ?? new()).Select(s => (s ?? throw new InvalidDataException("an empty notification")).ToEntry()).ToList();
        var displayed = (file.Displayed ?? new()).Select(s => (s ?? throw new InvalidDataException("an empty notification")).ToEntry()).ToList();
        return (file, channels, scheduled, displayed);
    }

    // What the service itself never stores is corrected here: a channel id registered twice (the
    // first stays), importance and visibility outside their levels (clamped), notifications without
    // a positive id, on a channel that is not registered, or under an id already used (dropped), and
    // more shown notifications than the shade keeps (the oldest go). Returns what was corrected.
    private static List<string> Sanitise(List<LocalNotificationChannel> channels, List<LocalNotificationEntry> scheduled, List<LocalNotificationEntry> displayed)
    {
        var fixes = new List<string>();
        var ids = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < channels.Count; i++)
        {
            var c = channels[i];
            if (!ids.Add(c.Id))
            {
                fixes.Add($"the channel '{c.Id}' listed again is dropped");
                channels.RemoveAt(i--);
                continue;
            }
            var importance = (NotificationImportance)Math.Clamp((int)c.Importance, (int)NotificationImportance.None, (int)NotificationImportance.High);
            var visibility = (LockScreenVisibility)Math.Clamp((int)c.LockScreenVisibility, (int)LockScreenVisibility.Secret, (int)LockScreenVisibility.Public);
            if (importance != c.Importance) fixes.Add($"the importance {(int)c.Importance} of the channel '{c.Id}' is now {(int)importance}");
            if (visibility != c.LockScreenVisibility) fixes.Add($"the lock-screen visibility {(int)c.LockScreenVisibility} of the channel '{c.Id}' is now {(int)visibility}");
            channels[i] = c with { Importance = importance, LockScreenVisibility = visibility };
        }
        var used = new HashSet<int>();
        foreach (var list in new[] { scheduled, displayed })
            list.RemoveAll(e =>
            {
                string? why = e.Id <= 0 ? "has no positive id"
                    : !ids.Contains(e.ChannelId) ? $"is on the channel '{e.ChannelId}', which is not registered"
                    : !used.Add(e.Id) ? "uses an id already taken"
                    : null;
                if (why is not null) fixes.Add($"the notification {e.Id} {why} and is dropped");
                return why is not null;
            });
        if (displayed.Count > MaximumDisplayed)
        {
            fixes.Add($"the shade held {displayed.Count} notifications; the newest {MaximumDisplayed} are kept");
            displayed.RemoveRange(0, displayed.Count - MaximumDisplayed);
        }
        return fixes;
    }
}
